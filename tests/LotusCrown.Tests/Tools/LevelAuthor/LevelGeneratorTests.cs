/*
 * Checks the level generator, the level tables, the validate command and the command line's
 * refusals against the shipped plan and levels. Generation tests build levels in memory from the
 * plan plus a tuning table and compare the results. Tests that need damaged, pinned or oversized
 * level files write them under a temporary folder and pass it to the commands as the resources
 * folder, so the shipped files are only read. Command-line tests call AuthorCommands.Run and look
 * at its exit code and error text.
 */
using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor;

public sealed class LevelGeneratorTests : IDisposable
{
    /// <summary>
    /// Static initialisers run in the order they are written, so this must stay above s_plan, which
    /// finds the plan file through it.
    /// </summary>
    static readonly AuthorPaths s_paths = AuthorPaths.Find(AppContext.BaseDirectory);
    static readonly LevelPlan s_plan = LevelPlan.Load(s_paths.PlanFile);
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each gets its own
    /// folder name. A test that writes files has to create the folder first.
    /// </summary>
    readonly string m_temp = Path.Combine(Path.GetTempPath(), "lotus-gen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_temp)) Directory.Delete(m_temp, recursive: true);
    }

    /// <summary>
    /// A row holds the level, its moves, three star scores, the board variant and, where given, the
    /// share of goals in percent. Zero moves keep the band's count.
    /// </summary>
    static TuningTable Tuning(params TuningRow[] rows)
    {
        var table = new TuningTable();
        foreach (var r in rows) table.Set(r);
        return table;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(777)]
    public void Moves_and_stars_leave_the_board_alone_and_a_variant_re_rolls_it(int level)
    {
        var plain = new LevelGenerator(s_plan, new TuningTable()).Generate(level);
        var tuned = new LevelGenerator(s_plan, Tuning(new TuningRow(level, 17, 900, 1800, 2700, 0))).Generate(level);
        var rolled = new LevelGenerator(s_plan, Tuning(new TuningRow(level, 0, 0, 0, 0, 1))).Generate(level);

        Assert.Equal(s_plan.BandOf(level).Moves, plain.moveCount);
        Assert.Equal(17, tuned.moveCount);
        Assert.Equal(new[] { 900, 1800, 2700 }, tuned.scores);
        Assert.Equal(LevelFiles.Boards(plain), LevelFiles.Boards(tuned));
        Assert.NotEqual(LevelFiles.Boards(plain), LevelFiles.Boards(rolled));
        Assert.Equal(plain.moveCount, rolled.moveCount);
    }

    [Fact]
    public void A_smaller_share_of_goals_gives_less_to_clear_and_the_fewest_colours()
    {
        // Over a stretch of late levels, so every kind of goal the band can give is in the sum.
        var levels = Enumerable.Range(900, 40).ToList();
        // Each call generates levels 900 to 939 anew, with the variant held at 3 so that only the
        // share changes. The failure messages below are built even when the assertions pass, so
        // the two checks make eight calls, 320 levels in all.
        int Total(int goals) => levels.Sum(l => new LevelGenerator(s_plan, Tuning(new TuningRow(l, 0, 0, 0, 0, 3, goals))).Generate(l)
            .mapData!.Sum(m => m.m_ct!.Sum()));
        var eased = levels.Select(l => new LevelGenerator(s_plan, Tuning(new TuningRow(l, 0, 0, 0, 0, 3, 60))).Generate(l)).ToList();

        Assert.True(Total(60) < Total(100) * 0.8, $"{Total(60)} against {Total(100)}");
        Assert.True(Total(150) > Total(100), $"{Total(150)} against {Total(100)}");
        // The expected count comes from level 900's band alone, so this holds only while the
        // levels up to 939 have the same fewest colours in the plan.
        Assert.All(eased, l => Assert.Equal(s_plan.BandOf(900).Colours.Min(), l.blockCount));
    }

    // Laid: the placement changed the board; goal: the goal it asked for (0 for none).
    [Theory]
    [InlineData("bubble", true, 0, false)]   // a spawner with no room for its exits gave up
    [InlineData("bubble", true, BoardCatalogue.BubbleId, true)]
    [InlineData("reed-bed", true, 303, true)] // a lying reed bed
    [InlineData("pot", false, 3, false)]     // fell back to a colour goal
    [InlineData("belt", true, 0, true)]
    [InlineData("belt", false, 0, false)]
    public void The_level_that_introduces_a_mechanic_shows_it_only_when_its_goal_or_board_says_so(string featured, bool laid, int goal, bool shows)
    {
        var sub = new SubMapDraft();
        sub.Board.Seal();
        // The snapshot is the baseline Shows compares with, so it has to be taken after sealing
        // and before anything is placed.
        string before = LevelMaker.Snapshot(sub);
        // One changed cell with no goal is enough for the belt, while the bubble with the same
        // change counts only once its goal is there too. The pot case asks for goal 3, not the
        // pot's id 400, so it is not shown.
        if (laid) sub.Board.SetMid(BoardDraft.Mid, 2, 505);
        if (goal > 0) sub.AddGoal(goal, 2);
        Assert.Equal(shows, LevelMaker.Shows(featured, sub, before));
    }

