/*
 * Runs PuzzleManager's MovingBlock routine on small boards drawn as text and checks how each turn
 * ends. A test sets up the board and goals, starts the routine and steps the headless host until
 * m_onTurnEnd reports a result or a flag changes. Some boards are held open on purpose, by a
 * flight that never lands or blocks that keep moving, to reach the watchdog's limits, which are
 * measured in game time. The rest cover faults, boards with no moves left and a reset in mid-run.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.turn;

/// <summary>Whole turns on drawn boards: the two runs, the obstacle step between them and the decisions at the end.</summary>
public class CascadeTests
{
    /// <summary>A row of three reds ready to break; refills never bring red.</summary>
    static readonly string[] s_board = { "As Ys As Ys", "Y A Y A", "R R R A" };

    /// <summary>
    /// Clears the goals that come with the board and leaves colour 0, the red that the goals count,
    /// out of the refill ratios. A turn therefore breaks exactly the three drawn reds: a goal of 3
    /// is met and one of 6 is not.
    /// </summary>
    static TurnBoard Board(int maps = 1)
    {
        var board = new TurnBoard(maps, s_board);
        var mission = Static.s_missionSetting;
        // Only the goals a test sets count.
        foreach (var list in mission.m_missionIds) list.Clear();
        foreach (var list in mission.m_missionQuantities) list.Clear();
        foreach (var list in mission.m_missionMakeCounts) list.Clear();
        foreach (var list in mission.m_missionSprites) list.Clear();
        mission.SetBlockTypeCount(0);
        foreach (int colour in new[] { 1, 2, 3 }) mission.SetBlockRatio(colour, 100);
        return board;
    }

    /// <summary>
    /// Runs one turn as if a swipe had just been made and returns the ends reported. The callback
    /// is set before the routine starts so that no end is missed. It stops at the first end and
    /// fails if none comes within maxSeconds at 60 frames a second.
    /// </summary>
    static List<PuzzleManager.TurnEnd> RunTurn(TurnBoard board, int maxSeconds = 40)
    {
        var pm = board.Pm;
        var ends = new List<PuzzleManager.TurnEnd>();
        pm.m_onTurnEnd = ends.Add;
        pm.m_isDraging = true;
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        Assert.True(board.Host.RunUntil(() => ends.Count > 0, 60 * maxSeconds));
        return ends;
    }

    /// <summary>
    /// The limit is 10 moves and the turn breaks 3 reds. With all 10 used, a goal of 3 wins because
    /// goals are checked before moves, while a goal of 6 loses. With 5 used, the same goal of 6
    /// just gives the next turn. With two sub-maps, finishing the first moves on only while moves
    /// are left.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 3, 0, "Won")]        // goals met with the last move: won, not lost
    [InlineData(1, 10, 6, 0, "Lost")]
    [InlineData(1, 5, 6, 0, "NextTurn")]
    [InlineData(2, 5, 3, 3, "NextMap")]
    [InlineData(2, 10, 3, 3, "Lost")]       // moves used up with the active sub-map done but another left
    public void The_end_of_turn_decisions_go_in_order(int maps, int used, int redsOnMap0, int redsOnMap1, string expected)
    {
        var board = Board(maps);
        board.Goal(0, 0, redsOnMap0, 0);
        if (maps > 1) board.Goal(1, 0, redsOnMap1, 0);
        var mission = Static.s_missionSetting;
        mission.m_limitMoveCount = 10;
        mission.m_moveCount = used;
        var pm = board.Pm;
        pm.m_canvasGame = new GameObject("Play").AddComponent<CanvasGame>();
        using var log = new LogCapture();

        var ends = RunTurn(board);

        Assert.Equal(expected, ends.Single().ToString());
        Assert.Equal(-1, pm.m_comboRate);
        Assert.False(pm.m_isRunningCoroutine);
        // The flag stays set after a win or a loss and is released when play goes on, on this
        // sub-map or the next.
        Assert.Equal(expected is "Won" or "Lost", pm.m_isDraging);
        Assert.Equal(expected == "Lost", log.Lines.Any(l => l.Message == "game over"));
        Assert.Equal(expected == "NextMap" ? 1 : 0, Static.s_selectedMapIndex);
        // All 10 moves were used, so the result holds 10 made and 0 remaining.
        if (expected == "Won") Assert.Equal((10, 0), (pm.m_resultMoveCount, pm.m_resultRemainMoveCount));
        if (expected == "NextTurn") Assert.True(pm.IsRoutineRunning("MatchingHint") && pm.IsRoutineRunning("StartArrow"));
    }

    [Fact]
    public void A_swap_that_breaks_nothing_leaves_no_swap_mark_behind()
    {
        var board = new TurnBoard("As Ys As", "Y A Y", "R A R");
        // Marks two neighbours by hand as a swipe would. No row or column holds three alike, so
        // nothing breaks and the turn itself has to clear the marks.
        board.Block(0, 0)!.m_isSwap = board.Block(1, 0)!.m_isSwap = true;
        RunTurn(board);
        Assert.DoesNotContain(board.Pm.m_blocks!.SelectMany(r => r), b => b is { m_isSwap: true });
    }

    [Fact]
    public void Every_clearing_step_raises_the_combo_and_the_settled_board_is_at_rest()
    {
        var board = Board();
        var combos = new List<int>();
        var pm = board.Pm;
        pm.m_onTurnEnd = _ => { };
        pm.m_isDraging = true;
        int steps = pm.m_clearingStepCount;
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        // The condition doubles as a probe: each time it is polled it notes the combo rate if that
        // has changed, and it ends the run once m_isDraging is released.
        board.Host.RunUntil(() =>
        {
            if (combos.Count == 0 || combos[^1] != pm.m_comboRate) combos.Add(pm.m_comboRate);
            return !pm.m_isDraging;
        }, 60 * 40);
        // The rate rests at -1, so the first clearing step brings it to 0.
        Assert.Equal(0, combos[0]);
        Assert.True(pm.m_clearingStepCount > steps);
        Assert.Equal(-1, pm.m_comboRate);
        Assert.False(board.AnyMoving());
    }

    [Fact]
    public void A_turn_that_never_settles_is_ended_by_the_watchdog_with_one_warning()
    {
        var board = new TurnBoard("As Ys As", "Y A Y", "R A Y");
        var pm = board.Pm;
        // A flight that never lands holds the poll.
        var stuck = board.Block(1, 1)!;
        pm.m_flyBlocks.Add(stuck);
        using var log = new LogCapture();
        double start = Time.GameTimeExact;

        var ends = RunTurn(board);

        // Measured in game time, with 0.05 s of slack below the limit and 1 s above for the steps
        // that end the turn.
        Assert.InRange(Time.GameTimeExact - start, PuzzleManager.WatchdogSeconds - 0.05, PuzzleManager.WatchdogSeconds + 1);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("1 in flight", warning.Message);
        // The watchdog must also empty the list; a flight left in it would hold the next turn as
        // well.
        Assert.Empty(pm.m_flyBlocks);
        Assert.False(pm.m_isRunningCoroutine);
        // Either end is accepted, as the settled board may or may not offer a move. The drag flag
        // is checked only for NextTurn, since a reshuffle carries on after its end is reported.
        Assert.Contains(ends.Single(), new[] { PuzzleManager.TurnEnd.NextTurn, PuzzleManager.TurnEnd.Reshuffle });
        if (ends.Single() == PuzzleManager.TurnEnd.NextTurn) Assert.False(pm.m_isDraging);
    }

    /// <summary>
    /// The watchdog counts from the last change on the board, not from the start of the turn.
    /// Without the stuck flight the turn ends by itself at about 40 s with no warning; with it, the
    /// allowance starts only when the block stops, so the end comes at 40 s plus WatchdogSeconds.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turn_that_keeps_changing_past_the_watchdogs_allowance_is_not_cut(bool stillAfterwards)
    {
        var board = new TurnBoard("As Ys As", "Y A Y", "R A Y");
        var pm = board.Pm;
        // A block that creeps away and back for 40 s holds the poll while the board keeps changing.
        var slow = board.Block(1, 1)!;
        // Linear easing keeps the creep even: 0.5 units in 20 s is about 0.0004 a frame. The
        // watchdog has to see even that as a change.
        var home = slow.Transform.LocalPosition;
        slow.m_isMoving = true;
        Tween.Sequence()
            .Append(slow.Transform.LocalMoveTo(home + new Vector3(0.5f, 0, 0), 20).SetEase(Ease.Linear))
            .Append(slow.Transform.LocalMoveTo(home, 20).SetEase(Ease.Linear))
            .AppendCallback(() => slow.m_isMoving = false);
        // Then, in the second case, a flight that never lands holds a board that stands still.
        if (stillAfterwards) pm.m_flyBlocks.Add(board.Block(0, 0)!);
        using var log = new LogCapture();
        double start = Time.GameTimeExact;

        // The default of 40 s would be too short: the creep alone takes that long.
        RunTurn(board, maxSeconds: 90);

        double took = Time.GameTimeExact - start;
        if (stillAfterwards)
        {
            Assert.InRange(took, 40 + PuzzleManager.WatchdogSeconds - 0.05, 40 + PuzzleManager.WatchdogSeconds + 1);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        }
        else
        {
            Assert.InRange(took, 40, 41);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        }
    }

    /// <summary>
    /// WatchdogSeconds can't end this turn, because each move of the blocks restarts its count. A
    /// second limit, LongestRunSeconds, caps the whole run however much changes, and its warning
    /// has its own wording.
    /// </summary>
    [Fact]
    public void A_board_that_circles_for_ever_is_still_ended_by_the_watchdog()
    {
        // A column that feeds itself through a portal, with a hole and no spawner: its blocks circle for ever,
        // so the board never stands still.
        var board = new TurnBoard("Rx", "A", ".i");
        using var log = new LogCapture();
        double start = Time.GameTimeExact;

        // Ten seconds over the cap, so a cap that fails shows up as a failed wait and not an
        // endless test.
        var ends = RunTurn(board, maxSeconds: (int)PuzzleManager.LongestRunSeconds + 10);

        Assert.InRange(Time.GameTimeExact - start, PuzzleManager.LongestRunSeconds - 0.05, PuzzleManager.LongestRunSeconds + 1);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"kept changing for {PuzzleManager.LongestRunSeconds:0} s", warning.Message);
        Assert.False(board.Pm.m_isRunningCoroutine);
        Assert.Single(ends);
    }

    [Fact]
    public void A_turn_ended_by_the_watchdog_lands_no_fly_afterwards()
    {
        var board = new TurnBoard("As Ys As", "Y A Y", "R A Y");
        var pm = board.Pm;
        var fly = board.Block(0, 0)!;
        fly.m_blockType = BlockType.Fly;
        // A flight that waits longer than the watchdog's allowance before it sets off.
        pm.CheckFly(new Vector2(0, 0), 40);
        var copy = Assert.Single(pm.m_flyBlocks);
        // CheckFly has already picked its target and marked it as moving. On this still board that
        // mark singles it out from the rest.
        var target = pm.m_blocks!.SelectMany(r => r).Single(b => b is not null && b != fly && b.m_isMoving)!;
        var cell = target.m_curPos;
        using var log = new LogCapture();

        RunTurn(board);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        // Runs on after the turn has ended, so a landing that was still pending would show as a
        // changed, moved or missing target.
        board.Host.RunSeconds(15);

        Assert.Empty(pm.m_flyBlocks);
        Assert.False(copy.Exists());
        Assert.True(target.Exists());
        Assert.Same(target, pm.BlockAt(cell));
        Assert.Equal(BlockType.None, target.m_blockType);
    }

    [Fact]
    public void A_fault_inside_the_run_is_reported_and_the_turn_still_ends()
    {
        var board = new TurnBoard("As Ys As", "Y A Y", "R A Y");
        var pm = board.Pm;
        // A damaged grid: the first clearing check reads a cell that is not there.
        var tiles = pm.m_tiles!;
        // The row is empty only during the StartRoutine call, so the fault has to come from the
        // routine's first step, which runs inside that call. The grid is whole again when the next
        // frames run.
        var row = tiles[1];
        tiles[1] = Array.Empty<Tile?>();
        using var log = new LogCapture();
        pm.m_isDraging = true;
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        tiles[1] = row;
        board.Host.RunFrames(3);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Cascade: the run failed"));
        Assert.False(pm.m_isRunningCoroutine);
        Assert.False(pm.IsRoutineRunning("MovingBlock"));
    }

    /// <summary>
    /// Breaking the reds leaves six blocks of six colours and nothing to refill with, so no
    /// reshuffle can make a match. The goal of 10 rules out a win and the limit of 30 leaves moves
    /// over, so the loss comes from the lack of moves.
    /// </summary>
    [Fact]
    public void A_board_without_spawners_ends_in_reshuffles_and_a_loss_instead_of_hanging()
    {
        // Distinct colours above the reds: once they are gone no deal ever makes a move.
        var board = new TurnBoard("3 4 5", "6 7 8", "R R R");
        Static.s_missionSetting.m_limitMoveCount = 30;
        board.Goal(0, 0, 10, 0);
        board.Pm.m_canvasGame = new GameObject("Play").AddComponent<CanvasGame>();
        using var log = new LogCapture();
        var pm = board.Pm;
        var ends = new List<PuzzleManager.TurnEnd>();
        pm.m_onTurnEnd = ends.Add;
        pm.m_isDraging = true;
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        // RunTurn would stop at the first end, which may be a reshuffle, so this waits up to 60 s
        // of frames for Lost to be among them.
        Assert.True(board.Host.RunUntil(() => ends.Contains(PuzzleManager.TurnEnd.Lost), 60 * 60));
        Assert.Contains(log.Lines, l => l.Message == "game over");
        // No warning means that the game's own rules ended it, not the watchdog.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_reset_in_the_middle_of_a_cascade_leaves_the_next_first_turn_its_obstacle_step()
    {
        var board = Board();
        var pm = board.Pm;
        pm.m_isDraging = true;
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        // Three frames are enough to be inside the cascade, which the next assertion confirms;
        // otherwise the reset would have nothing to interrupt.
        board.Host.RunFrames(3);
        Assert.True(pm.m_isRunningCoroutine);
        pm.Reset();
        // Stopping the routine skips whatever it would have cleared at its end, so Reset has to
        // clear these flags itself. One left set would carry over into the next game's first turn.
        Assert.False(pm.m_isRunningCoroutine || pm.m_isShuffling || pm.m_isDoSomeBlocks);
        Assert.False(pm.IsRoutineRunning("MovingBlock") || pm.IsRoutineRunning("MatchingHint"));
    }
}
