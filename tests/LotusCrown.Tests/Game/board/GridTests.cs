/*
 * Covers the board's geometry and life cycle: cell to world positions, building and removing
 * sub-maps, filling cells with blocks, and reading or writing cells by position. The last tests
 * cover the engine object itself, with its touch handlers, its singleton instance and the flags
 * that continuing a game clears. Cell accessors without a map index follow the selected sub-map,
 * while those with one do not depend on the selection. Most tests share the one-map 9x9 fixture,
 * and the test for separate sub-maps builds its own with two.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.board;

public class GridTests
{
    readonly BoardFixture f = new();

    [Theory]
    [InlineData(9, 0, 0, -4, -4)]
    [InlineData(9, 8, 8, 4, 4)]
    [InlineData(9, 4, 4, 0, 0)]
    [InlineData(8, 0, 0, -3.5, -3.5)]
    [InlineData(8, 4, 3, 0.5, -0.5)]
    public void ExchangePos_centres_the_board(int size, int x, int y, float ex, float ey)
    {
        f.Pm.m_boardSizeH = f.Pm.m_boardSizeV = size;
        // Each axis is shifted by (size - 1) / 2: on size 9 cell 0 goes to 0 - 4 = -4, and on size
        // 8 cell 4 goes to 4 - 3.5 = 0.5.
        Assert.Equal(new Vector3(ex, ey, 0), f.Pm.ExchangePos(P(x, y)));
    }

    [Theory]
    [InlineData(2, 6, 0f)]
    [InlineData(0, 3, -2.5f)]
    public void GetMapPos_is_the_centre_of_the_playable_columns_without_a_banner(int from, int to, float x)
    {
        // Columns outside the range become holes. Columns 0 to 3 have their centre at 1.5, which
        // is 1.5 - 4 = -2.5 from the board's middle; columns 2 to 6 are centred on 4 and give 0.
        for (int j = 0; j < 9; j++)
            if (j < from || j > to)
                for (int i = 0; i < 9; i++) f.Tile(j, i).SetObstacle(null, null, null, null, false);
        Assert.Equal(new Vector3(x, 0, 0), f.Pm.GetMapPos());
    }

    [Fact]
    public void SetTiles_builds_once_with_spawners_on_top_and_exits_below()
    {
        var first = f.Pm.m_mapTiles[0];
        // Building map 0 again must keep its tiles, and a negative index must be ignored; the id
        // list below would show a second entry otherwise.
        f.Pm.SetTiles(0);
        f.Pm.SetTiles(-1);
        Assert.Same(first, f.Pm.m_mapTiles[0]);
        Assert.Equal(new[] { 0 }, Static.s_selectedMapIds);
        Assert.Equal(TileType.Start, f.Tile(3, 8).m_tileType);
        Assert.Equal(TileType.End, f.Tile(3, 0).m_tileType);
        Assert.Equal(TileType.None, f.Tile(3, 4).m_tileType);
        // The colour goes by the parity of x + y: 2 + 4 is even and takes the first colour, 3 + 4
        // is odd and takes the second.
        Assert.Equal(f.Pm.m_tileColor1, f.Tile(2, 4).m_originColor);
        Assert.Equal(f.Pm.m_tileColor2, f.Tile(3, 4).m_originColor);
    }

    [Fact]
    public void SetBlocks_fills_playable_cells_only_and_keeps_existing_blocks()
    {
        f.Draw("# _ 3");
        var kept = f.Block(2, 0);
        f.Pm.SetBlocks();
        Assert.Null(f.Block(0, 0));
        Assert.Null(f.Block(1, 0));
        Assert.Same(kept, f.Block(2, 0));
        // The wall and the hole stay without a block; the other 79 cells include the one that was
        // already filled.
        Assert.Equal(81 - 2, f.Pm.m_blocks!.Sum(r => r.Count(b => b is not null)));
        Assert.True(f.Block(5, 5)!.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void RemoveAllMap_destroys_every_cell_and_block()
    {
        f.Pm.SetBlocks();
        // The references are taken before the removal, since the cells can no longer be looked up
        // afterwards.
        var tile = f.Tile(1, 1);
        var block = f.Block(1, 1)!;
        f.Pm.RemoveAllMap();
        Assert.True(tile.GameObject.IsDestroyed && block.GameObject.IsDestroyed);
        Assert.Empty(Static.s_selectedMapIds);
        Assert.Null(f.Pm.TileAt(0, P(1, 1)));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(9, 0)]
    [InlineData(0, 9)]
    [InlineData(-0.5f, 0)]
    public void Cell_accessors_answer_null_off_the_grid_and_refuse_writes_there(float x, float y)
    {
        // The case -0.5 matters because a cast to int turns it into 0: the range has to be checked
        // before the position is truncated.
        var off = new Vector2(x, y);
        Assert.Null(f.Pm.TileAt(off));
        Assert.Null(f.Pm.BlockAt(off));
        Assert.Null(f.Pm.TileAt(0, off));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Pm.SetBlockAt(off, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Pm.SetTileAt(0, off, null));
    }

    [Fact]
    public void Cell_accessors_read_the_active_sub_map_or_a_named_one()
    {
        var two = new BoardFixture(maps: 2);
        two.Pm.SetBlock(1, BlockType.None, P(2, 3), 0);
        var block = two.Pm.BlockAt(P(2, 3));
        Assert.NotNull(block);
        Assert.Same(block, two.Pm.BlockAt(0, P(2, 3)));
        Assert.Null(two.Pm.BlockAt(1, P(2, 3)));
        // Only maps 0 and 1 are built, so index 2 gives null rather than an exception.
        Assert.Null(two.Pm.TileAt(2, P(2, 3)));
        Assert.NotSame(two.Pm.TileAt(0, P(2, 3)), two.Pm.TileAt(1, P(2, 3)));
        two.Select(1);
        Assert.Null(two.Pm.BlockAt(P(2, 3)));
        // Map 1 is selected here, so this write shows that a named map is changed whatever the
        // selection.
        two.Pm.SetBlockAt(0, P(2, 3), null);
        Assert.Null(two.Pm.BlockAt(0, P(2, 3)));
    }

    /// <summary>
    /// Reads the private static field behind the gesture by name and counts its subscribers. A
    /// delegate without subscribers is null and counts as 0; a renamed field would make this throw.
    /// </summary>
    static int Handlers(string gesture) =>
        (typeof(Gestures).GetField(gesture, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    [Fact]
    public void Disabling_and_enabling_again_leaves_one_registration_of_each_touch_handler()
    {
        var gestures = new[] { "TouchStart", "TouchUp", "DragStart", "Drag", "DragEnd" };
        Assert.All(gestures, g => Assert.Equal(1, Handlers(g)));
        f.Pm.Enabled = false;
        f.Pm.Enabled = true;
        // Registering while already registered must not add a second handler, or one touch would
        // be handled twice.
        f.Pm.SetTouchHandlers(true);
        Assert.All(gestures, g => Assert.Equal(1, Handlers(g)));
        f.Pm.Enabled = false;
        Assert.All(gestures, g => Assert.Equal(0, Handlers(g)));
    }

    [Fact]
    public void A_later_engine_replaces_the_instance_and_SetContinue_makes_the_board_playable()
    {
        // One colour: the board has a move, so continuing does not reshuffle it.
        Static.s_missionSetting.SetBlockTypeCount(1);
        f.Pm.SetBlocks();
        // Colliders go off and the flags below go on first, so the assertions can only pass if
        // SetContinue changes them.
        f.Pm.SetBlockCollider(false);
        f.Pm.m_isDraging = f.Pm.m_isDraged = f.Pm.m_isShuffling = f.Pm.m_isUsingItem = f.Pm.m_isDoSomeBlocks = true;
        f.Pm.SetContinue();
        Assert.False(f.Pm.m_isDraging || f.Pm.m_isDraged || f.Pm.m_isShuffling || f.Pm.m_isUsingItem || f.Pm.m_isDoSomeBlocks);
        Assert.True(f.Block(0, 0)!.GetComponent<Collider2D>()!.Enabled);

        Assert.Same(f.Pm, PuzzleManager.Instance);
        // Building an engine is enough to take over the static instance; the fixture's engine is
        // not removed first.
        var second = BoardBuilder.Build();
        Assert.Same(second, PuzzleManager.Instance);
    }
}
