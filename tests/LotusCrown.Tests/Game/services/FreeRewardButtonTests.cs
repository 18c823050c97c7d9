/*
 * Checks the free reward buttons for video coins, daily coins and the gift box, from the tap to
 * the popup that pays out. Make builds a button with all its parts and runs one frame, and
 * Available reads its visible state. For the video rewards a test starts the ads, taps, raises the
 * reward and hidden events on the fake mediation, then runs frames until the fake glue reports an
 * opened popup. The clock is fixed, so stored times can be compared exactly.
 */
using System.Globalization;
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class FreeRewardButtonTests : IDisposable
{
    readonly ServiceWorld _w = new();
    readonly DateTime _now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public FreeRewardButtonTests()
    {
        // Returns the same instant on every call, so times read from this clock do not move while
        // frames run.
        Clock.Set(() => _now);
        Localization.Initialize();
    }

    public void Dispose() => _w.Dispose();

    sealed class TextBox : ITextLabel
    {
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// Every field is filled before the one frame is run, so the button first updates with all its
    /// parts in place. Stored times that should affect it must be written before calling this.
    /// </summary>
    FreeRewardButton Make(FreeRewardType type)
    {
        var go = new GameObject("Free", null, rect: true);
        go.AddComponent<Image>();
        var button = go.AddComponent<FreeRewardButton>();
        button.m_type = type;
        button.m_button = go.AddComponent<Button>();
        button.m_text1 = new GameObject("Text1", go.Transform, rect: true).AddComponent<Label>();
        button.m_text2 = new GameObject("Text2", go.Transform, rect: true).AddComponent<Label>();
        button.m_imageAd = new GameObject("Ad", go.Transform, rect: true).AddComponent<Image>();
        button.m_imageCover = new GameObject("Cover", go.Transform, rect: true).AddComponent<Image>();
        button.m_textReward = new TextBox();
        button.m_textCoin = new TextBox();
        button.m_buttonShop = new GameObject("Shop").Transform;
        _w.Host.RunFrame();
        return button;
    }

    /// <summary>
    /// True only when all five signs agree: clickable, first text and ad picture shown, second text
    /// and cover hidden. A false result therefore says that at least one differs, not which.
    /// </summary>
    static bool Available(FreeRewardButton b) =>
        b.m_button!.Interactable && b.m_text1!.GameObject.ActiveSelf && !b.m_text2!.GameObject.ActiveSelf
        && b.m_imageAd!.GameObject.ActiveSelf && !b.m_imageCover!.GameObject.ActiveSelf;

    /// <summary>
    /// Hours are not padded and may pass nine, while minutes and seconds take two digits: 36061 is
    /// 10 * 3600 + 60 + 1, so 10:01:01.
    /// </summary>
    [Theory]
    [InlineData(21600, "6:00:00")]
    [InlineData(3599, "0:59:59")]
    [InlineData(36061, "10:01:01")]
    [InlineData(1, "0:00:01")]
    public void Countdown_texts(long seconds, string expected) => Assert.Equal(expected, FreeRewardButton.CountdownText(seconds));

    [Theory]
    [InlineData("-5", true)]
    [InlineData("0", true)]
    [InlineData("not a time", true)]
    [InlineData("+1", false)]
    public void The_gift_box_is_available_unless_its_stored_time_is_still_ahead(string stored, bool available)
    {
        // The short keys become times relative to now, and any other text is stored as it is. Only
        // a time strictly ahead blocks the box: equal to now is available, and so is text that
        // cannot be read as a number.
        long now = Static.NowTime();
        GameData.DailyGiftBoxCheckerTime = stored switch
        {
            "-5" => (now - 5).ToString(CultureInfo.InvariantCulture),
            "0" => now.ToString(CultureInfo.InvariantCulture),
            "+1" => (now + 1).ToString(CultureInfo.InvariantCulture),
            _ => stored,
        };
        var button = Make(FreeRewardType.FreeGiftBoxAd);
        Assert.Equal(available, Available(button));
        // Only the "+1" case goes on. It shows one second left, and running 1.05 seconds takes it
        // just past the end, when the button must open again by itself.
        if (available) return;
        Assert.Equal(Localization.Format("Ui_AvailableTime", "0:00:01"), button.m_text2!.Text);
        _w.Host.RunSeconds(1.05);
        Assert.True(Available(button));
    }

    [Fact]
    public void Video_coins_when_no_video_is_ready_grant_nothing_and_keep_the_button_available()
    {
        _w.StartAds();
        // Set after the ads have started, so the manager is running and only the video is missing.
        _w.Ads.Ready = false;
        var button = Make(FreeRewardType.FreeCoinAd);
        Assert.Equal("x30", button.m_textReward!.Text);
        button.OnGetFreeCoin();
        Assert.True(Available(button));
        Assert.Equal(0, _w.Glue.CoinGrantOpened);
        // The tap is logged even though no video follows; the absence of a Done line shows that
        // nothing was granted.
        Assert.Equal(new[] { "ShowVideoAds_Shop/Click/Reward 100/0" }, _w.Glue.Analytics);
    }

    [Fact]
    public void Video_coins_after_a_watched_video_open_the_coin_grant_and_refresh_the_label_when_credited()
    {
        _w.StartAds();
        var button = Make(FreeRewardType.FreeCoinAd);
        button.OnGetFreeCoin();
        Assert.False(button.m_button!.Interactable); // no second request while this one waits
        // The reward comes first and the closing second; the coin grant is then awaited over the
        // following frames.
        _w.Ads.RaiseReward(Define.ApplovinRewardKey);
        _w.Ads.RaiseRewardedHidden(Define.ApplovinRewardKey);
        _w.Host.RunUntil(() => _w.Glue.CoinGrantOpened == 1, 60);
        var grant = _w.Glue.CoinGrant!;
        Assert.Equal(30, grant.m_giveCoin);
        Assert.NotNull(grant.CoinPos);
        // The coin count is changed before Done is called, because the label is refreshed from it
        // inside that callback.
        Static.s_coinCount = 1030;
        grant.Done!();
        Assert.Equal("1030", button.m_textCoin!.Text);
        Assert.False(button.m_button.Interactable);
        Assert.False(button.m_imageAd!.GameObject.ActiveSelf);
        Assert.Contains("ShowVideoAds_Shop/Done/Reward 30/0", _w.Glue.Analytics);
    }

    /// <summary>
    /// Daily coins need no video, so the ads are never started here. Without a holder nothing opens
    /// and the button stays available, so the day's coins are not used up.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "5")]
    [InlineData(false, 0, "")]
    public void Daily_coins_need_the_coin_grant_holder(bool holders, int opened, string amount)
    {
        _w.Glue.HasHolders = holders;
        var button = Make(FreeRewardType.FreeCoin);
        Assert.Equal("x5", button.m_textReward!.Text);
        button.OnGetDailyFreeCoin();
        Assert.Equal(opened, _w.Glue.CoinGrantOpened);
        Assert.Equal(amount, holders ? _w.Glue.CoinGrant!.m_giveCoin.ToString(CultureInfo.InvariantCulture) : "");
        Assert.Equal(!holders, Available(button));
    }

    [Fact]
    public void The_gift_box_after_a_video_stores_six_hours_and_opens_a_free_box()
    {
        _w.StartAds();
        var button = Make(FreeRewardType.FreeGiftBoxAd);
        button.OnGetFreeGiftBox();
        _w.Ads.RaiseReward(Define.ApplovinRewardKey);
        _w.Ads.RaiseRewardedHidden(Define.ApplovinRewardKey);
        _w.Host.RunUntil(() => _w.Glue.GiftBoxOpened == 1, 60);
        // Six hours are 6 * 3600 = 21600 seconds, stored as culture-independent text. The same
        // span appears on the button as 6:00:00.
        Assert.Equal((Static.NowTime() + 21600).ToString(CultureInfo.InvariantCulture), GameData.DailyGiftBoxCheckerTime);
        Assert.True(_w.Glue.GiftBox!.Free);
        Assert.False(Available(button));
        Assert.Equal(Localization.Format("Ui_AvailableTime", "6:00:00"), button.m_text2!.Text);
        Assert.Equal(new[] { "ShowVideoAds_Shop/Click/GiftBox/0", "ShowVideoAds_Shop/Done/GiftBox/0" }, _w.Glue.Analytics);
    }
}
