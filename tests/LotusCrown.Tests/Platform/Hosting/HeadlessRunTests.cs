using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class HeadlessRunTests
{
    public HeadlessRunTests() => _ = new HeadlessHost();

    [Fact]
    public void The_headless_game_runs_its_frames_and_never_loads_the_window_library()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30" }));
        Assert.Equal(30, Time.FrameCount);
        Assert.True(Application.IsQuitting);
        Assert.NotNull(Camera.Main);

        if (OperatingSystem.IsLinux())
            Assert.DoesNotContain("libraylib", File.ReadAllText("/proc/self/maps"));
    }
}
