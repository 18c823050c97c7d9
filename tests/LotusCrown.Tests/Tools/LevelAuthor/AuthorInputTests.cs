using LotusCrown.LevelAuthor;
using LotusCrown.Tests.Platform.Services;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor;

/// <summary>What the tool reads and cannot read: only a file that is not there is "nothing there"; a link to nothing,
/// a folder, a pipe or a file of another shape is one line and a failing exit, before anything is written or played.</summary>
public sealed class AuthorInputTests : IDisposable
{
    static readonly AuthorPaths s_shipped = AuthorPaths.Find(AppContext.BaseDirectory);
    static readonly string s_tool = typeof(AuthorCommands).Assembly.Location;
    readonly string m_root = Directory.CreateTempSubdirectory("lotus-author-input").FullName;
    readonly AuthorPaths m_paths;

    /// <summary>A repository root holding the tool's data and every shipped level with its tables.</summary>
    public AuthorInputTests()
    {
        m_paths = AuthorRoot.Make(m_root);
        foreach (var file in Directory.GetFiles(Path.Combine(s_shipped.ResourcesDir, "Maps"), "*.json"))
            File.Copy(file, Path.Combine(m_paths.ResourcesDir, "Maps", Path.GetFileName(file)));
    }

    readonly List<System.Net.Sockets.Socket> m_sockets = new();

    public void Dispose()
    {
        foreach (var socket in m_sockets) socket.Dispose();
        Directory.Delete(m_root, recursive: true);
    }

