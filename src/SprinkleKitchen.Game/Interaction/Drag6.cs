using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>An item into the microwave whose door changes between an open and a closed picture.</summary>
public class Drag6 : MicrowaveDrag
{
    public static readonly Vector3 DoorOpen = new(-2.73f, -0.45f, 0);
    public static readonly Vector3 DoorClosed = new(0, -0.18f, 0);
    public static readonly Vector3 Inside = new(0, -0.6f, 0);

    /// <summary>0 the closed door, 1 the open door.</summary>
    public Sprite[] Par = Array.Empty<Sprite>();

    protected override void OpenDoor() => SetDoor(Microwave.Door(), DoorOpen, Par, 1);

    protected override void CloseDoor() => SetDoor(Microwave.Door(), DoorClosed, Par, 0);

    // The item is put under "Micro" right after this, so the move runs in the microwave's space.
    protected override void GoIn(GameObject micro, GameObject? door)
    {
        var sprites = Par;
        transform.TweenLocalMove(Inside, 0.5f).OnComplete(() => OutSteps(micro, door, sprites));
    }

    public void Out() => OutSteps(SceneSteps.Find("Micro"), Microwave.Door(), Par);

    public void Out1() => Out1Steps();

    private static void OutSteps(GameObject? micro, GameObject? door, Sprite[] sprites)
    {
        SetDoor(door, DoorClosed, sprites, 0);
        Microwave.DoorOrder(door, 150);
        Microwave.Run(micro, Out1Steps);
        SceneSteps.PlayParticles("smoke2");
    }

    private static void Out1Steps()
    {
        SceneSteps.SpriteOn("hand1", true);
        SceneSteps.PlaySound("Slim (3)");
        SceneSteps.StopSound("Slim (2)");
        SceneSteps.Colliders(SceneSteps.Find("Micro"), true);
    }

    private static void SetDoor(GameObject? door, Vector3 local, Sprite[] sprites, int index)
    {
        if (door is null)
        {
            return;
        }

        door.transform.localPosition = local;
        SceneSteps.ShowFrom(nameof(Drag6), door, sprites, nameof(Par), index);
    }
}
