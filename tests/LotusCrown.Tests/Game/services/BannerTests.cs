/*
 * Checks the banner, the native ad and the cross-promotion button. Banners go through AdsManager
 * to the recorded ad service, or on tablets to a second network that puts a BannerStrip in the
 * scene. Native ads are requested through AdsManager and laid out by NativeAdObject, and
 * BannerLoop takes its pictures and links from the lists in _w.Glue. Loading delays and outcomes
 * come from the world's settings, which are written before the manager starts, and time passes
 * only as the host runs frames.
 */
using System.Numerics;
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class BannerTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    static string Unit => Define.ApplovinBannerKey;

    /// <summary>
    /// The wish is made before the banner has loaded. Clearing the calls afterwards leaves just the
    /// one that the loaded event triggers.
    /// </summary>
    [Theory]
    [InlineData(true, "showBanner")]
    [InlineData(false, "hideBanner")]
    public void A_banner_that_loads_follows_the_last_wish(bool show, string expected)
    {
        var ads = _w.StartAds();
        ads.LoadBanner();
        if (show) ads.ShowBanner();
        else ads.HideBanner();
        _w.Ads.Calls.Clear();
        _w.Ads.RaiseBannerLoaded(Unit);
        Assert.Equal(new[] { $"{expected} {Unit}" }, _w.Ads.Calls);
    }

    /// <summary>
    /// Each row meets one reason to refuse and looks for that reason's log line, so the two checks
    /// cannot hide each other.
    /// </summary>
    [Theory]
    [InlineData("""{"network": false}""", false, "Network Not reachable")]
    [InlineData("{}", true, "Ads Free")]
    public void No_banner_is_created_offline_or_for_an_ads_free_player(string settings, bool adsFree, string line)
    {
        _w.World.Settings(settings);
        var ads = _w.StartAds();
        GameData.IsAdsFree = adsFree;
        ads.LoadBanner();
        Assert.Equal(0, _w.Ads.Count("create"));
        Assert.Contains(_w.World.Lines, l => l.EndsWith(line));
    }

    [Fact]
    public void With_the_banner_switched_off_remotely_nothing_is_created_or_shown_and_its_height_is_0()
    {
        var ads = _w.StartAds();
        ConfigManager.Instance.ADS_BANNER_ENABLED = false;
        ads.LoadBanner();
        ads.ShowBanner();
        Assert.Equal(0, _w.Ads.Count("create") + _w.Ads.Count("showBanner"));
        Assert.Equal(0, ads.GetBannerHeight());
        // The height follows the current remote value, with no new load needed.
        ConfigManager.Instance.ADS_BANNER_ENABLED = true;
        Assert.True(ads.GetBannerHeight() > 0);
    }

    [Theory]
    [InlineData("fill", true)]
    [InlineData("fail", false)]
    public void The_tablet_banner_is_the_second_networks_and_a_failed_one_is_dropped(string outcome, bool shown)
    {
        _w.World.Settings($$"""{"adsBanner": "{{outcome}}", "adsLoadSeconds": 1}""");
        var ads = _w.StartAds();
        ads.isTablet = true;
        ads.LoadBanner();
        ads.ShowBanner();
        // Loading takes one second here, so showing the banner straight away only logs that it is
        // not ready; the wish is met once the load ends.
        Assert.Contains(_w.World.Lines, l => l.EndsWith("Banner NOT Loaded"));
        _w.Host.RunSeconds(1.2);
        var strip = GameObject.FindFirstObjectByType<BannerStrip>(includeInactive: true);
        // The pattern is false both for a missing strip and for an inactive one, so the failed row
        // accepts either.
        Assert.Equal(shown, strip is { GameObject.ActiveSelf: true });
        ads.DestroyBanner();
        // The strip is looked for one frame after DestroyBanner, with inactive objects included so
        // that a merely hidden strip would fail the test.
        _w.Host.RunFrame();
        Assert.Null(GameObject.FindFirstObjectByType<BannerStrip>(includeInactive: true));
    }

    [Fact]
    public void A_native_ad_is_requested_once_at_a_time_and_never_for_an_ads_free_player()
    {
        _w.World.Settings("""{"adsLoadSeconds": 1}""");
        var ads = _w.StartAds();
        var results = new List<bool>();
        AdsManager.BoolEventHandler listen = results.Add;
        AdsManager.OnNativeAdLoaded += listen;
        ads.InitNative();
        // The first request is still running, so this one is ignored: the single result below
        // shows that only one was made.
        ads.InitNative();
        _w.Host.RunSeconds(1.2);
        Assert.Equal(new[] { true }, results);
        Assert.True(ads.HasNativeAd());
        GameData.IsAdsFree = true;
        ads.InitNative();
        Assert.False(ads.isNativeInRequest);
        Assert.True(ads.HasNativeAd()); // the one held is still shown
        // The event is static and would go on holding this test's list if the handler stayed
        // attached.
        AdsManager.OnNativeAdLoaded -= listen;
    }

    [Fact]
    public void The_native_view_fills_its_area_and_fits_the_picture_width_to_its_height()
    {
        _w.World.Settings("""{"adsLoadSeconds": 0}""");
        var ads = _w.StartAds();
        var go = new GameObject("Native", null, rect: true);
        var view = go.AddComponent<NativeAdObject>();
        view.m_nativeObject = new GameObject("ad", go.Transform, rect: true);
        view.m_crossObject = new GameObject("cross", go.Transform, rect: true);
        view.m_imageNativeAdsImage = new GameObject("image", go.Transform, rect: true).AddComponent<Image>();
        // The height of 126 is kept and the width of 10 is replaced by 240, worked out from the
        // proportions of the loaded picture.
        view.m_imageNativeAdsImage.RectTransform.SizeDelta = new Vector2(10, 126);
        view.m_textTitle = new GameObject("title", go.Transform, rect: true).AddComponent<Label>();
        view.m_textTitle.GameObject.AddComponent<BoxCollider2D>();
        _w.Host.RunFrames(3);
        Assert.True(view.m_isShownNativeAd);
        Assert.False(view.m_crossObject.ActiveSelf);
        Assert.Equal(240, view.m_imageNativeAdsImage.RectTransform.Width, 3);
        Assert.Equal(ads.GetNativeAd()!.Headline, view.m_textTitle.Text);
        view.SetCollider(false);
        Assert.False(view.m_textTitle.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void A_picture_of_no_height_leaves_the_width_alone()
    {
        var parent = new GameObject("p", null, rect: true).Transform;
        var rect = (RectTransform)new GameObject("r", parent, rect: true).Transform;
        rect.SizeDelta = new Vector2(50, 20);
        // A width-to-height ratio cannot be formed from a height of 0, so the rectangle keeps its
        // 50.
        NativeAdParts.FitWidth(rect, new Sprite("flat", 4, 0, Array.Empty<byte>()));
        Assert.Equal(50, rect.Width);
    }

    [Fact]
    public void The_cross_promotion_button_does_nothing_without_banners()
    {
        var button = new GameObject("Loop", null, rect: true);
        button.AddComponent<Image>();
        var loop = button.AddComponent<BannerLoop>();
        loop.m_button = button.AddComponent<Button>();
        _w.Host.RunFrame();
        // Runs past the 600-second picture change, which must cope with empty lists and leave the
        // first link in place.
        _w.Host.RunSeconds(601);
        Assert.Equal(Define.CrossPromotionUrl, loop.m_url);
    }

    [Theory]
    [InlineData(1, 2, "https://example.test/b")]
    [InlineData(1, 1, "")] // no link at that index: the studio's store page
    public void The_cross_promotion_button_links_its_picture_and_changes_it_after_600_seconds(int start, int links, string expected)
    {
        var pictures = new[] { new Sprite("a", 1, 1, new byte[4]), new Sprite("b", 1, 1, new byte[4]) };
        _w.Glue.BannerList.AddRange(pictures);
        // Links are matched to pictures by index. With one link, picture 1 has none and falls back
        // to the store page.
        _w.Glue.UrlList.AddRange(new[] { "https://example.test/a", "https://example.test/b" }.Take(links));
        var button = new GameObject("Loop", null, rect: true);
        var image = button.AddComponent<Image>();
        image.Sprite = pictures[start];
        var loop = button.AddComponent<BannerLoop>();
        loop.m_button = button.AddComponent<Button>();
        _w.Host.RunFrame();
        Assert.Equal(expected == "" ? Define.MoreGameUrl : expected, loop.m_url);
        _w.Host.RunSeconds(600.5);
        // The test does not assume which picture is next: it looks up the one shown and expects
        // the link that belongs to it. A picture from outside the list would give -1 and fail on
        // the index.
        int shown = Array.IndexOf(pictures, image.Sprite);
        Assert.Equal(shown < links ? _w.Glue.UrlList[shown] : Define.MoreGameUrl, loop.m_url);
        // Full opacity shows that the change of picture is over half a second after it was due.
        Assert.Equal(1f, image.Alpha, 3);
    }
}
