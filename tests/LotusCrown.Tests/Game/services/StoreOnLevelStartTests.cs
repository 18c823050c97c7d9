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
}
