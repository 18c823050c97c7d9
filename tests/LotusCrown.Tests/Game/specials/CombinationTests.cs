/*
 * Checks what happens when two specials are swapped, before anything breaks. MixBlockType gives
 * the kind that two kinds make, and IsSwipeItems applies a combination to the two blocks and
 * reports whether there was one. It changes the blocks in place, so the tests call it first and
 * read kinds, marks and held colours afterwards. For two ordinary specials the first block takes
 * the result and the second loses its kind.
 */
using Xunit;

namespace LotusCrown.Tests.Game.specials;

using static SpecialBoard;

public class CombinationTests
{
    /// <summary>
    /// None stands for no mix. Stars give None here because IsSwipeItems sets up their swaps, and
    /// kinds that are already combined, such as LineC, do not mix further.
    /// </summary>
    [Theory]
    [InlineData(BlockType.Bomb, BlockType.Bomb, BlockType.BigBomb)]
    [InlineData(BlockType.Bomb, BlockType.LineV, BlockType.LineV3)]
    [InlineData(BlockType.Bomb, BlockType.LineH, BlockType.LineH3)]
    [InlineData(BlockType.LineV, BlockType.LineV, BlockType.LineC)]
    [InlineData(BlockType.LineV, BlockType.LineH, BlockType.LineC)]
    [InlineData(BlockType.LineH, BlockType.LineH, BlockType.LineC)]
    [InlineData(BlockType.Fly, BlockType.Bomb, BlockType.Fly)]
    [InlineData(BlockType.Fly, BlockType.LineH, BlockType.Fly)]
    [InlineData(BlockType.Fly, BlockType.Fly, BlockType.BigFly)]
    [InlineData(BlockType.Star, BlockType.Bomb, BlockType.None)]
    [InlineData(BlockType.None, BlockType.LineV, BlockType.None)]
    [InlineData(BlockType.LineC, BlockType.Bomb, BlockType.None)]
    [InlineData(BlockType.Escape, BlockType.Fly, BlockType.None)]
    public void Two_kinds_mix_the_same_way_in_either_order(BlockType a, BlockType b, BlockType made)
    {
        var board = new SpecialBoard("R");
        Assert.Equal(made, board.Pm.MixBlockType(a, b));
        Assert.Equal(made, board.Pm.MixBlockType(b, a));
    }

    /// <summary>Dragged block first (now in the target cell), then the other. Result: the swap is a combination,
    /// then each block's kind and whether it is marked to break.</summary>
    [Theory]
    [InlineData("Rb", "Gv", true, BlockType.LineV3, true, BlockType.None, false)]
    [InlineData("Gv", "Rb", true, BlockType.LineV3, true, BlockType.None, false)]
    [InlineData("Rf", "Gf", true, BlockType.BigFly, true, BlockType.None, true)]
    [InlineData("Rh", "Gf", true, BlockType.Fly, true, BlockType.None, true)]
    [InlineData("Rb", "Gb", true, BlockType.BigBomb, true, BlockType.None, false)]
    [InlineData("*", "*", true, BlockType.BigStar, true, BlockType.None, false)]
    [InlineData("Rh", "G", false, BlockType.LineH, false, BlockType.None, false)]
    [InlineData("Rh", "E", false, BlockType.LineH, false, BlockType.Escape, false)]
    [InlineData("Rc", "Gb", false, BlockType.LineC, false, BlockType.Bomb, false)]
    [InlineData("*", "E", false, BlockType.Star, false, BlockType.Escape, false)]
    public void A_swap_of_two_specials_is_set_up_as_their_combination(string dragged, string other, bool combines,
        BlockType kind1, bool marked1, BlockType kind2, bool marked2)
    {
        var b = new SpecialBoard($"{dragged} {other}");
        var block1 = b.Block(0, 0)!;
        var block2 = b.Block(1, 0)!;
        // The first block takes the new kind and is marked to break. The second turns plain and is
        // marked too only when a fly takes part. Without a combination both keep their kinds and
        // stay unmarked.
        Assert.Equal(combines, b.Pm.IsSwipeItems(block1, block2));
        Assert.Equal((kind1, marked1), (block1.m_blockType, block1.m_willBreak));
        Assert.Equal((kind2, marked2), (block2.m_blockType, block2.m_willBreak));
    }

    /// <summary>
    /// The dragged block ends up as the fly whichever of the two was dragged, and m_flyBlockType
    /// holds the kind it carries. Line onto fly gives a fly carrying LineH, and fly onto bomb gives
    /// one carrying Bomb.
    /// </summary>
    [Fact]
    public void A_fly_takes_the_kind_of_the_special_dragged_onto_it()
    {
        var b = new SpecialBoard("Rh Gf");
        b.Pm.IsSwipeItems(b.Block(0, 0)!, b.Block(1, 0)!);
        Assert.Equal(BlockType.LineH, b.Block(0, 0)!.m_flyBlockType);
        var c = new SpecialBoard("Gf Rb");
        c.Pm.IsSwipeItems(c.Block(0, 0)!, c.Block(1, 0)!);
        Assert.Equal((BlockType.Fly, BlockType.Bomb), (c.Block(0, 0)!.m_blockType, c.Block(0, 0)!.m_flyBlockType));
    }

    /// <summary>
    /// Colours are numbered in the order R, A, Y, so a yellow partner gives index 2. The star also
    /// notes the partner's kind, which is None for a plain block.
    /// </summary>
    [Theory]
    [InlineData("Y", BlockType.None)]
    [InlineData("Yb", BlockType.Bomb)]
    public void A_star_swapped_with_a_coloured_block_takes_its_colour_and_kind_and_holds_it(string other, BlockType kind)
    {
        var b = new SpecialBoard($"* {other}");
        var star = b.Block(0, 0)!;
        var held = b.Block(1, 0)!;
        Assert.True(b.Pm.IsSwipeItems(held, star));
        Assert.Equal((2, kind), (star.m_starIndex, star.m_starBlockType));
        Assert.True(star.m_willBreak);
        Assert.False(held.m_willBreak);
        // The partner is not marked to break yet. Being flagged as moving keeps it held while the
        // star's effect is pending.
        Assert.True(held.m_isMoving);
    }

    /// <summary>
    /// An escape block has no colour to hand over. Both blocks must come out without marks, or an
    /// ordinary swap would carry signs of a star's effect.
    /// </summary>
    [Fact]
    public void A_star_swapped_with_a_colourless_block_is_no_combination_and_leaves_no_mark()
    {
        var b = new SpecialBoard("* E");
        Assert.False(b.Pm.IsSwipeItems(b.Block(0, 0)!, b.Block(1, 0)!));
        Assert.False(b.Block(0, 0)!.m_willBreak || b.Block(0, 0)!.m_starSwap || b.Block(1, 0)!.m_willBreak || b.Block(1, 0)!.m_starSwap);
    }

    /// <summary>
    /// The third block is a plain one of the same colour as the line, so its sprite is what the
    /// line must show once its kind has gone into the bomb.
    /// </summary>
    [Fact]
    public void A_special_that_gave_its_kind_away_looks_plain_again()
    {
        var b = new SpecialBoard("Rb Gv G");
        var line = b.Block(1, 0)!;
        b.Pm.IsSwipeItems(b.Block(0, 0)!, line);
        Assert.Equal(b.Block(2, 0)!.m_renderer!.Sprite, line.m_renderer!.Sprite);
    }
}
