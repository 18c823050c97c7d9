/*
 * Sends hand-made touch events to the puzzle manager's paint handlers and checks what the tiles,
 * blocks and goal lists hold afterwards. A test sets its picks in static fields, directly or
 * through PickObstacle and PickColour, then sends events with Tap or Stroke and reads the board
 * back through the fixture. Picks must be in place before the touch starts, and they stay in force
 * for later taps until the test changes them. The two pick helpers write separate fields, so an
 * obstacle and a colour can be picked at the same time.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.board;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.editor;

/// <summary>Painting the active board with the editor's picks, one touch event at a time.</summary>
public class PaintingTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case paints through
    /// its own fixture.
    /// </summary>
    readonly BoardFixture f = new();
    PuzzleManager Pm => f.Pm;
    /// <summary>
    /// Fetched anew at each use, so it shows the goal ids as they stand after the latest tap.
    /// </summary>
    List<int> Ids => Pm.m_missionObstacleIds[0];

    /// <summary>
    /// Four block types give the level colours 0 to 3, the range that a block made without a picked
    /// colour is checked against.
    /// </summary>
    public PaintingTests() => Static.s_missionSetting.SetBlockTypeCount(4);

    /// <summary>
    /// Leaves the colour pick as it was, which the cover test relies on to combine both.
    /// </summary>
    static void PickObstacle(int id, int hp = 1)
    {
        Static.s_selectedObstacleId = id;
        Static.s_selectedObstacleHp = hp;
    }

    /// <summary>
    /// Without a type argument this also resets an earlier special to None.
    /// </summary>
    static void PickColour(int index, BlockType type = BlockType.None)
    {
        Static.s_selectedBlockIndex = index;
        Static.s_selectedBlockType = type;
    }

    /// <summary>
    /// The paint handlers take the cell's game object, not its coordinates.
    /// </summary>
    GameObject Cell(int x, int y) => f.Tile(x, y).GameObject;

    /// <summary>
    /// Press and release on one cell with no drag between. The toggle tests count on this pair
    /// painting once: a second paint would undo the first.
    /// </summary>
    void Tap(int x, int y)
    {
        Pm.PaintTouchStart(Cell(x, y));
        Pm.PaintTouchUp(Cell(x, y));
    }

    /// <summary>Press on the first cell, drag over the rest, release on the last.</summary>
    void Stroke(SwipeDirection direction, params (int X, int Y)[] cells)
    {
        // The first cell gets only the press and the others only drags, so at least one cell is
        // required. The drag end comes before the touch up, both on the last cell.
        Pm.PaintTouchStart(Cell(cells[0].X, cells[0].Y));
        foreach (var (x, y) in cells.Skip(1)) Pm.PaintTouchDrag(Cell(x, y), direction);
        var last = Cell(cells[^1].X, cells[^1].Y);
        Pm.PaintTouchDragEnd(last);
        Pm.PaintTouchUp(last);
    }

    [Theory]
    [InlineData(2, BlockType.None)]
    [InlineData(3, BlockType.LineV)]
    [InlineData(1, BlockType.Bomb)]
    [InlineData(99, BlockType.Star)]
    public void A_colour_pick_puts_that_block_on_an_empty_cell(int colour, BlockType type)
    {
        // Colour 99 lies outside the level's 0 to 3 and is still stored as picked.
        PickColour(colour, type);
        Tap(4, 4);
        var block = f.Block(4, 4)!;
        Assert.Equal((colour, type), (block.m_blockIndex, block.m_blockType));
        Assert.Empty(Ids);
    }

    [Fact]
    public void A_goal_block_pick_puts_a_registered_goal_block()
    {
        // The goal block is picked through the colour index with its own type, not through the
        // obstacle pick, yet its id joins the goals.
        PickColour(BoardCatalogue.EscapeId, BlockType.Escape);
        Tap(2, 6);
        Assert.True(f.Block(2, 6)!.m_isGoalBlock);
        Assert.Equal(new[] { BoardCatalogue.EscapeId }, Ids);
    }

    [Fact]
    public void A_block_obstacle_without_a_colour_makes_a_block_of_a_level_colour_under_it_and_a_second_tap_takes_it_away()
    {
        PickObstacle(401, 2);
        Tap(3, 3);
        var block = f.Block(3, 3)!;
        // No colour was picked, so the test accepts any level colour instead of one fixed value.
        Assert.InRange(block.m_blockIndex, 0, 3);
        Assert.Equal((401, 2), (block.m_obstacle.m_obstacleId, block.m_obstacle.m_obstacleHp));
        Assert.Equal(new[] { 401 }, Ids);

        // The second tap must take the block, the goal id and the goal's obstacle entry together,
        // or the goal would count something no longer on the board.
        Tap(3, 3);
        Assert.Null(f.Block(3, 3));
        Assert.Empty(Ids);
        Assert.Empty(Pm.m_missionObstacles[0]);
    }

    [Fact]
    public void A_cover_keeps_the_picked_special_and_another_obstacle_drops_it()
    {
        PickColour(2, BlockType.LineH);
        PickObstacle(401, 1);
        Tap(0, 0);
        Assert.Equal((2, BlockType.LineH), (f.Block(0, 0)!.m_blockIndex, f.Block(0, 0)!.m_blockType));
        // Only the obstacle changes here. The LineH pick still stands, so the None below comes
        // from the kind of obstacle and not from a cleared pick.
        PickObstacle(BoardCatalogue.PotId, 1);
        Tap(1, 0);
        Assert.Equal(BlockType.None, f.Block(1, 0)!.m_blockType);
    }

    [Fact]
    public void A_tile_layer_toggles_and_another_kind_takes_the_present_one_off_first()
    {
        PickObstacle(BoardCatalogue.FrostId, 2);
        Tap(5, 5);
        Assert.Equal((BoardCatalogue.FrostId, 2), (f.Tile(5, 5).m_obstacle.m_obstacleId, f.Tile(5, 5).m_obstacle.m_obstacleHp));
        Assert.Equal(new[] { BoardCatalogue.FrostId }, Ids);

        PickObstacle(BoardCatalogue.WallId);
        // The frost is still on the cell, so this tap only removes it. The wall goes on with the
        // next tap, once the cell is bare.
        Tap(5, 5);
        Assert.False(f.Tile(5, 5).m_obstacle.m_isInit);
        Assert.Empty(Ids);
        Tap(5, 5);
        Assert.Equal(BoardCatalogue.WallId, f.Tile(5, 5).m_obstacle.m_obstacleId);
        Assert.False(f.Tile(5, 5).m_isPassable);
    }

    [Fact]
    public void A_mid_layer_toggles_and_a_portal_joins_the_sub_maps_portal_list()
    {
        PickObstacle(500);
        Tap(2, 2);
        Assert.True(f.Tile(2, 2).m_midObstacle.m_isInit);
        // The portal list holds the tile itself, and removing the portal must take the tile out
        // again.
        Assert.Contains(f.Tile(2, 2), Pm.m_portals[0][0]);
        Tap(2, 2);
        Assert.False(f.Tile(2, 2).m_midObstacle.m_isInit);
        Assert.Empty(Pm.m_portals[0][0]);
    }

    [Fact]
    public void A_spawner_is_put_only_on_a_start_cell()
    {
        PickObstacle(503);
        // The same pick is refused at (3, 4) and accepted at (3, 8), so the cell decides and not
        // the tool.
        Tap(3, 4);
        Assert.False(f.Tile(3, 4).m_midObstacle.m_isInit);
        Tap(3, 8);
        Assert.True(f.Tile(3, 8).m_midObstacle.m_isInit);
        // The goal registered is the escape id, not the picked 503.
        Assert.Equal(new[] { BoardCatalogue.EscapeId }, Ids);
    }

    [Fact]
    public void The_nothing_tool_flips_a_cell_between_playable_and_hole_and_takes_a_wall_off()
    {
        Static.s_selectedTileType = TileType.Nothing;
        Tap(1, 1);
        Assert.False(f.Tile(1, 1).m_isActive);
        Tap(1, 1);
        Assert.True(f.Tile(1, 1).m_isActive);

        f.Draw("#");
        Assert.False(f.Tile(0, 0).m_isPassable);
        // One tap does both steps: the wall comes off, so the cell is passable again, and the cell
        // becomes a hole.
        Tap(0, 0);
        Assert.True(f.Tile(0, 0).m_isPassable);
        Assert.False(f.Tile(0, 0).m_isActive);
    }

    [Theory]
    [InlineData(TileType.Start, TileType.Start, TileType.None)]
    [InlineData(TileType.Start, TileType.End, TileType.Start)]
    [InlineData(TileType.Start, TileType.None, TileType.Start)]
    [InlineData(TileType.End, TileType.End, TileType.None)]
    [InlineData(TileType.None, TileType.Start, TileType.None)]
    public void The_type_tool(TileType tool, TileType before, TileType after)
    {
        Static.s_selectedTileType = tool;
        // Set by hand, so the outcome depends only on the tool and the type before. A tool used on
        // its own type clears it to None, and on another type replaces it.
        f.Tile(4, 4).m_tileType = before;
        Tap(4, 4);
        Assert.Equal(after, f.Tile(4, 4).m_tileType);
    }

    [Fact]
    public void A_tap_paints_once_and_a_stroke_paints_each_cell_once_in_a_row()
    {
        // The nothing tool flips a cell, so a cell painted twice would end up active again and
        // give the repeat away.
        Static.s_selectedTileType = TileType.Nothing;
        Stroke(SwipeDirection.Right, (0, 2), (1, 2), (2, 2));
        Assert.Equal(new[] { false, false, false }, new[] { 0, 1, 2 }.Select(x => f.Tile(x, 2).m_isActive));

        // Only the last painted cell is remembered, so coming back onto an earlier one paints it again.
        Stroke(SwipeDirection.Right, (4, 2), (5, 2), (5, 2), (4, 2));
        // Cell 4 goes off, cell 5 goes off, the repeated 5 is skipped, and the return to 4 turns
        // it on again.
        Assert.Equal((true, false), (f.Tile(4, 2).m_isActive, f.Tile(5, 2).m_isActive));
    }

    [Fact]
    public void A_gravity_drag_turns_every_crossed_cell_and_clears_its_type_while_a_tap_keeps_the_gravity()
    {
        Static.s_isSelectedGravity = true;
        Static.s_selectedTileType = TileType.None;
        Stroke(SwipeDirection.Right, (0, 8), (1, 8), (2, 8));
        // Only cells 1 and 2 are checked, since cell 0 was pressed and not dragged over.
        Assert.All(new[] { 1, 2 }, x => Assert.Equal((GravityType.Right, TileType.None), (f.Tile(x, 8).m_gravityType, f.Tile(x, 8).m_tileType)));

        f.Tile(6, 0).m_tileType = TileType.End;
        // A tap carries no direction, so the gravity stays Down while the End type is still
        // cleared.
        Tap(6, 0);
        Assert.Equal((GravityType.Down, TileType.None), (f.Tile(6, 0).m_gravityType, f.Tile(6, 0).m_tileType));
    }

    [Fact]
    public void A_base_group_previews_green_where_it_fits_and_is_placed_and_deleted_on_touch_up()
    {
        PickObstacle(BoardCatalogue.LotusGroupId);
        Pm.PaintTouchStart(Cell(3, 3));
        // The press was on (3, 3), so the tint on (4, 4) shows that the preview covers the whole
        // group before anything is placed.
        Assert.Equal(0.2f, f.Tile(4, 4).GetComponent<SpriteRenderer>()!.Color.R, 3);
        Pm.PaintTouchUp(Cell(3, 3));
        Pm.RestoreTileColors();
        Assert.All(new[] { (3, 3), (4, 3), (3, 4), (4, 4) }, c => Assert.True(f.Tile(c.Item1, c.Item2).m_baseObstacle.m_isInit));
        Assert.Equal(new[] { BoardCatalogue.LotusGroupId }, Ids);

        // Tapped on the corner opposite the one it was placed from: any covered cell stands for
        // the group, and all four are freed.
        Tap(4, 4);
        Assert.All(new[] { (3, 3), (4, 3), (3, 4), (4, 4) }, c => Assert.False(f.Tile(c.Item1, c.Item2).m_baseObstacle.m_isInit));
    }

    [Fact]
    public void A_big_block_off_the_board_previews_red_and_places_nothing_while_one_on_it_is_placed_and_erased()
    {
        PickObstacle(BoardCatalogue.ChestId, 4);
        // The chest covers two by two cells, as placed below, so from (8, 8) it would need column
        // and row 9.
        Pm.PaintTouchStart(Cell(8, 8));
        Assert.Equal(1f, f.Tile(8, 8).GetComponent<SpriteRenderer>()!.Color.R, 3);
        Pm.PaintTouchUp(Cell(8, 8));
        Assert.Null(f.Block(8, 8));

        Tap(0, 0);
        Assert.All(new[] { (0, 0), (1, 0), (0, 1), (1, 1) }, c => Assert.Equal(BoardCatalogue.ChestId, f.Block(c.Item1, c.Item2)!.m_obstacle.m_obstacleId));
        // Four cells carry the chest's id, but the goal id is listed once.
        Assert.Equal(new[] { BoardCatalogue.ChestId }, Ids);
        Tap(1, 1);
        Assert.All(new[] { (0, 0), (1, 0), (0, 1), (1, 1) }, c => Assert.Null(f.Block(c.Item1, c.Item2)));
        Assert.Empty(Ids);
    }

    [Fact]
    public void A_colour_tap_on_a_block_with_an_obstacle_erases_it_and_lowers_the_goal()
    {
        // Two obstacles share one id, so the goal holds two entries under a single id. Erasing one
        // lowers the count and must keep the id.
        f.Pm.SetBlockObs(1, BlockType.None, P(0, 0), f.BlockKindIndex(401, 1), 0);
        f.Pm.SetBlockObs(1, BlockType.None, P(1, 0), f.BlockKindIndex(401, 1), 0);
        Assert.Equal(2, Pm.m_missionObstacles[0].Count);
        PickColour(2);
        Tap(0, 0);
        Assert.Null(f.Block(0, 0));
        Assert.Single(Pm.m_missionObstacles[0]);
        Assert.Equal(new[] { 401 }, Ids);
        // The first tap only erased. The cell is empty now, so the same pick puts its block.
        Tap(0, 0);
        Assert.Equal(2, f.Block(0, 0)!.m_blockIndex);
    }

    [Fact]
    public void Nothing_is_painted_while_the_overview_shows()
    {
        // A map index of -1 is the overview. Both a block pick and a tile tool are tried, since
        // each must be ignored.
        Static.s_selectedMapIndex = -1;
        PickColour(1);
        Tap(4, 4);
        Static.s_selectedTileType = TileType.Nothing;
        Stroke(SwipeDirection.Up, (2, 2), (2, 3));
        Assert.Null(f.Block(4, 4));
        Assert.True(f.Tile(2, 2).m_isActive);
    }

    [Fact]
    public void With_nothing_picked_a_tap_sets_the_cell_to_no_type()
    {
        // The cell starts with a type so that the clearing shows, and no block may appear.
        f.Tile(2, 8).m_tileType = TileType.Start;
        Tap(2, 8);
        Assert.Equal(TileType.None, f.Tile(2, 8).m_tileType);
        Assert.Null(f.Block(2, 8));
    }
}
