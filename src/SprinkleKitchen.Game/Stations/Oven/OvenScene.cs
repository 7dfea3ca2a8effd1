using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Oven;

/// <summary>
/// The baking station: open the door, put the tin in, close the door, switch on, turn the temperature
/// and timer knobs, wait for the bell, take the baked cake out. Each step is the target of a press
/// button; each enables the button of the next step and moves the pointing hand. The tin, its batter
/// and the baked cake come in one look per cake kind. "Show" and "hide" below switch an object's sprite.
/// </summary>
public class OvenScene : Behaviour
{
    /// <summary>The zoom factor the camera grows to while the oven is prepared.</summary>
    public const float ZoomIn = 1.15f;

    /// <summary>Local height of the batter above the tin's origin.</summary>
    public const float BatterHeight = 0.67f;

    /// <summary>Where the tin waits in front of the opening, then goes in, then comes out (world).</summary>
    public const float TinFrontX = -0.68f;
    public const float TinInsideY = -0.1f;
    public const float TinOutY = -2.28f;

    /// <summary>The camera's place over the controls while zoomed in, and its normal place.</summary>
    public static readonly Vector3 CameraOverControls = new(0, -1.16f, -10);
    public static readonly Vector3 CameraHome = new(0, 0, -10);

    /// <summary>Where the hand points at the temperature knob, and where it starts for the timer knob.</summary>
    public static readonly Vector3 HandAtTemperature = new(2.47f, -0.7f, 0);
    public static readonly Vector3 HandTowardsTimer = new(2.47f, 0.48f, 0);

    /// <summary>Where the next button stops when it slides in (world x).</summary>
    public const float NextButtonX = 2.6f;

    public GameObject? Mold;
    public GameObject? Hand;
    public GameObject? DoorOpen;
    public GameObject? DoorClose;
    public GameObject? Hand1;
    public GameObject? Hand2;
    public GameObject? Ofbtn;
    public GameObject? RightBtn;
    public GameObject? LeftBtn;
    public GameObject? Hand3;
    public GameObject? DoorAni;
    public SpriteCamera? Cam;
    public Sprite[] OnOfbtns = Array.Empty<Sprite>();
    public Sprite[] CakeBakedSps = Array.Empty<Sprite>();
    public Sprite[] MoldSps = Array.Empty<Sprite>();
    public Sprite[] UnBakedSps = Array.Empty<Sprite>();

    private static int Kind => GameManagerForest.Instance.SelectionValue;

    public override void Start()
    {
        SceneSteps.ShowFrom(nameof(OvenScene), GameObject.Find("Mould"), MoldSps, nameof(MoldSps), Kind);
        if (GameObject.Find("MouldIn") is { } inside)
        {
            SceneSteps.ShowFrom(nameof(OvenScene), inside, UnBakedSps, nameof(UnBakedSps), Kind);
            inside.transform.localPosition = inside.transform.localPosition with { Y = BatterHeight };
        }
    }

    /// <summary>Tap on the closed door: it opens, the tin slides over in front of it and can be tapped.</summary>
    public IEnumerator OvenClick()
    {
        tembrisk.hit(DoorClose);
        SceneSteps.PlaySound("DoorSound");
        SwitchOff(DoorClose);
        Show(Hand, false);
        DoorOpen?.SetActive(true);
        Mold?.transform.TweenMoveX(TinFrontX, 1f).SetEase(Ease.OutBack);

        // The tin can be tapped from now on: tapped before, it would fly into the closed oven.
        SceneSteps.Button(Mold, true);
        yield return new WaitForSeconds(0.5f);
        SceneSteps.PlaySound("Shafel");
    }

    /// <summary>Tap on the tin: it goes into the oven, and the hand moves to the open door.</summary>
    public IEnumerator MoldClick()
    {
        Show(Hand2, false);
        HitAndClick(Mold);
        SceneSteps.Button(Mold, false);
        SceneSteps.Colliders(Mold, false);
        if (Mold is not null)
        {
            Mold.transform.TweenMoveY(TinInsideY, 1f).SetEase(Ease.InBack);
            Mold.transform.TweenScale(new Vector3(0.7f, 0.7f, 0), 1f).SetEase(Ease.InBack).SetDelay(0.5f);
        }

        yield return new WaitForSeconds(0.5f);
        SceneSteps.PlaySound("Shafel");
        yield return new WaitForSeconds(0.5f);
        Show(Hand1, true);
        SceneSteps.Button(DoorOpen, true);
        Show(DoorOpen, true);
    }

    /// <summary>Tap on the open door: it closes and the camera zooms in on the controls.</summary>
    public void OvenOpenDoor()
    {
        HitAndClick(DoorOpen);
        Show(DoorClose, true);
        Show(Hand1, false);
        SwitchOff(DoorOpen);
        StartCoroutine(ZoomInRoutine());
    }

