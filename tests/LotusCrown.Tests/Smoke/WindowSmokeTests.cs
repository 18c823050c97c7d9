using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Smoke;

/// <summary>Opens the real window, which needs a display: the plain test run leaves this category out, and
/// .ci/run runs it under a virtual display.</summary>
[Trait("Category", "Window")]
public class WindowSmokeTests
{
    [Fact]
    public async Task The_window_shows_the_scene_in_its_last_frame()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the window test needs a display (DISPLAY is not set)");

        var dir = Directory.CreateTempSubdirectory("lotus-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (exit, errors) = await GameProcess.Run(new[] { "--frames", "90", "--screenshot", shot, "--data", dir.FullName }, GameProcess.Longest);
            Assert.True(exit == 0, $"exit {exit}: {errors}");

            var png = ImageReader.Read(shot);
            // 540x960, or less of the same shape on a screen too short for it with the window's frame.
            Assert.True(png.Height <= 960 && png.Width * 16 == png.Height * 9, $"the window is {png.Width}x{png.Height}");
            Assert.True(ShareUnlikeCorner(png.Rgba) > 0.05, "the captured frame is blank");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The part of the picture whose colour differs from the top-left pixel.</summary>
    internal static double ShareUnlikeCorner(byte[] rgba)
    {
        int differ = 0, count = rgba.Length / 4;
        for (int i = 0; i < rgba.Length; i += 4)
            if (Math.Abs(rgba[i] - rgba[0]) + Math.Abs(rgba[i + 1] - rgba[1]) + Math.Abs(rgba[i + 2] - rgba[2]) > 24) differ++;
        return differ / (double)count;
    }
}
