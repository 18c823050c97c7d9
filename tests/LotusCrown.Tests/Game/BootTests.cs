using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game;

public class BootTests : IDisposable
{
    readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lotus-boot-");

    public void Dispose()
    {
        LogFile.Detach();
        DataFolder.Use(null);
        _data.Delete(recursive: true);
    }

    /// <summary>Covered blocks whose colour is drawn at random when the level is laid out.</summary>
    string RandomCoveredLevel()
    {
        var path = Path.Combine(_data.FullName, "covered.json");
        File.WriteAllText(path, LotusCrown.Tests.Game.level.HandMadeLevels.Text(5).Replace("[-1,421,1,", "[-1,401,1,"));
        return path;
    }

    /// <summary>What the run prints; it must end with exit 0.</summary>
    string Printed(params string[] args)
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Boot.Run(LaunchOptions.Parse(args.Concat(new[] { "--data", _data.FullName }).ToList(), out _)!)); }
        finally { Console.SetOut(console); }
        return output.ToString();
    }

    [Fact]
    public void A_seed_makes_the_printed_board_repeat()
    {
        var level = RandomCoveredLevel();
        string first = Printed("--headless", "--level-file", level, "--print-board", "--seed", "7");
        Assert.Contains("o401/1", first);
        Assert.Equal(first, Printed("--headless", "--level-file", level, "--print-board", "--seed", "7"));
    }

    /// <summary>A kill between a save's write and its rename leaves ".NAME.ID.tmp" behind; the next start
    /// removes those, in the folders the game makes there too (saved games, cached pictures, exported levels), and
    /// nothing else: not one that may be a save in progress, nor one in any other folder (a --data that names a
    /// user's own folder).</summary>
    [Fact]
    public void The_start_removes_the_temporary_files_of_interrupted_saves()
    {
        var id = Guid.NewGuid().ToString("N");
        var stale = new[]
        {
            $".prefs.json.{id}.tmp", Path.Combine("saved-games", $".cloud.{id}.tmp"), Path.Combine("Resources", "Maps", $".stage1.json.{id}.tmp"),
            Path.Combine("Resources", $".test.txt.{id}.tmp"), Path.Combine("pictures", $".abc.png.{id}.tmp"),
        };
        var kept = new[]
        {
            ".prefs.json.tmp", "notes.tmp", $"prefs.json.{id}.tmp", Path.Combine("saved-games", "cloud"), $".reminders.json.{id}.tmp",
            Path.Combine("projects", "app", "src", $".config.json.{id}.tmp"), Path.Combine("mydocs", $".thesis.docx.{id}.tmp"),
            Path.Combine("Resources", "Other", $".stage1.json.{id}.tmp"),
        };
        foreach (var name in stale.Concat(kept))
        {
            var path = Path.Combine(_data.FullName, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
            if (!name.StartsWith(".reminders")) File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-5));
        }

        Assert.Equal(0, Boot.Run(LaunchOptions.Parse(new List<string> { "--headless", "--frames", "1", "--data", _data.FullName }, out _)!));

        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(_data.FullName, name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(_data.FullName, name)), name));
    }

    /// <summary>A file where the data folder should be: the game cannot keep anything, so it says so in one
    /// line and ends, without a stack trace and without touching the file.</summary>
    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_the_start_with_one_line()
    {
        var file = Path.Combine(_data.FullName, "not-a-folder");
        File.WriteAllText(file, "mine");
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        Assert.Equal(1, Boot.Run(LaunchOptions.Parse(new List<string> { "--headless", "--frames", "1", "--data", file }, out _)!));
        Assert.Contains(file, Assert.Single(log.Warnings));
        Assert.Equal("mine", File.ReadAllText(file));
    }

    /// <summary>A home folder that is not there (and no XDG_DATA_HOME): the data folder is refused in one line
    /// like one that cannot be made, and nothing is made in its place or under the working folder.</summary>
    [Fact]
    public void A_home_that_does_not_exist_ends_the_start_with_one_line()
    {
        var home = Path.Combine(_data.FullName, "gone");
        var work = Directory.CreateDirectory(Path.Combine(_data.FullName, "work")).FullName;
        var (oldHome, oldXdg, oldWork) = (Environment.GetEnvironmentVariable("HOME"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.CurrentDirectory);
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.CurrentDirectory = work;
            using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
            Assert.Equal(1, Boot.Run(LaunchOptions.Parse(new List<string> { "--headless", "--frames", "1" }, out _)!));
            Assert.Contains($"the home folder {home} does not exist", Assert.Single(log.Warnings));
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.CurrentDirectory = oldWork;
        }
        Assert.False(Directory.Exists(home));
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    /// <summary>The commands that print or write a level and exit open no window, and the log says so.</summary>
    [Theory]
    [InlineData("--print-board")]
    [InlineData("--write-level")]
    public void A_level_command_logs_a_headless_start(string command)
    {
        var args = new List<string> { "--level", "1", command };
        if (command == "--write-level") args.Add(Path.Combine(_data.FullName, "out.json"));
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        Printed(args.ToArray());
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Lotus Crown starts headless;"));
    }

    /// <summary>A level text the reader refuses opens no made-up board of 100 moves: the start ends with the reader's line.</summary>
    [Theory]
    [InlineData("--level-file", "{\"mapCount\":1,\"moveCount\":-5,\"mapData\":[]}", "\"moveCount\" -5 is fewer than the 1 move")]
    [InlineData("--level-dir", "{\"mapCount\":1,\"moveCount\":0.5,\"mapData\":[]}", "\"moveCount\" 0.5 reads as 0")]
    [InlineData("--level-file", "not a level", "not valid JSON")]
    public void A_level_text_the_reader_refuses_ends_the_start_with_one_line(string option, string text, string reason)
    {
        var maps = Directory.CreateDirectory(Path.Combine(_data.FullName, "levels", "Maps"));
        File.WriteAllText(Path.Combine(maps.FullName, "0003.json"), text);
        var args = option == "--level-file"
            ? new[] { "--level-file", Path.Combine(maps.FullName, "0003.json") }
            : new[] { "--level-dir", maps.Parent!.FullName, "--level", "3" };
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();

        int exit = Boot.Run(LaunchOptions.Parse(args.Concat(new[] { "--headless", "--frames", "30", "--data", _data.FullName }).ToList(), out _)!);

        Assert.Equal(1, exit);
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(reason, line.Message);
        // Nothing of the refused start stays behind: a later result's Next would look in this folder.
        Assert.Null(LevelCommands.s_pendingLevel);
        Assert.Null(LevelCommands.s_levelFolder);
    }

    /// <summary>Asking for the usage is no error: it goes to standard output, exit 0, and the start goes no further,
    /// whatever else is given, a wrong option or value included.</summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--check-levels", "--help")]
    [InlineData("--help", "--bogus")]
    [InlineData("--frames", "0", "--help")]
    [InlineData("--help", "--help")]
    [InlineData("--screenshot", "--help")]
    [InlineData("--data", "-h")]
    [InlineData("--seed", "-h")]
    public void Help_prints_the_usage_on_standard_output_and_exits_0(params string[] args)
    {
        var data = Path.Combine(_data.FullName, "never-made");
        var printed = new StringWriter();
        var console = Console.Out;
        Console.SetOut(printed);
        int exit;
        try { exit = Boot.Run(LaunchOptions.Parse(args.Concat(new[] { "--data", data }).ToList(), out var error) ?? throw new ArgumentException(error)); }
        finally { Console.SetOut(console); }

        Assert.Equal(0, exit);
        Assert.Equal(LaunchOptions.Usage + Environment.NewLine, printed.ToString());
        Assert.False(Directory.Exists(data));
    }

    /// <summary>A standard error that cannot be written (a file on a full disk, /dev/full answering every write so, or a
    /// closed one) does not end the game: the run goes on to its end, and the log file says why standard error got no
    /// more lines, in the words of what is there.</summary>
    [Theory]
    [InlineData("2>/dev/full", "No space left on device")]
    [InlineData("2>&-", "Bad file descriptor")]
    public async Task A_standard_error_that_cannot_be_written_leaves_the_game_running(string redirect, string reason)
    {
        if (!File.Exists("/dev/full")) return;
        var (exit, _) = await LotusCrown.Tests.Smoke.GameProcess.Run(new[] { "--headless", "--frames", "30", "--data", _data.FullName },
            TimeSpan.FromMinutes(2), redirect: redirect);
        Assert.Equal(0, exit);
        Assert.Contains($"Standard error cannot be written ({reason})", File.ReadAllText(Path.Combine(_data.FullName, LogFile.FileName)));
    }

    const string ReaderGone = "| reader gone", RefusedLevels = "{refused levels}";

    /// <summary>A command whose output cannot be written (a full device, a closed stream, a pipe whose reader has gone)
    /// ends with one line saying why and exit 1, whichever command it is and wherever its line is written (in the check's
    /// routine for a refused level, in the editor server's reply for an exported stage), rather than with an unhandled
    /// exception, a logged fault or a wait.</summary>
    [Theory]
    [InlineData(">/dev/full", "No space left on device", "--autoplay", "--level", "1")]
    [InlineData(">&-", "Bad file descriptor", "--print-board", "--level", "1")]
    [InlineData(">/dev/full", "No space left on device", "--check-levels", "--levels", "1-2")]
    [InlineData(">&-", "Bad file descriptor", "--help")]
    [InlineData(">/dev/full", "No space left on device", "--check-levels", "--levels", "1-2", "--level-dir", RefusedLevels)]
    [InlineData(">/dev/full", "No space left on device", "--export-stages", "1")]
    [InlineData(">&-", "Bad file descriptor", "--export-stages", "1")]
    [InlineData(ReaderGone, "Broken pipe", "--help")]
    [InlineData(ReaderGone, "Broken pipe", "--print-board", "--level", "1")]
    [InlineData(ReaderGone, "Broken pipe", "--check-levels", "--levels", "1-3")]
    [InlineData(ReaderGone, "Broken pipe", "--check-levels", "--levels", "1-2", "--level-dir", RefusedLevels)]
    [InlineData(ReaderGone, "Broken pipe", "--export-stages", "1")]
    public async Task A_command_whose_output_cannot_be_written_ends_with_one_line_and_exit_1(string redirect, string reason, params string[] args)
    {
        if (!File.Exists("/dev/full")) return;
        var levels = Path.Combine(_data.FullName, "levels");
        Directory.CreateDirectory(Path.Combine(levels, "Maps"));
        File.WriteAllText(Path.Combine(levels, "Maps", "0001.json"), "not json");
        using var server = args.Contains("--export-stages") ? new LotusCrown.Tests.Tools.EditorServer.EditorServerHost() : null;
        if (server is not null)
        {
            server.SaveStage("0001", LotusCrown.Tests.Tools.EditorServer.EditorServerHost.Level);
            File.WriteAllText(Path.Combine(_data.FullName, DesktopSettings.FileName), $"{{\"EditorServer\": \"{server.Address}\"}}");
        }
        bool gone = redirect == ReaderGone;
        var (exit, errors) = await LotusCrown.Tests.Smoke.GameProcess.Run(
            args.Select(a => a == RefusedLevels ? levels : a).Concat(new[] { "--data", _data.FullName }), TimeSpan.FromMinutes(2),
            redirect: gone ? null : redirect, outputReaderGone: gone);
        Assert.Equal(1, exit);
        var said = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[info]"));
        Assert.Equal($"[error] Lotus Crown could not write its output: {reason}", Assert.Single(said));
    }
}
