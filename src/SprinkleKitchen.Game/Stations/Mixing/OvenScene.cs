using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game;

/// <summary>
/// The baking scene: open the door, put the tin in, close the door, switch on, turn the temperature
/// and timer knobs, wait for the bell, take the baked cake out. Each step is a button target; each
/// enables the next button and moves the pointing hand. The tin, its batter and the baked cake come
/// in one look per cake kind.
/// </summary>
public class OvenScene : Behaviour
{
    /// <summary>The zoom factor the camera grows to while the oven is prepared.</summary>
    public const float ZoomIn = 1.15f;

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
        SceneSteps.SetSprite(GameObject.Find("Mould"), Pick(MoldSps, "MoldSps"));
        if (GameObject.Find("MouldIn") is { } inside)
        {
            SceneSteps.SetSprite(inside, Pick(UnBakedSps, "UnBakedSps"));
            var p = inside.transform.localPosition;
            inside.transform.localPosition = p with { Y = 0.67f };
        }
    }

    /// <summary>Tap on the closed door: it opens and the tin slides up to the oven.</summary>
    public IEnumerator OvenClick()
    {
        tembrisk.hit(DoorClose);
        SceneSteps.PlaySound("DoorSound");
        SwitchOff(DoorClose);
        SpriteOn(Hand, false);
        DoorOpen?.SetActive(true);
        Mold?.transform.TweenMoveX(-0.68f, 1f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.5f);
        SceneSteps.PlaySound("Shafel");
    }

    /// <summary>Tap on the tin: it goes into the oven.</summary>
    public IEnumerator MoldClick()
    {
        SpriteOn(Hand2, false);
        HitAndClick(Mold);
        SceneSteps.Button(Mold, false);
        SceneSteps.BoxCollider(Mold, false);
        if (Mold is not null)
        {
            Mold.transform.TweenMoveY(-0.1f, 1f).SetEase(Ease.InBack);
            Mold.transform.TweenScale(new Vector3(0.7f, 0.7f, 0), 1f).SetEase(Ease.InBack).SetDelay(0.5f);
        }

        yield return new WaitForSeconds(0.5f);
        SceneSteps.PlaySound("Shafel");
        yield return new WaitForSeconds(0.5f);
        SpriteOn(Hand1, true);
        SceneSteps.Button(DoorOpen, true);
        SpriteOn(DoorOpen, true);
    }

    /// <summary>Tap on the open door: it closes and the camera zooms in on the controls.</summary>
    public void OvenOpenDoor()
    {
        HitAndClick(DoorOpen);
        SpriteOn(DoorClose, true);
        SpriteOn(Hand1, false);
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
                Cam.zoomFactor += 0.01f;
            }

            yield return new WaitForSeconds(0.05f);
        }

        Cam?.transform.TweenMove(new Vector3(0, -1.16f, -10), 0.5f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        SceneSteps.Button(Ofbtn, true);
        SpriteOn(Hand3, true);
    }

    /// <summary>The on/off switch.</summary>
    public void OnBtn()
    {
        HitAndClick(Ofbtn);
        SceneSteps.Button(Ofbtn, false);
        if (OnOfbtns.Length > 0)
        {
            SceneSteps.SetSprite(Ofbtn, OnOfbtns[0]);
        }

        SceneSteps.Button(RightBtn, true);
        Place(Hand3, new Vector3(2.47f, -0.7f, 0));
    }

    /// <summary>The temperature knob; the hand moves on to the timer knob.</summary>
    public IEnumerator RightBtnMethod()
    {
        HitAndClick(RightBtn);
        SceneSteps.Button(RightBtn, false);
        SceneSteps.Button(LeftBtn, true);
        RightBtn?.transform.TweenRotate(new Vector3(0, 0, 120), 1f).SetEase(Ease.Linear);
        if (Hand3 is not null)
        {
            Place(Hand3, new Vector3(2.47f, 0.48f, 0));
            var x = LeftBtn?.transform.position.X ?? Hand3.transform.position.X;
            Hand3.transform.TweenMoveX(x, 2.61f).SetEase(Ease.Linear);
        }

        yield return new WaitForSeconds(1f);
        RightBtn?.transform.TweenRotate(Vector3.Zero, 5f).SetEase(Ease.Linear);
    }

    /// <summary>The timer knob: the oven bakes, the alarm ticks, the bell rings 5 s later and the cake is done.</summary>
    public IEnumerator LeftBtnMethod()
    {
        HitAndClick(LeftBtn);
        SpriteOn(Hand3, false);
        SpriteOn(DoorAni, true);
        SceneSteps.Button(LeftBtn, false);
        LeftBtn?.transform.TweenRotate(new Vector3(0, 0, -120), 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        LeftBtn?.transform.TweenRotate(Vector3.Zero, 5f).SetEase(Ease.Linear);
        SceneSteps.PlaySound("AlarmTick");
        yield return new WaitForSeconds(4f);
        SceneSteps.StopSound("AlarmTick");
        SceneSteps.PlaySound("Ding");
        SceneSteps.SetSprite(SceneSteps.FirstChild(Mold), Pick(CakeBakedSps, "CakeBakedSps"));
        SpriteOn(Hand, true);
        if (DoorClose?.GetComponent<ForestButton>() is { } door)
        {
            door.ActionDown = nameof(OvenClick1);
            door.enabled = true;
        }

        SceneSteps.BoxCollider(DoorClose, true);
        StartCoroutine(ZoomOutRoutine());
    }

    private IEnumerator ZoomOutRoutine()
    {
        Cam?.transform.TweenMove(new Vector3(0, 0, -10), 0.5f).SetEase(Ease.Linear);
        for (var i = 0; i < 35; i++)
        {
            if (Cam is not null && Cam.zoomFactor > 1f)
            {
                Cam.zoomFactor -= 0.01f;
            }

            yield return new WaitForSeconds(0.05f);
        }

        // Thirty-five steps of a hundredth leave float dust; the normal view is exactly 1.
        if (Cam is not null && MathF.Abs(Cam.zoomFactor - 1f) < 0.005f)
        {
            Cam.zoomFactor = 1f;
        }
    }

    /// <summary>Tap on the closed door after the bell: it opens and the baked cake comes out.</summary>
    public void OvenClick1()
    {
        HitAndClick(DoorClose);
        SpriteOn(DoorAni, false);
        SwitchOff(DoorClose);
        SpriteOn(Hand, false);
        DoorOpen?.SetActive(true);
        if (Mold is not null)
        {
            Mold.transform.TweenMoveY(-2.28f, 1f).SetEase(Ease.OutBack).SetDelay(1f);
            Mold.transform.TweenScale(new Vector3(1f, 1f, 0), 1f).SetEase(Ease.InBack).SetDelay(1.5f);
        }

        SceneSteps.PlayParticles("Smoke");
        tembrisk.splendid();
        tembrisk.particles_1();
        GameObject.Find("next")?.transform.TweenMoveX(2.6f, 1f).SetEase(Ease.InBack).SetDelay(2f);
    }

    public void Next() => Flow.LoadNextInBuildOrder();

    public void Home() => SceneManager.LoadScene("0.Selection");

    private static void HitAndClick(GameObject? go)
    {
        tembrisk.hit(go);
        tembrisk.click();
    }

    /// <summary>Press button off, sprite hidden, collider off.</summary>
    private static void SwitchOff(GameObject? go)
    {
        SceneSteps.Button(go, false);
        SpriteOn(go, false);
        SceneSteps.BoxCollider(go, false);
    }

    private static void SpriteOn(GameObject? go, bool on)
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

    /// <summary>The sprite of the chosen cake kind; a list too short for it is reported and changes nothing.</summary>
    private static Sprite? Pick(Sprite[] sprites, string listName)
    {
        var k = Kind;
        if (k >= 0 && k < sprites.Length)
        {
            return sprites[k];
        }

        Debug.LogError($"OvenScene: {listName} has no sprite for cake kind {k}");
        return null;
    }
}
