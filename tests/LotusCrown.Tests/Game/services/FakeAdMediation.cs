/*
 * Replaces the mediation service with one that has no behaviour of its own: load, show and banner
 * requests only add a line of text to Calls. Nothing follows from a request until the test calls
 * the matching Raise method, so the test decides the order of events. A watched video, for
 * instance, is RaiseReward followed by RaiseRewardedHidden. Readiness does not depend on earlier
 * loads but on the Ready flag.
 */
using LotusCrown;

namespace LotusCrown.Tests.Game.services;

/// <summary>A mediation service that records what it is asked and raises its events when the test says.</summary>
sealed class FakeAdMediation : IAdMediation
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Starts true, so ads count as ready without any load; set it to false to play the case where
    /// none is available.
    /// </summary>
    public bool Ready = true;

    public bool IsTablet => false;
    public void SetSdkKey(string key) => Calls.Add("key");
    public void SetHasUserConsent(bool consent) => Calls.Add($"consent {consent}");
    public void Initialize() => Calls.Add("init");
    public void LoadInterstitial(string unit) => Calls.Add($"load {unit}");
    /// <summary>
    /// Unlike the rewarded check, this one also turns down an empty unit, even while Ready is true.
    /// </summary>
    public bool IsInterstitialReady(string unit) => Ready && unit.Length > 0;
    public void ShowInterstitial(string unit) => Calls.Add($"show {unit}");
    public void LoadRewardedAd(string unit) => Calls.Add($"load {unit}");
    public bool IsRewardedAdReady(string unit) => Ready;
    public void ShowRewardedAd(string unit) => Calls.Add($"show {unit}");
    public void CreateBanner(string unit) => Calls.Add($"create {unit}");
    public void ShowBanner(string unit) => Calls.Add($"showBanner {unit}");
    public void HideBanner(string unit) => Calls.Add($"hideBanner {unit}");
    public void DestroyBanner(string unit) => Calls.Add($"destroyBanner {unit}");
    /// <summary>
    /// Answers inside the call itself, so the caller's callback runs before this method returns.
    /// </summary>
    public void RequestAdvertisingId(Action<string> answer) => answer("fake-id");

    /// <summary>
    /// Matches by the start of the line, so the prefix must be chosen with care: "show" also counts
    /// showBanner lines, while "show " with the space does not. "load " counts interstitial and
    /// rewarded loads together, since both write the same text; add the unit to tell them apart.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public event Action? SdkInitialized;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialFailedToDisplay;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string>? BannerLoaded;
    public event Action<string, int>? BannerLoadFailed;
    public event Action<string>? BannerClicked;
    public event Action<string, int>? RewardedLoadFailed;
    public event Action<string, string, int>? RewardedReceivedReward;
    public event Action<string>? RewardedHidden;
    public event Action<string>? RewardedClicked;
    public event Action<string, int>? RewardedFailedToDisplay;

    /// <summary>
    /// Raising an event nobody has subscribed to does nothing, so the code under test must be
    /// started before any Raise call.
    /// </summary>
    public void RaiseSdkInitialized() => SdkInitialized?.Invoke();
    /// <summary>
    /// Load failures carry the fixed code 204 and display failures -1, so a test cannot vary the
    /// code through these methods.
    /// </summary>
    public void RaiseInterstitialLoadFailed(string unit) => InterstitialLoadFailed?.Invoke(unit, 204);
    public void RaiseInterstitialFailedToDisplay(string unit) => InterstitialFailedToDisplay?.Invoke(unit, -1);
    public void RaiseInterstitialHidden(string unit) => InterstitialHidden?.Invoke(unit);
    public void RaiseInterstitialClicked(string unit) => InterstitialClicked?.Invoke(unit);
    public void RaiseInterstitialDisplayed(string unit) => InterstitialDisplayed?.Invoke(unit);
    public void RaiseBannerLoaded(string unit) => BannerLoaded?.Invoke(unit);
    public void RaiseBannerLoadFailed(string unit) => BannerLoadFailed?.Invoke(unit, 204);
    public void RaiseBannerClicked(string unit) => BannerClicked?.Invoke(unit);
    public void RaiseRewardedLoadFailed(string unit) => RewardedLoadFailed?.Invoke(unit, 204);
    /// <summary>
    /// Only reports the reward; the ad still counts as open until RaiseRewardedHidden is called
    /// separately.
    /// </summary>
    public void RaiseReward(string unit) => RewardedReceivedReward?.Invoke(unit, "coins", 1);
    public void RaiseRewardedHidden(string unit) => RewardedHidden?.Invoke(unit);
    public void RaiseRewardedClicked(string unit) => RewardedClicked?.Invoke(unit);
    public void RaiseRewardedFailedToDisplay(string unit) => RewardedFailedToDisplay?.Invoke(unit, -1);
}
