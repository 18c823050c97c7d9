using System.Globalization;
using System.Text;
using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// generate [--range A-B,N] [--resources DIR]: writes the range's level files from the plan and the
/// tuning (pinned levels are never rewritten, levels outside the range are left alone), then rebuilds
/// "StageInfo" and "moveedit" from the files of every released level. Exit 1 with a line per fault; a level that
/// fails its checks, a level twice, or a level file the tables cannot be read from is a fault before any file is written.
/// </summary>
public static class GenerateCommand
{
    public static int Run(AuthorOptions options, TextWriter output, TextWriter error)
    {
        var paths = options.Paths();
        var plan = LevelPlan.Load(paths.PlanFile);
        var tuning = TuningTable.Load(paths.TuningFile, plan.Levels);
        var resources = options.Get("resources") ?? paths.ResourcesDir;
        var levels = options.Range(plan.Levels);
        if (tuning.FirstUntuned(levels.Where(l => !plan.IsPinned(l))) is var untuned and > 0)
            throw new PlanException($"{paths.TuningFile}: no row for level {untuned}; a level not yet measured takes \"{untuned},0,0,0,0,0,100\" (the plan's moves and first board)");
        var faults = Generate(plan, tuning, resources, levels, out int written, out int unchanged);
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine(faults.Count > 0
            ? $"generate: levels {LevelSelection.Format(levels)}, {faults.Count} fault(s), no file written"
            : $"generate: levels {LevelSelection.Format(levels)}, {written} written, {unchanged} unchanged, {faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Makes and checks every level of <paramref name="levels"/> first, then holds them against every released level
    /// as validate does (no two alike) and, with <paramref name="tables"/>, reads every level "StageInfo" and "moveedit" are
    /// rebuilt from: a level that cannot be made, fails a check or does not read, or a file that cannot be replaced, leaves
    /// every file as it was. Then writes those whose text changed (<paramref name="written"/>; the others are
    /// <paramref name="unchanged"/>) and the tables.</summary>
    public static List<string> Generate(LevelPlan plan, TuningTable tuning, string resources, IEnumerable<int> levels,
        out int written, out int unchanged, bool tables = true)
    {
        var faults = new List<string>();
        var generator = new LevelGenerator(plan, tuning);
        var checks = new LevelChecks();
        var texts = new SortedDictionary<int, string>();
        written = unchanged = 0;
        foreach (int level in levels)
        {
            if (plan.IsPinned(level)) continue;
            try
            {
                var text = LevelFile.Write(generator.Generate(level));
                faults.AddRange(checks.Check(text).Select(f => $"{LevelFiles.FileName(level)}: {f}"));
                texts[level] = text;
            }
            catch (PlanException e)
            {
                faults.Add($"{LevelFiles.FileName(level)}: {e.Message}");
            }
        }
        if (faults.Count > 0) return faults;
        // A file where a folder goes is its one line, not a line for every level missing from it.
        foreach (var folder in new[] { resources, Path.Combine(resources, "Maps") })
            if (LevelFiles.Stands(folder) && !Directory.Exists(folder)) throw new IOException($"{folder} is not a folder, so no level can be written in it");
        // Every released level as it will stand: the range's as made, the others as their files hold them.
        var all = LevelFiles.ReadAll(resources, plan.Levels, texts, tables ? faults.Add : null);
        foreach (var (level, twin) in ValidateCommand.Twins(all, texts.Keys)) faults.Add($"{LevelFiles.FileName(level)}: {twin}");
        if (faults.Count > 0) return faults;
        var files = texts.Select(t => (Path: LevelFiles.LevelPath(resources, t.Key), Text: t.Value)).ToList();
        int levelFiles = files.Count;
        if (tables) files.AddRange(Tables(plan, resources, all));
        // A file that cannot be replaced (a pipe in its place, one the user may not write) stops the run before the first write.
        var changed = files.Select((f, i) => (f.Path, f.Text, IsLevel: i < levelFiles)).Where(f => !Holds(f.Path, f.Text)).ToList();
        foreach (var f in changed) AuthorFiles.CheckWritable(f.Path);
        Directory.CreateDirectory(Path.Combine(resources, "Maps"));
        // All or none: a disk that fills at the tables leaves the levels as they were, not new levels under old tables.
        AuthorFiles.WriteAll(changed.Select(f => (f.Path, f.Text)).ToList());
        written = changed.Count(f => f.IsLevel);
        unchanged = levelFiles - written;
        return faults;
    }

    /// <summary>"StageInfo" (a row per level naming its first goal) and "moveedit" (the plan's adjustment per level), from
    /// the level files; a level whose file is missing or does not read is a fault, and then neither table is written.</summary>
    public static List<string> WriteTables(LevelPlan plan, string resources)
    {
        var faults = new List<string>();
        var all = LevelFiles.ReadAll(resources, plan.Levels, problem: faults.Add);
        if (faults.Count > 0) return faults;
        AuthorFiles.WriteAll(Tables(plan, resources, all).Where(t => !Holds(t.Path, t.Text)).ToList());
        return faults;
    }

    /// <summary>The two tables' paths and texts, from every released level.</summary>
    static (string Path, string Text)[] Tables(LevelPlan plan, string resources, IReadOnlyDictionary<int, LevelData> levels)
    {
        var stages = new StringBuilder("{\"map_list\":[");
        var moveEdit = new StringBuilder();
        for (int level = 1; level <= plan.Levels; level++)
        {
            var data = levels[level];
            int firstGoal = LevelFiles.FirstGoal(data), moves = data.moveCount ?? 0;
            if (level > 1) stages.Append(',');
            stages.Append("{\"map_name\":\"").Append(level.ToString(CultureInfo.InvariantCulture))
                .Append("\",\"obs_id\":\"").Append(firstGoal.ToString(CultureInfo.InvariantCulture)).Append("\"}");
            // An adjustment must leave at least one move.
            int edit = Math.Clamp(plan.BandOf(level).MoveEdit, 0, Math.Max(0, moves - 1));
            if (level > 1) moveEdit.Append('\n');
            moveEdit.Append(edit.ToString(CultureInfo.InvariantCulture));
        }
        stages.Append("]}");
        return new[] { (Path.Combine(resources, LevelFiles.StageInfoFile), stages.ToString()), (Path.Combine(resources, LevelFiles.MoveEditFile), moveEdit.ToString()) };
    }

    /// <summary>Whether the file holds the text already; an unchanged file is not written, and keeps its time stamp, so a
    /// rebuild after a small range stays small. Read no more than the text: a longer file differs, and a pipe or a device
    /// is not read at all.</summary>
    static bool Holds(string path, string text) => CappedFile.ReadText(path, Encoding.UTF8.GetByteCount(text), out _) == text;
}