    [Fact]
    public void A_pinned_level_is_never_rewritten_and_levels_outside_the_range_are_left_alone()
    {
        // The pin is made in the text in memory. The replacement needs this exact spelling in the
        // shipped plan: with no match, level 2 would not be pinned here.
        var text = File.ReadAllText(s_paths.PlanFile).Replace("\"pinned\": []", "\"pinned\": [2]");
        var plan = LevelPlan.Parse(text, "plan");
        Directory.CreateDirectory(Path.Combine(m_temp, "Maps"));
        File.WriteAllText(LevelFiles.LevelPath(m_temp, 2), "hand-made");
        File.WriteAllText(LevelFiles.LevelPath(m_temp, 4), "outside");

        // Enumerable.Range takes a start and a count, so this asks for levels 1, 2 and 3. Level 2
        // is pinned, which leaves two to write.
        GenerateCommand.Generate(plan, new TuningTable(), m_temp, Enumerable.Range(1, 3), out int written, out _, tables: false);

        Assert.Equal(2, written);
        Assert.Equal("hand-made", File.ReadAllText(LevelFiles.LevelPath(m_temp, 2)));
        Assert.Equal("outside", File.ReadAllText(LevelFiles.LevelPath(m_temp, 4)));
        Assert.True(File.Exists(LevelFiles.LevelPath(m_temp, 3)));
    }

    /// <summary>
    /// Scans the shipped level files, not fresh output. Only mechanics listed in the table are
    /// checked, so a new one needs its ids added there.
    /// </summary>
    [Fact]
    public void Each_mechanic_first_appears_on_its_first_level()
    {
        // What a level uses, read back from its cells and goals by the mechanic's catalogue ids.
        var ids = new Dictionary<string, int[]>
        {
            ["lily-pad"] = new[] { 300 }, ["lotus-group"] = new[] { 301 }, ["reed-bed"] = new[] { 302, 303 }, ["pot"] = new[] { 400 },
            ["vine-net"] = new[] { 401 }, ["escape"] = new[] { 100 }, ["lantern"] = new[] { 101 }, ["frost"] = new[] { 201 },
            ["portal"] = new[] { 500, 501 }, ["belt"] = new[] { 202, 203, 204, 205 }, ["moss"] = new[] { 206 }, ["granite"] = new[] { 421 },
            ["steamer"] = new[] { 404 }, ["wall"] = new[] { 200 }, ["chest"] = new[] { 420 }, ["collect"] = new[] { 417, 504 },
            ["totem"] = new[] { 430 }, ["water"] = new[] { 507, 508 }, ["slime"] = new[] { 403 }, ["bubble"] = new[] { 418, 505, 506 },
            ["pie"] = new[] { 405 }, ["chameleon"] = new[] { 406 }, ["crab"] = new[] { 402 }, ["paint"] = new[] { 208 }, ["sled"] = new[] { 407 },
            ["line"] = new[] { 50 }, ["bomb"] = new[] { 51 }, ["score"] = new[] { 52 },
        };
        var firstSeen = new Dictionary<string, int>();
        for (int level = 1; level <= s_plan.Levels; level++)
        {
            var data = LevelFile.Read(File.ReadAllText(LevelFiles.LevelPath(s_paths.ResourcesDir, level)), LevelChecks.Shape, "level")!;
            var used = new HashSet<int>();
            foreach (var map in data.mapData!)
            {
                used.UnionWith(map.m_id);
                foreach (var cell in map.m_dt!.SelectMany(r => r))
                    foreach (int p in new[] { LevelFile.PosBlock, LevelFile.PosBlockObsId, LevelFile.PosBaseId, LevelFile.PosMidId, LevelFile.PosTileObsId })
                        used.Add(cell[p]);
            }
            foreach (var (name, kinds) in ids)
                if (!firstSeen.ContainsKey(name) && kinds.Any(used.Contains)) firstSeen[name] = level;
        }
        foreach (var (name, _) in ids)
        {
            // A mechanic planned past the last level must not be seen at all. For the others a
            // missing entry reads as 0, so it fails against a first level of 1 or more, and the
            // pair shows the name.
            int planned = s_plan.Mechanic(name).level;
            if (planned > s_plan.Levels) Assert.False(firstSeen.ContainsKey(name), $"{name} is used before level {planned}");
            else Assert.Equal((name, planned), (name, firstSeen.GetValueOrDefault(name)));
        }
    }

