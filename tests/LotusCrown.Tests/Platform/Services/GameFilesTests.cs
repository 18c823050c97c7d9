using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class GameFilesTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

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
