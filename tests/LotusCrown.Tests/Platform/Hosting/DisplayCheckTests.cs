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
    /// crashing inside the window library or waiting for good, and says nothing and makes nothing before it.</summary>
    [Theory]
    [InlineData(null, null, "there is no display")]
    [InlineData(null, "wayland-lotus-none", "DISPLAY is not set")]
    [InlineData(":987", null, "the display \":987\" does not open")]
    public async Task The_game_without_a_display_says_what_to_do_and_exits_1(string? display, string? wayland, string reason)
        => await AssertRefused(display, wayland, reason);

    /// <summary>A display that takes the connection and never says a word (a socket nobody reads) is left after the
    /// answer limit, shortened here from the game's 5 s.</summary>
    [Fact]
    public void A_display_that_never_answers_is_refused_at_the_answer_limit()
    {
        using var silent = SilentDisplay.Listen();
        AssertNoAnswer(silent.Name);
    }

    /// <summary>Without GLX the window library crashes: the built game refuses the display in one line.</summary>
    [Fact]
    [Trait("Category", "Window")]
    public async Task A_display_without_GLX_is_refused_in_one_line()
    {
        using var server = VirtualDisplay.Start("-extension", "GLX");
        await AssertRefused(server.Name, null, "has no GLX");
    }

    /// <summary>A stopped server takes connections and never answers them.</summary>
    [Fact]
    [Trait("Category", "Window")]
    public void A_stopped_display_is_refused_at_the_answer_limit()
    {
        using var server = VirtualDisplay.Start();
        server.Stop();
        AssertNoAnswer(server.Name);
    }

    static void AssertNoAnswer(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var limit = X11Display.AnswerLimit;
        X11Display.AnswerLimit = TimeSpan.FromSeconds(0.2);
        try
        {
            Assert.Equal($"the display \"{display}\" does not answer (nothing within 0.2 s)", X11Display.Failure(display));
        }
        finally
        {
            X11Display.AnswerLimit = limit;
        }
    }

    /// <summary>The check's connection lasts until the window holds its own, and not for the whole session: a virtual
    /// display that ends when its last client leaves, checked but not drawn on (the window opens on DISPLAY), ends
    /// once the window is open.</summary>
    [Fact]
    [Trait("Category", "Window")]
    public void The_check_lets_go_of_its_display_once_the_window_is_open()
    {
        using var checkedDisplay = VirtualDisplay.Start("-terminate");
        Assert.Null(X11Display.Failure(checkedDisplay.Name));
        Assert.False(checkedDisplay.Ends(TimeSpan.Zero));
        Assert.True(RaylibWindow.Open(64, 64, "Lotus Crown display check", vsync: false));
        try
        {
            Assert.True(checkedDisplay.Ends(TimeSpan.FromSeconds(30)), "the display check still holds its connection");
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    /// <summary>A virtual display resets (here: ends) when its last client leaves, so the check's own connection has
    /// to last until the window holds one.</summary>
    [Fact]
    [Trait("Category", "Window")]
    public async Task The_window_opens_on_a_virtual_display_whose_only_client_is_the_game()
    {
        using var server = VirtualDisplay.Start("-terminate");
        var dir = Directory.CreateTempSubdirectory("lotus-terminate-");
        try
        {
            var (exit, errors) = await GameProcess.Run(new[] { "--frames", "5", "--data", dir.FullName }, TimeSpan.FromMinutes(2), environment =>
            {
                environment["DISPLAY"] = server.Name;
                environment.Remove("WAYLAND_DISPLAY");
            });
            Assert.True(exit == 0, $"exit {exit}: {errors}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static async Task AssertRefused(string? display, string? wayland, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("lotus-nodisplay-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var (exit, errors) = await GameProcess.Run(new[] { "--frames", "5", "--data", data }, TimeSpan.FromMinutes(1), environment =>
            {
                environment.Remove("DISPLAY");
                environment.Remove("WAYLAND_DISPLAY");
                if (display is not null) environment["DISPLAY"] = display;
                if (wayland is not null) environment["WAYLAND_DISPLAY"] = wayland;
            });
            Assert.True(exit == 1, $"exit {exit}: {errors}");
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("[error] Lotus Crown cannot open its window: ", line);
            Assert.Contains(reason, line);
            Assert.Contains("--headless", line);
            Assert.Contains("xvfb-run", line);
            Assert.False(Directory.Exists(data), "the data folder was made before the refusal");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
