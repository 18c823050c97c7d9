/*
 * Checks the questions the puzzle engine answers about a single cell: hole, wall, empty, normal,
 * movable or breakable. The later tests cover the lists built from cells, namely the groups, the
 * big blocks and the portal pairs. xUnit makes a new instance of the class for each test, so each
 * starts on its own 9x9 board. Tests place cells through the fixture or the engine and then read
 * the answers back through the engine.
 */
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.board;

public class CellQueryTests
{
    readonly BoardFixture f = new();

    [Fact]
    public void Holes_walls_and_empty_cells()
    {
        // One row lands on y = 0, so the hole, wall, empty cell and block sit at x = 0 to 3.
        f.Draw("_ # . 0");
        var pm = f.Pm;
        Assert.True(pm.IsTileHole(P(0, 0)));
        Assert.False(pm.IsEmptyBlock(P(0, 0)));
        Assert.False(pm.IsTileFixed(P(0, 0)));
        Assert.True(pm.IsTileFixed(P(1, 0)));
        Assert.False(pm.IsTileHole(P(1, 0)));
        Assert.True(pm.IsEmptyBlock(P(2, 0)));
        Assert.False(pm.IsEmptyBlock(P(3, 0)));
        Assert.False(pm.IsInside(P(-1, 0)) || pm.IsInside(P(9, 0)) || pm.IsInside(P(0, 9)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(98, true)]
    [InlineData(99, false)]
    [InlineData(-1, false)]
    public void IsNormalBlock_takes_colours_0_to_98(int colour, bool normal)
    {
        f.Pm.SetBlock(0, BlockType.None, P(4, 4), 0);
        // The index is written straight into a placed block, so 98, 99 and -1 are judged without
        // going through placement.
        f.Block(4, 4)!.m_blockIndex = colour;
        Assert.Equal(normal, f.Pm.IsNormalBlock(P(4, 4)));
        Assert.False(f.Pm.IsNormalBlock(P(5, 5)));
    }

    [Fact]
    public void Movable_blocks_move_only_in_their_listed_directions()
    {
        f.Draw("R");
        f.Pm.SetBlockObs(1, BlockType.None, P(1, 1), f.BlockKindIndex(407), 0);
        Assert.True(f.Pm.IsBlockFixed(P(1, 1)));
        // Entry 2 of the cross table is (1, 0) and entry 0 is (0, 1): this kind may step right but
        // not up.
        Assert.True(f.Pm.IsMovable(P(1, 1), PosChecker.s_checkCross[2]));
        Assert.False(f.Pm.IsMovable(P(1, 1), PosChecker.s_checkCross[0]));
        Assert.False(f.Pm.IsMovable(P(0, 0), PosChecker.s_checkCross[2]));
        Assert.True(f.Pm.IsBreakableObstacle(P(1, 1)));
        Assert.False(f.Pm.IsBreakableObstacle(P(0, 0)));
    }

    [Fact]
    public void BaseTileCheck_lists_groups_and_big_blocks_in_board_order_with_the_anchor_first()
    {
        f.Pm.SetBaseTileWithDelete(f.BaseKindIndex(BoardCatalogue.LotusGroupId), f.Tile(2, 2), 0);
        f.Pm.SetBigBlockWithDelete(f.BlockKindIndex(BoardCatalogue.ChestId, 4), P(5, 5), 0);
        Assert.Equal(P(2, 2), f.Pm.m_baseTileChecker[^1].m_pos);
        f.Pm.BaseTileCheck();
        // The anchor was last in the list before the check. The rebuild sorts by row from the
        // bottom, then by column, which puts it first.
        Assert.Equal(new[] { P(2, 2), P(3, 2), P(2, 3), P(3, 3) }, f.Pm.m_baseTileChecker.Select(b => b.m_pos));
        Assert.Equal(P(5, 5), f.Pm.m_bigBlockChecker[0].m_pos);
        Assert.All(f.Pm.m_bigBlockChecker, b => Assert.Equal(0, b.m_baseNum));
    }

    [Fact]
    public void Unnumbered_portals_pair_in_placement_order()
    {
        var portals = f.Pm.m_portals[0];
        f.Tile(1, 5).SetMidObstacle(f.MidKind(500), f.Pm.m_midTileObsObjc, portals, null, null);
        f.Tile(2, 5).SetMidObstacle(f.MidKind(500), f.Pm.m_midTileObsObjc, portals, null, null);
        f.Tile(1, 2).SetMidObstacle(f.MidKind(501), f.Pm.m_midTileObsObjc, portals, null, null);
        f.Tile(2, 2).SetMidObstacle(f.MidKind(501), f.Pm.m_midTileObsObjc, portals, null, null);
        f.Pm.SetMapData(0);
        // Numbers follow the order of placement within each list, so (1, 5) pairs with (1, 2) and
        // (2, 5) with (2, 2).
        Assert.Equal(new[] { 0, 1 }, portals[0].Select(t => t.m_midObstacle.m_portalNum));
        Assert.Equal(new[] { 0, 1 }, portals[1].Select(t => t.m_midObstacle.m_portalNum));
        Assert.Same(f.Tile(2, 5), portals[0][1]);
    }
}
