/*
 * Links each popup field of PopupController to a template name, and each name to the method that
 * builds that popup. Register is the way in: it fills GameOverlays.PopupTemplates, has the popup
 * art drawn, then gives Templates the builders, once only. The exit and review builders below show
 * the usual pattern: make a frame, add the popup component to its root, place texts and buttons on
 * the panel, return the root. T and CloseButton are helpers shared with the class's other
 * builders.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The map's popups as templates: their names and registration, the exit and the review prompt. Settings and
/// consent, the shops and the coin grant, and the reward popups are built in the files beside this one.
/// </summary>
public static partial class MapPopups
{
    /// <summary>
    /// These names are used twice in Register, as the value a PopupController field maps to and as
    /// the key of its builder. A field finds its popup only while both sides use the same constant.
    /// </summary>
    public const string Setting = "PopupSetting";
    public const string SettingInGame = "PopupSettingInGame";
    public const string Shop = "PopupShop";
    public const string ShopHammer = "PopupShopHammer";
    public const string ShopLine = "PopupShopLine";
    public const string ShopStar = "PopupShopStar";
    public const string NoAds = "PopupNoAds";
    public const string GetFreeCoin = "PopupGetFreeCoin";
    public const string Exit = "PopupExit";
    public const string Review = "PopupReview";
    public const string Bonus = "PopupBonus";
    public const string StarGiftBox = "PopupStarGiftBox";
    public const string AdvancedReservation = "PopupAdvancedReservation";
    public const string Talvenor = "PopupTalvenor";
    public const string Stipulation = "StipulationPopup";
    public const string StipulationEU = "StipulationPopupEU";
    public const string WithdrawConsent = "WithdrawConsentPopup";

    /// <summary>The grant's coins: the crediting rule shares the amount out over exactly ten.</summary>
    public const int GrantCoins = 10;

    /// <summary>The gift box's closing clip, and the one after a video.</summary>
    public const string GiftBoxCloseClip = "GiftBoxClose";

    /// <summary>
    /// Can be called again: the names are assigned and the art is drawn on each call, while the
    /// builders are registered only the first time.
    /// </summary>
    public static void Register()
    {
        // The keys are the field names of PopupController taken with nameof, so renaming a field
        // there carries over here at compile time.
        var holders = GameOverlays.PopupTemplates;
        holders[nameof(PopupController.m_popupSetting)] = Setting;
        holders[nameof(PopupController.m_popupSettingInGame)] = SettingInGame;
        holders[nameof(PopupController.m_popupShop)] = Shop;
        holders[nameof(PopupController.m_popupShopHammer)] = ShopHammer;
        holders[nameof(PopupController.m_popupShopLine)] = ShopLine;
        holders[nameof(PopupController.m_popupShopStar)] = ShopStar;
        holders[nameof(PopupController.m_popupNoAds)] = NoAds;
        holders[nameof(PopupController.m_popupGetFreeCoin)] = GetFreeCoin;
        holders[nameof(PopupController.m_popupExit)] = Exit;
        holders[nameof(PopupController.m_popupReview)] = Review;
        holders[nameof(PopupController.m_popupBonus)] = Bonus;
        holders[nameof(PopupController.m_popupStarGiftBox)] = StarGiftBox;
        holders[nameof(PopupController.m_popupAdvancedReservation)] = AdvancedReservation;
        holders[nameof(PopupController.m_popupTalvenorGame)] = Talvenor;
        holders[nameof(PopupController.m_popupStipulation)] = Stipulation;
        holders[nameof(PopupController.m_popupStipulationEU)] = StipulationEU;
        holders[nameof(PopupController.m_popupWithdrawConsent)] = WithdrawConsent;
        holders[nameof(PopupController.m_popupSupporters)] = SupporterPanels.Template;
        PopupArt.DrawAll();
        // Setting stands for the whole set. Once it exists, the registrations below are skipped
        // together, SupporterPanels included, so nothing that must happen on each call belongs
        // after this line.
        if (Templates.Exists(Setting)) return;
        Templates.Register(Setting, () => BuildSetting(inGame: false));
        Templates.Register(SettingInGame, () => BuildSetting(inGame: true));
        Templates.Register(Shop, BuildShop);
        // The numbers 0, 1 and 2 are the ItemIndex values BuildItemShop looks up in the catalogue,
        // and must match it. The lambdas are there because a builder takes no arguments.
        Templates.Register(ShopHammer, () => BuildItemShop(ShopHammer, 0, PopupArt.Item1, "Popup_ItemShop_Hammer"));
        Templates.Register(ShopLine, () => BuildItemShop(ShopLine, 1, PopupArt.Item2, "Popup_ItemShop_Line"));
        Templates.Register(ShopStar, () => BuildItemShop(ShopStar, 2, PopupArt.Item3, "Popup_ItemShop_Star"));
        Templates.Register(NoAds, BuildNoAds);
        Templates.Register(GetFreeCoin, BuildGetFreeCoin);
        Templates.Register(Exit, BuildExit);
        Templates.Register(Review, BuildReview);
        Templates.Register(Bonus, BuildBonus);
        Templates.Register(StarGiftBox, BuildStarGiftBox);
        Templates.Register(AdvancedReservation, BuildAdvancedReservation);
        Templates.Register(Talvenor, BuildTalvenor);
        Templates.Register(Stipulation, BuildStipulation);
        Templates.Register(StipulationEU, BuildStipulationEU);
        Templates.Register(WithdrawConsent, BuildWithdrawConsent);
        SupporterPanels.Register();
    }

    /// <summary>
    /// The term is translated when a builder runs, and the label is given the finished string, not
    /// the term.
    /// </summary>
    static string T(string term) => Localization.GetTranslation(term);

    /// <summary>
    /// For popups whose cross simply calls Close. The shop and the review wire theirs by hand,
    /// because their cross must go to OnClose instead.
    /// </summary>
    static Button CloseButton(RectTransform panel, PopupCommon popup)
    {
        var close = PopupKit.Close(panel, popup.Close);
        popup.m_button = close;
        return close;
    }

    // ---- exit and review ----

    static GameObject BuildExit()
    {
        var (root, panel) = PopupKit.Map.Frame(Exit, new Vector2(600, 520), T("Popup_Exit_Title"));
        var popup = root.AddComponent<PopupExit>();
        CloseButton(panel, popup);
        // CrossPromotion both adds the banner and reports whether it did, so the heart fills the
        // same spot only when there is no banner to show.
        if (!CrossPromotion(panel, new Vector2(0, 95))) PopupKit.Icon(panel, "Icon", new Vector2(0, 90), new Vector2(130, 130), PopupArt.Heart);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, -20), new Vector2(540, 70), T("Popup_Exit_Desc"), 34, wrap: true);
        PopupKit.Map.Button(panel, "MoreGame", new Vector2(0, -110), new Vector2(320, 70), T("Popup_Exit_MoreGame"), popup.MoreGame, PopupArt.ButtonBlue, 28);
        PopupKit.Map.Button(panel, "Yes", new Vector2(-130, -200), new Vector2(230, 90), T("Popup_Yes"), popup.Exit, PopupArt.ButtonOrange);
        // This replaces the cross that CloseButton stored in m_button, so the popup ends up
        // holding the No button. Both call Close, and the cross still works.
        popup.m_button = PopupKit.Map.Button(panel, "No", new Vector2(130, -200), new Vector2(230, 90), T("Popup_No"), popup.Close);
        return root;
    }

    /// <summary>The cross-promotion button, starting on the first of the studio's pictures; false without any.</summary>
    static bool CrossPromotion(RectTransform panel, Vector2 position)
    {
        // Returns false when there is no ObjectManager, when its banners are null or empty, or
        // when the first one is null. The test comes before anything is created, so a false result
        // leaves the panel untouched for the caller's own icon.
        if (ObjectManager.Instance?.m_banners is not { Length: > 0 } banners || banners[0] is not { } first) return false;
        var rt = PopupKit.Centered("CrossPromotion", panel, position, new Vector2(448, 96));
        var image = UiKit.Image(rt, ScreenArt.White, raycast: true);
        // The image is created with the plain white picture, and the banner's sprite then takes
        // its place.
        image.Sprite = first;
        // C# evaluates the left side's object first, so BannerLoop is added before the Button it
        // is given. No click handler is attached here.
        rt.GameObject.AddComponent<BannerLoop>().m_button = rt.GameObject.AddComponent<Button>();
        return true;
    }

    /// <summary>
    /// Each way out has its own handler on PopupReview: the cross, Rate, Later and NoThanks are
    /// kept apart, so the popup can tell the answers from one another.
    /// </summary>
    static GameObject BuildReview()
    {
        var (root, panel) = PopupKit.Map.Frame(Review, new Vector2(600, 600), T("Popup_Review_Title"));
        var popup = root.AddComponent<PopupReview>();
        popup.m_button = PopupKit.Close(panel, popup.OnClose);
        var stars = PopupKit.Centered("Stars", panel, new Vector2(0, 130), new Vector2(400, 100));
        // Five stars at a step of 80 run from x -160 to 160, centred on the box; at 76 wide they
        // leave 4 between them. They are pictures only and take no rating.
        for (int i = 0; i < 5; i++) PopupKit.Icon(stars, $"Star{i}", new Vector2(-160 + 80 * i, 0), new Vector2(76, 76), HudArt.StarOn);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 20), new Vector2(540, 80), T("Popup_Review_Desc"), 30, wrap: true);
        PopupKit.Map.Button(panel, "Rate", new Vector2(0, -90), new Vector2(380, 90), T("Popup_Review_Rate"), popup.OnRate);
        // Later and NoThanks are 200 wide and centred at -105 and 105, which leaves a gap of 10
        // between them.
        PopupKit.Map.Button(panel, "Later", new Vector2(-105, -200), new Vector2(200, 76), T("Popup_Review_Later"), popup.OnRemindLater, PopupArt.ButtonBlue, 28);
        PopupKit.Map.Button(panel, "NoThanks", new Vector2(105, -200), new Vector2(200, 76), T("Popup_Review_NoThanks"), popup.OnNoThanks, PopupArt.ButtonGray, 28);
        return root;
    }
}
