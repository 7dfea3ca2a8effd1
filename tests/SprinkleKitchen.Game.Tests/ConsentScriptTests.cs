/*
 * Drives the privacy and exit pop-ups of the "MainMenu" scene through ShippedGame, moving game
 * time on with Host.RunSeconds. Each test gets its menu from Menu(), then taps keys or buttons, or
 * calls ConsentScript directly, and reads settings, object state and the exit pop-up's scale. That
 * scale shows whether the exit pop-up is closed, moving or open, so the times run between checks
 * have to bracket its animation.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Game.Flow;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The menu's privacy pop-up and exit pop-up, on the shipped menu.</summary>
public class ConsentScriptTests
{
    /// <summary>
    /// A given answer is stored before the scene loads, so the menu starts with it in place. With
    /// null the setting is left untouched, which is the first-run case.
    /// </summary>
    private static ShippedGame Menu(int? con = null)
    {
        var g = new ShippedGame();
        if (con is { } c)
        {
            g.Settings.SetInt(ConsentScript.ConPref, c);
        }

        g.Host.LoadScene("MainMenu");
        g.Host.RunSeconds(0.2f);
        return g;
    }

    /// <summary>
    /// Reads zero when the pop-up is closed and (1, 1, 0) when it is fully open.
    /// </summary>
    private static Vector3 ExitScale(ShippedGame g) => g.World.Find("ExitPopup")!.transform.localScale;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void OnTheFirstRunThePrivacyPopUpCountsAsAcceptedAndTheButtonsWork()
    {
        var g = Menu();
        Assert.Equal(1, g.Settings.GetInt(ConsentScript.ConPref));
        Assert.Contains(g.World.Objects, o => o.name == "ConsentPopup" && !o.activeSelf);
        AssertNear(Vector3.Zero, ExitScale(g));

        g.Tap("PlayButton");
        Assert.True(g.WaitFor("0.Selection"));
    }

    [Fact]
    public void TheBackKeyOpensTheExitPopUpAndStayClosesIt()
    {
        var g = Menu();
        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunSeconds(0.5f);
        Assert.InRange(ExitScale(g).X, 0.05f, 0.95f); // still growing
        // This makes 1.05 s since the key, by which time the growth seen half-way at 0.5 s must be
        // over.
        g.Host.RunSeconds(0.55f);
        AssertNear(new Vector3(1, 1, 0), ExitScale(g));

        // Both buttons under the pop-up ignore taps meanwhile.
        g.Tap("PlayButton");
        g.Tap("PrivacyButton");
        g.Host.RunSeconds(1f);
        Assert.Equal("MainMenu", g.ActiveScene);
        Assert.Null(GrownUpGate.Showing);

        g.World.Find("ConsentScript")!.GetComponent<ConsentScript>()!.ExitBtns(2); // what Stay sends
        g.Host.RunSeconds(0.25f);
        Assert.InRange(ExitScale(g).X, 0.05f, 0.95f);
        // Closing is quicker than opening: still moving at 0.25 s, done by 0.55 s.
        g.Host.RunSeconds(0.3f);
        AssertNear(Vector3.Zero, ExitScale(g));
        Assert.False(g.World.QuitRequested);

        // The same tap was ignored above, so opening the gate now shows that the pop-up had been
        // blocking the button.
        g.Tap("PrivacyButton");
        Assert.NotNull(GrownUpGate.Showing);
    }

    [Fact]
    public void StayInTheExitPopUpGivesTheMenuBack()
    {
        var g = Menu();
        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunSeconds(1.1f);
        g.Tap("StayButton");
        g.Host.RunSeconds(0.6f);
        AssertNear(Vector3.Zero, ExitScale(g));
        g.Tap("PlayButton");
        Assert.True(g.WaitFor("0.Selection"));
    }

    [Fact]
    public void QuitInTheExitPopUpAsksTheGameToEnd()
    {
        var g = Menu();
        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunSeconds(1.1f);
        g.Tap("QuitButton");
        Assert.True(g.World.QuitRequested);
        Assert.True(g.Platform.QuitCalled);
    }

    [Fact]
    public void AcceptStoresConAndHidesThePopUpAfterAFifthOfASecond()
    {
        var g = Menu(con: 2); // an earlier answer that is not "accepted": the pop-up stays
        var popup = g.World.Objects.Single(o => o.name == "ConsentPopup");
        Assert.True(popup.activeSelf);

        g.World.Find("ConsentScript")!.GetComponent<ConsentScript>()!.Accept(); // what its OK button sends
        // Checked before any time runs: the answer is stored at once and only the hiding waits,
        // between 0.15 s and 0.25 s.
        Assert.Equal(1, g.Settings.GetInt(ConsentScript.ConPref));
        g.Host.RunSeconds(0.15f);
        Assert.True(popup.activeSelf);
        g.Host.RunSeconds(0.1f);
        Assert.False(popup.activeSelf);

        g.Tap("PlayButton");
        Assert.True(g.WaitFor("0.Selection"));
    }
}
