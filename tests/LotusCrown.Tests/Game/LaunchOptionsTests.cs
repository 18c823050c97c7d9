/*
 * Feeds argument arrays to LaunchOptions.Parse and checks both of its results: options with a null
 * error on success, or null with a non-blank reason on refusal. Some tests carry the parsed
 * options on into Boot.CreateHost and look at the host it returns. The last test goes through
 * Program.Main instead, and swaps the process-wide Console.Error while it does.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game;

public class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_open_the_default_window()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataFolder);
        Assert.Null(o.Seed);
        Assert.Equal((540, 960), (o.Width, o.Height));
        // With neither side given, 540 by 960 is only a default, so the window may be fitted to
        // the monitor.
        Assert.True(Boot.CreateHost(o) is WindowHost { FitToMonitor: true });
    }

    [Theory]
    [InlineData("--width", "540")]
    [InlineData("--height", "700")]
    public void A_size_given_is_kept_whatever_the_monitor(string option, string value)
    {
        var o = LaunchOptions.Parse(new[] { option, value }, out _)!;
        // 540 is also the default width, so the first case shows that SizeGiven follows from the
        // option being present, not from a value that differs. One side alone is enough to turn
        // FitToMonitor off.
        Assert.True(o.SizeGiven);
        Assert.True(Boot.CreateHost(o) is WindowHost { FitToMonitor: false });
    }

    [Fact]
    public void Every_option_is_read()
    {
        // "-7" begins with a dash and is still taken as the seed, whereas "--headless" after
        // --frames is refused below as a frame count.
        var o = LaunchOptions.Parse(new[] { "--headless", "--frames", "120", "--screenshot", "out/shot.png", "--data", "/tmp/lc",
            "--seed", "-7", "--width", "720", "--height", "1280" }, out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("/tmp/lc", o.DataFolder);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
    }

    [Fact]
    public void The_bot_takes_a_level_or_a_range()
    {
        var range = LaunchOptions.Parse(new[] { "--autoplay", "--levels", "2-12", "--seed", "4" }, out var error)!;
        Assert.Null(error);
        Assert.True(range.Autoplay);
        // Range takes a start and a count: "2-12" includes both ends, so it holds 12 - 2 + 1 = 11
        // levels.
        Assert.Equal(Enumerable.Range(2, 11), range.Levels);
        var bench = LaunchOptions.Parse(new[] { "--bench", "--level", "5" }, out error)!;
        Assert.Null(error);
        Assert.True(bench.Bench && !bench.Autoplay);
        Assert.Equal(5, bench.Level);
        // A policy that was not named is left null; the parser does not fill one in.
        Assert.Null(bench.Policy);
    }

    /// <summary>The lists the level tool prints ("measure these again: --range 1,3") are taken as the tool takes them;
    /// only "A-B" was, and "31" or "1,3" exited 2.</summary>
    [Theory]
    [InlineData("31", new[] { 31 })]
    [InlineData("1,3", new[] { 1, 3 })]
    [InlineData("7-8, 2", new[] { 2, 7, 8 })]
    [InlineData("9999", new[] { 9999 })]
    public void The_levels_read_as_the_level_tool_reads_its_ranges(string text, int[] levels)
    {
        // Both tools must give the same list. "7-8, 2" comes out as 2, 7, 8: in ascending order,
        // with the blank after the comma ignored. A lone 9999 is accepted, while "1-10000" is
        // among the refused.
        foreach (var tool in new[] { "--autoplay", "--check-levels" })
        {
            var o = LaunchOptions.Parse(new[] { tool, "--levels", text }, out var error);
            // The parser's own reason is passed as the message, so a failing case says why the
            // text was refused.
            Assert.True(error is null, error);
            Assert.Equal(levels, o!.Levels);
        }
    }

    [Theory]
    [InlineData("random", BotPolicy.Random)]
    [InlineData("greedy", BotPolicy.Greedy)]
    public void The_bot_takes_a_policy_and_a_level_folder(string policy, BotPolicy expected)
    {
        // The policy words are matched by case: "greedy" is taken here, "Greedy" is refused below.
        var o = LaunchOptions.Parse(new[] { "--autoplay", "--levels", "1-3", "--policy", policy, "--level-dir", "out/levels" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(expected, o.Policy);
        Assert.Equal("out/levels", o.LevelDir);
    }

    [Fact]
    public void The_developer_tools_take_their_own_options()
    {
        var check = LaunchOptions.Parse(new[] { "--check-levels", "--levels", "2-5", "--level-dir", "out", "--headless", "--data", "d" }, out var error)!;
        Assert.Null(error);
        Assert.True(check.CheckLevels);
        Assert.Equal(new[] { 2, 3, 4, 5 }, check.Levels);
        Assert.Equal("out", check.LevelDir);
        // --check-levels can do without --levels, unlike --autoplay, which is refused when it
        // stands alone.
        Assert.True(LaunchOptions.Parse(new[] { "--check-levels", "--level-dir", "out" }, out _)!.CheckLevels);
        var export = LaunchOptions.Parse(new[] { "--export-stages", "7", "--data", "d" }, out error)!;
        Assert.Null(error);
        Assert.Equal(7, export.ExportStagesFrom);
        Assert.False(export.CheckLevels);
    }

    [Fact]
    public void The_drawing_benchmark_runs_its_frames_in_the_window()
    {
        var o = LaunchOptions.Parse(new[] { "--bench-draw", "600" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(600, o.BenchDrawFrames);
        // The frame count must reach the window host's Bench. The refused cases below keep
        // --headless and --frames from being combined with this option.
        var host = Assert.IsType<WindowHost>(Boot.CreateHost(o));
        Assert.Equal(600, host.Bench!.Frames);
    }

    /// <summary>
    /// The cases cover unknown words, missing or unreadable values, values out of range, options
    /// given twice and options that do not go together. For example, 99999999999 is past the
    /// largest int (2147483647), "3-1" runs backwards, and "1;3" uses a separator the parser does
    /// not take. A screenshot path alone is refused too, though the option passes in
    /// Every_option_is_read beside --headless and --frames.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("headless")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "--headless")]
    [InlineData("--seed", "x")]
    [InlineData("--seed")]
    [InlineData("--width", "0")]
    [InlineData("--height", "100000")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--data")]
    [InlineData("--headless", "--headless")]
    [InlineData("--frames", "5", "--frames", "6")]
    [InlineData("--bench-draw", "0")]
    [InlineData("--bench-draw", "600", "--headless")]
    [InlineData("--bench-draw", "600", "--frames", "10")]
    [InlineData("--autoplay")]
    [InlineData("--bench")]
    [InlineData("--levels", "1-3")]
    [InlineData("--autoplay", "--levels", "3-1")]
    [InlineData("--autoplay", "--levels", "0-2")]
    [InlineData("--autoplay", "--levels", "1-")]
    [InlineData("--autoplay", "--levels", "1-10000")]
    [InlineData("--autoplay", "--levels", "1;3")]
    [InlineData("--autoplay", "--levels", ",")]
    [InlineData("--autoplay", "--levels", "1-2", "--level", "3")]
    [InlineData("--autoplay", "--level", "3", "--print-board")]
    [InlineData("--autoplay", "--level", "3", "--policy", "best")]
    [InlineData("--autoplay", "--level", "3", "--policy", "Greedy")]
    [InlineData("--autoplay", "--level", "3", "--policy")]
    [InlineData("--autoplay", "--level", "3", "--policy", "random", "--policy", "greedy")]
    [InlineData("--level", "3", "--policy", "random")]
    [InlineData("--autoplay", "--level-file", "a.json", "--level-dir", "out")]
    [InlineData("--level-dir", "out")]
    [InlineData("--autoplay", "--level", "3", "--level-dir")]
    [InlineData("--check-levels", "--level", "3")]
    [InlineData("--check-levels", "--autoplay")]
    [InlineData("--check-levels", "--frames", "10")]
    [InlineData("--check-levels", "--levels", "5-2")]
    [InlineData("--check-levels", "--check-levels")]
    [InlineData("--check-levels", "--export-stages", "1")]
    [InlineData("--export-stages")]
    [InlineData("--export-stages", "0")]
    [InlineData("--export-stages", "10000")]
    [InlineData("--export-stages", "one")]
    [InlineData("--export-stages", "1", "--levels", "1-3")]
    [InlineData("--export-stages", "1", "--level-dir", "out")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Bad_arguments_exit_with_2_and_print_the_usage()
    {
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // finally even if the assert throws. Without that, later error output would go into this
        // StringWriter.
        var saved = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        // Main is called directly, so its return value stands for the exit code of the process.
        try { Assert.Equal(2, Program.Main(new[] { "--frames", "x" })); }
        finally { Console.SetError(saved); }
        Assert.Contains("usage:", err.ToString());
    }
}
