using LotusCrown.Platform;
using System.Text.RegularExpressions;
using LotusCrown.Tests.Platform.Services;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Platform;

public sealed class LogTests : IDisposable
{
    readonly TempDataFolder _data = new();

    public void Dispose()
    {
        LogFile.Detach();
        _data.Dispose();
    }

    /// <summary>A line carrying a huge value (a 20 MB setting, say) is cut with a marker, in every sink and
    /// the log file alike, so the log stays readable; a line within the cap is left whole.</summary>
    [Fact]
    public void A_line_over_the_cap_is_cut_with_a_marker()
    {
        LogFile.Attach();
        var huge = "value " + new string('x', 20_000_000);
        var fits = new string('y', Log.MaxLineLength);
        using var log = new LogCapture();
        Log.Warning(huge);
        Log.Warning(fits);
        LogFile.Detach();

        var cut = log.Lines[0].Message;
        Assert.StartsWith("value xxx", cut);
        Assert.InRange(cut.Length, Log.MaxLineLength, Log.MaxLineLength + 64);
        Assert.EndsWith($"[cut: {huge.Length - Log.MaxLineLength} more characters]", cut);
        Assert.Equal(fits, log.Lines[1].Message);
        Assert.InRange(new FileInfo(LogFile.CurrentPath).Length, 0, 3 * Log.MaxLineLength);
    }

    /// <summary>A value holding a line break or a terminal escape (a hand-edited key, a server reply) cannot forge a
    /// line of its own nor drive the terminal: control characters are written as escapes, in every sink.</summary>
    [Theory]
    [InlineData("key\n[error] forged", "key\\n[error] forged")]
    [InlineData("key\r\n2026-01-01T00:00:00.000Z [error] forged", "key\\r\\n2026-01-01T00:00:00.000Z [error] forged")]
    [InlineData("red \u001b[31mtext\u001b[0m", "red \\u001b[31mtext\\u001b[0m")]
    [InlineData("next\u0085line\u2028and\u2029more\u0007", "next\\u0085line\\u2028and\\u2029more\\u0007")]
    [InlineData("tab\there, plain ü ok", "tab\\there, plain ü ok")]
    public void Control_characters_in_a_value_are_escaped_so_no_line_is_forged(string value, string written)
    {
        LogFile.Attach();
        using var log = new LogCapture();
        Log.Warning($"Setting \"{value}\" is unknown");
        LogFile.Detach();

        Assert.Equal($"Setting \"{written}\" is unknown", Assert.Single(log.Lines).Message);
        var lines = File.ReadAllLines(LogFile.CurrentPath);
        Assert.EndsWith($"[warn] Setting \"{written}\" is unknown", Assert.Single(lines));
    }

    /// <summary>A full disk under the log file (here /dev/full, which answers every write so) turns the log
    /// file off with one line on standard error; the game goes on logging elsewhere and never throws.</summary>
    [Fact]
    public void A_full_disk_turns_the_log_file_off_without_stopping_the_game()
    {
        if (!File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(Path.Combine(_data.Path, LogFile.FileName), "/dev/full");
        LogFile.Attach();
        using var log = new LogCapture();
        Log.Info("first");
        Log.Info("second");
        Assert.Equal(new[] { "first", "second" }, log.Lines.Select(l => l.Message));
    }

    /// <summary>A device in the log's place (a link to /dev/null or /dev/zero) would take every line and keep none, and a
    /// link to a missing file would have the log made wherever it points: the log file is turned off at the first line,
    /// with one line on standard error saying why, as for a pipe nobody reads.</summary>
    [Theory]
    [InlineData("/dev/null", "it is a device, not a regular file")]
    [InlineData("/dev/zero", "it is a device, not a regular file")]
    [InlineData("MISSING", "it is a link to MISSING, which does not exist; no file is made through a link")]
    [InlineData("HOP", "it is a link to HOP, which leads to MISSING, which does not exist; no file is made through a link")]
    public void A_device_or_a_dangling_link_in_the_logs_place_turns_the_log_file_off_with_one_line(string target, string why)
    {
        var missing = _data.Path + ".elsewhere.log";
        var hop = _data.Path + ".hop";
        if (target == "HOP")
        {
            File.CreateSymbolicLink(hop, missing);
            (target, why) = (hop, why.Replace("HOP", hop).Replace("MISSING", missing));
        }
        else if (target == "MISSING") (target, why) = (missing, why.Replace("MISSING", missing));
        else if (!File.Exists(target)) return;
        var path = Path.Combine(_data.Path, LogFile.FileName);
        File.CreateSymbolicLink(path, target);
        var errors = StandardErrorWhileAttached(() =>
        {
            Log.Info("first");
            Log.Info("second");
        });
        bool made = File.Exists(missing);
        File.Delete(missing);
        File.Delete(hop);
        Assert.False(made, "no file is made through the link");
        Assert.Equal($"[error] Log file disabled: {path}: {why}", errors);
    }

    /// <summary>A folder that refuses the log's making was said as the log itself ("lotus-crown.log: Permission denied"),
    /// a file that is not there: it is said as the folder.</summary>
    [SkippableFact]
    public void A_folder_that_refuses_the_log_is_said_as_the_folder()
    {
        Immutable.SkipUnlessAvailable();
        var path = Path.Combine(_data.Path, LogFile.FileName);
        File.Delete(path);
        string errors;
        using (Immutable.Lock(_data.Path)) errors = StandardErrorWhileAttached(() => Log.Info("first"));
        Assert.Equal($"[error] Log file disabled: {path}: this user may not write in its folder {_data.Path} (Operation not permitted)", errors);
    }

    /// <summary>A write to the log that fails once it is open (here a pipe whose reader has left, as a full disk fails
    /// it) is the one line on standard error, and that line names the file.</summary>
    [Fact]
    public void A_write_that_fails_names_the_log_file_in_its_line()
    {
        var path = Path.Combine(_data.Path, LogFile.FileName);
        Fifo.Make(path);
        var errors = StandardErrorWhileAttached(() =>
        {
            // Opened both ways, the pipe has a reader without waiting for a writer.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                Log.Info("first");
            Log.Info("second");
            Log.Info("third");
        });
        Assert.Equal($"[error] Log file disabled: {path}: Broken pipe", errors);
    }

    /// <summary>What standard error gets while the log file is attached and the lines are logged.</summary>
    static string StandardErrorWhileAttached(Action logLines)
    {
        LogFile.Attach();
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            using var log = new LogCapture();
            logLines();
        }
        finally
        {
            Console.SetError(console);
            LogFile.Detach();
        }
        return errors.ToString().TrimEnd();
    }

