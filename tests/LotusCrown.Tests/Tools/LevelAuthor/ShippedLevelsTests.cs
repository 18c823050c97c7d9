/*
 * Holds the committed level files, their two tables and the measured figures to what the level
 * tool and its plan produce today. Each test loads the plan and then either reads the committed
 * resources or has the tool write into a temporary folder and compares the results. Tests that
 * write do so under that folder, so the committed files stay as they are. Most loops gather faults
 * in a list and assert it empty at the end, so one run names each level that fails.
 */
using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor;

/// <summary>The committed levels against the tool: they validate, and the plan makes them again byte for byte.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    static readonly AuthorPaths s_paths = AuthorPaths.Find(AppContext.BaseDirectory);
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so each gets its own folder
    /// name and cannot see another's output. The folder is only named here; tests that just read
    /// never create it, hence the existence check in Dispose.
    /// </summary>
    readonly string m_temp = Path.Combine(Path.GetTempPath(), "lotus-author-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_temp)) Directory.Delete(m_temp, recursive: true);
    }

    [Fact]
    public void Every_released_level_and_its_table_rows_pass_validate()
    {
        var plan = LevelPlan.Load(s_paths.PlanFile);
        // Ties the plan's length to the game's own count, so a level added to one and not the
        // other fails here before validation runs.
        Assert.Equal(LevelCatalogue.ReleaseMapCount, plan.Levels);
        Assert.Empty(ValidateCommand.Validate(s_paths.ResourcesDir, Enumerable.Range(1, plan.Levels), plan.Levels));
    }

    [Theory]
    [InlineData(1, 3)]      // the first levels
    [InlineData(31, 31)]    // a tutorial level: pots
    [InlineData(553, 554)]  // bubbles arrive, then a level after them
    [InlineData(1199, 1200)]
    public void Regenerating_a_range_gives_the_committed_files(int from, int to)
    {
        var plan = LevelPlan.Load(s_paths.PlanFile);
        // Range takes a start and a count: 553 to 554 gives a count of 2. With tables off, only
        // level files are compared here; the tables have their own test.
        var faults = GenerateCommand.Generate(plan, TuningTable.Load(s_paths.TuningFile, plan.Levels), m_temp, Enumerable.Range(from, to - from + 1), out int written, out _, tables: false);
        Assert.Empty(faults);
        Assert.Equal(to - from + 1, written);
        for (int level = from; level <= to; level++)
            Assert.Equal(File.ReadAllText(LevelFiles.LevelPath(s_paths.ResourcesDir, level)), File.ReadAllText(LevelFiles.LevelPath(m_temp, level)));
        // Nothing outside the range may be written. The neighbour above is checked, or the one
        // below when the range ends at the plan's last level: for 31 to 31 that is level 32, and
        // for 1199 to 1200 in a plan of 1200 it is 1198.
        Assert.False(File.Exists(LevelFiles.LevelPath(m_temp, to + 1 > plan.Levels ? from - 1 : to + 1)));
    }

    [Fact]
    public void The_tables_rebuilt_from_the_committed_levels_are_the_committed_tables()
    {
        var plan = LevelPlan.Load(s_paths.PlanFile);
        Directory.CreateDirectory(Path.Combine(m_temp, "Maps"));
        // The tables are built from the levels in the folder they are written to, so the committed
        // levels are copied there first.
        foreach (var file in Directory.GetFiles(Path.Combine(s_paths.ResourcesDir, "Maps"), "*.json"))
            File.Copy(file, Path.Combine(m_temp, "Maps", Path.GetFileName(file)));
        Assert.Empty(GenerateCommand.WriteTables(plan, m_temp));
        foreach (var name in new[] { LevelFiles.StageInfoFile, LevelFiles.MoveEditFile })
            Assert.Equal(File.ReadAllText(Path.Combine(s_paths.ResourcesDir, name)), File.ReadAllText(Path.Combine(m_temp, name)));
    }

    [Fact]
    public void The_committed_figures_describe_the_committed_levels_and_put_each_in_its_band()
    {
        var plan = LevelPlan.Load(s_paths.PlanFile);
        // ToDictionary throws on a repeated key, so two rows for one level fail the test at once.
        var rows = FiguresTable.Load(s_paths.FiguresFile, 1200)!.ToDictionary(r => r.Level);
        var faults = new List<string>();
        for (int level = 1; level <= plan.Levels; level++)
        {
            // Levels in a pinned band need no row and are held to no win rate.
            if (plan.BandOf(level).Pinned) continue;
            if (!rows.TryGetValue(level, out var row)) { faults.Add($"{level}: no row"); continue; }
            string text = File.ReadAllText(LevelFiles.LevelPath(s_paths.ResourcesDir, level));
            var (moves, stars) = FiguresTable.Settings(text);
            // Figures hold only for the exact text they were measured on, so editing a level
            // without measuring it again shows up here.
            if (row.Fingerprint != LevelFingerprint.Of(text)) faults.Add($"{level}: measured on another file");
            if ((row.Moves, row.Star1, row.Star2, row.Star3) != (moves, stars[0], stars[1], stars[2])) faults.Add($"{level}: moves or stars differ from the file");
            // A missing policy result fails the pattern just as 9 seeds would; 10 pass. The
            // continue is needed because the checks below use both results.
            if (row.Random is not { Seeds: >= 10 } random || row.Greedy is not { Seeds: >= 10 } greedy) { faults.Add($"{level}: fewer than 10 seeds a policy"); continue; }
            if (!row.InBand) faults.Add($"{level}: random win rate {random.WinRate:0.00} outside {row.BandMin:0.00}-{row.BandMax:0.00}");
            if (!row.GreedyHolds) faults.Add($"{level}: greedy wins {greedy.WinRate:0.00}, less than random");
            if (random.Hangs + random.Errors + greedy.Hangs + greedy.Errors > 0) faults.Add($"{level}: a hang or an error");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_level_that_introduces_a_goal_kind_asks_for_it_on_its_first_board()
    {
        var plan = LevelPlan.Load(s_paths.PlanFile);
        var missing = new List<string>();
        // Mechanics that arrive after the plan's last level, names the tool does not know and
        // mechanics with a negative goal are passed over.
        foreach (var m in plan.File.mechanics.Where(m => m.level <= plan.Levels && Mechanics.Find(m.name) is { Goal: >= 0 }))
        {
            var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelFiles.LevelPath(s_paths.ResourcesDir, m.level)))!;
            var goals = level["mapData"]![0]!["m_id"]!.AsArray().Select(g => (int)g!).ToList();
            // One shared id is enough when a mechanic has several goal ids.
            if (!goals.Intersect(Mechanics.GoalIds(m.name)).Any()) missing.Add($"{m.level} ({m.name}): goals {string.Join(",", goals)}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Two_levels_that_differ_only_in_moves_and_stars_are_a_validate_fault()
    {
        var plan = LevelPlan.Load(s_paths.PlanFile);
        GenerateCommand.Generate(plan, TuningTable.Load(s_paths.TuningFile, plan.Levels), m_temp, Enumerable.Range(1, 2), out _, out _, tables: false);
        // Level 3 becomes level 1 with other moves and stars, so the two texts differ and only a
        // comparison of boards and goals can pair them. Level 2 stays as generated, as the
        // control.
        var copy = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelFiles.LevelPath(m_temp, 1)))!;
        copy["moveCount"] = 30;
        copy["scores"] = new System.Text.Json.Nodes.JsonArray(100, 200, 300);
        File.WriteAllText(LevelFiles.LevelPath(m_temp, 3), copy.ToJsonString());

        var faults = ValidateCommand.Validate(m_temp, Enumerable.Range(1, 3), 3);

        Assert.Contains("Maps/0003.json: the same boards and goals as level 1; raise level 3's variant in tuning.csv", faults);
        // With both twins in the range, only the later one is reported.
        Assert.DoesNotContain(faults, f => f.StartsWith("Maps/0002.json", StringComparison.Ordinal) || f.StartsWith("Maps/0001.json", StringComparison.Ordinal));
        // Validating one level of the pair alone still finds its twin outside the range.
        Assert.Contains("Maps/0003.json: the same boards and goals as level 1; raise level 3's variant in tuning.csv", ValidateCommand.Validate(m_temp, new[] { 3 }, 3));
        // With level 3 outside the range the fault falls on level 1, yet the advice still names
        // level 3, the later of the pair, as the one to change.
        Assert.Contains("Maps/0001.json: the same boards and goals as level 3; raise level 3's variant in tuning.csv", ValidateCommand.Validate(m_temp, Enumerable.Range(1, 2), 3));
    }
}
