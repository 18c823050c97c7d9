using System.IO.Pipes;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelCommandsTests : IDisposable
{
    readonly Func<string?> m_country = LevelRegion.CountryCode;
    readonly string m_dir = Directory.CreateTempSubdirectory("level-commands").FullName;

    public LevelCommandsTests()
    {
        HeadlessHost.Fresh();
        LevelRegion.CountryCode = () => "US";
    }

    AnonymousPipeServerStream? m_pipe;
    Task? m_writer;

    public void Dispose()
    {
        LevelRegion.CountryCode = m_country;
        if (m_pipe is not null)
        {
            // With its read end closed the writer ends too, read or not.
            m_pipe.DisposeLocalCopyOfClientHandle();
            try { m_writer!.Wait(); } catch (AggregateException) { }
            m_pipe.Dispose();
        }
        Directory.Delete(m_dir, true);
    }

    /// <summary>A path that reads as a pipe holding <paramref name="bytes"/>, written from another thread.</summary>
    string Pipe(byte[] bytes)
    {
        m_pipe = new AnonymousPipeServerStream(PipeDirection.Out);
        var pipe = m_pipe;
        // Asked for before the writer starts: a server disposed while its read end is not yet handed out closes
        // that end, and the path would name a closed number that the next open takes.
        var readEnd = pipe.GetClientHandleAsString();
        m_writer = Task.Run(() =>
        {
            pipe.Write(bytes);
            pipe.Dispose();
        });
        return $"/proc/self/fd/{readEnd}";
    }

    /// <summary>Puts at <paramref name="path"/> a thing of the kind that no level file is.</summary>
    void Make(string kind, string path)
    {
        switch (kind)
        {
            case "over the cap":
                File.WriteAllText(path, new string(' ', LevelFile.MaxTextBytes + 1));
                break;
            case "sparse":
                using (var file = File.Create(path)) file.SetLength(3L << 30);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                // Past the cap by less than a pipe's buffer, so the writer ends however little is read.
                File.CreateSymbolicLink(path, Pipe(new byte[LevelFile.MaxTextBytes + 100]));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
    }

    static LaunchOptions Parse(params string[] args) => LaunchOptions.Parse(args, out _)!;

    [Theory]
    [InlineData("--level 0")]
    [InlineData("--level 10000")]
    [InlineData("--print-board")]
    [InlineData("--write-level out.json")]
    [InlineData("--level-file")]
    public void Bad_level_options_are_refused(string args) => Assert.Null(LaunchOptions.Parse(args.Split(' '), out _));

    [Fact]
    public void Print_board_shows_every_row_and_the_goals()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelCommands.Run(Parse("--headless", "--level-file", HandMadeLevels.Path(3), "--print-board"), output));
        var lines = output.ToString().Split('\n');
        Assert.StartsWith($"{HandMadeLevels.Path(3)}: 1 sub-map(s), 25 moves", lines[0]);
        Assert.Equal(9, lines.Count(l => l.Contains(" | ")));
        Assert.Contains(lines, l => l.StartsWith(" 4 | ") && l.Contains(".*") && l.Contains(".3h") && l.Contains(".4v"));
        Assert.Contains("goals: 50x4 (spawn 0) 52x5000 (spawn 0)", lines);
    }

    [Fact]
    public void Write_level_of_a_level_file_gives_the_same_text()
    {
        string input = Path.Combine(m_dir, "in.json"), written = Path.Combine(m_dir, "out.json");
        File.WriteAllText(input, Resources.LoadText("Maps/0007"));
        Assert.Equal(0, LevelCommands.Run(Parse("--headless", "--level-file", input, "--write-level", written), TextWriter.Null));
        Assert.Equal(File.ReadAllText(input), File.ReadAllText(written));
    }

    /// <summary>--write-level replaces only a regular file: a pipe at the path (no reader: an open would wait for one), a
    /// device, a folder or a link to a missing file is one line and exit 1, and nothing is written anywhere.</summary>
    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("device", "it is a link to /dev/null, which is a device, not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("missing link", "it is a link to")]
    public async Task Write_level_onto_no_regular_file_is_one_line_and_exit_1(string kind, string problem)
    {
        string written = Path.Combine(m_dir, "out.json"), missing = Path.Combine(m_dir, "gone", "level.json");
        switch (kind)
        {
            case "pipe": LotusCrown.Tests.Platform.Services.Fifo.Make(written); break;
            case "device": File.CreateSymbolicLink(written, "/dev/null"); break;
            case "folder": Directory.CreateDirectory(written); break;
            case "missing link": File.CreateSymbolicLink(written, missing); break;
        }
        using var log = new LogCapture();

        var run = Task.Run(() => LevelCommands.Run(Parse("--headless", "--level", "5", "--write-level", written), TextWriter.Null));
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10))) != run)
        {
            // A write held on the pipe is let go, so the run ends.
            using var reader = new FileStream(written, FileMode.Open, FileAccess.Read);
            reader.CopyTo(Stream.Null);
            Assert.Fail("--write-level waits on a pipe");
        }

        Assert.Equal(1, await run);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Could not write the level to {written}: {problem}", line.Message);
        Assert.False(File.Exists(missing));
        Assert.Empty(Directory.GetFiles(m_dir, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>A disk that fills during the write leaves the level that was there byte for byte, and no temporary file.</summary>
    [Fact]
    public async Task Write_level_on_a_full_disk_keeps_the_old_file_and_exits_1_with_one_line()
    {
        string written = Path.Combine(m_dir, "out.json"), data = Path.Combine(m_dir, "data");
        var old = "{\"mapCount\":1} older and shorter than level 5"u8.ToArray();
        File.WriteAllBytes(written, old);

        var (exit, errors) = await LotusCrown.Tests.Smoke.GameProcess.Run(new[] { "--headless", "--data", data, "--level", "5", "--write-level", written },
            TimeSpan.FromMinutes(2), prelude: LotusCrown.Tests.Smoke.GameProcess.FullDisk);

        Assert.Equal(1, exit);
        var said = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[info]"));
        Assert.StartsWith($"[error] Could not write the level to {written}: ", Assert.Single(said));
        Assert.Equal(old, File.ReadAllBytes(written));
        Assert.Equal(new[] { written }, Directory.GetFiles(m_dir));
    }

    [Fact]
    public void A_refused_file_fails_and_writes_nothing()
    {
        string input = Path.Combine(m_dir, "in.json"), written = Path.Combine(m_dir, "out.json");
        File.WriteAllText(input, "{\"mapCount\":");
        using var log = new LogCapture();
        Assert.Equal(1, LevelCommands.Run(Parse("--headless", "--level-file", input, "--print-board", "--write-level", written), TextWriter.Null));
        Assert.False(File.Exists(written));
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void In_a_regional_country_the_tools_write_the_level_as_authored()
    {
        LevelRegion.CountryCode = () => "KR";
        string written = Path.Combine(m_dir, "out.json");
        Assert.Equal(0, LevelCommands.Run(Parse("--headless", "--level", "5", "--write-level", written), TextWriter.Null));
        Assert.Equal(Resources.LoadText("Maps/0005"), File.ReadAllText(written));
        Assert.Equal("KR", LevelRegion.CountryCode());
    }

    /// <summary>A level past the shipped ones fails with a line that says how it opens, and it opens so: from its file,
    /// as that level.</summary>
    [Fact]
    public void A_missing_level_fails_with_a_line()
    {
        using var log = new LogCapture();
        Assert.Equal(1, LevelCommands.Run(Parse("--headless", "--level", "9999", "--print-board"), TextWriter.Null));
        var line = Assert.Single(log.Lines).Message;
        Assert.StartsWith("Maps/9999: no level there", line);
        Assert.Contains("--level 9999 --level-file FILE", line);

        Assert.Null(LevelCommands.Run(Parse("--level", "9999", "--level-file", HandMadeLevels.Path(3)), TextWriter.Null));
        Assert.Equal(9999, LevelCommands.s_pendingLevel!.Value.level);
        LevelCommands.s_pendingLevel = null;
    }

    /// <summary>A shipped level whose resource is missing is said as missing: the hint about levels past the shipped ones
    /// would point the developer at a file for a level the game should hold.</summary>
    [Fact]
    public void A_missing_shipped_level_is_said_without_the_hint_for_levels_past_them()
    {
        var empty = Directory.CreateTempSubdirectory("lotus-no-resources-");
        Resources.Root = empty.FullName;
        try
        {
            using var log = new LogCapture();
            Assert.Equal(1, LevelCommands.Run(Parse("--headless", "--level", "7", "--print-board"), TextWriter.Null));
            Assert.Equal("Maps/0007: no level there", Assert.Single(log.Lines).Message);
        }
        finally
        {
            Resources.Root = null!;
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_tool_the_level_is_kept_for_the_game()
    {
        Assert.Null(LevelCommands.Run(Parse("--level", "2"), TextWriter.Null));
        HeadlessHost.Fresh(); // booting resets the world; the choice stays
        Assert.Equal((2, Resources.LoadText("Maps/0002")!, "Maps/0002"), LevelCommands.s_pendingLevel);
        LevelCommands.s_pendingLevel = null;
    }

    [Theory]
    [InlineData("--level-file", "over the cap", "it is 1048577 bytes, over the 1 MiB cap")]
    [InlineData("--level-file", "sparse", "it is 3221225472 bytes, over the 1 MiB cap")]
    [InlineData("--level-file", "device", "it holds more than the 1 MiB cap")]
    [InlineData("--level-file", "pipe", "it holds more than the 1 MiB cap")]
    [InlineData("--level-file", "folder", "it is a folder")]
    [InlineData("--level-dir", "over the cap", "it is 1048577 bytes, over the 1 MiB cap")]
    [InlineData("--level-dir", "sparse", "it is 3221225472 bytes, over the 1 MiB cap")]
    [InlineData("--level-dir", "device", "it is a device, not a regular file")]
    [InlineData("--level-dir", "pipe", "it is a pipe, not a regular file")]
    [InlineData("--level-dir", "folder", "it is a folder")]
    public void A_level_file_over_the_cap_or_of_no_file_kind_is_refused_unread_with_one_line(string option, string kind, string problem)
    {
        string path = option == "--level-file" ? Path.Combine(m_dir, "in.json") : Path.Combine(m_dir, "Maps", "0003.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Make(kind, path);
        var options = option == "--level-file" ? Parse("--headless", "--level-file", path) : Parse("--headless", "--level", "3", "--level-dir", m_dir);
        using var log = new LogCapture();

        Assert.Equal(1, LevelCommands.Run(options, TextWriter.Null));

        var line = Assert.Single(log.Lines);
        Assert.Equal((LogLevel.Error, $"Could not read the level file {path}: {problem}"), line);
        Assert.Null(LevelCommands.s_pendingLevel);
    }

    [Fact]
    public void A_level_piped_in_is_read()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelCommands.Run(Parse("--headless", "--level-file", Pipe(File.ReadAllBytes(HandMadeLevels.Path(3))), "--print-board"), output));
        Assert.Contains("1 sub-map(s), 25 moves", output.ToString());
    }
}
