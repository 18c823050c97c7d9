using Xunit;

namespace LotusCrown.Tests.Game.specials;

public class BoosterSelectionTests
{
    readonly SpecialBoard b = new("R A Y");

    public BoosterSelectionTests() => Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = 0;

    [Theory]
    // Boosters with stock are chosen only while they are in stock; the others are always taken.
    [InlineData(ItemType.Hammer, 1, ItemType.Hammer)]
    [InlineData(ItemType.Hammer, 0, ItemType.Switch)]
    [InlineData(ItemType.Line, 2, ItemType.Line)]
    [InlineData(ItemType.Star, 0, ItemType.Switch)]
    [InlineData(ItemType.Line, 0, ItemType.Switch)]
    [InlineData(ItemType.Star, 3, ItemType.Star)]
    [InlineData(ItemType.Bomb, 0, ItemType.Bomb)]
    [InlineData(ItemType.Shuffle, 0, ItemType.Shuffle)]
    [InlineData(ItemType.None, 0, ItemType.None)]
    public void A_booster_is_chosen_by_its_stock(ItemType type, int stock, ItemType chosen)
    {
        b.Pm.m_selectedItem = ItemType.Switch;
        if (type == ItemType.Hammer) Static.s_item1Count = stock;
        if (type == ItemType.Star) Static.s_item3Count = stock;
        if (type == ItemType.Line) Static.s_item2Count = stock;
        b.Pm.SelectItem(type);
        Assert.Equal(chosen, b.Pm.m_selectedItem);
    }

    [Fact]
    public void Choosing_spends_no_stock()
    {
        Static.s_item1Count = 2;
        b.Pm.SelectItem(ItemType.Hammer);
        Assert.Equal(2, Static.s_item1Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_busy_board_ignores_a_choice(bool isDraging, bool isUsingItem)
    {
        Static.s_item2Count = 5;
        b.Pm.m_isDraging = isDraging;
        b.Pm.m_isUsingItem = isUsingItem;
        b.Pm.SelectItem(ItemType.Line);
        b.Pm.SelectItem(ItemType.Bomb);
        Assert.Equal(ItemType.None, b.Pm.m_selectedItem);
    }

    [Fact]
    public void Dropping_the_choice_works_even_while_the_board_is_busy()
    {
        Static.s_item1Count = 1;
        b.Pm.SelectItem(ItemType.Hammer);
        b.Pm.m_isDraging = true;
        b.Pm.SelectItem(ItemType.None);
        Assert.Equal(ItemType.None, b.Pm.m_selectedItem);
    }
}
