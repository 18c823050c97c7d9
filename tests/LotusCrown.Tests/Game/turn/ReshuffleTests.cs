using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class ReshuffleTests
{
    [Fact]
    public void A_reshuffle_deals_the_free_plain_blocks_out_again_and_leaves_everything_else()
    {
        // Twelve free blocks of distinct colours, so the deal can make no match; a pot, a Star and an escape block stay.
        var board = new TurnBoard("0 1 2 3 X", "4 5 6 7 S", "8 9 : ; E");
        var pm = board.Pm;
        var before = AllCells(board).Where(c => c.block.m_blockType == BlockType.None && !c.block.m_isFixed).ToList();
        Assert.Equal(12, before.Count);
        var fixedOnes = AllCells(board).Except(before).ToList();
        float start = Time.GameTime;

        pm.ShuffleBlocks();
        Assert.True(pm.m_isShuffling);
        foreach (var (x, y, _) in before) Assert.Null(board.Block(x, y));
        // Without the shuffle notice the blocks are dealt back at 0.6 s.
        Assert.True(board.Host.RunUntil(() => board.Block(before[0].x, before[0].y) is not null));
        Assert.InRange(Time.GameTime - start, 0.59f, 0.63f);

        var after = AllCells(board);
        Assert.Equal(before.Select(c => c.block).OrderBy(b => b.m_blockIndex), after.Where(c => before.Any(b => b.x == c.x && b.y == c.y)).Select(c => c.block).OrderBy(b => b.m_blockIndex));
        foreach (var (x, y, block) in fixedOnes) Assert.Same(block, board.Block(x, y));
        foreach (var (x, y, block) in after) Assert.Equal(P(x, y), block.m_curPos);
        // Then the cascade settles the dealt board.
        Assert.True(board.Host.RunUntil(() => pm.m_isRunningCoroutine));
    }

    static List<(int x, int y, Block block)> AllCells(TurnBoard board)
    {
        var list = new List<(int, int, Block)>();
        for (int y = 0; y < board.H; y++)
        for (int x = 0; x < board.W; x++)
            if (board.Block(x, y) is { } b) list.Add((x, y, b));
        return list;
    }

    [Fact]
    public void A_call_during_a_reshuffle_is_ignored()
    {
        var board = new TurnBoard("0 1", "2 3");
        board.Pm.ShuffleBlocks();
        board.Pm.ShuffleBlocks();
        Assert.True(board.Host.RunUntil(() => board.Block(0, 0) is not null));
        Assert.Equal(4, AllCells(board).Count);
    }

    [Fact]
    public void The_level_is_lost_when_the_board_settles_after_the_sixth_reshuffle_in_a_row()
    {
        // Distinct colours: no deal ever makes a move.
        var board = new TurnBoard("0 1 2", "3 4 5", "6 7 8");
        var pm = board.Pm;
        var ends = new List<string>();
        pm.m_onTurnEnd = end => ends.Add($"{end} {pm.m_shuffleCount}");
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        Assert.True(board.Host.RunUntil(() => ends.Count == 7 || ends.Contains("Lost 0")));
        // The counts seen at the decisions are 0, 0, 1, 2, 3, 4, 5: each reshuffle after a reshuffle adds one.
        Assert.Equal(new[] { "Reshuffle 0", "Reshuffle 1", "Reshuffle 2", "Reshuffle 3", "Reshuffle 4", "Reshuffle 5", "Lost 0" }, ends);
        Assert.True(pm.m_isDraging);
    }

    [Fact]
    public void Continuing_after_a_reshuffle_loss_on_a_dead_board_starts_a_reshuffle_from_a_count_of_0()
    {
        var board = new TurnBoard("0 1 2", "3 4 5", "6 7 8");
        var pm = board.Pm;
        var ends = new List<string>();
        pm.m_onTurnEnd = end => ends.Add($"{end} {pm.m_shuffleCount}");
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        Assert.True(board.Host.RunUntil(() => ends.Contains("Lost 0")));
        ends.Clear();

        Static.s_missionSetting.m_limitMoveCount += 5;
        pm.SetContinue();
        Assert.True(pm.m_isShuffling);
        Assert.True(pm.m_isDraging);
        Assert.Null(board.Block(0, 0));
        // The continue offer asks again; the reshuffle under way is left alone.
        pm.ReshuffleIfStuck();
        // The dealt board settles as a reshuffle that is the first in a row again.
        Assert.True(board.Host.RunUntil(() => ends.Count > 0));
        Assert.Equal("Reshuffle 1", ends[0]);
    }

    [Fact]
    public void Continuing_on_a_board_with_a_move_does_not_reshuffle()
    {
        var board = new TurnBoard("0 0 1", "2 3 0", "4 5 6");
        board.Pm.SetContinue();
        Assert.False(board.Pm.m_isShuffling);
        Assert.False(board.Pm.m_isDraging);
        Assert.NotNull(board.Block(0, 0));
    }

    [Fact]
    public void A_board_reset_while_the_notice_shows_leaves_no_dealt_block_behind()
    {
        var board = new TurnBoard("0 1", "2 3");
        var pm = board.Pm;
        var collected = AllCells(board).Select(c => c.block).ToList();
        pm.ShuffleBlocks();
        pm.Reset();
        board.Host.RunSeconds(1.5);
        Assert.All(collected, b => Assert.True(b.IsDestroyed));
        Assert.False(pm.m_isRunningCoroutine);
    }
}
