using System.Globalization;

namespace LotusCrown;

/// <summary>The levels a command works on, the one way the game's "--levels" and every command of the level tool read and
/// print them: levels and ranges A-B joined by commas ("1-5,9,12-14"), each inside the levels there are.</summary>
public static class LevelSelection
{
    /// <summary>The levels of <paramref name="text"/>, in order; every released level when it is null.</summary>
    public static List<int> Parse(string? text, int levels)
    {
        if (text is null) return Enumerable.Range(1, levels).ToList();
        var chosen = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !ends.All(e => int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
                throw new FormatException($"range \"{text}\": \"{part}\" is not a level N or a range A-B");
            int from = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int to = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            if (from > to) throw new FormatException($"range \"{text}\" is reversed: {from} comes after {to}");
            if (from < 1 || to > levels) throw new FormatException($"range \"{text}\" is not inside 1-{levels}");
            chosen.UnionWith(Enumerable.Range(from, to - from + 1));
        }
        if (chosen.Count == 0) throw new FormatException($"range \"{text}\" names no level");
        return chosen.ToList();
    }

    /// <summary>Levels written back as short ranges: 1-5,9,12-14.</summary>
    public static string Format(IEnumerable<int> levels)
    {
        var parts = new List<string>();
        var sorted = levels.Distinct().Order().ToList();
        for (int i = 0; i < sorted.Count;)
        {
            int from = sorted[i];
            while (i + 1 < sorted.Count && sorted[i + 1] == sorted[i] + 1) i++;
            parts.Add(sorted[i] == from ? $"{from}" : $"{from}-{sorted[i]}");
            i++;
        }
        return string.Join(",", parts);
    }
}
