using System.Diagnostics;
using System.Globalization;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// sample: CI's check of the shipped levels: every Nth level played with a few seeds of the random
/// policy in parallel; fails with a line per level on a hang, an error or a win count far outside
/// the level's band.
/// </summary>
public static class SampleCommand
{
    public const string Usage = "sample [--every 50] [--seeds 3] [--jobs N]   CI: play every 50th level, exit 1 on a hang, an error or a level far outside its band";

    public static int Run(AuthorOptions options, TextWriter output, TextWriter error)
    {
        var paths = options.Paths();
        var plan = LevelPlan.Load(paths.PlanFile);
        int every = options.GetInt("every", 50);
        int seeds = options.GetInt("seeds", 3);
        int jobs = options.GetInt("jobs", Environment.ProcessorCount);
        var levels = Enumerable.Range(1, plan.Levels / every).Select(i => i * every).ToList();
        // A check that played nothing would pass while testing nothing.
        if (levels.Count == 0)
        {
            error.WriteLine($"sample: --every {every} names no level of the {plan.Levels} released; nothing to play");
            return 1;
        }
        var missing = levels.Where(l => !LevelFiles.Stands(LevelFiles.LevelPath(paths.ResourcesDir, l))).ToList();
        // A file there that does not read (a folder in its place) is said as such, not as no file, and is not played.
        var unread = new List<int>();
        foreach (int level in levels.Except(missing))
            if (LevelFingerprint.OfLevel(paths.ResourcesDir, level, line => error.WriteLine($"sample: level {level} skipped: {line}")).Length == 0)
                unread.Add(level);

        string? dll = GameBuild.Release(paths, "sample", output, error);
        if (dll is null) return 1;
        var watch = Stopwatch.StartNew();
        var played = levels.Except(missing).Except(unread).ToList();
        var units = WorkUnit.Plan(played, new[] { "random" }, seeds, size: 1);
        output.WriteLine($"sample: {units.Count} plays of {played.Count} levels ({seeds} seeds) on {jobs} processes");
        var runs = new BotProcessRunner { GameDll = dll, LevelDir = paths.ResourcesDir, Jobs = jobs, Progress = output, Command = "sample" }.Run(units);

        var faults = new List<string>();
        foreach (int level in missing) faults.Add($"sample: level {level}: no level file");
        foreach (int level in unread) faults.Add($"sample: level {level}: its file does not read (said above)");
        foreach (var group in runs.GroupBy(r => r.Level).OrderBy(g => g.Key))
            faults.AddRange(Faults(plan.BandOf(group.Key), group.ToList()));
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sample: {levels.Count} levels, {runs.Count} plays, {runs.Count(r => r.Won)} won, {faults.Count} faults, {watch.Elapsed.TotalSeconds:0.0} s on {jobs} processes"));
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The fault lines of one sampled level: its hangs, its errors, and a win count far outside the band.</summary>
    public static IEnumerable<string> Faults(LevelBand band, IReadOnlyList<BotRun> runs)
    {
        foreach (var r in runs.Where(r => r.Outcome == RunOutcome.Hang))
            yield return $"sample: level {band.Level}: hang (seed {r.Seed}): {r.Note}";
        foreach (var r in runs.Where(r => r.Outcome == RunOutcome.Error || r.Errors > 0))
            yield return $"sample: level {band.Level}: error (seed {r.Seed}): {r.Note}";
        int wins = runs.Count(r => r.Won);
        if (BandCheck.IsFarOutside(wins, runs.Count, band.WinRateMin, band.WinRateMax))
            yield return string.Create(CultureInfo.InvariantCulture,
                $"sample: level {band.Level}: {wins} of {runs.Count} won, far outside its band {band.WinRateMin:0.00}-{band.WinRateMax:0.00}");
    }
}
