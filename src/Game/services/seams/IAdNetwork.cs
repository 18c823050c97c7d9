namespace LotusCrown;

/// <summary>The second ad network: the tablet banner and the native ads.</summary>
public interface IAdNetwork
{
    void Initialize(string appId);

    /// <summary>A standard banner at the top of the screen; it loads when asked.</summary>
    IAdBannerView CreateBanner(string unit);

    /// <summary>Height in pixels of the standard banner on the current screen.</summary>
    int StandardBannerHeight { get; }

    /// <summary>Loads one native ad; exactly one of the answers comes, on the main thread.</summary>
    void LoadNativeAd(string unit, AdRequest request, Action<INativeAd> loaded, Action<string> failed);
}
