/*
 * Places single obstacles on a small board and drives them through the board's own methods,
 * without playing a level, to check collect blocks, bubbles, chameleons and lily pads. DeleteBlock
 * reports through callbacks, which the tests read after running one more frame. xUnit creates the
 * class anew for each case, so each one starts from its own board.
 */
using LotusCrown.Tests.Game.board;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>Each mechanic the catalogue names can happen at all with its data, on a small board.</summary>
public class CatalogueMechanicTests
{
    readonly BoardFixture f = new(size: 5);

    /// <summary>
    /// Looks up the kind by obstacle id and hit points, sets it on cell (x, y) and returns the
    /// block read back from there. The cell must hold a block, or the result is null in spite of
    /// the declared type.
    /// </summary>
    Block Obs(int id, int hp, int x, int y)
    {
        f.Pm.SetBlockObs(-1, BlockType.None, P(x, y), f.BlockKindIndex(id, hp), 0);
        return f.Block(x, y)!;
    }

    [Theory]
    [InlineData(BoardCatalogue.CollectId)]
    [InlineData(BoardCatalogue.BubbleId)]
    public void Collect_blocks_and_bubbles_break_and_count_their_goal(int id)
    {
        var block = Obs(id, 1, 2, 2);
        var counted = new List<int>();
        bool done = false;
        block.DeleteBlock(-1, 0, false, null, () => done = true, counted.Add, null, null);
        f.Host.RunFrame();
        Assert.True(done);
        Assert.Equal(new[] { id }, counted);
    }

    [Fact]
    public void A_bubble_beside_its_exit_moves_onto_it()
    {
        f.Tile(0, 1).SetMidObstacle(f.MidKind(506), f.Pm.m_midTileObsObjc, f.Pm.m_portals[0], null, null);
        var bubble = Obs(BoardCatalogue.BubbleId, 1, 1, 1);
        Assert.True(bubble.IsMovingBlock() && bubble.m_obstacle.m_isBubble);
        // The bubble stands at (1, 1) and the exit at (0, 1), so position plus MovingPos has to
        // name the exit's tile.
        var next = bubble.m_curPos + bubble.MovingPos();
        Assert.True(f.Tile((int)next.X, (int)next.Y).m_midObstacle.m_isBubbleEnd);
    }

    [Fact]
    public void A_side_hit_colours_a_chameleon_that_then_stops_other_colours()
    {
        var chameleon = Obs(BoardCatalogue.ChameleonId, 2, 2, 2);
        Assert.True(chameleon.IsShouldBreakSide());
        // The first argument is the colour of the hit: 3 becomes the chameleon's own m_blockIndex,
        // and its hit points fall from 2 to 1.
        chameleon.DeleteBlock(3, 0, false, null, null, _ => { }, null, null);
        f.Host.RunFrame();
        Assert.Equal((3, 1), (chameleon.m_obstacle.m_blockIndex, chameleon.m_obstacleHp));

        bool noBreak = false, done = false;
        // Colour 1 against a chameleon that is now 3: the last callback runs and the remaining hit
        // point stays.
        chameleon.DeleteBlock(1, 0, false, null, () => done = true, _ => { }, null, () => noBreak = true);
        f.Host.RunFrame();
        Assert.True(noBreak);
        Assert.Equal(1, chameleon.m_obstacleHp);
        chameleon.DeleteBlock(3, 0, false, null, () => done = true, _ => { }, null, null);
        f.Host.RunFrame();
        Assert.True(done);
        Assert.True(f.Pm.m_blockObstacles.Where(k => k.m_isColorBlock).All(k => k.m_shouldBreakSide));
    }

    [Fact]
    public void A_lily_pad_is_a_goal_target_and_painting_it_again_takes_it_off()
    {
        int lily = f.BaseKindIndex(BoardCatalogue.LilyPadId);
        var tile = f.Tile(2, 2);
        f.Pm.SetBaseTileWithDelete(lily, tile, 0);
        Assert.True(tile.m_baseObstacle.m_isInit);
        Assert.Equal(new[] { BoardCatalogue.LilyPadId }, f.Pm.m_missionObstacleIds[0]);

        // The same call with the same kind works as a toggle, and must also take the lily pad out
        // of both goal lists.
        f.Pm.SetBaseTileWithDelete(lily, tile, 0);
        Assert.False(tile.m_baseObstacle.m_isInit);
        Assert.Empty(f.Pm.m_missionObstacleIds[0]);
        Assert.Empty(f.Pm.m_missionObstacles[0]);
    }
}
