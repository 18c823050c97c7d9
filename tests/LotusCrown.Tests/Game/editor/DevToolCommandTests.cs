/*
 * Runs the level check and the stage export in process and compares their exit codes and printed
 * lines word for word. Run passes a temporary data folder with every command, so settings, reports
 * and exported stages land there, while level files are put in a second folder. Check tests write
 * levels and old reports before the run; export tests start a local server, name it in the
 * settings file and reload DesktopSettings first. The console, the board builder, the data folder
 * and the settings are shared by the whole process, so Run and Dispose put them back.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using LotusCrown.Tests.Tools.EditorServer;
using Xunit;
using static LotusCrown.Tests.Game.editor.GoalCheckText;

namespace LotusCrown.Tests.Game.editor;

/// <summary>--check-levels and --export-stages, run as a developer runs them: the command line through the boot.</summary>
public sealed class DevToolCommandTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("lotus-devtools-").FullName;
    readonly string _levels = Directory.CreateTempSubdirectory("lotus-devtools-levels-").FullName;
    /// <summary>
    /// Taken as the instance is built, before a test can swap the builder, so that Dispose has the
    /// real one to put back.
    /// </summary>
    readonly Func<PuzzleManager> _buildBoard = CheckLevelsCommand.s_buildBoard;

    /// <summary>
    /// The level folder option names the parent of Maps, so each test starts with an empty Maps
    /// folder in place.
    /// </summary>
    public DevToolCommandTests() => Directory.CreateDirectory(Path.Combine(_levels, "Maps"));

    public void Dispose()
    {
        CheckLevelsCommand.s_buildBoard = _buildBoard;
        // The log file and the data folder are let go before the settings are reloaded, and the
        // folders are deleted last, when nothing should point into them any more.
        LogFile.Detach();
        DataFolder.Use(null);
        DesktopSettings.Reload();
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_levels, recursive: true);
    }

    (int Exit, string[] Lines) Run(params string[] args)
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int exit;
        // Arguments that do not parse throw with the parser's own message, and the finally gives
        // the console back even then, so later tests still print.
        try { exit = Boot.Run(LaunchOptions.Parse(args.Concat(new[] { "--data", _data }).ToList(), out var error) ?? throw new ArgumentException(error)); }
        finally { Console.SetOut(console); }
        // Empty lines are dropped here, so the expected lines in the tests hold only the text that
        // was printed.
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// File names pad the level to four digits: level 1 is 0001.json.
    /// </summary>
    void Put(int level, string text) => File.WriteAllText(Path.Combine(_levels, "Maps", $"{level:0000}.json"), text);

    string ErrorMap(int level) => Path.Combine(_data, $"errorMap_{level}.txt");

    string Maps => Path.Combine(_levels, "Maps");

    [Fact]
    public void The_check_reports_each_level_whose_goals_differ_from_its_cells_and_writes_its_report()
    {
        // A kind that counts three towards its goal, as the studio's stacked obstacles do.
        CheckLevelsCommand.s_buildBoard = () =>
        {
            var pm = BoardBuilder.Build();
            pm.m_blockObstacles.Add(new BlockObstacle { m_obstacleId = 301, m_obstacleHp = 1, m_missionCount = 3, m_name = "Stack", m_isBreakable = true });
            return pm;
        };
        // Three cells that count three each hold 9 against a goal of 12, reported as (12, 9): the
        // goal first, then what the cells hold.
        Put(1, Level("301", "12", Cell(301, 1), Cell(301, 1), Cell(301, 1)));
        var chest = Cell(BoardCatalogue.ChestId, 4);
        // Four chest cells make up one chest, so a goal of 1 agrees and level 2 gets neither a
        // line nor a report.
        Put(2, Level($"{BoardCatalogue.ChestId}", "1", chest, chest, chest, chest));
        // The paint goal counts the two plain cells and the frosted one, none of the rest.
        Put(3, Level("208", "1",
            Cell(), Cell(), Cell(active: 0), Cell(tile: BoardCatalogue.PaintId, tileHp: 1), Cell(tile: BoardCatalogue.WallId, tileHp: 1),
            Cell(BoardCatalogue.PieId, 5), Cell(BoardCatalogue.GraniteId, 1), Cell(BoardCatalogue.TotemId, 2), Cell(tile: BoardCatalogue.FrostId, tileHp: 1)));
        // Planted so that the check of the whole text below shows the old report replaced, not
        // added to.
        File.WriteAllText(ErrorMap(1), "an old report");

        var (exit, lines) = Run("--check-levels", "--levels", "1-4", "--level-dir", _levels);

        // Levels that differ make the command exit 1. Level 4 has no file, which gives the one
        // missing level in the summary.
        Assert.Equal(1, exit);
        Assert.Equal(new[]
        {
            "level 1: Stack : (12, 9)",
            "level 3: Lotus paint : (1, 3)",
            $"level check 1-4: 3 checked, 2 with goals that differ from the cells, 1 missing or empty in {Maps}; reports errorMap_N.txt in {_data}",
        }, lines);
        Assert.Equal("\nStack : (12, 9)", File.ReadAllText(ErrorMap(1)));
        Assert.Equal("\nLotus paint : (1, 3)", File.ReadAllText(ErrorMap(3)));
        Assert.False(File.Exists(ErrorMap(2)));
    }

    [Fact]
    public void Levels_that_agree_exit_0_and_take_away_an_old_report_of_theirs()
    {
        var chest = Cell(BoardCatalogue.ChestId, 4);
        Put(2, Level($"{BoardCatalogue.ChestId}", "1", chest, chest, chest, chest));
        File.WriteAllText(ErrorMap(2), "\nTreasure chest : (2, 1)");
        // Level 7 lies outside the range asked for, so its report must survive the clean-up that
        // removes level 2's.
        File.WriteAllText(ErrorMap(7), "a level not checked keeps its report");

        var (exit, lines) = Run("--check-levels", "--levels", "2-2", "--level-dir", _levels);

        Assert.Equal(0, exit);
        Assert.Equal($"level check 2: 1 checked, 0 with goals that differ from the cells, 0 missing or empty in {Maps}", Assert.Single(lines));
        Assert.False(File.Exists(ErrorMap(2)));
        Assert.True(File.Exists(ErrorMap(7)));
    }

    /// <summary>An old report of a level that now agrees which stays (it could not be removed) kept saying the level
    /// differs while the run said "0 ... differ" and exited 0; a pipe in its place was removed without a word.</summary>
    [SkippableTheory]
    [InlineData("immutable", "level 2: agrees, but its old report {report} could not be removed and says the level differs")]
    [InlineData("pipe", "level 2: agrees, but {report} is a pipe, not a report; it is left as it is")]
    [InlineData("socket", "level 2: agrees, but {report} is a socket, not a report; it is left as it is")]
    public void An_old_report_that_stays_is_said_and_fails_the_check(string kind, string line)
    {
        var chest = Cell(BoardCatalogue.ChestId, 4);
        Put(2, Level($"{BoardCatalogue.ChestId}", "1", chest, chest, chest, chest));
        // Only the socket case opens one; a using variable may be null, and the other cases then
        // dispose nothing.
        using var socket = kind == "socket" ? new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified) : null;
        // Each case puts something at the report's path that the check must not or cannot remove:
        // a pipe, a bound socket, or an ordinary report that is locked just below.
        if (kind == "pipe") Fifo.Make(ErrorMap(2));
        else if (socket is not null) socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(ErrorMap(2)));
        else
        {
            Immutable.SkipUnlessAvailable();
            File.WriteAllText(ErrorMap(2), "\nTreasure chest : (2, 1)");
        }
        // The lock comes after the write, which it would block, and is released as the method
        // ends, before Dispose has to delete the folder.
        using var locked = kind == "immutable" ? Immutable.Lock(ErrorMap(2)) : null;

        var (exit, lines) = Run("--check-levels", "--levels", "2", "--level-dir", _levels);

        // The goals agree, yet the exit code is 1, because what stays at the report's path would
        // contradict the result or is no report at all.
        Assert.Equal(1, exit);
        Assert.Equal(new[] { line.Replace("{report}", ErrorMap(2)), $"level check 2: 1 checked, 0 with goals that differ from the cells, 0 missing or empty in {Maps}, 1 with an old report that stays" }, lines);
        Assert.True(Path.Exists(ErrorMap(2)) || FileKind.NotRegular(ErrorMap(2)) is not null);
    }

    [Theory]
    [InlineData("not json", "level 1: {levels}/Maps/0001.json is refused by the level reader, not valid JSON ('not json' is an invalid JSON literal. Expected the literal 'null'. LineNumber: 0 | BytePositionInLine: 1.)", ", 1 not readable as a level")]
    [InlineData("{\"mapCount\":1,\"moveCount\":0.5,\"mapData\":[]}", "level 1: {levels}/Maps/0001.json is refused by the level reader, \"moveCount\" 0.5 reads as 0 (a fraction is cut to its whole part), fewer than the 1 move a level needs", ", 1 not readable as a level")]
    [InlineData("{\"mapCount\":1}", "level 1: no level text (it does not parse, or has no \"mapData\" list)", ", 1 not readable as a level")]
    [InlineData("folder", "level 1: {levels}/Maps/0001.json cannot be read", ", 1 not readable as a level")]
    [InlineData("fifo", "level 1: {levels}/Maps/0001.json cannot be read", ", 1 not readable as a level")]
    [InlineData("", null, "")]
    public void A_level_that_is_no_level_or_a_range_with_none_fails_with_a_line(string content, string? line, string tail)
    {
        // "folder" and "fifo" are not level text but choose what stands at the file's path; an
        // empty string writes nothing, so the level is simply missing.
        if (content == "folder") Directory.CreateDirectory(Path.Combine(_levels, "Maps", "0001.json"));
        else if (content == "fifo") Fifo.Make(Path.Combine(_levels, "Maps", "0001.json"));
        else if (content.Length > 0) Put(1, content);

        var (exit, lines) = Run("--check-levels", "--levels", "1-1", "--level-dir", _levels);

        Assert.Equal(1, exit);
        var expected = new List<string>();
        if (line is not null) expected.Add(line.Replace("{levels}", _levels));
        // A missing level is counted as missing, and one that is there but unusable goes into the
        // tail instead; neither counts as checked.
        expected.Add($"level check 1: 0 checked, 0 with goals that differ from the cells, {(content.Length == 0 ? 1 : 0)} missing or empty in {Maps}{tail}");
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_level_folder_without_Maps_is_named_rather_than_counting_every_level_missing()
    {
        // Maps itself is passed as the level folder, so the command looks for a Maps inside it and
        // must stop with one line.
        var (exit, lines) = Run("--check-levels", "--level-dir", Maps);
        Assert.Equal(1, exit);
        Assert.Equal($"level check: there is no folder {Path.Combine(Maps, "Maps")} (--level-dir names the folder that holds Maps)", Assert.Single(lines));
    }

    /// <summary>A cell naming no catalogue entry is a fault of its own, not a goal that differs; a report that could not be
    /// written is said on the level's line and not pointed at by the summary.</summary>
    [Fact]
    public void A_catalogue_miss_has_its_own_line_and_count_and_an_unwritten_report_is_not_pointed_at()
    {
        Put(1, Level("", "", Cell(999, 1), Cell(998, 2)));
        var chest = Cell(BoardCatalogue.ChestId, 4);
        Put(2, Level($"{BoardCatalogue.ChestId}", "3", chest, chest, chest, chest, Cell(997, 1)));
        // A folder at the report's path makes writing the report fail.
        Directory.CreateDirectory(ErrorMap(1));
        Directory.CreateDirectory(ErrorMap(2));

        var (exit, lines) = Run("--check-levels", "--levels", "1-2", "--level-dir", _levels);

        Assert.Equal(1, exit);
        // Level 1 has no goals and only unknown cells, so it is not among those that differ; level
        // 2 has both faults and is counted in both places. Its four chest cells still make one
        // chest against a goal of 3, as the unknown cell is skipped.
        Assert.Equal(new[]
        {
            "level 1: no block obstacle (999, 1) in the catalogue, cell skipped; no block obstacle (998, 2) in the catalogue, cell skipped (errorMap_1.txt could not be written)",
            "level 2: Treasure chest : (3, 1) (errorMap_2.txt could not be written)",
            "level 2: no block obstacle (997, 1) in the catalogue, cell skipped",
            $"level check 1-2: 2 checked, 1 with goals that differ from the cells, 0 missing or empty in {Maps}, 2 with cells outside the catalogue",
        }, lines);
    }

    [Fact]
    public void The_shipped_levels_are_checked_without_a_level_folder()
    {
        var (exit, lines) = Run("--check-levels", "--levels", "1-30");
        Assert.Equal(0, exit);
        // Without a level folder the summary names none, so the line ends after the counts.
        Assert.Equal("level check 1-30: 30 checked, 0 with goals that differ from the cells, 0 missing or empty", Assert.Single(lines));
    }

    [Theory]
    [InlineData("--check-levels", "{\"ints\":{},\"floats\":{},\"strings\":{\"CoinCount\":\"not a stored number\",\"BestLevel\":\"dA==\"}}")]
    [InlineData("--check-levels", "a profile that does not parse")]
    [InlineData("--export-stages", "{\"ints\":{},\"floats\":{},\"strings\":{\"CoinCount\":\"not a stored number\",\"BestLevel\":\"dA==\"}}")]
    public void A_developer_tool_leaves_the_players_profile_and_events_as_they_are(string tool, string profile)
    {
        // A player's profile the game itself would rewrite at its start (a coin count that does not decode loads
        // as 0; a file that does not parse is moved aside): a tool run in that data folder must not.
        var prefs = Path.Combine(_data, Prefs.FileName);
        File.WriteAllText(prefs, profile);
        using var server = new EditorServerHost();
        server.SaveStage("0001", EditorServerHost.Level);
        UseServer(server);

        // The export starts at stage 1 and ends at stage 2, which the server does not hold; with
        // one stage written that still exits 0.
        var (exit, _) = tool == "--check-levels" ? Run(tool, "--levels", "1-2") : Run(tool, "1");

        Assert.Equal(0, exit);
        Assert.Equal(profile, File.ReadAllText(prefs));
        // The pattern would also find a copy moved aside under a longer name, so this shows that
        // the profile is the only such file.
        Assert.Equal(new[] { prefs }, Directory.GetFiles(_data, Prefs.FileName + "*"));
        Assert.False(File.Exists(Path.Combine(_data, "events.jsonl")));
    }

    void UseServer(EditorServerHost server, bool network = true)
    {
        // JSON wants lower-case true and false, which C# would print with a capital. The reload
        // makes the next run use the new file.
        File.WriteAllText(Path.Combine(_data, DesktopSettings.FileName), $"{{\"EditorServer\": \"{server.Address}\", \"network\": {(network ? "true" : "false")}}}");
        DesktopSettings.Reload();
    }

    string Exported(int stage) => Path.Combine(_data, "Resources", "Maps", $"{stage:0000}.json");

    /// <summary>
    /// The export goes up from the first stage until one is not to be had. Stopping where the
    /// server holds no level exits 0 if at least one stage was written, as with 1 and 2 before the
    /// missing 3, and 1 if none was. Stage 1200 is the last released one, so a stored 1201 is not
    /// fetched.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4 }, 1, new[] { 1, 2 }, 0, "export stopped at stage 3: the editor server holds no level for it; 2 stages written")]
    [InlineData(new[] { 1200, 1201 }, 1200, new[] { 1200 }, 0, "export ended after stage 1200, the last released stage is 1200; 1 stage written")]
    [InlineData(new[] { 6 }, 5, new int[0], 1, "export stopped at stage 5: the editor server holds no level for it; 0 stages written")]
    [InlineData(new int[0], 1601, new int[0], 1,
        "export stopped at stage 1601: the editor server refused it (\"map_name\" is no stage number from 1 to 1600); 0 stages written")]
    public void The_export_writes_each_stage_the_server_holds_and_says_where_and_why_it_stopped(int[] stored, int first, int[] written, int exit, string last)
    {
        using var server = new EditorServerHost();
        // Each stage gets its own text, 9002 for stage 2 for example, so a level written under
        // another stage's name would be noticed.
        foreach (int stage in stored)
            Assert.Equal(0, EditorServerHost.Status(server.SaveStage(EditorProtocol.StageName(stage), EditorServerHost.Level.Replace("9000", $"{9000 + stage}")).Reply));
        UseServer(server);

        var (code, lines) = Run("--export-stages", $"{first}");

        Assert.Equal(written.Select(s => $"stage {s} written to {Exported(s)}").Append(last), lines);
        Assert.Equal(exit, code);
        foreach (int stage in written) Assert.Equal(EditorServerHost.Level.Replace("9000", $"{9000 + stage}"), File.ReadAllText(Exported(stage)));
        // Stages held beyond the stop, such as 4 after the missing 3, must not be written: the
        // export stops and does not skip ahead.
        Assert.All(stored.Except(written), s => Assert.False(File.Exists(Exported(s))));
    }

    /// <summary>A stage stored before the server read what it stores, which the level reader refuses, is not exported
    /// as written: the export stops there and says so.</summary>
    [Fact]
    public void A_stage_the_level_reader_refuses_stops_the_export_unwritten()
    {
        using var server = new EditorServerHost();
        server.SaveStage("0001", EditorServerHost.Level);
        // Put straight into the store, because a save through the server would be read first; this
        // is how a level with 0 moves gets there.
        server.Store.SaveStage(2, EditorServerHost.Level.Replace("\"moveCount\":20", "\"moveCount\":0"), null);
        // A good stage after the refused one shows that the export stops there instead of carrying
        // on with the next.
        server.SaveStage("0003", EditorServerHost.Level);
        UseServer(server);

        var (exit, lines) = Run("--export-stages", "1");

        Assert.Equal(1, exit);
        Assert.Equal(new[]
        {
            $"stage 1 written to {Exported(1)}",
            "export stopped at stage 2: the level reader refuses its text (\"moveCount\" 0 is fewer than the 1 move a level needs), so it was not written; 1 stage written",
        }, lines);
        Assert.False(File.Exists(Exported(2)));
    }

    /// <summary>A pipe where a stage's level file goes is no file to replace: the export stops there as at any failed
    /// write, exit 1, and the pipe is left in place.</summary>
    [Fact]
    public void A_pipe_where_a_stage_goes_stops_the_export_and_is_kept()
    {
        using var server = new EditorServerHost();
        server.SaveStage("0001", EditorServerHost.Level);
        server.SaveStage("0002", EditorServerHost.Level);
        UseServer(server);
        // The export has not run yet, so the folder for its stages has to be made before a pipe
        // can be placed in it.
        Directory.CreateDirectory(Path.GetDirectoryName(Exported(2))!);
        Fifo.Make(Exported(2));

        var (exit, lines) = Run("--export-stages", "1");

        Assert.Equal(1, exit);
        Assert.Equal(new[]
        {
            $"stage 1 written to {Exported(1)}",
            $"export stopped at stage 2: {Exported(2)} could not be written (see the log); 1 stage written",
        }, lines);
        Assert.Equal(PathKind.Pipe, FileKind.Of(Exported(2)));
    }

    /// <summary>A success without its "map_list" is no reply of the server's, not a stage it holds no level for: after a stage
    /// was written it still fails the export. The log says what the output says, a refusal as a refusal.</summary>
    [Theory]
    [InlineData("{\"result_packet\":{\"status\":0,\"message\":\"ok\"}}", "the editor server's reply is not a stage reply: the reply says success but has no \"map_list\"")]
    [InlineData("{\"result_packet\":{\"status\":1,\"message\":\"no\"}}", "the editor server refused it (no)")]
    public void A_stage_after_one_written_that_lacks_its_list_or_is_refused_fails_the_export(string second, string why)
    {
        // The scripted replies come in order: a valid stage first, so that one is written, then
        // the reply under test.
        using var server = new LoopbackServer { Script = new[] { $"{{\"result_packet\":{{\"status\":0}},\"map_list\":{{\"map_data\":{EditorServerHost.Level}}}}}", second } };
        // UseServer takes only the editor server host, so for the loopback server the settings
        // file is written by hand.
        File.WriteAllText(Path.Combine(_data, DesktopSettings.FileName), $"{{\"EditorServer\": \"{server.Url("/script/LotusC/")}\"}}");
        DesktopSettings.Reload();
        using var log = new LogCapture();

        var (exit, lines) = Run("--export-stages", "1");

        // Exit 1 although a stage was written: only a server that plainly holds no further level,
        // or the last released stage, ends an export well.
        Assert.Equal(1, exit);
        Assert.Equal(new[] { $"stage 1 written to {Exported(1)}", $"export stopped at stage 2: {why}; 1 stage written" }, lines);
        Assert.Contains($"Stage export stopped at stage 2: {why}.", log.Lines.Select(l => l.Message));
    }

    /// <summary>A server error with no word from the server is no refusal, and a reply cut off partway is said in the game's
    /// words, not the web stack's.</summary>
    [Theory]
    [InlineData("/error/", "the editor server failed on it (HTTP 500: no message)")]
    [InlineData("/cut/", "no reply from the editor server at {server}: the reply from {at} broke off before its end (the connection closed partway)")]
    public void A_server_error_without_a_message_or_a_reply_cut_off_stops_the_export_as_what_it_is(string path, string why)
    {
        using var server = new LoopbackServer();
        // The first part of the path picks how the loopback server behaves: an error without a
        // message, or a reply cut short.
        File.WriteAllText(Path.Combine(_data, DesktopSettings.FileName), $"{{\"EditorServer\": \"{server.Url(path + "LotusC/")}\"}}");
        DesktopSettings.Reload();

        var (exit, lines) = Run("--export-stages", "1");

        Assert.Equal(1, exit);
        // The port is known only once the server runs, so the expected text carries placeholders:
        // {server} for the whole address, {at} for host and port.
        why = why.Replace("{server}", server.Url(path + "LotusC/")).Replace("{at}", $"127.0.0.1:{server.Port}");
        Assert.Equal($"export stopped at stage 1: {why}; 0 stages written", Assert.Single(lines));
    }

    [Fact]
    public void An_HTTP_error_or_an_address_that_is_not_http_stops_the_export_with_the_reason()
    {
        using var server = new EditorServerHost();
        server.SaveStage("0001", EditorServerHost.Level);
        UseServer(server);
        // Dropped after the stage is saved, so the server still answers but cannot read its store.
        // Its 503 carries a message and is reported as a refusal, unlike an error without one.
        DeveloperKeyTests.DropTable(server, "stages");

        var (exit, lines) = Run("--export-stages", "1");

        Assert.Equal(1, exit);
        Assert.Equal("export stopped at stage 1: the editor server refused it (HTTP 503: the database cannot be read now (SQL logic error)); 0 stages written",
            Assert.Single(lines));

        File.WriteAllText(Path.Combine(_data, DesktopSettings.FileName), "{\"EditorServer\": \"file:///tmp/LotusC/\"}");
        DesktopSettings.Reload();
        (exit, lines) = Run("--export-stages", "1");
        Assert.Equal(1, exit);
        // The address is turned down before any stage is asked for, so the line starts with
        // "export:" and names no stage or count.
        Assert.Equal($"export: the editor server setting is unusable, the address \"file:///tmp/LotusC/\" is not an http or https address (\"EditorServer\" in {Path.Combine(_data, "settings.json")})",
            Assert.Single(lines));
    }

    [Fact]
    public void A_stage_reply_past_what_the_game_reads_stops_the_export_with_its_length_not_as_a_refusal()
    {
        // One byte over the bound: 67,108,864 is the most that is read, so 67,108,865 is the
        // smallest length that must be turned away.
        using var big = new LoopbackServer { BigReplyLength = EditorProtocol.MaxReplyBytes + 1 };
        File.WriteAllText(Path.Combine(_data, DesktopSettings.FileName), $"{{\"EditorServer\": \"{big.Url("/big/LotusC/")}\"}}");
        DesktopSettings.Reload();

        var (exit, lines) = Run("--export-stages", "1");

        Assert.Equal(1, exit);
        Assert.Equal("export stopped at stage 1: the reply is 67,108,865 bytes, more than the 67,108,864 the game reads; 0 stages written",
            Assert.Single(lines));
    }

    [Fact]
    public void An_exported_stage_plays_from_the_data_folder_as_a_level_folder()
    {
        using var server = new EditorServerHost();
        server.SaveStage("0001", EditorServerHost.Level);
        UseServer(server);
        Assert.Equal(0, Run("--export-stages", "1").Exit);

        // The level folder is Resources, not the Maps inside it, because the option names the
        // folder that holds Maps; the export has laid its files out to suit.
        var (exit, lines) = Run("--headless", "--level-dir", Path.Combine(_data, "Resources"), "--level", "1", "--print-board");

        Assert.Equal(0, exit);
        // Only the start of the first line is compared: the path shows that the exported file was
        // played, and the 20 moves come from the stage's own text.
        Assert.StartsWith($"{Exported(1)}: 1 sub-map(s), 20 moves", lines[0]);
    }

    [Fact]
    public void Without_a_server_set_or_answering_or_a_network_the_export_writes_nothing_and_exits_1()
    {
        // No settings file has been written yet, so the command stops before it tries any stage.
        var (exit, lines) = Run("--export-stages", "1");
        Assert.Equal(1, exit);
        Assert.Equal($"export: no editor server is set (\"EditorServer\" in {Path.Combine(_data, "settings.json")})", Assert.Single(lines));

        var server = new EditorServerHost();
        var address = server.Address;
        // Starting a server and closing it again yields a real address where nothing listens any
        // more, which brings about the refused connection.
        server.Dispose();
        UseServer(server);
        (exit, lines) = Run("--export-stages", "1");
        Assert.Equal(1, exit);
        Assert.Equal($"export stopped at stage 1: no reply from the editor server at {address}: nothing is listening at {new Uri(address).Authority} (the connection was refused); 0 stages written",
            Assert.Single(lines));
        Assert.False(File.Exists(Exported(1)));

        using var running = new EditorServerHost();
        // This server runs and holds the stage, so the network setting is the only thing left that
        // can stop the export.
        running.SaveStage("0001", EditorServerHost.Level);
        UseServer(running, network: false);
        (exit, lines) = Run("--export-stages", "1");
        Assert.Equal(1, exit);
        Assert.Equal("export stopped at stage 1: the network is off (\"network\": false in settings.json); 0 stages written", Assert.Single(lines));
    }
}
