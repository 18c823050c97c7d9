using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// validate [--range A-B,N] [--resources DIR]: every level file of the range through <see cref="LevelChecks"/>,
/// its "StageInfo" row and "moveedit" line, and no two levels alike; one line per fault, exit 1 on any.
/// </summary>
public static class ValidateCommand
{
    public static int Run(AuthorOptions options, TextWriter output, TextWriter error)
    {
        var paths = options.Paths();
        var resources = options.Get("resources") ?? paths.ResourcesDir;
        var plan = LevelPlan.Load(paths.PlanFile);
        var levels = options.Range(plan.Levels);
        var faults = Validate(resources, levels, plan.Levels);
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine($"validate: levels {LevelSelection.Format(levels)}, {faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The faults of the levels in <paramref name="selected"/> under <paramref name="resources"/>, each line naming its level.</summary>
    public static List<string> Validate(string resources, IEnumerable<int> selected, int released)
    {
        var range = selected.Order().ToList();
        var faults = new List<string>();
        var checks = new LevelChecks();
        var stages = ReadStages(resources, faults);
        var moveEdit = ReadMoveEdit(resources, faults);
        if (stages is not null && stages.Count != released) faults.Add($"StageInfo: {stages.Count} rows, not {released}");
        if (moveEdit is not null && moveEdit.Count != released) faults.Add($"moveedit: {moveEdit.Count} lines, not {released}");

        var read = LevelFiles.ReadAll(resources, Math.Max(released, range.LastOrDefault()));
        var twins = Twins(read, range);
        foreach (int level in range)
        {
            string name = LevelFiles.FileName(level);
            string path = LevelFiles.LevelPath(resources, level);
            if (!LevelFiles.Stands(path))
            {
                faults.Add($"{name}: no file");
                continue;
            }
            if (LevelFile.ReadFile(path, line => faults.Add($"{name}: {line}")) is not { } text) continue;
            foreach (var f in checks.Check(text)) faults.Add($"{name}: {f}");
            if (!read.TryGetValue(level, out var data)) continue;
            if (twins.TryGetValue(level, out var twin)) faults.Add($"{name}: {twin}");

            int firstGoal = LevelFiles.FirstGoal(data);
            if (stages is not null && level <= stages.Count)
            {
                var (mapName, obsId) = stages[level - 1];
                if (mapName != $"{level}") faults.Add($"StageInfo row {level}: \"map_name\" is \"{Log.Escape(mapName)}\"");
                if (obsId != $"{firstGoal}") faults.Add($"StageInfo row {level}: \"obs_id\" is \"{Log.Escape(obsId)}\", the level's first goal is {firstGoal}");
            }
            if (moveEdit is not null && level <= moveEdit.Count && data.moveCount is int moves && (moveEdit[level - 1] < 0 || moveEdit[level - 1] >= moves))
                faults.Add($"moveedit line {level}: {moveEdit[level - 1]} is not 0 to the level's {moves} moves - 1");
        }
        return faults;
    }

    /// <summary>The fault of each level of <paramref name="range"/> that differs from another level only in moves and stars:
    /// one level twice. The range's levels are held against every level of <paramref name="levels"/>, so a range re-rolled
    /// into a copy of a level outside it is caught.</summary>
    public static Dictionary<int, string> Twins(IReadOnlyDictionary<int, LevelData> levels, IEnumerable<int> range)
    {
        var inRange = range.ToHashSet();
        var byBoard = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        var boards = new Dictionary<int, string>();
        foreach (var (level, data) in levels.OrderBy(l => l.Key))
        {
            var board = boards[level] = LevelFiles.Boards(data);
            if (!byBoard.TryGetValue(board, out var alike)) byBoard[board] = alike = new List<int>();
            alike.Add(level);
        }
        var faults = new Dictionary<int, string>();
        foreach (int level in inRange.Order())
        {
            if (!boards.TryGetValue(level, out var board)) continue;
            // The later level of a pair names the earlier one; the earlier names the later only when that lies outside the range.
            var alike = byBoard[board];
            int twin = alike.FirstOrDefault(o => o < level);
            if (twin == 0) twin = alike.FirstOrDefault(o => o > level && !inRange.Contains(o));
            if (twin > 0) faults[level] = $"the same boards and goals as level {twin}; raise level {Math.Max(level, twin)}'s variant in tuning.csv";
        }
        return faults;
    }

    static List<(string MapName, string ObsId)>? ReadStages(string resources, List<string> faults)
    {
        var path = Path.Combine(resources, LevelFiles.StageInfoFile);
        if (Read(path, "StageInfo", faults) is not { } text) return null;
        try
        {
            if (!JsonFiles.TryRead(text, out var root, out var problem)) throw new FormatException(problem);
            var rows = root?["map_list"]?.AsArray() ?? throw new FormatException("no \"map_list\"");
            return rows.Select(r => (r?["map_name"]?.GetValue<string>() ?? "", r?["obs_id"]?.GetValue<string>() ?? "")).ToList();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            faults.Add($"StageInfo: not a stage table ({e.Message})");
            return null;
        }
    }

    /// <summary>The adjustments as the game reads them: a line that does not read counts 0 there, and is a fault here.</summary>
    static List<int>? ReadMoveEdit(string resources, List<string> faults)
    {
        var path = Path.Combine(resources, LevelFiles.MoveEditFile);
        if (Read(path, "moveedit", faults) is not { } text) return null;
        var list = ObjectManager.ParseMoveEdit(text);
        var lines = text.Split('\n');
        // A final line feed ends the last line; the game's extra 0 for it stands for no level.
        if (lines[^1].Length == 0) list.RemoveAt(list.Count - 1);
        for (int i = 0; i < list.Count; i++)
            if (list[i] == 0 && !int.TryParse(lines[i].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
                faults.Add($"moveedit line {i + 1}: \"{Log.Escape(lines[i].Trim())}\" is not a whole number");
        return list;
    }

    /// <summary>The table's text, or null with a fault: no file, or one that cannot be read.</summary>
    static string? Read(string path, string name, List<string> faults)
    {
        var text = AuthorFiles.TryReadText(path, out var problem);
        if (text is null) faults.Add($"{name}: {problem ?? "no file"}");
        return text;
    }
}
