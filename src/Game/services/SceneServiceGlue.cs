/*
 * Connects the services to the scene's objects through IServiceGlue. ObjectManager and
 * PopupController are looked up on each call and not stored, so one instance can be made before a
 * scene exists and keeps working when the scene changes. When a scene object is absent, the calls
 * that need it do nothing or return an empty or false result.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The service glue of the loaded game scene: the scene controller's analytics wrapper, fade canvas,
/// sprite registry and cross-promotion banners, and the popup host's holders.</summary>
public sealed class SceneServiceGlue : IServiceGlue
{
    public void AnalyticsLogEvent(string category, string action, string label, long value) =>
        ObjectManager.Instance?.AnalyticsLogEvent(category, action, label, value);

    public void PaintFadeBlack()
    {
        // Each link may be missing: the canvas object, its CanvasSwitch or the image. The colour
        // is set at once to opaque black, with no fade.
        if (ObjectManager.Instance?.m_canvaSwitch is { } fade && fade.Exists()
            && fade.GetComponent<CanvasSwitch>()?.m_imageSwitch is { } image && Live.Is(image))
            image.Color = new Color(0, 0, 0, 1);
    }

    public void ShowAdError()
    {
        if (PopupController.Instance?.m_popupAdsRequestError is { } holder && holder.Exists()) holder.SetActive(true);
    }

    public void ShowStoreRefused()
    {
        PopupNotice.Show(PopupNotice.StoreNoSaveTerm);
    }

    public void ShowCeilingRefused() => PopupNotice.Show(PopupNotice.CeilingTerm);

    public void ShowPurchaseFailed() => PopupNotice.Show(PopupNotice.PurchaseFailedTerm);

    /// <summary>
    /// The same test TryOpen makes, but without activating the holder.
    /// </summary>
    public bool HasCoinGrantHolder => PopupController.Instance?.m_popupGetFreeCoin is { } holder && holder.Exists();

    public bool TryOpenCoinGrant(out ICoinGrantPopup? popup) => TryOpen(PopupController.Instance?.m_popupGetFreeCoin, out popup);

    public bool TryOpenStarGiftBox(out IStarGiftBoxPopup? popup) => TryOpen(PopupController.Instance?.m_popupStarGiftBox, out popup);

    /// <summary>Activates the holder; its popup is the one its loader made as its first child.</summary>
    static bool TryOpen<T>(GameObject? holder, out T? popup) where T : class
    {
        // True means only that the holder was activated: with no child, or a first child lacking a
        // T, the result is true and popup is null. Callers must check both.
        popup = null;
        if (!holder.Exists()) return false;
        // Activated before the children are read, since the loader may only then have made the
        // popup.
        holder.SetActive(true);
        var children = holder.Transform.Children;
        if (children.Count > 0) popup = children[0].GameObject.GetComponent<T>();
        return true;
    }

    /// <summary>
    /// The scene's own sprites win over the registry, which answers when there is no scene or the
    /// scene lacks the name.
    /// </summary>
    public Sprite? FindSprite(string name) =>
        ObjectManager.Instance is { } scene && scene.m_dictSprites.TryGetValue(name, out var sprite) ? sprite : SpriteRegistry.Get(name);

    public IReadOnlyList<Sprite?> Banners => ObjectManager.Instance?.m_banners ?? Array.Empty<Sprite?>();

    public IReadOnlyList<string> BannerUrls => ObjectManager.Instance?.m_bannerUrlAND ?? Array.Empty<string>();
}