    [Theory]
    [InlineData("validate --range 5-1", "range \"5-1\" is reversed: 5 comes after 1")]
    [InlineData("validate --range 1-1201", "range \"1-1201\" is not inside 1-1200")]
    [InlineData("tune --max-variant many", "--max-variant \"many\" is not a whole number from 0 to 1000")]
    public void A_bad_option_value_is_a_usage_error_not_a_crash(string args, string message)
    {
        // Each of these is refused before the command reads or plays anything.
        var error = new StringWriter();
        // The arguments are split at spaces, so a value in the inline data cannot hold one. The
        // root is added after the split, so a path with spaces stays one argument.
        Assert.Equal(2, AuthorCommands.Run(args.Split(' ').Concat(new[] { "--root", s_paths.Root }).ToArray(), TextWriter.Null, error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void A_level_file_the_reader_refuses_is_a_fault_of_the_tables_not_a_silent_row()
    {
        Directory.CreateDirectory(Path.Combine(m_temp, "Maps"));
        File.WriteAllText(LevelFiles.LevelPath(m_temp, 1), "{ damaged");

        var faults = GenerateCommand.WriteTables(s_plan, m_temp);

        Assert.Contains(faults, f => f.StartsWith(LevelFiles.FileName(1), StringComparison.Ordinal) && f.Contains("refused"));
        Assert.Contains($"Maps: no file for levels 2-1200 in {Path.Combine(m_temp, "Maps")}", faults);
    }

    /// <summary>A level of one or two colours passed validate, and the game played it with a match left ready.</summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Validate_refuses_a_level_of_fewer_colours_than_the_game_can_play(int colours, bool refused)
    {
        Directory.CreateDirectory(Path.Combine(m_temp, "Maps"));
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelFiles.LevelPath(s_paths.ResourcesDir, 1)))!;
        level["blockCount"] = colours;
        // The ratio list gets one entry per colour, [100, 100] for two, so its length agrees with
        // blockCount and the colour count is what is tested.
        level["blockRatio"] = new System.Text.Json.Nodes.JsonArray(Enumerable.Repeat(100, colours).Select(v => (System.Text.Json.Nodes.JsonNode?)v).ToArray());
        File.WriteAllText(LevelFiles.LevelPath(m_temp, 1), level.ToJsonString());

        var faults = ValidateCommand.Validate(m_temp, new[] { 1 }, 1).Where(f => f.Contains("blockCount")).ToList();
        Assert.Equal(refused ? new[] { $"{LevelFiles.FileName(1)}: \"blockCount\" {colours} is fewer than the 3 colours the game can play" } : Array.Empty<string>(), faults);
    }

    [Fact]
    public void A_level_file_over_the_cap_is_a_fault_of_the_tables_and_of_validate_read_no_further()
    {
        Directory.CreateDirectory(Path.Combine(m_temp, "Maps"));
        var path = LevelFiles.LevelPath(m_temp, 1);
        // SetLength gives the file its size without writing content. The L matters: 3 << 30 does
        // not fit an int, while as a long it is 3221225472. The using block closes the file before
        // the commands open it.
        using (var file = File.Create(path)) file.SetLength(3L << 30);
        string fault = $"Could not read the level file {path}: it is 3221225472 bytes, over the 1 MiB cap";

        Assert.Contains(fault, GenerateCommand.WriteTables(s_plan, m_temp));
        Assert.Contains($"{LevelFiles.FileName(1)}: {fault}", ValidateCommand.Validate(m_temp, new[] { 1 }, 1));
    }

    [Fact]
    public void An_unknown_command_prints_the_usage_and_exits_2()
    {
        var error = new StringWriter();
        Assert.Equal(2, AuthorCommands.Run(new[] { "regenerate" }, TextWriter.Null, error));
        Assert.Contains("unknown command \"regenerate\"", error.ToString());
        Assert.Contains("generate [--range A-B,N]", error.ToString());
    }

    [Theory]
    // A misspelt range would otherwise measure all 1,200 levels.
    [InlineData("measure --rnage 1-5", "\"--rnage\" is no option of measure")]
    [InlineData("tune --stars-only 1-5", "--stars-only takes no value")]
    [InlineData("generate --range", "--range needs a value")]
    public void An_option_the_command_does_not_take_is_refused_before_it_runs(string args, string message)
    {
        // The root holds no solution, so a command that ran anyway would fail with exit 1.
        var error = new StringWriter();
        // The root goes last, so the third case becomes "generate --range --root" and a path: the
        // next option must not be taken as the value of --range.
        Assert.Equal(2, AuthorCommands.Run(args.Split(' ').Concat(new[] { "--root", m_temp }).ToArray(), TextWriter.Null, error));
        Assert.Contains(message, error.ToString());
    }
}
