using LotusCrown.LevelAuthor;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor;

/// <summary>The tool on the faults a designer meets: a full disk, an output that cannot be written, hand-edited files.
/// Each ends with one line saying what and where, and a failing exit; nothing it replaces is lost.</summary>
public sealed class AuthorFailureTests : IDisposable
{
    static readonly AuthorPaths s_shipped = AuthorPaths.Find(AppContext.BaseDirectory);
    static readonly string s_tool = typeof(AuthorCommands).Assembly.Location;
    readonly string m_root = Directory.CreateTempSubdirectory("lotus-author-faults").FullName;

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>A repository root of the tool's own data, and resources holding every level as shipped but level 5, an older
    /// text of it, beside an older StageInfo.</summary>
    void Root()
    {
        var paths = AuthorRoot.Make(m_root);
        foreach (var file in Directory.GetFiles(Path.Combine(s_shipped.ResourcesDir, "Maps"), "*.json"))
            File.Copy(file, Path.Combine(paths.ResourcesDir, "Maps", Path.GetFileName(file)));
        var level5 = LevelFiles.LevelPath(paths.ResourcesDir, 5);
        File.WriteAllText(level5, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(level5), "\"moveCount\":\\d+", "\"moveCount\":99"));
        File.WriteAllText(Path.Combine(paths.ResourcesDir, LevelFiles.StageInfoFile), "{\"map_list\":[]}");
    }

    static Dictionary<string, byte[]> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

    /// <summary>A disk that fills during the write of a level (5, whose text is new), of StageInfo (6 is unchanged, the
    /// table is not), of the curve or of the tuning table leaves every file as it was, and no temporary file; so does one
    /// with room for level 5 (2.6 kB) and not for StageInfo (40 kB) after it, where level 5 was new under the old table.</summary>
    [Theory]
    [InlineData("Maps/0005.json", 1, "generate", "--range", "5")]
    [InlineData("StageInfo.json", 1, "generate", "--range", "6")]
    [InlineData("StageInfo.json", 16, "generate", "--range", "5")]
    [InlineData("curve.png", 1, "plot")]
    [InlineData("tuning.csv", 1, "tune", "--range", "5")]
    public async Task A_full_disk_keeps_every_file_it_would_replace_and_says_so_in_one_line(string file, int blocks, params string[] args)
    {
        Root();
        var before = Files(m_root);

        // The shell's limit counts blocks of 512 bytes.
        var prelude = GameProcess.FullDisk.Replace("ulimit -f 1;", $"ulimit -f {blocks};", StringComparison.Ordinal);
        var (exit, errors) = await GameProcess.Run(args.Concat(new[] { "--root", m_root }), TimeSpan.FromMinutes(2), program: s_tool, prelude: prelude);

        Assert.Equal(1, exit);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Could not write ", line);
        Assert.Contains(file.Replace('/', Path.DirectorySeparatorChar) + ": ", line);
        var after = Files(m_root);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, f => Assert.True(f.Value.AsSpan().SequenceEqual(after[f.Key]), f.Key));
    }

    /// <summary>An output that refuses a write ends the command at that write: one line on standard error (unless that
    /// is the stream that failed) and exit 1, never an unhandled exception or a run that seems to have printed all.</summary>
    [Theory]
    [InlineData(">/dev/full", false, "No space left on device")]
    [InlineData(">&-", false, "Bad file descriptor")]
    [InlineData(null, true, "Broken pipe")]
    [InlineData("2>/dev/full", false, null)]
    public async Task An_output_that_cannot_be_written_ends_the_command_with_one_line_and_exit_1(string? redirect, bool readerGone, string? reason)
    {
        // A reversed range is a line on standard error alone; the shipped levels pass, with a last line on standard
        // output (a run that lost it would exit 0).
        string[] args = reason is null
            ? new[] { "validate", "--range", "3-1", "--root", s_shipped.Root }
            : new[] { "validate", "--range", "1", "--root", s_shipped.Root };

        var (exit, errors) = await GameProcess.Run(args, TimeSpan.FromMinutes(2), redirect: redirect, outputReaderGone: readerGone, program: s_tool);

        Assert.Equal(1, exit);
        if (reason is null) Assert.Equal("", errors);
        else Assert.Equal($"LevelAuthor could not write its output: {reason}", errors.TrimEnd('\n'));
    }

    /// <summary>A null where the plan holds a list, an object or an entry of one is one line naming where, not a crash
    /// at the first question asked of it; so is a name given twice.</summary>
    [Theory]
    [InlineData("\"tiers\": [", "\"tiers\": null, \"x\": [", "tiers is null")]
    [InlineData("\"mechanics\": [", "\"mechanics\": null, \"x\": [", "mechanics is null")]
    [InlineData("\"pinned\": []", "\"pinned\": null", "pinned is null")]
    [InlineData("\"cycle\": [\"intro\"]", "\"cycle\": null", "bands[0].cycle is null")]
    [InlineData("\"bands\": [", "\"bands\": [null, ", "bands[0] is null")]
    [InlineData("\"goals\": [\"colour\"]", "\"goals\": [null]", "bands[0].goals[0] is null")]
    [InlineData("\"seed\": ", "\"seed\": 1, \"seed\": ", "not a plan (Duplicate property 'seed'")]
    public void A_plan_with_a_null_or_a_name_twice_is_one_line_naming_the_file(string shipped, string edited, string problem)
    {
        var text = File.ReadAllText(s_shipped.PlanFile);
        int at = text.IndexOf(shipped, StringComparison.Ordinal);
        text = text[..at] + edited + text[(at + shipped.Length)..];

        var e = Assert.Throws<PlanException>(() => LevelPlan.Parse(text, "plan.json"));

        Assert.StartsWith($"plan.json: {problem}", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>validate reads StageInfo and moveedit as the game does: moveedit with CRLF line ends is sound, a name
    /// given twice in StageInfo is one fault, and a line the game would take for 0 is one too.</summary>
    [Fact]
    public void Validate_reads_the_tables_as_the_game_does()
    {
        var resources = Path.Combine(m_root, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Maps"));
        foreach (int level in new[] { 1, 2 })
            File.Copy(LevelFiles.LevelPath(s_shipped.ResourcesDir, level), LevelFiles.LevelPath(resources, level));
        var stages = File.ReadAllText(Path.Combine(s_shipped.ResourcesDir, LevelFiles.StageInfoFile));
        var rows = stages[..stages.IndexOf(",{\"map_name\":\"3\"", StringComparison.Ordinal)] + "]}";
        var moveEdit = string.Join("\r\n", File.ReadAllText(Path.Combine(s_shipped.ResourcesDir, LevelFiles.MoveEditFile)).Split('\n')[..2]) + "\r\n";
        List<string> Validate(string stageInfo, string moves)
        {
            File.WriteAllText(Path.Combine(resources, LevelFiles.StageInfoFile), stageInfo);
            File.WriteAllText(Path.Combine(resources, LevelFiles.MoveEditFile), moves);
            return ValidateCommand.Validate(resources, Enumerable.Range(1, 2), 2);
        }

        Assert.Empty(Validate(rows, moveEdit));
        Assert.Equal("StageInfo: not a stage table (Duplicate property 'obs_id' encountered during deserialization.)",
            Assert.Single(Validate(rows.Replace("\"obs_id\"", "\"obs_id\":\"0\",\"obs_id\""), moveEdit)));
        Assert.Equal("moveedit line 2: \"x\" is not a whole number", Assert.Single(Validate(rows, moveEdit[..moveEdit.IndexOf('\n')] + "\nx\r\n")));
    }

    /// <summary>A file that cannot be written on a worker of measure (here the log of a bot process that failed, where a
    /// file stands in place of its folder) ends the run from the command's own thread, never as an unhandled exception
    /// on the worker's, which would end the tool with no line.</summary>
    [Fact]
    public void A_file_measure_cannot_write_on_a_worker_ends_the_run_with_its_line()
    {
        var trouble = Path.Combine(m_root, "trouble");
        File.WriteAllText(trouble, "not a folder");
        var runner = new BotProcessRunner { GameDll = Path.Combine(m_root, "no-game.dll"), LevelDir = m_root, Jobs = 2, TroubleLogDir = trouble };

        var e = Assert.Throws<PlanException>(() => runner.Run(WorkUnit.Plan(new[] { 1, 2, 3 }, new[] { "random" }, 1, size: 1)));

        Assert.StartsWith($"Could not write {trouble}{Path.DirectorySeparatorChar}", e.Message);
    }

    /// <summary>measure reads a level's settings and fingerprint through the same reader: a level file with a name given
    /// twice or a broken escape is a damaged file (no settings, a fingerprint of its bytes), not a crash of the run.</summary>
    [Theory]
    [InlineData("{\"moveCount\":5,\"moveCount\":6,\"scores\":[1,2,3]}")]
    [InlineData("{\"moveCount\":5,\"scores\":[1,2,3],\"\\ud800\":1}")]
    public void A_level_file_that_does_not_read_has_no_settings_and_a_fingerprint_of_its_bytes(string text)
    {
        var (moves, stars) = FiguresTable.Settings(text);
        Assert.Equal(0, moves);
        Assert.Empty(stars);
        Assert.Equal(16, LevelFingerprint.Of(text).Length);
    }

    /// <summary>The tables the tool reads besides its plan (tuning, figures, runs) are read as the plan is: a pipe in the
    /// place of one is refused, not waited on, and a folder there is refused, never taken for an empty table.</summary>
    [Theory]
    [InlineData("tuning", "pipe")]
    [InlineData("tuning", "folder")]
    [InlineData("figures", "pipe")]
    [InlineData("runs", "pipe")]
    [InlineData("runs", "folder")]
    public async Task A_table_that_is_a_pipe_or_a_folder_is_refused_with_its_line(string table, string kind)
    {
        var path = Path.Combine(m_root, table);
        if (kind == "pipe") LotusCrown.Tests.Platform.Services.Fifo.Make(path);
        else Directory.CreateDirectory(path);
        Action load = table switch
        {
            "tuning" => () => TuningTable.Load(path, 1200),
            "figures" => () => FiguresTable.Load(path, 1200),
            _ => () => RunStore.Load(path),
        };

        var e = await WithoutWaitingOn(path, () => Assert.Throws<PlanException>(load));

        Assert.Equal($"Could not read {path}: {(kind == "pipe" ? "it is a pipe, not a regular file" : "it is a folder")}", e.Message);
    }

    /// <summary>A pipe in the place of a level file gives measure no fingerprint (the level is skipped), not a wait.</summary>
    [Fact]
    public async Task A_level_file_that_is_a_pipe_has_no_fingerprint()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Maps"));
        var level = LevelFiles.LevelPath(m_root, 1);
        LotusCrown.Tests.Platform.Services.Fifo.Make(level);

        Assert.Equal("", await WithoutWaitingOn(level, () => LevelFingerprint.OfLevel(m_root, 1)));
    }

    /// <summary>Runs a read of <paramref name="path"/>; a read that waits on the pipe there is let go and fails the test.</summary>
    static async Task<T> WithoutWaitingOn<T>(string path, Func<T> read)
    {
        var run = Task.Run(read);
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10))) != run)
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"the read waits on the pipe at {path}");
        }
        return await run;
    }

    /// <summary>A folder the command cannot make (resources named where a file stands) is one line and exit 1.</summary>
    [Fact]
    public void A_folder_the_command_cannot_make_is_one_line_and_exit_1()
    {
        var resources = Path.Combine(m_root, "resources");
        File.WriteAllText(resources, "not a folder");
        var error = new StringWriter();

        Assert.Equal(1, AuthorCommands.Run(new[] { "generate", "--range", "5", "--resources", resources, "--root", s_shipped.Root }, TextWriter.Null, error));

        Assert.StartsWith("generate: ", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("not a folder", File.ReadAllText(resources));
    }
}

