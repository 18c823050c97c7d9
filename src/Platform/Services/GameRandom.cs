namespace LotusCrown.Platform;

/// <summary>The one random source every game draw uses, seedable so that a run can be repeated (--seed).
/// Main thread only.</summary>
public static class GameRandom
{
    static IRandomSource s_source = new Pcg32Random(Environment.TickCount);

    /// <summary>The source draws come from; tests may put in their own.</summary>
    public static IRandomSource Source
    {
        get => s_source;
        set => s_source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Starts the shared sequence again from this seed.</summary>
    public static void Seed(int seed) => s_source = new Pcg32Random(seed);

    /// <summary>An integer in [min, maxExclusive); min when maxExclusive &lt;= min.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_source.Range(min, maxExclusive);

    /// <summary>A float between min and max, both included (the order of the two does not matter).</summary>
    public static float Range(float min, float maxInclusive)
    {
        float value = min + (maxInclusive - min) * s_source.Value();
        // Rounding must not step past either end.
        return Math.Clamp(value, Math.Min(min, maxInclusive), Math.Max(min, maxInclusive));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => s_source.Value();
}
