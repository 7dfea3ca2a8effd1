/*
 * Advances a clip clock and puts the matching frame on the SpriteRenderer of the same object.
 * Registration adds the animator to the world's Animators list; Simulate then picks a clip,
 * restarts the clock if the clip changed, and adds the scaled time step. Switches set through
 * SetBool take effect at the next Simulate.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>Plays sprite clips on the object's renderer; named boolean switches pick the clip.</summary>
public class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new();
    private SpriteClip? currentClip;
    private float clipTime;

    public List<SpriteClip> clips = new();

    [Min(0)]
    public float speed = 1f;

    public SpriteClip? CurrentClip => currentClip;

    public void SetBool(string parameter, bool value) => bools[parameter] = value;

    public bool GetBool(string parameter) => bools.TryGetValue(parameter, out var v) && v;

    public void Play(string clipName)
    {
        currentClip = clips.Find(c => c.name == clipName);
        clipTime = 0;
    }

    public int CurrentFrame =>
        currentClip is null || currentClip.frames.Count == 0 ? -1 : FrameAt(currentClip, clipTime);

    private static int FrameAt(SpriteClip clip, float t)
    {
        // At 10 frames a second, time 0.65 gives 6; with 4 frames a looping clip shows frame 2,
        // any other holds frame 3.
        var f = (int)(t * clip.frameRate);
        return clip.loop ? f % clip.frames.Count : Math.Min(f, clip.frames.Count - 1);
    }

    internal void Simulate(float dt)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        SpriteClip? pick = null;
        foreach (var c in clips)
        {
            if (c.whileBool.Length > 0 && GetBool(c.whileBool))
            {
                pick = c;
                break;
            }
        }

        // With no switch on, a current clip without a switch goes on, so one started by Play is
        // kept; otherwise the first switchless clip is taken, or null.
        pick ??= currentClip is { whileBool.Length: 0 } ? currentClip : clips.Find(static c => c.whileBool.Length == 0);
        if (pick != currentClip)
        {
            currentClip = pick;
            clipTime = 0;
        }

        if (currentClip is null || currentClip.frames.Count == 0)
        {
            return;
        }

        clipTime += dt * speed;
        if (GetComponent<SpriteRenderer>() is { } r)
        {
            r.sprite = currentClip.frames[FrameAt(currentClip, clipTime)];
        }
    }

    internal override void OnRegister(World world) => world.Animators.Add(this);

    internal override void OnUnregister(World world) => world.Animators.Remove(this);
}
