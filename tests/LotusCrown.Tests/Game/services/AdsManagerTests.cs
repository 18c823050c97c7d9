/*
 * Checks when AdsManager shows an interstitial or a rewarded video and how it answers the caller.
 * The ServiceWorld stands in for the ad service: _w.Ads records the calls made to it and raises
 * its events, and _w.Host runs the frames. A refused request is answered at once, while a shown ad
 * is answered after its closing or failure event, once the frame loop has picked that up. Events
 * may therefore arrive on another thread, yet callbacks and new loads happen on the thread that
 * runs the frames. Shown wraps the whole cycle for the tests of the interstitial rules.
 */
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class AdsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each data row, so the request
    /// counts start afresh every time.
    /// </summary>
    readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    static string Game => Define.ApplovinIntGameKey;
    static string Light => Define.ApplovinIntLightKey;
    static string Reward => Define.ApplovinRewardKey;

    /// <summary>Makes the requests one by one, closing each shown ad before the next; the numbers of those shown.</summary>
    string Shown(AdsManager ads, AdsManager.Placement placement, int requests, double secondsApart = 0)
    {
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var now = start;
        // The lambda reads the variable, so assigning now in the loop moves the clock for the
        // manager too.
        Clock.Set(() => now);
        // Both time limits are measured from the first request. Only the times are reset here: the
        // request counts carry over when a test calls this twice on one manager.
        ads.launchTime = ads.lastAdsTime = start;
        var shown = new List<int>();
        for (int i = 1; i <= requests; i++)
        {
            // Request 1 falls at 0 seconds; with 30 seconds between them, request 5 falls at 120.
            now = start.AddSeconds(secondsApart * (i - 1));
            bool? answer = null;
            ads.ShowInterstitialAds(placement, r => answer = r);
            // False straight away means refused. No answer yet means the ad is on screen and waits
            // for its closing event.
            if (answer == false) continue;
            Assert.Null(answer);
            shown.Add(i);
            // The event must name the unit of the placement shown, as the two interstitials have
            // separate units.
            _w.Ads.RaiseInterstitialHidden(placement == AdsManager.Placement.Game ? Game : Light);
            // The answer arrives only after frames have run, and it must be true before the next
            // request is made.
            Assert.True(_w.Await(() => answer));
        }
        return string.Join(",", shown);
    }

    /// <summary>
    /// The first request is forced, then every fifth shows: 1, 6, 11. Without the forced first the
    /// count alone decides: 5, 10. With a launch limit of 60 the forced request at 0 seconds is
    /// blocked and used up, so the count lets request 5 through at 120 seconds. With a time limit
    /// of 130 that one is still too early, and request 6 shows at 150. Best level 10 is still free
    /// of game ads, 11 is not. The light placement follows neither the level nor the count.
    /// </summary>
    [Theory]
    // best level, remote values, placement, requests, seconds apart → the requests shown
    [InlineData(11, "", AdsManager.Placement.Game, 11, 0, "1,6,11")]
    [InlineData(11, "ADS_FORCE_FIRST_STAGE_ENABLED=false", AdsManager.Placement.Game, 10, 0, "5,10")]
    [InlineData(10, "", AdsManager.Placement.Game, 6, 0, "")]
    [InlineData(11, "ADS_GAME_INTERSTITIAL_ENABLED=false", AdsManager.Placement.Game, 6, 0, "")]
    [InlineData(11, "ADS_PLAY_COUNT_LIMIT=2", AdsManager.Placement.Game, 5, 0, "1,3,5")]
    [InlineData(11, "ADS_LAUNCH_TIME_LIMIT=60", AdsManager.Placement.Game, 8, 30, "5")]
    [InlineData(11, "ADS_TIME_LIMIT=130", AdsManager.Placement.Game, 8, 30, "6")]
    [InlineData(1, "", AdsManager.Placement.Light, 3, 0, "1,2,3")]
    [InlineData(1, "ADS_MAIN_INTERSTITIAL_ENABLED=false", AdsManager.Placement.Light, 2, 0, "")]
    [InlineData(11, "", AdsManager.Placement.None, 2, 0, "")]
    public void Interstitial_rules(int bestLevel, string remote, AdsManager.Placement placement, int requests, double secondsApart, string expected)
    {
        var ads = _w.StartAds();
        Static.s_bestLevel = bestLevel;
        var config = ConfigManager.Instance;
        // The values are set straight on the manager's fields, with no fetch involved.
        foreach (var pair in remote.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            // The key must be the exact name of a public field of type bool or int; the field's
            // type decides how the text is parsed.
            var field = typeof(ConfigManager).GetField(key)!;
            field.SetValue(config, field.FieldType == typeof(bool) ? bool.Parse(value) : int.Parse(value));
        }
        Assert.Equal(expected, Shown(ads, placement, requests, secondsApart));
    }

    [Fact]
    public void Game_requests_blocked_while_the_level_is_low_still_count_and_spend_the_forced_first()
    {
        var ads = _w.StartAds();
        Static.s_bestLevel = 5;
        Assert.Equal("", Shown(ads, AdsManager.Placement.Game, 5));
        // The second call to Shown goes on with the counts of the first, because the manager is
        // the same.
        Static.s_bestLevel = 11;
        // The count has reached the limit, so the next request shows at once.
        Assert.Equal("1", Shown(ads, AdsManager.Placement.Game, 1));
        // Five blocked requests and one shown: the total counts both kinds.
        Assert.Equal(6, ads.totalRequestCount);
    }

    [Fact]
    public void An_ads_free_player_gets_false_for_interstitials_but_is_still_shown_videos()
    {
        var ads = _w.StartAds();
        GameData.IsAdsFree = true;
        Static.s_bestLevel = 50;
        // Best level 50 rules out the level as the reason, so the two refusals come from the
        // ads-free flag.
        Assert.Equal("", Shown(ads, AdsManager.Placement.Light, 2) + Shown(ads, AdsManager.Placement.Game, 2));
        bool? answer = null;
        ads.ShowRewardVideo(r => answer = r);
        // The video is left open, so only the show call is checked and no answer is expected.
        Assert.Equal(1, _w.Ads.Count($"show {Reward}"));
    }

    [Fact]
    public void A_shown_game_interstitial_paints_the_fade_pauses_the_music_and_sends_its_events()
    {
        var ads = _w.StartAds();
        Static.s_bestLevel = 12;
        Assert.Equal("1", Shown(ads, AdsManager.Placement.Game, 1));
        Assert.Equal(1, _w.Glue.FadePaints);
        // The 12 in both events is the best level set above.
        Assert.Equal(new[] { "Ads/ShowInterstitial/12/1", "Ads/CloseInterstitial/12/1" }, _w.Glue.Analytics);
        Assert.Equal(new[] { "af_ad_view {af_adrev_ad_type=Interstitial}" }, _w.Attribution.Events);
        // Showing the ad sets the running count back to 0, which starts the next cycle of five.
        Assert.Equal(0, ads.requestCount);
    }

    [Theory]
    [InlineData("reward then hidden", true)]
    [InlineData("hidden only", false)]
    [InlineData("display fails", false)]
    public void A_rewarded_video_reports_true_only_when_rewarded_and_closed(string events, bool expected)
    {
        var ads = _w.StartAds();
        int calls = 0;
        bool? answer = null;
        ads.ShowRewardVideo(r => { calls++; answer = r; });
        // The reward has to come before the closing event, which is what ends the video and fixes
        // the answer.
        if (events.StartsWith("reward")) _w.Ads.RaiseReward(Reward);
        if (events == "display fails") _w.Ads.RaiseRewardedFailedToDisplay(Reward);
        else _w.Ads.RaiseRewardedHidden(Reward);
        Assert.Equal(expected, _w.Await(() => answer));
        // Runs on after the answer to catch a second callback for the same video.
        _w.Host.RunFrames(20);
        Assert.Equal(1, calls);
        // The view event is sent for a rewarded video only; one that was skipped or failed sends
        // nothing.
        Assert.Equal(expected ? new[] { "af_ad_view {af_adrev_ad_type=Reward}" } : Array.Empty<string>(), _w.Attribution.Events);
    }

    [Fact]
    public void A_video_not_loaded_reports_false_at_once_and_opens_the_ad_error_notice()
    {
        var ads = _w.StartAds();
        _w.Ads.Ready = false;
        bool? answer = null;
        ads.ShowRewardVideo(r => answer = r);
        // No frame has run, so the refusal is given inside the call itself. Assert.False also
        // fails on null, which proves that an answer came.
        Assert.False(answer);
        Assert.Equal(1, _w.Glue.AdErrors);
        Assert.Contains(_w.World.Lines, l => l.EndsWith("Reward Video is not loaded."));
    }

    /// <summary>
    /// The reward mark belongs to one video. If a late one were kept until the next request,
    /// skipping that second video would pay out.
    /// </summary>
    [Fact]
    public void A_late_reward_of_one_video_does_not_pay_the_next_one_that_is_skipped()
    {
        var ads = _w.StartAds();
        bool? first = null, second = null;
        ads.ShowRewardVideo(r => first = r);
        _w.Ads.RaiseRewardedHidden(Reward);
        Assert.False(_w.Await(() => first));
        _w.Ads.RaiseReward(Reward); // the first video's reward, reported after its close
        ads.ShowRewardVideo(r => second = r);
        _w.Ads.RaiseRewardedHidden(Reward);
        Assert.False(_w.Await(() => second));
    }

    [Fact]
    public void A_display_failure_ends_the_interstitial_with_false_once_and_resumes_the_music()
    {
        var ads = _w.StartAds();
        // The music must be playing beforehand, or neither the pause nor the resume could be seen.
        var music = BgmManager.Instance;
        SoundBank.Apply(music);
        music.PlayBgm(music.m_bgm1);
        Static.s_bestLevel = 11;
        int calls = 0;
        bool? answer = null;
        ads.ShowInterstitialAds(AdsManager.Placement.Game, r => { calls++; answer = r; });
        // Showing the ad pauses the music at once, before any frame runs.
        Assert.False(music.m_audioSource!.IsPlaying);
        _w.Ads.RaiseInterstitialFailedToDisplay(Game);
        _w.Host.RunFrames(20);
        Assert.False(answer);
        Assert.Equal(1, calls);
        Assert.True(music.m_audioSource.IsPlaying);
        // Starting the manager makes no load call by itself, so this one is the reload that
        // follows the failure.
        Assert.Equal(1, _w.Ads.Count($"load {Game}"));
    }

    /// <summary>
    /// A poll completes one ad at most, and the interstitial goes first although the video's events
    /// were raised earlier. If both were answered in one poll, the list would jump from 0 to 2 and
    /// the first wait would never see a count of 1.
    /// </summary>
    [Fact]
    public void An_interstitial_and_a_video_done_before_one_poll_complete_in_two_polls_interstitial_first()
    {
        var ads = _w.StartAds();
        Static.s_bestLevel = 11;
        var order = new List<string>();
        ads.ShowInterstitialAds(AdsManager.Placement.Game, r => order.Add($"interstitial {r}"));
        ads.ShowRewardVideo(r => order.Add($"video {r}"));
        _w.Ads.RaiseReward(Reward);
        _w.Ads.RaiseRewardedHidden(Reward);
        _w.Ads.RaiseInterstitialHidden(Game);
        _w.Host.RunUntil(() => order.Count == 1, 60);
        Assert.Equal(new[] { "interstitial True" }, order);
        _w.Host.RunUntil(() => order.Count == 2, 60);
        Assert.Equal("video True", order[1]);
    }

    [Fact]
    public async Task Completions_reported_on_another_thread_are_answered_on_the_main_thread()
    {
        var ads = _w.StartAds();
        Static.s_bestLevel = 11;
        var answers = new List<(string, int)>();
        ads.ShowInterstitialAds(AdsManager.Placement.Game, r => answers.Add(($"interstitial {r}", Environment.CurrentManagedThreadId)));
        ads.ShowRewardVideo(r => answers.Add(($"video {r}", Environment.CurrentManagedThreadId)));
        // The reward comes from the worker and the video's closing event from the test's own
        // thread, so the reward mark has to carry across threads.
        await Task.Run(() =>
        {
            _w.Ads.RaiseInterstitialHidden(Game);
            _w.Ads.RaiseReward(Reward);
        });
        _w.Ads.RaiseRewardedHidden(Reward);
        // The frames run on whichever thread the await resumed on, which need not be the one the
        // test began on. The ids are therefore compared with the current thread after the await.
        _w.Host.RunUntil(() => answers.Count == 2, 60);
        Assert.Equal(new[] { "interstitial True", "video True" }, answers.Select(a => a.Item1));
        // Answered by the thread that runs the frames.
        Assert.All(answers, a => Assert.Equal(Environment.CurrentManagedThreadId, a.Item2));
    }

    [Fact]
    public async Task A_display_failure_and_failed_loads_reported_on_another_thread_are_handled_by_the_frame_loop()
    {
        var ads = _w.StartAds();
        var music = BgmManager.Instance;
        SoundBank.Apply(music);
        music.PlayBgm(music.m_bgm1);
        Static.s_bestLevel = 11;
        var answers = new List<(bool, int)>();
        ads.ShowInterstitialAds(AdsManager.Placement.Game, r => answers.Add((r, Environment.CurrentManagedThreadId)));
        // Cleared after the show, so that a load call found below can only come from the handling
        // of the failures.
        _w.Ads.Calls.Clear();
        await Task.Run(() =>
        {
            _w.Ads.RaiseInterstitialFailedToDisplay(Game);
            _w.Ads.RaiseRewardedLoadFailed(Reward);
        });
        _w.Host.RunUntil(() => answers.Count == 1, 60);
        Assert.Equal((false, Environment.CurrentManagedThreadId), Assert.Single(answers));
        Assert.True(music.m_audioSource!.IsPlaying);
        // Runs past the three-second retry delay; the interstitial must not be answered a second
        // time meanwhile.
        _w.Host.RunSeconds(3.2);
        Assert.Single(answers);
        Assert.Contains($"load {Reward}", _w.Ads.Calls);
    }

    [Fact]
    public void Failed_loads_are_retried_after_three_seconds()
    {
        _w.StartAds();
        _w.Ads.Calls.Clear();
        _w.Ads.RaiseInterstitialLoadFailed(Light);
        _w.Ads.RaiseRewardedLoadFailed(Reward);
        // 2.9 seconds is just before the retry and the next 0.2 takes it to 3.1. Both units are
        // then loaded in the order in which they failed.
        _w.Host.RunSeconds(2.9);
        Assert.Empty(_w.Ads.Calls);
        _w.Host.RunSeconds(0.2);
        Assert.Equal(new[] { $"load {Light}", $"load {Reward}" }, _w.Ads.Calls);
    }

    [Fact]
    public void Start_up_gives_consent_and_the_sdk_start_loads_every_unit_unless_ads_are_free()
    {
        _w.StartAds();
        // The key and the consent go in before the start call, and nothing is loaded until the
        // service reports that it is ready.
        Assert.Equal(new[] { "key", "consent True", "init" }, _w.Ads.Calls);
        _w.Ads.Calls.Clear();
        _w.Ads.RaiseSdkInitialized();
        Assert.Equal(new[] { $"load {Light}", $"load {Game}", $"create {Define.ApplovinBannerKey}", $"load {Reward}" }, _w.Ads.Calls);
        _w.Ads.Calls.Clear();
        // An ads-free player still gets videos, so the second start loads the reward unit alone.
        GameData.IsAdsFree = true;
        _w.Ads.RaiseSdkInitialized();
        Assert.Equal(new[] { $"load {Reward}" }, _w.Ads.Calls);
    }

    [Fact]
    public async Task The_sdk_start_reported_on_another_thread_loads_on_the_main_thread()
    {
        _w.StartAds();
        _w.Ads.Calls.Clear();
        await Task.Run(_w.Ads.RaiseSdkInitialized);
        // Checked before any frame runs: the event has only been queued, not handled on the
        // worker.
        Assert.Empty(_w.Ads.Calls);
        _w.Host.RunFrame();
        Assert.Equal(new[] { $"load {Light}", $"load {Game}", $"create {Define.ApplovinBannerKey}", $"load {Reward}" }, _w.Ads.Calls);
    }

    [Fact]
    public void Clicks_send_their_attribution_events()
    {
        var ads = _w.StartAds();
        // The light placement shows without a best level being set. The ad is never closed, so the
        // view event in the list is sent on showing, not on closing.
        ads.ShowInterstitialAds(AdsManager.Placement.Light, _ => { });
        _w.Ads.RaiseInterstitialClicked(Light);
        _w.Ads.RaiseRewardedClicked(Reward);
        _w.Ads.RaiseBannerClicked(Define.ApplovinBannerKey);
        // A click sends two events, one named after the kind of ad and a common one. The video and
        // banner clicks need no ad on screen.
        Assert.Equal(new[]
        {
            "af_ad_view {af_adrev_ad_type=Interstitial}",
            "af_ad_click(interstitial lite) {interstitial lite=clicked}", "af_ad_click {ads=clicked}",
            "af_ad_click(reward) {reward=clicked}", "af_ad_click {ads=clicked}",
            "af_ad_click(banner) {banner=clicked}", "af_ad_click {ads=clicked}",
        }, _w.Attribution.Events);
    }
}
