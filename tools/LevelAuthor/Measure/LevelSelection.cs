namespace LotusCrown.LevelAuthor;

/// <summary>The levels a measuring command works on: "--range A-B", or several ranges and levels joined by commas.</summary>
public static class LevelSelection
{
    public static List<int> Parse(string? text, int levels)
    {
        if (text is null) return Enumerable.Range(1, levels).ToList();
        var chosen = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            chosen.UnionWith(LevelRange.Parse(part, levels).Levels);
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
