/*
 * Checks the path from a numeric scene code to a loaded scene. A test writes the static
 * LoadingScene.SceneNumber, loads "LoadingScene", and runs frames until the bar is full and the
 * scene named by LoadingScene.Resolve comes up. The code must be set before the load, and it stays
 * set afterwards. Resolving code 3 also moves the stored "Clean" counter, so how often and when it
 * is resolved matters. The tests drive a GameWorld of small hand-built scenes, with a counting ad
 * provider in place of a real one.
 */
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Tests;

public class RoutingTests
{
    /// <summary>
    /// Codes with no entry resolve to null: 15 and 99 on either side of the gap before 100, 103
    /// past the end, and -1. Code 3 is left out because its answer depends on a stored count, which
    /// the next test covers.
    /// </summary>
    [Theory]
    [InlineData(0, "CleaningScene")]
    [InlineData(1, "Mixing")]
    [InlineData(2, "Mixing 2")]
    [InlineData(4, "ToppingScene")]
    [InlineData(5, "2.Bakingscene")]
    [InlineData(6, "4.Topping")]
    [InlineData(7, "5.ToppingRound")]
    [InlineData(8, "RecipieBook")]
    [InlineData(9, "BrimlowScene1")]
    [InlineData(10, "BrimlowScene2")]
    [InlineData(11, "BrimlowScene5")]
    [InlineData(12, "BrimlowScene8")]
    [InlineData(13, "BrimlowScene11")]
    [InlineData(14, "Scene14")]
    [InlineData(100, "0.Selection")]
    [InlineData(101, "MainMenu")]
    [InlineData(102, "Shopping")]
    [InlineData(15, null)]
    [InlineData(99, null)]
    [InlineData(103, null)]
    [InlineData(-1, null)]
    public void EachCodeNamesItsScene(int code, string? scene)
    {
        // Resolve is static and takes no world, so one is built first for it to work against.
        _ = new GameWorld();
        Assert.Equal(scene, LoadingScene.Resolve(code));
    }

    /// <summary>
    /// Each call to Resolve(3) adds one to "Clean" and picks the scene from the new count: 24 gives
    /// Scene-01, 25 CleaningScene, 26 Scene-01 again, and 36 to 40 all CleaningScene.
    /// </summary>
    [Fact]
    public void TheCleanRuleSendsThe25thAndFrom36thOnToCleaning()
    {
        var g = new GameWorld();
        var seen = new List<string?>();
        for (var i = 1; i <= 40; i++)
        {
            seen.Add(LoadingScene.Resolve(3));
            Assert.Equal(i, g.Settings.GetInt("Clean"));
        }

        for (var i = 1; i <= 40; i++)
        {
            var expected = i == 25 || i >= 36 ? "CleaningScene" : "Scene-01";
            Assert.True(expected == seen[i - 1], $"route {i} went to {seen[i - 1]}, expected {expected}");
        }
    }
}

public class LoadingScreenTests
{
    /// <summary>
    /// An ad provider with only interstitials ready. It never calls the callbacks it is given, so
    /// the loading screen has to move on without hearing back from the ad.
    /// </summary>
    private sealed class ReadyInterstitials : IAdsProvider
    {
        public int Shown;

        public void Initialize()
        {
        }

        public bool ShowBannerAd(Action<string>? a = null, Action<string>? b = null, Action<string>? c = null) => false;

        public bool ShowInterstitialAd(Action<string>? a = null, Action<string>? b = null, Action<string>? c = null)
        {
            Shown++;
            return true;
        }

        public bool ShowRewardedAd(Action<string>? a = null, Action<string>? b = null, Action<string>? c = null) => false;

        public void LoadBannerAD()
        {
        }

        public void LoadInterstitialAD()
        {
        }

        public void LoadRewardedAD()
        {
        }

        public void LoadAppOpenAD()
        {
        }

        public bool CheckRewardIsAvailable() => false;

        public bool CheckInterstitialIsAvailable() => true;

        public bool CheckBannerIsAvailable() => false;

        public void HideBanner()
        {
        }

        public void ShowHideBanner()
        {
        }

        public void DestroyBanner()
        {
        }
    }

    /// <summary>
    /// Builds a world that has already passed through Splash, which leaves behind the looping music
    /// and the AdsManager that the loading screen meets later. The provider factory has to be
    /// registered before InitializeAds, and Splash has to be started before that call because its
    /// builder creates the manager behind AdsManager.Instance.
    /// </summary>
    private static GameWorld Build(out ReadyInterstitials ads)
    {
        var provider = new ReadyInterstitials();
        ads = provider;
        var g = new GameWorld(
            ("Splash", _ =>
            {
                var m = new GameObject("AdsManager").AddComponent<AdsManager>();
                m.accountName = Account.GooglePlay;
                var music = GameWorld.SoundObject("bensound-cute", 30f);
                music.loop = true;
                music.Play();
                // Keeps the music object through the scene change, so a test can find it by name
                // in LoadingScene and watch it pause and resume.
                EngineObject.DontDestroyOnLoad(music.gameObject);
            }
        ),
            ("LoadingScene", _ =>
            {
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var bar = new GameObject("Bar");
                bar.transform.SetParent(canvas.transform);
                var image = bar.AddComponent<Image>();
                image.imageType = ImageType.Filled;
                var text = new GameObject("Percent").AddComponent<Text>();
                var l = new GameObject("Loader").AddComponent<LoadingScene>();
                l.LoadingBar = image;
                l.percentageText = text;
            }
        ),
            ("2.Bakingscene", _ => new GameObject("Oven")),
            ("CleaningScene", _ => new GameObject("Kitchen")));
        g.World.Services.Set<IAdsProviderFactory>(new ListedProviderFactory(provider));
        g.Start("Splash");
        AdsManager.Instance!.InitializeAds();
        return g;
    }

