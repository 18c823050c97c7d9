/*
 * Covers the coin shop and the three booster shops, from layout and texts to purchases that
 * succeed, are refused or fail. Booster shops spend coins from Static and open the coin shop when
 * the balance is short; the coin shop sells through StoreManager, which the constructor sets up
 * before any popup opens. A bought pack credits its boosters first and its coins through the
 * m_popupGetFreeCoin popup, so tests wait for the busy indicator and then for that popup. The
 * later tests damage the profile or the ledger, or fill the disk, and compare the balance, the
 * ledger file and the notice shown.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class ShopPopupTests : IDisposable
{
    readonly PopupScene _s = new();
    public ShopPopupTests()
    {
        // The store has to be initialised before a shop is used, and the two frames give it time
        // to finish.
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        _s.Frames(2);
    }

    public void Dispose() => _s.Dispose();

    static PopupController Host => PopupController.Instance!;

    /// <summary>The real font's letters run up to a fifth wider than the headless measure.</summary>
    const float WiderFont = 1.2f;

    /// <summary>
    /// Lays the text out at the size the label would really use, takes the widest line and scales
    /// it by WiderFont. A measured line of 100 counts as 120.
    /// </summary>
    static float TextWidth(Label label) =>
        label.LayoutLines(label.RectTransform.Rect.Width, label.ComputeFittedSize()).Max(l => l.Width) * WiderFont;

    [Fact]
    public void The_coin_shop_keeps_its_title_in_the_window_and_the_no_ads_text_clear_of_its_price()
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames(2);
        var ribbon = ((RectTransform)shop.Transform.Find("Panel")!.Find("Title")!).ScreenBounds;
        // Both ends are checked, since a ribbon can leave the screen at the top or at the bottom.
        Assert.True(ribbon.YMin >= 0 && ribbon.YMax <= Screen.Height, $"the ribbon spans {ribbon.YMin} to {ribbon.YMax}");

        // Left edges in the row's units (every part is centred on the row's middle).
        static float Left(RectTransform part) => part.AnchoredPosition.X - part.Rect.Width / 2;
        var row = shop.m_noadsItem!.Transform;
        // The left edge of the price button is the limit that the widened name and detail texts
        // must not reach.
        float price = Left((RectTransform)row.Find("Buy")!);
        foreach (var name in new[] { "Name", "Detail" })
        {
            var label = row.Find(name)!.GetComponent<Label>()!;
            var box = label.RectTransform;
            float right = Left(box) + TextWidth(label);
            Assert.True(right < price, $"{name} runs to {right}, the price starts at {price}");
            var lines = label.LayoutLines(box.Rect.Width, label.ComputeFittedSize());
            // The 1.2 here is the height of a line relative to its font size, not the width
            // factor. Two lines at size 20 need 48 units of box height, with half a unit allowed
            // for rounding.
            Assert.True(lines.Count * 1.2f * label.ComputeFittedSize() <= box.Rect.Height + 0.5f, $"{name} takes {lines.Count} lines");
        }
    }

    [Fact]
    public void A_coin_pack_says_its_coins_once_and_a_bundle_adds_its_boosters()
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames(2);
        foreach (var item in shop.GetComponentsInChildren<ShopItem>().Where(i => !i.m_isNoAds))
        {
            // Keeps only what the player reads on the row itself: hidden and blank labels are
            // dropped, and so are those inside the buy button, which belong to the price.
            var texts = item.GameObject.GetComponentsInChildren<Label>()
                .Where(l => l.GameObject.ActiveInHierarchy && l.Text.Trim().Length > 0 && !l.Transform.IsChildOf(item.m_buttonBuy!.Transform))
                .Select(l => l.Text).ToList();
            // One booster count stands for all three kinds, hence the x3. A bundle of 100 coins
            // and 3 of each kind, for example, would read "+100  +3 x3". The lists are compared in
            // order, so the name must come first.
            var expected = item.m_item1Count > 0
                ? new[] { item.m_productName, $"+{item.m_coinCount}  +{item.m_item1Count} x3" }
                : new[] { item.m_productName };
            Assert.Equal(expected, texts);
        }
    }

    [Fact]
    public void Every_booster_shop_has_a_price()
    {
        foreach (var holder in new[] { Host.m_popupShopHammer, Host.m_popupShopLine, Host.m_popupShopStar })
        {
            var shop = PopupScene.Open<PopupItemShop>(holder);
            // A price of zero would also empty the exact balance test of meaning, because nothing
            // would be spent there.
            Assert.True(shop.m_needCoin > 0);
            holder!.SetActive(false);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_booster_shop_at_the_exact_balance_leaves_no_coins_and_three_boosters(int index)
    {
        // The index picks the shop and also the counter it fills: 0 is item 1, 1 is item 2 and 2
        // is item 3.
        var holder = new[] { Host.m_popupShopHammer, Host.m_popupShopLine, Host.m_popupShopStar }[index];
        var shop = PopupScene.Open<PopupItemShop>(holder);
        _s.Frames();
        // Setting the balance to exactly the price tests the boundary: equal must be enough, and
        // nothing may be left over.
        Static.s_coinCount = shop.m_needCoin;
        int[] before = { Static.s_item1Count, Static.s_item2Count, Static.s_item3Count };
        shop.BuyItem();
        int[] after = { Static.s_item1Count, Static.s_item2Count, Static.s_item3Count };
        Assert.Equal(0, Static.s_coinCount);
        // Checks the other two counters as well, so boosters credited to the wrong kind are
        // caught.
        for (int i = 0; i < 3; i++) Assert.Equal(before[i] + (i == index ? 3 : 0), after[i]);
        Assert.False(holder!.ActiveSelf);
        Assert.False(Host.m_popupShop!.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_open_the_coin_shop_over_the_booster_shop_and_change_nothing()
    {
        var shop = PopupScene.Open<PopupItemShop>(Host.m_popupShopHammer);
        _s.Frames();
        // One coin short is the closest balance that must still be refused.
        Static.s_coinCount = shop.m_needCoin - 1;
        int hammers = Static.s_item1Count;
        shop.BuyItem();
        Assert.Equal(shop.m_needCoin - 1, Static.s_coinCount);
        Assert.Equal(hammers, Static.s_item1Count);
        Assert.True(Host.m_popupShop!.ActiveSelf);
        Assert.True(Host.m_popupShopHammer!.ActiveSelf);
    }

    /// <summary>Three boosters bought for coins that would take the count past the most a profile holds were paid in
    /// full and cut there (at 999,999,999 hammers one arrived; at a count already past it, none): the buy is refused
    /// before the coins are spent, with one line and the store's notice, and the shop stays open. Three that end
    /// exactly at the ceiling are bought.</summary>
    [Theory]
    [InlineData(0, Static.MaxCount - 1, false)]
    [InlineData(2, int.MaxValue, false)]
    [InlineData(1, Static.MaxCount - 3, true)]
    public void A_booster_buy_that_would_pass_the_ceiling_is_refused_before_the_coins_are_spent(int index, int held, bool bought)
    {
        var holder = new[] { Host.m_popupShopHammer, Host.m_popupShopLine, Host.m_popupShopStar }[index]!;
        var shop = PopupScene.Open<PopupItemShop>(holder);
        _s.Frames();
        // The 7 spare coins tell the outcomes apart: 7 remain after a purchase, the price plus 7
        // after a refusal.
        Static.s_coinCount = shop.m_needCoin + 7;
        // At the ceiling less 1, three more would pass it by 2. From int.MaxValue the sum no
        // longer fits an int, so a check that let it wrap to a negative number would wrongly
        // accept it. At the ceiling less 3 the count lands exactly on the ceiling and is allowed.
        Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = held;
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            shop.BuyItem();
            if (bought) Assert.Empty(log.Warnings);
            else Assert.Contains("past 1,000,000,000", Assert.Single(log.Warnings));
        }
        _s.Frames();
        int coins = bought ? 7 : shop.m_needCoin + 7, boosters = bought ? Static.MaxCount : held;
        int[] counts = { Static.s_item1Count, Static.s_item2Count, Static.s_item3Count };
        Assert.Equal((coins, boosters), (Static.s_coinCount, counts[index]));
        Assert.Equal(!bought, holder.ActiveSelf);
        var notice = Host.m_popupNotice!;
        Assert.Equal(!bought, notice.ActiveSelf);
        if (bought)
        {
            // Reads the stored balance rather than the one in memory, so the purchase must have
            // written the spent coins already.
            Assert.Equal(7, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 0));
            return;
        }
        Assert.Equal(Localization.GetTranslation(PopupNotice.CeilingTerm), notice.GetComponentsInChildren<Label>(true).Single().Text);
    }

    [Fact]
    public void The_shop_hands_its_label_and_coin_anchor_on_and_a_bought_pack_lands_on_its_counter()
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        Assert.Equal($"{Static.s_coinCount}", shop.m_textCoin!.Text);
        foreach (var free in new[] { shop.m_buttonFreeCoin, shop.m_buttonFreeCoinAd, shop.m_buttonFreeGiftBoxAd })
        {
            // Identity is what counts: the free coin buttons must hold the shop's own label and
            // anchor, or their coins would be shown and sent elsewhere.
            Assert.Same(shop.m_textCoin, free!.m_textCoin);
            Assert.Same(shop.m_buttonShop, free.m_buttonShop);
        }
        int before = Static.s_coinCount;
        // The pack of 100 coins with no boosters keeps the expected change to a single number.
        var row = shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount == 100 && i.m_item1Count == 0);
        PopupScene.Press(row, "Buy");
        Assert.True(_s.Until(() => Host.m_popupGetFreeCoin!.ActiveSelf));
        var grant = Host.m_popupGetFreeCoin!.Transform.Children[0].GameObject.GetComponent<PopupGetFreeCoin>()!;
        _s.Frames();
        // The grant's anchor must lie where the shop's does, so that the coins land on the visible
        // counter. The label keeps the old amount until the grant has ended.
        Assert.Equal(shop.m_buttonShop!.ScreenPosition, grant.m_buttonShop!.ScreenPosition);
        Assert.Equal($"{before}", shop.m_textCoin.Text);
        Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin.ActiveSelf));
        Assert.Equal(before + 100, Static.s_coinCount);
        Assert.Equal($"{before + 100}", shop.m_textCoin.Text);
    }

    [Fact]
    public void Coins_bought_from_the_booster_shop_show_on_its_label_once_they_have_landed()
    {
        var items = PopupScene.Open<PopupItemShop>(Host.m_popupShopStar);
        _s.Frames();
        // 10 coins are too few for the booster, so BuyItem opens the coin shop, and the booster
        // shop stays beneath it to receive the result.
        Static.s_coinCount = 10;
        items.BuyItem();
        var shop = Host.m_popupShop!.Transform.Children[0].GameObject.GetComponent<PopupShop>()!;
        _s.Frames();
        shop.BuyItem(shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount == 100 && i.m_item1Count == 0).GameObject);
        Assert.True(_s.Until(() => Host.m_popupGetFreeCoin!.ActiveSelf));
        // While the coins are still on their way the label must keep its 10; after the grant it
        // shows 10 + 100.
        Assert.Equal("10", items.m_textCoin!.Text);
        Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin!.ActiveSelf));
        Assert.Equal("110", items.m_textCoin.Text);
    }

    [Fact]
    public void Buying_no_ads_hides_the_shops_own_offer_through_the_callback_the_booster_shop_gave()
    {
        var items = PopupScene.Open<PopupItemShop>(Host.m_popupShopLine);
        // A bare object is enough, because only its active state is read.
        items.m_buttonNoAds = new GameObject("offer");
        _s.Frames();
        // With no coins the booster purchase opens the coin shop, which is how that shop gets the
        // callback under test.
        Static.s_coinCount = 0;
        items.BuyItem();
        var shop = Host.m_popupShop!.Transform.Children[0].GameObject.GetComponent<PopupShop>()!;
        shop.m_buttonNoAds = new GameObject("shop offer");
        _s.Frames();
        var noAds = shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_isNoAds);
        shop.BuyItem(noAds.GameObject);
        Assert.True(_s.Until(() => GameData.IsAdsFree));
        // Three things must go: the row in the shop, the offer of the booster shop beneath,
        // reached through the callback, and the shop's own offer button.
        Assert.False(shop.m_noadsItem!.ActiveSelf);
        Assert.False(items.m_buttonNoAds.ActiveSelf);
        Assert.False(shop.m_buttonNoAds.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ads_free_player_sees_no_no_ads_row_nor_restore_and_the_sheet_closes_up_under_the_store_rows(bool boughtHere)
    {
        Host.m_popupMainImage!.SetActive(false); // the title lies over the map
        // The two cases reach the same end from different sides: either the player is ads free
        // before the shop opens, or starts with the row and buys it below.
        GameData.IsAdsFree = !boughtHere;
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames(30);
        var panel = (RectTransform)shop.Transform.Find("Panel")!;
        // Distance from the top of the sheet to the highest store row. It is taken before the
        // purchase and again after it, so the rows must not jump when the no-ads row goes.
        float RowsToTop() => Rows().Min(r => r.YMin) - panel.ScreenBounds.YMin;
        IEnumerable<Rect> Rows() => shop.GameObject.GetComponentsInChildren<ShopItem>().Where(i => !i.m_isNoAds).Select(i => ((RectTransform)i.Transform).ScreenBounds);
        float before = RowsToTop();
        if (boughtHere)
        {
            _s.Host.Tap(shop.m_noadsItem!.Transform.Find("Buy")!);
            Assert.True(_s.Until(() => GameData.IsAdsFree));
            _s.Frames(2);
        }
        Assert.False(shop.m_noadsItem!.ActiveSelf);
        Assert.False(shop.m_buttonRestore!.ActiveSelf);
        // Space between the lowest store row and the bottom of the sheet. It must be positive, or
        // the row runs off, and below a tenth of the sheet's height, or the removed row has left a
        // gap.
        float foot = panel.ScreenBounds.YMax - Rows().Max(r => r.YMax);
        Assert.True(foot < 0.1f * panel.ScreenBounds.Height, $"{foot} px of the sheet's foot under the last store row");
        Assert.True(foot > 0, "the last store row runs off the sheet");
        if (boughtHere) Assert.Equal(before, RowsToTop(), 1);
    }

    [Fact]
    public void Closing_the_shop_runs_its_close_action_and_hides_the_busy_overlay()
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        int closed = 0;
        shop.SetCloseCallback(() => closed++);
        _s.Frames();
        // Shown by hand so that there is an overlay for the close to hide. Without it the last
        // assertion would prove nothing.
        Indicator.Instance!.Show();
        _s.Back();
        Assert.Equal(1, closed);
        Assert.False(Host.m_popupShop!.ActiveSelf);
        _s.Frames();
        Assert.False(Indicator.Instance.IsActive());
    }

    /// <summary>
    /// Built from the catalogue itself, so a product added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> ShopRows => new(ShopCatalogue.Rows.Select(r => r.ProductId));

    [Theory]
    [MemberData(nameof(ShopRows))]
    public void Each_shop_row_grants_its_boosters_at_once_its_coins_through_the_grant_and_only_its_own(string productId)
    {
        var row = ShopCatalogue.Find(productId)!;
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        // Single requires exactly one entry per product id, and the comparison after it ties the
        // amounts in the scene to those in the catalogue.
        var entry = shop.GameObject.GetComponentsInChildren<ShopItem>(true).Single(i => i.m_productId == productId);
        Assert.Equal((row.Coins, row.Item1, row.Item2, row.Item3, row.IsNoAds),
            (entry.m_coinCount, entry.m_item1Count, entry.m_item2Count, entry.m_item3Count, entry.m_isNoAds));
        int coins = Static.s_coinCount;
        var items = (Static.s_item1Count, Static.s_item2Count, Static.s_item3Count);
        shop.BuyItem(entry.GameObject);
        Assert.True(_s.Until(() => !Indicator.Instance!.IsActive()));
        // All three boosters are already credited when the indicator goes, before the grant has
        // finished with the coins.
        Assert.Equal((items.Item1 + row.Item1, items.Item2 + row.Item2, items.Item3 + row.Item3),
            (Static.s_item1Count, Static.s_item2Count, Static.s_item3Count));
        // A row without coins must not open the grant at all; the wait below then ends at once.
        Assert.Equal(row.Coins > 0, Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin.ActiveSelf));
        Assert.Equal(coins + row.Coins, Static.s_coinCount);
        // Checked in both directions: the no-ads row sets the flag and a row of coins leaves it
        // unset.
        Assert.Equal(row.IsNoAds, GameData.IsAdsFree);
    }

    /// <summary>With a profile that cannot be saved (unreadable, over the cap, a folder), coins or boosters paid for
    /// would be gone at the next start: the store refuses them before it asks for payment, says so in one line and
    /// on screen, and records no purchase. The no-ads product, kept by the store's own ledger, still sells.</summary>
    [Theory]
    [InlineData("unreadable", "coins")]
    [InlineData("over the cap", "coins")]
    [InlineData("a folder", "coins")]
    [InlineData("unreadable", "boosters")]
    [InlineData("a folder", "boosters")]
    public void A_purchase_of_coins_or_boosters_is_refused_before_payment_while_the_profile_cannot_be_saved(string damage, string goods)
    {
        var prefs = Path.Combine(DataFolder.Path, Prefs.FileName);
        // Saves once so that a normal file exists before it is damaged.
        Prefs.Save();
        // Padding with spaces makes the file one byte longer than the cap, the smallest size that
        // is too big. Its content is otherwise valid, so only the length can be the cause.
        if (damage == "over the cap") File.WriteAllText(prefs, "{}".PadRight((int)GameFiles.MaxReadBytes + 1));
        if (damage == "a folder")
        {
            // A folder can take the file's name only once the file is gone.
            File.Delete(prefs);
            Directory.CreateDirectory(prefs);
        }
        // FileShare.None keeps other handles from opening the file, and the lock lasts to the end
        // of the test. For the other kinds of damage this is null, which a using declaration
        // accepts.
        using var locked = damage == "unreadable" ? new FileStream(prefs, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        // Prefs meets the damage only when it reads the file again; until then it would still
        // count as savable.
        Prefs.Reload();
        Assert.False(Prefs.CanSave);

        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        var rows = shop.GameObject.GetComponentsInChildren<ShopItem>(true);
        // For boosters the first row with any of the three kinds is taken, which may be a bundle
        // that also carries coins.
        var entry = goods == "coins" ? rows.First(i => i.m_coinCount > 0 && !i.m_isNoAds) : rows.First(i => i.m_item1Count + i.m_item2Count + i.m_item3Count > 0);
        var before = (Static.s_coinCount, Static.s_item1Count, Static.s_item2Count, Static.s_item3Count);
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            shop.BuyItem(entry.GameObject);
            _s.Frames(2);
            Assert.Contains("refused before payment", Assert.Single(log.Warnings));
        }
        Assert.False(Indicator.Instance!.IsActive());
        // No store panel means the player was never asked to pay; no ledger file means nothing was
        // recorded.
        Assert.Null(GameObject.FindFirstObjectByType<StorePanel>());
        Assert.False(File.Exists(Path.Combine(DataFolder.Path, StoreLedger.FileName)));
        Assert.False(Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.Equal(before, (Static.s_coinCount, Static.s_item1Count, Static.s_item2Count, Static.s_item3Count));

        var notice = Host.m_popupNotice!;
        Assert.True(notice.ActiveSelf);
        var text = notice.GetComponentsInChildren<Label>(true).Single();
        Assert.Equal(Localization.GetTranslation("Popup_Shop_NoSave"), text.Text);
        // The notice goes away by itself. It must be gone before the next purchase, or the last
        // assertion could not tell an old notice from a new one.
        Assert.True(_s.Until(() => !notice.ActiveSelf, 60 * 4));

        // The profile is still unusable at this point, so this sale shows that the refusal depends
        // on what is bought.
        shop.BuyItem(rows.First(i => i.m_isNoAds).GameObject);
        Assert.True(_s.Until(() => GameData.IsAdsFree));
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// Worked out on each use from the current data folder, so it follows the folder of the running
    /// test.
    /// </summary>
    static string Ledger => Path.Combine(DataFolder.Path, StoreLedger.FileName);

    /// <summary>A purchase whose coins or boosters would pass the most a profile holds was paid and cut there (at
    /// 999,999,950 coins, 100 bought brought 50): it is refused before payment, with one line and its notice, and
    /// records nothing. One that ends exactly at the ceiling goes through.</summary>
    [Theory]
    [InlineData("coins1", 999_999_950, 0, "coins")]
    [InlineData("coins1", int.MaxValue, 0, "coins")]
    [InlineData("bundle10", 5, Static.MaxCount - 2, "boosters")]
    [InlineData("bundle10", Static.MaxCount, Static.MaxCount, "coins and boosters")]
    [InlineData("coins1", Static.MaxCount - 100, 0, null)]
    [InlineData("bundle10", 5, Static.MaxCount - 3, null)]
    public void A_purchase_that_would_pass_the_ceiling_is_refused_before_payment(string product, int coins, int boosters, string? passed)
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        // The leading dot makes the short name match a whole last part of the id, so "coins1"
        // cannot match an id that merely ends in those letters.
        var entry = shop.GameObject.GetComponentsInChildren<ShopItem>(true).Single(i => i.m_productId.EndsWith("." + product));
        // 999,999,950 coins and a pack of 100 would make 1,000,000,050, so it is refused, while
        // the ceiling less 100 lands exactly on it. The bundle adds 3 of item 2: from the ceiling
        // less 2 it would pass by 1, from the ceiling less 3 it fits. Only item 2 is preset, so
        // one kind being too full is enough to refuse the bundle.
        Static.s_coinCount = coins;
        Static.s_item2Count = boosters;
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            shop.BuyItem(entry.GameObject);
            _s.Frames(2);
            if (passed is null)
            {
                Assert.True(_s.Until(() => !Indicator.Instance!.IsActive()));
                Assert.Empty(log.Warnings);
                Assert.Equal(boosters + entry.m_item2Count, Static.s_item2Count);
                // The boosters are there once the indicator goes, but the coins are still under
                // way, so the balance is waited for.
                Assert.True(_s.Until(() => Static.s_coinCount == coins + entry.m_coinCount));
                Assert.Contains(entry.m_productId, File.ReadAllText(Ledger));
                return;
            }
            Assert.Contains($"refused before payment: it would take the {passed} past 1,000,000,000", Assert.Single(log.Warnings));
        }
        Assert.False(Indicator.Instance!.IsActive());
        Assert.Null(GameObject.FindFirstObjectByType<StorePanel>());
        Assert.False(File.Exists(Ledger));
        Assert.False(Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.Equal((coins, boosters), (Static.s_coinCount, Static.s_item2Count));
        var notice = Host.m_popupNotice!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(Localization.GetTranslation("Popup_Shop_Ceiling"), notice.GetComponentsInChildren<Label>(true).Single().Text);
        // The comparison above would also hold if the lookup just gave the key back, so this makes
        // sure that a real text exists.
        Assert.NotEqual("Popup_Shop_Ceiling", Localization.GetTranslation("Popup_Shop_Ceiling"));
        Assert.True(_s.Until(() => !notice.ActiveSelf, 60 * 4));
    }

    /// <summary>On a full disk the profile's save fails before the purchase: coins are refused before payment with the
    /// unusable profile's notice, and no ledger is written. With space back, the first purchase's save goes through
    /// and the coins sell again, their payment in the ledger.</summary>
    [Fact]
    public void On_a_full_disk_coins_are_refused_once_a_save_has_failed_and_sell_again_when_space_returns()
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        var coins = shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount == 100 && i.m_item1Count == 0);
        int before = Static.s_coinCount;
        using (new LotusCrown.Tests.Platform.Services.FullDisk())
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            // The change gives the save something to write. It stays unsaved while the disk is
            // full and is looked for again at the end.
            Prefs.SetInt(PrefKeys.FxOn, 0);
            Prefs.Save();
            // The failed save is what turns CanSave off, and it has to happen before the purchase,
            // because that is the state this test is about.
            Assert.False(Prefs.CanSave);
            shop.BuyItem(coins.GameObject);
            _s.Frames(2);
            Assert.Contains(log.Warnings, w => w.Contains("refused before payment"));
            Assert.True(Host.m_popupNotice!.ActiveSelf);
            Assert.Equal(Localization.GetTranslation("Popup_Shop_NoSave"), Host.m_popupNotice.GetComponentsInChildren<Label>(true).Single().Text);
            Assert.Null(GameObject.FindFirstObjectByType<StorePanel>());
            // Checked while the disk is still full; leaving the block gives the space back.
            Assert.Equal(before, Static.s_coinCount);
        }
        Assert.True(_s.Until(() => !Host.m_popupNotice.ActiveSelf, 60 * 4));
        Assert.False(File.Exists(Ledger));

        // Nothing else saves in between: the purchase's own save has to succeed and make the
        // profile usable again.
        shop.BuyItem(coins.GameObject);
        Assert.True(_s.Until(() => Static.s_coinCount == before + 100));
        Assert.True(Prefs.CanSave);
        Assert.Contains(coins.m_productId, File.ReadAllText(Ledger));
        // Reads the profile back from disk. The sound setting whose first save failed must be
        // there; the default of 1 would show if it had been lost.
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FxOn, 1));
    }

    /// <summary>A disk that fills while the profile holds changes not saved yet is caught before payment: the check
    /// saves them first, the save fails, and the coins are refused with the unusable profile's notice.</summary>
    [Fact]
    public void A_disk_that_fills_after_the_last_good_save_is_caught_before_payment()
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        Prefs.Save();
        Assert.True(Prefs.CanSave);
        // Leaves an unsaved change behind a good save, so CanSave still says yes when the disk
        // fills. Only an attempt to save before payment can notice the problem.
        Prefs.SetInt(PrefKeys.FxOn, 0);
        int before = Static.s_coinCount;
        using (new LotusCrown.Tests.Platform.Services.FullDisk())
        {
            shop.BuyItem(shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount == 100 && i.m_item1Count == 0).GameObject);
            _s.Frames(2);
            Assert.Null(GameObject.FindFirstObjectByType<StorePanel>());
            Assert.Equal(Localization.GetTranslation("Popup_Shop_NoSave"), Host.m_popupNotice!.GetComponentsInChildren<Label>(true).Single().Text);
        }
        // With no ledger file and an unchanged balance, the refusal has neither charged nor
        // credited anything.
        Assert.False(File.Exists(Ledger));
        Assert.Equal(before, Static.s_coinCount);
    }

    /// <summary>The game killed at any moment after Buy, the coins still flying or not yet answered: what the profile
    /// holds at the next start is what the ledger says was bought, and nothing stays pending.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(200)]
    public void Coins_paid_for_are_in_the_saved_profile_whenever_the_game_is_killed_after_Buy(int frames)
    {
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        var row = shop.GameObject.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount == 100 && i.m_item1Count == 0);
        int before = Static.s_coinCount;
        PopupScene.Press(row, "Buy");
        _s.Frames(frames);
        // Makes sure that the case of 20 frames really ends the game while the coins are flying,
        // and not before or after.
        if (frames == 20) Assert.True(Host.m_popupGetFreeCoin!.ActiveSelf);
        _s.World.Restart();
        var ledger = File.Exists(Ledger) ? File.ReadAllText(Ledger) : "";
        // Splitting on the product id gives one piece more than there are matches, so one purchase
        // yields 2 - 1 = 1, and an empty or missing ledger yields 0.
        int bought = ledger.Split(row.m_productId).Length - 1;
        // After a single frame the purchase may or may not be recorded, so that case only has to
        // agree with the ledger. From the second frame on it must be there.
        if (frames >= 2) Assert.Equal(1, bought);
        Assert.DoesNotContain("pending", ledger);
        // The stored balance is derived from the ledger's count: one recorded purchase means 100
        // more coins, none means no change.
        Assert.Equal(before + 100 * bought, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 1000));
    }

    /// <summary>A purchase the ledger cannot write (the disk filled after the last good save, or a ledger that did not
    /// read) fails, coins and the no-ads product alike: nothing is granted, the store records nothing, not even in
    /// memory (a restore later grants no ads), and the shop says the purchase did not go through.</summary>
    [Theory]
    [InlineData("a full disk", "coins")]
    [InlineData("a full disk", "no ads")]
    [InlineData("a full disk", "no ads, then a restore")]
    [InlineData("a ledger that did not read", "coins")]
    [InlineData("a ledger that did not read", "no ads")]
    public void A_purchase_whose_ledger_write_fails_is_a_failed_purchase(string damage, string goods)
    {
        const string damaged = "{ oops";
        if (damage == "a ledger that did not read")
        {
            File.WriteAllText(Ledger, damaged);
            // The store reads its ledger as it initialises.
            StoreManager.Instance.isInit = false;
            StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
            _s.Frames(2);
        }
        var shop = PopupScene.Open<PopupShop>(Host.m_popupShop);
        _s.Frames();
        var rows = shop.GameObject.GetComponentsInChildren<ShopItem>(true);
        var entry = goods == "coins" ? rows.First(i => i.m_coinCount == 100 && i.m_item1Count == 0) : rows.First(i => i.m_isNoAds);
        int before = Static.s_coinCount;
        // The disk fills only after the shop is open. In the other case the resource is null,
        // which using accepts and does not dispose.
        using (damage == "a full disk" ? new LotusCrown.Tests.Platform.Services.FullDisk() : null)
        using (var log = new LotusCrown.Tests.Platform.Services.LogCapture())
        {
            // The profile must still count as savable, or the purchase would be refused before
            // payment and never reach the ledger write that is meant to fail.
            Assert.True(Prefs.CanSave);
            shop.BuyItem(entry.GameObject);
            Assert.True(_s.Until(() => !Indicator.Instance!.IsActive()));
            Assert.True(Host.m_popupNotice!.ActiveSelf);
            Assert.Equal(Localization.GetTranslation("Popup_Shop_Failed"), Host.m_popupNotice.GetComponentsInChildren<Label>(true).Single().Text);
            // Gives a late grant 60 more frames to appear, so the checks below do not pass merely
            // because they came too early.
            _s.Frames(60);
            Assert.Contains(log.Warnings, w => w.Contains(StoreLedger.FileName) && w.Contains("fails"));
            Assert.Contains(log.Lines, l => l.Message.Contains("Inapp purchase failed"));
        }
        // The full disk has ended by now, so the restore runs under normal conditions. If the
        // failed purchase had stayed in the store's memory, it would grant no ads here.
        if (goods.EndsWith("restore"))
        {
            shop.OnClickRestore();
            Assert.True(_s.Until(() => !Indicator.Instance!.IsActive()));
        }
        Assert.Equal(before, Static.s_coinCount);
        Assert.False(GameData.IsAdsFree);
        Assert.False(Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.False(StoreManager.Instance.IsPurchased(Define.IAP_NO_ADS));
        // On a full disk no ledger may have been created. A ledger that did not read must keep its
        // exact content and not be overwritten by the failed purchase.
        if (damage == "a full disk") Assert.False(File.Exists(Ledger));
        else Assert.Equal(damaged, File.ReadAllText(Ledger));
    }
}
