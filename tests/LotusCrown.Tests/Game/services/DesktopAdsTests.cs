/*
 * Runs the ad manager against desktop ad panels inside a ServiceWorld, checking the answer its
 * callback gets and what is left on screen. Most tests go through Start, which writes the ad
 * settings, starts the manager and runs time past the first load. A test then asks for an ad,
 * closes the panel, presses a key or lets a setting decide, and waits for the answer with Await.
 * The time scale and the scene's objects are shared state, so several tests also check that the
 * panel is gone and time runs again.
 */
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

/// <summary>The ad manager over the desktop stand-ins, as a player meets them.</summary>
public class DesktopAdsTests : IDisposable
{
    readonly ServiceWorld _w = new(desktopAds: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The settings text is pasted in after the last property, so it has to begin with its own
    /// comma: passing , "network": false gives an object with three properties. The 1.5 seconds run
    /// here outlast the one-second load, so an ad that can load is ready on return.
    /// </summary>
    AdsManager Start(string settings = "")
    {
        _w.World.Settings($$"""{"adsSeconds": 2, "adsLoadSeconds": 1{{settings}}}""");
        var ads = _w.StartAds();
        _w.Host.RunSeconds(1.5);
        return ads;
    }

    /// <summary>
    /// Searches the scene on every read, so a null after closing proves the panel is gone. Tests
    /// that work on one panel keep it in a local first.
    /// </summary>
    static AdPanel? Panel => GameObject.FindFirstObjectByType<AdPanel>();

    [Theory]
    [InlineData("watch", true)]
    [InlineData("skip", false)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(string how, bool expected)
    {
        var ads = Start();
        Assert.True(ads.IsRewardVideoLoaded());
        bool? answer = null;
        ads.ShowRewardVideo(r => answer = r);
        var panel = Panel;
        Assert.NotNull(panel);
        // Game time stands still under the video, yet the panel must still reach its end, so its
        // countdown cannot depend on scaled time.
        Assert.Equal(0f, Time.TimeScale);
        if (how == "watch")
        {
            _w.Host.RunUntil(() => panel.HasEnded, 300);
            // Reaching the end is not enough to answer: the callback waits until the panel is
            // closed.
            Assert.Null(answer);
        }
        panel.Close();
        Assert.Equal(expected, _w.Await(() => answer));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(Panel);
        Assert.Equal(expected, _w.Attribution.Events.Contains("af_ad_view {af_adrev_ad_type=Reward}"));
    }

    /// <summary>
    /// Two seconds of video take 120 frames at 60 a second, so 119 frames fall one short and pay
    /// nothing. The frame whose input opened the panel does not count towards them.
    /// </summary>
    [Theory]
    [InlineData(119, false)]
    [InlineData(120, true)]
    public void A_video_opened_by_a_tap_pays_only_once_its_seconds_have_shown(int framesShown, bool expected)
    {
        var ads = Start();
        bool? answer = null;
        var canvas = Canvas.Create("Game", 0);
        // The button is stretched over its canvas so that the press at (270, 480) lands on it.
        var offer = StandInUi.Button("Offer", canvas.Transform, "Video", Color.White, () => ads.ShowRewardVideo(r => answer = r));
        ((RectTransform)offer.Transform).Stretch();
        // Pressed on the next frame, released (and so clicked) on the one after: the panel opens in that frame's input.
        _w.Host.PressPointer(new System.Numerics.Vector2(270, 480));
        _w.Host.RunFrames(2);
        var panel = Panel;
        Assert.NotNull(panel);
        _w.Host.RunFrames(framesShown);
        Assert.Equal(expected, panel.HasEnded);
        panel.Close();
        Assert.Equal(expected, _w.Await(() => answer));
    }

    /// <summary>
    /// The first four cases expect one ad-error notice. With displayFails the failure comes at
    /// display instead, and no notice is expected, but the caller still gets false.
    /// </summary>
    [Theory]
    [InlineData(""", "adsRewarded": "noFill" """, 1)]
    [InlineData(""", "adsRewarded": "fail" """, 1)]
    [InlineData(""", "network": false """, 1)]
    [InlineData(""", "adsRewarded": "timeout" """, 1)]
    [InlineData(""", "adsRewarded": "displayFails" """, 0)]
    public void A_video_that_cannot_be_shown_reports_false(string settings, int adErrors)
    {
        var ads = Start(settings);
        bool? answer = null;
        ads.ShowRewardVideo(r => answer = r);
        Assert.False(_w.Await(() => answer));
        Assert.Equal(adErrors, _w.Glue.AdErrors);
        Assert.Null(Panel);
    }

    [Fact]
    public void The_player_can_answer_by_setting_with_nobody_at_the_window()
    {
        // Nothing in this test closes the panel, so the setting alone has to bring the video to a
        // paid answer.
        var ads = Start(""", "adsAutoAnswer": "watch" """);
        bool? answer = null;
        ads.ShowRewardVideo(r => answer = r);
        Assert.True(_w.Await(() => answer));
    }

    [Fact]
    public void A_closed_interstitial_reports_true_and_loads_the_next()
    {
        var ads = Start();
        Static.s_bestLevel = 20;
        bool? answer = null;
        ads.ShowInterstitialAds(AdsManager.Placement.Game, r => answer = r);
        Assert.NotNull(Panel);
        Panel!.Close();
        Assert.True(_w.Await(() => answer));
        // Closing used up the first ad. The next load takes a second as well, so 1.5 seconds are
        // enough for a second one to be ready.
        _w.Host.RunSeconds(1.5);
        Assert.True(Services.Ads.IsInterstitialReady(Define.ApplovinIntGameKey));
    }

    [Theory]
    [InlineData("video")]
    [InlineData("store")]
    public void The_back_key_answers_the_panel_on_top_and_never_the_game_under_it(string panel)
    {
        // With storeAnswer set to ask, the store panel stays open and waits for the key. The video
        // case is unaffected by it.
        var ads = Start(""", "storeAnswer": "ask" """);
        new GameObject("ObjectManager").AddComponent<ObjectManager>();
        var host = new GameObject("PopupController").AddComponent<PopupController>();
        host.m_popupExit = new GameObject("exit");
        // The exit popup starts inactive, so finding it active later would mean the key had also
        // reached the game below.
        host.m_popupExit.SetActive(false);
        bool? answer = null;
        if (panel == "video") ads.ShowRewardVideo(r => answer = r);
        else
        {
            StoreManager.Instance.SetupIap("key", ShopCatalogue.Consumables, null);
            _w.Host.RunFrames(2);
            StoreManager.Instance.PerformIAP(ShopCatalogue.Consumables[0], r => answer = r);
            Assert.NotNull(GameObject.FindFirstObjectByType<StorePanel>());
        }
        _w.Host.PressKey(Key.Escape);
        Assert.False(_w.Await(() => answer));
        // The extra frames give a late reaction to the same key press time to show before the
        // popup is checked.
        _w.Host.RunFrames(3);
        Assert.False(host.m_popupExit.ActiveSelf);
        Assert.Null(Panel);
        Assert.Null(GameObject.FindFirstObjectByType<StorePanel>());
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_reports_false()
    {
        var ads = Start(""", "adsInterstitial": "displayFails" """);
        Static.s_bestLevel = 20;
        bool? answer = null;
        ads.ShowInterstitialAds(AdsManager.Placement.Light, r => answer = r);
        Assert.False(_w.Await(() => answer));
        Assert.Null(Panel);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_banner_shows_once_loaded_only_when_it_was_asked_for(bool show, bool visible)
    {
        // Start is not used here, because the banner has to be asked for or hidden before the
        // frames in which it loads.
        var ads = _w.StartAds();
        ads.isTablet = false;
        if (show) ads.ShowBanner();
        else ads.HideBanner();
        _w.Host.RunSeconds(1.5);
        // Inactive objects are included because a hidden strip still exists; a plain search would
        // miss it and the false case would fail on null.
        var strip = GameObject.FindFirstObjectByType<BannerStrip>(includeInactive: true);
        Assert.NotNull(strip);
        Assert.Equal(visible, strip.GameObject.ActiveSelf);
    }
}