    /// <summary>Standard error on a disk that fills mid-session: the line it refuses is its last one, tried no more, and
    /// the log file gets every line and one saying why standard error stopped; no line throws.</summary>
    [Fact]
    public void A_standard_error_that_fills_up_is_left_and_the_log_file_goes_on()
    {
        LogFile.Attach();
        var disk = new FillingStream(room: 20);
        var console = Console.Error;
        Console.SetError(new StreamWriter(disk) { AutoFlush = true });
        try
        {
            Log.Info("first");
            Log.Info("second");
            Log.Info("third");
        }
        finally { Console.SetError(console); }

        Assert.Equal(2, disk.Writes);
        var lines = File.ReadAllLines(LogFile.CurrentPath).Select(l => l[(l.IndexOf(' ') + 1)..]);
        Assert.Equal(new[] { "[info] first", "[info] second", "[warn] Standard error cannot be written (No space left on device); log lines go on to the log file only", "[info] third" }, lines);
    }

    /// <summary>Room for so many bytes, then every write fails as on a full disk.</summary>
    sealed class FillingStream(int room) : Stream
    {
        public int Writes { get; private set; }
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Writes++;
            if (buffer.Length > room) throw new IOException("No space left on device");
            room -= buffer.Length;
        }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>A named pipe in the log's place that no program reads turns the log file off at the first line instead
    /// of holding the start for good, and the game goes on logging elsewhere.</summary>
    [Fact]
    public async Task A_named_pipe_in_the_logs_place_turns_the_log_file_off_without_waiting()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_data.Path, LogFile.FileName);
        Fifo.Make(path);
        LogFile.Attach();
        using var log = new LogCapture();
        var lines = Task.Run(() =>
        {
            Log.Info("first");
            Log.Info("second");
        });
        bool waited = await Task.WhenAny(lines, Task.Delay(TimeSpan.FromSeconds(30))) != lines;
        if (waited)
        {
            // A reader lets the held open go, so the test ends instead of hanging.
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read);
            await lines;
        }
        Assert.False(waited, "the log waited for a reader of the pipe");
        Assert.Equal(new[] { "first", "second" }, log.Lines.Select(l => l.Message));
    }

    /// <summary>Two games or tools on one data folder append to one log: every line of both is there, whole, none
    /// written over by the other or fused with one of its lines.</summary>
    [Fact]
    public async Task Two_processes_on_one_data_folder_keep_every_log_line_whole()
    {
        var args = new[] { "--check-levels", "--levels", "1-1200", "--headless", "--data", _data.Path };
        var runs = await Task.WhenAll(GameProcess.Run(args, TimeSpan.FromMinutes(2)), GameProcess.Run(args, TimeSpan.FromMinutes(2)));
        Assert.All(runs, run => Assert.Equal(0, run.Exit));

        var lines = File.ReadAllLines(Path.Combine(_data.Path, LogFile.FileName));
        Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[\w+\] [^\[]*$", line));
        var levels = lines.Select(l => Regex.Match(l, @"\[info\] Map Id : (\d+)$")).Where(m => m.Success).GroupBy(m => m.Groups[1].Value).ToList();
        Assert.Equal(1200, levels.Count);
        Assert.All(levels, level => Assert.Equal(2, level.Count()));
        Assert.Equal(2, lines.Count(l => l.Contains("starts headless")));
    }
}
