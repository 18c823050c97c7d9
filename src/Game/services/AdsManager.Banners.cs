/*
 * Loads, shows and removes the top banner and keeps one native ad and one native banner ready for
 * the screens. The top banner takes one of two routes chosen by isTablet: the mediation service,
 * addressed by unit key, or a view object from the ad network held in _tabletBanner. Because
 * loading ends later than the request, isBannerShow stores whether the banner is wanted, and the
 * loaded handlers apply it. Native ads are stored when they arrive and announced through the
 * static events; the native banner then asks for its successor after a minute.
 */
using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The display side of the ad manager: the top banner, the native ad of the result and continue
/// popups, and the native banner.</summary>
public partial class AdsManager
{
    public delegate void BoolEventHandler(bool isOk);

    public static event BoolEventHandler? OnNativeBannerLoaded;
    public static event BoolEventHandler? OnNativeAdLoaded;

    INativeAd? nativeAd;
    /// <summary>
    /// Set from request to answer, so that a second InitNative call in between does not start
    /// another load.
    /// </summary>
    public bool isNativeInRequest;
    INativeAd? nativeBanner;
    public bool isNativeBannerInRequest;
    IAdBannerView? _tabletBanner;
    bool _tabletBannerLoaded;
    /// <summary>
    /// The wish to see the banner, not its real state: ShowBanner may set it before anything is
    /// loaded.
    /// </summary>
    public bool isBannerShow;

    /// <summary>
    /// Static events outlive the objects that subscribe to them, so the subscribers are dropped
    /// here.
    /// </summary>
    internal static void ResetStatics()
    {
        OnNativeBannerLoaded = null;
        OnNativeAdLoaded = null;
    }

    /// <summary>
    /// isTablet must be set by then, as it picks the service. Offline, ads-free or switched off by
    /// the remote config, nothing is requested.
    /// </summary>
    public void LoadBanner()
    {
        if (!Network.IsReachable) { Log.Info("Network Not reachable"); return; }
        if (GameData.IsAdsFree) { Log.Info("Ads Free"); return; }
        if (!ConfigManager.Instance.ADS_BANNER_ENABLED) { Log.Info("Remote config Banner Ads Free"); return; }
        Log.Info("LoadBanner");
        if (!isTablet)
        {
            Services.Ads.CreateBanner(Define.ApplovinBannerKey);
            return;
        }
        var view = Services.AdNetwork.CreateBanner(Define.AdMobBannerKey);
        // Stored before Load, because the handlers ignore a view that is not the current one, even
        // if the answer comes at once.
        _tabletBanner = view;
        view.Loaded += () => OnTabletBannerLoaded(view);
        view.FailedToLoad += message => OnTabletBannerFailed(view, message);
        view.Opening += () => { };
        view.LeavingApplication += SendBannerClick;
        view.Load(AdRequest.Build());
    }

    public void ShowBanner()
    {
        // This return comes before isBannerShow is set, so a blocked call leaves no wish behind
        // for a later load.
        if (GameData.IsAdsFree || !ConfigManager.Instance.ADS_BANNER_ENABLED) return;
        Log.Info("ShowBanner");
        isBannerShow = true;
        if (!isTablet) Services.Ads.ShowBanner(Define.ApplovinBannerKey);
        else if (_tabletBanner is not null && _tabletBannerLoaded) _tabletBanner.Show();
        else Log.Info("Banner NOT Loaded");
    }

    /// <summary>
    /// There is no ads-free test here, so a banner already on screen can still be taken down after
    /// the player becomes ads-free.
    /// </summary>
    public void HideBanner()
    {
        Log.Info("HideBanner");
        isBannerShow = false;
        if (!isTablet) Services.Ads.HideBanner(Define.ApplovinBannerKey);
        else _tabletBanner?.Hide();
    }

    public void DestroyBanner()
    {
        if (!isTablet)
        {
            Services.Ads.DestroyBanner(Define.ApplovinBannerKey);
            return;
        }
        _tabletBanner?.Destroy();
        _tabletBanner = null;
        _tabletBannerLoaded = false;
    }

    public void ResetBanner()
    {
        Log.Info("ResetBanner");
        DestroyBanner();
        LoadBanner();
    }