    [Fact]
    public void TheBarFillsOverFiveSecondsAsksOnceAt80PercentAndLoadsTheRoutedScene()
    {
        var g = Build(out var ads);
        var announced = new List<string>();
        // Subscribed before the load, so an announcement made as early as the first frame is
        // caught.
        g.World.SceneManagerState.Upcoming += announced.Add;
        LoadingScene.SceneNumber = 5;
        g.World.LoadSceneNow("LoadingScene");
        var label = GameObject.Find("Percent")!.GetComponent<Text>()!;
        var music = GameObject.Find("bensound-cute")!.GetComponent<AudioSource>()!;
        var bar = GameObject.Find("Bar")!.GetComponent<Image>()!;
        g.Host.Step();
        Assert.True(music.IsPaused);
        Assert.Equal("0%", label.text);

        var firstAsk = -1f;
        var filledAt = -1f;
        var resumedAt = -1f;
        // The eight-second limit ends the loop if the next scene never comes; the assertions below
        // then fail instead of the test hanging.
        while (g.ActiveScene == "LoadingScene" && g.World.Time.ScaledTimeD < 8)
        {
            var before = ads.Shown;
            g.Host.Step();
            var t = (float)g.World.Time.ScaledTimeD;
            // Comparing the count around a single step dates the first ask to the frame it
            // happened in.
            if (ads.Shown > before && firstAsk < 0)
            {
                firstAsk = t;
                Assert.True(bar.fillAmount >= 0.8f - 1e-4f, $"asked at {bar.fillAmount:P1}");
            }

            if (filledAt < 0 && bar.fillAmount >= 1f)
            {
                filledAt = t;
                Assert.Equal("100%", label.text);
            }

            if (resumedAt < 0 && music.isPlaying)
            {
                resumedAt = t;
                Assert.True(music.IsPaused is false);
            }
        }

        Assert.Equal(1, ads.Shown);
        Assert.Equal(new[] { "2.Bakingscene" }, announced);
        // Five seconds to fill puts 80 percent at 4.0 s and a full bar at 5.0 s; the ranges leave
        // room for a few frames. The music comes back about 0.15 s after the bar is full, while
        // the loading scene is still up.
        Assert.InRange(firstAsk, 3.98f, 4.05f);
        Assert.InRange(filledAt, 4.98f, 5.05f);
        Assert.InRange(resumedAt - filledAt, 0.12f, 0.17f);
        Assert.Equal("2.Bakingscene", g.ActiveScene);
        Assert.Equal(1, LoadingScene.loadNumber);
    }

    [Fact]
    public void ACodeOutsideTheTableStaysOnAFullBarAndASecondVisitReusesTheLastCode()
    {
        var g = Build(out _);
        LoadingScene.SceneNumber = 77;
        g.World.LoadSceneNow("LoadingScene");
        // Seven seconds is well past the five-second fill, so still being here means that no scene
        // was loaded for code 77.
        g.Host.RunSeconds(7);
        Assert.Equal("LoadingScene", g.ActiveScene);
        Assert.Equal("100%", GameObject.Find("Percent")!.GetComponent<Text>()!.text);

        LoadingScene.SceneNumber = 0;
        g.World.LoadSceneNow("LoadingScene");
        g.Host.RunSeconds(6);
        Assert.Equal("CleaningScene", g.ActiveScene);
        // SceneNumber is not written again and still holds 0. This load makes LoadingScene active,
        // so finding CleaningScene below proves a second complete trip.
        g.World.LoadSceneNow("LoadingScene");
        g.Host.RunSeconds(6);
        Assert.Equal("CleaningScene", g.ActiveScene);
        Assert.Equal(3, LoadingScene.loadNumber);

        // Code 3 counts one visit, when the bar is full; it is not looked at ahead.
        var announced = new List<string>();
        g.World.SceneManagerState.Upcoming += announced.Add;
        LoadingScene.SceneNumber = 3;
        g.World.LoadSceneNow("LoadingScene");
        // At four seconds the bar is near 80 percent and the count is still 0; two more seconds
        // take it past full and the count to 1. Announcing the scene early would mean resolving
        // the code early, which would add a visit of its own.
        g.Host.RunSeconds(4);
        Assert.Equal(0, g.Settings.GetInt("Clean"));
        g.Host.RunSeconds(2);
        Assert.Equal(1, g.Settings.GetInt("Clean"));
        Assert.Empty(announced);
    }
}

public class PercentLabelTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.004f)]
    [InlineData(0.005f)]
    [InlineData(0.4449f)]
    [InlineData(0.7999f)]
    [InlineData(0.8f)]
    [InlineData(0.9949f)]
    [InlineData(0.995f)]
    [InlineData(0.9999f)]
    [InlineData(1f)]
    public void TheLabelReadsLikeFixedPointFormattingButShowsAFullBarOnlyWhenItIsFull(float fill)
    {
        var f0 = (fill * 100f).ToString("f0", System.Globalization.CultureInfo.InvariantCulture);
        // Rounding alone would show a nearly full bar as full: 0.9999 becomes 99.99, which "f0"
        // prints as "100", so the label must read "99%". Only a fill of 1 may read "100%".
        Assert.Equal((f0 == "100" && fill < 1f ? "99" : f0) + "%", LoadingScene.PercentLabel(fill));
        Assert.Equal(fill >= 1f, LoadingScene.PercentLabel(fill) == "100%");
    }
}
