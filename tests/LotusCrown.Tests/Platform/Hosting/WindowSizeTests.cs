using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class WindowSizeTests
{
    /// <summary>Without a size asked for, the 540x960 window shrinks, still 9:16, to leave a short screen room for
    /// its frame and the desktop's panels.</summary>
    [Theory]
    [InlineData(768, 360, 640)]
    [InlineData(864, 414, 736)]
    [InlineData(1024, 504, 896)]
    [InlineData(1080, 540, 960)]
    [InlineData(1440, 540, 960)] // a tall screen never makes it bigger
    [InlineData(0, 540, 960)]    // the monitor is not known
    [InlineData(200, 90, 160)]   // nor smaller than a small window
    public void The_default_window_fits_the_monitors_height(int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSize.FitToMonitor(540, 960, monitorHeight));
}
