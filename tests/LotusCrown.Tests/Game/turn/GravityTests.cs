using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class GravityTests
{
    [Theory]
    // straight falls, one per gravity
    [InlineData(new[] { "R", ".", "." }, new[] { ".", ".", "R" })]
    [InlineData(new[] { ".^", ".^", "R^" }, new[] { "R", ".", "." })]
    [InlineData(new[] { ".< .< R<" }, new[] { "R . ." })]
    [InlineData(new[] { "R> .> .>" }, new[] { ". . R" })]
    // a fall turns where the cells' gravity turns
    [InlineData(new[] { "R . .", ".> .> ." }, new[] { ". . .", ". . R" })]
    // an exit cell stops a fall although the cells below are empty
    [InlineData(new[] { "R", ".e", "." }, new[] { ".", "R", "." })]
    // a block never falls into a portal exit
    [InlineData(new[] { "R", ".x" }, new[] { "R", "." })]
    // gravity Nothing: never falls
    [InlineData(new[] { "Ro", "." }, new[] { "R", "." })]
    // rule A1 slides under a wall on side 1, A2 on side 2 when side 1 is open board edge
    [InlineData(new[] { "# R", ". #" }, new[] { "# .", "R #" })]
    [InlineData(new[] { "R #", "# ." }, new[] { ". #", "# R" })]
    // A1 only into a cell of the same gravity; then A2 is tried
    [InlineData(new[] { "# R #", ".> # ." }, new[] { "# . #", ". # R" })]
    // an empty portal exit on the diagonal holds the block: not even the other side
    [InlineData(new[] { "# R #", ".x # ." }, new[] { "# R #", ". # ." })]
    // a fixed side cell of another gravity: no slide, and the sealed-line test ends at the cell itself
    [InlineData(new[] { "X R", ".> X" }, new[] { "X R", ". X" })]
    // rule B: a sealed empty side cell lets the block slide under it
    [InlineData(new[] { "# G", ". R", ". X" }, new[] { "# .", ". G", "R X" })]
    // rule B has no portal test: it slides into an empty portal exit
    [InlineData(new[] { "# G", ". R", ".x X" }, new[] { "# .", ". G", "R X" })]
    // holes: crossed to the first cell beyond; not when that cell is taken; never a resting place
    [InlineData(new[] { "R", "_", "." }, new[] { ".", "_", "R" })]
    [InlineData(new[] { "R", "_", "_", "." }, new[] { ".", "_", "_", "R" })]
    [InlineData(new[] { "R", "_", "G" }, new[] { "R", "_", "G" })]
    [InlineData(new[] { "R", "_" }, new[] { "R", "_" })]
    [InlineData(new[] { "R", ".", "_", "." }, new[] { ".", ".", "_", "R" })]
    // holes whose gravities lead into one another are never crossed
    [InlineData(new[] { "R .", "_> _<" }, new[] { "R .", "_ _" })]
    // a portal carries the entrance's block to the exit, where it falls on
    [InlineData(new[] { "R .x", ".i ." }, new[] { ". .", ". R" })]
    public void Blocks_come_to_rest_where_gravity_leads(string[] before, string[] after)
    {
        var board = new TurnBoard(before);
        board.Settle();
        Assert.Equal(after, board.Show());
        board.AssertDrawnAsGrid();
    }

    [Fact]
    public void A_block_that_has_fallen_stops_in_front_of_a_hole_and_crosses_in_a_later_step()
    {
        var board = new TurnBoard("R", ".", "_", ".");
        board.Pm.IsAddNewBlock(board.Spawners());
        Assert.True(board.Pm.RePlaceBlock());
        Assert.Equal(new[] { ".", "R", "_", "." }, board.Show());
        Assert.False(board.Block(0, 2)!.m_isMovinHole);
        board.Settle();
        Assert.Equal(new[] { ".", ".", "_", "R" }, board.Show());
    }

    [Fact]
    public void A_fall_into_a_circle_of_gravities_is_planned_once_round_and_stops()
    {
        var board = new TurnBoard("R .", ".> .", ".^ .<");
        board.Pm.IsAddNewBlock(board.Spawners());
        Assert.True(board.Pm.RePlaceBlock());
        Assert.Equal(new[] { ". .", ". .", "R ." }, board.Show());
    }

    [Fact]
    public void A_block_planned_across_a_hole_keeps_its_cell_until_it_is_carried()
    {
        var board = new TurnBoard("R", "_", ".");
        board.Pm.IsAddNewBlock(board.Spawners());
        Assert.True(board.Pm.RePlaceBlock());
        var b = board.Block(0, 2)!;
        Assert.True(b.m_isMovinHole);
        Assert.Equal(P(0, 0), b.m_movePath[0].m_arrayPos);
        board.Pm.MoveBlocks();
        Assert.Null(board.Block(0, 2));
        var copy = board.Block(0, 0)!;
        Assert.NotSame(b, copy);
        Assert.True(copy.m_isMoving);
    }

    [Fact]
    public void A_block_waits_while_a_block_below_it_on_the_line_is_marked_to_break()
    {
        var board = new TurnBoard("R", ".", "G");
        board.Block(0, 0)!.m_willBreak = true;
        board.Pm.IsAddNewBlock(board.Spawners());
        Assert.False(board.Pm.RePlaceBlock());
        Assert.True(board.Block(0, 2)!.m_isReadyFirstMove);
        Assert.Empty(board.Block(0, 2)!.m_movePath);
    }

    [Fact]
    public void A_copy_still_fading_in_crosses_a_hole_once_it_is_fully_shown_and_loses_no_block()
    {
        // The portal copy fades in over 0.2 s while its slide takes 0.18 s; then a hole lies ahead.
        var board = new TurnBoard("R .x", ".i _", ". .");
        board.Settle();
        Assert.Equal(new[] { ". .", ". _", ". R" }, board.Show());
        board.AssertDrawnAsGrid();
        board.Host.RunSeconds(0.5);
        Assert.Single(board.Pm.m_blockParent!.Children, c => c.GetComponent<Block>() is { IsDestroyed: false });
    }

    [Fact]
    public void A_goal_block_on_a_goal_exit_leaves_the_board_and_frees_its_escape_kind()
    {
        var board = new TurnBoard("E", ".g");
        board.Goal(0, BoardCatalogue.EscapeId, 1, 0);
        board.Pm.m_escapeBlocks.Add(BoardCatalogue.EscapeId);
        board.Settle();
        board.Host.RunSeconds(0.2);
        Assert.Equal(new[] { ".", "." }, board.Show());
        Assert.Empty(board.Pm.m_escapeBlocks);
    }

    [Theory]
    [InlineData(GravityType.Down, 1, 1, 1, 4, 1, 3)]
    [InlineData(GravityType.Up, 1, 4, 1, 1, 1, 2)]
    [InlineData(GravityType.Left, 1, 1, 4, 1, 3, 1)]
    [InlineData(GravityType.Right, 4, 1, 1, 1, 2, 1)]
    public void IsExistFixedBlock_sees_a_line_sealed_upstream_for_each_gravity(GravityType g, int x, int y, int wallX, int wallY, int freeX, int freeY)
    {
        var board = new TurnBoard(Enumerable.Repeat(". . . . .", 5).ToArray());
        board.Tile(wallX, wallY).SetObstacle(board.TileKind(BoardCatalogue.WallId), null, null, null, false);
        board.Pm.IsAddNewBlock(board.Spawners());
        Assert.True(board.Pm.IsExistFixedBlock(board.Pm.m_makeFixedBlockData!, P(x, y), g));
        // A free block between the cell and the wall will come down: the line is open.
        board.Pm.SetBlock(0, BlockType.None, P(freeX, freeY), 0);
        board.Pm.IsAddNewBlock(board.Spawners());
        Assert.False(board.Pm.IsExistFixedBlock(board.Pm.m_makeFixedBlockData!, P(x, y), g));
    }

    [Fact]
    public void IsExistFixedBlock_takes_the_nearest_entry_for_Down_and_the_farthest_for_Up()
    {
        // Column 0: a wall at rows 1 and 3 with a free block between them at row 2.
        var board = new TurnBoard(".", "#", "R", "#", ".");
        board.Pm.IsAddNewBlock(board.Spawners());
        var data = board.Pm.m_makeFixedBlockData!;
        // Down from row 0: the first listed upstream entry is the wall at row 1, nothing between.
        Assert.True(board.Pm.IsExistFixedBlock(data, P(0, 0), GravityType.Down));
        // Up from row 4: the first listed entry is the wall at row 1 (the farthest), with R between.
        Assert.False(board.Pm.IsExistFixedBlock(data, P(0, 4), GravityType.Up));
    }

    [Theory]
    [InlineData(new[] { "R .x", ".i ." }, 1, 0)]
    [InlineData(new[] { "R", "_", "." }, 0, 0)]
    public void An_anywhere_escape_block_keeps_its_flag_through_holes_and_portals(string[] rows, int endX, int endY)
    {
        var board = new TurnBoard(rows);
        var start = board.Block(0, board.H - 1)!;
        EngineObject.DestroyImmediate(start.GameObject);
        board.Pm.SetBlock(BoardCatalogue.AnyExitEscapeId, BlockType.Escape, P(0, board.H - 1), 0);
        board.Settle();
        var copy = board.Block(endX, endY)!;
        Assert.Equal(BlockType.Escape, copy.m_blockType);
        Assert.Equal(BoardCatalogue.AnyExitEscapeId, copy.m_blockIndex);
        Assert.True(copy.m_isGoalBlock && copy.m_isEscapeAnyWhere);
    }
}
