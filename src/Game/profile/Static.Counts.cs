namespace LotusCrown;

public partial class Static
{
    /// <summary>The most coins, stars or boosters a profile holds: far past any play, exact as the cloud copy's
    /// float, and over a billion short of the largest int, so no grant (the largest is 14,000 coins) can wrap it.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>A count of coins, stars or boosters with <paramref name="amount"/> added: it stops at
    /// <see cref="MaxCount"/> rather than wrapping, and a count already past it (a profile edited by hand) is not cut.
    /// Nor does it go below 0: an amount below 0 (a remote value, a grant's table) takes nothing the player has not got.</summary>
    public static int Added(int count, int amount)
    {
        long sum = (long)count + amount;
        return (int)Math.Clamp(sum, 0, Math.Max(count, MaxCount));
    }

    /// <summary>True when <see cref="Added"/> would stop <paramref name="amount"/> short at <see cref="MaxCount"/>: part of
    /// it would never arrive, so whatever pays for it is refused first.</summary>
    public static bool PassesCeiling(int count, int amount) => amount > 0 && (long)count + amount > MaxCount;
}
