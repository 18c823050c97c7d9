using System.Runtime.InteropServices;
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

    /// <summary>Without a sound card the sound library (ALSA) printed some 35 lines of its own ("ALSA lib ... cannot find
    /// card '0'") and the window library one more, before the game's one line that it runs silent. With a sound device
    /// (ALSA's null device, set in the game's own ~/.asoundrc) the sound starts and no line is said of it.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Only_the_games_own_line_says_that_no_sound_device_is_there(bool device)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The sound library checked here is Linux's.");
        Skip.If(!device && File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards"),
            "This machine has a sound card.");
        Skip.If(device && !NativeLibrary.TryLoad("libasound.so.2", out _), "ALSA, whose null device stands for a sound card, is not installed.");

        var dir = Directory.CreateTempSubdirectory("lotus-sound-");
        try
        {
            if (device) File.WriteAllText(Path.Combine(dir.FullName, ".asoundrc"), "pcm.!default { type null }\n");
            // The window library's lines go to standard output: both streams are read here.
            var (exit, output) = await GameProcess.Run(new[] { "--frames", "30", "--data", dir.FullName }, GameProcess.Longest,
                environment: device ? e => e["HOME"] = dir.FullName : null, redirect: "1>&2");
            Assert.True(exit == 0, $"exit {exit}: {output}");

            var lines = output.Split('\n');
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
            Assert.Equal(device ? 0 : 1, lines.Count(l => l.Contains("No audio device is ready", StringComparison.Ordinal)));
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
