using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game;

/// <summary>The splash screen: moves on to the main menu after three seconds.</summary>
public class SplashDorvel : Behaviour
{
    public override void Start() => Invoke(nameof(LoadMain), 3f);

    public void LoadMain() => SceneManager.LoadScene("MainMenu");
}

/// <summary>The main menu: play, privacy policy, the developer's other games, the cake pictures and the grown-ups' corner.</summary>
public class MainMenu : Behaviour
{
    [SerializeField]
    private GameObject? BGSound;

    public override void Start()
    {
        Input.MultiTouchEnabled = false;
        Screen.SleepTimeout = Screen.NeverSleep;
        BGSound = GameObject.Find("bensound-cute");
        if (BGSound?.GetComponent<AudioSource>() is { } music)
        {
            music.volume = 1f;
            if (!music.isPlaying)
            {
                if (music.IsPaused)
                {
                    music.UnPause();
                }
                else
                {
                    music.Play();
                }
            }
        }
    }

    public void Play() => Flow.LoadNextInBuildOrder();

    public void Prvivacy() => Application.OpenURL(GameLinks.Current.privacyPolicy);

    public void MoreGames() => Application.OpenURL(GameLinks.Current.developerPage);

    /// <summary>The saved cake pictures.</summary>
    public void MyCakes() => MyCakesPage.Open();

    /// <summary>The grown-ups' corner, behind the grown-ups' card.</summary>
    public void GrownUps() => ParentCorner.Ask();
}

/// <summary>The selection screen: a strip of three cakes, paged by two arrows.</summary>
public class SelectionScript : Behaviour
{
    /// <summary>The strip of cake choices that slides.</summary>
    public GameObject? Parent;

    /// <summary>The strip's x position: 0, -10 or -20.</summary>
    public float XValue;

    /// <summary>[0] the forward arrow, [1] the back arrow.</summary>
    public GameObject?[] NextBtns = new GameObject?[2];

    public void Btns(int Select)
    {
        var forward = NextBtns.Length > 0 ? NextBtns[0] : null;
        var back = NextBtns.Length > 1 ? NextBtns[1] : null;
        if (Select == 1)
        {
            if (XValue > -20f)
            {
                XValue -= 10f;
                Page(forward, back);
            }

            if (XValue == -20f)
            {
                Grey(forward);
            }
        }
        else if (Select == 2)
        {
            if (XValue < 0f)
            {
                XValue += 10f;
                Page(back, forward);
            }

            if (XValue == 0f)
            {
                Grey(back);
            }
        }
    }

    private void Page(GameObject? pressed, GameObject? other)
    {
        Parent?.transform.TweenMoveX(XValue, 0f).SetEase(Ease.Linear);
        if (pressed is not null)
        {
            tembrisk.hit(pressed);
        }

        GameObject.Find("click-1")?.GetComponent<AudioSource>()?.Play();
        if (other is not null)
        {
            if (other.GetComponent<BoxCollider>() is { } c)
            {
                c.enabled = true;
            }

            other.GetComponent<SpriteRenderer>()?.TweenFade(1f, 0f);
        }
    }

    private static void Grey(GameObject? arrow)
    {
        if (arrow is null)
        {
            return;
        }

        if (arrow.GetComponent<BoxCollider>() is { } c)
        {
            c.enabled = false;
        }

        arrow.GetComponent<SpriteRenderer>()?.TweenFade(0.5f, 0.2f);
    }

    public void Selection(int Select)
    {
        // A finger that swiped across a cake paged the strip; only a tap picks.
        if (GetComponent<CakeSwipe>() is { FingerMoved: true })
        {
            return;
        }

        tembrisk.click();
        if (Select is >= 1 and <= 3)
        {
            GameManagerForest.Instance.SelectionValue = Select - 1;
            Flow.LoadNextInBuildOrder();
        }
    }
}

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

/// <summary>The shopping station's flow: quieter music, and its exits.</summary>
public class ShoppingScene : Behaviour
{
    public override void Start()
    {
        GameManager.Instance.Count = 0;
        if (GameObject.Find("bensound-cute")?.GetComponent<AudioSource>() is { } music)
        {
            music.volume = 0.4f;
        }
    }

    public void Next() => Flow.LoadNextInBuildOrder();

    public void Next1() => LoadingScene.Route(0);

    public void Home() => SceneManager.LoadScene("0.Selection");
}

/// <summary>Where a page-flow button's leaving is logged from.</summary>
public enum Adds
{
    EngineAds = 0,
    Interstertial = 1,
    Chartboost = 2,
    None = 3,
}

/// <summary>A page-flow button: on release it waits a moment, plays its particles and loads a build index.</summary>
public class NextScene : Behaviour
{
    [SerializeField]
    private GameObject? ParticleObject;

    /// <summary>The build index to load (at least 1).</summary>
    public int NextLevele;

    public Adds adds = Adds.None;

    public override void Awake()
    {
        var button = GetComponent<ForestButton>();
        if (button is null)
        {
            button = gameObject.AddComponent<ForestButton>();
            Debug.Log("Available");
        }

        if (NextLevele != 0)
        {
            button.itemNumber = NextLevele;
            Debug.Log("Available Level " + NextLevele);
        }

        button.targetObject = gameObject;
        button.ActionUp = "Next";
        if (gameObject.name != "NextButton")
        {
            gameObject.name = "NextButton";
        }

        Debug.Log(AddsText(adds));
    }

    private static string AddsText(Adds a) => (int)a switch
    {
        1 => "Interstertial",
        2 => "ChartBoost",
        3 => "None",
        0 => a.ToString(),
        _ => "Default",
    };

    public IEnumerator Next(int Level)
    {
        yield return null;
        ParticleObject?.GetComponent<ParticleSystem>()?.Play();
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(Level);
        Debug.Log(AddsText(adds));
    }
}

/// <summary>A home button that goes straight back to the main menu when pressed.</summary>
public class Home : Behaviour
{
    public void OnMouseDown()
    {
        Destroy(gameObject);
        GetComponent<AudioSource>()?.Play();
        SceneManager.LoadScene(1);
    }
}

/// <summary>The end screen reached through the loading screen.</summary>
public class FinalScene : Behaviour
{
    public void Home()
    {
        tembrisk.click();
        LoadingScene.Route(101);
    }

    public void Replay()
    {
        tembrisk.click();
        LoadingScene.Route(100);
    }

    /// <summary>Left without an action for now.</summary>
    public void Rate()
    {
    }
}

/// <summary>A second end screen that loads scenes directly.</summary>
public class FinalScene1 : Behaviour
{
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        }
    }

    public void Home() => SceneManager.LoadScene(0);

    public void Replay() => SceneManager.LoadScene(1);

    public void Rate()
    {
    }
}

/// <summary>Scene moves shared by the flow screens.</summary>
public static class Flow
{
    /// <summary>Loads the scene whose build index is one above the current scene's.</summary>
    public static void LoadNextInBuildOrder() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
}