    private IEnumerator ZoomInRoutine()
    {
        yield return new WaitForSeconds(0.5f);
        for (var i = 0; i < 35; i++)
        {
            if (Cam is not null && Cam.zoomFactor < ZoomIn)
            {
                Cam.zoomFactor = Hundredths(Cam.zoomFactor + 0.01f);
            }

            yield return new WaitForSeconds(0.05f);
        }

        Cam?.transform.TweenMove(CameraOverControls, 0.5f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        SceneSteps.Button(Ofbtn, true);
        Show(Hand3, true);
    }

    /// <summary>The on/off switch: it shows its "on" look and the temperature knob is next.</summary>
    public void OnBtn()
    {
        HitAndClick(Ofbtn);
        SceneSteps.Button(Ofbtn, false);
        SceneSteps.ShowFrom(nameof(OvenScene), Ofbtn, OnOfbtns, nameof(OnOfbtns), 0);
        SceneSteps.Button(RightBtn, true);
        Place(Hand3, HandAtTemperature);
    }

    /// <summary>The temperature knob turns and springs back slowly; the hand moves on to the timer knob.</summary>
    public IEnumerator RightBtnMethod()
    {
        HitAndClick(RightBtn);
        SceneSteps.Button(RightBtn, false);
        SceneSteps.Button(LeftBtn, true);
        RightBtn?.transform.TweenRotate(new Vector3(0, 0, 120), 1f).SetEase(Ease.Linear);
        if (Hand3 is not null)
        {
            Place(Hand3, HandTowardsTimer);
            var x = LeftBtn?.transform.position.X ?? Hand3.transform.position.X;
            Hand3.transform.TweenMoveX(x, 2.61f).SetEase(Ease.Linear);
        }

        yield return new WaitForSeconds(1f);
        RightBtn?.transform.TweenRotate(Vector3.Zero, 5f).SetEase(Ease.Linear);
    }

    /// <summary>The timer knob: the oven bakes, the alarm ticks, and 5 s later the bell rings and the cake is done.</summary>
    public IEnumerator LeftBtnMethod()
    {
        HitAndClick(LeftBtn);
        Show(Hand3, false);
        Show(DoorAni, true);
        SceneSteps.Button(LeftBtn, false);
        LeftBtn?.transform.TweenRotate(new Vector3(0, 0, -120), 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        LeftBtn?.transform.TweenRotate(Vector3.Zero, 5f).SetEase(Ease.Linear);
        SceneSteps.PlaySound("AlarmTick");
        yield return new WaitForSeconds(4f);
        SceneSteps.StopSound("AlarmTick");
        SceneSteps.PlaySound("Ding");
        SceneSteps.ShowFrom(nameof(OvenScene), SceneSteps.FirstChild(Mold), CakeBakedSps, nameof(CakeBakedSps), Kind);
        Show(Hand, true);
        if (DoorClose?.GetComponent<ForestButton>() is { } door)
        {
            door.ActionDown = nameof(OvenClick1);
            door.enabled = true;
        }

        SceneSteps.Colliders(DoorClose, true);
        StartCoroutine(ZoomOutRoutine());
    }

    private IEnumerator ZoomOutRoutine()
    {
        Cam?.transform.TweenMove(CameraHome, 0.5f).SetEase(Ease.Linear);
        for (var i = 0; i < 35; i++)
        {
            if (Cam is not null && Cam.zoomFactor > 1f)
            {
                Cam.zoomFactor = Hundredths(Cam.zoomFactor - 0.01f);
            }

            yield return new WaitForSeconds(0.05f);
        }
    }

    /// <summary>Tap on the closed door after the bell: it opens, the baked cake comes out, praise and the next button.</summary>
    public void OvenClick1()
    {
        HitAndClick(DoorClose);
        Show(DoorAni, false);
        SwitchOff(DoorClose);
        Show(Hand, false);
        DoorOpen?.SetActive(true);

        // The open door hid its sprite when it was closed; it shows again as it opens.
        Show(DoorOpen, true);
        if (Mold is not null)
        {
            Mold.transform.TweenMoveY(TinOutY, 1f).SetEase(Ease.OutBack).SetDelay(1f);
            Mold.transform.TweenScale(new Vector3(1f, 1f, 0), 1f).SetEase(Ease.InBack).SetDelay(0.5f);
        }

        GameObject.Find("Smoke")?.GetComponent<ParticleSystem>()?.Play();
        tembrisk.splendid();
        tembrisk.particles_1();
        GameObject.Find("next")?.transform.TweenMoveX(NextButtonX, 1f).SetEase(Ease.InBack).SetDelay(2f);
    }

    public void Next() => FlowMoves.LoadNextInBuildOrder();

    public void Home() => SceneManager.LoadScene("0.Selection");

    // Steps of a hundredth added to a float drift (fifteen of them from 1 fall just short of 1.15, and a
    // sixteenth would overshoot); each step lands on the exact hundredth instead.
    private static float Hundredths(float v) => MathF.Round(v * 100f) / 100f;

    private static void HitAndClick(GameObject? go)
    {
        tembrisk.hit(go);
        tembrisk.click();
    }

    /// <summary>Press button off, sprite hidden, collider off.</summary>
    private static void SwitchOff(GameObject? go)
    {
        SceneSteps.Button(go, false);
        Show(go, false);
        SceneSteps.Colliders(go, false);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.enabled = on;
        }
    }

    private static void Place(GameObject? go, Vector3 position)
    {
        if (go is not null)
        {
            go.transform.position = position;
        }
    }
}
