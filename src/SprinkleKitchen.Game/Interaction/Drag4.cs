using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>An item into the microwave whose door slides open; the dial turns while it cooks.</summary>
public class Drag4 : MicrowaveDrag
{
    public static readonly Vector3 Inside = new(0.17f, 1.05f, 0);

    /// <summary>Not used.</summary>
    public string Par = "";

    protected override void OpenDoor() => Microwave.Door()?.transform.TweenLocalMoveX(-4f, 1f);

    protected override void CloseDoor() => Microwave.Door()?.transform.TweenLocalMoveX(-0.4f, 1f);

    protected override void GoIn(GameObject micro, GameObject? door)
    {
        var dial = SceneSteps.FirstChild(SceneSteps.Find("Micro-time"));
        transform.TweenJump(Inside, 2f, 1, 0.5f).OnComplete(() => OutSteps(micro, door, dial));
    }

    /// <summary>The door closes and the oven cooks.</summary>
    public void Out() => OutSteps(SceneSteps.Find("Micro"), Microwave.Door(), SceneSteps.FirstChild(SceneSteps.Find("Micro-time")));

    /// <summary>Cooking done: the bell, and the microwave's button is next.</summary>
    public void Out1() => Out1Steps();

    private static void OutSteps(GameObject? micro, GameObject? door, GameObject? dial)
    {
        if (door is not null)
        {
            door.transform.TweenLocalMoveX(-0.4f, 0.4f);
            Microwave.DoorOrder(door, 150);
        }

        Microwave.Run(micro, Out1Steps);
        dial?.transform.TweenRotateBy(new Vector3(0, 0, -360), 10.5f).SetEase(Ease.Linear);
    }

    private static void Out1Steps()
    {
        SceneSteps.PlaySound("Slim (3)");
        SceneSteps.StopSound("Slim (2)");
        SceneSteps.Colliders(SceneSteps.Find("Micro-button"), true);
        SceneSteps.SpriteOn("hand1", true);
    }
}
