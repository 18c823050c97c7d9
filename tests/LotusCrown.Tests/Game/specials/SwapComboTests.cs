/*
 * Swaps two neighbouring pieces on a 7 by 7 board and checks which cells clear and how far the
 * goals count down. Board builds the position, Swap starts the move, and PlayTurn runs the
 * cascade, so results are read after it. Every test builds its own board and shares no state with
 * the others.
 */
using Xunit;

namespace LotusCrown.Tests.Game.specials;

using static SpecialBoard;

/// <summary>Two specials swapped on a full board, played through the turn's cascade to its end.</summary>
public class SwapComboTests
{
    /// <summary>
    /// Replaces the tokens at columns 3 and 4 of row 3, so the pair meets at (3, 3) and (4, 3).
    /// Both goals start at 20, well above the two counts a case expects, so neither can run out.
    /// </summary>
    static SpecialBoard Board(string a, string b)
    {
        var rows = Full(7, 7);
        var cells = rows[3].Split(' ');
        cells[3] = a;
        cells[4] = b;
        rows[3] = string.Join(" ", cells);
        var board = new SpecialBoard(rows);
        board.Goal(50, 20);
        board.Goal(51, 20);
        return board;
    }

    [Theory]
    // Dragged onto its right-hand neighbour; the combination fires once and counts its goals once.
    [InlineData("Rb", "Gv", 1, 1)]
    [InlineData("Rh", "Gv", 2, 0)]
    [InlineData("Rb", "Gb", 0, 2)]
    [InlineData("Rb", "Gh", 1, 1)]
    public void A_swapped_combination_counts_its_goals_once(string dragged, string other, int lines, int bombs)
    {
        var b = Board(dragged, other);
        Assert.True(b.Swap(3, 3, 1, 0));
        b.PlayTurn();
        Assert.Equal(20 - lines, b.Left(50));
        Assert.Equal(20 - bombs, b.Left(51));
        b.AssertSettled();
    }

    [Fact]
    public void A_bomb_and_a_column_line_clear_three_full_columns_and_three_full_rows()
    {
        var b = Board("Rb", "Gv");
        b.Swap(3, 3, 1, 0);
        b.PlayTurn();
        var gone = b.Gone();
        for (int k = 0; k < 7; k++)
            foreach (int m in new[] { 3, 4, 5 })
            {
                // The swap lands on (4, 3), so the cleared bands centre there: columns 3, 4 and 5,
                // and, through m - 1, rows 2, 3 and 4.
                Assert.Contains(P(m, k), gone);
                Assert.Contains(P(k, m - 1), gone);
            }
    }

    [Fact]
    public void A_star_swapped_with_a_plain_block_clears_its_colour_and_the_held_block()
    {
        var b = Board("*", "B");
        // Gathered before the swap, because the cascade changes which blocks stand on the board.
        var blue = new List<System.Numerics.Vector2>();
        for (int y = 0; y < 7; y++)
        for (int x = 0; x < 7; x++)
            if (b.Block(x, y)!.m_blockIndex == 4) blue.Add(P(x, y));
        Assert.True(b.Swap(4, 3, -1, 0));
        b.PlayTurn();
        var gone = b.Gone();
        Assert.All(blue, c => Assert.Contains(c, gone));
        Assert.Contains(P(3, 3), gone);
        b.AssertSettled();
    }

    [Fact]
    public void Two_stars_clear_the_whole_board_and_the_turn_ends_cleanly()
    {
        var b = Board("*", "*");
        Assert.True(b.Swap(3, 3, 1, 0));
        b.PlayTurn();
        // 49 is 7 × 7, so one missing cell fails the test.
        Assert.Equal(49, b.Gone().Count);
        b.AssertSettled();
    }

    [Fact]
    public void Two_flies_send_three_flies_and_break_both_blocks()
    {
        var b = Board("Rf", "Gf");
        Assert.True(b.Swap(3, 3, 1, 0));
        b.PlayTurn();
        var gone = b.Gone();
        Assert.Contains(P(3, 3), gone);
        Assert.Contains(P(4, 3), gone);
        Assert.Equal(3, b.MostFlying);
        b.AssertSettled();
    }
}
