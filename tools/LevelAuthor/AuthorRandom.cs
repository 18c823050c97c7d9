namespace LotusCrown.LevelAuthor;

/// <summary>
/// The generator's random stream: SplitMix64 seeded from (plan seed, level, variant), so one level's
/// board never depends on another's, on the runtime's Random or on the order levels are made in.
/// </summary>
public sealed class AuthorRandom
{
    ulong m_state;

    public AuthorRandom(int seed, int level, int variant)
    {
        m_state = Mix(Mix(Mix((uint)seed) ^ (uint)level) ^ ((ulong)(uint)variant << 17));
    }

    static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    ulong NextULong()
    {
        m_state += 0x9E3779B97F4A7C15UL;
        var z = m_state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 to n - 1.</summary>
    public int Next(int n) => n <= 1 ? 0 : (int)(NextULong() % (ulong)n);

    /// <summary>lo to hi, both included.</summary>
    public int Range(int lo, int hi) => lo + Next(hi - lo + 1);

    public bool Chance(double p) => (NextULong() >> 11) * (1.0 / (1UL << 53)) < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>An item drawn with the given weights (all zero: the first).</summary>
    public T Pick<T>(IReadOnlyList<T> items, Func<T, int> weight)
    {
        int total = items.Sum(weight);
        if (total <= 0) return items[0];
        int r = Next(total);
        foreach (var item in items)
        {
            r -= weight(item);
            if (r < 0) return item;
        }
        return items[^1];
    }
}
