using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Audio;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Every tap answers. A tap on nothing that can be touched makes a small sparkle at the finger and a
/// soft twinkle; a tap on something that is not usable yet (its touch area or its script is switched
/// off) gives it a little "not yet" wobble. Taps that something in the station takes (a touch area, a
/// button, tap to place) get nothing extra, and the twinkle stays silent while a sound of the
/// station plays, so the answer is never louder or busier than the station's own.
/// </summary>
public class TapAnswers : Behaviour
{
    public const string SparkleName = "TapSparkle";
    public const string Clip = "fx/tap_twinkle";

    /// <summary>The sparkle: this many little stars, flying this far, over these seconds.</summary>
    public const int Stars = 5;
    public const float Reach = 0.45f;
    public const float Seconds = 0.5f;

    /// <summary>The wobble: degrees either way, over these seconds.</summary>
    public const float WobbleDegrees = 9f;
    public const float WobbleSeconds = 0.45f;

    public float volume = 0.6f;

    private readonly Dictionary<GameObject, Tween> wobbles = new();
    private AudioSource? twinkle;

    /// <summary>What the last answered tap did ("sparkle" or "wobble"), for the log and the tests.</summary>
    public string? LastAnswer { get; private set; }

    public override void Start()
    {
        twinkle = gameObject.AddComponent<AudioSource>();
        twinkle.playOnAwake = false;
        twinkle.volume = volume;
        twinkle.clip = World.Current.Assets.GetClip(Clip);
    }

    public override void LateUpdate()
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }

        var world = World.Current;
        var mouse = Input.MousePosition;
        if (GetComponent<TapToPlace>() is { TookPress: true } || TapSpot.OnUi(world, mouse))
        {
            return;
        }

        var p = TapToPlace.ScreenToWorld(mouse);
        if (world.Pointer.PressedObject is { } pressed)
        {
            // A touch area took the press: it answers itself, or it is a button not yet switched on.
            if (!TapSpot.Answers(pressed) && LockedFrom(pressed.transform) is { } off)
            {
                Wobble(off);
            }

            return;
        }

        if (LockedFrom(TapSpot.DrawnAt(world, p, null)?.transform) is { } locked)
        {
            Wobble(locked);
        }
        else
        {
            Sparkle(p);
        }
    }

    /// <summary>
    /// True while a sound of the station itself plays: a source of the station's scene, or the sound
    /// manager's effects channel (the music and the other survivors of scene loads are not the station's).
    /// </summary>
    public static bool StationSoundPlaying(World world, AudioSource? except = null)
    {
        // The sound manager lives on across scenes, but its effects channel plays the station's effects.
        if (SoundManager.soundMan is { IsDestroyed: false, sfxAudio: { isPlaying: true } })
        {
            return true;
        }

        foreach (var s in world.Audio.Sources)
        {
            if (s != except && s.isPlaying && !s.IsDestroyed && s.gameObject.Scene is { } scene && scene != world.SceneManagerState.PersistentScene)
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject? LockedFrom(Transform? start)
    {
        for (var t = start; t is not null; t = t.parent)
        {
            if (TapSpot.Locked(t.gameObject))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    private void Wobble(GameObject thing)
    {
        LastAnswer = "wobble";
        World.Current.Log.Info($"Tap answers: not yet, '{thing.name}'");
        if (wobbles.TryGetValue(thing, out var running) && running.IsActive)
        {
            return;
        }

        wobbles[thing] = thing.transform.TweenPunchRotation(new Vector3(0, 0, WobbleDegrees), WobbleSeconds, 6, 0.6f);
        Twinkle();
    }

    private void Sparkle(Vector2 p)
    {
        LastAnswer = "sparkle";
        var sprite = World.Current.Assets.GetSprite("common/sparkle");
        for (var i = 0; i < Stars; i++)
        {
            var star = new GameObject(SparkleName);
            star.transform.position = new Vector3(p, -1f);
            star.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            var r = star.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = 60;
            var angle = (MathF.PI / 2) + (2 * MathF.PI * i / Stars);
            var to = p + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Reach);
            star.transform.TweenMove(new Vector3(to, -1f), Seconds).SetEase(Ease.OutQuad);
            star.transform.TweenScale(new Vector3(0.15f, 0.15f, 1), Seconds).SetEase(Ease.InQuad);
            Destroy(star, Seconds);
        }

        Twinkle();
    }

    private void Twinkle()
    {
        if (twinkle is not null && !StationSoundPlaying(World.Current, twinkle))
        {
            twinkle.Play();
        }
    }
}
