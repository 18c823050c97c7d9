using System.Globalization;
using System.Text;

namespace LotusCrown.LevelAuthor;

/// <summary>data/tuning.csv: "level,moves,star1,star2,star3,variant,goals", one row per tuned level, by level.</summary>
public sealed class TuningTable
{
    public const string Header = "level,moves,star1,star2,star3,variant,goals";

    readonly SortedDictionary<int, TuningRow> m_rows = new();

    public IEnumerable<TuningRow> Rows => m_rows.Values;

    public TuningRow? Get(int level) => m_rows.TryGetValue(level, out var row) ? row : null;

    /// <summary>The table was read from a file: it then holds a row for every level it is asked to tune. Without a file
    /// every level is untuned.</summary>
    public bool FromFile { get; private set; }

    /// <summary>The first of <paramref name="levels"/> a table read from a file has no row for (0 for none): a table cut
    /// short would otherwise leave the levels past its end untuned, in silence.</summary>
    public int FirstUntuned(IEnumerable<int> levels) => FromFile ? levels.FirstOrDefault(l => !m_rows.ContainsKey(l)) : 0;

    public void Set(TuningRow row) => m_rows[row.Level] = row;

    /// <summary>No file is an empty table; a malformed row is refused with its line number, and so is a value no level
    /// may hold or a level outside the <paramref name="released"/> ones, before any level is made from it.</summary>
    public static TuningTable Load(string path, int released)
    {
        var table = new TuningTable();
        // Only nothing at the path is no table: a folder, a pipe or a link to a missing file is refused.
        if (AuthorFiles.ReadLines(path) is not { } lines) return table;
        table.FromFile = true;
        if (lines.Count == 0 || lines[0].Trim() != Header) throw new PlanException($"{path}: the first line is not \"{Header}\"");
        for (int i = 1; i < lines.Count; i++)
        {
            if (lines[i].Trim().Length == 0) continue;
            var parts = lines[i].Split(',');
            var values = new int[7];
            if (parts.Length != 7 || !parts.Select((p, k) => int.TryParse(p.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[k])).All(ok => ok))
                throw new PlanException($"{path}:{i + 1}: \"{lines[i]}\" is not seven whole numbers");
            if (values[0] < 1 || values.Skip(1).Any(v => v < 0))
                throw new PlanException($"{path}:{i + 1}: a level below 1 or a negative value");
            if (values[0] > released) throw new PlanException($"{path}:{i + 1}: level {values[0]} is not a released level (1-{released})");
            if (values[1] > LevelFile.MaxMoveCount)
                throw new PlanException($"{path}:{i + 1}: moves {values[1]} is more than a level may give ({LevelFile.MaxMoveCount})");
            // A score the level format would write as a rounded float is not the score tuned.
            if (values[2..5].FirstOrDefault(v => LevelFile.FormatNumber(v) != v.ToString(CultureInfo.InvariantCulture)) is var star and > 0)
                throw new PlanException($"{path}:{i + 1}: star score {star} is more than a level file holds as a whole number");
            if (values[6] is < 1 or > 400) throw new PlanException($"{path}:{i + 1}: goals {values[6]} is not a share of 1 to 400 percent");
            if (table.m_rows.ContainsKey(values[0])) throw new PlanException($"{path}:{i + 1}: level {values[0]} has a row already");
            table.Set(new TuningRow(values[0], values[1], values[2], values[3], values[4], values[5], values[6]));
        }
        return table;
    }

    public void Save(string path)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var r in m_rows.Values)
            sb.Append(string.Join(",", new[] { r.Level, r.Moves, r.Star1, r.Star2, r.Star3, r.Variant, r.Goals }.Select(v => v.ToString(CultureInfo.InvariantCulture)))).Append('\n');
        AuthorFiles.Write(path, sb.ToString());
    }
}
