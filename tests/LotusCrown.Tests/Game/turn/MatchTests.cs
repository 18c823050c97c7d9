/*
 * Match detection is tested on boards written as text: DrawBoard builds the blocks, a
 * PuzzleManager check marks them, and Marks turns the marks back into text for comparison.
 * CheckMatch is the full pass that decides what breaks and which special is made, PreCheckMatch
 * looks for ready runs, and CheckSwapMatch judges only the blocks handed to it. xUnit creates a
 * new instance of the class for each case, so the shared fixture f starts fresh; tests that need a
 * second board or another width build their own. State the text cannot express, such as moving,
 * fixed or obstacle flags, is set on the blocks after drawing.
 */
using System.Numerics;
using LotusCrown.Tests.Game.board;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.turn;

/// <summary>
/// Match shapes drawn as text, rows "/"-separated and top row first: a colour letter is a block, a
/// trailing ' marks the swapped block. The outcome is drawn the same way: "." empty, "-" untouched,
/// "x" breaks, "m" merges into a special, and the special's letter on its target (V LineV, H LineH,
/// S Star, B Bomb, F Fly).
/// </summary>
public class MatchTests
{
    readonly BoardFixture f = new();

    /// <summary>
    /// The apostrophes are stripped before drawing, and the swap flags are set afterwards because
    /// the blocks must exist first. Text rows run downwards while board y runs upwards, so row r is
    /// y = rows.Length - 1 - r: in "R R'/R R" the mark at r = 0, x = 1 lands on block (1,1).
    /// </summary>
    void DrawBoard(string board)
    {
        var rows = board.Split('/');
        f.Draw(rows.Select(r => r.Replace("'", "")).ToArray());
        for (int r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < cells.Length; x++)
                if (cells[x].EndsWith('\'')) f.Block(x, rows.Length - 1 - r)!.m_isSwap = true;
        }
    }

    string Marks(int width, int height)
    {
        var pm = f.Pm;
        // Members that merge are known only from the m_makeItems list of the breaking block that
        // becomes the special, so they are gathered before any cell is drawn. The target itself is
        // left out, and a block in two lists counts once.
        var merging = new HashSet<Block>();
        foreach (var row in pm.m_blocks!)
            foreach (var b in row)
                if (b is { m_willBreak: true }) merging.UnionWith(b.m_makeItems.Where(m => m != b));
        var lines = new List<string>();
        for (int y = height - 1; y >= 0; y--)
        {
            var cells = new List<string>();
            for (int x = 0; x < width; x++)
            {
                // The order of the tests matters: a special's target is also marked to break and
                // would show as "x" if that were asked first. "m" is left for listed blocks that
                // carry no break mark of their own.
                var b = f.Block(x, y);
                cells.Add(b is null ? "."
                    : b.m_willBreak && b.m_willBlockType != BlockType.None ? Letter(b.m_willBlockType)
                    : b.m_willBreak ? "x"
                    : merging.Contains(b) ? "m"
                    : "-");
            }
            lines.Add(string.Join(" ", cells));
        }
        return string.Join("/", lines);
    }

    /// <summary>
    /// An unlisted type gives "?", which no expected drawing contains, so the comparison fails
    /// visibly.
    /// </summary>
    static string Letter(BlockType t) => t switch
    {
        BlockType.LineV => "V", BlockType.LineH => "H", BlockType.Star => "S", BlockType.Bomb => "B", BlockType.Fly => "F", _ => "?",
    };

    /// <summary>
    /// For a lone line with no swapped block, the special sits at length / 2, rounded down, counted
    /// from the left or the bottom: index 2 for four or five, 3 for six or seven. A swapped block
    /// in the run takes it instead. A row of four makes LineV, a column of four LineH. When a row
    /// of three crosses a column of five at its middle, the star moves to the column's bottom cell.
    /// </summary>
    [Theory]
    [InlineData("R R R", "x x x")]
    [InlineData("R R R R", "m m V m")]
    [InlineData("R R' R R", "m V m m")]
    [InlineData("R R R R R", "m m S m m")]
    [InlineData("R R R R R R", "m m m S m m")]
    [InlineData("R R R R R R R", "m m m S m m m")]
    [InlineData("R/R/R/R", "m/H/m/m")]
    [InlineData("R . ./R . ./R R R", "m . ./m . ./B m m")]
    [InlineData(". . R . ./. . R . ./R R R R R", ". . - . ./. . - . ./m m S m m")]
    [InlineData(". R ./. R ./R R R/. R ./. R .", ". m ./. m ./x m x/. m ./. S .")]
    [InlineData("R R R/R . ./R . ./R . ./R . .", "m - -/m . ./S . ./m . ./m . .")]
    [InlineData("R R R/. . R/. . R/. . R/. . R", "x x m/. . m/. . S/. . m/. . m")]
    [InlineData("R R/R R", "m m/F m")]
    [InlineData("R R'/R R", "m F/m m")]
    [InlineData("R R A/R R A/A A R", "m m -/F m -/- - -")]
    [InlineData("R R R/R R A", "m m x/F m -")]
    // A row of four crossed at its line's target by a column of five: everything goes, one star.
    [InlineData(". . R ./. . R ./R R R R/. . R ./. . R .", ". . m ./. . m ./x x m x/. . m ./. . S .")]
    // Crossed at another member: a star and the row's line, the crossing block in both lists.
    [InlineData(". R . ./. R . ./R R R R/. R . ./. R . .", ". m . ./. m . ./m m V m/. m . ./. S . .")]
    public void Shapes_break_and_make_their_special_on_their_target(string board, string expected)
    {
        DrawBoard(board);
        var rows = board.Split('/');
        int width = rows.Max(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        // CheckMatch must run before Marks, which only reads the flags it leaves. Each board
        // listed contains an R, so true is expected throughout.
        Assert.Equal(board.Contains('R'), f.Pm.CheckMatch());
        Assert.Equal(expected, Marks(width, rows.Length));
    }

    [Fact]
    public void A_star_of_a_row_pulses_with_its_row_and_scan_flags_are_cleared()
    {
        DrawBoard("R R R R R");
        f.Pm.CheckMatch();
        Assert.True(f.Block(2, 0)!.m_isWillBreakWithH);
        foreach (var x in Enumerable.Range(0, 5))
        {
            var b = f.Block(x, 0)!;
            Assert.False(b.m_isCheckedH || b.m_isCheckedV || b.m_isMakeItem || b.m_isMakeItemChecked);
            // The scan flags are cleared, but this one stays set on all five members, the target
            // included.
            Assert.True(b.m_isReadyMakeItem);
        }
    }

    [Fact]
    public void A_moving_block_splits_a_run_and_a_star_or_a_colourless_block_matches_nothing()
    {
        DrawBoard("R R R R R/A A Y A A");
        // With its middle block moving, the row of five reds falls into two pairs, each too short
        // to match.
        f.Block(2, 1)!.m_isMoving = true;
        f.Block(2, 0)!.m_blockIndex = 99;
        Assert.False(f.Pm.CheckMatch());
    }

    [Fact]
    public void Blocks_marked_before_the_pass_keep_it_true()
    {
        // No three blocks line up here, so a true result can come only from the mark set by hand.
        DrawBoard("R A Y");
        f.Block(1, 0)!.m_willBreak = true;
        Assert.True(f.Pm.CheckMatch());
        Assert.True(f.Pm.PreCheckMatch(false));
    }

    [Fact]
    public void A_paint_cell_under_a_run_flags_every_member()
    {
        DrawBoard("R R R A");
        var paint = f.Pm.m_tileObstacles.First(k => k.m_isReverse);
        // Only the cell under the run's last block is painted, yet blocks 0 to 2 must all be
        // flagged; block 3 lies outside the run.
        f.Tile(2, 0).SetObstacle(paint, f.Pm.m_tileObsObjc, null, null, false);
        f.Pm.CheckMatch();
        Assert.All(Enumerable.Range(0, 3), x => Assert.True(f.Block(x, 0)!.m_willReverseTile));
        Assert.False(f.Block(3, 0)!.m_willReverseTile);
    }

    [Fact]
    public void PreCheckMatch_marks_ready_runs_but_never_starts_from_a_fixed_block()
    {
        DrawBoard("A . ./R R R/Y A Y");
        Assert.True(f.Pm.PreCheckMatch(true));
        Assert.True(f.Block(0, 1)!.m_readyBreak && f.Block(2, 1)!.m_readyBreak);
        Assert.False(f.Block(0, 2)!.m_readyBreak);

        // A run of fixed blocks is no ready match, though it breaks when the full pass meets it.
        var g = new BoardFixture();
        g.Draw("R R R");
        foreach (var x in Enumerable.Range(0, 3)) g.Block(x, 0)!.m_isFixed = true;
        // PreCheckMatch is asked first because CheckMatch leaves break marks, and blocks already
        // marked make PreCheckMatch true by themselves.
        Assert.False(g.Pm.PreCheckMatch(false));
        Assert.True(g.Pm.CheckMatch());
    }

    [Fact]
    public void A_square_is_found_on_a_board_narrower_than_four()
    {
        var g = new BoardFixture(3);
        // The four reds at the lower left form a square without any line of three, so both checks
        // can succeed only through the square rule.
        g.Draw("A Y A", "R R Y", "R R A");
        Assert.True(g.Pm.PreCheckMatch(false));
        Assert.True(g.Pm.CheckSwapMatch(new List<Block> { g.Block(0, 0)! }, new List<int> { 0, 1, 2, 3 }));
    }

    /// <summary>
    /// The direction indexes PosChecker.s_checkCross, where 2 is right and 3 is left. In the first
    /// case A at (1,0) trades places with the red on its left, giving A R R R. In the third it goes
    /// right, and the red that comes back completes the square with the two above.
    /// </summary>
    [Theory]
    [InlineData("R A R R", 1, 0, 3, true)]   // the moved-in block completes the row
    [InlineData("R A R Y", 1, 0, 2, false)]
    [InlineData("R R ./R A R", 1, 0, 2, true)]   // a square
    public void CheckSwapMatch_judges_the_swapped_blocks(string board, int x, int y, int direction, bool expected)
    {
        DrawBoard(board);
        var pm = f.Pm;
        var a = f.Block(x, y)!;
        // The target is worked out before the exchange, which changes a.m_curPos. Grid and
        // m_curPos are then both exchanged, so they still agree when the check reads them.
        var target = a.m_curPos + PosChecker.s_checkCross[direction];
        var b = f.Block((int)target.X, (int)target.Y)!;
        // Exchange the two as the swap does, then ask.
        (pm.m_blocks![y][x], pm.m_blocks[(int)target.Y][(int)target.X]) = (b, a);
        (a.m_curPos, b.m_curPos) = (b.m_curPos, a.m_curPos);
        Assert.Equal(expected, pm.CheckSwapMatch(new List<Block> { a, b }, new List<int> { 0, 1, 2, 3 }));
        // The check is only a question, so it must leave no scan flags behind for a later pass.
        Assert.DoesNotContain(pm.m_blocks.SelectMany(r => r), c => c is { m_isCheckedH: true } || c is { m_isCheckedV: true });
    }

    [Fact]
    public void A_swapped_block_carrying_a_side_breaking_obstacle_is_judged_by_the_other_block_only()
    {
        DrawBoard("R R R");
        f.Block(2, 0)!.m_obstacle.m_isInit = true;
        f.Block(2, 0)!.m_obstacle.m_shouldBreakSide = true;
        f.Block(2, 0)!.m_obstacle.m_shouldBreakMatch = true;
        Assert.False(f.Pm.CheckSwapMatch(new List<Block> { f.Block(2, 0)! }, new List<int> { 0 }));
        // The row has just three reds, so the obstacle's block still counts as a member of the run
        // found from (0,0); it only cannot be the block a match is judged from.
        Assert.True(f.Pm.CheckSwapMatch(new List<Block> { f.Block(2, 0)!, f.Block(0, 0)! }, new List<int> { 0 }));
    }
}
