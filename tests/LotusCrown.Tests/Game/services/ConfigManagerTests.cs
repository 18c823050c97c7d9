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
        var config = await Fetch("""{"ADS_PLAY_COUNT_LIMIT": "five", "SHOW_ADS_ON_FAIL": "maybe", "GIFTBOX_ID": 1e30, "ADS_TIME_LIMIT": true, "DAILY_FREE_COIN": 2147483648, "GIFTBOX_COIN": 2.5, "RESULT_VIDEO_REWARD": 4294967336, "REVIEW_POPUP_ID": "-2147483649", "REVIEW_POPUP_LEVEL": 7}""");
        Assert.Equal(5, config.ADS_PLAY_COUNT_LIMIT);
        Assert.True(config.SHOW_ADS_ON_FAIL);
        Assert.Equal(5808, config.GIFTBOX_ID);
        Assert.Equal(0, config.ADS_TIME_LIMIT);
        Assert.Equal(5, config.DAILY_FREE_COIN);
        Assert.Equal(100, config.GIFTBOX_COIN);
        Assert.Equal(30, config.RESULT_VIDEO_REWARD);
        Assert.Equal(1, config.REVIEW_POPUP_ID);
        Assert.Equal(7, config.REVIEW_POPUP_LEVEL);
        foreach (var key in new[] { "ADS_PLAY_COUNT_LIMIT", "SHOW_ADS_ON_FAIL", "GIFTBOX_ID", "ADS_TIME_LIMIT", "DAILY_FREE_COIN", "GIFTBOX_COIN", "RESULT_VIDEO_REWARD", "REVIEW_POPUP_ID" })
            Assert.Single(_w.World.Lines, l => l.StartsWith("Warning") && l.Contains(key));
        // The line says what is wrong with a number too large for a count, not only with a text.
        Assert.Contains(_w.World.Lines, l => l.Contains("DAILY_FREE_COIN = \"2147483648\" is not a whole number from 0 to 2147483647; it keeps 5"));
    }

    /// <summary>A count below 0 is no count: the shop's free coins read "x-1" and a tap spent the reward for nothing,
    /// the pre-registration reward read "+-100" and saved -99 hammers. Every count keeps its default with one line, as
    /// a wrong kind does; an id or the reward's kind names a thing and takes any whole number.</summary>
    [Fact]
    public async Task A_count_below_0_keeps_its_default_with_one_line()
    {
        var defaults = ConfigManager.Instance.Defaults();
        var ints = defaults.Where(p => p.Value is int).Select(p => p.Key).ToArray();
        var names = new[] { "REVIEW_POPUP_ID", "REVIEW_POPUP_IOS_NATIVE_ID", "GIFTBOX_ID", "ADVANCED_RESERVATION_ITEM" };
        var config = await Fetch("{" + string.Join(",", ints.Select(k => k == "ADVANCED_RESERVATION_COUNT" ? $"\"{k}\": \"-100\"" : $"\"{k}\": -1")) + "}");
        var now = config.Defaults();
        foreach (var key in ints)
        {
            if (names.Contains(key))
            {
                Assert.Equal(-1, now[key]);
                Assert.DoesNotContain(_w.World.Lines, l => l.Contains(key));
                continue;
            }
            Assert.Equal(defaults[key], now[key]);
            Assert.Contains("is not a whole number from 0 to 2147483647; it keeps", Assert.Single(_w.World.Lines, l => l.StartsWith("Warning") && l.Contains(key + " =")));
        }
        Assert.Equal(11, ints.Length - names.Length);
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

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"ADS_PLAY_COUNT_LIMIT": 7, "DAILY_FREE_COIN": [9]}""")]
    [InlineData("""{"ADS_PLAY_COUNT_LIMIT": 7, "DAILY_FREE_COIN": {"value": 9}}""")]
    [InlineData("""{"ADS_PLAY_COUNT_LIMIT": 7, "DAILY_FREE_COIN": null}""")]
    public async Task A_damaged_override_file_is_reported_and_the_defaults_stay(string text)
    {
        var config = await Fetch(text);
        Assert.Equal(5, config.ADS_PLAY_COUNT_LIMIT);
        Assert.Single(_w.World.Lines, l => l.StartsWith("Warning") && l.Contains(DesktopRemoteConfig.OverrideFile));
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
