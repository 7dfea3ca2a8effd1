/*
 * Checks the simulated ad networks: what a load answers, when it answers, and where the script
 * that decides this comes from. The first tests build an AdNetworkScript in code, hand it to a
 * TestAdsWorld for one network and run loads through w.Load, which gives back an ad or a failure.
 * The later ones go through AdNetworksFile instead: Parse turns JSON text into one script per
 * network, Load reads a file, and Resolve picks which file to use. A script keeps its place in
 * each list of outcomes, so the order of loads within a test matters.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Ads.Networks;
using SprinkleKitchen.Game.Ads.Networks.Simulated;

namespace SprinkleKitchen.Game.Tests;

public class SimulatedAdNetworkTests
{
    /// <summary>
    /// The AdMob network fills this id without asking its script, while the MAX network treats it
    /// like any other unit id.
    /// </summary>
    private const string TestInterstitial = "ca-app-pub-3940256099942544/1033173712";

    /// <summary>
    /// Found once for the class. If the folder is missing, the throw happens in the static
    /// initializer, so the tests here fail together rather than just those that read the shipped
    /// file.
    /// </summary>
    private static readonly string Assets = GameSetup.FindAssets() ?? throw new InvalidOperationException("assets folder not found");

    /// <summary>
    /// Runs one load to its answer and keeps only the error code. Null means the load brought an
    /// ad, so Assert.Null on this value reads as "it filled".
    /// </summary>
    private static AdErrorCode? Code(TestAdsWorld w, SimulatedAdNetwork network, SimulatedAdKind kind, string unit) =>
        w.Load(network, kind, unit).Failure?.Code;

    [Fact]
    public void AUnitRuleComesBeforeItsKindAndTheKindBeforeTheDefaults()
    {
        var script = new AdNetworkScript()
            .Defaults(AdOutcome.Fail(AdErrorCode.InternalError))
            .ForKind(SimulatedAdKind.Interstitial, AdOutcome.Fail(AdErrorCode.NoFill))
            .ForUnit("star", AdOutcome.Fill());
        var w = new TestAdsWorld(admob: script);

        // "star" as an interstitial matches all three rules and the unit's fill wins. "moon" as an
        // interstitial has no unit rule and falls to its kind, NoFill. "moon" as rewarded matches
        // neither and gets the default, InternalError.
        Assert.Null(Code(w, w.Admob, SimulatedAdKind.Interstitial, "star"));
        Assert.Equal(AdErrorCode.NoFill, Code(w, w.Admob, SimulatedAdKind.Interstitial, "moon"));
        Assert.Equal(AdErrorCode.InternalError, Code(w, w.Admob, SimulatedAdKind.Rewarded, "moon"));

        // The unit's rule holds for any kind that asks with that id; the other network has its own script.
        Assert.Null(Code(w, w.Admob, SimulatedAdKind.Rewarded, "star"));
        // This world was given no script for MAX, and there the same kind and unit fill, so the
        // AdMob rules do not leak across.
        Assert.Null(Code(w, w.Max, SimulatedAdKind.Interstitial, "moon"));
    }

    [Fact]
    public void EachLoadTakesTheNextOutcomeAndTheLastOneRepeats()
    {
        var script = new AdNetworkScript().ForKind(
            SimulatedAdKind.Rewarded,
            AdOutcome.Fail(AdErrorCode.NoFill),
            AdOutcome.Fail(AdErrorCode.Timeout),
            AdOutcome.Fill());
        var w = new TestAdsWorld(max: script);

        // ToArray runs the five loads here, once. Left as a lazy query, they would run again each
        // time the sequence is read and upset the count of loads below.
        var codes = Enumerable.Range(0, 5).Select(_ => Code(w, w.Max, SimulatedAdKind.Rewarded, "r")).ToArray();

        // Three outcomes serve five loads: the first two fail, the third fills, and the fourth and
        // fifth repeat that fill.
        Assert.Equal(new AdErrorCode?[] { AdErrorCode.NoFill, AdErrorCode.Timeout, null, null, null }, codes);
        Assert.Equal(5, w.Max.Loads.Count(l => l.Kind == SimulatedAdKind.Rewarded));

        // A new list starts from its first outcome again.
        w.Max.Script.ForKind(SimulatedAdKind.Rewarded, AdOutcome.Fail(AdErrorCode.NoFill), AdOutcome.Fill());
        // The old list had come to rest on its fill, so NoFill here shows that ForKind replaced
        // the list and its position together.
        Assert.Equal(AdErrorCode.NoFill, Code(w, w.Max, SimulatedAdKind.Rewarded, "r"));
    }

    [Theory]
    [InlineData(1f)] // the game runs
    [InlineData(0f)] // the game is paused (the no-connection panel does that): the ad still arrives
    public void TheAnswerComesAfterTheLatencyOnTheUnscaledClock(float timeScale)
    {
        var w = new TestAdsWorld(admob: new AdNetworkScript().Defaults(AdOutcome.Fill(1.5f)));
        Time.TimeScale = timeScale;
        // With a scale of 0 these two seconds pass on the unscaled clock only, so a latency
        // measured on the scaled clock would never run out.
        w.Host.RunSeconds(2); // paused a while: the scaled clock now lags the unscaled one
        var asked = w.World.Time.UnscaledTimeD;
        double? answeredAt = null;
        w.Admob.Load(SimulatedAdKind.Interstitial, "i", (_, _) => answeredAt = w.World.Time.UnscaledTimeD);

        // 1.45 seconds is just short of the 1.5 second latency. The next 0.1 brings the total to
        // 1.55, which leaves room for the extra frame that the hand-over takes.
        w.Host.RunSeconds(1.45f);
        Assert.Null(answeredAt);
        w.Host.RunSeconds(0.1f);

        // Handed to the main-thread queue on the frame it is due, run at the start of the next one.
        Assert.NotNull(answeredAt);
        // The slack is two and a half frames at 60 a second, about 0.042 seconds, so the answer
        // must fall between 1.5 and about 1.542 seconds after the request.
        Assert.InRange(answeredAt!.Value - asked, 1.5, 1.5 + (2.5 / 60));
    }

    /// <summary>
    /// A null error marks a unit that must fill. The offline rows use the test id as well, which
    /// shows that being offline outranks the fill that id otherwise gets.
    /// </summary>
    public static TheoryData<bool, string, AdErrorCode?, string> SpecialUnits => new()
    {
        // offline, unit id, the load's error, the error's text
        { false, "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE", AdErrorCode.InvalidUnit, "Invalid ad unit (simulated): ENTER_INTERSTITIAL_AD_UNIT_ID_HERE" },
        { false, "", AdErrorCode.InvalidUnit, "Invalid ad unit (simulated): " },
        { false, TestInterstitial, null, "" }, // the public test id fills although the script says no fill
        { false, "mine", AdErrorCode.NoFill, "No fill (simulated) for mine" },
        { true, TestInterstitial, AdErrorCode.NoNetwork, "No network (simulated) for " + TestInterstitial },
        { true, "mine", AdErrorCode.NoNetwork, "No network (simulated) for mine" },
    };

    [Theory]
    [MemberData(nameof(SpecialUnits))]
    public void PlaceholdersTestIdsAndOfflineComeBeforeTheScript(bool offline, string unit, AdErrorCode? error, string text)
    {
        // The script refuses everything with NoFill, so any other result must come from a rule
        // that is applied before the script.
        var w = new TestAdsWorld(admob: new AdNetworkScript().Defaults(AdOutcome.Fail(AdErrorCode.NoFill)));
        w.Networks.Offline = offline;

        var (ad, failure) = w.Load(w.Admob, SimulatedAdKind.Interstitial, unit);

        Assert.Equal(error, failure?.Code);
        // A load gives either an ad or a failure: the ad must be there exactly when no error is
        // expected.
        Assert.Equal(error is null, ad is not null);
        Assert.Equal(text, failure?.Message ?? "");
    }

    [Fact]
    public void MaxHasNoTestIdsThatFillByThemselves()
    {
        var w = new TestAdsWorld(max: new AdNetworkScript().Defaults(AdOutcome.Fail(AdErrorCode.NoFill)));
        // On AdMob this id fills even against a script of NoFill. Here the script decides.
        Assert.Equal(AdErrorCode.NoFill, Code(w, w.Max, SimulatedAdKind.Interstitial, TestInterstitial));
    }

    [Fact]
    public void TheShippedScriptFillsEverythingAfterSixTenthsToOnePointTwoSeconds()
    {
        var file = AdNetworksFile.Load(Path.Combine(Assets, "config", AdNetworksFile.FileName), out var error);
        Assert.Null(error);
        var w = new TestAdsWorld(admob: file!.Admob, max: file.Max);
        foreach (var network in w.Networks.Both)
        {
            foreach (var kind in new[] { SimulatedAdKind.Interstitial, SimulatedAdKind.Rewarded, SimulatedAdKind.AppOpen })
            {
                // The shipped latency is a range, so several loads check more than one value from
                // it, and also that the outcomes after the first still fill.
                for (var i = 0; i < 4; i++)
                {
                    var asked = w.World.Time.UnscaledTimeD;
                    var (ad, _) = w.Load(network, kind, "unit-" + kind);
                    Assert.NotNull(ad);
                    // Load runs the world until the answer is in, so the clock has moved by the
                    // latency plus the hand-over: at most 1.2 + 0.042 seconds.
                    Assert.InRange(w.World.Time.UnscaledTimeD - asked, 0.6, 1.2 + (2.5 / 60));
                }
            }

            Assert.Equal("", network.Script.CountryCode);
        }
    }

    [Fact]
    public void AScriptFileSaysWhatEachLoadDoes()
    {
        // Shows the forms an outcome can take: a short string, an object with details, or a list
        // that successive loads work through. Latency is one number or a pair of bounds.
        const string text = """
            {
              "comment": "the rewarded ads of MAX fail twice, then fill slowly and without a reward",
              "admob": { "defaults": "error: NoFill", "units": { "good": { "outcome": "fill", "latency": 0.25, "revenue": 0.002 } } },
              "max": {
                "kinds": { "rewarded": ["error: NoFill", "error: Timeout", { "outcome": "fill", "latency": [2, 3], "reward": false, "closeAfter": 1, "rewardAfter": 4, "displayError": "InternalError" }] },
                "countryCode": "DE"
              }
            }
            """;
        var file = AdNetworksFile.Parse(text, "lab.json", out var error);
        Assert.Null(error);

        Assert.False(file!.Admob.Next(SimulatedAdKind.Banner, "other").Fills);
        // Outcomes compare by value, so this also checks that fields the JSON leaves out keep the
        // values AdOutcome.Fill gives them.
        Assert.Equal(AdOutcome.Fill(0.25f) with { Revenue = 0.002 }, file.Admob.Next(SimulatedAdKind.Banner, "good"));
        // Next moves the list forward on each call, so these three calls must stay in the order of
        // the JSON list.
        Assert.Equal(AdErrorCode.NoFill, file.Max.Next(SimulatedAdKind.Rewarded, "r").Error);
        Assert.Equal(AdErrorCode.Timeout, file.Max.Next(SimulatedAdKind.Rewarded, "r").Error);
        var last = file.Max.Next(SimulatedAdKind.Rewarded, "r");
        // The pair [2, 3] is split into Latency 2 and LatencyMax 3.
        Assert.Equal(new AdOutcome { Latency = 2, LatencyMax = 3, Reward = false, CloseAfter = 1, RewardAfter = 4, DisplayError = AdErrorCode.InternalError }, last);
        Assert.True(file.Max.Next(SimulatedAdKind.Interstitial, "i").LatencyMax > 1); // what the file leaves out fills as shipped
        Assert.Equal("DE", file.Max.CountryCode);
    }

    /// <summary>
    /// Each row pairs a faulty script with a part of the message it must give. The path in the
    /// message leads from the network down to the field, as in admob.units.u.reward.
    /// </summary>
    [Theory]
    [InlineData("{", "is not valid JSON")]
    [InlineData("[]", "must hold an object")]
    [InlineData("""{"admbo": {}}""", "admbo is not a network (admob, max)")]
    [InlineData("""{"max": {"kinds": {"interstital": "fill"}}}""", "max.kinds.interstital is not an ad kind")]
    [InlineData("""{"max": {"defaults": "error: NoFil"}}""", "max.defaults 'NoFil' is not an error")]
    [InlineData("""{"max": {"defaults": "maybe"}}""", "max.defaults 'maybe' is not an outcome (fill, or error: NoFill|NoNetwork|Timeout|InternalError|InvalidUnit|AlreadyShowing)")]
    [InlineData("""{"admob": {"defaults": []}}""", "admob.defaults needs at least one outcome")]
    [InlineData("""{"admob": {"defaults": {"outcome": "fill", "latency": -1}}}""", "admob.defaults.latency must be a number of seconds from 0 to 600")]
    [InlineData("""{"admob": {"defaults": {"outcome": "fill", "latency": [2, 1]}}}""", "admob.defaults.latency must not end before it starts")]
    [InlineData("""{"admob": {"units": {"u": {"outcome": "fill", "reward": "yes"}}}}""", "admob.units.u.reward must be true or false")]
    [InlineData("""{"max": {"countryCode": "de-DE"}}""", "max.countryCode must be a country code")]
    public void ABadScriptIsOneLineThatNamesTheFileAndThePlace(string text, string expected)
    {
        // Parse does not throw on bad input: it returns null and puts the reason in error.
        Assert.Null(AdNetworksFile.Parse(text, "mine.json", out var error));
        Assert.StartsWith("The ad networks' script 'mine.json'", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void ABrokenFileInTheDataFolderIsReportedAndTheShippedScriptIsUsed()
    {
        var data = Directory.CreateTempSubdirectory("sk-ads-").FullName;
        try
        {
            // The text opens two objects and closes one, so it is not valid JSON.
            File.WriteAllText(Path.Combine(data, AdNetworksFile.FileName), """{"admob": {"defaults": "error: NoFill"}""");
            var errors = new List<string>();

            // Resolve tries the asked file, then the data folder, then the shipped file in the
            // assets. With no asked file, the broken one in the data folder is tried first,
            // reported and passed over.
            var file = AdNetworksFile.Resolve(null, data, Assets, errors.Add);

            Assert.Equal(Path.Combine(Assets, "config", AdNetworksFile.FileName), file.Source);
            var line = Assert.Single(errors);
            Assert.Contains(Path.Combine(data, AdNetworksFile.FileName), line, StringComparison.Ordinal);
            Assert.Contains("is not valid JSON", line, StringComparison.Ordinal);

            // A good one there is used; an asked file comes before it.
            File.WriteAllText(Path.Combine(data, AdNetworksFile.FileName), """{"admob": {"defaults": "error: NoFill"}}""");
            Assert.Equal(Path.Combine(data, AdNetworksFile.FileName), AdNetworksFile.Resolve(null, data, Assets, errors.Add).Source);
            var asked = Path.Combine(data, "lab.json");
            // An empty object is a valid script, because what a file leaves out is taken from the
            // shipped behaviour.
            File.WriteAllText(asked, "{}");
            Assert.Equal(asked, AdNetworksFile.Resolve(asked, data, Assets, errors.Add).Source);
            // Still the one error from the broken file: the two good files added none.
            Assert.Single(errors);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
