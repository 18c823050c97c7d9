using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class HeadlessRunTests : IDisposable
{
    readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lotus-run-");

    public HeadlessRunTests() => _ = new HeadlessHost();

    public void Dispose()
    {
        LogFile.Detach();
        DataFolder.Use(null);
        _data.Delete(recursive: true);
    }

    [Fact]
    public void The_headless_game_runs_its_frames_and_never_loads_the_window_library()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data", _data.FullName }));
        Assert.Equal(30, Time.FrameCount);
        Assert.True(Application.IsQuitting);
        Assert.NotNull(Camera.Main);
        Assert.True(File.Exists(Path.Combine(_data.FullName, LogFile.FileName)), "the log goes to the data folder");

        if (OperatingSystem.IsLinux())
            Assert.DoesNotContain("libraylib", File.ReadAllText("/proc/self/maps"));
    }
}