    (int Exit, string Output, string[] Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        if (!args.Contains("--root")) args = args.Concat(new[] { "--root", m_root }).ToArray();
        int exit = AuthorCommands.Run(args, output, error);
        return (exit, output.ToString(), error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(m_root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Where(f => new FileInfo(f).LinkTarget is null && LotusCrown.Platform.FileKind.NotRegular(f) is null).ToDictionary(f => f, File.ReadAllBytes);

    void AssertUnchanged(Dictionary<string, byte[]> before)
    {
        var after = Files();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, f => Assert.True(f.Value.AsSpan().SequenceEqual(after[f.Key]), $"{f.Key} changed"));
    }

    /// <summary>Puts a folder, a pipe, a link to nothing or a text in the place of <paramref name="path"/>.</summary>
    void Replace(string path, string kind)
    {
        if (File.Exists(path) || Path.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(path, "missing.csv"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": Fifo.Make(path); break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "socket":
                // Open to the test's end: a closed socket takes its file away.
                m_sockets.Add(new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified));
                m_sockets[^1].Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                break;
            default: File.WriteAllText(path, kind); break;
        }
    }

    /// <summary>A tuning table that does not read, or that holds what no level may hold, stops generate before it writes
    /// a level: a link to a missing file once made every level untuned, in silence.</summary>
    [Theory]
    [InlineData("link", "it is a link to missing.csv, which does not exist")]
    [InlineData("folder", "it is a folder")]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("", "the first line is not \"level,moves,star1,star2,star3,variant,goals\"")]
    [InlineData("level,moves,star1,star2,star3,variant\n1,10,1,2,3,0\n", "the first line is not")]
    [InlineData("level,moves,star1,star2,star3,variant,goals\n1,201,5900,7600,9300,0,100\n", ":2: moves 201 is more than a level may give (200)")]
    [InlineData("level,moves,star1,star2,star3,variant,goals\n1,10,5900,7600,2147483647,0,100\n", ":2: star score 2147483647 is more than a level file holds as a whole number")]
    [InlineData("level,moves,star1,star2,star3,variant,goals\n1,10,5900,7600,9300,0,100\n99999,10,5900,7600,9300,0,100\n", ":3: level 99999 is not a released level (1-1200)")]
    public void A_tuning_table_that_does_not_read_or_holds_no_level_s_values_stops_generate_before_any_write(string kind, string problem)
    {
        Replace(m_paths.TuningFile, kind);
        var before = Files();

        var (exit, _, errors) = Run("generate", "--range", "1");

        Assert.Equal(1, exit);
        Assert.Contains(problem, Assert.Single(errors));
        AssertUnchanged(before);
    }

    /// <summary>Only no file at all is no table: the levels get the plan's moves.</summary>
    [Fact]
    public void Without_a_tuning_table_generate_writes_the_plan_s_levels()
    {
        File.Delete(m_paths.TuningFile);
        var (exit, output, _) = Run("generate", "--range", "1");
        Assert.Equal(0, exit);
        Assert.Contains("generate: levels 1, 1 written, 0 unchanged, 0 fault(s)", output);
        Assert.Contains("\"moveCount\":45", File.ReadAllText(LevelFiles.LevelPath(m_paths.ResourcesDir, 1)));
    }

    /// <summary>A table cut short, or of its header alone, made the levels past its end untuned in silence (level 500 went
    /// from 13 moves to 58): the first level it lacks of those generate makes is said, and nothing is written.</summary>
    [Theory]
    [InlineData("101-1200", null, 101)]
    [InlineData("1-1200", null, 1)]
    [InlineData("8,1000", "7-9", 8)]
    [InlineData("1000", "7-9", 0)]
    public void A_tuning_table_lacking_a_level_generate_makes_says_the_first_and_writes_nothing(string dropped, string? range, int untuned)
    {
        var drop = LevelSelection.Parse(dropped, 1200).ToHashSet();
        File.WriteAllLines(m_paths.TuningFile, File.ReadLines(s_shipped.TuningFile).Where((l, i) => i == 0 || !drop.Contains(int.Parse(l.Split(',')[0]))));
        var before = Files();

        var (exit, output, errors) = range is null ? Run("generate") : Run("generate", "--range", range);

        if (untuned == 0)
        {
            Assert.True(exit == 0, string.Join('\n', errors) + output);
            return;
        }
        Assert.Equal(1, exit);
        Assert.Equal($"{m_paths.TuningFile}: no row for level {untuned}; a level not yet measured takes \"{untuned},0,0,0,0,0,100\" (the plan's moves and first board)",
            Assert.Single(errors));
        AssertUnchanged(before);
    }

    /// <summary>StageInfo and moveedit are rebuilt from every level file: one that does not read gave a row naming no goal
    /// ("obs_id":"-1") while the run said it failed. Now it is a fault before anything is written, the range's levels
    /// included.</summary>
    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("socket", "it is a socket, not a regular file")]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("link", "it is a link to missing.csv, which does not exist")]
    public void Generate_writes_nothing_from_a_level_file_it_could_not_read(string kind, string problem)
    {
        var level500 = LevelFiles.LevelPath(m_paths.ResourcesDir, 500);
        Replace(level500, kind);
        File.WriteAllText(LevelFiles.LevelPath(m_paths.ResourcesDir, 2), "{}");
        var before = Files();

        var (exit, output, _) = Run("generate", "--range", "1-3");

        Assert.Equal(1, exit);
        Assert.Contains($"Could not read the level file {level500}: {problem}", output);
        Assert.Contains("generate: levels 1-3, 1 fault(s), no file written", output);
        AssertUnchanged(before);
    }

    /// <summary>A resource folder without the other levels gave 1,197 rows of "-1" for a range of three: one line names the
    /// levels it lacks, and nothing is written.</summary>
    [Fact]
    public void Generate_into_a_folder_without_the_other_levels_names_them_in_one_line_and_writes_nothing()
    {
        var empty = Directory.CreateDirectory(Path.Combine(m_root, "empty")).FullName;

        var (exit, output, _) = Run("generate", "--range", "1-3", "--resources", empty);

        Assert.Equal(1, exit);
        Assert.Equal(new[] { $"Maps: no file for levels 4-1200 in {Path.Combine(empty, "Maps")}", "generate: levels 1-3, 1 fault(s), no file written" },
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(Directory.GetFiles(empty, "*", SearchOption.AllDirectories));
    }

    /// <summary>Generate makes the checks validate makes before it writes: a level made into a copy of another (here the
    /// level after it, a hand copy with other moves) is refused, where validate found it only afterwards.</summary>
    [Fact]
    public void Generate_refuses_a_level_that_would_be_another_level_twice()
    {
        var copy = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelFiles.LevelPath(s_shipped.ResourcesDir, 3)))!;
        copy["moveCount"] = 44;
        File.WriteAllText(LevelFiles.LevelPath(m_paths.ResourcesDir, 4), copy.ToJsonString());
        File.WriteAllText(LevelFiles.LevelPath(m_paths.ResourcesDir, 3), "{}");
        var before = Files();

        var (exit, output, _) = Run("generate", "--range", "3");

        Assert.Equal(1, exit);
        Assert.Contains("Maps/0003.json: the same boards and goals as level 4; raise level 4's variant in tuning.csv", output);
        AssertUnchanged(before);
    }

    /// <summary>A level file tune cannot read was "not measured" and exit 0: each is one line, exit 1, and the table is
    /// kept; a level with no file at all is still one not measured.</summary>
    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("link", "it is a link to missing.csv, which does not exist")]
    [InlineData("none", null)]
    public void Tune_says_a_level_file_it_cannot_read_and_keeps_the_table(string kind, string? problem)
    {
        var level3 = LevelFiles.LevelPath(m_paths.ResourcesDir, 3);
        if (kind == "none") File.Delete(level3);
        else Replace(level3, kind);
        var before = Files();

        var (exit, output, errors) = Run("tune", "--range", "1-3");

        if (problem is null)
        {
            Assert.Equal(0, exit);
            Assert.Contains("tune: not measured: 3 (1-3)", output);
            return;
        }
        Assert.Equal(1, exit);
        Assert.Equal(new[] { $"tune: level 3: Could not read the level file {level3}: {problem}", $"tune: {m_paths.TuningFile} is kept as it was" }, errors);
        Assert.Equal("", output);
        AssertUnchanged(before);
    }

    /// <summary>A level that fails its checks (here stars the tuning gave in the wrong order) leaves every file as it
    /// was, the good level it would have replaced included; a level whose file already holds its text is not counted
    /// as written.</summary>
    [Fact]
    public void Generate_writes_nothing_when_a_level_fails_its_checks_and_counts_unchanged_files_apart()
    {
        var level2 = LevelFiles.LevelPath(m_paths.ResourcesDir, 2);
        File.WriteAllText(level2, "{}");
        Assert.Contains("generate: levels 1-3, 1 written, 2 unchanged, 0 fault(s)", Run("generate", "--range", "1-3").Output);
        Assert.Equal(File.ReadAllText(LevelFiles.LevelPath(s_shipped.ResourcesDir, 2)), File.ReadAllText(level2));

        var tuning = File.ReadAllLines(m_paths.TuningFile);
        tuning[1] = "1,10,9300,7600,5900,0,100";
        File.WriteAllLines(m_paths.TuningFile, tuning);
        var before = Files();

        var (exit, output, _) = Run("generate", "--range", "1-3");

        Assert.Equal(1, exit);
        Assert.Contains("Maps/0001.json: \"scores\" [9300, 7600, 5900] are not three ascending positive scores", output);
        Assert.Contains("generate: levels 1-3, 1 fault(s), no file written", output);
        AssertUnchanged(before);
    }

    /// <summary>The figures table plot draws from must be one: a link to nothing, another table or no level at all would
    /// replace the curve with a blank or meaningless chart.</summary>
    [Theory]
    [InlineData("link", "it is a link to missing.csv, which does not exist")]
    [InlineData("", "the first line is not the figures table's header")]
    [InlineData("garbage\n1,2,3\n", "the first line is not the figures table's header")]
    [InlineData("tuning", "the first line is not the figures table's header")]
    [InlineData("header", "holds no level; ")]
    [InlineData("short", ":2: 4 values, not the header's 25")]
    [InlineData("NaN", ":3: random_win_rate \"NaN\" is not a number")]
    [InlineData("x", ":3: moves \"x\" is not a number")]
    [InlineData("level 0", ":3: level \"0\" is not a level")]
    [InlineData("level 2147483647", ":3: level 2147483647 is not a released level (1-1200)")]
    [InlineData("twice", ":3: level 1 has a row already")]
    [InlineData("rate", ":3: random_win_rate 1e300 is not 0 to 1")]
    [InlineData("seeds", ":3: random_seeds -10 is not 0 or more")]
    public void Plot_refuses_what_is_not_the_figures_table_and_keeps_the_curve(string kind, string problem)
    {
        Replace(m_paths.FiguresFile, kind switch
        {
            "tuning" => File.ReadAllText(m_paths.TuningFile),
            "header" => FiguresTable.Header + "\n",
            "short" => FiguresTable.Header + "\n1,intro,x,y\n",
            "NaN" or "x" or "level 0" or "level 2147483647" or "twice" or "rate" or "seeds" => string.Join('\n', File.ReadLines(m_paths.FiguresFile).Take(3).Select((l, i) => i < 2 ? l : kind switch
            {
                "NaN" => ReplaceColumn(l, 11, "NaN"),
                "x" => ReplaceColumn(l, 4, "x"),
                "level 0" => ReplaceColumn(l, 0, "0"),
                "level 2147483647" => ReplaceColumn(l, 0, "2147483647"),
                "rate" => ReplaceColumn(l, 11, "1e300"),
                "seeds" => ReplaceColumn(l, 10, "-10"),
                _ => ReplaceColumn(l, 0, "1"),
            })) + "\n",
            _ => kind,
        });
        var before = Files();

        var (exit, _, errors) = Run("plot");

        Assert.Equal(1, exit);
        Assert.Contains(problem, Assert.Single(errors));
        AssertUnchanged(before);
    }

    static string ReplaceColumn(string row, int column, string value)
    {
        var values = row.Split(',');
        values[column] = value;
        return string.Join(',', values);
    }

    /// <summary>A plan of more levels than a level file's four-digit name holds is refused by the plan check in one line;
    /// past it, tune ran out of memory and validate and generate looped for ever.</summary>
    [Theory]
    [InlineData(10000, "\"levels\" 10000 is more than a level file's name holds (9999)")]
    [InlineData(int.MaxValue, "\"levels\" 2147483647 is more than a level file's name holds (9999)")]
    public void A_plan_past_what_a_level_file_s_name_holds_is_refused_in_one_line(int levels, string problem)
    {
        var text = File.ReadAllText(s_shipped.PlanFile).Replace("\"levels\": 1200", $"\"levels\": {levels}")
            .Replace("\"from\": 721, \"to\": 1200", $"\"from\": 721, \"to\": {levels}");

        var e = Assert.Throws<PlanException>(() => LevelPlan.Parse(text, "plan.json"));
        Assert.Equal($"plan.json: {problem}", e.Message);
    }

    /// <summary>A band's move count past what a level may give is refused with the plan, before a level is made from it.</summary>
    [Fact]
    public void A_band_giving_more_moves_than_a_level_may_is_refused()
    {
        var text = File.ReadAllText(s_shipped.PlanFile).Replace("\"from\": 1, \"to\": 1, \"moves\": 45, \"cycle\"", "\"from\": 1, \"to\": 1, \"moves\": 201, \"cycle\"");
        var e = Assert.Throws<PlanException>(() => LevelPlan.Parse(text, "plan.json"));
        Assert.Equal("plan.json: band 1-1: moves 201 is more than a level may give (200)", e.Message);
    }

    /// <summary>Bytes of a plan that are not UTF-8 are named where they stand, never read as replacement characters.</summary>
    [Fact]
    public void A_plan_that_is_not_UTF_8_is_one_line_naming_the_byte()
    {
        // The shipped plan is ASCII: a character's index is its byte's offset.
        var bytes = File.ReadAllBytes(m_paths.PlanFile);
        int at = File.ReadAllText(m_paths.PlanFile).IndexOf("intro", StringComparison.Ordinal);
        bytes[at] = 0xFF;
        File.WriteAllBytes(m_paths.PlanFile, bytes);

        var (exit, _, errors) = Run("validate", "--range", "1");

        Assert.Equal(1, exit);
        Assert.Equal($"Could not read {m_paths.PlanFile}: the byte 0xFF at offset {at} is not UTF-8", Assert.Single(errors));
    }

    /// <summary>Every command reads a range as tune prints one ("generate, then measure these again: --range 1,3").</summary>
    [Theory]
    [InlineData("validate", "1,3", "levels 1,3")]
    [InlineData("generate", "1,3", "levels 1,3")]
    [InlineData("generate", "3, 1-2", "levels 1-3")]
    public void Every_command_takes_the_ranges_the_others_print(string command, string range, string summary)
    {
        var (exit, output, errors) = Run(command, "--range", range);
        Assert.True(exit == 0, string.Join('\n', errors) + output);
        Assert.Contains($"{command}: {summary}, ", output);
    }

    [Theory]
    [InlineData("1-3,9,12-14", new[] { 1, 2, 3, 9, 12, 13, 14 })]
    [InlineData("5", new[] { 5 })]
    [InlineData("3,1,2", new[] { 1, 2, 3 })]
    public void A_range_reads_back_as_it_is_printed(string text, int[] levels)
    {
        Assert.Equal(levels, LevelSelection.Parse(text, 20));
        Assert.Equal(levels, LevelSelection.Parse(LevelSelection.Format(levels), 20));
    }

    [Theory]
    [InlineData("1,x", "range \"1,x\": \"x\" is not a level N or a range A-B")]
    [InlineData("1-2-3", "range \"1-2-3\": \"1-2-3\" is not a level N or a range A-B")]
    [InlineData("1,21", "range \"1,21\" is not inside 1-20")]
    [InlineData("4-2", "range \"4-2\" is reversed: 4 comes after 2")]
    [InlineData(",", "range \",\" names no level")]
    public void A_range_that_does_not_read_says_why(string text, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => LevelSelection.Parse(text, 20)).Message);

    /// <summary>A run of hours does not end by throwing its plays away: a figures table or run store that will not read
    /// or be replaced is refused before the game is even built.</summary>
    [Theory]
    [InlineData("figures", "link", "it is a link to missing.csv, which does not exist")]
    [InlineData("figures", "pipe", "it is a pipe, not a regular file")]
    [InlineData("figures", "folder", "it is a folder")]
    [InlineData("figures", "x,y\n", "the first line is not the figures table's header")]
    [InlineData("runs", "link", "it is a link to missing.csv, which does not exist")]
    [InlineData("runs", "level,moves,star1,star2,star3,variant,goals\n1,10,5900,7600,9300,0,100\n", "the first line is not the run store's header")]
    [InlineData("runs", "row", ":3: \"1\\trandom\\t2\\tab\\tWon\\t4\" is not a run; mend or remove the line")]
    public void Measure_refuses_an_output_it_could_not_replace_before_the_build(string file, string kind, string problem)
    {
        var path = file == "figures" ? m_paths.FiguresFile : RunStore.DefaultPath(m_paths);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Replace(path, kind);
        // A store of one good run and one that a hand cut short.
        if (kind == "row")
        {
            new RunStore().Save(path);
            File.AppendAllText(path, "1\trandom\t1\tab\tWon\t4\t10\t9670\t2800\t7\t0\t0\t\n1\trandom\t2\tab\tWon\t4\n");
        }

        var (exit, output, errors) = Run("measure", "--range", "1", "--jobs", "1");

        Assert.Equal(1, exit);
        Assert.Contains(problem, Assert.Single(errors));
        Assert.DoesNotContain("building the game", output);
    }

    /// <summary>As a user who is not root: a figures table or run store that user may not replace (read-only, or in a
    /// folder the user may not write) was found only once every play was done; it is said before the build.</summary>
    [SkippableTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("figures", "file")]
    [InlineData("runs", "file")]
    [InlineData("figures", "folder")]
    public async Task Measure_refuses_an_output_its_user_may_not_replace_before_the_build(string file, string what)
    {
        OtherUser.SkipUnlessAvailable();
        var path = file == "figures" ? m_paths.FiguresFile : RunStore.DefaultPath(m_paths);
        var folder = Path.GetDirectoryName(path)!;
        foreach (var dir in new[] { m_paths.DataDir, Path.GetDirectoryName(RunStore.DefaultPath(m_paths))! })
            File.SetUnixFileMode(Directory.CreateDirectory(dir).FullName, (UnixFileMode)0x1FF);
        File.SetUnixFileMode(m_root, (UnixFileMode)0x1ED);
        if (!File.Exists(path)) new RunStore().Save(path);
        File.SetUnixFileMode(path, what == "file" ? (UnixFileMode)0x1A4 : (UnixFileMode)0x1B6);
        if (what == "folder") File.SetUnixFileMode(folder, (UnixFileMode)0x1ED);
        var before = Files();

        var (exit, errors) = await GameProcess.Run(new[] { "measure", "--range", "1", "--jobs", "1", "--root", m_root },
            TimeSpan.FromSeconds(60), prelude: OtherUser.Prelude, program: s_tool);

        Assert.Equal(1, exit);
        Assert.Equal(what == "file" ? $"Could not write {path}: this user may not write it (Permission denied)"
            : $"Could not write {path}: this user may not write in its folder {folder} (Permission denied)", errors.TrimEnd('\n'));
        AssertUnchanged(before);
    }

    /// <summary>A level file measure cannot read is skipped with the reason, not as a level that has no file; the other
    /// levels are measured and kept, and the run ends with a line and exit 1, where it passed. A level whose file does not
    /// read keeps its committed row of figures.csv as it stood, in the range or outside it (said there in a line), where
    /// it was rewritten with no figures and no fingerprint. The tool runs as its own process, its game's build and bot
    /// stood in for, so that it gets to its end.</summary>
    [SkippableFact]
    public async Task Measure_says_why_it_skips_a_level_file_it_cannot_read_and_fails_the_run_it_keeps()
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("The tool's build and bots are stood in for by a shell script.");
        var level = LevelFiles.LevelPath(m_paths.ResourcesDir, 1);
        var outside = LevelFiles.LevelPath(m_paths.ResourcesDir, 3);
        foreach (var path in new[] { level, outside })
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }
        string[] Unread() => File.ReadAllLines(m_paths.FiguresFile).Where(l => l.StartsWith("1,") || l.StartsWith("3,")).ToArray();
        var committed = Unread();
        // Both have a fingerprint and figures to lose.
        Assert.Equal(2, committed.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, ",[0-9a-f]{16},[1-9]")));
        var bin = Measure.MeasureStandIns.Make(m_paths, Measure.MeasureStandIns.Built(m_paths),
            "echo 'level n=2 result=won moves=5/33 score=20000 stars=3 shuffles=0 specials=2'; echo 'popup n=2 shown=complete'");
        var temp = Directory.CreateDirectory(Path.Combine(m_root, "tmp")).FullName;

        var (exit, errors) = await GameProcess.Run(new[] { "measure", "--range", "1-2", "--seeds", "1", "--jobs", "1", "--root", m_root },
            GameProcess.Longest, environment: Measure.MeasureStandIns.Environment(bin, temp), program: s_tool);

        Assert.True(exit == 1, $"exit {exit}: {errors}");
        Assert.Equal(new[]
            {
                $"measure: level 1 skipped: Could not read the level file {level}: it is a folder",
                $"measure: level 3 kept as committed: Could not read the level file {outside}: it is a folder",
                "measure: 1 level(s) skipped, each said above",
            }, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(committed, Unread());
        var (run, fingerprint) = Assert.Single(RunStore.Load(RunStore.DefaultPath(m_paths)).All);
        Assert.Equal((2, RunOutcome.Won, 20000), (run.Level, run.Outcome, run.Score));
        var row = FiguresTable.Load(m_paths.FiguresFile, 1200)!.Single(r => r.Level == 2);
        Assert.Equal((1, 1, fingerprint), (row.Random!.Seeds, row.Random.Wins, row.Fingerprint));
    }

    /// <summary>A sampled level whose file does not read was called "no level file", as if nothing stood there.</summary>
    [Fact]
    public void Sample_says_why_it_skips_a_level_file_it_cannot_read()
    {
        var level = LevelFiles.LevelPath(m_paths.ResourcesDir, 600);
        File.Delete(level);
        Directory.CreateDirectory(level);

        var (exit, _, errors) = Run("sample", "--every", "600", "--jobs", "1");

        Assert.Equal(1, exit);
        Assert.Equal($"sample: level 600 skipped: Could not read the level file {level}: it is a folder", errors[0]);
    }

    /// <summary>The game's build copies every resource and waited for ever on a pipe among the level files, in silence.</summary>
    [Theory]
    [InlineData("measure", "--range", "1")]
    [InlineData("sample", "--every", "600")]
    public void A_level_file_that_is_a_pipe_is_refused_before_the_build(params string[] args)
    {
        var pipe = LevelFiles.LevelPath(m_paths.ResourcesDir, 2);
        File.Delete(pipe);
        Fifo.Make(pipe);

        var (exit, output, errors) = Run(args);

        Assert.Equal(1, exit);
        Assert.Equal($"{args[0]}: {pipe} is a pipe, not a regular file; the game's build would wait on it", Assert.Single(errors));
        Assert.DoesNotContain("building the game", output);
    }

    /// <summary>Values the commands would take and then run on to a wrong result: a sample of no level passes while
    /// testing nothing, a number past what the tool can do (2,147,483,647 seeds looped until the tool ran out of
    /// memory), a root that is not the project.</summary>
    [Theory]
    [InlineData(1, "sample: --every 1201 names no level of the 1200 released; nothing to play", "sample", "--every", "1201")]
    [InlineData(2, "--seeds \"2147483647\" is not a whole number from 1 to 1000", "measure", "--range", "1-1", "--seeds", "2147483647")]
    [InlineData(2, "--seeds \"2147483647\" is not a whole number from 1 to 1000", "sample", "--every", "600", "--seeds", "2147483647")]
    [InlineData(2, "--seeds \"0\" is not a whole number from 1 to 1000", "measure", "--seeds", "0")]
    [InlineData(2, "--jobs \"257\" is not a whole number from 1 to 256", "measure", "--jobs", "257")]
    [InlineData(2, "--jobs \"99999999999\" is not a whole number from 1 to 256", "sample", "--jobs", "99999999999")]
    [InlineData(2, "--chunk \"0\" is not a whole number from 1 to 9999", "measure", "--chunk", "0")]
    [InlineData(2, "--every \"10000\" is not a whole number from 1 to 9999", "sample", "--every", "10000")]
    [InlineData(2, "--max-variant \"-5\" is not a whole number from 0 to 1000", "tune", "--max-variant", "-5")]
    [InlineData(2, "--max-variant \"1001\" is not a whole number from 0 to 1000", "tune", "--max-variant", "1001")]
    [InlineData(1, "--root /nonexistent does not hold the project: no LotusCrown.sln at or above it", "validate", "--root", "/nonexistent")]
    public void A_value_that_would_run_to_a_wrong_result_is_refused(int code, string line, params string[] args)
    {
        var (exit, output, errors) = Run(args);
        Assert.Equal(code, exit);
        Assert.Equal(line, errors[0]);
        Assert.DoesNotContain("building the game", output);
        // The usage that follows a usage error says every bound.
        if (code == 2) Assert.Equal("  whole numbers: --seeds 1 to 1000, --jobs 1 to 256, --chunk 1 to 9999, --every 1 to 9999, --max-variant 0 to 1000", errors[^1]);
    }

    /// <summary>A moveedit of carriage returns alone is one line to the game; validate shows it with them escaped, and
    /// a line separator too (a viewer starts a line at it), as the log shows them.</summary>
    [Fact]
    public void Validate_shows_control_characters_of_a_table_escaped()
    {
        File.WriteAllText(Path.Combine(m_paths.ResourcesDir, LevelFiles.MoveEditFile), "0\r0\r\u001b[2J\u2028x");

        var faults = ValidateCommand.Validate(m_paths.ResourcesDir, new[] { 1 }, 1200);

        Assert.Contains("moveedit line 1: \"0\\r0\\r\\u001b[2J\\u2028x\" is not a whole number", faults);
        Assert.DoesNotContain(faults, f => f.Any(char.IsControl));
    }
}
