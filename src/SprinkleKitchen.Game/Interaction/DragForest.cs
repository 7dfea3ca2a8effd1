using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// The creaming knives: while "knife" or "knife1" is held its collision object is on (the cream
/// spreads) and the creaming sound and its particles run; let go, it jumps back.
/// </summary>
public class DragForest : DragBehaviour
{
    public Vector3 PST;

    /// <summary>The collision objects of "knife" and "knife1".</summary>
    public GameObject? COlObj;
    public GameObject? COlObj1;

    private bool held;

    /// <summary>Seconds a knife spreads by itself where a tap sent it; the bowls and the jar are put down.</summary>
    public const float KnifeScrubSeconds = 4f;

    public override float ScrubSeconds => name is "knife" or "knife1" ? KnifeScrubSeconds : 0f;

    private GameObject? Collision => name switch
    {
        "knife" => COlObj,
        "knife1" => COlObj1,
        _ => null,
    };

    protected override void Pressed()
    {
        PST = transform.position;
        if (name is not ("knife" or "knife1"))
        {
            return;
        }

        held = true;
        if (SceneSteps.Find("CreamingSound")?.GetComponent<AudioSource>() is { isPlaying: false } sound)
        {
            sound.Play();
            SceneSteps.PlayParticles("Tp1");
        }

        if (SceneSteps.FirstChild(gameObject)?.GetComponent<SpriteRenderer>() is { } highlight)
        {
            highlight.enabled = true;
        }

        Collision?.SetActive(true);
    }

    protected override void Released()
    {
        if (name is "knife" or "knife1")
        {
            held = false;
            if (SceneSteps.Find("CreamingSound")?.GetComponent<AudioSource>() is { isPlaying: true } sound)
            {
                StopParticles();
                sound.Stop();
            }

            Collision?.SetActive(false);
        }

        transform.position = PST;
    }

    /// <summary>
    /// A knife taken away while held (its station removes it when the layer is done) never hears its
    /// release: its particles, collision object and sound stop here instead.
    /// </summary>
    public override void OnDisable()
    {
        if (!held)
        {
            return;
        }

        held = false;
        StopParticles();
        SceneSteps.StopSound("CreamingSound");
        Collision?.SetActive(false);
    }

    private static void StopParticles() => SceneSteps.Find("Tp1")?.GetComponent<ParticleSystem>()?.Stop();
}
