using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class ConfigManagerTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    static readonly string[] s_keys =
    {
        "ADS_PLAY_COUNT_LIMIT", "ADS_TIME_LIMIT", "ADS_LAUNCH_TIME_LIMIT", "SHOW_ADS_ON_FAIL", "ADS_BANNER_ENABLED",
        "ADS_MAIN_INTERSTITIAL_ENABLED", "ADS_GAME_INTERSTITIAL_ENABLED", "ADS_BACK_INTERSTITIAL_ENABLED",
        "ADS_FORCE_FIRST_STAGE_ENABLED", "ADS_MAIN_COUNT_LIMIT", "REVIEW_POPUP_LEVEL", "REVIEW_POPUP_ID",
        "REVIEW_POPUP_IOS_NATIVE_LEVEL", "REVIEW_POPUP_IOS_NATIVE_ID", "REVIEW_POPUP_IOS_NATIVE_WITH_UI", "GIFTBOX_ID",
        "GIFTBOX_COIN", "TUTORIAL_ADS_FREE_LEVEL", "RESULT_VIDEO_REWARD", "DAILY_FREE_COIN", "SHOW_LAUNCH_ADS_IOS",
        "SHOW_LAUNCH_ADS_ANDROID", "PRIVACY_POLICY_URL", "ADVANCED_RESERVATION", "ADVANCED_RESERVATION_ITEM",
        "ADVANCED_RESERVATION_COUNT", "SHOW_FIRST_PLAY_ADS",
    };

    static readonly object[] s_defaults =
    {
        5, 0, 0, true, true, true, true, true, true, 1, 20, 1, 20, 1, false, 5808, 100, 10, 30, 5, true, true, "", false, 3, 100, true,
    };

    /// <summary>Registers a manager, writes the override file and runs the fetch to its end.</summary>
    async Task<ConfigManager> Fetch(string overrides, string settings = "{}")
    {
        _w.World.Settings(settings);
        File.WriteAllText(Path.Combine(_w.World.Folder, DesktopRemoteConfig.OverrideFile), overrides);
        var config = ConfigManager.Instance;
        config.Init();
        await config.Fetching!;
        _w.Host.RunFrame();
        return config;
    }

    [Fact]
    public void A_fresh_manager_registers_its_27_defaults_in_field_order()
    {
        var table = ConfigManager.Instance.Defaults();
        Assert.Equal(s_keys, table.Keys);
        Assert.Equal(s_defaults, table.Values);
        Assert.Equal(s_keys, ConfigManager.Keys);
    }

    [Fact]
    public async Task Override_values_are_read_as_the_fields_need_them()
    {
        var config = await Fetch("""{"ADS_PLAY_COUNT_LIMIT": 4, "ADS_BANNER_ENABLED": "0", "SHOW_ADS_ON_FAIL": "false", "REVIEW_POPUP_IOS_NATIVE_WITH_UI": "1", "ADVANCED_RESERVATION": true, "GIFTBOX_ID": "6001", "RESULT_VIDEO_REWARD": 40.0, "REVIEW_POPUP_ID": -2147483648, "PRIVACY_POLICY_URL": "https://example.test/p", "UNKNOWN": 3}""");
        Assert.Equal(4, config.ADS_PLAY_COUNT_LIMIT);
        Assert.False(config.ADS_BANNER_ENABLED);
        Assert.False(config.SHOW_ADS_ON_FAIL);
        Assert.True(config.REVIEW_POPUP_IOS_NATIVE_WITH_UI);
        Assert.True(config.ADVANCED_RESERVATION);
        Assert.Equal(6001, config.GIFTBOX_ID);
        Assert.Equal(40, config.RESULT_VIDEO_REWARD); // a whole number written with a point
        Assert.Equal(int.MinValue, config.REVIEW_POPUP_ID);
        Assert.Equal("https://example.test/p", config.PRIVACY_POLICY_URL);
        Assert.Equal(100, config.GIFTBOX_COIN); // not in the file: its default
    }

    [Fact]
    public async Task An_override_of_the_wrong_kind_keeps_the_default_with_one_line()
    {
        // Past 32 bits or with a fraction, a count is no count: narrowed or cut, it would be some other number.
        var config = await Fetch("""{"ADS_PLAY_COUNT_LIMIT": "five", "SHOW_ADS_ON_FAIL": "maybe", "GIFTBOX_ID": 1e30, "ADS_TIME_LIMIT": true, "DAILY_FREE_COIN": 2147483648, "GIFTBOX_COIN": 2.5, "RESULT_VIDEO_REWARD": 4294967336, "REVIEW_POPUP_ID": "-2147483649", "REVIEW_POPUP_LEVEL": 7, "TUTORIAL_ADS_FREE_LEVEL": 1e400}""");
        Assert.Equal(5, config.ADS_PLAY_COUNT_LIMIT);
        Assert.True(config.SHOW_ADS_ON_FAIL);
        Assert.Equal(5808, config.GIFTBOX_ID);
        Assert.Equal(0, config.ADS_TIME_LIMIT);
        Assert.Equal(5, config.DAILY_FREE_COIN);
        Assert.Equal(100, config.GIFTBOX_COIN);
        Assert.Equal(30, config.RESULT_VIDEO_REWARD);
        Assert.Equal(1, config.REVIEW_POPUP_ID);
        Assert.Equal(7, config.REVIEW_POPUP_LEVEL);
        Assert.Equal(10, config.TUTORIAL_ADS_FREE_LEVEL);
        foreach (var key in new[] { "ADS_PLAY_COUNT_LIMIT", "SHOW_ADS_ON_FAIL", "GIFTBOX_ID", "ADS_TIME_LIMIT", "DAILY_FREE_COIN", "GIFTBOX_COIN", "RESULT_VIDEO_REWARD", "REVIEW_POPUP_ID", "TUTORIAL_ADS_FREE_LEVEL" })
            Assert.Single(_w.World.Lines, l => l.StartsWith("Warning") && l.Contains(key));
        // The line says what is wrong with a number too large for a count, not only with a text.
        Assert.Contains(_w.World.Lines, l => l.Contains("DAILY_FREE_COIN = \"2147483648\" is not a whole number from 0 up to 1,000,000,000, the most a profile holds; it keeps 5"));
        // A number past what any number holds is named as the file has it, not as "Infinity".
        Assert.Contains(_w.World.Lines, l => l.Contains("TUTORIAL_ADS_FREE_LEVEL = \"1e400\" is not a whole number"));
    }

    /// <summary>Only an amount given to the player is refused below 0 (the shop's free coins read "x-1" and a tap spent
    /// the reward; the pre-registration reward saved -99 hammers). Everywhere else -1 is the rule's own: a limit that
    /// always passes, no level ad-free, no gift box, or an id.</summary>
    [Fact]
    public async Task Only_an_amount_given_to_the_player_keeps_its_default_below_0()
    {
        var defaults = ConfigManager.Instance.Defaults();
        var ints = defaults.Where(p => p.Value is int).Select(p => p.Key).ToArray();
        var amounts = new[] { "RESULT_VIDEO_REWARD", "DAILY_FREE_COIN", "ADVANCED_RESERVATION_COUNT" };
        var config = await Fetch("{" + string.Join(",", ints.Select(k => k == "ADVANCED_RESERVATION_COUNT" ? $"\"{k}\": \"-100\"" : $"\"{k}\": -1")) + "}");
        var now = config.Defaults();
        foreach (var key in ints)
        {
            if (!amounts.Contains(key))
            {
                Assert.Equal(-1, now[key]);
                Assert.DoesNotContain(_w.World.Lines, l => l.Contains(key));
                continue;
            }
            Assert.Equal(defaults[key], now[key]);
            Assert.Contains("is not a whole number from 0 up to 1,000,000,000, the most a profile holds; it keeps", Assert.Single(_w.World.Lines, l => l.StartsWith("Warning") && l.Contains(key + " =")));
        }
        Assert.Equal(15, ints.Length);
    }

    /// <summary>Past the most a profile holds, an amount would be shown in full and cut short when given.</summary>
    [Theory]
    [InlineData("RESULT_VIDEO_REWARD", "1000000000", 1_000_000_000)]
    [InlineData("RESULT_VIDEO_REWARD", "1000000001", 30)]
    [InlineData("DAILY_FREE_COIN", "1500000000", 5)]
    [InlineData("ADVANCED_RESERVATION_COUNT", "2147483647", 100)]
    [InlineData("GIFTBOX_COIN", "1000000000", 1_000_000_000)]
    [InlineData("GIFTBOX_COIN", "2147483647", 100)]
    [InlineData("ADS_PLAY_COUNT_LIMIT", "2147483647", int.MaxValue)]
    public async Task An_amount_past_the_most_a_profile_holds_keeps_its_default_with_one_line(string key, string value, int expected)
    {
        var config = await Fetch($"{{\"{key}\": {value}}}");
        Assert.Equal(expected, config.Defaults()[key]);
        Assert.Equal(expected == int.Parse(value) ? 0 : 1, _w.World.Lines.Count(l => l.StartsWith("Warning") && l.Contains(key + " =")));
    }

    /// <summary>The remote file's gift-box coins, on the built map: offered with its label and granted as shown, or not
    /// offered at all at 0 or below.</summary>
    [Theory]
    [InlineData("250", true, 250)]
    [InlineData("0", false, 0)]
    [InlineData("-5", false, 0)]
    [InlineData("2147483647", true, 100)]
    public async Task The_maps_gift_box_offers_and_grants_what_the_remote_file_gives(string coins, bool offered, int granted)
    {
        await Fetch($"{{\"GIFTBOX_ID\": 6001, \"GIFTBOX_COIN\": {coins}}}");
        ScreenArt.DrawAll();
        var controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        MapScreen.Build(controller);
        _w.Host.RunFrame();
        Assert.Equal(offered, controller.m_giftBox!.ActiveSelf);
        if (offered) Assert.Equal($"+{granted}", controller.m_textGiftBoxCoin!.Text);
        controller.OnGetGift();
        Assert.Equal(offered ? 1 : 0, _w.Glue.CoinGrantOpened);
        if (offered) Assert.Equal(granted, _w.Glue.CoinGrant!.m_giveCoin);
    }

    /// <summary>-1 in a remote limit is one every request passes: no level is ad-free, no count is needed.</summary>
    [Theory]
    [InlineData("TUTORIAL_ADS_FREE_LEVEL", -1, true)]
    [InlineData("TUTORIAL_ADS_FREE_LEVEL", 1, false)]
    [InlineData("ADS_PLAY_COUNT_LIMIT", -1, true)]
    [InlineData("ADS_PLAY_COUNT_LIMIT", 2, false)]
    public async Task A_remote_limit_decides_the_first_game_interstitial_at_level_1(string key, int value, bool shown)
    {
        var file = new Dictionary<string, object> { ["ADS_FORCE_FIRST_STAGE_ENABLED"] = false, ["ADS_PLAY_COUNT_LIMIT"] = 0, ["TUTORIAL_ADS_FREE_LEVEL"] = 0 };
        file[key] = value;
        await Fetch(System.Text.Json.JsonSerializer.Serialize(file));
        var ads = _w.StartAds();
        Static.s_bestLevel = 1;
        bool? answer = null;
        ads.ShowInterstitialAds(AdsManager.Placement.Game, r => answer = r);
        Assert.Equal(shown ? 1 : 0, _w.Ads.Count($"show {Define.ApplovinIntGameKey}"));
        if (!shown) Assert.False(answer);
    }

    [Theory]
    [InlineData("success", 7, "Remote data loaded and ready")]
    [InlineData("failure", 5, "Fetch failed for unknown reason")]
    [InlineData("throttled", 5, "Fetch throttled until")]
    [InlineData("pending", 5, "Latest Fetch call still pending.")]
    [InlineData("faulted", 5, "Fetch encountered an error.")]
    [InlineData("cancelled", 5, "Fetch canceled.")]
    [InlineData("noInfo", 5, "Fetch information is missing.")]
    [InlineData("offline", 5, "Fetch failed for unknown reason")]
    public async Task Each_fetch_outcome_is_logged_and_only_a_success_brings_new_values(string outcome, int expected, string line)
    {
        var settings = outcome == "offline" ? """{"network": false}""" : $$"""{"remoteConfigFetch": "{{outcome}}"}""";
        var config = await Fetch("""{"ADS_PLAY_COUNT_LIMIT": 7}""", settings);
        Assert.Equal(expected, config.ADS_PLAY_COUNT_LIMIT);
        Assert.Contains(_w.World.Lines, l => l.Contains(line));
    }

    /// <summary>The line gives the reason the text does not read, a lone surrogate named as one wherever it stands.</summary>
    [Theory]
    [InlineData("not json", "invalid")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{"ADS_PLAY_COUNT_LIMIT": 7, "\ud800": 9}""", "surrogate")]
    [InlineData("""{"ADS_PLAY_COUNT_LIMIT": 7, "PRIVACY_POLICY_URL": "\udc00"}""", "surrogate")]
    [InlineData("""{"ADS_PLAY_COUNT_LIMIT": 7, "PRIVACY_POLICY_URL": ["a\ud800"]}""", "surrogate")]
    public async Task A_damaged_override_file_is_reported_and_the_defaults_stay(string text, string reason)
    {
        var config = await Fetch(text);
        Assert.Equal(5, config.ADS_PLAY_COUNT_LIMIT);
        Assert.Contains(reason, Assert.Single(_w.World.Lines, l => l.StartsWith("Warning") && l.Contains(DesktopRemoteConfig.OverrideFile)));
    }

    /// <summary>One value of a kind the file never holds voided every other override: each key stands on its own, and
    /// the bad one keeps its default with one line. A name given twice keeps its last value.</summary>
    [Theory]
    [InlineData("[9]")]
    [InlineData("""{"value": 9}""")]
    [InlineData("null")]
    public async Task One_bad_override_keeps_its_default_and_the_others_are_read(string bad)
    {
        var config = await Fetch($$"""{"ADS_PLAY_COUNT_LIMIT": 7, "DAILY_FREE_COIN": {{bad}}, "GIFTBOX_COIN": {{bad}}, "GIFTBOX_COIN": 250, "RESULT_VIDEO_REWARD": 40}""");
        Assert.Equal(7, config.ADS_PLAY_COUNT_LIMIT);
        Assert.Equal(5, config.DAILY_FREE_COIN);
        Assert.Equal(250, config.GIFTBOX_COIN);
        Assert.Equal(40, config.RESULT_VIDEO_REWARD);
        Assert.Contains("\"DAILY_FREE_COIN\" is not", Assert.Single(_w.World.Lines, l => l.StartsWith("Warning") && l.Contains("DAILY_FREE_COIN")));
    }

    [Fact]
    public async Task A_fetch_finished_on_a_worker_changes_no_field_before_the_main_thread_drains_its_queue()
    {
        File.WriteAllText(Path.Combine(_w.World.Folder, DesktopRemoteConfig.OverrideFile), """{"DAILY_FREE_COIN": 9}""");
        var config = ConfigManager.Instance;
        var fetch = Services.RemoteConfig.FetchAsync();
        await fetch.ContinueWith(t => MainThread.Post(() => config.OnFetchComplete(t)), TaskScheduler.Default);
        Assert.Equal(5, config.DAILY_FREE_COIN);
        _w.Host.RunFrame();
        Assert.Equal(9, config.DAILY_FREE_COIN);
    }

    [Fact]
    public async Task The_dependency_check_answers_from_the_settings()
    {
        Assert.Equal(DependencyStatus.Available, await Services.RemoteConfig.CheckDependenciesAsync());
        _w.World.Settings("""{"remoteConfigUnavailable": true}""");
        Assert.Equal(DependencyStatus.UnavailableOther, await Services.RemoteConfig.CheckDependenciesAsync());
    }
}
