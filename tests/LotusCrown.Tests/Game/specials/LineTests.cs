/*
 * Checks the sweeps of line, cross and triple-line specials: which cells they clear, when each
 * cell breaks, and what blocks, skips or paints. Most tests draw a SpecialBoard, set goals or
 * flags, call Fire to restart the watch and launch the special, then let Settle or Run record the
 * breaks. A cell's expected time is the sweep's start plus LineDelay plus its distance in cells
 * times Step. Cleared lists the top row first, while coordinates count y from the bottom.
 */
using Xunit;
using static LotusCrown.Tests.Game.specials.SpecialBoard;

namespace LotusCrown.Tests.Game.specials;

public class LineTests
{
    /// <summary>
    /// Seconds between the breaks of neighbouring cells in one sweep; it has to match the engine's
    /// own pace, or the expected times drift with distance.
    /// </summary>
    const float Step = 0.06f;

    [Fact]
    public void A_row_sweep_from_the_edge_breaks_cell_by_cell_and_returns_before_it_ends()
    {
        var b = new SpecialBoard("Rh A Y G B V R A Y");
        float t = b.Fire(0, 0);
        // The returned time is 0.3 s, yet the cell at x = 8 breaks only at 0.1 + 8 * 0.06 = 0.58
        // s, so a caller can't take the result as the end of the sweep.
        Assert.Equal(LineDelay + 0.2f, t, 4);
        b.Settle();
        b.AssertBrokeAt(0, 0, LineDelay);
        for (int x = 1; x < 9; x++) b.AssertBrokeAt(x, 0, LineDelay + x * Step);
        b.AssertSettled();
    }

    [Theory]
    // A column sweeps up then down from its cell, each cell at its own distance.
    [InlineData(new[] { "R", "A", "Gv", "Y", "B" }, 0, 2, new[] { "x", "x", "x", "x", "x" })]
    // Walls and unbreakable blocks are passed over; the cells beyond still break.
    [InlineData(new[] { "R # Rh X A" }, 2, 0, new[] { "x . x - x" })]
    public void A_line_clears_its_row_or_column(string[] rows, int x, int y, string[] cleared)
    {
        // In the second case the wall shows as "." because it never held a block, and granite
        // shows as "-" because it stays.
        var b = new SpecialBoard(rows);
        b.Fire(x, y);
        b.Settle();
        Assert.Equal(cleared, b.Cleared());
        b.AssertSettled();
    }

    [Fact]
    public void Distance_alone_sets_a_cells_time_whatever_lies_between()
    {
        // From x = 3, the cells at 0 and 6 are both three steps away and break at 0.28 s; the cell
        // at 5 breaks at 0.22 s, although a gap lies before it.
        var b = new SpecialBoard("R # X Rh . A Y");
        b.Fire(3, 0);
        b.Settle();
        b.AssertBrokeAt(0, 0, LineDelay + 3 * Step);
        b.AssertBrokeAt(5, 0, LineDelay + 2 * Step);
        b.AssertBrokeAt(6, 0, LineDelay + 3 * Step);
    }

    [Fact]
    public void A_block_about_to_become_a_special_is_skipped()
    {
        var b = new SpecialBoard("R A Rh Y");
        // A pending kind other than None marks the block as one about to change, so the sweep goes
        // past it and still takes the R beyond.
        b.Block(1, 0)!.m_willBlockType = BlockType.LineV;
        b.Fire(2, 0);
        b.Run(1);
        Assert.Equal(new[] { "x - x x" }, b.Cleared());
    }

