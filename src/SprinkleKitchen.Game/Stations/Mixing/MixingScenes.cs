using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game;

/// <summary>The first mixing scene's button targets: the spoon, the mixer's look and the exits.</summary>
public class MixingScene1 : Behaviour
{
    /// <summary>The mixer's running look.</summary>
    public Sprite? Mix;

    public void Open() => SceneSteps.SpoonIn();

    public void Button() => SceneSteps.SetSprite(SceneSteps.Find("Mixer"), Mix);

    public void Next() => Flow.LoadNextInBuildOrder();

    public void Next1() => LoadingScene.Route(2);

    public void Home() => SceneManager.LoadScene("0.Selection");
}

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
            Flow.LoadNextInBuildOrder();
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

/// <summary>The end handler that the last ingredient notifies: hints go, the next button slides in.</summary>
public class MixingEnd : Behaviour
{
    public GameObject? handIndication;
    public GameObject? tapHandIndication;

    public void End()
    {
        MixingItems.Show(tapHandIndication, false);
        MixingItems.Show(handIndication, false);
        if (GetComponent<Animator>() is { } a)
        {
            a.enabled = false;
        }

        SceneSteps.Find("NextButton")?.transform.TweenMoveX(2f, 1f);
    }
}

/// <summary>The exit of the moulding step.</summary>
public class Moulding : Behaviour
{
    public GameObject? NextBtn;

    public void Next() => Flow.LoadNextInBuildOrder();
}

/// <summary>The frames of the layer it sits on (at least 12).</summary>
public class MixiSprite : Component
{
    public Sprite[] MySprites = Array.Empty<Sprite>();
}

/// <summary>
/// A progress layer ("RainbowLayer") that steps through its frames while one of two request flags of
/// the shared state is raised, and celebrates past 10 s.
/// </summary>
public class MixingScene : Behaviour
{
    public GameObject? Post;
    public GameObject[] Egg = Array.Empty<GameObject>();
    public Sprite? EggAfter;
    public bool eggbool1;
    public bool eggbool2;
    public bool eggbool3;
    public GameObject[] dropLayer = Array.Empty<GameObject>();
    public GameObject[] Bottles = Array.Empty<GameObject>();
    public GameObject? botlyao;
    public GameObject? mixingkro;

    /// <summary>Mixing progress, seconds.</summary>
    public float mixingValue;
    public GameObject[] spoons = Array.Empty<GameObject>();

    /// <summary>The frame shown for a progress value, or -1 past 10 (the task is done).</summary>
    public static int FrameFor(float v) => v switch
    {
        <= 1f => 0,
        <= 8f => (int)MathF.Ceiling(v),
        <= 9f => 10,
        <= 10f => 11,
        _ => -1,
    };

    public override void Start()
    {
        mixingValue = 0;
        GameManager.Instance.rolling1 = false;
        GameManager.Instance.rolling = false;
        mixingkro = GameObject.Find("RainbowLayer");
    }

    public override void Update()
    {
        var gm = GameManager.Instance;
        if (gm.rolling)
        {
            Step();
            gm.rolling = false;
        }

        if (gm.rolling1)
        {
            Step();
            gm.rolling1 = false;
        }
    }

    private void Step()
    {
        if (mixingValue <= 10f)
        {
            StartCoroutine(FrameRoutine());
            mixingValue += Time.DeltaTime;
        }
    }

    private IEnumerator FrameRoutine()
    {
        Debug.Log("Mixing");
        yield return null;
        var frame = FrameFor(mixingValue);
        if (frame < 0)
        {
            StartCoroutine(TaskDone());
            yield break;
        }

        if (mixingkro?.GetComponent<MixiSprite>() is { } frames && frame < frames.MySprites.Length)
        {
            SceneSteps.SetSprite(mixingkro, frames.MySprites[frame]);
        }
    }

    private static IEnumerator TaskDone()
    {
        for (var i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(2f);
            SceneSteps.PlayParticles("StarsParticles");
            SceneSteps.PlaySound("StarsParticles");
        }
    }
}
