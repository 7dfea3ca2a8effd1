namespace SprinkleKitchen.Game.Ads.Networks.Simulated;

/// <summary>
/// What a simulated network answers to each load: a list of outcomes per unit id, else per ad kind,
/// else the defaults. Each load takes the next outcome of the list that applies, and the last one
/// repeats for ever. Changing a list starts it from its first outcome again.
/// </summary>
public sealed class AdNetworkScript
{
    private readonly Dictionary<string, List<AdOutcome>> units = new(StringComparer.Ordinal);
    private readonly Dictionary<SimulatedAdKind, List<AdOutcome>> kinds = new();
    private readonly Dictionary<List<AdOutcome>, int> taken = new(ReferenceEqualityComparer.Instance);
    private List<AdOutcome> defaults = new() { AdOutcome.Fill() };

    /// <summary>The shipped behaviour: everything fills after 0.6 to 1.2 s.</summary>
    public static AdNetworkScript EverythingFills() =>
        new AdNetworkScript().Defaults(AdOutcome.Fill(0.6f) with { LatencyMax = 1.2f });

    /// <summary>The country code the network reports at start (empty unless the script says; never from the machine).</summary>
    public string CountryCode { get; set; } = "";

    public IReadOnlyList<AdOutcome> DefaultOutcomes => defaults;

    public IReadOnlyDictionary<SimulatedAdKind, List<AdOutcome>> KindRules => kinds;

    public IReadOnlyDictionary<string, List<AdOutcome>> UnitRules => units;

    /// <summary>The outcomes of every load that no unit or kind rule covers (at least one).</summary>
    public AdNetworkScript Defaults(params AdOutcome[] outcomes)
    {
        if (outcomes.Length == 0)
        {
            throw new ArgumentException("The defaults need at least one outcome", nameof(outcomes));
        }

        taken.Remove(defaults);
        defaults = outcomes.ToList();
        return this;
    }

    /// <summary>The outcomes of the loads of one kind (none: the kind follows the defaults again).</summary>
    public AdNetworkScript ForKind(SimulatedAdKind kind, params AdOutcome[] outcomes)
    {
        Replace(kinds, kind, outcomes);
        return this;
    }

    /// <summary>The outcomes of the loads of one unit id (none: the unit follows its kind again).</summary>
    public AdNetworkScript ForUnit(string unitId, params AdOutcome[] outcomes)
    {
        Replace(units, unitId, outcomes);
        return this;
    }

    private void Replace<TKey>(Dictionary<TKey, List<AdOutcome>> rules, TKey key, AdOutcome[] outcomes)
        where TKey : notnull
    {
        if (rules.Remove(key, out var old))
        {
            taken.Remove(old);
        }

        if (outcomes.Length > 0)
        {
            rules[key] = outcomes.ToList();
        }
    }

    /// <summary>The list that answers a load of this kind and unit.</summary>
    public IReadOnlyList<AdOutcome> RuleFor(SimulatedAdKind kind, string unitId) =>
        units.TryGetValue(unitId, out var u) ? u : kinds.TryGetValue(kind, out var k) ? k : defaults;

    /// <summary>Takes the outcome of the next load of this kind and unit.</summary>
    public AdOutcome Next(SimulatedAdKind kind, string unitId)
    {
        var list = (List<AdOutcome>)RuleFor(kind, unitId);
        taken.TryGetValue(list, out var i);
        taken[list] = i + 1;
        return list[Math.Min(i, list.Count - 1)];
    }
}
