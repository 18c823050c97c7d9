/*
 * The gravity arrows' light-up delays and the matching hint that follows the opening of a board
 * are checked here on small drawn boards. SetGravityArrow is the entry for both: it leaves each
 * tile's delay in m_arrowDelay, which can be read straight after the call, while the input unlock
 * and the MatchingHint routine need simulated time from board.Host. The last test starts
 * MatchingHint itself, after ShuffleCheck, and ends it through ResetHintBlocks.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class HintTests
{
    /// <summary>
    /// Delays come back in the order the cells are given, so a test lists them along the walk, head
    /// first.
    /// </summary>
    static float[] Delays(TurnBoard board, params (int x, int y)[] cells) => cells.Select(c => board.Tile(c.x, c.y).m_arrowDelay).ToArray();

    [Fact]
    public void A_straight_column_lights_its_arrows_from_the_top()
    {
        var board = new TurnBoard(".", ".", ".", ".", ".");
        board.Pm.SetGravityArrow(true);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f }, Delays(board, (0, 4), (0, 3), (0, 2), (0, 1), (0, 0)), new FloatComparer());
    }

    [Fact]
    public void A_cell_fed_only_from_the_side_follows_the_side_cell_up_to_the_head()
    {
        // The wall at (0,1) shuts off (0,0) from above, so its feed is (1,0), whose gravity points
        // left: (1,1) gets 0, (1,0) 0.2 and (0,0) 0.4.
        var board = new TurnBoard("# .", ". .<");
        board.Pm.SetGravityArrow(true);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, Delays(board, (1, 1), (1, 0), (0, 0)), new FloatComparer());
    }

    [Theory]
    [InlineData(".> .<")]
    [InlineData(".^", ".")]
    [InlineData(".o .")]
    public void Fall_steps_that_lead_into_one_another_or_end_nowhere_end_the_walks(params string[] rows)
    {
        var board = new TurnBoard(rows);
        board.Pm.SetGravityArrow(true);
        // Reaching this line shows that the walks ended; the bound allows one 0.2 step at most.
        Assert.All(Enumerable.Range(0, board.W), x => Assert.InRange(board.Tile(x, 0).m_arrowDelay, 0f, 0.2f));
    }

    [Theory]
    [InlineData(true, 0.0)]
    [InlineData(false, 1.5)]
    public void Opening_the_board_unlocks_input_and_starts_one_hint(bool isFirst, double after)
    {
        // Exchanging the middle column lines up both rows, so the hint has a move to find.
        var board = new TurnBoard("R A R", "A R A");
        var pm = board.Pm;
        // The level start locks input; the move to the next sub-map leaves it open.
        pm.m_isDraging = isFirst;
        pm.SetGravityArrow(isFirst);
        if (after > 0)
        {
            board.Host.RunSeconds(after - 0.05);
            Assert.False(pm.IsRoutineRunning("MatchingHint"));
        }
        Assert.True(board.Host.RunUntil(() => pm.IsRoutineRunning("MatchingHint"), 120));
        Assert.False(pm.m_isDraging);
        Assert.True(pm.IsRoutineRunning("StartArrow"));
        Assert.NotEmpty(pm.m_matchedBlocks);
    }

    [Fact]
    public void Opening_the_board_while_a_turn_runs_leaves_the_lock_and_the_hint_to_that_turn()
    {
        var board = new TurnBoard("R A R", "A R A");
        var pm = board.Pm;
        pm.m_isDraging = true;
        pm.m_isRunningCoroutine = true;
        pm.SetGravityArrow(false);
        // Two seconds outlast the 1.5 s after which the hint would otherwise start.
        board.Host.RunSeconds(2);
        Assert.True(pm.m_isDraging);
        Assert.False(pm.IsRoutineRunning("MatchingHint"));
    }

    [Fact]
    public void The_hint_bobs_a_possible_move_and_a_reset_puts_its_blocks_back_with_their_animators()
    {
        var board = new TurnBoard("A G B Y", "R A R R");
        var pm = board.Pm;
        pm.ShuffleCheck();
        pm.StartRoutine("MatchingHint", pm.MatchingHint(0));
        board.Host.RunSeconds(5.3);
        // The blocks are fetched before the reset, so the same objects are compared while
        // displaced and once restored.
        var hinted = pm.m_matchedBlocks[0].Select(c => board.Block((int)c.X, (int)c.Y)!).ToList();
        Assert.All(hinted, b => Assert.NotEqual(pm.ExchangePos(b.m_curPos), b.Transform.LocalPosition));
        pm.ResetHintBlocks();
        Assert.False(pm.IsRoutineRunning("MatchingHint"));
        Assert.All(hinted, b =>
        {
            Assert.Equal(pm.ExchangePos(b.m_curPos), b.Transform.LocalPosition);
            Assert.True(b.m_animator is null || b.m_animator.Enabled);
        });
    }

    sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
