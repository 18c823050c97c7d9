using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The native ad card of the result and continue popups: the held native ad's picture, icon, texts and
/// call to action once one fills it, the studio's cross-promotion picture until then.</summary>
public static class NativeAdArea
{
    public static readonly Vector2 Size = new(600, 190);

    /// <summary>Builds the card under <paramref name="parent"/> at <paramref name="position"/> (from its centre).</summary>
    public static NativeAdObject Build(RectTransform parent, Vector2 position)
    {
        var area = PopupKit.Play.Panel(parent, "NativeAd", position, Size);
        var view = area.GameObject.AddComponent<NativeAdObject>();
        view.m_crossObject = CrossPromotion(area);

        var native = UiKit.Fill("Native", area);
        view.m_nativeObject = native.GameObject;
        // The picture keeps its height; the ad's proportions give its width.
        view.m_imageNativeAdsImage = Part(PopupKit.Icon(native, "Image", new Vector2(-160, -6), new Vector2(240, 126), ScreenArt.White));
        // The icon and the title share the top row; the body's two lines start under the icon.
        view.m_imageNativeIcon = Part(PopupKit.Icon(native, "Icon", new Vector2(10, 52), new Vector2(56, 56), ScreenArt.White));
        view.m_imageAdChoiceIcon = Part(UiKit.Image(UiKit.Rect("AdChoices", native, Vector2.One, Vector2.One, Vector2.One, new Vector2(-12, -10), new Vector2(24, 16)), ScreenArt.White));
        view.m_textTitle = Part(PopupKit.Play.Text(native, "Title", new Vector2(163, 52), new Vector2(220, 40), "", 24, UiPalette.TextGold, TextAnchor.MiddleLeft));
        view.m_textDesc = Part(PopupKit.Play.Text(native, "Desc", new Vector2(135, -6), new Vector2(310, 52), "", 22, alignment: TextAnchor.MiddleLeft, wrap: true));
        var install = PopupKit.Centered("Install", native, new Vector2(195, -58), new Vector2(170, 52));
        UiKit.Image(install, HudArt.Banner, sliced: true);
        view.m_buttonInstall = install.GameObject;
        view.m_textInstall = Part(PopupKit.Play.Text(install, "Text", Vector2.Zero, new Vector2(160, 44), "", 24));
        native.GameObject.SetActive(false);

        // Marks the card as an ad whichever content it shows, unless the player is ads-free.
        var badge = UiKit.Rect("AdBadge", area, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -8), new Vector2(52, 30));
        UiKit.Image(badge, HudArt.Badge, Color.FromBytes(230, 170, 60));
        UiKit.Label(badge, Localization.GetTranslation("NativeAd_Badge"), 22, Color.White);
        badge.GameObject.AddComponent<AdBadge>();
        return view;
    }

    /// <summary>The ad's click area on one of its parts, the size of the part, which the popups switch off while
    /// something covers the card.</summary>
    static T Part<T>(T part) where T : Graphic
    {
        part.GameObject.AddComponent<BoxCollider2D>().Size = part.RectTransform.SizeDelta;
        return part;
    }

    /// <summary>The cross-promotion picture, starting on the first of the studio's pictures and linking its game.</summary>
    static GameObject CrossPromotion(RectTransform area)
    {
        PromoArt.DrawAll();
        var first = ObjectManager.Instance?.m_banners is { Length: > 0 } banners && banners[0] is { } b ? b : SpriteRegistry.Get(PromoArt.Banners[0]);
        var rt = PopupKit.Centered("CrossPromotion", area, new Vector2(0, -6), new Vector2(448, 96));
        var image = UiKit.Image(rt, ScreenArt.White, raycast: true);
        image.Sprite = first;
        rt.GameObject.AddComponent<BannerLoop>().m_button = rt.GameObject.AddComponent<Button>();
        return rt.GameObject;
    }
}
