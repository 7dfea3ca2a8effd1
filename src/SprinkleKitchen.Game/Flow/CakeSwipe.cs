using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Flow;

/// <summary>
/// Tells a swipe on the selection screen from a tap, as on a phone: a sideways swipe pages the cake
/// strip (left = forward, right = back, through <see cref="SelectionScript.Btns"/>), and a finger
/// that travelled further than a tap picks no cake when it lifts. Presses on the arrows are theirs.
/// </summary>
public class CakeSwipe : Behaviour
{
    /// <summary>How far (world units) the finger travels before it is a swipe rather than a tap.</summary>
    public float swipeDistance = 0.6f;

    private SelectionScript? selection;
    private bool tracking;
    private Vector2 start;

    /// <summary>True once the finger has travelled past a tap, until it next goes down: its lift picks nothing.</summary>
    public bool FingerMoved { get; private set; }

    public override void Awake() => selection = GetComponent<SelectionScript>();

    public override void Update()
    {
        // While the grown-ups' card is up, the finger is the card's.
        if (Camera.main is not { } cam || selection is null || GrownUpGate.Showing is not null)
        {
            tracking = false;
            return;
        }

        var screen = Input.MousePosition;
        var at = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var here = new Vector2(at.X, at.Y);
        if (Input.GetMouseButtonDown(0))
        {
            start = here;
            FingerMoved = false;
            tracking = world.Pointer.HitTest(screen) is not { } hit || Array.IndexOf(selection.NextBtns, hit) < 0;
        }

        if (!tracking || !(Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)))
        {
            return;
        }

        var d = here - start;
        FingerMoved |= d.Length() >= swipeDistance;
        if (Input.GetMouseButtonUp(0))
        {
            tracking = false;
            if (FingerMoved && MathF.Abs(d.X) > MathF.Abs(d.Y))
            {
                selection.Btns(d.X < 0 ? 1 : 2);
            }
        }
    }
}
