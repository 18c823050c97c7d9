using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The second ad network on the desktop: the tablet banner is a <see cref="BannerStrip"/>, and a
/// native ad is a small made-up ad with drawn pictures. Answers come on the main thread.</summary>
public sealed class DesktopAdNetwork : IAdNetwork
{
    public void Initialize(string appId) => Log.Info("Ad stand-in: second network initialised");

    public IAdBannerView CreateBanner(string unit) => new DesktopBannerView(StandardBannerHeight);

    public int StandardBannerHeight => BannerStrip.PhoneHeightPixels;

    public void LoadNativeAd(string unit, AdRequest request, Action<INativeAd> loaded, Action<string> failed)
    {
        AdStandIn.AnswerLoad($"native ad (npa={request.Extras.GetValueOrDefault("npa", "")})", "adsNative", code =>
        {
            if (code is int error) failed($"desktop native ad not loaded (code {error})");
            else loaded(new DesktopNativeAd());
        });
    }
}
