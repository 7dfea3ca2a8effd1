using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>
/// The cleaning station's shared steps: fades and sounds on objects found by name, and the stage
/// counter. Every stage counts on <see cref="GameManager.Count"/>, but once a stage has handed over it
/// is latched shut: a late or doubled increment from it is ignored and cannot leak into the next stage.
/// </summary>
internal static class CleaningSteps
{
    private static readonly ConditionalWeakTable<Scene, HashSet<string>> Finished = new();

    private static HashSet<string> FinishedIn(Component c) =>
        c.gameObject.Scene is { } scene ? Finished.GetOrCreateValue(scene) : GameSession.Of(c).CleaningStagesOutsideScenes;

    /// <summary>True once the stage has handed over in this scene.</summary>
    public static bool IsFinished(Component c, string stage) => FinishedIn(c).Contains(stage);

    /// <summary>
    /// One more step of the stage. Returns true for the one step that completes it (the count is at or
    /// past the target): the count goes back to 0 and the stage is latched. Steps of a finished stage do nothing.
    /// </summary>
    public static bool CountStep(Component c, string stage, int target)
    {
        var done = FinishedIn(c);
        if (done.Contains(stage))
        {
            return false;
        }

        var gm = GameManager.Instance;
        gm.Count += 1;
        if (gm.Count < target)
        {
            return false;
        }

        done.Add(stage);
        gm.Count = 0;
        return true;
    }

    public static void Alpha(GameObject? go, float alpha) => SceneSteps.Alpha(go, alpha);

    public static void Alpha(string name, float alpha) => SceneSteps.Alpha(name, alpha);

    public static void Colour(GameObject? go, Color c)
    {
        if (go?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.color = c;
        }
    }

    /// <summary>Every child of the named object to that alpha at once; a missing holder skips the step.</summary>
    public static void ChildrenAlpha(string holder, float alpha)
    {
        foreach (var child in Children(SceneSteps.Find(holder)))
        {
            Alpha(child, alpha);
        }
    }

    public static IEnumerable<GameObject> Children(GameObject? go)
    {
        if (go is null)
        {
            yield break;
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            yield return go.transform.GetChild(i).gameObject;
        }
    }

    /// <summary>The child at that index, or none.</summary>
    public static GameObject? Child(GameObject? go, int index) =>
        go is not null && index < go.transform.childCount ? go.transform.GetChild(index).gameObject : null;

    /// <summary>Fades each object that is still there.</summary>
    public static void FadeAll(IEnumerable<GameObject?> objects, float alpha, float seconds, float delay)
    {
        foreach (var go in objects)
        {
            if (go is not null && !go.IsDestroyed && go.GetComponent<SpriteRenderer>() is { } r)
            {
                r.TweenFade(alpha, seconds).SetDelay(delay);
            }
        }
    }

    public static void MoveX(string name, float x, float seconds) => SceneSteps.Find(name)?.transform.TweenMoveX(x, seconds);

    /// <summary>Moves the named object to x over the time and then runs the step; with no such object the step runs at once.</summary>
    public static void MoveXThen(string name, float x, float seconds, Action then)
    {
        if (SceneSteps.Find(name) is { } go)
        {
            go.transform.TweenMoveX(x, seconds).OnComplete(then);
        }
        else
        {
            then();
        }
    }

    /// <summary>The bin pops in from the side.</summary>
    public static void BinIn() => SceneSteps.Find("bin")?.transform.TweenMoveX(2.01f, 0.2f).SetEase(Ease.OutBounce);

    /// <summary>The bin's highlight is its second child.</summary>
    public static void BinGlow(float alpha) => Alpha(Child(SceneSteps.Find("bin"), 1), alpha);

    /// <summary>Plays the particles of the object's first child.</summary>
    public static void ChildParticles(GameObject? go) => SceneSteps.FirstChild(go)?.GetComponent<ParticleSystem>()?.Play();

    /// <summary>True when both colliders are there, switched on and on active objects, and their world boxes meet.</summary>
    public static bool Overlap(Collider? a, Collider? b) =>
        Live(a) && Live(b) && a!.bounds.Intersects2D(b!.bounds);

    private static bool Live(Collider? c) => c is not null && !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy;

    public static Collider? BoxOf(GameObject? go) =>
        (Collider?)go?.GetComponent<BoxCollider2D>() ?? go?.GetComponent<BoxCollider>();

    // ---- Stage ends. They run when a tween completes, often after the item's drag has gone, so they
    // read nothing from the item.

    /// <summary>A piece of rubbish landed in the bin; at 15 the bin and rubbish go and the broom comes.</summary>
    public static void RubbishLanded(Component c)
    {
        if (!CountStep(c, "rubbish", 15))
        {
            return;
        }

        GameManager.Instance.Indication = true;
        MoveX("BinItems", 50f, 1f);
        MoveX("bin", 50f, 1f);
        SceneSteps.PlayIfIdle("Slim (5)");
        MoveX("floor-dust-clean", 1.63f, 1f);
    }

    /// <summary>An item went back to its place; at 12 the broom comes.</summary>
    public static void PlaceFilled(Component c)
    {
        if (!CountStep(c, "places", 12))
        {
            return;
        }

        SceneSteps.PlayIfIdle("Slim (5)");
        GameManager.Instance.Indication = true;
        MoveX("floor-dust-clean", 1.63f, 1f);
    }

    /// <summary>An item went into the basket; at 5 the next button comes.</summary>
    public static void BasketFilled(Component c)
    {
        if (!CountStep(c, "basket", 5))
        {
            return;
        }

        if (SceneSteps.Find("Next") is { } next)
        {
            next.transform.TweenMoveX(2.23f, 1f);
            tembrisk.particles_2();
            tembrisk.amazing_u();
            SceneSteps.PlayIfIdle("Slim (5)");
        }
    }

    /// <summary>The wall is sprayed: the duster comes, with its hints.</summary>
    public static void Sprayed()
    {
        if (SceneSteps.Find("Slim (3)")?.GetComponent<AudioSource>() is { isPlaying: true } spray)
        {
            spray.Stop();
        }

        SceneSteps.PlayIfIdle("Slim (5)");
        GameManager.Instance.Indication = true;
        MoveX("dust-cleaner", -0.11f, 1f);
    }
}
