using SprinkleKitchen.Engine;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game;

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

/// <summary>A dust spot on the wall, for the duster; then the mop comes.</summary>
public class Detection : DirtSpot
{
    private static readonly SpotStage Dust = new("dust-cleaner", new Color(1, 1, 1, 0), 6, false, () =>
    {
        GameManager.Instance.Indication = true;
        SceneSteps.PlayIfIdle("Slim (5)");
        CleaningSteps.MoveX("floor-dust-clean1", 1.63f, 1f);
    });

    protected internal override SpotStage Stage => Dust;
}

/// <summary>Floor dust, for the broom; then the sponge comes.</summary>
public class Detection1 : DirtSpot
{
    private static readonly SpotStage Sweep = new("floor-dust-clean", new Color(0, 0, 0, 0), 4, false, () =>
    {
        GameManager.Instance.Indication = true;
        CleaningSteps.MoveX("water-clean", 1.63f, 1f);
        SceneSteps.PlayIfIdle("Slim (5)");
    });

    protected internal override SpotStage Stage => Sweep;
}

/// <summary>A water stain, for the sponge; the last stage, then praise and the next button.</summary>
public class Detection2 : DirtSpot
{
    private static readonly SpotStage Wash = new("water-clean", new Color(0, 0, 0, 0), 6, true, () =>
    {
        tembrisk.particles_1();
        tembrisk.amazing_u();
        CleaningSteps.MoveX("Next", 2.23f, 1f);
    });

    protected internal override SpotStage Stage => Wash;
}

/// <summary>A floor mark, for the mop; then the bin pops in and the rubbish starts to wobble.</summary>
public class Detection3 : DirtSpot
{
    private static readonly SpotStage Mop = new("floor-dust-clean1", new Color(0, 0, 0, 0), 2, true, () =>
    {
        CleaningSteps.BinIn();
        foreach (var item in CleaningSteps.Children(SceneSteps.Find("BinItems")))
        {
            SceneSteps.Colliders(item, true);
            if (item.GetComponent<Rotstion>() is { } wobble)
            {
                wobble.enabled = true;
            }
        }
    });

    protected internal override SpotStage Stage => Mop;
}
