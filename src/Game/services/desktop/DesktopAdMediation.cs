/*
 * Plays the ad network with timers and local panels, raising the events that a caller of
 * IAdMediation waits for. Interstitials and rewarded videos share one path: Load marks a unit as
 * loading, the delayed answer makes it ready or empty again, and Show uses it up, so each showing
 * needs a load of its own. Banners take another path, in which a successful load creates a hidden
 * strip that ShowBanner and HideBanner switch on and off. Handlers should be attached before the
 * calls they answer, since an event without a subscriber is lost.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The ad-mediation service on the desktop. Interstitials and rewarded videos load after a short delay
/// and show as an <see cref="AdPanel"/>; the phone banner is a <see cref="BannerStrip"/>. Every answer comes
/// on the main thread. The SDK key is taken but never written anywhere.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    enum UnitState { Empty, Loading, Ready }

    /// <summary>The advertising identifier the desktop answers: fixed, and not anybody's.</summary>
    public const string FakeAdvertisingId = "00000000-0000-4000-8000-000000000000";

    /// <summary>
    /// A unit without an entry counts as Empty. Interstitials and rewarded videos keep their states
    /// in this one table, so the id alone decides which state is read.
    /// </summary>
    readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    readonly Dictionary<string, BannerStrip> _banners = new(StringComparer.Ordinal);
    bool _keyed, _initialized;
    /// <summary>
    /// Raised by DestroyBanner. A banner load remembers the number it started with and gives up if
    /// it has changed by the time the answer comes.
    /// </summary>
    int _generation;

    public bool IsTablet => DesktopSettings.IsTablet;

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

    public void SetSdkKey(string key) => _keyed = key.Length > 0;

    public void SetHasUserConsent(bool consent) => Log.Info($"Ad stand-in: mediation told consent = {consent}");

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        // A missing key only causes this warning; initialisation still completes and
        // SdkInitialized is raised.
        if (!_keyed) Log.Warning("Ad stand-in: no SDK key is set");
        AdStandIn.After(0, () => SdkInitialized?.Invoke());
    }

    public void LoadInterstitial(string unit) => Load(unit, rewarded: false);

    public bool IsInterstitialReady(string unit) => StateOf(unit) == UnitState.Ready;

    public void ShowInterstitial(string unit) => Show(unit, rewarded: false);

    public void LoadRewardedAd(string unit) => Load(unit, rewarded: true);

    public bool IsRewardedAdReady(string unit) => StateOf(unit) == UnitState.Ready;

    public void ShowRewardedAd(string unit) => Show(unit, rewarded: true);

    public void CreateBanner(string unit)
    {
        if (_banners.ContainsKey(unit)) return;
        // Copied now, to be compared when the answer comes. Started at 0 and followed by a
        // DestroyBanner, the answer finds 1 and leaves without a strip or an event.
        int generation = _generation;
        AdStandIn.AnswerLoad("banner", "adsBanner", code =>
        {
            if (generation != _generation) return;
            // A number is the error code of a failed load; null means the load succeeded.
            if (code is int error) { BannerLoadFailed?.Invoke(unit, error); return; }
            var strip = BannerStrip.Create("Banner (mediation)", BannerStrip.PhoneHeightPixels, () => BannerClicked?.Invoke(unit));
            _banners[unit] = strip;
            BannerLoaded?.Invoke(unit);
        });
    }

    public void ShowBanner(string unit)
    {
        // The table can still hold a strip whose game object is gone, hence the Live check before
        // it is touched.
        if (_banners.TryGetValue(unit, out var strip) && Live.Is(strip)) strip.GameObject.SetActive(true);
    }

    public void HideBanner(string unit)
    {
        if (_banners.TryGetValue(unit, out var strip) && Live.Is(strip)) strip.GameObject.SetActive(false);
    }

    public void DestroyBanner(string unit)
    {
        // A banner still loading is dropped too: its answer must not bring it back.
        _generation++;
        if (_banners.Remove(unit, out var strip) && Live.Is(strip)) GameObject.Destroy(strip.GameObject);
    }

    public void RequestAdvertisingId(Action<string> answer) => AdStandIn.After(0, () => answer(FakeAdvertisingId));

    UnitState StateOf(string unit) => _units.TryGetValue(unit, out var s) ? s : UnitState.Empty;

    void Load(string unit, bool rewarded)
    {
        // A unit that is loading or ready ignores further loads without raising an event, so one
        // request is pending at a time.
        if (StateOf(unit) != UnitState.Empty) return;
        _units[unit] = UnitState.Loading;
        AdStandIn.AnswerLoad(rewarded ? "rewarded video" : "interstitial", rewarded ? "adsRewarded" : "adsInterstitial", code =>
        {
            // A refused Show may have emptied the unit since the request, and then this answer no
            // longer counts.
            if (StateOf(unit) != UnitState.Loading) return;
            if (code is int error)
            {
                _units[unit] = UnitState.Empty;
                if (rewarded) RewardedLoadFailed?.Invoke(unit, error);
                else InterstitialLoadFailed?.Invoke(unit, error);
                return;
            }
            // No event tells of success; the caller finds out through IsInterstitialReady or
            // IsRewardedAdReady.
            _units[unit] = UnitState.Ready;
        });
    }

    void Show(string unit, bool rewarded)
    {
        var setting = rewarded ? "adsRewarded" : "adsInterstitial";
        // Three things refuse a show: a unit that is not ready, a panel already open, or the
        // setting that forces a display failure. Each leaves the unit Empty, so it must be loaded
        // again.
        if (StateOf(unit) != UnitState.Ready || AdPanel.IsOpen || AdStandIn.Outcome(setting) == AdOutcome.DisplayFails)
        {
            _units[unit] = UnitState.Empty;
            AdStandIn.After(0, () =>
            {
                if (rewarded) RewardedFailedToDisplay?.Invoke(unit, AdStandIn.InternalErrorCode);
                else InterstitialFailedToDisplay?.Invoke(unit, AdStandIn.InternalErrorCode);
            });
            return;
        }
        // Emptied before the panel opens, so that a handler of any panel event can already load
        // the next ad for this unit.
        _units[unit] = UnitState.Empty;
        AdPanel.Open(rewarded, AdStandIn.ShowSeconds,
            onReward: rewarded ? () => RewardedReceivedReward?.Invoke(unit, "coins", 1) : null,
            onClick: () => { if (rewarded) RewardedClicked?.Invoke(unit); else InterstitialClicked?.Invoke(unit); },
            onClosed: _ => { if (rewarded) RewardedHidden?.Invoke(unit); else InterstitialHidden?.Invoke(unit); });
        if (!rewarded) InterstitialDisplayed?.Invoke(unit);
    }
}
