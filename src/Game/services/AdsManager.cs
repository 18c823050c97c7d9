/*
 * Decides when full-screen ads may appear, shows them and reports one bool to the caller. OnEnable
 * attaches the service's events, Start initialises the SDK, and OnSdkInitialized requests the
 * first ads. ShowInterstitialAds and ShowRewardVideo store the callback and answer false at once
 * when nothing can be shown; otherwise the service's events set flags under threadLock. The
 * routine coCheckCallback reads those flags about every 0.1 s, calls the callback and, after an
 * interstitial, resumes the music. Each kind of ad has a single callback field, so requests of one
 * kind must not overlap.
 */
using System.Collections;
using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The game's one ad service: interstitials by placement under the remote rules, rewarded videos with
/// their bool result, load retries and the music around full-screen ads. Completion events may come on
/// any thread; they only set flags under the lock, and the main-thread poll completes the request.
/// </summary>
public partial class AdsManager : QLSingleton<AdsManager>
{
    /// <summary>
    /// Game is subject to the count, time and level rules, Light just to its remote switch and the
    /// ads-free state. None matches neither and ends with false.
    /// </summary>
    public enum Placement
    {
        None = 0,
        Light = 1,
        Game = 2,
    }

    Action<bool>? interstitialCallback;
    Action<bool>? onVideoRewarded;
    public DateTime launchTime;
    public DateTime lastAdsTime;
    public Placement placement;
    /// <summary>
    /// Game requests since the last closed Game interstitial; the poll sets it back to 0.
    /// </summary>
    public int requestCount;
    /// <summary>
    /// Counts Game requests too, but is not reset with requestCount, so the first one can be
    /// recognised.
    /// </summary>
    public int totalRequestCount;
    public int startInterstitialCount;
    /// <summary>
    /// Guards the result flags and the two on-screen flags, which ad events may write while the
    /// main thread reads them.
    /// </summary>
    readonly object threadLock = new();
    /// <summary>
    /// Means shown and closed again: it is set when the ad is hidden, not when it appears.
    /// </summary>
    bool interstitialShown;
    /// <summary>
    /// Means the reward was granted, not that the video appeared. Together with rewardVideoClosed
    /// it decides between true and false.
    /// </summary>
    bool rewardVideoShown;
    bool rewardVideoClosed;
    bool interstitialFailed;
    public bool isTablet;

    // A shown interstitial or video whose end has not been reported yet; a display failure ends only those.
    bool _interstitialOnScreen;
    bool _videoOnScreen;
    /// <summary>
    /// The service the handlers were attached to, kept so that OnDisable detaches from that same
    /// object.
    /// </summary>
    IAdMediation? _ads;

    protected override void OnEnable()
    {
        _ads = Services.Ads;
        _ads.SdkInitialized += OnSdkInitializedEvent;
        _ads.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        _ads.InterstitialFailedToDisplay += OnInterstitialAdFailedToDisplayEvent;
        _ads.InterstitialHidden += OnInterstitialHiddenEvent;
        _ads.InterstitialClicked += OnInterstitialClickedEvent;
        _ads.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        _ads.BannerLoaded += OnBannerAdLoadedEvent;
        _ads.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        _ads.BannerClicked += OnBannerAdClickedEvent;
        _ads.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        _ads.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        _ads.RewardedHidden += OnRewardedAdHiddenEvent;
        _ads.RewardedClicked += OnRewardedAdClickedEvent;
        _ads.RewardedFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
    }

