using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public class MoveTunerTests
{
    /// <summary>Moves each seed's win needed, "-" for a lost run.</summary>
    static List<int?> Needs(string text) => text.Split(' ').Select(w => w == "-" ? (int?)null : int.Parse(w)).ToList();

    [Theory]
    // Band met: 0.7 of the runs win within 18 or 19 moves.
    [InlineData("10 12 12 14 15 16 18 20 - -", 40, 0.5, 0.9, 18, 0.7, MoveVerdict.InBand)]
    // All win: the easier of two shares as near the middle, a little slack over the hardest win.
    [InlineData("5 6 7 8 9 10 11 12 13 14", 40, 0.9, 1.0, 16, 1.0, MoveVerdict.InBand)]
    // All lose, even with every move measured.
    [InlineData("- - - - - - - - - -", 40, 0.5, 0.9, 40, 0.0, MoveVerdict.TooHard)]
    // All win early: even the fewest moves the level may have leave it too easy.
    [InlineData("3 3 4 4 4 5 5 5 5 6", 40, 0.3, 0.7, 8, 1.0, MoveVerdict.TooEasy)]
    // Wins on 3 moves: with 8 moves every win leaves more than half over, so no count is sane.
    [InlineData("3 3 3 3 3 3 3 3 3 3", 40, 0.9, 1.0, 8, 1.0, MoveVerdict.TooEasy)]
    // Six seeds win on the same move: the share jumps from 0.2 to 0.8 over a band of 0.4-0.6.
    [InlineData("8 8 12 12 12 12 12 12 - -", 40, 0.4, 0.6, 12, 0.8, MoveVerdict.Between)]
    // Never under eight moves, even for wins on four.
    [InlineData("4 4 4 4 4 4 4 4 4 4", 40, 0.9, 1.0, 8, 1.0, MoveVerdict.InBand)]
    public void The_move_count_puts_the_win_rate_in_the_band(string needs, int limit, double min, double max, int moves, double rate, MoveVerdict verdict)
    {
        var choice = MoveTuner.ChooseMoves(Needs(needs), limit, min, max)!;
        Assert.Equal((moves, verdict), (choice.Moves, choice.Verdict));
        Assert.Equal(rate, choice.WinRate, 6);
    }

    [Theory]
    [InlineData(new[] { 4230, 5120, 6070 }, new[] { 9870, 12340, 15010 }, 4200, 8300, 12300)]
    // The good player's wins score lower: the third star still lies above the first.
    [InlineData(new[] { 5000 }, new[] { 4000 }, 5000, 5500, 6000)]
    // Tiny scores still give positive, ascending stars of at least a hundred.
    [InlineData(new[] { 55 }, new int[0], 100, 110, 120)]
    // Only the good player won: its wins stand in for the typical one.
    [InlineData(new int[0], new[] { 700, 800, 990 }, 700, 770, 840)]
    public void Stars_ascend_from_the_typical_win_to_the_good_one(int[] typical, int[] good, int star1, int star2, int star3)
    {
        var stars = MoveTuner.ChooseStars(typical, good)!;
        Assert.Equal(new StarScores(star1, star2, star3), stars);
        Assert.True(stars.Star1 > 0 && stars.Star1 < stars.Star2 && stars.Star2 < stars.Star3);
    }

    [Fact]
    public void No_win_gives_no_stars_and_a_win_s_score_follows_the_moves_left_for_the_bonus()
    {
        Assert.Null(MoveTuner.ChooseStars(Array.Empty<int>(), Array.Empty<int>()));

        var win = new BotRun(9, "random", 1, RunOutcome.Won, 20, 40, 15000, 5000, 3, 0, 0, "");
        Assert.Equal(7500, MoveTuner.ScoreAt(win, 25, 600));
        Assert.Equal(15000, MoveTuner.ScoreAt(win, 40, 600));
        // A win on its last move shows no bonus per move: the fallback prices each new one.
        Assert.Equal(6800, MoveTuner.ScoreAt(win with { Limit = 20, Score = 5600 }, 22, 600));
    }
}
