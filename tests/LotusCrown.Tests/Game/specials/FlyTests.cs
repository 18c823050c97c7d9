/*
 * Checks how fly specials choose targets, fly to them, and break, paint or pass on what they
 * carry. Some tests read the candidates straight from MakeRandBlockForFly; others launch the
 * special with SpecialBoard.Fire, which restarts the watch and its clock. Run then stops the
 * frames at a chosen moment, while Settle plays to the end, and the assertions read the recorded
 * breaks, the goals left and the block flags. Goals and hand-set flags go in before the launch,
 * because they steer the outcome.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.specials;

using static SpecialBoard;

public class FlyTests
{
    /// <summary>
    /// Asks for the candidate list without firing, drops the four out values and keeps the list's
    /// order, which the callers compare as well.
    /// </summary>
    static List<Vector2> Targets(SpecialBoard b, int x, int y)
        => b.Pm.MakeRandBlockForFly(P(x, y), out _, out _, out _, out _).Select(k => k.m_curPos).ToList();

    [Fact]
    public void With_a_colour_goal_the_targets_are_the_free_blocks_of_that_colour()
    {
        // Reds stand at x = 0, 2, 4 and 5; the fly's own cell and the covered red at 5 must both
        // be missing from the list.
        var b = new SpecialBoard("Rf A R Y R R~");
        b.Goal(0, 10);
        Assert.Equal(new[] { P(2, 0), P(4, 0) }, Targets(b, 0, 0));
        b.Fire(0, 0);
        b.Settle();
        Assert.True(b.Breaks.ContainsKey(P(0, 0)));
        // One fly takes one of the two candidates and the pick is random, so the test counts the
        // hits instead of naming the cell.
        Assert.Single(b.Breaks.Keys, c => c == P(2, 0) || c == P(4, 0));
        Assert.Equal(new[] { P(0, 0) }, b.Breaks.Keys.Where(c => c.X != 2 && c.X != 4));
        b.AssertSettled();
    }

    [Fact]
    public void With_a_paint_goal_the_unpainted_cells_are_the_targets_and_both_ends_paint()
    {
        var b = new SpecialBoard("Rf Ap Y G");
        b.Goal(BoardCatalogue.PaintId, 10);
        // Marked, as the clearing step leaves a fly it fires.
        b.Block(0, 0)!.m_willBreak = true;
        // Column 1 is already painted, which leaves columns 2 and 3. The list is kept so that the
        // block picked by the later Fire can be found in it.
        var targets = b.Pm.MakeRandBlockForFly(P(0, 0), out bool paintGoal, out _, out _, out bool isReverse);
        Assert.True(paintGoal && isReverse);
        Assert.Equal(new[] { P(2, 0), P(3, 0) }, targets.Select(k => k.m_curPos));
        b.Fire(0, 0);
        // Firing marks just the chosen candidate as moving, and that is how the random pick is
        // recognised.
        var target = targets.Single(k => k.m_isMoving);
        Assert.True(b.Block(0, 0)!.m_willReverseTile && target.m_willReverseTile);
        // The cell is read before Settle, while the target still stands on the board.
        var targetCell = target.m_curPos;
        b.Settle();
        Assert.True(b.Tile(0, 0).IsReverse());
        Assert.True(b.Tile((int)targetCell.X, 0).IsReverse());
        // The fly's cell and the target's cell each count once: 10 - 2 = 8.
        Assert.Equal(8, b.Left(BoardCatalogue.PaintId));
    }

    [Theory]
    // The blocks on a goal escape block's way down to its exit are the targets, not the escape block.
    [InlineData(new[] { "E Rf", "R A", "A Y", "Ye G" }, new[] { 0, 2, 0, 1, 0, 0 })]
    // A way that comes back on itself ends where it has been before.
    [InlineData(new[] { "E Rf", "R^ A", "A Y" }, new[] { 0, 1 })]
    // A way through a cell without gravity ends there.
    [InlineData(new[] { "E Rf", "Ro A", "A Y" }, new[] { 0, 1 })]
    public void An_escape_goal_sends_flies_down_its_way(string[] rows, int[] cells)
    {
        var b = new SpecialBoard(rows);
        b.Goal(BoardCatalogue.EscapeId, 1);
        // The flat array holds x, y pairs: { 0, 2, 0, 1, 0, 0 } becomes (0,2), (0,1), (0,0), the
        // way from just below the escape block to the exit.
        var expected = Enumerable.Range(0, cells.Length / 2).Select(i => P(cells[2 * i], cells[2 * i + 1]));
        Assert.Equal(expected, Targets(b, 1, rows.Length - 1));
    }

    [Fact]
    public void A_fly_lands_on_its_target_when_its_flight_ends_and_its_copy_goes_a_little_later()
    {
        var b = new SpecialBoard("Rf A Y");
        b.Goal(2, 1);
        Assert.Equal(0.2f, b.Fire(0, 0), 4);
        var copy = Assert.Single(b.Pm.m_flyBlocks);
        // Run can overshoot by less than one frame (about 0.017 s), so stopping 0.02 s early is
        // still before the landing.
        b.Run(b.Pm.m_flyDuration - 0.02f);
        Assert.False(b.Breaks.ContainsKey(P(2, 0)));
        b.Run(0.02f + FrameSlack);
        b.AssertBrokeAt(2, 0, b.Pm.m_flyDuration);
        Assert.True(Vector3.Distance(b.Pm.ExchangePos(P(2, 0)), copy.Transform.LocalPosition) < 1e-4f);
        // On landing the copy leaves the list at once, but its object lives on until
        // m_flyBreakDelay has passed.
        Assert.Empty(b.Pm.m_flyBlocks);
        Assert.True(copy.Exists());
        b.Run(b.Pm.m_flyBreakDelay + FrameSlack);
        Assert.False(copy.Exists());
        Assert.True(b.Breaks.ContainsKey(P(0, 0)) && !b.Breaks.ContainsKey(P(1, 0)));
        b.AssertSettled();
    }

    [Theory]
    // A carried bomb turns a plain target into a bomb that fires through its cover.
    [InlineData("Y~", 401, BlockType.Bomb)]
    // A carried bomb mixes with a line target.
    [InlineData("Yh", 2, BlockType.LineH3)]
    public void A_fly_carrying_a_special_gives_it_to_its_target_which_fires_at_once(string target, int goal, BlockType fires)
    {
        // Each case has a single block that fits its goal, so the random choice can only fall on
        // (3,1).
        var b = new SpecialBoard(
            "R A G B R",
            $"A Rf B {target} A",
            "G B R A G");
        b.Goal(goal, 1);
        b.Block(1, 1)!.m_flyBlockType = BlockType.Bomb;
        b.Fire(1, 1);
        // Stops just after the landing, when the target has taken its new kind but has not yet
        // broken.
        b.Run(b.Pm.m_flyDuration + FrameSlack);
        var t = b.Block(3, 1)!;
        Assert.Equal(fires, t.m_blockType);
        Assert.True(t.m_isChangedBlockType);
        Assert.True(t.m_isMoving);
        b.Settle();
        // (4,2) is diagonal to the target, so a plain row or column sweep from (3,1) would not
        // reach it; a bomb or a three-row sweep does.
        Assert.True(b.Breaks.ContainsKey(P(4, 2)));
        b.AssertSettled();
    }

    [Fact]
    public void A_covered_star_as_the_only_target_loses_its_cover_and_stays()
    {
        var b = new SpecialBoard("Rf *~");
        // The board draws a star with colour index 0, the same as the red fly; 99 takes it out of
        // the six colours.
        b.Block(1, 0)!.m_blockIndex = 99;
        b.Fire(0, 0);
        b.Settle();
        var star = b.Block(1, 0)!;
        Assert.Equal(BlockType.Star, star.m_blockType);
        Assert.False(star.m_obstacle.m_isInit);
        b.AssertSettled();
    }

    [Fact]
    public void A_fly_with_nothing_to_target_breaks_alone()
    {
        // Neither granite nor an uncovered star is a candidate, so no copy is launched and the
        // returned time is 0.
        var b = new SpecialBoard("Rf X *");
        Assert.Equal(0, b.Fire(0, 0));
        Assert.Empty(b.Pm.m_flyBlocks);
        b.Settle();
        Assert.Equal(new[] { "x - -" }, b.Cleared());
    }

    [Fact]
    public void A_big_fly_sends_three_flies_of_random_colours_to_three_targets()
    {
        var b = new SpecialBoard(
            "R A G B R",
            "A RF B Y A",
            "G B R A G");
        b.Goal(0, 10);
        Assert.Equal(0.2f, b.Fire(1, 1));
        Assert.Equal(3, b.Pm.m_flyBlocks.Count);
        Assert.All(b.Pm.m_flyBlocks, c => Assert.InRange(c.m_blockIndex, 0, 5));
        b.Settle();
        // The three red blocks are the goal's targets.
        Assert.Equal(new[] { P(0, 2), P(4, 2), P(2, 0) }.Append(P(1, 1)).OrderBy(c => c.X * 10 + c.Y), b.Breaks.Keys.OrderBy(c => c.X * 10 + c.Y));
        b.AssertSettled();
    }

    [Fact]
    public void A_big_fly_with_one_target_sends_one_fly_and_breaks_itself_at_once()
    {
        // Granite is no target, so only A is left and one copy flies instead of three.
        var b = new SpecialBoard("RF A X");
        b.Fire(0, 0);
        Assert.Single(b.Pm.m_flyBlocks);
        b.Settle();
        b.AssertBrokeAt(0, 0, 0);
        b.AssertBrokeAt(1, 0, b.Pm.m_flyDuration);
        b.AssertSettled();
    }

    [Fact]
    public void The_flight_curve_ends_on_the_target_and_bends_to_its_side()
    {
        var s = new Vector3(0, 0, 0);
        var e = new Vector3(2, 3, 0);
        var path = PuzzleManager.FlyPath(s, e);
        Assert.Equal(20, path.Length);
        Assert.Equal(e, path[^1]);
        // At 0.5 the weights are 1/8, 3/8, 3/8, 1/8, so x = (3 * 2 + 2) / 8 = 1 and y = (3 * 2 +
        // 2) / 8 = 1.
        Assert.Equal(new Vector2(1, 1), PuzzleManager.Bezier3(Vector2.Zero, new(0, 2), new(2, 0), new(2, 2), 0.5f));
        Assert.Equal(90, PuzzleManager.getAngle(new(1, 1), new(1, 4)), 3);
    }
}
