using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class MoveSearchTests
{
    static string Groups(PuzzleManager pm)
        => string.Join(" | ", pm.m_matchedBlocks.Select(g => string.Join(" ", g.Select(c => $"{c.X},{c.Y}"))));

    [Theory]
    // no move
    [InlineData(new[] { "R A", "Y G" }, "")]
    [InlineData(new[] { "R A Y", "G B V", "A Y R" }, "")]
    // a row: the block to swipe first, then the blocks it lines up with
    [InlineData(new[] { "A G B Y", "R A R R" }, "0,0 2,0 3,0")]
    // a column
    [InlineData(new[] { "R A", "R G", "A R" }, "1,0 0,1 0,2")]
    // a 2x2 square only: the block to swipe, then the three others
    [InlineData(new[] { "# R R", "R B R", "Y G A" }, "0,1 1,2 2,2 2,1 | 1,2 0,1 2,1")]
    // the only move swaps a plain block with a Star; two Bombs side by side
    [InlineData(new[] { "R A", "Y S" }, "0,0 1,0")]
    [InlineData(new[] { "O O", "Y G" }, "0,1 1,1")]
    // a partner on a wall or a hole is never used
    [InlineData(new[] { "A G B Y", "R # R R" }, "")]
    // a move that makes a row and a column records only the row
    [InlineData(new[] { "G R G", "Y R Y", "R A R", "G R G" }, "1,0 0,1 2,1")]
    public void The_search_lists_every_single_swipe_that_matches(string[] rows, string expected)
    {
        var board = new TurnBoard(rows);
        Assert.Equal(expected != "", board.Pm.ShuffleCheck());
        Assert.Equal(expected, Groups(board.Pm));
    }

    [Fact]
    public void A_block_used_by_a_found_move_is_neither_scanned_again_nor_a_partner()
    {
        // Both R at (0,0) and (1,1) could complete the row at the right; only the first is listed.
        var board = new TurnBoard("G R B V", "R Y R R");
        board.Pm.ShuffleCheck();
        Assert.Equal("0,0 2,0 3,0", Groups(board.Pm));
        Assert.True(board.Pm.m_dumpBlocks![0][0] > 399);
    }

    static BlockObstacle Kind(PuzzleManager pm, int id, Action<BlockObstacle> change)
    {
        var k = new BlockObstacle();
        k.Copy(pm.m_blockObstacles.First(o => o.m_obstacleId == id));
        change(k);
        return k;
    }

    [Fact]
    public void Every_cell_content_has_its_dump_code()
    {
        var board = new TurnBoard(". . . . . . . . . . . . .");
        var pm = board.Pm;
        void Put(int x, int colour, BlockType type, BlockObstacle? kind = null)
        {
            pm.SetBlock(colour, type, P(x, 0), 0);
            if (kind is not null) board.Block(x, 0)!.SetObstacle(kind, null, true, null);
        }
        Put(0, 2, BlockType.None);
        Put(1, 2, BlockType.None, Kind(pm, 401, k => { }));
        Put(2, 1, BlockType.Bomb);
        Put(3, 0, BlockType.Star);
        Put(4, 0, BlockType.None, Kind(pm, BoardCatalogue.PotId, k => { }));
        Put(5, 0, BlockType.None, Kind(pm, 407, k => { k.m_shouldBreakMatch = false; k.m_movablePos = new[] { new Vector2(0, 1), new Vector2(0, -1) }; }));
        Put(6, 0, BlockType.None, Kind(pm, 407, k => k.m_shouldBreakMatch = false));
        Put(7, 0, BlockType.None, Kind(pm, 407, k => { k.m_shouldBreakMatch = false; k.m_movablePos = PosChecker.s_checkCross.ToArray(); }));
        Put(8, 0, BlockType.None, Kind(pm, BoardCatalogue.BubbleId, k => k.m_isBreakable = true));
        Put(9, 0, BlockType.LineC);
        Put(10, 0, BlockType.None);
        board.Block(10, 0)!.m_blockIndex = 120;
        Put(11, 1, BlockType.LineV);
        pm.MakeDumpBlocks();
        Assert.Equal(new[] { 2, 102, 201, 399, -2, -3, -4, -5, -6, -7, -1, 201, -1 }, pm.m_dumpBlocks![0]);
    }

    [Fact]
    public void A_stuck_board_on_a_narrow_board_is_searched_without_error()
    {
        var board = new TurnBoard("R", "A", "R");
        Assert.False(board.Pm.ShuffleCheck());
    }
}
