/*
 * Gives the tween tests a running GameHost, with shortcuts to its world, its tween manager and the
 * object they move. The constructor registers two scenes built in code and loads "Main", whose
 * builder fills Cake and Sprite. Tests then advance time with Run, Record or Host.Step.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Engine.Tests.Tweening;

/// <summary>A headless host with a camera and one sprite object, "Cake", at the origin; frames are 1/60 s.</summary>
internal sealed class TweenScene
{
    public TweenScene()
    {
        Host = new GameHost();
        var source = new CodeSceneSource()
            .Add("Main", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 0, -10);
                cam.AddComponent<Camera>();
                Cake = new GameObject("Cake");
                Sprite = Cake.AddComponent<SpriteRenderer>();
            })
            .Add("Other", _ => new GameObject("OtherRoot"));
        World.SceneManagerState.AddSource(source);
        World.SceneManagerState.SetBuildList(new[] { "Main", "Other" });
        Host.LoadScene("Main");
    }

    public GameHost Host { get; }

    public World World => Host.World;

    public TweenManager Tweens => World.Tweens;

    /// <summary>
    /// Set by the "Main" builder and left alone by "Other", so after a scene change it still refers
    /// to the object from "Main".
    /// </summary>
    public GameObject Cake { get; private set; } = null!;

    public Transform T => Cake.transform;

    public SpriteRenderer Sprite { get; private set; } = null!;

    /// <summary>Runs whole frames for at least <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Records <paramref name="read"/> after each of <paramref name="frames"/> frames.</summary>
    public List<float> Record(int frames, Func<float> read)
    {
        var values = new List<float>(frames);
        for (var i = 0; i < frames; i++)
        {
            // Steps before reading, so values[0] belongs to the end of the first frame and not to
            // the state before it.
            Host.Step();
            values.Add(read());
        }

        return values;
    }
}
