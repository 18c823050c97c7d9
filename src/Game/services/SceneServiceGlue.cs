using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The service glue of the game scene: the scene controller's analytics wrapper, fade and registries,
/// and the popup host's holders.</summary>
public sealed class SceneServiceGlue : IServiceGlue
{
    public void AnalyticsLogEvent(string category, string action, string label, long value) =>
        ObjectManager.Instance?.AnalyticsLogEvent(category, action, label, value);

    public void PaintFadeBlack()
    {
        if (ObjectManager.Instance?.m_canvaSwitch?.GetComponent<CanvasSwitch>()?.m_imageSwitch is { } image) image.Color = Color.Black;
    }

    public void ShowAdError()
    {
        if (PopupController.Instance?.m_popupAdsRequestError is { } holder) holder.SetActive(true);
        else Log.Info("The ad-not-ready notice has no popup host to open in.");
    }

    public bool HasCoinGrantHolder => PopupController.Instance?.m_popupGetFreeCoin is not null;

    public bool TryOpenCoinGrant(out ICoinGrantPopup? popup) => TryOpen(PopupController.Instance?.m_popupGetFreeCoin, out popup);

    public bool TryOpenStarGiftBox(out IStarGiftBoxPopup? popup) => TryOpen(PopupController.Instance?.m_popupStarGiftBox, out popup);

    static bool TryOpen<T>(GameObject? holder, out T? popup) where T : class
    {
        popup = null;
        if (holder is null) return false;
        holder.SetActive(true);
        popup = holder.Transform.Children.Count > 0 ? holder.Transform.Children[0].GameObject.GetComponent<T>() : null;
        return true;
    }

    public Sprite? FindSprite(string name) =>
        ObjectManager.Instance is { } scene && scene.m_dictSprites.TryGetValue(name, out var sprite) ? sprite : SpriteRegistry.Get(name);

    public IReadOnlyList<Sprite> Banners =>
        ObjectManager.Instance?.m_banners.OfType<Sprite>().ToArray() ?? Array.Empty<Sprite>();

    public IReadOnlyList<string> BannerUrls => ObjectManager.Instance?.m_bannerUrlAND ?? Array.Empty<string>();
}
