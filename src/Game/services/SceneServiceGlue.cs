using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The service glue of the game scene: the scene controller's analytics wrapper and sprite registry.
/// Until the popup host and the fade canvas exist, the popups it would open are reported as missing.</summary>
public sealed class SceneServiceGlue : IServiceGlue
{
    public void AnalyticsLogEvent(string category, string action, string label, long value) =>
        ObjectManager.Instance?.AnalyticsLogEvent(category, action, label, value);

    public void PaintFadeBlack() { }

    public void ShowAdError() => Log.Info("The ad-not-ready notice has no popup host to open in.");

    public bool HasCoinGrantHolder => false;

    public bool TryOpenCoinGrant(out ICoinGrantPopup? popup)
    {
        popup = null;
        return false;
    }

    public bool TryOpenStarGiftBox(out IStarGiftBoxPopup? popup)
    {
        popup = null;
        return false;
    }

    public Sprite? FindSprite(string name) =>
        ObjectManager.Instance is { } scene && scene.m_dictSprites.TryGetValue(name, out var sprite) ? sprite : SpriteRegistry.Get(name);

    public IReadOnlyList<Sprite> Banners => Array.Empty<Sprite>();

    public IReadOnlyList<string> BannerUrls => Array.Empty<string>();
}
