using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Stations;

/// <summary>Small steps on scene objects found by name; a missing object skips its step.</summary>
internal static class SceneSteps
{
    public static GameObject? Find(string name) => GameObject.Find(name);

    public static void SpriteOn(string name, bool on)
    {
        if (Find(name)?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.enabled = on;
        }
    }

    /// <summary>Sets the sprite's alpha at once (a fade of length 0); a missing object skips the step.</summary>
    public static void Alpha(GameObject? go, float alpha)
    {
        if (go?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.color = r.color with { A = alpha };
        }
    }

    public static void Alpha(string name, float alpha) => Alpha(Find(name), alpha);

    public static void SetSprite(GameObject? go, Sprite? sprite) => MixingItems.SetSprite(go, sprite);

    /// <summary>
    /// Puts the sprite at that index of a list on the object. A list too short for the index is reported
    /// by the owner's and the list's name, and the object keeps its look; a missing object skips the step.
    /// </summary>
    public static void ShowFrom(string owner, GameObject? go, IReadOnlyList<Sprite> sprites, string listName, int index)
    {
        if (go?.GetComponent<SpriteRenderer>() is not { } r)
        {
            return;
        }

        if (index >= 0 && index < sprites.Count)
        {
            r.sprite = sprites[index];
        }
        else
        {
            Debug.LogError($"{owner}: {listName} has no sprite for index {index}");
        }
    }

    public static void Button(GameObject? go, bool on)
    {
        if (go?.GetComponent<ForestButton>() is { } b)
        {
            b.enabled = on;
        }
    }

    /// <summary>Switches the object's 3D and 2D box colliders (whichever it has) on or off.</summary>
    public static void Colliders(GameObject? go, bool on)
    {
        if (go?.GetComponent<BoxCollider>() is { } c)
        {
            c.enabled = on;
        }

        if (go?.GetComponent<BoxCollider2D>() is { } c2)
        {
            c2.enabled = on;
        }
    }

    public static void BoxCollider(GameObject? go, bool on)
    {
        if (go?.GetComponent<BoxCollider>() is { } c)
        {
            c.enabled = on;
        }
    }

    public static void Animator(string name, bool on) => RotationDrag.SetAnimator(Find(name), on);

    public static void PlaySound(string name) => Find(name)?.GetComponent<AudioSource>()?.Play();

    /// <summary>Plays the named sound unless it is playing already.</summary>
    public static void PlayIfIdle(string name)
    {
        if (Find(name)?.GetComponent<AudioSource>() is { isPlaying: false } s)
        {
            s.Play();
        }
    }

    public static void StopSound(string name) => Find(name)?.GetComponent<AudioSource>()?.Stop();

    public static void PlayParticles(string name) => Find(name)?.GetComponent<ParticleSystem>()?.Play();

    public static GameObject? FirstChild(GameObject? go) =>
        go is not null && go.transform.childCount > 0 ? go.transform.GetChild(0).gameObject : null;

    /// <summary>Raises the counting switch of the batter layer's <see cref="DragRotation"/>.</summary>
    public static void StartMixing()
    {
        if (Find("FinalLayer")?.GetComponent<DragRotation>() is { } d)
        {
            d.mixingFrame = true;
        }
    }

    /// <summary>The progress bar pops in; its hint hand goes.</summary>
    public static void BarIn()
    {
        Find("Bar")?.transform.TweenMoveX(0.19f, 0.1f).SetEase(Ease.OutBack);
        SpriteOn("hand", false);
    }

    public static void FillBar(float seconds)
    {
        if (FirstChild(Find("Bar")) is { } fill)
        {
            fill.transform.TweenScaleX(1f, seconds).SetEase(Ease.Linear);
        }
    }

    /// <summary>Slides the next button to x = 2 at its own height.</summary>
    public static void NextButtonIn()
    {
        if (Find("NextButton") is { } next)
        {
            next.transform.TweenLocalMove(new Vector3(2f, next.transform.position.Y, 0), 1f).SetEase(Ease.Linear);
        }
    }

    public static void SpoonIn() => Find("Spoon")?.transform.TweenMoveX(-1f, 1f).SetDelay(0.5f);
}
