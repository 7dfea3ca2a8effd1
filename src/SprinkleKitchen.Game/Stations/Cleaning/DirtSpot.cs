using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>
/// A dirt spot. While its tool's box lies over the spot's box it fades by 0.01 a frame and the tool's
/// particles and the scrubbing sound run; once clean (below 0.01) it counts for its stage, and the spot
/// that finishes the stage sends the tool away and hands over to the next stage. The members differ only
/// in their <see cref="Stage"/>.
/// </summary>
public abstract class DirtSpot : Behaviour
{
    /// <summary>The cleaning tool, found by name.</summary>
    public GameObject? Tractor;

    /// <summary>The spot's opacity.</summary>
    public float x;

    /// <summary>The spot's hint mark.</summary>
    public GameObject? Ind;

    /// <summary>What a member of the family cleans with and what follows its stage.</summary>
    protected internal sealed record SpotStage(string Tool, Color IndClean, int Target, bool DoneSoundFirst, Action HandOver);

    protected internal abstract SpotStage Stage { get; }

    private Collider? own;
    private Collider? tool;

    public override void Start()
    {
        x = 1f;
        Tractor = SceneSteps.Find(Stage.Tool);
        own = CleaningSteps.BoxOf(gameObject);
    }

    public override void Update()
    {
        // The tool may be missing or switched off when the spot wakes: look again until it is there.
        if (Tractor is null || Tractor.IsDestroyed)
        {
            Tractor = SceneSteps.Find(Stage.Tool);
            tool = null;
            if (Tractor is null)
            {
                return;
            }
        }

        // The colliders are looked up again once one has gone (a removed collider is no overlap).
        if (own is null || own.IsDestroyed)
        {
            own = CleaningSteps.BoxOf(gameObject);
        }

        if (tool is null || tool.IsDestroyed || tool.gameObject != Tractor)
        {
            tool = CleaningSteps.BoxOf(Tractor);
        }

        if (!CleaningSteps.Overlap(own, tool))
        {
            return;
        }

        x -= 0.01f;
        CleaningSteps.Colour(gameObject, new Color(1, 1, 1, x));
        CleaningSteps.ChildParticles(Tractor);
        SceneSteps.PlayIfIdle("Slim (4)");
        if (x < 0.01f)
        {
            Cleaned();
        }
    }

    private void Cleaned()
    {
        var stage = Stage;
        var tool = Tractor!;
        Destroy(this);
        DragBehaviour.RemoveBoxColliders(gameObject);
        CleaningSteps.Colour(Ind, stage.IndClean);
        if (!CleaningSteps.CountStep(this, GetType().Name, stage.Target))
        {
            return;
        }

        if (stage.DoneSoundFirst)
        {
            SceneSteps.PlayIfIdle("Slim (5)");
        }

        if (tool.GetComponent<Drag3>() is { } drag)
        {
            Destroy(drag);
        }

        DragBehaviour.RemoveBoxColliders(tool);
        tool.transform.TweenMoveX(-20f, 1f);
        stage.HandOver();
    }
}
