namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// Scripted load outcomes per unit id: each load takes the next one, and the last one repeats.
/// A unit with no script fills.
/// </summary>
public sealed class FakeAdScript
{
    private readonly Dictionary<string, List<FakeAdOutcome>> units = new();

    public FakeAdOutcome Default { get; set; } = FakeAdOutcome.Fill;

    public void Set(string unitId, params FakeAdOutcome[] outcomes) => units[unitId] = outcomes.ToList();

    public FakeAdOutcome Next(string unitId)
    {
        if (!units.TryGetValue(unitId, out var list) || list.Count == 0)
        {
            return Default;
        }

        var next = list[0];
        if (list.Count > 1)
        {
            list.RemoveAt(0);
        }

        return next;
    }
}
