using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

public class GrownUpGateTests
{
    private static ShippedGame Menu()
    {
        var g = new ShippedGame();
        g.Host.LoadScene("MainMenu");
        g.Host.Step();
        return g;
    }

    private static void TapKey(ShippedGame g, GrownUpGate gate, int digit) => GrownUpGate.TapScreen(g.Host, gate.KeyOnScreen(digit));

    private static void Type(ShippedGame g, GrownUpGate gate, string digits)
    {
        foreach (var c in digits)
        {
            TapKey(g, gate, c - '0');
        }
    }

    [Theory]
    [InlineData("PrivacyButton", true, false)]
    [InlineData("MoreGamesButton", false, true)]
    public void AMenuLinkAsksAGrownUpFirstAndOpensExactlyOnceWhenPassed(string button, bool privacy, bool closeWithBackKey)
    {
        var g = Menu();
        var url = privacy ? GameLinks.Current.privacyPolicy : GameLinks.Current.developerPage;

        g.Tap(button);
        var gate = GrownUpGate.Showing;
        Assert.NotNull(gate);
        Assert.Equal(url, gate.Url);
        Assert.Empty(g.Platform.OpenedUrls);

        // The card covers the scene: the play button beneath it does nothing, and a second link is not queued.
        g.Tap("PlayButton");
        g.Host.RunFrames(90);
        Assert.Equal("MainMenu", g.ActiveScene);
        Application.OpenURL("https://example.org/somewhere-else");
        Assert.Same(gate, GrownUpGate.Showing);

        // Closing it (its close button, or the back key) opens nothing and takes it away.
        if (closeWithBackKey)
        {
            g.Host.TapKey(KeyCode.Escape);
        }
        else
        {
            TapKey(g, gate, -1);
        }

        g.Host.RunFrames(2);
        Assert.Null(GrownUpGate.Showing);
        Assert.Null(GameObject.Find(GrownUpGate.ObjectName));
        Assert.Empty(g.Platform.OpenedUrls);
        Assert.Equal(System.Numerics.Vector3.Zero, GameObject.Find("ExitPopup")!.transform.localScale); // the key closed only the card

        g.Tap(button);
        Assert.True(GrownUpGate.PassOnPurpose(g.Host));
        g.Host.RunFrames(120);
        Assert.Equal(new[] { url }, g.Platform.OpenedUrls);
        Assert.Null(GrownUpGate.Showing);

        // With the card gone the scene takes taps again.
        g.Tap("PlayButton");
        Assert.True(g.WaitFor("0.Selection"));
        Assert.Equal(new[] { url }, g.Platform.OpenedUrls);
    }

    [Fact]
    public void ThreeWrongAnswersCloseTheCardAndShutLinksForAMinute()
    {
        var g = Menu();
        g.Tap("PrivacyButton");
        var gate = GrownUpGate.Showing!;
        var previous = "";
        for (var i = 0; i < GrownUpGate.MistakesAllowed; i++)
        {
            Assert.Same(gate, GrownUpGate.Showing);
            Assert.NotEqual(previous, gate.Question);
            previous = gate.Question;
            var wrong = (int.Parse(gate.Answer, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
            Type(g, gate, wrong);
            Assert.Empty(g.Platform.OpenedUrls);
            if (i < GrownUpGate.MistakesAllowed - 1)
            {
                Assert.Equal("Not quite! Try this one:", GameObject.Find("Panel/Ask")!.GetComponent<Text>()!.text);
                Assert.Equal(gate.Question, GameObject.Find("Panel/Question")!.GetComponent<Text>()!.text);
            }
        }

        g.Host.RunFrames(2);
        Assert.Null(GrownUpGate.Showing);

        g.Tap("PrivacyButton");
        Assert.Null(GrownUpGate.Showing);
        g.Host.RunSeconds(GrownUpLinkGate.LockSeconds);
        g.Tap("PrivacyButton");
        Assert.NotNull(GrownUpGate.Showing);
        Assert.True(GrownUpGate.PassOnPurpose(g.Host));
        g.Host.RunFrames(2);
        Assert.Equal(new[] { GameLinks.Current.privacyPolicy }, g.Platform.OpenedUrls);
    }

    [Fact]
    public void AChildsRandomTapsOnTheCardNeverOpenALink()
    {
        // A child who keeps going back to the shield and hits the card anywhere, mostly the big keys.
        // A random answer is right once in a hundred tries; the seeds fix the sums and the taps.
        var g = Menu();
        ((GrownUpLinkGate)g.World.Services.Get<ILinkGate>()!).Numbers = new System.Random(7);
        var rng = new System.Random(20261224);
        var keyTaps = 0;
        var cards = 0;
        while (cards < 10)
        {
            g.Tap("PrivacyButton");
            if (GrownUpGate.Showing is null)
            {
                // Links are shut for a while after wrong answers: the child plays on meanwhile.
                g.Host.RunSeconds(5);
                continue;
            }

            cards++;
            while (GrownUpGate.Showing is { } gate)
            {
                var on = rng.Next(12);
                var spot = on < 10 ? gate.KeyOnScreen(on) + new Vector2(rng.Next(-30, 31), rng.Next(-30, 31))
                    : new Vector2(rng.Next(40, 500), rng.Next(200, 760));
                GrownUpGate.TapScreen(g.Host, spot);
                g.Host.RunFrames(rng.Next(1, 20));
                keyTaps += on < 10 ? 1 : 0;
            }
        }

        Assert.Empty(g.Platform.OpenedUrls);
        Assert.True(keyTaps >= 30, $"{keyTaps} key taps on {cards} cards");
        Assert.Equal("MainMenu", g.ActiveScene);
    }
}
