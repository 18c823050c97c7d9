using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class HeadlessRunTests : IDisposable
{
    readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lotus-run-");

    public HeadlessRunTests() => _ = HeadlessHost.Fresh();

    public void Dispose()
    {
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
        var png = ImageReader.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(LotusCrown.Tests.Smoke.WindowSmokeTests.ShareUnlikeCorner(png.Rgba) > 0.05, "the software frame shows the board");

        if (OperatingSystem.IsLinux())
            Assert.DoesNotContain("libraylib", File.ReadAllText("/proc/self/maps"));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        Log.WriteToStandardError = false;
        try
        {
            var blocker = Path.Combine(_data.FullName, "file");
            File.WriteAllText(blocker, "");
            Assert.Equal(1, Program.Main(new[] { "--headless", "--frames", "2", "--data", _data.FullName, "--screenshot", Path.Combine(blocker, "shot.png") }));
        }
        finally { Log.WriteToStandardError = true; }
    }
}
