using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations.Mixing;

namespace SprinkleKitchen.Game.Stations.Cleaning;

/// <summary>
/// The cleaning drag. What an item does is chosen by its tag: "1" rubbish into "bin", "2" an item back
/// to its place (<see cref="Par"/> + "1"), "3" the spray bottle onto the wall, "4" the duster, "5" the
/// broom, "6" the sponge, "7" an item into "basket-back", "8" the mop. Let go anywhere else, an item goes
/// back to where it was picked up in 0.2 s.
/// </summary>
public class Drag3 : DragBehaviour
{
    public static readonly Vector3 InTheBin = new(2.17f, -1.64f, 0);
    public static readonly Vector3 SprayAt = new(0.22f, -0.15f, 0);
    public static readonly Vector3 SprayTilt = new(-11.774f, -0.311f, -20.376f);

    /// <summary>Where the item was picked up.</summary>
    public Vector3 DefPos;

    /// <summary>The item's sorting order before it was picked up.</summary>
    public int layerOrder;

    /// <summary>The water splashes on the wall.</summary>
    public List<GameObject> waterSplash1 = new();

    /// <summary>Loop index over <see cref="waterSplash1"/>.</summary>
    public int waterSplash;

    /// <summary>The name of the pressed item (places and basket).</summary>
    public string Par = "";

    /// <summary>
    /// Looked up on each use and null when the item has no sprite, in which case the sorting steps
    /// are skipped.
    /// </summary>
    private SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();

    /// <summary>Seconds a rubbing tool (duster, broom, sponge, mop) scrubs by itself where a tap sent it.</summary>
    public const float ToolScrubSeconds = 2.5f;

    /// <summary>The rubbing tools scrub where a tap sends them; the rest are put down.</summary>
    public override float ScrubSeconds => tag is "4" or "5" or "6" or "8" ? ToolScrubSeconds : 0f;

    protected override void Pressed()
    {
        var gm = GameManager.Instance;
        DefPos = transform.position;
        if (Renderer is { } r)
        {
            layerOrder = r.sortingOrder;
            r.sortingOrder = 100;
        }

        SceneSteps.PlaySound("Slim");
        switch (tag)
        {
            case "1":
                CleaningSteps.BinIn();
                CleaningSteps.BinGlow(1);
                break;
            case "2":
                Par = name;
                CleaningSteps.Alpha(Par + "1", 1);
                break;
            case "3":
                CleaningSteps.Alpha("hand1", 1);
                break;
            // Indication is a one-time pass: the end of the previous stage sets it and the first
            // press here uses it up. A later press matches no case, so the hints are not shown
            // again.
            case "4" when gm.Indication:
                gm.Indication = false;
                CleaningSteps.ChildrenAlpha("IndiCations", 1);
                FadeSplashes(0, 1f);
                break;
            case "5":
                RotationDrag.SetAnimator(gameObject, true);
                GetComponent<SceneTween>()?.Pause();
                // Only the hints are gated by the flag. The animator and tween lines above run on
                // every press because Releasing reverses them every time.
                if (gm.Indication)
                {
                    gm.Indication = false;
                    CleaningSteps.ChildrenAlpha("IndiCations1", 1);
                    SceneSteps.Animator("floor-dust-clean", true);
                    // DirtSpot counts an overlap only while both colliders are enabled, so these
                    // spots can be swept once this has run. The four names match the target of 4
                    // in Detection1.
                    foreach (var spot in new[] { "floor-dust", "floor-dust (1)", "floor-dust (2)", "floor-dust (3)" })
                    {
                        SceneSteps.Colliders(SceneSteps.Find(spot), true);
                    }
                }

                break;
            case "6" when gm.Indication:
                gm.Indication = false;
                foreach (var mark in CleaningSteps.Children(SceneSteps.Find("IndiCations2")))
                {
                    CleaningSteps.Colour(mark, new Color(1, 1, 1, 0));
                    CleaningSteps.Alpha(mark, 1);
                }

                foreach (var spot in new[] { "water-clean-1", "water-clean-1 (1)", "water-clean-1 (2)" })
                {
                    SceneSteps.Colliders(SceneSteps.Find(spot), true);
                }

                break;
            case "7":
                Par = name;
                break;
            case "8" when gm.Indication:
                gm.Indication = false;
                CleaningSteps.ChildrenAlpha("IndiCations3", 1);
                break;
        }
    }

    protected override void Moved()
    {
        switch (tag)
        {
            case "1" when OverTarget(SceneSteps.Find("bin")):
                IntoTheBin();
                break;
            // The place is found by name: an item called "Cup" looks for "Cup1". Par must
            // therefore have been set by Pressed.
            case "2" when OverTarget(SceneSteps.Find(Par + "1")):
                BackInPlace(SceneSteps.Find(Par + "1")!);
                break;
            case "3" when OverTarget(SceneSteps.Find("wall-clean (1)")):
                Spray();
                break;
            case "7" when OverTarget(SceneSteps.Find("basket-back")):
                IntoTheBasket(SceneSteps.Find("basket-back")!);
                break;
        }
    }

