/*
 * Checks which boosters PuzzleManager.SelectItem accepts and which popup it opens, using a board
 * of three blocks. Stock lives in static counters: s_item1Count for the hammer, s_item2Count for
 * the line and s_item3Count for the star. They outlive a test, so each constructor sets them after
 * the board field is built. The first class looks at the choice alone, while the second adds a
 * PopupController whose holders show what was opened.
 */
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
        // Starting from Switch makes a refusal visible: the old choice stays, whereas choosing
        // None replaces it.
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

    /// <summary>
    /// Either flag alone is enough to block a choice. The line has stock and the bomb needs none,
    /// so on an idle board both would be taken.
    /// </summary>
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
        // The board turns busy after the hammer is chosen. Set earlier, the flag would block that
        // choice and leave nothing to drop.
        b.Pm.m_isDraging = true;
        b.Pm.SelectItem(ItemType.None);
        Assert.Equal(ItemType.None, b.Pm.m_selectedItem);
    }
}

/// <summary>
/// Covers the popups that go with a choice, with the hammer and the star in stock and the line sold
/// out.
/// </summary>
public class BoosterPopupTests
{
    readonly SpecialBoard b = new("R A Y");
    readonly PopupController pc;

    public BoosterPopupTests()
    {
        pc = new LotusCrown.Platform.GameObject("PopupController").AddComponent<PopupController>();
        pc.m_popupItemHammer = Holder("hint hammer");
        pc.m_popupItemLine = Holder("hint line");
        pc.m_popupItemStar = Holder("hint star");
        pc.m_popupShopHammer = Holder("shop hammer");
        pc.m_popupShopLine = Holder("shop line");
        pc.m_popupShopStar = Holder("shop star");
        Static.s_item1Count = 1;
        Static.s_item2Count = 0;
        Static.s_item3Count = 1;
    }

    /// <summary>
    /// Holders start inactive, so one found active later was opened by SelectItem.
    /// </summary>
    static LotusCrown.Platform.GameObject Holder(string name)
    {
        var go = new LotusCrown.Platform.GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(ItemType.Hammer, "hint hammer")]
    [InlineData(ItemType.Line, "shop line")]
    [InlineData(ItemType.Star, "hint star")]
    [InlineData(ItemType.Bomb, null)]
    public void A_booster_opens_its_hint_in_stock_and_its_shop_without(ItemType type, string? opened)
    {
        b.Pm.SelectItem(type);
        // Looks at all six holders, so a second popup opened by mistake fails the test too. The
        // bomb has neither hint nor shop and expects an empty list.
        var open = new[] { pc.m_popupItemHammer, pc.m_popupItemLine, pc.m_popupItemStar, pc.m_popupShopHammer, pc.m_popupShopLine, pc.m_popupShopStar }
            .Where(h => h!.ActiveSelf).Select(h => h!.Name);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, open);
    }

    [Fact]
    public void Another_choice_or_none_closes_an_open_hint_even_on_a_busy_board()
    {
        b.Pm.SelectItem(ItemType.Hammer);
        b.Pm.m_isDraging = true;
        // The refused star still closes the hammer's hint, but it opens no hint of its own and
        // leaves the hammer chosen. Closing therefore must not depend on the choice being
        // accepted.
        b.Pm.SelectItem(ItemType.Star);
        Assert.False(pc.m_popupItemHammer!.ActiveSelf || pc.m_popupItemStar!.ActiveSelf);
        Assert.Equal(ItemType.Hammer, b.Pm.m_selectedItem);
        b.Pm.SelectItem(ItemType.None);
        Assert.Equal(ItemType.None, b.Pm.m_selectedItem);
    }
}
