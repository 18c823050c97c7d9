/*
 * Covers putting things on the board that touch more than one cell or layer: base groups, big
 * blocks, covers over blocks, escape blocks and conveyor corners. Placing a group or big block
 * writes a shared number to its cells, keeps the picture on the anchor, and updates the engine's
 * counters, checker lists and mission ids. Placing over an existing one removes it and closes the
 * gap in the numbers. The tests therefore read both the cells and those shared lists after each
 * step.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.board;

public class PlacementTests
{
    readonly BoardFixture f = new();
    /// <summary>
    /// An index into the catalogue list, not an obstacle id. FindIndex gives -1 when the kind is
    /// missing.
    /// </summary>
    int Lotus => f.BaseKindIndex(BoardCatalogue.LotusGroupId);
    int Chest => f.BlockKindIndex(BoardCatalogue.ChestId, 4);

    int[] FindNums(params (int x, int y)[] cells) => cells.Select(c => f.Tile(c.x, c.y).m_findNum).ToArray();

    [Fact]
    public void A_2x2_group_fits_at_7_7_but_not_at_8_8()
    {
        // The group would need column 9 and row 9, which a 9x9 board lacks, so nothing may be
        // written, not even on the anchor.
        f.Pm.SetBaseTileWithDelete(Lotus, f.Tile(8, 8), 0);
        Assert.Empty(f.Pm.m_baseTileChecker);
        Assert.False(f.Tile(8, 8).m_baseObstacle.m_isInit);

        f.Pm.SetBaseTileWithDelete(Lotus, f.Tile(7, 7), 0);
        // The first group has number 0 on its four cells, but only the anchor carries the picture.
        Assert.Equal(new[] { 0, 0, 0, 0 }, FindNums((7, 7), (8, 7), (7, 8), (8, 8)));
        Assert.True(f.Tile(7, 7).m_baseObstacleObjc.Exists());
        Assert.False(f.Tile(8, 8).m_baseObstacleObjc.Exists());
        // The picture hangs on the anchor, so half a cell right and up brings it to the middle of
        // the 2x2.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), f.Tile(7, 7).m_baseObstacleObjc!.Transform.LocalPosition);
        Assert.Equal(1, f.Pm.m_findTileNum);
        Assert.Contains(BoardCatalogue.LotusGroupId, f.Pm.m_missionObstacleIds[0]);
    }

    [Fact]
    public void A_lying_group_is_turned_and_a_standing_one_is_not()
    {
        f.Pm.SetBaseTileWithDelete(f.BaseKindIndex(303), f.Tile(0, 0), 0);
        f.Pm.SetBaseTileWithDelete(f.BaseKindIndex(302), f.Tile(4, 0), 0);
        Assert.Equal(90, f.Tile(0, 0).m_baseObstacleObjc!.Transform.LocalEulerAngles.Z);
        Assert.Equal(0, f.Tile(4, 0).m_baseObstacleObjc!.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void Overlapping_two_groups_removes_both_and_closes_the_numbering()
    {
        // The anchors are 0, 2, 4 and 6, so the groups lie side by side and are numbered 0 to 3.
        for (int g = 0; g < 4; g++) f.Pm.SetBaseTileWithDelete(Lotus, f.Tile(g * 2, 0), 0);
        Assert.Equal(4, f.Pm.m_findTileNum);
        // A 2x2 placed at (3, 1) would cover (3,1) of group 1 and (4,1) of group 2.
        f.Pm.SetBaseTileWithDelete(Lotus, f.Tile(3, 1), 0);
        // Groups 1 and 2 go and the new one is not placed, which leaves two.
        Assert.Equal(2, f.Pm.m_findTileNum);
        // The former group 3 moves down to number 1, and cleared cells go back to -1.
        Assert.Equal(new[] { 0, -1, -1, 1 }, FindNums((0, 0), (2, 0), (4, 0), (6, 0)));
        Assert.False(f.Tile(2, 0).m_baseObstacle.m_isInit || f.Tile(5, 1).m_baseObstacle.m_isInit);
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1 }, f.Pm.m_baseTileChecker.Select(b => b.m_baseNum));
        f.Pm.SetBaseTileWithDelete(Lotus, f.Tile(2, 4), 0);
        // The next free number equals the count of groups, so a gap left in the numbering would
        // lead to a duplicate here.
        Assert.Equal(2, f.Tile(2, 4).m_findNum);
    }

    [Fact]
    public void Removing_a_group_renumbers_the_groups_of_every_built_sub_map()
    {
        var f2 = new BoardFixture(maps: 2);
        int lotus = f2.BaseKindIndex(BoardCatalogue.LotusGroupId);
        for (int g = 0; g < 4; g++) f2.Pm.SetBaseTileWithDelete(lotus, f2.Tile(g * 2, 0), 0);
        f2.Select(1);
        // Numbering runs on across sub-maps: map 0 holds groups 0 to 3 and map 1 holds 4 to 7.
        for (int g = 0; g < 4; g++) f2.Pm.SetBaseTileWithDelete(lotus, f2.Tile(g * 2, 4), 1);
        f2.Select(0);
        // Placing on an occupied anchor only removes the old group. Seven remain, numbered 0 to 6
        // over both maps, so the next one placed gets 7.
        f2.Pm.SetBaseTileWithDelete(lotus, f2.Tile(2, 0), 0);
        f2.Select(1);
        f2.Pm.SetBaseTileWithDelete(lotus, f2.Tile(0, 7), 1);
        var numbers = new List<int>();
        foreach (var tiles in f2.Pm.m_mapTiles.Take(2))
            foreach (var row in tiles) foreach (var t in row)
                if (t!.m_findNum >= 0 && t.m_baseObstacleObjc.Exists()) numbers.Add(t.m_findNum);
        Assert.Equal(7, f2.Tile(0, 7).m_findNum);
        // Only anchors carry a picture, so the list has one number per group, and a duplicate
        // means a map was missed in the renumbering.
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
    }

    [Fact]
    public void A_group_over_a_single_cell_base_layer_is_refused()
    {
        // A one-cell base kind outside any group; the shipped catalogue has none any more.
        var single = new TileObstacle { m_obstacleId = 399, m_obstacleHp = 1, m_isBase = true, m_findPos = new[] { P(0, 0) } };
        // Set directly on the tile, the layer enters no group, so the 2x2 from (3, 3) meets a cell
        // it cannot clear as a group and must leave everything as it was.
        f.Tile(4, 4).SetBaseObstacle(single, f.Pm.m_baseTileObsObjc, true, null, null, null);
        f.Pm.SetBaseTileWithDelete(Lotus, f.Tile(3, 3), 0);
        Assert.True(f.Tile(4, 4).m_baseObstacle.m_isInit);
        Assert.Equal(399, f.Tile(4, 4).m_baseObstacle.m_obstacleId);
        Assert.False(f.Tile(3, 3).m_baseObstacle.m_isInit);
        Assert.Equal(0, f.Pm.m_findTileNum);
    }

    [Fact]
    public void A_big_block_over_blocks_replaces_them_and_has_no_colour_in_play()
    {
        // A picked colour is set so that the -1 expected below shows it is ignored outside the
        // editor.
        Static.s_selectedBlockIndex = 3;
        f.Draw("R G", "B Y");
        var old = new[] { f.Block(0, 0)!, f.Block(1, 0)!, f.Block(0, 1)!, f.Block(1, 1)! };
        f.Pm.SetBigBlockWithDelete(Chest, P(0, 0), 0);
        Assert.All(old, b => Assert.True(b.GameObject.IsDestroyed));
        // Four blocks were replaced by four, one for each covered cell, and no other cell was
        // filled.
        Assert.Equal(4, f.Pm.m_blocks!.Sum(r => r.Count(b => b is not null)));
        Assert.All(new[] { f.Block(0, 0), f.Block(1, 0), f.Block(0, 1), f.Block(1, 1) }, b =>
        {
            Assert.Equal(-1, b!.m_blockIndex);
            Assert.Equal(0, b.m_bigBlockNum);
            Assert.True(b.m_isFixed);
        });
        // As with base groups, the anchor alone holds the picture, while the number ties the four
        // blocks together.
        Assert.True(f.Block(0, 0)!.m_obstacleObjc.Exists());
        Assert.False(f.Block(1, 1)!.m_obstacleObjc.Exists());
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), f.Block(0, 0)!.m_obstacleObjc!.Transform.LocalPosition);
        Assert.Equal(1, f.Pm.m_bigBlockNum);
    }

    [Fact]
    public void In_the_editor_a_big_block_takes_the_picked_colour()
    {
        var editor = new GameObject("Editor").AddComponent<CanvasEditor>();
        editor.m_isActive = true;
        // The engine needs an active editor attached; the same picked colour 3 is then used
        // instead of -1.
        f.Pm.m_canvasEditor = editor;
        Static.s_selectedBlockIndex = 3;
        f.Pm.SetBigBlockWithDelete(Chest, P(0, 0), 0);
        Assert.Equal(3, f.Block(1, 1)!.m_blockIndex);
    }

    [Fact]
    public void Overlapping_a_big_block_at_another_cell_unregisters_its_own_kind()
    {
        f.Pm.SetBigBlockWithDelete(Chest, P(2, 2), 0);
        Assert.Contains(BoardCatalogue.ChestId, f.Pm.m_missionObstacleIds[0]);
        // The chest covers (2, 2) to (3, 3), so this hits its far cell with a different kind. The
        // id to unregister must come from the chest, not from the kind being placed.
        f.Pm.SetBigBlockWithDelete(f.BlockKindIndex(BoardCatalogue.TotemId, 2), P(3, 3), 0);
        Assert.DoesNotContain(BoardCatalogue.ChestId, f.Pm.m_missionObstacleIds[0]);
        Assert.Empty(f.Pm.m_missionObstacles[0]);
        Assert.Null(f.Block(2, 2));
        // The second block is not placed either: the overlap only removes, so the list and the
        // count end empty.
        Assert.Empty(f.Pm.m_bigBlockChecker);
        Assert.Equal(0, f.Pm.m_bigBlockNum);
    }

    /// <summary>
    /// An expected value of -2 is this test's mark for a drawn colour. Both 0 and -1 ask for a
    /// draw, while 3 and 8 are kept.
    /// </summary>
    [Theory]
    [InlineData(401, 0, -2)]
    [InlineData(401, 3, 3)]
    [InlineData(401, -1, -2)]
    [InlineData(BoardCatalogue.SledId, 0, -2)]
    [InlineData(BoardCatalogue.SledId, 8, 8)]
    [InlineData(BoardCatalogue.SledId, -1, -2)]
    public void SetBlockObs_keeps_colours_from_1_and_draws_the_rest(int kind, int colour, int expected)
    {
        // Draws come from 0 to 4. Colour 8 lies above that and must still be kept, as the limit
        // applies to draws only.
        Static.s_missionSetting.m_blockTypeCount = 5;
        // A cover keeps the block's colour, so the colour shows.
        int cover = f.BlockKindIndex(kind, 1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 9; i++)
        {
            f.Pm.SetBlockObs(colour, BlockType.None, P(i, 0), cover, 0);
            seen.Add(f.Block(i, 0)!.m_blockIndex);
        }
        // Nine draws must give more than one colour; the fixture seeds the random generator, so
        // the outcome is the same on each run.
        if (expected >= 0) Assert.Equal(new[] { expected }, seen);
        else Assert.True(seen.Count > 1 && seen.All(c => c >= 0 && c < 5));
    }

    [Fact]
    public void SetBlockObs_ignores_a_special_type_under_a_kind_that_does_not_cover()
    {
        f.Pm.SetBlockObs(2, BlockType.LineH, P(1, 1), f.BlockKindIndex(BoardCatalogue.PotId, 2), 0);
        var b = f.Block(1, 1)!;
        Assert.Equal(BlockType.None, b.m_blockType);
        Assert.Equal(-1, b.m_blockIndex);
        // Two hit points give look index 1, hence the ending _1. The kind replaces the block's own
        // look, so colour and special type are dropped.
        Assert.Equal("obs_400_1", b.m_renderer!.Sprite);
        Assert.False(b.GetComponent<Collider2D>()!.Enabled);

        f.Pm.SetBlockObs(2, BlockType.LineH, P(2, 1), f.BlockKindIndex(401, 2), 0);
        // Kind 401 is a cover, so the line type and colour 2 given with it stay on the block
        // beneath.
        Assert.Equal(BlockType.LineH, f.Block(2, 1)!.m_blockType);
        Assert.Equal("block_2_2", f.Block(2, 1)!.m_renderer!.Sprite);
    }

    /// <summary>A sled is a cover: the block under it keeps its colour and its own look in every colour a level may
    /// keep (1 up), the plank lies over it, and a copy (a block passing a portal or a hole) is the same. (Laid as a
    /// kind of its own, colours past the art's six showed a bare plank.)</summary>
    [Fact]
    public void A_sled_covers_its_block_which_keeps_its_colour_and_look_and_so_does_a_copy()
    {
        int sled = f.BlockKindIndex(BoardCatalogue.SledId);
        for (int colour = 1; colour <= 9; colour++)
        {
            // Colours 1 to 9 use columns 0 to 8, which just fills the row.
            int x = colour - 1;
            f.Pm.SetBlockObs(colour, BlockType.None, P(x, 1), sled, 0);
            // The target starts as a plain block of colour 0, so colour, look and plank can only
            // come from the copy.
            f.Pm.SetBlock(0, BlockType.None, P(x, 2), 0);
            f.Block(x, 2)!.CopyBlock(f.Block(x, 1)!, f.Pm.m_blockObsObjc);
            foreach (var b in new[] { f.Block(x, 1)!, f.Block(x, 2)! })
            {
                Assert.Equal((colour, $"block_{colour}"), (b.m_blockIndex, b.m_renderer!.Sprite));
                Assert.Equal($"obs_{BoardCatalogue.SledId}_over_0", b.m_obstacleObjc!.GetComponent<SpriteRenderer>()!.Sprite);
                Assert.True(b.m_isFixed && b.IsOverImage() && b.IsShouldBreakMatch());
            }
        }
    }

    [Fact]
    public void An_escape_block_takes_its_kinds_look_and_goal_flags()
    {
        // For an escape block the first argument is the id of its kind, not a colour.
        f.Pm.SetBlock(BoardCatalogue.AnyExitEscapeId, BlockType.Escape, P(0, 8), 0);
        var b = f.Block(0, 8)!;
        Assert.True(b.m_isGoalBlock && b.m_isEscapeBlock && b.m_isEscapeAnyWhere);
        Assert.Equal("obs_101_0", b.m_renderer!.Sprite);
        Assert.Contains(BoardCatalogue.AnyExitEscapeId, f.Pm.m_missionObstacleIds[0]);

        // With 555 the block still becomes an escape block but gets no goal flag.
        f.Pm.SetBlock(555, BlockType.Escape, P(1, 8), 0);
        Assert.Equal(BlockType.Escape, f.Block(1, 8)!.m_blockType);
        Assert.False(f.Block(1, 8)!.m_isGoalBlock);
    }

    /// <summary>
    /// Lays a belt with the obstacle prefab, so the tile has a picture object whose sprite the test
    /// can read.
    /// </summary>
    static Tile Belt(BoardFixture f, int x, int y, int id)
    {
        f.Tile(x, y).SetObstacle(f.TileKind(id), f.Pm.m_tileObsObjc, null, null, false);
        return f.Tile(x, y);
    }

    [Fact]
    public void Belt_corners_go_where_perpendicular_belts_meet()
    {
        var up = Belt(f, 2, 2, 202);
        var right = Belt(f, 2, 3, 204);
        // The belt at (2, 2) leads up into the one at (2, 3). The corner is drawn on the belt
        // being entered, and the belt passed in keeps its straight look.
        f.Pm.ChangeCornerBelt(up);
        Assert.Equal(BoardOutlineNames.BeltCorner(3), right.m_obstacleObjc!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("obs_202_0", up.m_obstacleObjc!.GetComponent<SpriteRenderer>()!.Sprite);

        var r1 = Belt(f, 5, 5, 204);
        Belt(f, 4, 5, 204);
        // Both belts have the same kind and lie in one row, so there is no turn and the straight
        // sprite stays.
        f.Pm.ChangeCornerBelt(r1);
        Assert.Equal("obs_204_0", r1.m_obstacleObjc!.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
