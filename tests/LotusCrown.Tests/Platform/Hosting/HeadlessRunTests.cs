/*
 * Runs the whole game through Program.Main with headless arguments and checks its exit code, its
 * log and its screenshot. The game runs inside the test process and leaves static state behind, so
 * the constructor starts from a fresh world and Dispose undoes the log file and data folder
 * settings. Each test has its own temporary folder for whatever the run writes.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class HeadlessRunTests : IDisposable
{
    readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lotus-run-");

    public HeadlessRunTests() => _ = HeadlessHost.Fresh();

    public void Dispose()
    {
        // The log file lies in the data folder, so it is let go first: on some systems an open
        // file keeps its folder from being deleted.
        LogFile.Detach();
        DataFolder.Use(null);
        _data.Delete(recursive: true);
    }

    [Fact]
    public void The_headless_game_runs_its_frames_and_never_loads_the_window_library()
    {
        var shot = Path.Combine(_data.FullName, "shot.png");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data", _data.FullName, "--screenshot", shot }));
        Assert.Equal(30, Time.FrameCount);
        Assert.True(Application.IsQuitting);
        Assert.NotNull(Camera.Main);
        Assert.True(File.Exists(Path.Combine(_data.FullName, LogFile.FileName)), "the log goes to the data folder");
        // Run inside the test host, the game gives its signal handlers back as it ends: kept, they swallowed the host's
        // hang-up and Ctrl+C for the rest of the run.
        Assert.False(QuitSignals.HeldUntilExit, "the test host was taken for the game's own process");
        var png = ImageReader.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(LotusCrown.Tests.Smoke.WindowSmokeTests.ShareUnlikeCorner(png.Rgba) > 0.05, "the software frame shows the board");

        if (OperatingSystem.IsLinux())
            Assert.DoesNotContain("libraylib", File.ReadAllText("/proc/self/maps"));
    }

    /// <summary>A screenshot that cannot be written fails the run with one line saying where and why.</summary>
    [Theory]
    [InlineData("a file in its folder's place", "file/shot.png", "already exists")]
    [InlineData("a folder", "shot.png", "it is a folder")]
    [InlineData("a link to a device", "shot.png", "it is a link to /dev/null, which is a device, not a regular file")]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_one_line(string standing, string name, string reason)
    {
        var path = Path.Combine(_data.FullName, name);
        // Each case puts an obstacle in the way before the run. In the last one a plain file
        // called "file" stands where "file/shot.png" needs a folder.
        if (standing == "a folder") Directory.CreateDirectory(path);
        else if (standing == "a link to a device") File.CreateSymbolicLink(path, "/dev/null");
        else File.WriteAllText(Path.Combine(_data.FullName, "file"), "");
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        Assert.Equal(1, Program.Main(new[] { "--headless", "--frames", "2", "--data", _data.FullName, "--screenshot", path }));
        // Single fails on no warning and on two, which holds the run to one line.
        var line = Assert.Single(log.Warnings);
        Assert.StartsWith($"The screenshot '{path}' was not written: ", line);
        Assert.Contains(reason, line);
    }
}
