using System.Globalization;
using System.Text;
using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// generate [--range A-B,N] [--resources DIR]: writes the range's level files from the plan and the
/// tuning (pinned levels are never rewritten, levels outside the range are left alone), then rebuilds
/// "StageInfo" and "moveedit" from the files of every released level. Exit 1 with a line per fault; a level that
/// fails its checks is a fault before any file is written.
/// </summary>
public static class GenerateCommand
{
    public static int Run(AuthorOptions options, TextWriter output, TextWriter error)
    {
        var paths = options.Paths();
        var plan = LevelPlan.Load(paths.PlanFile);
        var tuning = TuningTable.Load(paths.TuningFile);
        var resources = options.Get("resources") ?? paths.ResourcesDir;
        var levels = options.Range(plan.Levels);
        var faults = Generate(plan, tuning, resources, levels, out int written, out int unchanged);
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine(written + unchanged == 0 && faults.Count > 0
            ? $"generate: levels {LevelSelection.Format(levels)}, {faults.Count} fault(s), no file written"
            : $"generate: levels {LevelSelection.Format(levels)}, {written} written, {unchanged} unchanged, {faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Makes and checks every level of <paramref name="levels"/> first: a level that cannot be made or fails its
    /// checks leaves every file as it was. Then writes those whose text changed (<paramref name="written"/>; the others
    /// are <paramref name="unchanged"/>) and, with <paramref name="tables"/>, rebuilds "StageInfo" and "moveedit".</summary>
    public static List<string> Generate(LevelPlan plan, TuningTable tuning, string resources, IEnumerable<int> levels,
        out int written, out int unchanged, bool tables = true)
    {
        var faults = new List<string>();
        var generator = new LevelGenerator(plan, tuning);
        var checks = new LevelChecks();
        var texts = new List<(int Level, string Text)>();
        written = unchanged = 0;
        foreach (int level in levels)
        {
            if (plan.IsPinned(level)) continue;
            try
            {
                var text = LevelFile.Write(generator.Generate(level));
                faults.AddRange(checks.Check(text).Select(f => $"{LevelFiles.FileName(level)}: {f}"));
                texts.Add((level, text));
            }
            catch (PlanException e)
            {
                faults.Add($"{LevelFiles.FileName(level)}: {e.Message}");
            }
        }
        if (faults.Count > 0) return faults;
        Directory.CreateDirectory(Path.Combine(resources, "Maps"));
        foreach (var (level, text) in texts)
        {
            if (WriteIfChanged(LevelFiles.LevelPath(resources, level), text)) written++;
            else unchanged++;
        }
        if (tables) faults.AddRange(WriteTables(plan, resources));
        return faults;
    }

    /// <summary>"StageInfo" (a row per level naming its first goal) and "moveedit" (the plan's adjustment per level).</summary>
    public static List<string> WriteTables(LevelPlan plan, string resources)
    {
        var faults = new List<string>();
        var stages = new StringBuilder("{\"map_list\":[");
        var moveEdit = new StringBuilder();
        for (int level = 1; level <= plan.Levels; level++)
        {
            var path = LevelFiles.LevelPath(resources, level);
            int firstGoal = -1, moves = 0;
            string? refusal = null;
            if (!File.Exists(path)) faults.Add($"{LevelFiles.FileName(level)}: no file");
            else if (LevelFile.ReadFile(path, line => refusal ??= line) is { } text
                     && LevelFile.Read(text, LevelChecks.Shape, LevelFiles.FileName(level), line => refusal ??= line) is { } data)
            {
                firstGoal = LevelFiles.FirstGoal(data);
                moves = data.moveCount ?? 0;
            }
            // A pinned or hand-made file the reader refuses would otherwise get a row naming no goal, in silence.
            else faults.Add(refusal ?? $"{LevelFiles.FileName(level)}: refused");
            if (level > 1) stages.Append(',');
            stages.Append("{\"map_name\":\"").Append(level.ToString(CultureInfo.InvariantCulture))
                .Append("\",\"obs_id\":\"").Append(firstGoal.ToString(CultureInfo.InvariantCulture)).Append("\"}");
            // An adjustment must leave at least one move.
            int edit = Math.Clamp(plan.BandOf(level).MoveEdit, 0, Math.Max(0, moves - 1));
            if (level > 1) moveEdit.Append('\n');
            moveEdit.Append(edit.ToString(CultureInfo.InvariantCulture));
        }
        stages.Append("]}");
        WriteIfChanged(Path.Combine(resources, LevelFiles.StageInfoFile), stages.ToString());
        WriteIfChanged(Path.Combine(resources, LevelFiles.MoveEditFile), moveEdit.ToString());
        return faults;
    }

    /// <summary>An unchanged file keeps its time stamp, so a rebuild after a small range stays small.</summary>
    /// <returns>false when the file already held the text</returns>
    static bool WriteIfChanged(string path, string text)
    {
        // Read no more than the new text: a longer file differs, and a pipe or a device is not read at all.
        if (CappedFile.ReadText(path, Encoding.UTF8.GetByteCount(text), out _) == text) return false;
        AuthorFiles.Write(path, text);
        return true;
    }
}
