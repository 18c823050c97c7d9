using System.Diagnostics;
using System.Globalization;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// measure: plays the levels with the bot over several seeds and policies in parallel processes,
/// keeps every run in the run store and rewrites data/figures.csv from it. With --stale only the
/// levels whose file changed since their last measurement (or that lack seeds) are played.
/// </summary>
public static class MeasureCommand
{
    public const string Usage = "measure [--range A-B,N] [--seeds 10] [--policy random|greedy|both] [--jobs N] [--chunk 20] [--stale]   play the levels with the bot, write data/figures.csv";

    public static int Run(AuthorOptions options, TextWriter output, TextWriter error)
    {
        var paths = options.Paths();
        var plan = LevelPlan.Load(paths.PlanFile);
        var levels = options.Range(plan.Levels);
        int seeds = options.GetInt("seeds", 10);
        int jobs = options.GetInt("jobs", Environment.ProcessorCount);
        int chunk = options.GetInt("chunk", 20);
        var policies = PolicyList(options.Get("policy") ?? "random");

        string storePath = RunStore.DefaultPath(paths);
        // Every file the run rewrites at its end is read now, before the first play, by the reader that refuses a folder,
        // a pipe or a dangling link there: a measurement of hours is not thrown away for one.
        var store = RunStore.Load(storePath);
        var committed = FiguresTable.Load(paths.FiguresFile, plan.Levels);
        var tuning = TuningTable.Load(paths.TuningFile, plan.Levels);
        // And the two it replaces must be files it may replace: a read-only one, or another user's, is said now.
        AuthorFiles.CheckWritable(storePath);
        AuthorFiles.CheckWritable(paths.FiguresFile);
        var fingerprints = new Dictionary<int, string>();
        var skippedLevels = new HashSet<int>();
        int skipped = 0;
        foreach (int level in levels)
        {
            // A file that is there but does not read is said as such, not as no file, and fails the run.
            string fp = LevelFingerprint.OfLevel(paths.ResourcesDir, level, line => { skipped++; skippedLevels.Add(level); error.WriteLine($"measure: level {level} skipped: {line}"); });
            if (fp.Length > 0) fingerprints[level] = fp;
        }
        var units = new List<WorkUnit>();
        foreach (var policy in policies)
        {
            var todo = fingerprints.Keys
                .Where(l => !options.Has("stale") || store.RunsOf(l, policy, fingerprints[l]).Count < seeds)
                .ToList();
            units.AddRange(WorkUnit.Plan(todo, new[] { policy }, seeds, chunk));
        }

        string? dll = GameBuild.Release(paths, "measure", output, error);
        if (dll is null) return 1;
        var watch = Stopwatch.StartNew();
        int plays = units.Sum(u => u.To - u.From + 1);
        output.WriteLine($"measure: {plays} plays of {units.Count} units ({string.Join("+", policies)}, {seeds} seeds) on {jobs} processes");
        var runner = new BotProcessRunner
        {
            GameDll = dll,
            LevelDir = paths.ResourcesDir,
            Jobs = jobs,
            TroubleLogDir = Path.Combine(Path.GetDirectoryName(storePath)!, "trouble"),
            Progress = output,
        };
        var runs = runner.Run(units);
        watch.Stop();

        store.Replace(runs.Select(r => (r, fingerprints[r.Level])));
        store.Save(storePath);
        // A level whose file does not read now keeps its committed row. Outside the range that is said and the run
        // stands; a measured level whose file stopped reading since its fingerprint fails the run like one skipped.
        var measuring = levels.ToHashSet();
        var rows = FiguresTable.Build(plan, tuning, store, paths.ResourcesDir, committed, (level, line) =>
        {
            if (skippedLevels.Contains(level)) return;
            if (measuring.Contains(level)) skipped++;
            error.WriteLine($"measure: level {level} kept as committed: {line}");
        });
        FiguresTable.Save(paths.FiguresFile, rows);

        var trouble = runs.Where(r => r.Outcome is RunOutcome.Hang or RunOutcome.Error || r.Errors > 0).ToList();
        foreach (var r in trouble.Take(50))
            output.WriteLine($"measure: level {r.Level} {r.Policy} seed {r.Seed}: {r.Outcome.ToString().ToLowerInvariant()}{(r.Errors > 0 ? $", {r.Errors} error lines" : "")}: {r.Note}");
        if (trouble.Count > 50) output.WriteLine($"measure: ... {trouble.Count - 50} more troubled runs in {storePath}");
        var measured = rows.Where(r => r.Random is not null).ToList();
        output.WriteLine($"measure: {runs.Count} plays, {runs.Count(r => r.Won)} won, {runs.Count(r => r.Outcome == RunOutcome.Hang)} hangs, " +
                         $"{runs.Count(r => r.Outcome == RunOutcome.Error || r.Errors > 0)} with errors");
        output.WriteLine($"measure: {measured.Count(r => r.InBand)} of {measured.Count} measured levels in band; greedy below random on {measured.Count(r => !r.GreedyHolds)}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"measure: wall time {watch.Elapsed.TotalSeconds:0.0} s on {jobs} processes; runs in {storePath}; figures in {paths.FiguresFile}"));
        if (skipped > 0) error.WriteLine($"measure: {skipped} level(s) skipped, each said above");
        return skipped == 0 ? 0 : 1;
    }

    public static IReadOnlyList<string> PolicyList(string text) => text switch
    {
        "random" => new[] { "random" },
        "greedy" => new[] { "greedy" },
        "both" => new[] { "random", "greedy" },
        _ => throw new FormatException($"--policy \"{text}\" is not random, greedy or both"),
    };
}