    /// <summary>
    /// Must mirror OnEnable line by line: a handler left attached would run twice per event after
    /// the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        if (_ads is null) return;
        _ads.SdkInitialized -= OnSdkInitializedEvent;
        _ads.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        _ads.InterstitialFailedToDisplay -= OnInterstitialAdFailedToDisplayEvent;
        _ads.InterstitialHidden -= OnInterstitialHiddenEvent;
        _ads.InterstitialClicked -= OnInterstitialClickedEvent;
        _ads.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        _ads.BannerLoaded -= OnBannerAdLoadedEvent;
        _ads.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        _ads.BannerClicked -= OnBannerAdClickedEvent;
        _ads.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        _ads.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        _ads.RewardedHidden -= OnRewardedAdHiddenEvent;
        _ads.RewardedClicked -= OnRewardedAdClickedEvent;
        _ads.RewardedFailedToDisplay -= OnRewardedAdFailedToDisplayEvent;
        _ads = null;
    }

    protected override void Start()
    {
        var ads = Services.Ads;
        // Read before Initialize, because the SDK's ready event leads to LoadBanner, which
        // branches on it.
        isTablet = ads.IsTablet;
        ads.SetSdkKey(Define.ApplovinSdkKey);
        // The ad services are told the user consented, whatever the consent screen said.
        ads.SetHasUserConsent(true);
        ads.Initialize();
        // Both clocks start here, so the limits on time since launch and since the last ad count
        // from this moment at first.
        launchTime = Clock.UtcNow;
        lastAdsTime = launchTime;
        StartRoutine(nameof(coCheckCallback), coCheckCallback());
        ads.RequestAdvertisingId(id => Log.Info($"Advertising id: {id}"));
    }

    /// <summary>
    /// Placement and callback are kept in fields because the poll needs them after the ad closes. A
    /// new call replaces both.
    /// </summary>
    public void ShowInterstitialAds(Placement placement, Action<bool>? callback)
    {
        this.placement = placement;
        interstitialCallback = callback;
        StartRoutine(nameof(coShowInterstitialAds), coShowInterstitialAds());
    }

    IEnumerator coShowInterstitialAds()
    {
        var config = ConfigManager.Instance;
        if (placement == Placement.Game)
        {
            requestCount++;
            totalRequestCount++;
        }
        var now = Clock.UtcNow;
        // With a limit of 3, the third Game request since the last closed Game ad is the first to
        // pass. A request refused for time or readiness still counts.
        bool countPassed = requestCount >= config.ADS_PLAY_COUNT_LIMIT;
        bool launchPassed = (now - launchTime).TotalSeconds >= config.ADS_LAUNCH_TIME_LIMIT;
        bool lastAdPassed = (now - lastAdsTime).TotalSeconds >= config.ADS_TIME_LIMIT;
        // These rules refuse whatever the counters say. At or below TUTORIAL_ADS_FREE_LEVEL,
        // measured by the best level reached, Game ads stay off.
        bool blocked = GameData.IsAdsFree
            || (placement == Placement.Game && (!config.ADS_GAME_INTERSTITIAL_ENABLED || Static.s_bestLevel <= config.TUTORIAL_ADS_FREE_LEVEL))
            || (placement == Placement.Light && !config.ADS_MAIN_INTERSTITIAL_ENABLED);

        string unit = "";
        if (placement == Placement.Game)
        {
            // The forced first ad skips the count limit alone; both time limits and the blocking
            // rules still apply.
            if (config.ADS_FORCE_FIRST_STAGE_ENABLED && totalRequestCount == 1) countPassed = true;
            unit = Define.ApplovinIntGameKey;
        }
        else if (placement == Placement.Light) unit = Define.ApplovinIntLightKey;

        bool shown = false;
        if (!blocked)
        {
            if (Services.Ads.IsInterstitialReady(unit))
            {
                // A Light ad needs nothing beyond being ready and not blocked; a Game ad needs the
                // count and both time limits.
                if (placement == Placement.Light || (placement == Placement.Game && countPassed && launchPassed && lastAdPassed))
                {
                    Show(unit);
                    shown = true;
                }
            }
            else Log.Info("coShowInterstitialAds :: IsInterstitialReady == false");
        }
        // When an ad was shown the callback must wait, as the poll calls it after the close or a
        // display failure.
        if (!shown) interstitialCallback?.Invoke(false);
        yield return null;
    }

    void Show(string unit)
    {
        if (placement == Placement.Game) Services.Glue.PaintFadeBlack();
        Services.Glue.AnalyticsLogEvent("Ads", placement == Placement.Game ? "ShowInterstitial" : "ShowInterstitialLite", BestLevelText, 1);
        SendAttribution("af_ad_view", "af_adrev_ad_type", "Interstitial");
        BgmManager.Instance.PauseBgm();
        // Set before the ad is started, so that a display failure reported at once is recognised
        // as belonging to this ad.
        lock (threadLock) _interstitialOnScreen = true;
        Services.Ads.ShowInterstitial(unit);
    }

    /// <summary>
    /// The callback gets true when a reward was granted before the close was handled, and false on
    /// a plain close, a display failure or when no video is ready.
    /// </summary>
    public void ShowRewardVideo(Action<bool>? callback)
    {
        onVideoRewarded = callback;
        var unit = Define.ApplovinRewardKey;
        if (Services.Ads.IsRewardedAdReady(unit))
        {
            // A late flag of an earlier video must not decide this one.
            lock (threadLock)
            {
                rewardVideoShown = false;
                rewardVideoClosed = false;
                _videoOnScreen = true;
            }
            Services.Ads.ShowRewardedAd(unit);
            return;
        }
        Log.Info("Reward Video is not loaded.");
        callback?.Invoke(false);
        Services.Glue.ShowAdError();
    }

    public bool IsRewardVideoLoaded() => Services.Ads.IsRewardedAdReady(Define.ApplovinRewardKey);

    public void LoadInterstitialLight() => Services.Ads.LoadInterstitial(Define.ApplovinIntLightKey);

    public void LoadInterstitialGame() => Services.Ads.LoadInterstitial(Define.ApplovinIntGameKey);

    public void LoadRewardVideo() => Services.Ads.LoadRewardedAd(Define.ApplovinRewardKey);

    /// <summary>Runs one of the three loads by name after a delay of scaled time.</summary>
    void Invoke(string methodName, float delay) => OnMainThread(() => StartRoutine(coInvoke(methodName, delay)));

    /// <summary>Events may be reported on another thread; what they start in the game runs on the main one.</summary>
    void OnMainThread(Action work)
    {
        // Work already on the main thread runs at once. Posted work runs later, so it first checks
        // that this manager still exists.
        if (MainThread.IsMainThread) work();
        else MainThread.Post(() => { if (!IsDestroyed) work(); });
    }

    IEnumerator coInvoke(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        // An unknown name does nothing, so a new load that is to be retried through Invoke needs
        // its own case here.
        switch (methodName)
        {
            case nameof(LoadInterstitialLight): LoadInterstitialLight(); break;
            case nameof(LoadInterstitialGame): LoadInterstitialGame(); break;
            case nameof(LoadRewardVideo): LoadRewardVideo(); break;
        }
    }

    IEnumerator coCheckCallback()
    {
        // The lock is held during the callbacks. They may request another ad, since a lock can be
        // taken again by its own thread, but ad events on other threads wait, so callbacks should
        // be short. One outcome is handled per pass; others keep their flags for the next.
        lock (threadLock)
        {
            if (interstitialShown)
            {
                // Cleared before the callback runs, so the same close is not reported again on the
                // next pass.
                interstitialShown = false;
                if (placement == Placement.Game)
                {
                    // The count starts over when a Game ad has closed, not when it was requested,
                    // so a display failure leaves it as it was.
                    requestCount = 0;
                    LoadInterstitialGame();
                }
                else if (placement == Placement.Light) LoadInterstitialLight();
                interstitialCallback?.Invoke(true);
                BgmManager.Instance.ResumeBgm();
                Services.Glue.AnalyticsLogEvent("Ads", placement == Placement.Light ? "CloseInterstitialLite" : "CloseInterstitial", BestLevelText, 1);
            }
            else if (interstitialFailed)
            {
                // No load is started here, because the display-failure handler has already asked
                // for the next ad.
                interstitialFailed = false;
                interstitialCallback?.Invoke(false);
                BgmManager.Instance.ResumeBgm();
            }
            else if (rewardVideoShown && rewardVideoClosed)
            {
                // Both flags are needed, so a reward that arrives while the video still plays
                // waits for the close.
                rewardVideoShown = false;
                rewardVideoClosed = false;
                onVideoRewarded?.Invoke(true);
                SendAttribution("af_ad_view", "af_adrev_ad_type", "Reward");
            }
            else if (rewardVideoClosed)
            {
                // Closed without a reward. A reward event that comes after this pass is too late
                // to change the answer, and ShowRewardVideo clears it before the next video.
                rewardVideoShown = false;
                rewardVideoClosed = false;
                onVideoRewarded?.Invoke(false);
            }
        }
        // Real time, so results still arrive while the game's time scale is 0.
        yield return new WaitForSecondsRealtime(0.1f);
        StartRoutine(nameof(coCheckCallback), coCheckCallback());
    }

    void OnSdkInitializedEvent() => OnMainThread(OnSdkInitialized);

    /// <summary>
    /// Ads-free players skip interstitials, banner and native ads but still get the rewarded video,
    /// which they start themselves.
    /// </summary>
    void OnSdkInitialized()
    {
        Services.AdNetwork.Initialize(Define.AdMobAppId);
        if (!GameData.IsAdsFree)
        {
            LoadInterstitialLight();
            LoadInterstitialGame();
            LoadBanner();
            InitNative();
        }
        LoadRewardVideo();
    }

    /// <summary>
    /// Each failure schedules one new try 3 s later, so loading goes on until it succeeds. The unit
    /// decides which of the two is retried.
    /// </summary>
    void OnInterstitialLoadFailedEvent(string unit, int errorCode)
    {
        Log.Info($"OnInterstitialLoadFailedEvent {errorCode}");
        if (unit == Define.ApplovinIntGameKey) Invoke(nameof(LoadInterstitialGame), 3f);
        else if (unit == Define.ApplovinIntLightKey) Invoke(nameof(LoadInterstitialLight), 3f);
    }

    void OnInterstitialAdFailedToDisplayEvent(string unit, int errorCode)
    {
        Log.Info("OnInterstitialAdFailedToDisplayEvent");
        if (unit == Define.ApplovinIntGameKey) LoadInterstitialGame();
        else if (unit == Define.ApplovinIntLightKey) LoadInterstitialLight();
        // The poll ends the request with false, or its caller would wait for good and the music stay paused.
        lock (threadLock)
        {
            // With no interstitial on screen there is no caller to answer, and a flag set now
            // would end a later request with false.
            if (!_interstitialOnScreen) return;
            _interstitialOnScreen = false;
            interstitialFailed = true;
        }
    }

    void OnInterstitialHiddenEvent(string unit)
    {
        Log.Info("OnInterstitialHiddenEvent");
        lock (threadLock)
        {
            // Cleared together with setting the result, so a display failure reported after the
            // close cannot add a second answer.
            _interstitialOnScreen = false;
            interstitialShown = true;
        }
    }

    void OnInterstitialClickedEvent(string unit)
    {
        // The name follows the placement of the current request, not the unit passed in.
        if (placement == Placement.Game) SendAttribution("af_ad_click(interstitial)", "interstitial", "clicked");
        else if (placement == Placement.Light) SendAttribution("af_ad_click(interstitial lite)", "interstitial lite", "clicked");
        SendAttribution("af_ad_click", "ads", "clicked");
    }

    void OnInterstitialDisplayedEvent(string unit) => Log.Info("OnInterstitialDisplayedEvent");

    void OnRewardedAdLoadFailedEvent(string unit, int errorCode)
    {
        Log.Info($"OnRewardedAdLoadFailedEvent :: {errorCode}");
        Invoke(nameof(LoadRewardVideo), 3f);
    }

    void OnRewardedAdFailedToDisplayEvent(string unit, int errorCode)
    {
        Log.Info("OnRewardedAdFailedToDisplayEvent");
        LoadRewardVideo();
        // Reported as a close without reward, so the waiting button gets its false.
        lock (threadLock)
        {
            // If the close was already reported, a second one would end the next video's request
            // with false.
            if (!_videoOnScreen) return;
            _videoOnScreen = false;
            rewardVideoClosed = true;
        }
    }

    void OnRewardedAdReceivedRewardEvent(string unit, string label, int amount)
    {
        // The caller is not answered yet; the poll waits for the close as well.
        lock (threadLock) rewardVideoShown = true;
    }

    void OnRewardedAdHiddenEvent(string unit)
    {
        // The result is recorded before the next video is requested, and the lock is released
        // first so that the load runs outside it.
        lock (threadLock)
        {
            _videoOnScreen = false;
            rewardVideoClosed = true;
        }
        LoadRewardVideo();
    }

    void OnRewardedAdClickedEvent(string unit)
    {
        SendAttribution("af_ad_click(reward)", "reward", "clicked");
        SendAttribution("af_ad_click", "ads", "clicked");
    }

    /// <summary>
    /// The invariant culture keeps the analytics label the same in every system language.
    /// </summary>
    static string BestLevelText => Static.s_bestLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends one key and value per event; the banner click reports use it as well.
    /// </summary>
    internal static void SendAttribution(string name, string key, string value) =>
        Services.Attribution.SendEvent(name, new Dictionary<string, string> { [key] = value });
}
