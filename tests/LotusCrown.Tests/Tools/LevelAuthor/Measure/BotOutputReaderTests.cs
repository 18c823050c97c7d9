/*
 * Checks how the bot's printed lines become one BotRun per level. Each test builds a reader for
 * consecutive levels and feeds it the lines in order before looking at Runs. Where the end of the
 * process matters it calls Finish first, which settles the level left open and returns those never
 * started. Turn lines carry no level number, so whose they are follows from the levels the reader
 * was given and the summary and popup lines it has seen.
 */
using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public class BotOutputReaderTests
{
    /// <summary>
    /// Both ends count, so 3 to 6 is four levels. The policy and the seed 7 are not in the output;
    /// the reader puts them on the runs it makes.
    /// </summary>
    static BotOutputReader Read(string output, int from, int to)
    {
        var reader = new BotOutputReader(Enumerable.Range(from, to - from + 1), "random", 7);
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) reader.Read(line);
        return reader;
    }

    [Fact]
    public void A_won_and_a_lost_level_give_their_moves_scores_and_the_score_before_the_bonus()
    {
        var reader = Read("""
            [info] Lotus Crown starts headless
            turn n=1 move=3,4>3,5 steps=2 score=900 goals=0:10 time=1.20s cpu=3.0ms
            turn n=2 move=1,1>1,2 steps=1 score=2400 goals=0:0 time=1.10s cpu=2.0ms
            level n=3 result=won moves=2/25 score=14400 stars=3 shuffles=0 time=20.00s cpu=300.0ms specials=4
            popup n=3 shown=complete
            turn n=1 move=0,0>0,1 steps=1 score=300 goals=0:9 time=1.00s cpu=1.0ms
            level n=4 result=lost moves=25/25 score=5100 stars=1 shuffles=2 time=60.00s cpu=400.0ms specials=1
            popup n=4 shown=continue
            """, 3, 4);

        Assert.Empty(reader.Finish(killed: false, exitCode: 0));
        // The score before the bonus is the last turn's 2400 for the win, but the summary's 5100
        // for the loss, whose last turn shows 300. Specials come before shuffles here, the other
        // way round from the summary line: 1, then 2 for level 4.
        Assert.Equal(new[]
        {
            new BotRun(3, "random", 7, RunOutcome.Won, 2, 25, 14400, 2400, 4, 0, 0, ""),
            new BotRun(4, "random", 7, RunOutcome.Lost, 25, 25, 5100, 5100, 1, 2, 0, ""),
        }, reader.Runs);
        Assert.Equal(23, reader.Runs[0].MovesLeft);
        Assert.False(reader.SawTrouble);
    }

    [Fact]
    public void A_killed_process_makes_its_level_a_hang_and_a_crash_an_error_with_the_rest_handed_back()
    {
        const string FirstLevel = "level n=3 result=won moves=2/25 score=100 stars=0 shuffles=0 time=1.00s cpu=1.0ms specials=0\npopup n=3 shown=complete";

        // Level 3's popup line has closed it, so this turn (n=1 is the turn, not the level)
        // belongs to level 4. The kill makes 4 the hang, and only 5 and 6 go back.
        var killed = Read(FirstLevel + "\nturn n=1 move=0,0>0,1 steps=1 score=300 goals=0:9 time=1.00s cpu=1.0ms", 3, 6);
        Assert.Equal(new[] { 5, 6 }, killed.Finish(killed: true, exitCode: null));
        Assert.Equal(RunOutcome.Hang, killed.Runs[1].Outcome);
        Assert.Equal(4, killed.Runs[1].Level);

        // Level 4 has printed nothing of its own, yet a crash after level 3's popup is charged to
        // it, so only 5 goes back.
        var crashed = Read(FirstLevel + "\nUnhandled exception. System.NullReferenceException: Object reference not set", 3, 5);
        Assert.Equal(new[] { 5 }, crashed.Finish(killed: false, exitCode: 134));
        Assert.Equal((4, RunOutcome.Error, 1), (crashed.Runs[1].Level, crashed.Runs[1].Outcome, crashed.Runs[1].Errors));
        Assert.StartsWith("Unhandled exception", crashed.Runs[1].Note);
        Assert.True(crashed.SawTrouble);
    }

    [Theory]
    // The stuck result is a hang; a warning of the bot's before a plain result does not make one.
    [InlineData("[warn] Bot: level 3 did not come to rest in 120 s of game time; flagged: none\nlevel n=3 result=stuck moves=4/25 score=0 stars=0 shuffles=0 time=1.00s cpu=1.0ms", RunOutcome.Hang, 0)]
    [InlineData("[warn] Bot: the move 1,2>1,3 on level 3 was undone.\nlevel n=3 result=lost moves=25/25 score=0 stars=0 shuffles=0 time=1.00s cpu=1.0ms", RunOutcome.Lost, 0)]
    [InlineData("level n=3 result=stuck moves=4/25 score=0 stars=0 shuffles=0 time=1.00s cpu=1.0ms", RunOutcome.Hang, 0)]
    // An exception inside the level: the game says so on the summary line.
    [InlineData("[error] Bot: level 3 failed: System.InvalidOperationException: boom\nlevel n=3 result=error", RunOutcome.Error, 1)]
    // An error logged during a level that still ended keeps the result and counts the error.
    [InlineData("[error] Board: a cell out of range\nlevel n=3 result=won moves=4/25 score=900 stars=0 shuffles=0 time=1.00s cpu=1.0ms", RunOutcome.Won, 1)]
    public void Trouble_inside_a_level_is_read_into_its_run(string output, RunOutcome outcome, int errors)
    {
        // Finish is not called: the summary line alone must add the run. With result=error that
        // line has no moves or score to read, and it counts as one error together with the error
        // line before it.
        var run = Read(output, 3, 3).Runs.Single();
        Assert.Equal((outcome, errors), (run.Outcome, run.Errors));
    }

    [Fact]
    public void A_hang_is_noted_with_the_warning_that_ended_play_not_an_earlier_one()
    {
        // Two warnings come before the stuck result, so a reader that kept the first one it saw
        // would fail here.
        var run = Read("""
            [warn] Bot: the move 1,2>1,3 on level 3 was undone.
            turn n=1 move=0,0>0,1 steps=1 score=300 goals=0:9 time=1.00s cpu=1.0ms
            [warn] Bot: level 3 did not come to rest in 120 s of game time; flagged: (2,3) Normal/1 moving
            level n=3 result=stuck moves=1/25 score=300 stars=0 shuffles=0 time=1.00s cpu=1.0ms
            """, 3, 3).Runs.Single();
        Assert.Equal(RunOutcome.Hang, run.Outcome);
        Assert.StartsWith("[warn] Bot: level 3 did not come to rest", run.Note);
    }

    [Fact]
    public void Trouble_between_a_level_s_summary_and_its_popup_line_belongs_to_that_level()
    {
        // An error while the result popup opens is charged to the level that ended, not to the next one.
        var reader = Read("""
            level n=3 result=lost moves=25/25 score=5100 stars=1 shuffles=0 time=60.00s cpu=400.0ms specials=1
            [error] UI event listener failed: boom
            popup n=3 shown=continue
            level n=4 result=won moves=9/25 score=9000 stars=2 shuffles=0 time=20.00s cpu=300.0ms specials=2
            popup n=4 shown=complete
            """, 3, 4);
        // The summary has already made level 3's run when the error comes, so the reader must
        // still raise that run's count to 1 while its result stays Lost.
        Assert.Equal(new[] { (3, RunOutcome.Lost, 1), (4, RunOutcome.Won, 0) }, reader.Runs.Select(r => (r.Level, r.Outcome, r.Errors)));
        Assert.True(reader.SawTrouble);

        // A level that threw after its summary gets a second summary with result=error: the level is an error.
        var last = Read("""
            level n=5 result=won moves=9/25 score=9000 stars=2 shuffles=0 time=20.00s cpu=300.0ms specials=2
            [error] Bot: level 5 failed: System.InvalidOperationException: boom
            level n=5 result=error
            """, 5, 5);
        Assert.Empty(last.Finish(killed: false, exitCode: 1));
        // Single holds only if the second summary replaces the won run instead of adding another.
        Assert.Equal((RunOutcome.Error, 1), (last.Runs.Single().Outcome, last.Runs.Single().Errors));
        Assert.StartsWith("[error] Bot: level 5 failed", last.Runs.Single().Note);

        // The process died before the popup line: that level failed, and the next, never started, goes back.
        var died = Read("""
            level n=6 result=won moves=9/25 score=9000 stars=2 shuffles=0 time=20.00s cpu=300.0ms specials=2
            Unhandled exception. System.NullReferenceException: Object reference not set
            """, 6, 8);
        // No popup line came for level 6, so the crash turns its win into an error instead of
        // being charged to level 7.
        Assert.Equal(new[] { 7, 8 }, died.Finish(killed: false, exitCode: 134));
        Assert.Equal((6, RunOutcome.Error, 1), (died.Runs.Single().Level, died.Runs.Single().Outcome, died.Runs.Single().Errors));
    }

    [Fact]
    public void A_level_the_game_could_not_open_is_an_error_and_the_next_level_still_counts()
    {
        var reader = Read("""
            [error] Maps/0004: no level there
            level n=5 result=lost moves=20/20 score=800 stars=0 shuffles=0 time=1.00s cpu=1.0ms
            popup n=5 shown=continue
            """, 4, 5);
        Assert.Empty(reader.Finish(killed: false, exitCode: 1));
        // Level 4 has no summary of its own; level 5's, coming while 4 is still open, must leave 4
        // as an error. Both then have a run, so Finish hands nothing back even with exit code 1.
        Assert.Equal(new[] { (4, RunOutcome.Error), (5, RunOutcome.Lost) }, reader.Runs.Select(r => (r.Level, r.Outcome)));
        // The error line belonged to the level that failed, not to the one after it.
        Assert.Equal(0, reader.Runs[1].Errors);
    }
}