    [Fact]
    public void A_line_that_meets_another_line_fires_it_at_that_cells_time()
    {
        var b = new SpecialBoard(
            "R A Y",
            "G B V",
            "Rh A Bv");
        b.Fire(0, 0);
        b.Settle();
        // The row reaches x = 2 at 0.1 + 2 * 0.06 = 0.22 s. The second line then waits its own
        // LineDelay, so its cell breaks at 0.32 s and the ones above at 0.38 and 0.44 s.
        float reached = LineDelay + 2 * Step;
        b.AssertBrokeAt(2, 0, reached + LineDelay);
        b.AssertBrokeAt(2, 1, reached + LineDelay + Step);
        b.AssertBrokeAt(2, 2, reached + LineDelay + 2 * Step);
        Assert.Equal(new[] { "- - x", "- - x", "x x x" }, b.Cleared());
        b.AssertSettled();
    }

    [Theory]
    // Only the sweep against the refill skips new blocks: left of a row, above a column.
    [InlineData(new[] { "Rn Ah Yn" }, 1, 0, new[] { "- x x" })]
    [InlineData(new[] { "Rn", "Av", "Yn" }, 0, 1, new[] { "-", "x", "x" })]
    public void New_blocks_are_skipped_by_one_sweep_only(string[] rows, int x, int y, string[] cleared)
    {
        // Both neighbours are new in each case, so the one that survives shows which direction
        // does the skipping.
        var b = new SpecialBoard(rows);
        b.Fire(x, y);
        b.Run(1);
        Assert.Equal(cleared, b.Cleared());
    }

    [Fact]
    public void A_line_that_cannot_pass_a_breakable_block_stops_there()
    {
        var b = new SpecialBoard("Rh A Y G");
        // Built by hand to be breakable yet impassable, with two hit points so that one hit leaves
        // it standing.
        var wall = new BlockObstacle { m_name = "test crate", m_obstacleId = 499, m_obstacleHp = 2, m_isBreakable = true, m_isPassable = false, m_missionCount = 1 };
        b.Block(2, 0)!.SetObstacle(wall, null, true, null);
        b.Fire(0, 0);
        b.Settle();
        // The crate absorbs the hit, going from 2 to 1, and ends the sweep, so G behind it is
        // untouched.
        Assert.Equal(new[] { "x x - -" }, b.Cleared());
        Assert.Equal(1, b.Block(2, 0)!.m_obstacleHp);
        b.AssertSettled();
    }

    [Fact]
    public void A_covered_line_only_loses_its_cover_and_still_counts_its_goal()
    {
        var b = new SpecialBoard("R Ah~ Y");
        b.Goal(50, 5);
        // A return of 0 means no sweep was started; the goal still drops from 5 to 4 within the
        // call, before any frame runs.
        Assert.Equal(0, b.Fire(1, 0));
        Assert.Equal(4, b.Left(50));
        b.Settle();
        Assert.Equal(new[] { "- - -" }, b.Cleared());
        Assert.False(b.Block(1, 0)!.m_obstacle.m_isInit);
        Assert.Equal(BlockType.LineH, b.Block(1, 0)!.m_blockType);
        b.AssertSettled();
    }

    [Fact]
    public void A_covered_line_with_its_once_flag_fires_through_the_cover()
    {
        var b = new SpecialBoard("R Ah= Y");
        b.Block(1, 0)!.m_useItemOnce = true;
        Assert.True(b.Fire(1, 0) > 0);
        b.Settle();
        // The neighbours break but the line's own block stays, and the flag is used up by the
        // shot.
        Assert.Equal(new[] { "x - x" }, b.Cleared());
        Assert.False(b.Block(1, 0)!.m_useItemOnce);
    }

    [Theory]
    // Paint anywhere on the board: every block a line reaches paints its cell, broken or merely reached.
    [InlineData(new[] { "R A Ah Y X", ". . . . .p" }, true)]
    // No paint on the board: a line paints only when its own block does.
    [InlineData(new[] { "R A Ah Y X", ". . . . ." }, false)]
    public void Lines_paint_what_they_reach_on_a_painted_board(string[] rows, bool paints)
    {
        var b = new SpecialBoard(rows);
        // The blocks are held by reference, so their flags can be read whatever happens to their
        // cells.
        var reached = new[] { b.Block(0, 1)!, b.Block(1, 1)!, b.Block(3, 1)! };
        // Calls the row sweep directly, without Watch, so this test reads flags and tiles and not
        // recorded breaks.
        b.Pm.CheckLineH(P(2, 1), 0, true, true);
        Assert.All(reached, k => Assert.Equal(paints, k.m_willReverseTile));
        b.Settle();
        Assert.Equal(paints, b.Tile(0, 1).IsReverse());
    }

