using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public class TuneCommandTests
{
    const int PlanMoves = 40;

    static readonly LevelBand s_band = new(7, 1, 20, "medium", 0.5, 0.9, false, PlanMoves, 0,
        new[] { "colour" }, Array.Empty<string>(), new[] { 1 }, new[] { 5 }, new[] { "full" }, null);

    /// <summary>Runs at a limit: the moves each seed's win needed, "-" for a loss, "h" for a hang.</summary>
    static List<BotRun> Runs(string policy, string needs, int limit) => needs.Split(' ').Select((w, seed) => w is "-" or "h"
        ? new BotRun(7, policy, seed + 1, w == "h" ? RunOutcome.Hang : RunOutcome.Lost, limit, limit, 3000, 3000, 2, 0, 0, "")
        : new BotRun(7, policy, seed + 1, RunOutcome.Won, int.Parse(w), limit, 8000 + 500 * (limit - int.Parse(w)), 8000, 2, 0, 0, "")).ToList();

    [Theory]
    // Measured at the plan's generous moves: the count is set, the stars with it.
    [InlineData("10 12 12 14 15 16 18 20 - -", PlanMoves, "", 0, 18, 0, "in band, moves set")]
    // Measured again at its tuned count and still in band: kept.
    [InlineData("10 12 12 14 15 16 18 - - -", 18, "9 10 11 12 13 14 15 16 17 -", 0, 18, 0, "in band, kept")]
    // Too hard at the tuned count: back to the plan's moves to be measured again.
    [InlineData("10 - - - - - - - - -", 18, "", 0, 0, 0, "re-measure with the plan's moves (too hard at the tuned count)")]
    // Too hard even with the plan's moves: a new roll of the board.
    [InlineData("30 - - - - - - - - -", PlanMoves, "", 1, 0, 2, "re-rolled (too hard)")]
    // Still too hard after the plain re-rolls: the next roll also gets a fifth less to clear.
    [InlineData("30 - - - - - - - - -", PlanMoves, "", 2, 0, 3, "re-rolled (too hard, goals 80 %)", 80)]
    // Too easy even at the fewest moves after them: a quarter more.
    [InlineData("3 3 3 3 3 3 3 3 3 3", PlanMoves, "", 2, 0, 3, "re-rolled (too easy, goals 125 %)", 125)]
    // In band, but the good player wins less often than the weak one.
    [InlineData("10 12 12 14 15 16 18 20 - -", PlanMoves, "10 - - - - - - - - -", 0, 0, 1, "re-rolled (greedy wins less)")]
    // In band, but one good player's game never came to rest.
    [InlineData("10 12 12 14 15 16 18 20 - -", PlanMoves, "10 12 12 14 15 16 18 20 h -", 0, 0, 1, "re-rolled (the bot could not finish it)")]
    // No run came to its summary line (every process killed): no count to set, a new roll.
    [InlineData("h h h h h h h h h h", 0, "", 0, 0, 1, "re-rolled (the bot could not finish it)")]
    public void Tune_sets_the_count_keeps_it_or_sends_the_level_back(string random, int limit, string greedy, int variant, int moves, int newVariant, string what, int goals = 100)
    {
        var row = new TuningRow(7, limit == PlanMoves ? 0 : limit, 0, 0, 0, variant);
        var decision = TuneCommand.Decide(s_band, row, Runs("random", random, limit),
            greedy.Length == 0 ? new List<BotRun>() : Runs("greedy", greedy, limit), maxVariant: 6);
        Assert.Equal((moves, newVariant, what, goals), (decision.Row.Moves, decision.Row.Variant, decision.What, decision.Row.Goals));
        var r = decision.Row;
        Assert.True(r.Moves == 0 ? r.Star1 == 0 : r.Star1 > 0 && r.Star1 < r.Star2 && r.Star2 < r.Star3, $"{r}");
    }

    [Fact]
    public void An_eased_level_keeps_its_share_of_goals_until_a_further_re_roll_shrinks_it()
    {
        var eased = new TuningRow(7, 0, 0, 0, 0, 3, 80);
        var kept = TuneCommand.Decide(s_band, eased, Runs("random", "10 12 12 14 15 16 18 20 - -", PlanMoves), new List<BotRun>(), maxVariant: 6);
        var again = TuneCommand.Decide(s_band, eased, Runs("random", "30 - - - - - - - - -", PlanMoves), new List<BotRun>(), maxVariant: 6);
        Assert.Equal((3, 80), (kept.Row.Variant, kept.Row.Goals));
        Assert.Equal((4, 64), (again.Row.Variant, again.Row.Goals));
    }

    [Fact]
    public void Out_of_re_rolls_the_nearest_count_stays_as_an_exception()
    {
        var decision = TuneCommand.Decide(s_band, new TuningRow(7, 0, 0, 0, 0, 6), Runs("random", "30 - - - - - - - - -", PlanMoves),
            new List<BotRun>(), maxVariant: 6);
        Assert.Equal((PlanMoves, 6), (decision.Row.Moves, decision.Row.Variant));
        Assert.StartsWith("exception (too hard)", decision.What);
    }
}
