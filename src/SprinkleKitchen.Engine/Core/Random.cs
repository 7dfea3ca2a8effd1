namespace SprinkleKitchen.Engine.Core;

/// <summary>The seedable random source of the current world.</summary>
public static class Random
{
    private static System.Random R => World.Current.Rng;

    public static void InitState(int seed) => World.Current.Rng = new System.Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + ((float)R.NextDouble() * (max - min));

    public static float Value => (float)R.NextDouble();
}
