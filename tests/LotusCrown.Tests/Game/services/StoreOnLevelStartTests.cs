using LotusCrown.Platform;
using LotusCrown.Tests.Game;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.services;

/// <summary>A level opened from the command line skips the title, which is where the store is set up: the shop
/// opened from that level still shows its prices and sells, and lies over the booster shop that opened it.</summary>
public class StoreOnLevelStartTests
{
    [Fact]
    public void The_shop_opened_from_a_command_line_level_shows_prices_and_sells_coins()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_coinCount = 10;
        Static.s_item1Count = 0;

        // No hammers: the hammer's shop opens; too few coins for it: the coin shop opens over it.
        f.Host.Tap(SceneTaps.Find(f.Hud.GameObject, "Hammer"));
        Assert.True(f.Popups.m_popupShopHammer!.ActiveSelf);
        f.Host.Tap(SceneTaps.Find(f.Popups.m_popupShopHammer, "Buy"));
        Assert.True(f.Popups.m_popupShop!.ActiveSelf);
        var shop = f.Popups.m_popupShop.Transform.GetChild(0).GetComponent<PopupShop>()!;
        var rows = shop.GameObject.GetComponentsInChildren<ShopItem>(true);
        Assert.All(rows, row => Assert.StartsWith("$", row.m_textCost!.Text));
        var coins = rows.First(i => i.m_coinCount == 100 && i.m_item1Count == 0);
        Assert.Equal("$0.99", coins.m_textCost!.Text);

        f.Host.Tap(coins.m_buttonBuy!);
        var panel = GameObject.FindFirstObjectByType<StorePanel>();
        Assert.NotNull(panel);
        f.Host.Tap(SceneTaps.Find(panel.GameObject, "Buy"));
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupGetFreeCoin!.ActiveSelf, 60 * 5));
        Assert.True(f.Host.RunUntil(() => !f.Popups.m_popupGetFreeCoin!.ActiveSelf, 60 * 10));
        Assert.Equal(110, Static.s_coinCount);
    }

    /// <summary>Whichever booster shop is short of coins, and whether or not the coin shop was open before, the coin
    /// shop it opens is the one drawn on top: a tap on its close button closes it, not the booster shop under it.</summary>
    [Theory]
    [InlineData("Hammer", false)]
    [InlineData("Line", true)]
    [InlineData("Star", true)]
    public void The_coin_shop_a_booster_shop_opens_is_on_top_whatever_was_opened_before(string booster, bool coinShopBefore)
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_coinCount = 10;
        (Static.s_item1Count, Static.s_item2Count, Static.s_item3Count) = (0, 0, 0);
        var coinShop = f.Popups.m_popupShop!;
        if (coinShopBefore)
        {
            coinShop.SetActive(true);
            f.Host.RunFrames(3);
            f.Host.Tap(SceneTaps.Find(coinShop, "Close"));
            Assert.True(f.Host.RunUntil(() => !coinShop.ActiveSelf, 60 * 2));
        }
        var boosterShop = booster switch { "Hammer" => f.Popups.m_popupShopHammer!, "Line" => f.Popups.m_popupShopLine!, _ => f.Popups.m_popupShopStar! };

        f.Host.Tap(SceneTaps.Find(f.Hud.GameObject, booster));
        Assert.True(boosterShop.ActiveSelf);
        f.Host.Tap(SceneTaps.Find(boosterShop, "Buy"));
        Assert.True(coinShop.ActiveSelf);
        Assert.True(coinShop.Transform.GetSiblingIndex() > boosterShop.Transform.GetSiblingIndex());
        f.Host.Tap(SceneTaps.Find(coinShop, "Close"));
        Assert.True(f.Host.RunUntil(() => !coinShop.ActiveSelf, 60 * 2));
        Assert.True(boosterShop.ActiveSelf);
    }
}
