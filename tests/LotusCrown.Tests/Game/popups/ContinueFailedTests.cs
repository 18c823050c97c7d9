/*
 * Plays levels to the point where the moves run out and checks the continue offer and the failed
 * popup that follows it. Lost builds the fixture and leaves it at the offer; from there a test
 * pays, goes to the shop, or gives up. Coins and the move limit are static, so tests set the coins
 * they need after the fixture is built. Results that take time are awaited by running host frames
 * up to a limit.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class ContinueFailedTests
{
    /// <summary>
    /// The popup component sits on the holder's first child, not on the holder. A missing holder or
    /// child throws here.
    /// </summary>
    static T Popup<T>(GameObject? holder) where T : class => holder!.Transform.GetChild(0).GetComponent<T>()!;

    /// <summary>
    /// Waits until m_isDraging clears, marks 20 moves as used, which is the whole limit of the
    /// default level, and asks for the failed popup with true, which brings up the continue offer.
    /// The caller owns the fixture and disposes it.
    /// </summary>
    static PlayFixture Lost(string? level = null, string store = "ask", string ads = "skip", (int, int)? screen = null)
    {
        var f = new PlayFixture(level ?? PlayFixture.Level(20, 5, ("0:10", null)), store: store, ads: ads, screen: screen);
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_missionSetting.m_moveCount = 20;
        f.Pm.ShowPopupFailed(true);
        f.Host.RunFrame();
        return f;
    }

    /// <summary>
    /// The price is 200: exactly 200 coins leave 0 and raise the limit from 20 to 25. With 199 the
    /// coins and the limit stay as they are and the shop opens.
    /// </summary>
    [Theory]
    [InlineData(200, 0, false)]
    [InlineData(199, 199, true)]
    public void Continue_pays_the_price_or_opens_the_shop_without_touching_the_coins(int coins, int left, bool shop)
    {
        using var f = Lost();
        Static.s_coinCount = coins;
        var offer = Popup<PopupContinue>(f.Popups.m_popupContinue);
        offer.Continue();
        Assert.Equal(left, Static.s_coinCount);
        Assert.Equal(shop, f.Popups.m_popupShop!.ActiveSelf);
        Assert.Equal(shop ? 20 : 25, Static.s_missionSetting.m_limitMoveCount);
    }

    [Fact]
    public void Coins_bought_from_the_continue_offer_show_on_its_label_once_they_have_landed()
    {
        using var f = Lost(store: "buy");
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        f.Host.RunFrames(2);
        Static.s_coinCount = 10;
        var offer = Popup<PopupContinue>(f.Popups.m_popupContinue);
        offer.Continue();
        f.Host.RunFrame();
        var shop = Popup<PopupShop>(f.Popups.m_popupShop);
        // Picks the pack of 100 coins with no m_item1Count, so a bundle holding the same number of
        // coins is not bought by mistake.
        shop.BuyItem(shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount == 100 && i.m_item1Count == 0).GameObject);
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupGetFreeCoin!.ActiveSelf, 60 * 5));
        // The offer's label keeps the old 10 while the grant is still running; only after it
        // closes does it read 10 + 100.
        Assert.Equal("10", offer.m_textCoin!.Text);
        Assert.True(f.Host.RunUntil(() => !f.Popups.m_popupGetFreeCoin!.ActiveSelf, 60 * 10));
        f.Host.RunFrames(2);
        Assert.Equal("110", offer.m_textCoin.Text);
    }

    [Fact]
    public void Moves_bought_on_a_board_without_a_move_start_a_reshuffle()
    {
        using var f = Lost(PlayFixture.Level(20, 4, ("0:10", PlayFixture.Pattern())));
        // Four colours shifted by two each row leave no swap that makes a run.
        for (int y = 0; y < 9; y++)
        for (int x = 0; x < 9; x++)
            f.Pm.m_blocks![y][x]!.SetColor((x + 2 * y) % 4);
        // Row 0 reads 0, 1, 2, 3 and row 1 reads 2, 3, 0, 1. Checked first, because the reshuffle
        // below proves nothing if a move exists.
        Assert.False(f.Pm.ShuffleCheck());
        // Starts above zero so that the 0 asserted at the end shows a reset.
        f.Pm.m_shuffleCount = 5;
        Static.s_coinCount = 500;
        Popup<PopupContinue>(f.Popups.m_popupContinue).Continue();
        Assert.True(f.Pm.m_isShuffling);
        Assert.Equal(0, f.Pm.m_shuffleCount);
    }

    [Fact]
    public void Giving_up_opens_the_failed_popup_with_the_open_goals_summed_over_the_sub_maps()
    {
        // Goal 105 is asked for in both sub maps and adds up to 2 + 4 = 6. Goal 3 asks for 0, so
        // its row shows as already met.
        using var f = Lost(PlayFixture.Level(20, 5, ("3:0,105:2", null), ("105:4,7:1", null)));
        var offer = Popup<PopupContinue>(f.Popups.m_popupContinue);
        Assert.Same(offer, BackManager.FindTarget());
        offer.m_button!.OnClick.Invoke();
        f.Host.RunFrames(2);
        Assert.False(f.Popups.m_popupContinue!.ActiveSelf);
        var failed = Popup<PopupFailed>(f.Popups.m_popupFailed);
        var rows = failed.m_missionParent!.Children.Select(c => c.GameObject.GetComponent<MissionObject>()!).ToList();
        Assert.Equal(new[] { "0", "6", "1" }, rows.Select(r => r.m_textMissionCount!.Text));
        Assert.Equal(new[] { true, false, false }, rows.Select(r => r.m_missionChecker!.ActiveSelf));
    }

    [Fact]
    public void The_failed_popup_offers_each_special_and_shows_its_icon()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        var holder = f.Popups.m_popupFailed!;
        var offers = new HashSet<BlockType>();
        // The special varies between openings, so the popup is reopened until all four have been
        // seen, giving up after 40 tries.
        for (int opening = 0; opening < 40 && offers.Count < 4; opening++)
        {
            holder.SetActive(false);
            f.Host.RunFrame();
            holder.SetActive(true);
            f.Host.RunFrame();
            var failed = Popup<PopupFailed>(holder);
            var icons = failed.m_buttonRandomItem!.GetComponent<FreeItem>()!;
            // Both line specials share icon 0, which is why four specials need only three icons.
            var expected = failed.m_randomItemType switch { BlockType.LineV or BlockType.LineH => 0, BlockType.Bomb => 1, _ => 2 };
            Assert.Equal(expected, failed.m_itemIndex);
            Assert.Equal(1, new[] { 0, 1, 2 }.Count(i => icons.Item(i)!.ActiveSelf));
            Assert.True(icons.Item(expected)!.ActiveSelf);
            Assert.NotNull(failed.m_randomSprite);
            offers.Add(failed.m_randomItemType);
        }
        Assert.Equal(new[] { BlockType.Bomb, BlockType.LineV, BlockType.LineH, BlockType.Star }.Order(), offers.Order());
    }

    [Theory]
    [InlineData(50)] // the middle of the round booster picture
    [InlineData(15)] // its left side, off the green bar beside it
    public void A_tap_anywhere_on_the_round_booster_picture_of_the_failed_popup_replays_with_it(int percentAcross)
    {
        using var f = Lost(ads: "watch", screen: (378, 672));
        f.Popups.m_popupContinue!.SetActive(false);
        // With false the failed popup opens directly, without the continue offer.
        f.Pm.ShowPopupFailed(false);
        f.Host.RunSeconds(1);
        var failed = Popup<PopupFailed>(f.Popups.m_popupFailed);
        var picture = (RectTransform)failed.m_buttonRandomItem!.Transform.Find("Icons")!;
        var bounds = picture.ScreenBounds;
        // Presses a screen position instead of invoking the button, so hit testing is covered. For
        // a picture 100 pixels wide starting at x = 40, 15 percent lands on x = 55, at mid height.
        f.Host.PressPointer(new(bounds.X + bounds.Width * percentAcross / 100f, bounds.Center.Y));
        // The watched video ends the popup and starts the level again with the offered special.
        Assert.True(f.Host.RunUntil(() => !f.Popups.m_popupFailed!.ActiveSelf, 60 * 15), "the tap on the picture did nothing");
        Assert.True(f.Host.RunUntil(() => GameData.useBooster && GameData.randomItemType == failed.m_randomItemType, 60 * 15));
    }
}