    /// <summary>
    /// Depends on whether banners are allowed, not on whether one has loaded, so layout can reserve
    /// the space early.
    /// </summary>
    public int GetBannerHeight()
    {
        if (GameData.IsAdsFree || !ConfigManager.Instance.ADS_BANNER_ENABLED) return 0;
        int height = Services.AdNetwork.StandardBannerHeight;
        Log.Info($"AdSize : {height}");
        return height;
    }

    /// <summary>
    /// A fresh banner is shown or hidden by the latest wish, since ShowBanner or HideBanner may
    /// have been called while it loaded.
    /// </summary>
    void OnBannerAdLoadedEvent(string unit)
    {
        Log.Info("OnBannerAdLoadedEvent");
        if (isBannerShow) Services.Ads.ShowBanner(unit);
        else
        {
            Services.Ads.HideBanner(unit);
            Log.Info("Banner Loaded => Hide");
        }
    }

    void OnBannerAdLoadFailedEvent(string unit, int errorCode) => Log.Info($"OnBannerAdLoadFailedEvent :: {errorCode}");

    void OnBannerAdClickedEvent(string unit) => SendBannerClick();

    /// <summary>
    /// A click is sent twice: once under the banner's own event name and once under the name shared
    /// by all ad kinds.
    /// </summary>
    static void SendBannerClick()
    {
        SendAttribution("af_ad_click(banner)", "banner", "clicked");
        SendAttribution("af_ad_click", "ads", "clicked");
    }

    void OnTabletBannerLoaded(IAdBannerView view)
    {
        // A late answer from a view that DestroyBanner or ResetBanner has replaced must not change
        // the state of the new one.
        if (!ReferenceEquals(view, _tabletBanner)) return;
        _tabletBannerLoaded = true;
        if (isBannerShow) view.Show();
        else view.Hide();
    }

    void OnTabletBannerFailed(IAdBannerView view, string message)
    {
        if (!ReferenceEquals(view, _tabletBanner)) return;
        _tabletBannerLoaded = false;
        view.Destroy();
        _tabletBanner = null;
        Log.Info(message);
    }

    public void InitNative()
    {
        if (GameData.IsAdsFree || isNativeInRequest) return;
        isNativeInRequest = true;
        Services.AdNetwork.LoadNativeAd(Define.AdMobNativeKey, AdRequest.Build(), ad =>
        {
            isNativeInRequest = false;
            // The old ad is destroyed as its successor arrives, so a reference from GetNativeAd
            // must be fetched again after OnNativeAdLoaded.
            nativeAd?.Destroy();
            nativeAd = null;
            // The player may have become ads-free during the load; then the new ad is dropped too
            // and no event is raised.
            if (GameData.IsAdsFree) { ad.Destroy(); return; }
            nativeAd = ad;
            OnNativeAdLoaded?.Invoke(true);
        }, message =>
        {
            // A failure leaves the earlier ad in place, so HasNativeAd can still be true after the
            // event reports false.
            isNativeInRequest = false;
            OnNativeAdLoaded?.Invoke(false);
            Log.Info(message);
        });
    }

    public bool HasNativeAd() => nativeAd is not null;

    public INativeAd? GetNativeAd() => nativeAd;

    public void InitNativeBanner()
    {
        if (GameData.IsAdsFree || isNativeBannerInRequest) return;
        isNativeBannerInRequest = true;
        Services.AdNetwork.LoadNativeAd(Define.AdMobNativeBannerKey, AdRequest.Build(), ad =>
        {
            isNativeBannerInRequest = false;
            nativeBanner?.Destroy();
            nativeBanner = null;
            // Returning here also ends the refresh cycle, because the next request is scheduled
            // further down.
            if (GameData.IsAdsFree) { ad.Destroy(); return; }
            nativeBanner = ad;
            Log.Info("Native banner loaded");
            OnNativeBannerLoaded?.Invoke(true);
            StartRoutine(nameof(coRefreshNativeBanner), coRefreshNativeBanner());
        }, message =>
        {
            isNativeBannerInRequest = false;
            OnNativeBannerLoaded?.Invoke(false);
            Log.Info(message);
            // A failed load waits the same minute as a successful one before the next try.
            StartRoutine(nameof(coRefreshNativeBanner), coRefreshNativeBanner());
        });
    }

    public bool HasNativeBanner() => nativeBanner is not null;

    public INativeAd? GetNativeBanner() => nativeBanner;

    IEnumerator coRefreshNativeBanner()
    {
        yield return new WaitForSeconds(60f);
        InitNativeBanner();
    }
}
