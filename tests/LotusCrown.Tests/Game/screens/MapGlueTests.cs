/*
 * Tests what the map screen sets going around the levels: day counts, the daily bonus, gifts and
 * rewards, ads, purchases, sharing and the stage report. ServiceWorld supplies the host, the ads,
 * the attribution events and a record of coin grants, and Controller builds the ObjectManager most
 * tests call. The clock reads _now, so a test moves time by assigning that field. Opened links are
 * kept in _opened instead of reaching a browser. Delayed results need the host to run before they
 * are checked.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.services;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class MapGlueTests : IDisposable
{
    readonly ServiceWorld _w = new();
    readonly List<string> _opened = new();
    /// <summary>
    /// Times in these tests are whole seconds counted from this instant, which Now uses to turn
    /// _now into a game time.
    /// </summary>
    static readonly DateTime Epoch = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    DateTime _now = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    public MapGlueTests()
    {
        // The lambda reads the field on each call, so assigning _now later moves the game's clock
        // without setting it again.
        Clock.Set(() => _now);
        // Answers true, as if the link had opened, and keeps its first argument for the tests to
        // count.
        Links.Launcher = start => { _opened.Add(start.ArgumentList[0]); return true; };
    }

    public void Dispose()
    {
        // The launcher is a static hook and would otherwise go on recording into this finished
        // test's list.
        Links.UseDefaultLauncher();
        _w.Dispose();
    }

    long Now => (long)(_now - Epoch).TotalSeconds;

    [Fact]
    public void The_next_midnight_of_a_midnight_is_a_whole_day_later()
    {
        // A multiple of 86400 is itself a midnight. From there the next one is a full day on, not
        // the same instant, and an hour later the answer is still that same midnight.
        long m = 4000L * 86400;
        Assert.Equal(m + 86400, CanvasMapUi.NextMidnight(m));
        Assert.Equal(m + 86400, CanvasMapUi.NextMidnight(m + 3600));
    }

    [Fact]
    public void The_first_days_count_reports_day_one_only_within_the_day_after_midnight()
    {
        Static.s_bestLevel = 1;
        CanvasMapUi.CountFirstDays();
        Assert.Equal(1, Prefs.GetInt(CanvasMapUi.AppOpenCountKey, -1));
        // The clock stands at 09:00, so this midnight is 15 hours ahead. The first count stores it
        // as text, and the next count is judged against it.
        long midnight = CanvasMapUi.NextMidnight(Now);
        Assert.Equal($"{midnight}", GameData.DayCheckerTime);

        // Three hours past the stored midnight is inside the day that follows it, so the count
        // goes to 2 and one day-one event is sent.
        _now = Epoch.AddSeconds(midnight + 3 * 3600);
        CanvasMapUi.CountFirstDays();
        Assert.Equal(2, Prefs.GetInt(CanvasMapUi.AppOpenCountKey, -1));
        Assert.Single(_w.Attribution.Events, e => e.StartsWith("af_day1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_late_first_return_sends_nothing_and_the_count_stays()
    {
        Static.s_bestLevel = 1;
        CanvasMapUi.CountFirstDays();
        // Thirty hours past the midnight is beyond the 24 hours in which a return counts as day
        // one: no event goes out and the count stays at 1.
        _now = Epoch.AddSeconds(CanvasMapUi.NextMidnight(Now) + 30 * 3600);
        CanvasMapUi.CountFirstDays();
        Assert.Equal(1, Prefs.GetInt(CanvasMapUi.AppOpenCountKey, -1));
        Assert.Empty(_w.Attribution.Events);
    }

    /// <summary>
    /// The bonus is due when its stored time is not later than now: offsets 0 and -1 open it, and a
    /// single second ahead keeps it closed.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void The_daily_bonus_opens_when_due_and_a_time_of_now_is_due(int offset, bool opens)
    {
        var host = new GameObject("host").AddComponent<PopupController>();
        host.m_popupBonus = new GameObject("bonus");
        host.m_popupBonus.SetActive(false);
        _w.Host.RunFrame();
        Static.s_dailyBonusTime = $"{Now + offset}";
        CanvasMapUi.CheckDailyBonus();
        Assert.Equal(opens, host.m_popupBonus.ActiveSelf);
    }

    /// <summary>
    /// Builds the controller with its three reward objects in place before its first frame.
    /// Settings and config that this frame should see have to be set before the call.
    /// </summary>
    ObjectManager Controller()
    {
        var controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        controller.m_giftBox = new GameObject("gift");
        controller.m_facebookCoin = new GameObject("fb");
        controller.m_talvenorCoin = new GameObject("tg");
        _w.Host.RunFrame();
        return controller;
    }

    [Fact]
    public void A_gift_box_is_claimed_once_per_campaign()
    {
        var config = ConfigManager.Instance;
        config.GIFTBOX_ID = 6001;
        config.GIFTBOX_COIN = 300;
        var c = Controller();
        Assert.True(c.m_giftBox!.ActiveSelf);
        c.OnGetGift();
        Assert.Equal(300, _w.Glue.CoinGrant!.m_giveCoin);
        Assert.False(c.m_giftBox.ActiveSelf);
        Assert.Equal(6001, ObjectManager.StoredGiftBoxId());
        // The box is switched on by hand, so only the stored id, equal to the campaign's 6001, can
        // make SetGiftButton hide it again.
        c.m_giftBox.SetActive(true);
        c.SetGiftButton();
        Assert.False(c.m_giftBox.ActiveSelf);
    }

    [Fact]
    public void A_gift_box_without_coins_grants_nothing()
    {
        ConfigManager.Instance.GIFTBOX_COIN = -5;
        var c = Controller();
        c.m_giftBox!.SetActive(true);
        // With -5 coins the claim must have no effect at all: no grant opens, the box stays, and
        // no id is stored, so the campaign is not used up.
        c.OnGetGift();
        Assert.Equal(0, _w.Glue.CoinGrantOpened);
        Assert.True(c.m_giftBox.ActiveSelf);
        Assert.False(Prefs.HasKey(ObjectManager.GiftBoxIdKey));
    }

    [Fact]
    public void A_damaged_gift_box_id_counts_as_unclaimed()
    {
        // Text that cannot be read as an id gives -1 rather than an exception, so a damaged value
        // does not block a claim.
        Prefs.SetString(ObjectManager.GiftBoxIdKey, "%%");
        Assert.Equal(-1, ObjectManager.StoredGiftBoxId());
    }

    [Fact]
    public void The_social_reward_comes_once_and_the_page_opens_every_time()
    {
        _w.World.Settings("""{"FacebookPageUrl": "https://example.test/page"}""");
        var c = Controller();
        c.OpenFacebookPage();
        Assert.False(c.m_facebookCoin!.ActiveSelf);
        // The coins do not come at once with the link, so the host runs past the delay. The same
        // wait after the second press shows that no second grant is on its way.
        _w.Host.RunSeconds(1.2);
        Assert.Equal(1, _w.Glue.CoinGrantOpened);
        Assert.Equal(500, _w.Glue.CoinGrant!.m_giveCoin);
        c.OpenFacebookPage();
        _w.Host.RunSeconds(1.2);
        Assert.Equal(1, _w.Glue.CoinGrantOpened);
        Assert.Equal(2, _opened.Count);
    }

    [Fact]
    public void The_studio_games_reward_comes_once_a_day()
    {
        var c = Controller();
        c.OpenTalvenorGame();
        // The second press on the same day grants nothing. Once the clock moves on by a day, the
        // next press grants again.
        c.OpenTalvenorGame();
        Assert.Equal(1, _w.Glue.CoinGrantOpened);
        Assert.Equal(100, _w.Glue.CoinGrant!.m_giveCoin);
        _now = _now.AddDays(1);
        c.OpenTalvenorGame();
        Assert.Equal(2, _w.Glue.CoinGrantOpened);
    }

    [Fact]
    public void Ads_set_up_with_one_panel_and_undone_without_error()
    {
        var c = Controller();
        var panel = (RectTransform)new GameObject("panel", null, rect: true).Transform;
        panel.AnchoredPosition = new Vector2(10, 40);
        c.m_moveBottom = new[] { panel };
        // With only one panel to move, SetAds leaves m_adsPos at zero, and after DestroyAds the
        // panel must stand where it was placed.
        c.SetAds();
        Assert.Equal(Vector3.Zero, c.m_adsPos);
        c.DestroyAds();
        Assert.Equal(new Vector2(10, 40), panel.AnchoredPosition);
    }

    /// <summary>
    /// The first pack has coins and one kind of booster; the second has boosters only and must not
    /// open the coin grant with nothing to give.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 0, 0)]
    [InlineData(0, 2, 2, 2)]
    public void A_pack_grants_its_boosters_at_once_and_its_coins_through_the_grant(int coins, int item1, int item2, int item3)
    {
        _w.World.Settings("""{"storeAnswer": "buy"}""");
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        var c = Controller();
        var sender = new GameObject("entry");
        var item = sender.AddComponent<ShopItem>();
        item.m_productId = "com.talvenor.iap.lotuscrown.coins10";
        (item.m_coinCount, item.m_item1Count, item.m_item2Count, item.m_item3Count) = (coins, item1, item2, item3);
        // The booster counts are static and may not start at zero, so the test compares the
        // increase.
        int before1 = Static.s_item1Count, before2 = Static.s_item2Count, before3 = Static.s_item3Count;
        var answers = new List<bool>();
        c.BuyItem(sender, null, null, null, null, answers.Add);
        _w.Host.RunFrames(10);
        // False does not mean a failed purchase here: the callback reports whether ads were
        // removed, and a coin or booster pack does not do that.
        Assert.Equal(new[] { false }, answers);
        Assert.Equal((before1 + item1, before2 + item2, before3 + item3), (Static.s_item1Count, Static.s_item2Count, Static.s_item3Count));
        Assert.Equal(coins > 0 ? 1 : 0, _w.Glue.CoinGrantOpened);
        if (coins > 0) Assert.Equal(coins, _w.Glue.CoinGrant!.m_giveCoin);
    }

    /// <summary>
    /// The purchase is offered in three places, the pressed entry, the shop's entry and the map's
    /// button, and all three must go once ads are removed. With no webhook address set, the
    /// purchase still completes, and a log line takes the place of the notice.
    /// </summary>
    [Fact]
    public void The_no_ads_purchase_hides_its_entries_and_reports_true_and_no_notice_goes_without_an_address()
    {
        _w.World.Settings("""{"storeAnswer": "buy"}""");
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        var c = Controller();
        c.m_buttonNoAds = new GameObject("noAdsButton");
        var sender = new GameObject("entry");
        var item = sender.AddComponent<ShopItem>();
        item.m_productId = Define.IAP_NO_ADS;
        item.m_isNoAds = true;
        var shopEntry = new GameObject("shopNoAds");
        var answers = new List<bool>();
        c.BuyItem(sender, null, null, shopEntry, null, answers.Add);
        _w.Host.RunFrames(10);
        Assert.Equal(new[] { true }, answers);
        Assert.True(GameData.IsAdsFree);
        Assert.False(sender.ActiveSelf || shopEntry.ActiveSelf || c.m_buttonNoAds.ActiveSelf);
        Assert.Equal(0, _w.Glue.CoinGrantOpened);
        Assert.Contains(_w.World.Lines, l => l.Contains("JandiWebhookUrl is not set"));
    }

    [Fact]
    public void The_notice_names_the_product_after_its_last_dot() =>
        Assert.Equal("coins10", ObjectManager.ProductTail("com.talvenor.iap.lotuscrown.coins10"));

    /// <summary>
    /// The comparison works both ways: it fails on a pack that carries the flag as well as on a
    /// no-ads row that lacks it.
    /// </summary>
    [Fact]
    public void The_no_ads_flag_is_set_exactly_on_the_no_ads_entry() =>
        Assert.All(ShopCatalogue.Rows, row => Assert.Equal(row.ProductId == Define.IAP_NO_ADS, row.IsNoAds));

    [Fact]
    public void The_stage_result_stays_valid_json_in_key_order()
    {
        // The status holds a quote and a backslash, which would break the JSON if put in
        // unescaped. Parsing throws on broken text, and reading the status back shows that it came
        // through unchanged.
        var json = ObjectManager.StageResultJson(12, 3400, 20, 5, "FAILED \"x\\");
        using var doc = JsonDocument.Parse(json);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "bundle_id", "app_version", "device_id", "stage_num", "stage_score", "move_count", "remain_move_count", "status" }, keys);
        Assert.Equal("FAILED \"x\\", doc.RootElement.GetProperty("status").GetString());
        Assert.DoesNotContain("-", doc.RootElement.GetProperty("device_id").GetString());
    }

    [Fact]
    public void A_share_whose_picture_cannot_be_written_leaves_the_next_share_free()
    {
        var c = Controller();
        // A folder in the picture's place makes the write fail.
        Directory.CreateDirectory(Path.Combine(_w.World.Folder, ScreenShare.FileName));
        // The first press sets m_isProcessing, and the second is dropped while it is set, which is
        // why a single warning is expected.
        c.OnShare();
        c.OnShare();
        Assert.True(c.m_isProcessing);
        // The flag has to clear after a failed write too; left set, it would make every later
        // share be dropped.
        Assert.True(_w.Host.RunUntil(() => !c.m_isProcessing, 60));
        // One line for the one share the two presses made.
        var picture = Path.Combine(_w.World.Folder, ScreenShare.FileName);
        Assert.Equal($"Warning: The share picture '{picture}' was not written: it is a folder", Assert.Single(_w.World.Lines, l => !l.StartsWith("Info:")));
        Assert.DoesNotContain(_w.World.Lines, l => l.Contains("Shared picture saved"));

        // With the folder gone the same path can be written, so this share shows that the earlier
        // failure left nothing blocked.
        Directory.Delete(Path.Combine(_w.World.Folder, ScreenShare.FileName));
        c.OnShare();
        Assert.True(c.m_isProcessing);
        Assert.True(_w.Host.RunUntil(() => !c.m_isProcessing, 60));
        Assert.True(File.Exists(Path.Combine(_w.World.Folder, ScreenShare.FileName)));
        Assert.Single(_w.World.Lines, l => l.Contains("Shared picture saved"));
    }

    [Fact]
    public void The_stage_result_posts_its_record_with_the_id_stripped_and_lowered_in_key_order()
    {
        using var server = new LoopbackServer();
        _w.World.Settings($$"""{"LogServer": "{{server.Url("")}}"}""");
        // Hyphens are removed and letters lowered before the id is sent: AB-cd-12 becomes abcd12.
        Prefs.SetString(DesktopSettings.InstallIdKey, "AB-cd-12");
        Controller().SendResult(12, 3400, 20, 5, "FAILED");
        // The request travels in real time, so each round runs a frame and then sleeps 5 ms. The
        // 2000 rounds allow at least ten seconds before the test gives up.
        for (int i = 0; i < 2000 && server.Requests.Count == 0; i++)
        {
            _w.Host.RunFrame();
            Thread.Sleep(5);
        }
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/LotusC/set_stage_user_data"), (request.Method, request.Path));
        // The record is one form field, encoded as UTF-8, then Base64, then percent-escaped, so it
        // is unpacked in the reverse order.
        var field = request.Body.Split('&').Select(p => p.Split('=')).Single(p => p[0] == "map_info");
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(Uri.UnescapeDataString(field[1])));
        Assert.Equal(ObjectManager.StageResultJson(12, 3400, 20, 5, "FAILED"), json);
        // Matching the whole text fixes what parsing would let pass: the key order, the absence of
        // spaces and the numbers without quotes.
        Assert.Matches("""^\{"bundle_id":"[a-z.]+","app_version":"[0-9.]+","device_id":"abcd12","stage_num":12,"stage_score":3400,"move_count":20,"remain_move_count":5,"status":"FAILED"\}$""", json);
    }

    /// <summary>
    /// Only a reward event followed by the video's closing opens the grant. The free-coin button
    /// then hides until the map is shown again.
    /// </summary>
    [Fact]
    public void The_free_coin_video_opens_the_coin_grant_once_watched_and_the_button_comes_back_with_the_map()
    {
        _w.StartAds();
        var host = new GameObject("host").AddComponent<PopupController>();
        host.m_popupGetFreeCoin = new GameObject("grant");
        host.m_popupGetFreeCoin.SetActive(false);
        var map = new GameObject("map", null, rect: true);
        var ui = map.AddComponent<CanvasMapUi>();
        ui.m_buttonFreeCoin = new GameObject("free", map.Transform, rect: true).AddComponent<Button>();
        _w.Host.RunFrame();

        // A video closed early changes nothing.
        ui.GetFreeCoin();
        // The video is hidden with no reward raised before it, so the grant stays closed and the
        // button stays for another try.
        _w.Ads.RaiseRewardedHidden(Define.ApplovinRewardKey);
        _w.Host.RunSeconds(0.5);
        Assert.False(host.m_popupGetFreeCoin.ActiveSelf);
        Assert.True(ui.m_buttonFreeCoin.GameObject.ActiveSelf);

        ui.GetFreeCoin();
        _w.Ads.RaiseReward(Define.ApplovinRewardKey);
        _w.Ads.RaiseRewardedHidden(Define.ApplovinRewardKey);
        _w.Host.RunSeconds(0.5);
        Assert.True(host.m_popupGetFreeCoin.ActiveSelf);
        Assert.False(ui.m_buttonFreeCoin.GameObject.ActiveSelf);

        // Switching the map off and on stands for leaving it and coming back, which brings the
        // button back.
        map.SetActive(false);
        map.SetActive(true);
        Assert.True(ui.m_buttonFreeCoin.GameObject.ActiveSelf);
    }
}
