using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// data/figures.csv: one row per level with its band, move count, stars and variant, and for each
/// policy its seeds, win rate, mean moves left over wins, median score, mean specials made, hangs
/// and errors, from the runs played on the level file as it is now. The runs themselves stay on the
/// machine that played them, so a level with no runs here keeps its committed row while the file it
/// was measured on is unchanged: measuring a range in a fresh checkout loses no other level's figures.
/// </summary>
public static class FiguresTable
{
    public static readonly string[] Policies = { "random", "greedy" };

    public static string Header => "level,tier,band_min,band_max,moves,star1,star2,star3,variant,fingerprint,"
        + string.Join(",", Policies.Select(p => $"{p}_seeds,{p}_win_rate,{p}_moves_left,{p}_median_score,{p}_specials,{p}_hangs,{p}_errors"))
        + ",in_band";

    /// <summary>The table's rows from the runs kept and the committed rows. A level whose file is there but does not
    /// read keeps its committed row as it stood, and <paramref name="unread"/> gets the level and the line saying why:
    /// taken for no file, its figures and fingerprint were written away.</summary>
    public static List<FigureRow> Build(LevelPlan plan, TuningTable tuning, RunStore store, string resourcesDir, IEnumerable<FigureRow>? committed = null,
        Action<int, string>? unread = null)
    {
        var earlier = (committed ?? Array.Empty<FigureRow>()).Where(r => r.Fingerprint.Length > 0).GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.Last());
        var rowsBefore = (committed ?? Array.Empty<FigureRow>()).GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.Last());
        var rows = new List<FigureRow>();
        for (int level = 1; level <= plan.Levels; level++)
        {
            var band = plan.BandOf(level);
            var path = LevelFiles.LevelPath(resourcesDir, level);
            string? refusal = null;
            string? read = LevelFiles.Stands(path) ? LevelFile.ReadFile(path, line => refusal ??= line) : "";
            if (read is null)
            {
                unread?.Invoke(level, refusal ?? $"Could not read the level file {path}");
                if (rowsBefore.TryGetValue(level, out var kept))
                {
                    rows.Add(kept);
                    continue;
                }
            }
            string text = read ?? "";
            var (moves, stars) = Settings(text);
            string fingerprint = text.Length > 0 ? LevelFingerprint.Of(text) : "";
            var before = fingerprint.Length > 0 && earlier.TryGetValue(level, out var row) && row.Fingerprint == fingerprint ? row : null;
            PolicyFigures? Of(string policy) => store.RunsOf(level, policy, fingerprint) is { Count: > 0 } runs ? PolicyFigures.Of(runs)
                : policy == "random" ? before?.Random : before?.Greedy;
            var random = Of("random");
            var greedy = Of("greedy");
            rows.Add(new FigureRow(level, band.Tier, band.WinRateMin, band.WinRateMax, moves,
                stars.ElementAtOrDefault(0), stars.ElementAtOrDefault(1), stars.ElementAtOrDefault(2),
                tuning.Get(level)?.Variant ?? 0, random, greedy, random is null && greedy is null ? "" : fingerprint));
        }
        return rows;
    }

    /// <summary>The move count and star scores a level file holds.</summary>
    public static (int moves, List<int> stars) Settings(string levelText)
    {
        // A damaged level shows as no settings; the validator names the fault.
        if (levelText.Length > 0 && JsonFiles.TryRead(levelText, out var root, out _) && root is JsonObject o)
        {
            LevelFile.TryReadNumber(o["moveCount"], out int moves);
            var stars = new List<int>();
            if (o["scores"] is JsonArray scores)
                foreach (var s in scores) stars.Add(LevelFile.TryReadNumber(s, out int v) ? v : 0);
            return (moves, stars);
        }
        return (0, new List<int>());
    }

    public static void Save(string path, IEnumerable<FigureRow> rows)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var r in rows)
        {
            sb.Append(Inv(r.Level)).Append(',').Append(r.Tier).Append(',').Append(F2(r.BandMin)).Append(',').Append(F2(r.BandMax))
              .Append(',').Append(Inv(r.Moves)).Append(',').Append(Inv(r.Star1)).Append(',').Append(Inv(r.Star2)).Append(',').Append(Inv(r.Star3))
              .Append(',').Append(Inv(r.Variant)).Append(',').Append(r.Fingerprint);
            foreach (var f in new[] { r.Random, r.Greedy })
                sb.Append(f is null ? ",,,,,,," : $",{Inv(f.Seeds)},{F2(f.WinRate)},{F1(f.MeanMovesLeft)},{Inv(f.MedianScore)},{F1(f.MeanSpecials)},{Inv(f.Hangs)},{Inv(f.Errors)}");
            sb.Append(',').Append(r.Random is null ? "" : r.InBand ? "yes" : "no").Append('\n');
        }
        AuthorFiles.Write(path, sb.ToString());
    }

    /// <summary>The rows of a figures file, read back by the header's column names; null when there is no file. A file
    /// whose first line is not the table's header is refused: another table's columns would read as figures. So is a
    /// row of a level outside the <paramref name="released"/> ones or of a level that has one already.</summary>
    public static List<FigureRow>? Load(string path, int released)
    {
        if (AuthorFiles.ReadLines(path) is not { } lines) return null;
        if (lines.Count == 0 || lines[0].Trim() != Header) throw new PlanException($"{path}: the first line is not the figures table's header");
        var columns = lines[0].Split(',').Select((name, i) => (name, i)).ToDictionary(c => c.name, c => c.i);
        var rows = new List<FigureRow>();
        for (int n = 1; n < lines.Count; n++)
        {
            if (lines[n].Length == 0) continue;
            // A row that does not read (a hand edit, a merge's marker) would be drawn, and kept by measure, as zeros.
            var p = lines[n].Split(',');
            if (p.Length != columns.Count) throw new PlanException($"{path}:{n + 1}: {p.Length} values, not the header's {columns.Count}");
            string Text(string c) => p[columns[c]];
            PlanException Unread(string c) => new($"{path}:{n + 1}: {c} \"{Text(c)}\" is not a number");
            // No figure is below 0, and a share is at most 1: a win rate of 1e300 made a win count past what an int holds.
            PlanException Outside(string c, string range) => new($"{path}:{n + 1}: {c} {Text(c)} is not {range}");
            int I(string c) => Text(c).Length == 0 ? 0
                : !int.TryParse(Text(c), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? throw Unread(c)
                : v < 0 ? throw Outside(c, "0 or more") : v;
            double D(string c, double max = double.MaxValue) => Text(c).Length == 0 ? 0
                : !double.TryParse(Text(c), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) ? throw Unread(c)
                : v < 0 || v > max ? throw Outside(c, max == 1 ? "0 to 1" : "0 or more") : v;
            if (I("level") < 1) throw new PlanException($"{path}:{n + 1}: level \"{Text("level")}\" is not a level");
            // Drawn, either would stretch the curve past the released levels or draw a level twice.
            if (I("level") > released) throw new PlanException($"{path}:{n + 1}: level {I("level")} is not a released level (1-{released})");
            if (rows.Exists(r => r.Level == I("level"))) throw new PlanException($"{path}:{n + 1}: level {I("level")} has a row already");
            PolicyFigures? Policy(string name)
            {
                int seeds = I($"{name}_seeds");
                if (seeds == 0) return null;
                return new PolicyFigures(seeds, (int)Math.Round(D($"{name}_win_rate", 1) * seeds), D($"{name}_moves_left"),
                    I($"{name}_median_score"), D($"{name}_specials"), I($"{name}_hangs"), I($"{name}_errors"));
            }
            rows.Add(new FigureRow(I("level"), Text("tier"), D("band_min", 1), D("band_max", 1), I("moves"), I("star1"), I("star2"), I("star3"),
                I("variant"), Policy("random"), Policy("greedy"), Text("fingerprint")));
        }
        return rows;
    }

    static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string F1(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
    static string F2(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
