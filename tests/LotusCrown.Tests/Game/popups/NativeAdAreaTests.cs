/*
 * Checks which half of the native ad card is visible, the loaded ad or the cross promotion, and
 * when its click areas are enabled. A test starts a fixture whose settings fix the answer to the
 * ad request, waits until the board can be played, opens a popup through the play manager and runs
 * the host past the load time. The popup is the first child of its holder and exists once the
 * holder was opened, so it is looked up after the opening call.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

/// <summary>The native ad card of the built result and continue popups.</summary>
public class NativeAdAreaTests
{
    static T Popup<T>(GameObject? holder) where T : class => holder!.Transform.GetChild(0).GetComponent<T>()!;

    /// <summary>
    /// Waits up to ten seconds (600 frames) for m_isDraging to clear, which marks the start of
    /// play. The one-second load time is what the 1.5 second runs in the tests have to outlast.
    /// </summary>
    static PlayFixture Playing(string outcome)
    {
        var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), settings: $"\"adsNative\": \"{outcome}\", \"adsLoadSeconds\": 1");
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        return f;
    }

    /// <summary>
    /// The two halves exclude each other, so both are checked for either outcome; a card with both
    /// or neither active fails.
    /// </summary>
    static void AssertShows(NativeAdObject? view, Component popup, bool filled)
    {
        Assert.NotNull(view);
        Assert.True(view.Transform.IsChildOf(popup.Transform));
        Assert.Equal(filled, view.m_nativeObject!.ActiveInHierarchy);
        Assert.Equal(!filled, view.m_crossObject!.ActiveInHierarchy);
        Assert.Equal(filled, view.m_isShownNativeAd);
        if (filled) Assert.Equal(AdsManager.Instance.GetNativeAd()!.Headline, view.m_textTitle!.Text);
        else Assert.NotNull(view.m_crossObject.GetComponent<BannerLoop>());
    }

    [Theory]
    [InlineData("fill", true)]
    [InlineData("noFill", false)]
    [InlineData("fail", false)]
    public void The_result_and_continue_popups_show_the_native_ad_once_it_loads_and_the_cross_promotion_otherwise(string outcome, bool filled)
    {
        using var f = Playing(outcome);
        f.Pm.ShowPopupComplete();
        var complete = Popup<PopupComplete>(f.Hud.m_popupComplete);
        f.Host.RunSeconds(1.5);
        AssertShows(complete.m_nativeAdObject, complete, filled);

        f.Hud.m_popupComplete!.SetActive(false);
        f.Pm.ShowPopupFailed(true);
        f.Host.RunSeconds(1.5);
        var offer = Popup<PopupContinue>(f.Popups.m_popupContinue);
        AssertShows(offer.m_nativeAdObject, offer, filled);
    }

    [Fact]
    public void The_card_carries_its_ad_mark_only_for_a_player_who_is_shown_ads()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), store: "buy", settings: "\"adsNative\": \"noFill\"");
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        f.Host.RunFrames(2);
        // Inactive children are searched too, so a hidden mark is still found and its state can be
        // read; Single fails if the card has no mark or two.
        static GameObject Mark(Component popup) => popup.GameObject.GetComponentsInChildren<AdBadge>(true).Single().GameObject;

        f.Pm.ShowPopupComplete();
        f.Host.RunFrames(60);
        var complete = Popup<PopupComplete>(f.Hud.m_popupComplete);
        Assert.True(Mark(complete).ActiveInHierarchy);
        // Bought from the card's own popup: the mark goes while it stays open.
        f.Host.PressPointer(((RectTransform)complete.m_buttonNoAds!.Transform).ScreenPosition);
        f.Host.RunFrame();
        Assert.True(f.Host.RunUntil(() => GameData.IsAdsFree, 60 * 5));
        f.Host.RunFrames(2);
        Assert.False(Mark(complete).ActiveInHierarchy);

        // An ads-free player's card never shows it, from its first drawn frame.
        f.Hud.m_popupComplete!.SetActive(false);
        // Null means that no draw has seen the popup yet. The ??= keeps the first real answer and
        // ignores later draws, and Assert.False also fails on null, so the test cannot pass
        // without a drawn popup.
        bool? shownAtFirstDraw = null;
        f.Host.Draw = () => shownAtFirstDraw ??= f.Popups.m_popupContinue!.Transform.ChildCount > 0
            ? Mark(Popup<PopupContinue>(f.Popups.m_popupContinue)).ActiveInHierarchy : null;
        f.Pm.ShowPopupFailed(true);
        f.Host.RunFrames(2);
        f.Host.Draw = null;
        Assert.False(shownAtFirstDraw);
    }

    [Fact]
    public void The_shop_over_the_continue_offer_switches_the_ads_click_areas_off_until_it_closes()
    {
        using var f = Playing("fill");
        Static.s_missionSetting.m_moveCount = 20;
        f.Pm.ShowPopupFailed(true);
        f.Host.RunSeconds(1.5);
        var offer = Popup<PopupContinue>(f.Popups.m_popupContinue);
        var areas = offer.m_nativeAdObject!.GetComponentsInChildren<BoxCollider2D>(true);
        Assert.Equal(6, areas.Count);
        Assert.All(areas, a => Assert.True(a.Enabled));

        // Without coins the continue cannot be paid, so Continue opens the shop over the offer.
        Static.s_coinCount = 0;
        offer.Continue();
        f.Host.RunFrame();
        Assert.All(areas, a => Assert.False(a.Enabled));
        Popup<PopupShop>(f.Popups.m_popupShop).OnClose();
        // No frame runs after OnClose, so the areas must be back on by the time the call returns.
        Assert.All(areas, a => Assert.True(a.Enabled));
    }

    [Fact]
    public void The_review_prompt_and_the_star_gift_box_over_the_result_switch_the_ads_click_areas_off_until_they_close()
    {
        using var f = Playing("fill");
        // A stored count that has reached the configured level makes NextLevel open the review
        // prompt instead of moving on.
        Prefs.SetInt(PrefKeys.ReviewCount, ConfigManager.Instance.REVIEW_POPUP_LEVEL);
        (Static.s_getStarCount, Static.s_rewardStarCount) = (50, 50);
        f.Pm.ShowPopupComplete();
        var complete = Popup<PopupComplete>(f.Hud.m_popupComplete);
        f.Host.RunSeconds(1.5);
        var areas = complete.m_nativeAdObject!.GetComponentsInChildren<BoxCollider2D>(true);
        Assert.Equal(6, areas.Count);
        Assert.All(areas, a => Assert.True(a.Enabled));

        complete.NextLevel();
        f.Host.RunFrame();
        Assert.All(areas, a => Assert.False(a.Enabled));
        Popup<PopupReview>(f.Popups.m_popupReview).OnRemindLater();
        Assert.All(areas, a => Assert.True(a.Enabled));

        complete.GetReward();
        f.Host.RunFrame();
        Assert.All(areas, a => Assert.False(a.Enabled));
        Popup<PopupStarGiftBox>(f.Popups.m_popupStarGiftBox).ClaimGift("Claim");
        Assert.All(areas, a => Assert.True(a.Enabled));
    }
}
