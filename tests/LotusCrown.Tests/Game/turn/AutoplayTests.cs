using System.Text.RegularExpressions;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.turn;

public class AutoplayTests
{
    static string Autoplay(params string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        Assert.Equal(0, AutoplayCommand.Run(options!, output));
        return output.ToString();
    }

    /// <summary>A sample of the shipped levels: the first ten, every tutorial level and every 50th (the authoring tool plays them all).</summary>
    public static IEnumerable<object[]> ShippedLevels() => Enumerable.Range(1, 10)
        .Concat(TutorialPages.Pages.Select(p => p.level))
        .Concat(Enumerable.Range(1, LevelCatalogue.ReleaseMapCount / 50).Select(k => k * 50))
        .Where(n => n <= LevelCatalogue.ReleaseMapCount).Distinct().Order().Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_played_to_a_win_or_a_loss_without_a_hitch(int level)
    {
        using var log = new LogCapture();
        var lines = Autoplay("--autoplay", "--levels", $"{level}-{level}", "--seed", "11").Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Matches(new Regex($"^level n={level} result=(won|lost) moves=\\d+/\\d+ score=\\d+ stars=[0-3] shuffles=\\d+ time=\\d+\\.\\d\\ds cpu=\\d+\\.\\dms specials=\\d+$"), lines[^2]);
        // A won level ends on its result popup, a lost one on the continue offer.
        Assert.Equal($"popup n={level} shown={(lines[^2].Contains("result=won") ? "complete" : "continue")}", lines[^1]);
        // Each turn line is one swipe, also when a win's bonus spends the moves left.
        Assert.Equal(lines.Length - 2, int.Parse(Regex.Match(lines[^2], "moves=(\\d+)/").Groups[1].Value));
        Assert.All(lines[..^2], l => Assert.Matches(
            new Regex("^turn n=\\d+ move=\\d+,\\d+>\\d+,\\d+ steps=\\d+ score=\\d+ goals=\\S+ time=\\d+\\.\\d\\ds cpu=\\d+\\.\\dms$"), l));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        var pm = PuzzleManager.Instance!;
        Assert.False(pm.m_isRunningCoroutine || pm.m_isShuffling || pm.m_isUsingItem);
        Assert.DoesNotContain(pm.m_blocks!.SelectMany(r => r), b => b is not null && (b.m_isMoving || b.m_willBreak || b.m_isItemBreak));
    }

    [Theory]
    [InlineData()]
    [InlineData("--policy", "random")]
    [InlineData("--policy", "greedy")]
    public void One_seed_gives_the_same_lines_but_for_the_cpu_times(params string[] policy)
    {
        static string WithoutCpu(string text) => Regex.Replace(text, "cpu=\\d+\\.\\dms", "cpu=");
        var args = new[] { "--autoplay", "--levels", "3-4", "--seed", "5" }.Concat(policy).ToArray();
        var first = Autoplay(args);
        var second = Autoplay(args);
        Assert.Equal(WithoutCpu(first), WithoutCpu(second));
        Assert.Contains("level n=4 ", first);
    }

