using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Persistence;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Flow;

/// <summary>
/// The loading screen between stations: fills its bar over five seconds, asks for an interstitial
/// at 80 % and then loads the scene that the routing code names.
/// </summary>
public class LoadingScene : Behaviour
{
    /// <summary>The routing code written by the station that leaves; read once the bar is full.</summary>
    public static int SceneNumber
    {
        get => GameSession.Current.SceneNumber;
        set => GameSession.Current.SceneNumber = value;
    }

    /// <summary>Counts completed bars.</summary>
    public static int loadNumber
    {
        get => GameSession.Current.LoadNumber;
        set => GameSession.Current.LoadNumber = value;
    }

    /// <summary>The one do-nothing completion callback handed to every interstitial request.</summary>
    private static readonly Action<string> InterstitialDone = static _ => { };

    public Image? LoadingBar;
    public float LoadingTime;
    public bool barFilled;
    public Text? percentageText;
    public List<Color> listOfBgColors = new();
    public GameObject? background;
    public bool interstitialLoaded;

    /// <summary>The scene each routing code loads; code 3 goes through <see cref="CleanRule"/>.</summary>
    public static readonly IReadOnlyDictionary<int, string> Routes = new Dictionary<int, string>
    {
        [0] = "CleaningScene",
        [1] = "Mixing",
        [2] = "Mixing 2",
        [3] = "Scene-01",
        [4] = "ToppingScene",
        [5] = "2.Bakingscene",
        [6] = "4.Topping",
        [7] = "5.ToppingRound",
        [8] = "RecipieBook",
        [9] = "BrimlowScene1",
        [10] = "BrimlowScene2",
        [11] = "BrimlowScene5",
        [12] = "BrimlowScene8",
        [13] = "BrimlowScene11",
        [14] = "Scene14",
        [100] = "0.Selection",
        [101] = "MainMenu",
        [102] = "Shopping",
    };

    /// <summary>Leaves the current scene through the loading screen with a routing code.</summary>
    public static void Route(int code)
    {
        SceneNumber = code;
        SceneManager.LoadScene("LoadingScene");
    }

    /// <summary>The scene a routing code loads, or null for a code outside the table. Code 3 counts a visit.</summary>
    public static string? Resolve(int code)
    {
        if (!Routes.TryGetValue(code, out var scene))
        {
            return null;
        }

        return code == 3 ? CleanRule() : scene;
    }

    /// <summary>Counts code-3 routes in stored settings: the 25th and every one from the 36th on go to the cleaning scene.</summary>
    private static string CleanRule()
    {
        StoredSettings.SetInt(SettingsKeys.Clean, StoredSettings.GetInt(SettingsKeys.Clean) + 1);
        var n = StoredSettings.GetInt(SettingsKeys.Clean);
        return n != 25 && n < 36 ? "Scene-01" : "CleaningScene";
    }

    public override void Start()
    {
        GameObject.Find("bensound-cute")?.GetComponent<AudioSource>()?.Pause();
        if (Camera.main is { } cam)
        {
            cam.aspect = 0.6666667f;
        }

        if (LoadingBar is not null)
        {
            LoadingBar.fillAmount = 0;
        }

        barFilled = false;
        LoadingTime = 0.2f;
        interstitialLoaded = false;

        // The bar takes five seconds: time enough to get the next scene's pictures ready. Code 3
        // counts its visits when it is resolved, so it is not looked at ahead.
        if (SceneNumber != 3 && Routes.TryGetValue(SceneNumber, out var next))
        {
            SceneManager.Announce(next);
        }
    }

    public override void Update()
    {
        if (LoadingBar is null)
        {
            return;
        }

        if (LoadingBar.fillAmount < 1f)
        {
            LoadingBar.fillAmount += LoadingTime * Time.DeltaTime;
            if (LoadingBar.fillAmount * 100f >= 80f && !interstitialLoaded)
            {
                interstitialLoaded = true;
                if (AdsManager.Instance is { IsDestroyed: false } ads)
                {
                    ads.ShowInterstitial(InterstitialDone);
                }
            }
        }
        else if (!barFilled)
        {
            barFilled = true;
            StartCoroutine(GoToNext());
        }

        if (percentageText is not null)
        {
            percentageText.text = PercentLabel(LoadingBar.fillAmount);
        }
    }

    // The labels "0%" to "100%", made once: the label is set every frame and should not make garbage.
    private static readonly string[] PercentLabels = Enumerable.Range(0, 101)
        .Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>
    /// The fill as a whole percentage ("f0" formatting), from the table when it is 0 to 100. A bar
    /// that is not full yet reads at most 99%: rounding must not show 100% before the bar is.
    /// </summary>
    public static string PercentLabel(float fill)
    {
        var v = fill * 100f;
        Span<char> digits = stackalloc char[32];
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (v.TryFormat(digits, out var n, "f0", inv)
            && int.TryParse(digits[..n], System.Globalization.NumberStyles.Integer, inv, out var whole)
            && whole is >= 0 and <= 100)
        {
            return PercentLabels[whole == 100 && fill < 1f ? 99 : whole];
        }

        return v.ToString("f0", inv) + "%";
    }

    private System.Collections.IEnumerator GoToNext()
    {
        loadNumber++;
        yield return new WaitForSeconds(0.12f);
        if (GameObject.Find("bensound-cute")?.GetComponent<AudioSource>() is { } music)
        {
            if (music.IsPaused)
            {
                music.UnPause();
            }
            else if (!music.isPlaying)
            {
                music.Play();
            }
        }

        var scene = Resolve(SceneNumber);
        if (scene is not null)
        {
            SceneManager.LoadScene(scene);
        }
    }
}
