using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// --check-levels: the scene controller's goal-count check over the levels, run as fast as the headless host
/// goes. One line per level whose goals differ from its cells (its report is in the data folder), one per
/// level that cannot be read, that the level reader refuses or is no level text, and a summary.
/// </summary>
public static class CheckLevelsCommand
{
    /// <summary>Builds the board engine whose catalogues the check counts by; tests put one with kinds of their own.</summary>
    internal static Func<PuzzleManager> s_buildBoard = () => BoardBuilder.Build();

    /// <summary>0 when every level found agrees; 1 when one differs, cannot be read, is refused, is no level, keeps an old
    /// report that could not be removed, or none was found.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        // "--level-dir DATA/Resources/Maps" for "DATA/Resources" would count every level missing.
        var folder = options.LevelDir is { } dir ? Path.Combine(dir, "Maps") : null;
        if (folder is not null && !Directory.Exists(folder))
        {
            output.WriteLine($"level check: there is no folder {folder} (--level-dir names the folder that holds Maps)");
            return 1;
        }
        var (host, controller) = DevToolCommands.World();
        s_buildBoard();
        var levels = options.Levels ?? Enumerable.Range(1, controller.m_releaseMapCount).ToList();
        int checkedCount = 0, differ = 0, misses = 0, missing = 0, faulty = 0, saved = 0, stale = 0;
        // The level's fault has its line already: it is not counted missing.
        bool faultSaid = false;

        string? Read(int level)
        {
            var text = options.FindLevel(level, out var source, out bool present);
            faultSaid = present && text is null;
            if (faultSaid)
            {
                // The reader has said why in the log.
                output.WriteLine($"level {level}: {source} cannot be read");
                faulty++;
            }
            // Every command that plays or exports a level refuses this text, so the check does too.
            else if (!string.IsNullOrEmpty(text) && LevelFile.Refusal(text) is { } why)
            {
                output.WriteLine($"level {level}: {source} is refused by the level reader, {why}");
                faulty++;
                faultSaid = true;
                return null;
            }
            return text;
        }

        void Heard(int level, MapCheck? check)
        {
            if (check is null)
            {
                if (!faultSaid) missing++;
                return;
            }
            if (!check.IsLevel)
            {
                output.WriteLine($"level {level}: no level text (it does not parse, or has no \"mapData\" list)");
                faulty++;
                return;
            }
            checkedCount++;
            var file = PuzzleManager.ErrorMapFile(level);
            if (!check.Differs)
            {
                // A report left by an earlier run would speak of a level that now agrees: one that stays is a fault, and
                // what is no report (a pipe, a device) is not the check's to remove.
                if (GameFiles.FullPath(file) is not { } full) return;
                string? stays = FileKind.NotRegular(full) is { } kind ? $"{full} is {kind}, not a report; it is left as it is"
                    : !File.Exists(full) || GameFiles.Delete(file) ? null : $"its old report {full} could not be removed and says the level differs";
                if (stays is null) return;
                output.WriteLine($"level {level}: agrees, but {stays}");
                stale++;
                return;
            }
            var outside = check.Lines!.Where(l => l.IsCatalogueMiss).Select(l => l.Text).ToList();
            // The same goal differing alike in two sub-maps is said once on the console; the report has both.
            var differing = check.Lines!.Where(l => !l.IsCatalogueMiss).Select(l => l.Text).Distinct().ToList();
            string unsaved = check.Saved ? "" : $" ({file} could not be written)";
            if (check.Saved) saved++;
            if (differing.Count > 0)
            {
                differ++;
                output.WriteLine($"level {level}: {string.Join("; ", differing)}{unsaved}");
            }
            if (outside.Count > 0)
            {
                misses++;
                output.WriteLine($"level {level}: {string.Join("; ", outside)}{(differing.Count > 0 ? "" : unsaved)}");
            }
        }

        var check = controller.StartRoutine(nameof(ObjectManager.checkValidation), controller.checkValidation(levels, Read, Heard));
        host.RunUntil(() => check.IsDone, int.MaxValue);

        var summary = $"level check {LevelSelection.Format(levels)}: {checkedCount} checked, {differ} with goals that differ from the cells, {missing} missing or empty";
        if (folder is not null) summary += $" in {folder}";
        if (misses > 0) summary += $", {misses} with cells outside the catalogue";
        if (faulty > 0) summary += $", {faulty} not readable as a level";
        if (stale > 0) summary += $", {stale} with an old report that stays";
        if (saved > 0) summary += $"; reports errorMap_N.txt in {DataFolder.Path}";
        output.WriteLine(summary);
        return differ > 0 || misses > 0 || faulty > 0 || stale > 0 || checkedCount == 0 ? 1 : 0;
    }
}
