/*
 * Turns a drop on the cake into a timed cutscene. The trigger handler picks a coroutine by the
 * name of the entering object, and both coroutines start with Take, which ends the player's
 * control before any tween moves the object. From there the waits keep the routine in step with
 * tweens that run on their own, so durations and waits must be changed together. Scene objects are
 * looked up by name at the moment they are needed, and a missing one mostly just skips its step.
 */
using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Stations.Creaming;

/// <summary>
/// The cake's pouring sequences: the cream bowl, the chocolate bowl or the jar, dragged onto the cake,
/// is taken from the finger, tips over the cake and pours. The bowls then bring in their knife; the
/// jar swings twice over the cake and the station ends in confetti with the next button.
/// </summary>
public class CakeCol : Behaviour
{
    public static readonly Vector3 BowlPourAt = new(0.98f, 2.61f, 0);
    public static readonly Vector3 JarPourAt = new(2.33f, 3.41f, 0);
    public const float BowlTilt = 45f;
    public const float JarTilt = 60f;
    public const float OffStageX = 10f;
    public const float KnifeInX = 1.16f;
    /// <summary>
    /// Local x, unlike the other X targets here, because the mask is moved relative to its parent.
    /// </summary>
    public const float MaskRevealX = -1.81f;
    public const float JarMaskRevealY = 1.29f;
    public const float JarSwingLeftX = -0.3f;
    public const float JarSwingSeconds = 0.7f;
    public const float NextInX = 2.53f;
    public const float Dim = 0.6f;

    /// <summary>Switched on when the jar has poured.</summary>
    public GameObject? Confetti;

    /// <summary>
    /// Any other name gives null and is ignored. Calling an iterator method runs none of its body,
    /// so Take happens only once the coroutine is started.
    /// </summary>
    public void OnTriggerEnter2D(Collider other)
    {
        var bowl = other.gameObject;
        var routine = bowl.name switch
        {
            "CreamBowl" => Bowl(bowl, "hand", "CakeCream", "Mask", "knife"),
            "ChocoBowl" => Bowl(bowl, "hand3", "ChocCream", "Mask1", "knife1"),
            "Jar" => Jar(bowl),
            _ => null,
        };
        if (routine is not null)
        {
            StartCoroutine(routine);
        }
    }

    /// <summary>Step 1 of every sequence: the bowl is taken from the finger and can never enter again.</summary>
    private void Take(GameObject bowl, string hand)
    {
        tembrisk.hit(gameObject);
        tembrisk.click();
        SceneSteps.SpriteOn(hand, false);
        if (bowl.GetComponent<BoxCollider2D>() is { } box)
        {
            box.enabled = false;
        }

        if (bowl.GetComponent<DragForest>() is { } drag)
        {
            // Without its drag component the object no longer follows the finger, which would
            // compete with the tweens that follow.
            Destroy(drag);
        }
    }

    private IEnumerator Bowl(GameObject bowl, string hand, string cream, string mask, string knife)
    {
        Take(bowl, hand);
        var t = bowl.transform;
        t.TweenMove(BowlPourAt, 0.5f).SetEase(Ease.Linear);
        // The move lands at 0.5 s, and the tilt runs from 1 s to 1.5 s. The wait below also ends
        // at 1 s, so the stream starts as the bowl begins to tip.
        t.TweenRotate(new Vector3(0, 0, BowlTilt), 0.5f).SetEase(Ease.Linear).SetDelay(1f);
        yield return new WaitForSeconds(1f);

        PourFrom(Child(bowl, 1), true);
        // With its delay the cream finishes growing at 3.4 s, 0.4 s after the bowl has begun to
        // leave; the mask finishes at 3 s.
        SceneSteps.Find(cream)?.transform.TweenScale(new Vector3(1, 1, 0), 3f).SetEase(Ease.Linear).SetDelay(0.4f);
        SceneSteps.Find(mask)?.transform.TweenLocalMoveX(MaskRevealX, 3f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(3f);

        tembrisk.amazing();
        t.TweenMoveX(OffStageX, 1f).SetEase(Ease.InBack);
        SceneSteps.Find(knife)?.transform.TweenMoveX(KnifeInX, 1f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.5f);
        SceneSteps.PlaySound("Shafel");
    }

    private IEnumerator Jar(GameObject jar)
    {
        Take(jar, "hand1");
        var t = jar.transform;
        t.TweenMove(JarPourAt, 0.5f);
        t.TweenRotate(new Vector3(0, 0, JarTilt), 0.5f).SetDelay(1f);
        yield return new WaitForSeconds(1f);

        if (Child(jar, 3)?.GetComponent<SpriteRenderer>() is { } lid)
        {
            lid.enabled = false;
        }

        SceneSteps.Find("ChocoLayer")?.GetComponent<SpriteRenderer>()?.TweenFade(1f, 3f);
        // Kept in a local because the same child is stopped after the swings.
        var stream = Child(jar, 0);
        PourFrom(stream, true);
        SceneSteps.Find("Mask2")?.transform.TweenLocalMoveY(JarMaskRevealY, 3f).SetEase(Ease.Linear);

        // Each wait equals its tween's length, so two x moves never overlap. Two swings of two
        // legs take 4 × 0.7 = 2.8 s, so the 3 s fade and mask move end about 0.2 s after the
        // stream stops.
        for (var swing = 0; swing < 2; swing++)
        {
            t.TweenMoveX(JarSwingLeftX, JarSwingSeconds).SetEase(Ease.Linear);
            yield return new WaitForSeconds(JarSwingSeconds);
            t.TweenMoveX(JarPourAt.X, JarSwingSeconds).SetEase(Ease.Linear);
            yield return new WaitForSeconds(JarSwingSeconds);
        }

        PourFrom(stream, false);
        tembrisk.splendid();
        tembrisk.particles_1();
        SceneSteps.Find("JugPart")?.GetComponent<ParticleSystem>()?.Stop();
        t.TweenMoveX(OffStageX, 1f).SetEase(Ease.InBack);
        // The delay holds the button back until the jar's 1 s exit is over.
        SceneSteps.Find("next")?.transform.TweenMoveX(NextInX, 1f).SetEase(Ease.OutBack).SetDelay(1f);
        Confetti?.SetActive(true);
        if (SceneSteps.Find("bg")?.GetComponent<SpriteRenderer>() is { } bg)
        {
            bg.color = new Color(Dim, Dim, Dim, 1);
        }
    }

    /// <summary>
    /// Null when there are too few children: index 3 needs at least four. Callers pass the null on,
    /// and that step is skipped.
    /// </summary>
    private static GameObject? Child(GameObject go, int index) =>
        go.transform.childCount > index ? go.transform.GetChild(index).gameObject : null;

    /// <summary>Starts or stops the particles and the sound of a bowl's pouring child.</summary>
    private static void PourFrom(GameObject? stream, bool on)
    {
        var particles = stream?.GetComponent<ParticleSystem>();
        var sound = stream?.GetComponent<AudioSource>();
        if (on)
        {
            particles?.Play();
            sound?.Play();
        }
        else
        {
            sound?.Stop();
            particles?.Stop();
        }
    }
}
