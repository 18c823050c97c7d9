/*
 * Wraps one BannerStrip as a banner view with a load, show, hide and destroy life. The strip
 * exists only once a load has succeeded, and it starts hidden, so Show has an effect only after
 * Loaded.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A tablet banner view of the desktop's second network.</summary>
public sealed class DesktopBannerView : IAdBannerView
{
    readonly int _height;
    BannerStrip? _strip;
    bool _destroyed;

    public DesktopBannerView(int heightPixels) => _height = heightPixels;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? LeavingApplication;

    public void Load(AdRequest request)
    {
        AdStandIn.AnswerLoad($"tablet banner (npa={request.Extras.GetValueOrDefault("npa", "")})", "adsBanner", code =>
        {
            if (_destroyed) return;
            if (code is int error) { FailedToLoad?.Invoke($"desktop banner not loaded (code {error})"); return; }
            // A repeated load keeps the strip it already has and just raises Loaded again.
            _strip ??= BannerStrip.Create("Banner (tablet)", _height, () =>
            {
                Opening?.Invoke();
                LeavingApplication?.Invoke();
            });
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (Live.Is(_strip)) _strip.GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (Live.Is(_strip)) _strip.GameObject.SetActive(false);
    }

    public void Destroy()
    {
        // Destruction is final: an answer still on its way sees this flag and creates no strip.
        _destroyed = true;
        if (Live.Is(_strip)) GameObject.Destroy(_strip.GameObject);
        _strip = null;
    }
}
