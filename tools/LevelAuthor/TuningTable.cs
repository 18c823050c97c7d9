using System.Globalization;
using System.Text;

namespace LotusCrown.LevelAuthor;

/// <summary>data/tuning.csv: "level,moves,star1,star2,star3,variant", one row per tuned level, by level.</summary>
public sealed class TuningTable
{
    public const string Header = "level,moves,star1,star2,star3,variant";

    readonly SortedDictionary<int, TuningRow> m_rows = new();

    public IEnumerable<TuningRow> Rows => m_rows.Values;

    public TuningRow? Get(int level) => m_rows.TryGetValue(level, out var row) ? row : null;

    public void Set(TuningRow row) => m_rows[row.Level] = row;

    /// <summary>No file is an empty table; a malformed row is refused with its line number.</summary>
    public static TuningTable Load(string path)
    {
        var table = new TuningTable();
        if (!File.Exists(path)) return table;
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) return table;
        if (lines[0].Trim() != Header) throw new PlanException($"{path}: the first line is not \"{Header}\"");
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0) continue;
            var parts = lines[i].Split(',');
            var values = new int[6];
            if (parts.Length != 6 || !parts.Select((p, k) => int.TryParse(p.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[k])).All(ok => ok))
                throw new PlanException($"{path}:{i + 1}: \"{lines[i]}\" is not six whole numbers");
            if (values[0] < 1 || values.Skip(1).Any(v => v < 0))
                throw new PlanException($"{path}:{i + 1}: a level below 1 or a negative value");
            if (table.m_rows.ContainsKey(values[0])) throw new PlanException($"{path}:{i + 1}: level {values[0]} has a row already");
            table.Set(new TuningRow(values[0], values[1], values[2], values[3], values[4], values[5]));
        }
        return table;
    }

    public void Save(string path)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var r in m_rows.Values)
            sb.Append(string.Join(",", new[] { r.Level, r.Moves, r.Star1, r.Star2, r.Star3, r.Variant }.Select(v => v.ToString(CultureInfo.InvariantCulture)))).Append('\n');
        File.WriteAllText(path, sb.ToString());
    }
}
