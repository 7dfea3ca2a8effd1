using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game.Effects;

/// <summary>
/// A tween set up in the scene data ("the object's own tween"): it plays by itself when
/// <see cref="autoPlay"/> is set, or when a station asks for it with <see cref="Play"/>. Each play
/// starts from the look the object had when the scene began.
/// </summary>
public class SceneTween : Behaviour
{
    public SceneTweenKind kind;

    /// <summary>The end position, scale or angles; for a punch, how far the scale swings.</summary>
    public Vector3 to = Vector3.One;

    /// <summary>The end alpha of a fade.</summary>
    public float alpha;

    public float duration = 0.5f;

    public float delay;

    public Ease ease = Ease.OutQuad;

    /// <summary>How many times it runs; -1 runs on without end.</summary>
    public int loops = 1;

    public LoopType loopType = LoopType.Restart;

    /// <summary>Swings of a punch.</summary>
    public int vibrato = 10;

    /// <summary>How far a punch swings back past its rest (0..1).</summary>
    public float elasticity = 1f;

    public bool autoPlay;

    private Tween? tween;
    private Vector3 startPosition;
    private Vector3 startLocalPosition;
    private Vector3 startScale;
    private Quaternion startRotation;
    private float startAlpha = 1f;

    public bool IsPlaying => tween is { IsPlaying: true };

    public override void Awake()
    {
        startPosition = transform.position;
        startLocalPosition = transform.localPosition;
        startScale = transform.localScale;
        startRotation = transform.rotation;
        startAlpha = GetComponent<SpriteRenderer>()?.color.A ?? 1f;
    }

    public override void Start()
    {
        if (autoPlay)
        {
            Play();
        }
    }

    /// <summary>Runs the tween from its beginning (a running one starts over).</summary>
    public void Play()
    {
        tween?.Kill();
        tween = null;
        Reset();
        tween = Make();
        if (tween is null)
        {
            return;
        }

        tween.SetDelay(Math.Max(0, delay)).SetLoops(loops, loopType);
        if (kind != SceneTweenKind.PunchScale)
        {
            tween.SetEase(ease);
        }
    }

    public void Pause() => tween?.Pause();

    public void Resume() => tween?.Play();

    public override void OnDestroy() => tween?.Kill();

    private void Reset()
    {
        switch (kind)
        {
            case SceneTweenKind.Move:
                transform.position = startPosition;
                break;
            case SceneTweenKind.LocalMove:
                transform.localPosition = startLocalPosition;
                break;
            case SceneTweenKind.Scale:
            case SceneTweenKind.PunchScale:
                transform.localScale = startScale;
                break;
            case SceneTweenKind.Rotate:
                transform.rotation = startRotation;
                break;
            case SceneTweenKind.Fade when GetComponent<SpriteRenderer>() is { } r:
                r.color = r.color with { A = startAlpha };
                break;
        }
    }

    private Tween? Make()
    {
        var t = Math.Max(0, duration);
        switch (kind)
        {
            case SceneTweenKind.Move:
                return transform.TweenMove(to, t);
            case SceneTweenKind.LocalMove:
                return transform.TweenLocalMove(to, t);
            case SceneTweenKind.Scale:
                return transform.TweenScale(to, t);
            case SceneTweenKind.Rotate:
                return transform.TweenRotate(to, t);
            case SceneTweenKind.PunchScale:
                return transform.TweenPunchScale(to, t, vibrato, elasticity);
            default:
                if (GetComponent<SpriteRenderer>() is { } r)
                {
                    return r.TweenFade(alpha, t);
                }

                Debug.LogError($"SceneTween on '{name}': a fade needs a sprite");
                return null;
        }
    }
}
