namespace LotusCrown;

/// <summary>The ad-mediation service: interstitials, rewarded videos and a phone banner per unit id.
/// Events may be raised on any thread; each carries the unit id it is about.</summary>
public interface IAdMediation
{
    bool IsTablet { get; }
    void SetSdkKey(string key);
    void SetHasUserConsent(bool consent);
    void Initialize();

    void LoadInterstitial(string unit);
    bool IsInterstitialReady(string unit);
    void ShowInterstitial(string unit);

    void LoadRewardedAd(string unit);
    bool IsRewardedAdReady(string unit);
    void ShowRewardedAd(string unit);

    /// <summary>Creates the banner at the top centre and starts loading it.</summary>
    void CreateBanner(string unit);
    void ShowBanner(string unit);
    void HideBanner(string unit);
    void DestroyBanner(string unit);

    /// <summary>The advertising identifier, answered later.</summary>
    void RequestAdvertisingId(Action<string> answer);

    event Action? SdkInitialized;
    event Action<string, int>? InterstitialLoadFailed;
    event Action<string, int>? InterstitialFailedToDisplay;
    event Action<string>? InterstitialHidden;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialDisplayed;
    event Action<string>? BannerLoaded;
    event Action<string, int>? BannerLoadFailed;
    event Action<string>? BannerClicked;
    event Action<string, int>? RewardedLoadFailed;
    /// <summary>Unit, reward label, reward amount.</summary>
    event Action<string, string, int>? RewardedReceivedReward;
    event Action<string>? RewardedHidden;
    event Action<string>? RewardedClicked;
    event Action<string, int>? RewardedFailedToDisplay;
}
