/*
 * Fires bombs and big bombs on drawn boards and checks which cells break, when they break, what
 * they score and how goal 51 goes down. Each test draws a SpecialBoard, sets goals or block flags,
 * calls Fire, lets the board run and then reads Cleared, Breaks or Left. Boards are drawn top row
 * first while y counts from the bottom, so the last string is y = 0. In the expected pictures an x
 * is a broken cell.
 */
using Xunit;

namespace LotusCrown.Tests.Game.specials;

using static SpecialBoard;

public class BombTests
{
    /// <summary>
    /// Each row shifts the six colours by one, so neighbours across and down differ and no run of
    /// three adds breaks of its own. The bomb sits at (3, 3).
    /// </summary>
    static readonly string[] Full7 =
    {
        "R A Y G B V R",
        "A Y G B V R A",
        "Y G B V R A Y",
        "G B V Rb A Y G",
        "B V R A Y G B",
        "V R A Y G B V",
        "R A Y G B V R",
    };

    [Fact]
    public void A_bomb_breaks_the_twelve_cells_within_two_steps_all_at_once()
    {
        var b = new SpecialBoard(Full7);
        b.Goal(51, 3);
        float t = b.Fire(3, 3, 0.25f);
        // Fire returns when the effect ends: 0.2 after the cells break, with the caller's delay of
        // 0.25 added to the bomb's own.
        Assert.Equal(BombDelay + 0.25f + 0.2f, t, 4);
        b.Settle();
        Assert.Equal(new[]
        {
            "- - - - - - -",
            "- - - x - - -",
            "- - x x x - -",
            "- x x x x x -",
            "- - x x x - -",
            "- - - x - - -",
            "- - - - - - -",
        }, b.Cleared());
        foreach (var cell in b.Breaks.Keys) b.AssertBrokeAt((int)cell.X, (int)cell.Y, BombDelay + 0.25f);
        Assert.Equal(2, b.Left(51));
        b.AssertSettled();
    }

    [Fact]
    public void Area_breaks_score_with_a_combo_that_counts_up_in_table_order()
    {
        // The total is 845: 5 for the bomb, then 12 x 5 + 10 x 78 for the combos 1 to 12.
        var b = new SpecialBoard(Full7);
        b.Fire(3, 3);
        b.Settle();
        // Outside a cascade a break scores 10 - 5 + 10 x combo: the bomb 5, its twelve cells combo 1 to 12.
        Assert.Equal(5 + Enumerable.Range(1, 12).Sum(c => 5 + 10 * c), b.Pm.m_getScore);
    }

    /// <summary>
    /// From (0, 0) the two steps, counted across plus up, leave six cells on the board, the bomb's
    /// own included.
    /// </summary>
    [Fact]
    public void A_bomb_in_a_corner_reaches_only_the_cells_on_the_board()
    {
        var b = new SpecialBoard(
            "R A Y G",
            "A Y G B",
            "Y G B V",
            "Rb B V R");
        b.Fire(0, 0);
        b.Settle();
        Assert.Equal(new[] { "- - - -", "x - - -", "x x - -", "x x x -" }, b.Cleared());
    }

    [Fact]
    public void A_line_in_the_blast_fires_at_the_blast_and_sweeps_its_row()
    {
        var b = new SpecialBoard(
            "R A Y G B",
            "A Rb Gh B V",
            "Y G B V R");
        b.Fire(1, 1);
        b.Settle();
        // The line adds its own delay to the moment the blast reaches it, then sweeps 0.06 per
        // cell, so (4, 1), two cells away, breaks 0.12 later. It is the one cell here that the
        // bomb alone could not reach.
        b.AssertBrokeAt(2, 1, BombDelay + LineDelay);
        b.AssertBrokeAt(4, 1, BombDelay + LineDelay + 2 * 0.06f);
        Assert.Equal(new[] { "x x x - -", "x x x x x", "x x x - -" }, b.Cleared());
        b.AssertSettled();
    }

    [Fact]
    public void A_covered_bomb_only_loses_its_cover()
    {
        var b = new SpecialBoard(
            "R A Y",
            "A Rb~ G",
            "Y G B");
        b.Goal(51, 3);
        // Zero means that no effect started. The bomb goal still drops from 3 to 2, and does so
        // before the board runs on.
        Assert.Equal(0, b.Fire(1, 1));
        Assert.Equal(2, b.Left(51));
        b.Settle();
        Assert.Equal(new[] { "- - -", "- - -", "- - -" }, b.Cleared());
        Assert.Equal(BlockType.Bomb, b.Block(1, 1)!.m_blockType);
        b.AssertSettled();
    }

    [Fact]
    public void A_bomb_that_is_the_target_of_a_new_special_fires_but_stays()
    {
        var b = new SpecialBoard(
            "R A Y",
            "A Rb G",
            "Y G B");
        // A pending kind marks the cell as the place where a special is being made, so the blast
        // takes the eight cells around it and spares the block itself.
        b.Block(1, 1)!.m_willBlockType = BlockType.LineH;
        b.Fire(1, 1);
        b.Run(1);
        Assert.Equal(new[] { "x x x", "x - x", "x x x" }, b.Cleared());
    }

    [Fact]
    public void A_big_bomb_breaks_itself_without_its_delay_and_its_28_cells_with_it()
    {
        var rows = new string[9];
        for (int y = 0; y < 9; y++) rows[y] = string.Join(" ", Enumerable.Range(0, 9).Select(x => "RAYGBV"[(x + 2 * y) % 6].ToString()));
        rows[4] = "R A Y G BO V R A Y";
        var b = new SpecialBoard(rows);
        b.Goal(51, 5);
        float t = b.Fire(4, 4, 0.5f);
        // The delay of 0.5 is missing from the returned time because the big bomb's own break
        // ignores it. The other 28 cells do wait for it, as the break times below show.
        Assert.Equal(BigBombDelay + 0.2f, t, 4);
        b.Settle();
        Assert.Equal(29, b.Breaks.Count);
        Assert.Equal(new[]
        {
            "- - - - - - - - -",
            "- - - - x - - - -",
            "- - x x x x x - -",
            "- - x x x x x - -",
            "- x x x x x x x -",
            "- - x x x x x - -",
            "- - x x x x x - -",
            "- - - - x - - - -",
            "- - - - - - - - -",
        }, b.Cleared());
        b.AssertBrokeAt(4, 4, BigBombDelay);
        foreach (var cell in b.Breaks.Keys.Where(c => c != P(4, 4))) b.AssertBrokeAt((int)cell.X, (int)cell.Y, BombDelay + 0.5f);
        // Every big-bomb break has combo 0: 29 breaks of 10 - 5 each.
        Assert.Equal(29 * 5, b.Pm.m_getScore);
        // One big bomb counts as two for the bomb goal: 5 - 2 = 3.
        Assert.Equal(3, b.Left(51));
        b.AssertSettled();
    }

    [Theory]
    [InlineData("Rb", false)]
    [InlineData("RO", true)]
    public void Blocks_kept_for_the_bonus_are_broken_only_by_a_big_bomb(string bomb, bool breaks)
    {
        var b = new SpecialBoard($"{bomb} A Y");
        // The kept block lies between the bomb and a plain one. The plain block at (2, 0) breaks
        // in both cases, which shows that the blast reached past the kept one.
        b.Block(1, 0)!.m_isLastPang = true;
        b.Fire(0, 0);
        b.Run(1);
        Assert.Equal(breaks, b.Breaks.ContainsKey(P(1, 0)));
        Assert.True(b.Breaks.ContainsKey(P(2, 0)));
    }
}
