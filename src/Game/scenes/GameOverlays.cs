using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>What lies over the screens: the popup host with its holders, the busy overlay and the fade.
/// The fade and the busy overlay take every tap while they are shown, so nothing below is pressed twice.</summary>
public static class GameOverlays
{
    public const int PopupOrder = 50, IndicatorOrder = 90, SwitchOrder = 100;

    /// <summary>Every holder of the popup host, in the host's order.</summary>
    public static readonly string[] HolderNames =
    {
        nameof(PopupController.m_popupIndicator), nameof(PopupController.m_popupSetting), nameof(PopupController.m_popupSettingInGame),
        nameof(PopupController.m_popupComplete), nameof(PopupController.m_popupContinue), nameof(PopupController.m_popupFailed),
        nameof(PopupController.m_popupShop), nameof(PopupController.m_popupTalvenorGame), nameof(PopupController.m_popupExit),
        nameof(PopupController.m_popupReview), nameof(PopupController.m_popupBonus), nameof(PopupController.m_popupNoAds),
        nameof(PopupController.m_popupSupporters), nameof(PopupController.m_popupMissionGoal), nameof(PopupController.m_popupBonusTime),
        nameof(PopupController.m_popupSuffling), nameof(PopupController.m_popupStarGiftBox), nameof(PopupController.m_popupItemHammer),
        nameof(PopupController.m_popupItemLine), nameof(PopupController.m_popupItemStar), nameof(PopupController.m_popupTutorial),
        nameof(PopupController.m_popupShopHammer), nameof(PopupController.m_popupShopLine), nameof(PopupController.m_popupShopStar),
        nameof(PopupController.m_popup5Move), nameof(PopupController.m_popupGetFreeCoin), nameof(PopupController.m_popupAdsRequestError),
        nameof(PopupController.m_popupNativeAds), nameof(PopupController.m_popupMainImage), nameof(PopupController.m_popupStipulation),
        nameof(PopupController.m_popupStipulationEU), nameof(PopupController.m_popupWithdrawConsent),
        nameof(PopupController.m_popupAdvancedReservation), nameof(PopupController.m_popupGet3Move),
        nameof(PopupController.m_popupNotice),
    };

    /// <summary>Popup templates by holder; a holder whose popup is not built yet opens nothing.</summary>
    public static readonly Dictionary<string, string> PopupTemplates = new();

    /// <summary>Builds the overlays and returns the popup host, which registers itself only once the scene has woken.</summary>
    public static PopupController Build(ObjectManager controller)
    {
        var host = BuildPopupHost();
        BuildIndicator();
        controller.m_canvaSwitch = BuildSwitch();
        return host;
    }

    static PopupController BuildPopupHost()
    {
        var canvas = Canvas.Create("PopupController", PopupOrder);
        FitPopups(canvas);
        var host = canvas.GameObject.AddComponent<PopupController>();
        var fields = typeof(PopupController);
        foreach (var name in HolderNames)
        {
            var holder = UiKit.Fill(name, canvas.Transform).GameObject;
            holder.SetActive(false);
            holder.AddComponent<HolderOnTop>();
            var loader = holder.AddComponent<QLAutoLoader>();
            loader.prefabForLoad = PopupTemplates.TryGetValue(name, out var template) && Templates.Exists(template) ? template : null;
            fields.GetField(name)!.SetValue(host, holder);
        }
        // A page whose popup cannot open would leave the level waiting for a close that never comes.
        if (host.m_popupTutorial?.GetComponent<QLAutoLoader>()?.prefabForLoad is not null) host.m_tutorials = TutorialPages.Register();
        return host;
    }

    /// <summary>The popups, centred, are laid out on the reference window with its top 70 units left to the banner: the
    /// whole reference shows on any window, and it shrinks where the banner needs more than those 70 units.</summary>
    static void FitPopups(Canvas canvas)
    {
        const float bannerBand = 70;
        canvas.MatchWidthOrHeight = 1;
        float half = canvas.ReferenceResolution.Y / 2;
        canvas.MaxScaleFactor = MathF.Max(0.001f, (Screen.Height / 2f - GameHud.BannerPixels()) / (half - bannerBand));
    }

    /// <summary>How many popup units one unit of the map makes on the window: popups shrink on some windows.</summary>
    internal static float PopupUnitsPerMapUnit()
    {
        var map = ObjectManager.Instance?.m_canvasMap?.GetComponent<Canvas>();
        var popups = PopupController.Instance?.GetComponent<Canvas>();
        return map is null || popups is null ? 1 : map.ScaleFactor / MathF.Max(0.001f, popups.ScaleFactor);
    }

    static void BuildIndicator()
    {
        var canvas = Canvas.Create("Indicator", IndicatorOrder);
        UiKit.Image(UiKit.Fill("Blocker", canvas.Transform), ScreenArt.White, new Color(0, 0, 0, 0.45f), raycast: true);
        var spinner = UiKit.Rect("Spinner", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(140, 140));
        UiKit.Image(spinner, ScreenArt.Spinner);
        spinner.GameObject.AddComponent<Spinner>();
        var text = UiKit.Rect("Text", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(600, 60));
        UiKit.ShadowLabel(text, Localization.GetTranslation("Popup_Indicator"), 40, Color.White);
        canvas.GameObject.AddComponent<BusySign>().m_group = canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<Indicator>();
    }

    static GameObject BuildSwitch()
    {
        var canvas = Canvas.Create("CanvasSwitch", SwitchOrder);
        // Transparent outside fades.
        var image = UiKit.Image(UiKit.Fill("Image", canvas.Transform), ScreenArt.White, new Color(0.04f, 0.06f, 0.12f, 0f), raycast: true);
        canvas.GameObject.AddComponent<CanvasSwitch>().m_imageSwitch = image;
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