    protected override void Releasing()
    {
        if (Renderer is { } r)
        {
            r.sortingOrder = layerOrder;
        }

        GoHome(DefPos, 0.2f);
        switch (tag)
        {
            case "1":
                CleaningSteps.BinGlow(0);
                if (Renderer is { } item)
                {
                    item.sortingOrder = 30;
                }

                break;
            case "2":
                CleaningSteps.Alpha(Par + "1", 0);
                break;
            case "3":
                CleaningSteps.Alpha("hand1", 0);
                break;
            case "5":
                RotationDrag.SetAnimator(gameObject, false);
                GetComponent<SceneTween>()?.Play();
                break;
        }
    }

    /// <summary>A piece of rubbish is landing; the count is the stage's (the run on a landed piece).</summary>
    public void New() => CleaningSteps.RubbishLanded(this);

    /// <summary>An item is back in its place.</summary>
    public void New1() => CleaningSteps.PlaceFilled(this);

    /// <summary>An item is in the basket.</summary>
    public void New2() => CleaningSteps.BasketFilled(this);

    /// <summary>The wall is sprayed.</summary>
    public void New3() => CleaningSteps.Sprayed();

    private void FadeSplashes(float alpha, float seconds)
    {
        // Every splash gets the same 0.2 s delay, so they fade together rather than in turn;
        // FadeAll skips entries that are null or destroyed.
        for (waterSplash = 0; waterSplash < waterSplash1.Count; waterSplash++)
        {
            CleaningSteps.FadeAll(new[] { waterSplash1[waterSplash] }, alpha, seconds, 0.2f);
        }
    }

    /// <summary>Stops the wobble's own tween only: the jump that follows keeps running.</summary>
    private void StopWobble() => GetComponent<Rotstion>()?.Stop();

    private void IntoTheBin()
    {
        SceneSteps.PlayIfIdle("Slim (1)");
        RemoveSelf(boxCollider: false);
        StopWobble();
        CleaningSteps.BinGlow(0);
        var t = transform;
        // InTheBin is relative to the item's parent, so it is converted to a world point; without
        // a parent it is used as it stands.
        var at = t.parent is { } p ? p.TransformPoint(InTheBin) : InTheBin;
        var landed = gameObject;
        // The piece counts only when its 0.5 s jump ends. The callback passes the transform, not
        // this drag, because the counter needs a component that is still there to find the scene's
        // latch.
        t.TweenJump(at, 2f, 1, 0.5f).OnComplete(() => CleaningSteps.RubbishLanded(landed.transform));
    }

    private void BackInPlace(GameObject place)
    {
        RemoveSelf(boxCollider: false);
        Destroy(gameObject);
        SceneSteps.PlayIfIdle("Slim (2)");
        CleaningSteps.Colour(place, Color.White);
        // The item is being destroyed, so the place's transform stands in for it when the step is
        // counted.
        var counter = place.transform;
        CleaningSteps.MoveXThen("BinItems", 50f, 0f, () => CleaningSteps.PlaceFilled(counter));
    }

    private void Spray()
    {
        RemoveSelf(boxCollider: false);
        GetComponent<SceneTween>()?.Pause();
        SceneSteps.PlayIfIdle("Slim (2)");
        SceneSteps.PlayIfIdle("Slim (3)");
        CleaningSteps.Alpha("hand1", 0);
        var t = transform;
        t.TweenRotate(SprayTilt, 0.3f);
        CleaningSteps.ChildParticles(gameObject);
        t.TweenMove(SprayAt, 0.3f);
        t.TweenScale(Vector3.One, 0.1f);
        // The 2 s delay lets the 0.3 s move to the wall finish and the spray run on; the bottle
        // then leaves, and at about 2.3 s Sprayed stops the sound and brings the duster.
        t.TweenMoveX(50f, 0.3f).SetDelay(2f).OnComplete(CleaningSteps.Sprayed);
        Debug.Log("Obj Name : " + name);
        FadeSplashes(0.5f, 2f);
    }

    private void IntoTheBasket(GameObject basket)
    {
        RemoveSelf(boxCollider: false);
        StopWobble();
        // As a child of the basket, the item follows it in the move to x 0.11 below.
        transform.SetParent(basket.transform);
        var landed = transform;
        transform.TweenJump(basket.transform.TransformPoint(Vector3.Zero), 1f, 1, 0.3f);
        SceneSteps.PlaySound("Slim (2)");
        // A zero-length move carries the count, so the basket step does not wait for the 0.3 s
        // jump; with no such object MoveXThen would count at once.
        CleaningSteps.MoveXThen("basket-back", 0.11f, 0f, () => CleaningSteps.BasketFilled(landed));
    }
}
