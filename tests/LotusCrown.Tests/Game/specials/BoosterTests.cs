using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.specials;

using static SpecialBoard;

/// <summary>A booster chosen, then a block tapped: what it clears and what it costs.</summary>
public class BoosterTests
{
    static SpecialBoard Board()
    {
        var b = new SpecialBoard(Full(7, 7));
        Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = 3;
        return b;
    }

    static (int, int, int) Stocks() => (Static.s_item1Count, Static.s_item2Count, Static.s_item3Count);

    [Theory]
    [InlineData(ItemType.Hammer, 2, 3, 3)]
    [InlineData(ItemType.Line, 3, 2, 3)]
    [InlineData(ItemType.Bomb, 3, 3, 3)]
    [InlineData(ItemType.Star, 3, 3, 2)]
    public void A_booster_costs_one_of_its_own_stock_and_the_bomb_nothing(ItemType item, int hammers, int lines, int stars)
    {
        var b = Board();
        b.Pm.SelectItem(item);
        b.Watch();
        b.Tap(3, 3);
        Assert.Equal((hammers, lines, stars), Stocks());
        Assert.Equal(ItemType.None, b.Pm.m_selectedItem);
        b.Run(2);
    }

    [Theory]
    // The hammer breaks the tapped block alone.
    [InlineData(ItemType.Hammer, 1)]
    // The line booster makes a cross: a full row and a full column.
    [InlineData(ItemType.Line, 13)]
    // The bomb booster makes a bomb: its cell and the twelve around it.
    [InlineData(ItemType.Bomb, 13)]
    public void A_booster_clears_its_shape_from_the_tapped_block(ItemType item, int cleared)
    {
        var b = Board();
        b.Pm.SelectItem(item);
        b.Watch();
        b.Tap(3, 3);
        // As the booster fires: what its effect takes is busy breaking.
        Assert.True(b.Host.RunUntil(() => !b.Pm.m_isUsingItem, 120));
        int taken = 0;
        for (int y = 0; y < 7; y++)
        for (int x = 0; x < 7; x++)
            if (b.Gone().Contains(P(x, y)) || b.Block(x, y) is { m_isMoving: true } or { m_willBreak: true }) taken++;
        Assert.Equal(cleared, taken);
    }

    /// <summary>The hint and the shop of the line booster say it takes the column too, as the cross above does.</summary>
    [Theory]
    [InlineData("English", "row", "column")]
    [InlineData("Korean", "가로줄", "세로줄")]
    public void The_line_boosters_caption_names_the_row_and_the_column_it_clears(string language, string row, string column)
    {
        Localization.SetLanguage(language);
        try
        {
            var caption = Localization.GetTranslation("Popup_ItemShop_Line");
            Assert.Contains(row, caption);
            Assert.Contains(column, caption);
        }
        finally { Localization.SetLanguage("English"); }
    }

    [Fact]
    public void The_star_booster_clears_the_tapped_blocks_colour()
    {
        var b = Board();
        int colour = b.Block(3, 3)!.m_blockIndex;
        var same = new List<System.Numerics.Vector2>();
        for (int y = 0; y < 7; y++)
        for (int x = 0; x < 7; x++)
            if (b.Block(x, y)!.m_blockIndex == colour) same.Add(P(x, y));
        b.Pm.SelectItem(ItemType.Star);
        b.Watch();
        b.Tap(3, 3);
        b.Run(1.7f + 2.5f);
        Assert.All(same, c => Assert.Contains(c, b.Gone()));
    }

    [Fact]
    public void A_booster_on_a_covered_block_is_cancelled_and_costs_nothing()
    {
        var b = Board();
        b.Cover(P(3, 3), 1);
        b.Pm.SelectItem(ItemType.Line);
        b.Tap(3, 3);
        Assert.Equal((3, 3, 3), Stocks());
        Assert.Equal(ItemType.None, b.Pm.m_selectedItem);
        Assert.False(b.Pm.m_isUsingItem);
    }
}
