using LotusCrown.Platform;
using System.Globalization;
using System.Text;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// Every play measured so far, with the fingerprint of the level file it was played on: a tab-
/// separated file under the tool's obj folder, never committed. Measuring a level with a policy
/// replaces that level's earlier runs of the policy.
/// </summary>
public sealed class RunStore
{
    /// <summary>The columns of a row that hold whole numbers.</summary>
    static readonly int[] NumberColumns = { 0, 2, 5, 6, 7, 8, 9, 10, 11 };

    const string Header = "level\tpolicy\tseed\tfingerprint\toutcome\tused\tlimit\tscore\tbefore_bonus\tspecials\tshuffles\terrors\tnote";

    readonly List<(BotRun run, string fingerprint)> m_runs = new();

    public IEnumerable<(BotRun run, string fingerprint)> All => m_runs;

    public static string DefaultPath(AuthorPaths paths) => Path.Combine(paths.Root, "tools", "LevelAuthor", "obj", "measure", "runs.tsv");

    /// <summary>The runs of a level with a policy that were played on the given fingerprint.</summary>
    public List<BotRun> RunsOf(int level, string policy, string fingerprint) =>
        m_runs.Where(r => r.run.Level == level && r.run.Policy == policy && r.fingerprint == fingerprint).Select(r => r.run).ToList();

    public void Replace(IEnumerable<(BotRun run, string fingerprint)> runs)
    {
        var list = runs.ToList();
        var measured = list.Select(r => (r.run.Level, r.run.Policy)).ToHashSet();
        m_runs.RemoveAll(r => measured.Contains((r.run.Level, r.run.Policy)));
        m_runs.AddRange(list);
        m_runs.Sort((a, b) => (a.run.Level, a.run.Policy, a.run.Seed).CompareTo((b.run.Level, b.run.Policy, b.run.Seed)));
    }

    /// <summary>No file is no runs; a file whose first line is not the store's header, or a row that is not a run, is refused.</summary>
    public static RunStore Load(string path)
    {
        var store = new RunStore();
        // Far above the runs of every level with a hundred seeds of both policies.
        if (AuthorFiles.ReadLines(path, 1 << 30) is not { } lines) return store;
        // Another file in its place would read as no runs, and the save at the end of the measure would replace it.
        if (lines.Count == 0 || lines[0].Trim() != Header) throw new PlanException($"{path}: the first line is not the run store's header");
        for (int n = 1; n < lines.Count; n++)
        {
            if (lines[n].Length == 0) continue;
            // A row that does not read was skipped, and gone from the file at the next save.
            var p = lines[n].Split('\t');
            var v = new int[p.Length];
            if (!(p.Length == 13 && Enum.TryParse<RunOutcome>(p[4], out var outcome) && Enum.IsDefined(outcome)
                  && NumberColumns.All(k => int.TryParse(p[k], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[k]))))
                throw new PlanException($"{path}:{n + 1}: \"{Log.Escape(lines[n])}\" is not a run; mend or remove the line");
            store.m_runs.Add((new BotRun(v[0], p[1], v[2], outcome, v[5], v[6], v[7], v[8], v[9], v[10], v[11], p[12]), p[3]));
        }
        return store;
    }

    public void Save(string path)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var (r, fingerprint) in m_runs)
            sb.Append(string.Join('\t', r.Level.ToString(CultureInfo.InvariantCulture), r.Policy, r.Seed.ToString(CultureInfo.InvariantCulture),
                fingerprint, r.Outcome.ToString(), Inv(r.Used), Inv(r.Limit), Inv(r.Score), Inv(r.ScoreBeforeBonus), Inv(r.Specials),
                Inv(r.Shuffles), Inv(r.Errors), r.Note.Replace('\t', ' '))).Append('\n');
        AuthorFiles.Write(path, sb.ToString());
    }

    static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
