/*
 * Checks the sprites drawn around a cell where playable cells meet walls or the board's edge. Each
 * test shapes the surroundings, asks the engine to outline one cell, and compares the sprite,
 * position and scale of the pieces stored on that tile. Playable cells get edges and outer
 * corners, and walls can get inner corners.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.board;

public class OutlineTests
{
    readonly BoardFixture f = new();

    /// <summary>
    /// Flattens a tile's outline objects into tuples; positions are local to the parent, so they do
    /// not depend on where the cell lies.
    /// </summary>
    List<(string sprite, Vector3 pos, Vector3 scale)> Pieces(int x, int y) =>
        f.Tile(x, y).m_outline.Select(o => (o.GetComponent<SpriteRenderer>()!.Sprite!, o.Transform.LocalPosition, o.Transform.LocalScale)).ToList();

    [Fact]
    public void The_bottom_left_cell_gets_two_edges_of_15_1_and_outer_corner_3()
    {
        f.Pm.SetOutLineEachTile(0, 0);
        var p = Pieces(0, 0);
        Assert.Equal(3, p.Count);
        var bottom = p.Single(x => x.sprite == BoardOutlineNames.Edge(1));
        var left = p.Single(x => x.sprite == BoardOutlineNames.Edge(3));
        Assert.Equal(15.1f, bottom.scale.X, 3);
        // The edge sits 0.32 below the cell's centre and 0.05 to the right, towards the neighbour
        // where the outline goes on.
        Assert.Equal(new Vector3(0.05f, -0.32f, 0), bottom.pos);
        Assert.Equal(15.1f, left.scale.Y, 3);
        Assert.Single(p, x => x.sprite == BoardOutlineNames.OutCorner(3));
    }

    [Fact]
    public void A_lone_cell_among_walls_gets_four_short_edges_and_four_corners()
    {
        var wall = f.TileKind(BoardCatalogue.WallId);
        // The cross plus four diagonals walls in all eight neighbours of (4, 4), leaving it no
        // playable one.
        foreach (var o in PosChecker.s_checkCross.Concat(new[] { new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1) }))
            f.Tile(4 + (int)o.X, 4 + (int)o.Y).SetObstacle(wall, null, null, null, false);
        f.Pm.SetOutLineEachTile(4, 4);
        var p = Pieces(4, 4);
        Assert.Equal(8, p.Count);
        // An edge is stretched along one axis, so the larger scale is its length: 12.7 with a
        // corner at both ends, against 15.1 for the edges of the board's corner cell.
        Assert.All(p.Where(x => x.sprite.StartsWith("outline_edge")), e => Assert.Equal(12.7f, Math.Max(e.scale.X, e.scale.Y), 3));
        Assert.All(p.Where(x => x.sprite.StartsWith("outline_edge")), e => Assert.Equal(0.32f, Math.Abs(e.pos.X) + Math.Abs(e.pos.Y), 4));

        // The wall above has one playable neighbour: nothing.
        f.Pm.SetOutLineEachTile(5, 4);
        // SetOutLineEachTile takes the row first, so its (5, 4) is the cell read here as x = 4, y
        // = 5.
        Assert.Empty(Pieces(4, 5));
    }

    [Fact]
    public void A_wall_with_playable_cells_above_and_left_gets_inner_corner_1_and_redraws_never_stack()
    {
        f.Tile(4, 4).SetObstacle(f.TileKind(BoardCatalogue.WallId), null, null, null, false);
        // Drawing three times must still leave four pieces, so each call has to clear the previous
        // ones.
        for (int i = 0; i < 3; i++) f.Pm.SetOutLineEachTile(4, 4);
        var p = Pieces(4, 4);
        Assert.Equal(4, p.Count);
        Assert.All(p, x => Assert.StartsWith("outline_in_", x.sprite));
        Assert.Contains(p, x => x.sprite == BoardOutlineNames.InCorner(1) && x.pos == new Vector3(-0.32f, 0.32f, 0));
        // Cells off the board must be passed over without an exception; there is nothing else to
        // assert.
        f.Pm.SetOutLineEachTile(-1, 0);
        f.Pm.SetOutLineEachTile(0, 9);
    }
}
