using LotusCrown.Platform;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class DisplayCheckTests
{
    const string Opens = "opens", Fails = "the display \":9\" does not open";

    [Theory]
    // linux, DISPLAY, WAYLAND_DISPLAY, what trying the display finds, whether it is tried, the reason in the line (null: the window opens)
    [InlineData(true, null, null, Opens, false, "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData(true, "", "", Opens, false, "there is no display")]
    [InlineData(true, ":0", null, Opens, true, null)]
    [InlineData(true, null, "wayland-0", Opens, true, null)]
    [InlineData(true, ":9", null, Fails, true, Fails)]
    [InlineData(true, null, "wayland-0", Fails, true, Fails)]
    [InlineData(false, null, null, Fails, false, null)]
    public void The_window_is_refused_before_it_opens_only_where_no_display_can_be_had(bool linux, string? display, string? wayland, string found, bool tried, string? reason)
    {
        bool wasTried = false;
        var line = DisplayCheck.Problem(linux, display, wayland, () => { wasTried = true; return found == Opens ? null : found; });
        Assert.Equal(tried, wasTried);
        if (reason is null)
        {
            Assert.Null(line);
            return;
        }
        Assert.NotNull(line);
        Assert.StartsWith("Lotus Crown cannot open its window: " + reason, line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    /// <summary>The built game, started as a newcomer on a server would, ends with the one line and exit 1 instead of
    /// crashing inside the window library.</summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(null, "wayland-lotus-none")]
    [InlineData(":987", null)]
    public async Task The_game_without_a_display_says_what_to_do_and_exits_1(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("lotus-nodisplay-");
        try
        {
            var (exit, errors) = await GameProcess.Run(new[] { "--frames", "5", "--data", dir.FullName }, TimeSpan.FromMinutes(1), environment =>
            {
                environment.Remove("DISPLAY");
                environment.Remove("WAYLAND_DISPLAY");
                if (display is not null) environment["DISPLAY"] = display;
                if (wayland is not null) environment["WAYLAND_DISPLAY"] = wayland;
            });
            Assert.True(exit == 1, $"exit {exit}: {errors}");
            var last = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
            Assert.StartsWith("[error] Lotus Crown cannot open its window: ", last);
            Assert.Contains("--headless", last);
            Assert.Contains("xvfb-run", last);
            Assert.DoesNotContain("GLFW", errors);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
