/*
 * Parses a level range from text, checks it against the level count and holds it as two inclusive
 * bounds.
 */
using System.Globalization;

namespace LotusCrown.LevelAuthor;

/// <summary>Levels From to To, both included.</summary>
public readonly record struct LevelRange(int From, int To)
{
    public bool Contains(int level) => level >= From && level <= To;

    /// <summary>
    /// Range takes a count, so 3-5 needs 5 - 3 + 1 = 3.
    /// </summary>
    public IEnumerable<int> Levels => Enumerable.Range(From, To - From + 1);

    /// <summary>"A-B" or "N", inside 1..<paramref name="levels"/>.</summary>
    public static LevelRange Parse(string text, int levels)
    {
        var parts = text.Split('-');
        // Digits only: a sign, a space, an empty side as in "5-" or an int overflow is refused
        // here, before the parses below.
        if (parts.Length is < 1 or > 2 || !parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            throw new FormatException($"range \"{text}\" is not A-B");
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        // Without a dash the last part is also the first, so "7" becomes 7-7.
        int to = int.Parse(parts[^1], CultureInfo.InvariantCulture);
        if (from > to) throw new FormatException($"range \"{text}\" is reversed: {from} comes after {to}");
        if (from < 1 || to > levels) throw new FormatException($"range \"{text}\" is not inside 1-{levels}");
        return new LevelRange(from, to);
    }

    public override string ToString() => $"{From}-{To}";
}
