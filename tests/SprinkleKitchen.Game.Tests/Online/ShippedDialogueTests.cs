/*
 * Plays the shipped game through pointer presses to check that the consent dialogue and the
 * no-connection panel hold the game back and then release it. PressButton turns an object's screen
 * rectangle into a press and a release with frames between them. The dialogue comes up because the
 * consent value is cleared before Launch; the panel needs its check switched on in the
 * remote-config template and a network that drops later. The last test hands the whole game to a
 * play script.
 */
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Core;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shipped consent dialogue and no-connection panel, pressed like a finger would.</summary>
public class ShippedDialogueTests
{
    /// <summary>
    /// The press lands at half height and at the given share of the width: 0.3 on a rectangle that
    /// starts at x 100 and is 200 wide gives x 160. The slider needs this, since the spot pressed
    /// decides its value.
    /// </summary>
    private static void PressButton(ShippedGame g, string name, float across = 0.5f)
    {
        var rect = g.World.Find(name)!.GetComponent<RectTransform>()!;
        var (min, size) = rect.ScreenRect;
        g.Host.Pointer.PressScreen(min + (size * new System.Numerics.Vector2(across, 0.5f)));
        g.Host.RunFrames(3);
        g.Host.Pointer.Release();
        g.Host.RunFrames(3);
    }

    [Fact]
    public void OnAFirstStartTheDialogueCoversTheMenuUntilContinueIsPressed()
    {
        var g = new ShippedGame();
        g.Settings.SetInt(AdsManager.ConsentPref, 0);
        g.Launch();
        Assert.True(g.WaitFor("MainMenu"));
        Assert.NotNull(AdsManager.Instance!.ConsentDialogueCopy);

        // The play button under the dialogue takes no press.
        g.Tap("PlayButton");
        g.Host.RunSeconds(1f);
        Assert.Equal("MainMenu", g.ActiveScene);

        // Continue takes no press until an age is chosen.
        PressButton(g, "ContinueButton");
        Assert.NotNull(AdsManager.Instance.ConsentDialogueCopy);
        PressButton(g, "AgeSlider", 0.3f);
        // The age reached depends on the layout, so only the form is checked: a whole number and
        // the words.
        Assert.Matches(@"^\d+ Year\(s\) old$", g.World.Find("AgeCounter")!.GetComponent<Text>()!.text);
        PressButton(g, "ContinueButton");
        Assert.Null(AdsManager.Instance.ConsentDialogueCopy);
        Assert.Equal(1, g.Settings.GetInt(AdsManager.ConsentPref));
        Assert.True(AdsManager.Instance.IsAllAdsProviderAdded);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void TheShippedPanelsTryAgainButtonBringsTheGameBack()
    {
        var g = new ShippedGame();
        // Has to be set before the launch, because start-up fetches the template.
        g.RemoteConfig.Template!["internetConnectivity"] = "true";
        g.Launch();
        g.Host.RunSeconds(9.5f);
        g.Network.HasNetwork = false;
        g.Host.RunSeconds(2.1f);
        var panel = AdsManager.Instance!.InternetConnectivityPanel!;
        Assert.True(panel.activeSelf);
        // Game time stands still under the panel, so the button must work at a time scale of 0 and
        // bring the scale back to 1.
        Assert.Equal(0f, g.World.Time.TimeScale);

        g.Network.HasNetwork = true;
        PressButton(g, "TryAgainButton");
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void OnAFirstStartAScriptsGrownUpAnswersTheDialogueAndTheJourneyPlaysThrough()
    {
        // The script lies beside the assets folder: assets at root/assets lead to
        // root/tools/play/journey.txt.
        var file = Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets()!)!, "tools", "play", "journey.txt");
        var script = PlayScript.Parse(File.ReadAllText(file), "journey.txt", out var error);
        Assert.True(script is not null, error);
        var g = new ShippedGame();
        g.Settings.SetInt(AdsManager.ConsentPref, 0);
        g.Launch();

        // A result of 0 means that the script ran through; otherwise the game's errors become the
        // message.
        Assert.True(script.Run(g.Host, _ => { }) == 0, string.Join("\n", g.Errors));
        Assert.Equal(1, g.Settings.GetInt(AdsManager.ConsentPref));
    }
}
