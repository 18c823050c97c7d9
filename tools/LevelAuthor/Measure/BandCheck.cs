namespace LotusCrown.LevelAuthor;

/// <summary>
/// Whether a handful of plays puts a level far outside its band: so many losses (or wins) that a
/// level truly at the band's edge would give them less than once in a hundred, so a sound level
/// does not trip it by chance. With 3 seeds: no win where the band starts at 0.8 or more, or three
/// wins where it ends at 0.2 or less.
/// </summary>
public static class BandCheck
{
    public const double Chance = 0.01;

    public static bool IsFarOutside(int wins, int runs, double min, double max)
    {
        if (runs <= 0) return false;
        return AtMost(wins, runs, min) < Chance || AtMost(runs - wins, runs, 1 - max) < Chance;
    }

    /// <summary>The chance of at most k successes in n tries of chance p.</summary>
    static double AtMost(int k, int n, double p)
    {
        double sum = 0;
        for (int i = 0; i <= k; i++) sum += Choose(n, i) * Math.Pow(p, i) * Math.Pow(1 - p, n - i);
        return sum;
    }

    static double Choose(int n, int k)
    {
        double c = 1;
        for (int i = 1; i <= k; i++) c = c * (n - k + i) / i;
        return c;
    }
}
