using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class GameFilesTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly TempDataFolder _data = new();
    // Another folder, where a link in the data folder points (a synced one, say).
    readonly string _elsewhere = Directory.CreateTempSubdirectory("lotus-elsewhere-").FullName;

    public void Dispose()
    {
        _data.Dispose();
        Directory.Delete(_elsewhere, recursive: true);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("..\\outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Paths_that_leave_the_data_folder_are_refused_with_a_log_line(string path)
    {
        using var log = new LogCapture();
        Assert.False(GameFiles.WriteText(path, "x"));
        Assert.Null(GameFiles.ReadText(path));
        Assert.False(GameFiles.Exists(path));
        Assert.False(GameFiles.Delete(path));
        Assert.Equal(4, log.Warnings.Count());
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_data.Path)!, "outside.txt")));
    }

    [Fact]
    public void Files_round_trip_and_a_write_replaces_the_whole_file_leaving_no_temporary()
    {
        Assert.True(GameFiles.WriteText("saves/slot.json", "a much longer first content"));
        Assert.True(GameFiles.WriteText("saves/slot.json", "second"));
        Assert.Equal("second", GameFiles.ReadText("saves/slot.json"));
        Assert.Equal(new[] { "slot.json" }, Directory.GetFiles(_data.File("saves")).Select(Path.GetFileName));

        Assert.True(GameFiles.WriteBytes("b.bin", new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, GameFiles.ReadBytes("b.bin"));
        Assert.True(GameFiles.Delete("b.bin"));
        Assert.False(GameFiles.Exists("b.bin"));
        Assert.Null(GameFiles.ReadBytes("b.bin"));
    }

    /// <summary>A file replaced whole keeps the mode it had: a profile the player made private stays private.</summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    public void A_replaced_file_keeps_its_mode(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.True(GameFiles.WriteText("slot.json", "first"));
        File.SetUnixFileMode(_data.File("slot.json"), mode);
        Assert.True(GameFiles.WriteText("slot.json", "second"));
        Assert.Equal("second", GameFiles.ReadText("slot.json"));
        Assert.Equal(mode, File.GetUnixFileMode(_data.File("slot.json")));
    }

    /// <summary>A data file that is a link (a profile linked into a synced folder) stays a link: the file it points to,
    /// through a chain of links too, is replaced whole beside itself, and nothing is left in the data folder.</summary>
    [Theory]
    [InlineData("prefs", false)]
    [InlineData("prefs", true)]
    [InlineData("game file", false)]
    [InlineData("game file", true)]
    public void A_link_stays_a_link_and_the_file_it_points_to_is_replaced(string writer, bool chain)
    {
        var target = Path.Combine(_elsewhere, "profile.json");
        File.WriteAllText(target, """{"ints":{"CoinCount":900}}""");
        var name = writer == "prefs" ? Prefs.FileName : "store-ledger.json";
        var link = _data.File(name);
        if (chain)
        {
            File.CreateSymbolicLink(Path.Combine(_elsewhere, "hop"), "profile.json");
            File.CreateSymbolicLink(link, Path.Combine(_elsewhere, "hop"));
        }
        else File.CreateSymbolicLink(link, target);
        var pointsTo = File.ResolveLinkTarget(link, false)!.FullName;

        using var log = new LogCapture();
        if (writer == "prefs")
        {
            Assert.Equal(900, Prefs.GetInt("CoinCount"));
            Prefs.SetInt("CoinCount", 5);
            Prefs.Save();
        }
        else Assert.True(GameFiles.WriteText(name, """{"ints":{"CoinCount": 5}}"""));

        Assert.Empty(log.Warnings);
        Assert.Equal(pointsTo, File.ResolveLinkTarget(link, false)?.FullName);
        Assert.Contains("\"CoinCount\": 5", File.ReadAllText(target));
        Assert.Equal(new[] { name }, Directory.GetFileSystemEntries(_data.Path).Select(Path.GetFileName));
        Assert.Equal(chain ? new[] { "hop", "profile.json" } : new[] { "profile.json" },
            Directory.GetFileSystemEntries(_elsewhere).Select(Path.GetFileName).Order());
    }

    /// <summary>A link to what a write cannot replace (a missing file, a folder, a pipe, a loop of links) is left as it
    /// is: the write fails with one line saying why, nothing is made where it points, and the profile says so once.</summary>
    [Theory]
    [InlineData("prefs", "a missing file", "does not exist")]
    [InlineData("game file", "a missing file", "does not exist")]
    [InlineData("game file", "a folder", "a folder")]
    [InlineData("prefs", "a pipe", "a pipe")]
    [InlineData("game file", "a pipe", "a pipe")]
    [InlineData("game file", "a loop", "")]
    // What is wrong is named where the chain ends, not at its first link, which does exist.
    [InlineData("game file", "a chain to a missing file", "which leads to END, which does not exist")]
    [InlineData("game file", "a chain to a folder", "which leads to END, which is a folder")]
    public void A_link_to_what_cannot_be_replaced_is_kept_and_the_write_says_why(string writer, string kind, string why)
    {
        var target = Path.Combine(_elsewhere, "profile.json");
        if (kind.StartsWith("a chain", StringComparison.Ordinal))
        {
            var end = Path.Combine(_elsewhere, "end");
            if (kind.EndsWith("folder", StringComparison.Ordinal)) Directory.CreateDirectory(end);
            File.CreateSymbolicLink(target, "end");
            why = why.Replace("END", end);
        }
        if (kind == "a folder") Directory.CreateDirectory(target);
        else if (kind == "a pipe") Fifo.Make(target);
        var name = writer == "prefs" ? Prefs.FileName : "store-ledger.json";
        var link = _data.File(name);
        if (kind == "a loop")
        {
            File.CreateSymbolicLink(target, link);
            File.CreateSymbolicLink(link, target);
        }
        else File.CreateSymbolicLink(link, target);
        var before = Directory.GetFileSystemEntries(_elsewhere);

        using var log = new LogCapture();
        if (writer == "prefs")
        {
            Prefs.SetInt("CoinCount", 5);
            Prefs.Save();
            Prefs.SetInt("CoinCount", 6);
            Prefs.Save();
        }
        else Assert.False(GameFiles.WriteText(name, "{}"));

        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(link)).Message;
        Assert.Contains(why, line);
        Assert.Equal(target, File.ResolveLinkTarget(link, false)?.FullName);
        Assert.Equal(before, Directory.GetFileSystemEntries(_elsewhere));
        if (kind == "a folder") Assert.Empty(Directory.GetFileSystemEntries(target));
        Assert.Equal(new[] { name }, Directory.GetFileSystemEntries(_data.Path).Select(Path.GetFileName));
    }

    /// <summary>A profile that is a link to a damaged file: its bytes are kept aside in the data folder as a file, not as
    /// the link moved there, and the link keeps working, so the next save lands where it points.</summary>
    [Fact]
    public void A_damaged_profile_behind_a_link_is_copied_aside_and_the_link_is_kept()
    {
        var target = Path.Combine(_elsewhere, "profile.json");
        byte[] damaged = [.. """{"ints":{"CoinCount":9"""u8, 0xFF, .. "}}"u8];
        File.WriteAllBytes(target, damaged);
        var link = _data.File(Prefs.FileName);
        File.CreateSymbolicLink(link, target);

        using var log = new LogCapture();
        Assert.Equal(0, Prefs.GetInt("CoinCount"));
        Prefs.SetInt("CoinCount", 5);
        Prefs.Save();

        var aside = Prefs.MovedAsideTo;
        Assert.NotNull(aside);
        Assert.Equal(_data.Path, Path.GetDirectoryName(aside));
        Assert.Null(new FileInfo(aside).LinkTarget);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(target, File.ResolveLinkTarget(link, false)?.FullName);
        Assert.Contains("\"CoinCount\": 5", File.ReadAllText(target));
        Assert.Contains(aside, Assert.Single(log.Warnings));
    }

    /// <summary>Every data file's write (an exported stage, a check's report, the editor's dump) replaces only a regular
    /// file or nothing: a pipe, a socket or a folder where it lands (a device is found as a pipe is) is one line naming
    /// it and a failed write, and it is left in place, not replaced by a file.</summary>
    [Theory]
    [InlineData("a pipe")]
    [InlineData("a socket")]
    [InlineData("a folder")]
    public void What_is_no_regular_file_is_not_replaced_and_the_write_fails(string kind)
    {
        var relative = "Resources/Maps/0002.json";
        var path = _data.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var socket = kind == "a socket" ? new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified) : null;
        switch (kind)
        {
            case "a pipe": Fifo.Make(path); break;
            case "a socket": socket!.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path)); break;
            default: Directory.CreateDirectory(path); break;
        }
        var before = FileKind.Of(path);

        using var log = new LogCapture();
        Assert.False(GameFiles.WriteText(relative, "{\"mapCount\":1}"));
        var line = Assert.Single(log.Warnings);
        Assert.StartsWith($"Could not write {path}: ", line);
        Assert.Contains(kind, line);
        Assert.Equal(before, FileKind.Of(path));
        Assert.Equal(kind == "a folder", Directory.Exists(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_failed_write_reports_false_and_leaves_no_temporary()
    {
        Directory.CreateDirectory(_data.File("taken"));   // a folder where the file should go
        using var log = new LogCapture();
        Assert.False(GameFiles.WriteText("taken", "x"));
        Assert.Single(log.Warnings);
        Assert.Empty(Directory.GetFiles(_data.Path));
    }

    [Fact]
    public void The_log_file_gets_every_line_with_time_and_level_from_any_thread()
    {
        using var log = new LogCapture();
        LogFile.Attach();
        try
        {
            Clock.Set(() => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            Log.Warning("hello");
            Parallel.For(0, 200, i => Log.Info($"line {i}"));
        }
        finally
        {
            LogFile.Detach();
            Clock.Set(null);
        }
        var lines = File.ReadAllLines(_data.File("lotus-crown.log"));
        Assert.Equal("2026-01-02T03:04:05.000Z [warn] hello", lines[0]);
        Assert.Equal(201, lines.Length);
        Assert.Equal(200, lines.Count(l => l.Contains("[info] line ")));
    }
}
