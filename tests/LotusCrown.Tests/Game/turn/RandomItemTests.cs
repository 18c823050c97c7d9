/*
 * Covers the booster marker that flies to a block and turns it into a special. SetRandomItemBlock
 * chooses from the move cells that ShuffleCheck leaves in m_matchedBlocks, and falls back to an
 * idle plain block when these offer nothing. The tests therefore fill that list first, by search
 * or by hand, then run game time past the landing.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class RandomItemTests
{
    static List<Block> Blocks(TurnBoard board)
    {
        var list = new List<Block>();
        for (int y = 0; y < board.H; y++)
        for (int x = 0; x < board.W; x++)
            if (board.Block(x, y) is { } b) list.Add(b);
        return list;
    }

    [Theory]
    // with a possible move the special lands on one of its blocks at 1.4 s, without one on a plain block at 1.0 s
    [InlineData(new[] { "A G B Y", "R A R R" }, 1.4)]
    [InlineData(new[] { "R A Y", "G B V", "A Y R" }, 1.0)]
    public void The_marker_turns_one_block_into_the_special_when_it_lands(string[] rows, double landing)
    {
        var board = new TurnBoard(rows);
        var pm = board.Pm;
        // Must come before SetRandomItemBlock, because this search fills the list the marker picks
        // its target from.
        bool hasMove = pm.ShuffleCheck();
        var moveCells = pm.m_matchedBlocks.SelectMany(g => g).ToList();
        pm.SetRandomItemBlock(BlockType.Bomb, "item_bomb");
        Assert.True(pm.m_spriteItem!.GameObject.ActiveSelf);
        // Stopping 0.05 s short and then running 0.1 s brackets the landing, so a special made
        // early or late fails.
        board.Host.RunSeconds(landing - 0.05);
        Assert.DoesNotContain(Blocks(board), b => b.m_blockType == BlockType.Bomb);
        board.Host.RunSeconds(0.1);
        var bomb = Assert.Single(Blocks(board), b => b.m_blockType == BlockType.Bomb);
        if (hasMove) Assert.Contains(bomb.m_curPos, moveCells);
        board.Host.RunSeconds(0.5);
        Assert.All(Blocks(board), b => Assert.True(b.GetComponent<Collider2D>() is not { Enabled: false }));
    }

    [Fact]
    public void With_no_move_and_no_plain_block_the_marker_is_hidden_and_the_blocks_take_touches_again()
    {
        var board = new TurnBoard(". .", ". .");
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
            board.PutKind(x, y, 401);
        var pm = board.Pm;
        Assert.False(pm.ShuffleCheck());
        pm.SetRandomItemBlock(BlockType.LineH, null);
        Assert.False(pm.m_spriteItem!.GameObject.ActiveSelf);
        // No time has passed yet, so touches must be given back within the call. A block without a
        // collider passes too.
        Assert.All(Blocks(board), b => Assert.True(b.GetComponent<Collider2D>() is not { Enabled: false }));
        board.Host.RunSeconds(2);
        Assert.All(Blocks(board), b => Assert.Equal(BlockType.None, b.m_blockType));
    }

    [Fact]
    public void A_stale_move_list_of_empty_or_falling_cells_picks_an_idle_block_or_nothing()
    {
        var board = new TurnBoard("R A Y", ". . .");
        var pm = board.Pm;
        board.Block(1, 1)!.m_isMoving = true;
        // None of these cells is usable: the first two are empty and A at (1,1) is moving. That
        // leaves R and Y as targets.
        pm.m_matchedBlocks.Add(new List<Vector2> { P(0, 0), P(1, 0), P(1, 1) });
        pm.SetRandomItemBlock(BlockType.Bomb, null);
        board.Host.RunSeconds(2);
        var bomb = Assert.Single(Blocks(board), b => b.m_blockType == BlockType.Bomb);
        Assert.NotEqual(P(1, 1), bomb.m_curPos);
    }
}
