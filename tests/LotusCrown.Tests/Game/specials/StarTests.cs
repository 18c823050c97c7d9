/*
 * Checks stars, which strike one colour and break or convert it, and big stars, which clear the
 * board in rings. A star gets its colour and carried kind from Swapped before Fire, and Tend gives
 * the time when its breaks are due. The tests then compare recorded break times, score, goals and
 * paint with sums worked out from the board's delays. The last tests cover the looping lightning
 * material and where the burst effect is placed.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.specials;

using static SpecialBoard;

public class StarTests
{
    // With the default waits a star's breaks come 1.1 s after its last strike.
    static float Tend(int struck) => StarDelay + struck * 0.02f + 0.7f + 2 * 0.2f;

    /// <summary>
    /// Puts the star in the state a swap would leave: its swap flag, the colour to act on and the
    /// kind to hand out. It must run before Fire, and it returns the same board so that it can wrap
    /// the construction.
    /// </summary>
    static SpecialBoard Swapped(SpecialBoard b, int x, int y, int colour, BlockType kind = BlockType.None)
    {
        var star = b.Block(x, y)!;
        star.m_isSwap = true;
        star.m_starIndex = colour;
        star.m_starBlockType = kind;
        return b;
    }

    [Fact]
    public void A_star_breaks_its_colour_at_once_after_the_strikes_and_fires_the_specials_of_it()
    {
        var b = Swapped(new SpecialBoard(
            "R R R R R R",
            "R R R R R Rh",
            "A Y * B V A"), 2, 0, colour: 0);
        // Twelve reds give Tend(12) = 0.2 + 0.24 + 0.7 + 0.4 = 1.54 s, so with the delay the
        // returned time is 2.04 s. The breaks below are still expected at 1.54 s on the watch
        // clock.
        float t = b.Fire(2, 0, 0.5f);
        Assert.Equal(Tend(12) + 0.5f, t, 4);
        b.Settle();
        Assert.Equal(new[] { "x x x x x x", "x x x x x x", "- - x - - -" }, b.Cleared());
        for (int x = 0; x < 6; x++) b.AssertBrokeAt(x, 2, Tend(12));
        b.AssertBrokeAt(2, 0, Tend(12));
        // The line fires at its conversion time plus the spin, whatever its place in the strike order.
        float first = StarDelay + 1.1f + 0.3f + LineDelay;
        // Here first is 0.2 + 1.1 + 0.3 + 0.1 = 1.7 s. The window is 0.22 s wider because the line
        // may be struck anywhere from first to twelfth.
        Assert.InRange(b.Breaks[P(5, 1)], first, first + 11 * 0.02f + FrameSlack);
        // The eleven plain breaks have combo 1 to 11; the star and the line break with combo 0.
        Assert.Equal(Enumerable.Range(1, 11).Sum(c => 5 + 10 * c) + 5 + 5, b.Pm.m_getScore);
        b.AssertSettled();
    }

    [Fact]
    public void A_star_carrying_a_bomb_turns_its_colour_into_bombs_and_fires_them_in_turn()
    {
        var b = Swapped(new SpecialBoard(
            "R A Y G B V",
            "A Y G R~ V A",
            "Y G B V A R",
            "G B * A R Y"), 2, 0, colour: 0, kind: BlockType.Bomb);
        b.Goal(51, 10);
        b.Fire(2, 0);
        // The kind changes inside the Fire call, before any frame has run; the covered red keeps
        // both its kind and its cover for now.
        Assert.Equal(BlockType.Bomb, b.Block(0, 3)!.m_blockType);
        Assert.Equal(BlockType.None, b.Block(3, 2)!.m_blockType);
        Assert.True(b.Block(3, 2)!.m_obstacle.m_isInit);
        // After the conversions, before the bombs: each conversion scored ten times a block, the star's own break 5,
        // and the covered block of the colour lost its cover instead of turning.
        b.Run(1.5f);
        // Three uncovered reds turn, which makes 3 * 100 + 5 = 305. At 1.5 s the star has broken
        // (1.38 s) and the first bomb (1.83 s) has not.
        Assert.Equal(3 * 100 + 5, b.Pm.m_getScore);
        Assert.False(b.Block(3, 2)!.m_obstacle.m_isInit);
        b.Settle();
        Assert.NotNull(b.Block(3, 2));
        // Four reds are struck, counting the covered one, so the bombs start at 1.38 + 0.3 + 0.15
        // = 1.83 s and follow each other within 0.03 s.
        float from = Tend(4) + 0.3f + BombDelay;
        foreach (var (x, y) in new[] { (0, 3), (5, 1), (4, 0) })
            Assert.InRange(b.Breaks[P(x, y)], from, from + 3 * 0.01f + FrameSlack);
        // Only the three converted blocks fire as bombs, so the goal falls from 10 to 7.
        Assert.Equal(7, b.Left(51));
        b.AssertSettled();
    }

    [Fact]
    public void A_star_carrying_a_line_draws_each_lines_direction_anew()
    {
        // Four full rows give 24 conversions, enough for both directions to turn up; the board's
        // fixed seed makes the draw repeatable.
        var rows = Enumerable.Repeat("R R R R R R", 4).Append("A Y * B V A").ToArray();
        var b = Swapped(new SpecialBoard(rows), 2, 0, colour: 0, kind: BlockType.LineV);
        b.Fire(2, 0);
        // Read straight after Fire, while the converted blocks are still on the board.
        var kinds = Enumerable.Range(0, 6).SelectMany(x => Enumerable.Range(1, 4).Select(y => b.Block(x, y)!.m_blockType)).ToList();
        Assert.Contains(BlockType.LineH, kinds);
        Assert.Contains(BlockType.LineV, kinds);
        Assert.All(kinds, k => Assert.True(k is BlockType.LineH or BlockType.LineV));
        b.Settle();
        b.AssertSettled();
    }

    [Fact]
    public void On_a_painted_board_a_converted_block_paints_its_cell_when_it_turns()
    {
        var b = Swapped(new SpecialBoard(
            "R A Yp R G B V",
            "Y G B V A Y *"), 6, 0, colour: 0, kind: BlockType.Bomb);
        b.Goal(BoardCatalogue.PaintId, 10);
        b.Fire(6, 0);
        // With two reds the star ends at 1.34 s and the bombs would go off near 1.79 s, so at 1.5
        // s only the conversions have painted.
        b.Run(1.5f);
        var painted = Enumerable.Range(0, 7).Where(x => b.Tile(x, 1).IsReverse()).ToArray();
        // Column 2 was painted from the start; 0 and 3 are the converted reds, and these two take
        // the goal from 10 to 8.
        Assert.Equal(new[] { 0, 2, 3 }, painted);
        Assert.Equal(8, b.Left(BoardCatalogue.PaintId));
    }

    [Fact]
    public void A_star_with_nothing_of_its_colour_still_breaks_itself()
    {
        var b = Swapped(new SpecialBoard("A * Y"), 1, 0, colour: 0);
        // With no strikes the waits still run in full: 0.2 + 0.7 + 0.4 = 1.3 s, and the star
        // breaks at that moment.
        Assert.Equal(Tend(0), b.Fire(1, 0), 4);
        b.Settle();
        b.AssertBrokeAt(1, 0, Tend(0));
        Assert.Equal(new[] { "- x -" }, b.Cleared());
    }

    [Fact]
    public void A_star_acting_on_a_colour_without_a_lightning_texture_strikes_without_fault()
    {
        var b = Swapped(new SpecialBoard("* A *"), 0, 0, colour: 99);
        var om = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        // One texture is supplied, so colour 99 has no entry in the list; the material has to keep
        // the texture it had.
        om.m_textureLightning = new[] { "lightning_0" };
        b.Pm.m_lineMaterial = new Material { m_mainTexture = "fx_starline" };
        b.Fire(0, 0);
        b.Settle();
        Assert.Equal("fx_starline", b.Pm.m_lineMaterial.m_mainTexture);
        Assert.NotNull(b.Block(2, 0));
    }

    [Fact]
    public void A_big_star_breaks_the_board_ring_by_ring_but_leaves_stars_and_fires_nothing()
    {
        var rows = new string[9];
        for (int y = 0; y < 9; y++) rows[y] = string.Join(" ", Enumerable.Range(0, 9).Select(x => "RAYGBV"[(x + 2 * y) % 6].ToString()));
        // Row 4 is the middle one whether counted from top or bottom, so the big star stands at
        // (4,4) with four full rings around it.
        rows[4] = "R A Y G ** V R A Y";
        rows[0] = "* A Y G B V R A Yb";
        var b = new SpecialBoard(rows);
        b.Goal(51, 5);
        Assert.Equal(BigStarDelay, b.Fire(4, 4));
        b.Settle();
        // Of the 81 cells only the star at (0,8) stays.
        Assert.Equal(80, b.Breaks.Count);
        Assert.NotNull(b.Block(0, 8));
        b.AssertBrokeAt(4, 4, BigStarDelay);
        b.AssertBrokeAt(3, 5, BigStarDelay + 0.06f);
        // A ring is the larger of the x and y distances: (3,5) is in ring 1 and breaks at 0.36 s,
        // while both corners are in ring 4 and break at 0.54 s.
        b.AssertBrokeAt(8, 0, BigStarDelay + 4 * 0.06f);
        b.AssertBrokeAt(8, 8, BigStarDelay + 4 * 0.06f);
        // The bomb at (8,8) is broken without going off, so its goal is not counted.
        Assert.Equal(5, b.Left(51));
        b.AssertSettled();
    }

    [Fact]
    public void A_big_stars_breaks_score_by_their_row_not_their_ring()
    {
        var b = new SpecialBoard("R", "A", "Y", "G", "**", "B", "V", "R", "A");
        b.Fire(0, 4);
        b.Settle();
        // The big star itself breaks first with combo 0; every other cell with its row as combo.
        int expected = 5 + Enumerable.Range(0, 9).Where(r => r != 4).Sum(r => 5 + 10 * r);
        // By row the sum is 5 + 8 * 5 + 10 * 32 = 365; with the ring as combo it would be 245, so
        // the two rules can't be confused.
        Assert.Equal(expected, b.Pm.m_getScore);
    }

    [Fact]
    public void Starting_the_lightning_loop_again_replaces_the_running_one()
    {
        var b = new SpecialBoard("R");
        b.Pm.m_lineMaterial = new Material();
        b.Pm.StartStarLineAnimation();
        int running = Tween.ActiveCount;
        b.Pm.StartStarLineAnimation();
        // A second loop running beside the first would raise the count of active tweens.
        Assert.Equal(running, Tween.ActiveCount);
        b.Run(0.06f);
        Assert.Equal(1 / 6f, b.Pm.m_lineMaterial.m_mainTextureOffset.Y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stars_burst_shows_on_its_own_cell_on_every_sub_map(int map)
    {
        // Level 6 has two sub-maps side by side; effects live under the sub-map they belong to.
        using var f = new level.PlayFixture(level.HandMadeLevels.Text(6), 6);
        // The index is set before SetMapData, in the same order as the SpecialBoard constructor,
        // so both point at the sub-map under test.
        Static.s_selectedMapIndex = map;
        f.Pm.SetMapData(map);
        var cell = P(4, 4);
        var star = f.Pm.BlockAt(cell)!;
        star.m_blockType = BlockType.Star;
        f.Pm.UseItem(f.Pm.m_prefabStar, cell, 0);
        f.Host.RunFrames(2);
        var burst = f.Pm.m_particleParent!.Children.Single(c => c.GameObject.Name == "Star");
        // World positions are compared because a local one would look the same under either
        // sub-map and hide a wrong parent.
        Assert.True(System.Numerics.Vector3.Distance(star.Transform.Position, burst.Position) < 0.01f,
            $"burst at {burst.Position}, star at {star.Transform.Position}");
    }
}