    [Fact]
    public void A_cross_sweeps_row_and_column_and_counts_two_line_goals()
    {
        var b = new SpecialBoard(
            "R A Y",
            "G Bc V",
            "Y R A");
        b.Goal(50, 5);
        // The 0.5 s start delay is part of the returned time: 0.5 + 0.2 = 0.7.
        float t = b.Fire(1, 1, 0.5f);
        Assert.Equal(0.7f, t, 4);
        b.Settle();
        Assert.Equal(new[] { "- x -", "x x x", "- x -" }, b.Cleared());
        // The cross's own cell goes at 0.5 s without LineDelay, while its neighbours follow at 0.5
        // + 0.1 + 0.06 = 0.66 s.
        b.AssertBrokeAt(1, 1, 0.5f);
        b.AssertBrokeAt(0, 1, 0.5f + LineDelay + Step);
        b.AssertBrokeAt(1, 2, 0.5f + LineDelay + Step);
        Assert.Equal(3, b.Left(50));
        b.AssertSettled();
    }

    [Fact]
    public void A_covered_cross_with_its_once_flag_fires_its_row_only()
    {
        var b = new SpecialBoard(
            "R A Y",
            "G Bc= V",
            "Y R A");
        b.Block(1, 1)!.m_useItemOnce = true;
        b.Fire(1, 1);
        b.Settle();
        // The column stays whole, and the cross itself remains with one of its two cover hits
        // gone.
        Assert.Equal(new[] { "- - -", "x - x", "- - -" }, b.Cleared());
        Assert.Equal(1, b.Block(1, 1)!.m_obstacleHp);
        b.AssertSettled();
    }

    [Fact]
    public void A_triple_line_clears_three_columns_then_three_rows()
    {
        var b = new SpecialBoard(
            "R A Y G B",
            "G B V R A",
            "Y R AV G B",
            "A Y G B V",
            "B V R A Y");
        float t = b.Fire(2, 2);
        // The columns start at t0 and the rows half of m_line3Duration later, at t0 + h.
        float t0 = b.Pm.m_line3Delay, h = b.Pm.m_line3Duration / 2;
        Assert.Equal(t0 + b.Pm.m_line3Duration, t, 4);
        b.Settle();
        // Only the four corners survive, being outside both columns 1 to 3 and rows 1 to 3.
        Assert.Equal(new[] { "- x x x -", "x x x x x", "x x x x x", "x x x x x", "- x x x -" }, b.Cleared());
        b.AssertBrokeAt(2, 2, t0);
        b.AssertBrokeAt(1, 3, t0 + LineDelay + Step);
        // (0,2) lies outside the three columns, so only the later row phase can reach it, two
        // cells from the centre.
        b.AssertBrokeAt(0, 2, t0 + h + LineDelay + 2 * Step);
        b.AssertSettled();
    }

    [Fact]
    public void A_triple_line_in_a_corner_sweeps_only_what_lies_on_the_board()
    {
        var b = new SpecialBoard(
            "R A Y",
            "G B V",
            "YH R A");
        // The returned time is the same as in the middle of a board, though one column and one row
        // fall off the edge.
        Assert.Equal(b.Pm.m_line3Delay + b.Pm.m_line3Duration, b.Fire(0, 0), 4);
        b.Settle();
        // Columns 0 and 1 and rows 0 and 1 are swept, which leaves only (2,2).
        Assert.Equal(new[] { "x x -", "x x x", "x x x" }, b.Cleared());
        b.AssertSettled();
    }
}
