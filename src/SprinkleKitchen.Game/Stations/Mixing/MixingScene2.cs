using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>The second mixing scene's button targets: the spoon, the electric mixer, the small oven (one step or three) and the exits.</summary>
public class MixingScene2 : Behaviour
{
    /// <summary>The mixer's running look, or the baked look of the bread's first child.</summary>
    public Sprite? Mix;

    /// <summary>The closed oven door.</summary>
    public Sprite? Door;

    private DragRotation? batter;

    public override void Start()
    {
        GameManager.Instance.SceneRuniing = 1;
        batter = SceneSteps.Find("FinalLayer")?.GetComponent<DragRotation>();
        if (batter is not null)
        {
            batter.TaskFinished += MixerOff;
        }
    }

    public override void OnDestroy()
    {
        if (batter is not null)
        {
            batter.TaskFinished -= MixerOff;
        }
    }

    /// <summary>
    /// Once the batter is done (by the spoon or by the mixer) the mixer takes no more taps, its hint
    /// goes and the machine sound stops.
    /// </summary>
    private void MixerOff()
    {
        var mixer = SceneSteps.Find("Mixer");
        SceneSteps.Button(mixer, false);
        SceneSteps.BoxCollider(mixer, false);
        SceneSteps.SpriteOn("hand", false);
        SceneSteps.StopSound("Items_Call_S (1)");
    }

    public void Open() => SceneSteps.SpoonIn();

    /// <summary>The electric mixer: the bar fills in 17.6 s while the batter layer counts its 18 s.</summary>
    public IEnumerator Button()
    {
        SceneSteps.PlayParticles("MainParticles");
        var mixer = SceneSteps.Find("Mixer");
        SceneSteps.Button(mixer, false);
        SceneSteps.BoxCollider(mixer, false);
        SceneSteps.BarIn();
        SceneSteps.FillBar(17.6f);
        SceneSteps.PlaySound("Items_Call_S (1)");
        SceneSteps.SetSprite(mixer, Mix);
        SceneSteps.Animator("mixer (1)", true);
        SceneSteps.Animator("FinalLayer", true);
        SceneSteps.StartMixing();
        yield return new WaitForSeconds(17.6f);
        SceneSteps.Animator("mixer (1)", false);
    }

    /// <summary>The door closes, the bar fills and the bread bakes for 9.1 s.</summary>
    private IEnumerator Bake()
    {
        CloseDoor();
        SceneSteps.FillBar(11f);
        SceneSteps.PlaySound("Items_Call_S (1)");
        SceneSteps.Animator("oven-close (2)", true);
        SceneSteps.StartMixing();
        yield return new WaitForSeconds(9.1f);
        SceneSteps.SetSprite(SceneSteps.FirstChild(SceneSteps.Find("Bread")), Mix);
        SceneSteps.Animator("oven-close (2)", false);
    }

    /// <summary>The small oven in one step.</summary>
    public IEnumerator Button1()
    {
        BreadIn();
        SceneSteps.BarIn();
        yield return new WaitForSeconds(0.3f);
        yield return Bake();
    }

    /// <summary>The small oven in three steps, step 1: the tin goes in and the first knob lights up.</summary>
    public IEnumerator Button2()
    {
        BreadIn();
        SceneSteps.SpriteOn("hand", false);
        yield return new WaitForSeconds(0.3f);
        CloseDoor();
        SceneSteps.Button(SceneSteps.Find("oven-button-1"), true);
        SceneSteps.SpriteOn("handInd", true);
    }

    /// <summary>Step 2: the first knob turns and the second one lights up.</summary>
    public IEnumerator Button3()
    {
        TurnKnob("oven-button-1");
        SceneSteps.SpriteOn("handInd", false);
        yield return new WaitForSeconds(1f);
        SceneSteps.Button(SceneSteps.Find("oven-button-11"), true);
        SceneSteps.SpriteOn("handInd1", true);
    }

    /// <summary>Step 3: the second knob turns and the bread bakes; the next button slides in 10.2 s later.</summary>
    public IEnumerator Button4()
    {
        TurnKnob("oven-button-11");
        SceneSteps.SpriteOn("handInd1", false);
        yield return new WaitForSeconds(1f);
        SceneSteps.BarIn();
        yield return new WaitForSeconds(0.1f);
        yield return Bake();
        SceneSteps.StopSound("Items_Call_S (1)");
        SceneSteps.NextButtonIn();
        tembrisk.amazing();
        tembrisk.particles_2();
    }

    public void Next()
    {
        if (GameManagerForest.Instance.SelectionValue is 0 or 1)
        {
            SceneManager.LoadScene("1.Filling");
        }
        else
        {
            FlowMoves.LoadNextInBuildOrder();
        }
    }

    public void Home() => SceneManager.LoadScene("0.Selection");

    private static void BreadIn()
    {
        if (SceneSteps.Find("Bread") is not { } bread)
        {
            return;
        }

        bread.transform.world.Tweens.Kill(bread.transform);
        bread.transform.TweenMove(new Vector3(0.15f, 0.22f, 0), 0.2f);
        bread.transform.TweenScale(new Vector3(0.6f, 0.6f, 0), 0.2f);
        SceneSteps.Button(bread, false);
        SceneSteps.BoxCollider(bread, false);
    }

    private void CloseDoor()
    {
        var door = SceneSteps.Find("oven-close");
        if (door?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sortingOrder = 100;
        }

        SceneSteps.SetSprite(door, Door);
    }

    private static void TurnKnob(string name)
    {
        var knob = SceneSteps.Find(name);
        SceneSteps.Button(knob, false);
        SceneSteps.BoxCollider(knob, false);
        SceneSteps.FirstChild(knob)?.transform.TweenRotateBy(new Vector3(0, 0, -180f), 1f).SetEase(Ease.Linear);
    }
}