    [Fact]
    public void A_level_folder_is_played_in_place_of_the_shipped_levels_and_a_missing_or_refused_file_fails_alone()
    {
        var dir = Directory.CreateTempSubdirectory("lc-levels-").FullName;
        try
        {
            // Level 5's board and its moves, written as level 2; no level 3 in the folder; level 4 no JSON.
            Directory.CreateDirectory(Path.Combine(dir, "Maps"));
            var five = Resources.LoadText(LevelCatalogue.ResourceName(5))!;
            string moves = Regex.Match(five, "\"moveCount\":(\\d+)").Groups[1].Value;
            File.WriteAllText(Path.Combine(dir, "Maps", "0002.json"), five);
            File.WriteAllText(Path.Combine(dir, "Maps", "0004.json"), "{\"mapCount\":1,");
            var options = LaunchOptions.Parse(new[] { "--autoplay", "--levels", "2-4", "--seed", "5", "--level-dir", dir }, out var error)!;
            Assert.Null(error);
            using var log = new LogCapture();
            var output = new StringWriter();

            Assert.Equal(1, AutoplayCommand.Run(options, output));

            Assert.Matches(new Regex($"^level n=2 result=(won|lost) moves=\\d+/{moves} ", RegexOptions.Multiline), output.ToString());
            Assert.DoesNotContain("level n=3 ", output.ToString());
            Assert.DoesNotContain("level n=4 ", output.ToString());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == $"{Path.Combine(dir, "Maps", "0003.json")}: no level there");
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith($"{Path.Combine(dir, "Maps", "0004.json")}: refused"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A level past the shipped ones said only "no level there", as --level did: the line says how it is played.</summary>
    [Fact]
    public void A_level_past_the_shipped_ones_fails_with_a_line_that_says_how_it_opens()
    {
        var options = LaunchOptions.Parse(new[] { "--autoplay", "--levels", "1601-1601" }, out var error)!;
        Assert.Null(error);
        using var log = new LogCapture();
        var output = new StringWriter();

        Assert.Equal(1, AutoplayCommand.Run(options, output));

        Assert.DoesNotContain("level n=1601 ", output.ToString());
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith("Maps/1601: no level there; the shipped levels end at 1200", line);
        Assert.Contains("with --level-dir DIR", line);
    }

    /// <summary>The stars printed are the ones the game stores: it counted every threshold the score passed, so a bar whose
    /// top is 0 gave three where the game lights none, and a lost level got stars.</summary>
    [Theory]
    [InlineData("[1,2,3]", 30, "0:10", "won", 3)]
    [InlineData("[1,2,0]", 30, "0:10", "won", 0)]
    [InlineData("[1,2,3]", 1, "0:500", "lost", 0)]
    public void The_stars_printed_are_the_ones_the_game_stores(string scores, int moves, string goals, string result, int stars)
    {
        using var world = new LotusCrown.Tests.Game.studio.StudioWorld();
        Directory.CreateDirectory(Path.Combine(world.Folder, "Maps"));
        File.WriteAllText(Path.Combine(world.Folder, "Maps", "0002.json"), PlayFixture.Level(moves, 5, (goals, null)).Replace("[300,3000,9000]", scores));
        using var log = new LogCapture();

        var summary = Autoplay("--autoplay", "--levels", "2-2", "--seed", "5", "--level-dir", world.Folder).Split('\n', StringSplitOptions.RemoveEmptyEntries)[^2];

        Assert.StartsWith($"level n=2 result={result} ", summary);
        Assert.Contains($" stars={stars} ", summary);
        Assert.Equal(stars, Prefs.GetInt(PrefKeys.LevelStars(2), 0));
        Assert.True(int.Parse(Regex.Match(summary, "score=(\\d+)").Groups[1].Value) > 3);
    }

    /// <summary>Nine sleds to break in 20 moves: the greedy bot wins on each seed. (With the sled laid as a colourless
    /// kind of its own, a sled in a shape that made a special left the board uncounted, and the level was lost on all
    /// three with no sled left.)</summary>
    [Fact]
    public void A_level_of_nine_sleds_is_won_by_the_greedy_bot_on_every_seed()
    {
        using var world = new LotusCrown.Tests.Game.studio.StudioWorld();
        Directory.CreateDirectory(Path.Combine(world.Folder, "Maps"));
        var rows = Enumerable.Range(0, 9).Select(r => r is 2 or 4 or 6 ? ". -1/407 . . -1/407 . . -1/407 ." : ". . . . . . . . .").ToArray();
        File.WriteAllText(Path.Combine(world.Folder, "Maps", "1601.json"), PlayFixture.Level(20, 5, ("407:9", rows)));
        using var log = new LogCapture();

        var results = new[] { "1", "2", "3" }.Select(seed =>
            Autoplay("--autoplay", "--levels", "1601-1601", "--seed", seed, "--policy", "greedy", "--level-dir", world.Folder)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[^2]).ToList();

        Assert.All(results, r => Assert.StartsWith("level n=1601 result=won ", r));
    }

    [Fact]
    public void The_benchmark_reports_idle_and_cascade_frames_and_the_clocks()
    {
        var text = Autoplay("--bench", "--levels", "1-1");
        Assert.Matches(new Regex("bench n=1 idle_frames=\\d+ idle_median=[\\d.]+ms idle_p99=[\\d.]+ms cascade_frames=\\d+ cascade_median=[\\d.]+ms cascade_p99=[\\d.]+ms game=[\\d.]+s wall=[\\d.]+s"), text);
    }
}
