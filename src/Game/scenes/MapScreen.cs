using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The level map screen: its top bar of coins, stars, the game-services button and the star gift box, the row of
/// reward and offer buttons under it, the level list, and the play button between settings and the leaderboards, share and achievements.</summary>
public static class MapScreen
{
    public const string RowTemplate = "tpl_map_row";
    public const float RowHeight = 170f;
    public const float RowSpacing = 10f;
    public const int CellsPerRow = 4;
    /// <summary>The band along the top of the screen that the banner covers, so the top bar and its buttons stand below it:
    /// the sky's 70 units, or the banner's height where a narrow window makes that more. Set when the map is built; the
    /// window keeps its size for the run.</summary>
    static float s_bannerBand = MinBannerBand;
    const float MinBannerBand = 70f, ListBottom = 240f;
    static float ListTop => 250f + s_bannerBand;
    static float HeaderHeight => 240f + s_bannerBand;
    internal static float TopBarY => -70f - s_bannerBand;
    static float ButtonRowY => -186f - s_bannerBand;

    static readonly Color Ink = Color.FromBytes(44, 52, 86);

    public static Canvas Build(ObjectManager controller)
    {
        MapButtonArt.DrawAll();
        RegisterRowTemplate();
        RegisterTitleTemplate();
        controller.m_levelLock = SpriteRegistry.Get(ScreenArt.CellLock);
        controller.m_levelNormal = SpriteRegistry.Get(ScreenArt.CellNormal);
        controller.m_levelComplete = SpriteRegistry.Get(ScreenArt.CellComplete);
        controller.m_levelLockTextColor = Color.FromBytes(214, 222, 236);
        controller.m_levelNormalTextColor = Color.White;
        controller.m_levelCompleteTextColor = Color.FromBytes(255, 246, 210);
        for (int i = 0; i < 4; i++) controller.m_spriteStars[i] = SpriteRegistry.Get(ScreenArt.Stars(i));
        controller.m_spriteLevelBg1 = SpriteRegistry.Get(ScreenArt.RowBg1);
        controller.m_spriteLevelBg2 = SpriteRegistry.Get(ScreenArt.RowBg2);

        var canvas = Canvas.Create("CanvasMap");
        s_bannerBand = MathF.Max(MinBannerBand, GameHud.BannerBand(canvas));
        var root = canvas.Transform;
        UiKit.Image(UiKit.Fill("Background", root), ScreenArt.MapBackground);
        canvas.GameObject.AddComponent<CanvasLevel>();
        BuildSky(root);
        BuildTopBar(controller, root);
        var map = canvas.GameObject.AddComponent<CanvasMapUi>();
        map.m_showTitle = LevelCommands.s_pendingLevel is null;
        BuildRewardButtons(map, root);
        BuildLinkRewards(controller, root);
        BuildList(root);
        var bottom = UiKit.Rect(BottomName, root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, ListBottom));
        BuildPlayButton(bottom);
        BuildShareButton(controller, bottom);
        BuildCornerButtons(bottom);
        return canvas;
    }

    /// <summary>The full-width panel under the list that holds the play and share buttons; one of the bottom
    /// panels the banner set-up saves and restores.</summary>
    public const string BottomName = "Bottom";

    public static RectTransform Bottom(GameObject canvasMap) => (RectTransform)canvasMap.Transform.Find(BottomName)!;

    static void BuildTopBar(ObjectManager controller, Transform root)
    {
        var bar = UiKit.Rect("TopBar", root, new Vector2(0.5f, 1), new Vector2(0, TopBarY), new Vector2(690, 110));
        UiKit.Image(bar, ScreenArt.Panel, new Color(0.06f, 0.1f, 0.24f, 0.35f), sliced: true);

        // The counters' icons stand out on their left, the coin's still inside the bar. The stars' count is the
        // longer ("1000000000/5"), so its pill is the wider, for the two to be drawn at one size.
        controller.m_textCoin = new LabelText(Counter(bar, "Coin", ScreenArt.Coin, new Vector2(0.186f, 0.5f), 200));
        controller.m_textGetStarCount = new LabelText(Counter(bar, "Stars", ScreenArt.Star, new Vector2(0.532f, 0.5f), 224));
        BuildGameServicesButton(bar);

        var gift = UiKit.Rect("GiftBox", bar, new Vector2(1, 0.5f), new Vector2(-60, 4), new Vector2(104, 104));
        UiKit.Image(gift, ScreenArt.GiftBox, raycast: true);
        var giftButton = gift.GameObject.AddComponent<Button>();
        giftButton.TargetGraphic = gift.GameObject.GetComponent<Image>();
        var box = gift.GameObject.AddComponent<ButtonStarGiftBox>();
        giftButton.OnClick.AddListener(box.GetReward);
        controller.m_buttonGiftBox = box;
    }

    /// <summary>The sky band over the map that follows the local clock.</summary>
    static void BuildSky(Transform root)
    {
        HudArt.DrawAll();
        var header = UiKit.Rect("TopBg", root, new Vector2(0.5f, 1), new Vector2(0, -HeaderHeight / 2), new Vector2(720, HeaderHeight));
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.SizeDelta = new Vector2(0, HeaderHeight);
        header.GameObject.AddComponent<RectMask>();
        GameHud.SkyHeader(header).m_isMain = true;
    }

    /// <summary>The game-services button between the stars and the gift box: it opens the achievements and looks
    /// greyed while the player is signed out.</summary>
    static void BuildGameServicesButton(RectTransform bar)
    {
        var rt = UiKit.Rect("GameCenter", bar, new Vector2(0.768f, 0.5f), new Vector2(0, 2), new Vector2(84, 84));
        var button = UiKit.Button(rt, MapButtonArt.ServicesOff);
        var services = rt.GameObject.AddComponent<ButtonGameCenter>();
        services.m_buttonGameCenter = button;
        services.m_spriteEnableButton = SpriteRegistry.Get(MapButtonArt.ServicesOn);
        services.m_spriteDisableButton = SpriteRegistry.Get(MapButtonArt.ServicesOff);
        services.m_imageGoogle = UiKit.Image(UiKit.Rect("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(60, 60)), MapButtonArt.GamePad).GameObject;
        button.OnClick.AddListener(services.OnShowAchievement);
    }

    /// <summary>Settings and the leaderboards at the bottom left; the share and the achievements at the bottom right.</summary>
    static void BuildCornerButtons(Transform bottom)
    {
        var setting = IconButton(bottom, "Setting", new Vector2(0, 0), new Vector2(72, CornerTopY), MapButtonArt.Gear);
        setting.OnClick.AddListener(() => OpenPopup(p => p.m_popupSetting));
        var leaderboards = IconButton(bottom, "Leaderboards", new Vector2(0, 0), new Vector2(72, CornerLowY), MapButtonArt.Podium);
        leaderboards.OnClick.AddListener(() => GameCenterManager.Instance.ShowLeaderBoard());
        var achievements = IconButton(bottom, "Achievements", new Vector2(1, 0), new Vector2(-72, CornerLowY), MapButtonArt.Trophy);
        achievements.OnClick.AddListener(achievements.GameObject.AddComponent<ButtonGoogleGame>().OnShowAchievement);
    }

    const float CornerTopY = 170f, CornerLowY = 62f;

    static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, string icon, float size = 96)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, new Vector2(size, size));
        var button = UiKit.Button(rt, ScreenArt.RoundButton);
        UiKit.Image(UiKit.Rect("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(size * 0.62f, size * 0.62f)), icon);
        return button;
    }

    /// <summary>Opens a popup of the host, for the map's buttons that have no handler of their own.</summary>
    static void OpenPopup(Func<PopupController, GameObject?> holder)
    {
        FxManager.Instance.PlayClick();
        if (PopupController.Instance is { } host && holder(host) is { } popup && popup.Exists()) popup.SetActive(true);
    }

    /// <summary>The free-coin video and the shop, under the top bar.</summary>
    static void BuildRewardButtons(CanvasMapUi map, Transform root)
    {
        var coin = UiKit.Rect("FreeCoin", root, new Vector2(0, 1), new Vector2(80, ButtonRowY), new Vector2(130, 84));
        map.m_buttonFreeCoin = UiKit.Button(coin, ScreenArt.Button);
        map.m_buttonFreeCoin.OnClick.AddListener(map.GetFreeCoin);
        UiKit.Image(UiKit.Rect("Icon", coin, new Vector2(0, 0.5f), new Vector2(32, 2), new Vector2(50, 50)), ScreenArt.Coin);
        ButtonText(UiKit.Rect("Text", coin, new Vector2(0.5f, 0.5f), new Vector2(26, 0), new Vector2(74, 50)), Localization.GetTranslation("UI_Map_Free"), 26);

        var shop = UiKit.Rect("Shop", root, new Vector2(1, 1), new Vector2(-80, ButtonRowY), new Vector2(130, 84));
        UiKit.Button(shop, ScreenArt.Button).OnClick.AddListener(map.OnShowShop);
        ButtonText(UiKit.Rect("Text", shop, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 50)), Localization.GetTranslation("UI_Map_Shop"), 30);
    }

    /// <summary>The text of a light button: dark ink, which white with a shadow on the near-white bevel is not.</summary>
    static Label ButtonText(RectTransform box, string text, float size)
    {
        var label = UiKit.Label(box, text, size, Ink);
        label.BestFit = true;
        return label;
    }

    /// <summary>The round buttons between the free coins and the shop: the gift-box campaign, the social page and the
    /// studio's games, each with its coin badge, and the no-ads offer.</summary>
    static void BuildLinkRewards(ObjectManager controller, Transform root)
    {
        var gift = LinkButton(root, "CampaignGift", -RowSlot * 1.5f, "UI_Map_Gift", controller.OnGetGift, out controller.m_textGiftBoxCoin);
        UiKit.Image(UiKit.Rect("Icon", gift, new Vector2(0.5f, 0.5f), new Vector2(0, 17), new Vector2(48, 48)), ScreenArt.GiftBox);
        controller.m_giftBox = gift.GameObject;
        // The campaign box shows only once remote configuration offers one.
        gift.GameObject.SetActive(false);

        var social = LinkButton(root, "SocialPage", -RowSlot * 0.5f, "UI_Map_Club", controller.OpenFacebookPage, out controller.m_textFacebookCoin);
        controller.m_facebookCoin = social.Find("Badge")!.GameObject;
        // The studio's games open their popup of banners, whose close pays the day's coins.
        var games = LinkButton(root, "StudioGames", RowSlot * 0.5f, "UI_Map_Games", () => OpenPopup(p => p.m_popupTalvenorGame), out controller.m_textTalvenorCoin);
        controller.m_talvenorCoin = games.Find("Badge")!.GameObject;

        var noAds = LinkButton(root, "NoAds", RowSlot * 1.5f, "UI_Map_NoAds", () => OpenPopup(p => p.m_popupNoAds), out _);
        noAds.Find("Badge")!.GameObject.SetActive(false);
        UiKit.Image(UiKit.Rect("Icon", noAds, new Vector2(0.5f, 0.5f), new Vector2(0, 17), new Vector2(46, 46)), MapButtonArt.NoAds);
        controller.m_buttonNoAds = noAds.GameObject;
    }

    /// <summary>The distance between the round buttons of the row, which fit four between the free coins and the shop.</summary>
    const float RowSlot = 106f;

    static RectTransform LinkButton(Transform root, string name, float x, string captionTerm, Action click, out ITextLabel? badgeText)
    {
        var rt = UiKit.Rect(name, root, new Vector2(0.5f, 1), new Vector2(x, ButtonRowY), new Vector2(92, 92));
        UiKit.Button(rt, ScreenArt.RoundButton).OnClick.AddListener(click);
        Caption(UiKit.Rect("Caption", rt, new Vector2(0.5f, 0), new Vector2(0, 31), new Vector2(80, 34)), Localization.GetTranslation(captionTerm), CaptionSize);
        // Inside the button's corner, so it does not reach the next button of the row.
        var badge = UiKit.Rect("Badge", rt, new Vector2(1, 1), new Vector2(-18, -4), new Vector2(58, 34));
        UiKit.Image(badge, ScreenArt.Panel, UiPalette.Tag, sliced: true);
        badgeText = new LabelText(UiKit.Label(badge, "", 22, Color.White));
        return rt;
    }

    /// <summary>The size of the captions on the round buttons: at the default window it is drawn about 14 pixels high.</summary>
    public const float CaptionSize = 27;
    /// <summary>Share's caption is its only picture, so it is drawn larger.</summary>
    const float ShareCaptionSize = 34;

    /// <summary>A caption on a round button: white with a shadow one pixel under it, a long translation shrinking to the box.
    /// A thicker shadow runs into the strokes of a small Hangul syllable.</summary>
    static Label Caption(RectTransform box, string text, float size)
    {
        var label = UiKit.ShadowLabel(box, text, size, Color.White, new Vector2(0, -2));
        UiKit.ShrinkToFit(box, minSize: 18);
        return label;
    }

    /// <summary>The counters' pill: dark and opaque, so the sun or the moon passing behind the bar never shows through a count.</summary>
    public static readonly Color CounterPill = new(0.05f, 0.08f, 0.18f, 1);

    /// <summary>An icon with its count on a dark pill.</summary>
    static Label Counter(RectTransform bar, string name, string icon, Vector2 anchor, float width)
    {
        var pill = UiKit.Rect(name, bar, anchor, Vector2.Zero, new Vector2(width, 68));
        UiKit.Image(pill, ScreenArt.Panel, CounterPill, sliced: true);
        UiKit.Image(UiKit.Rect("Icon", pill, new Vector2(0, 0.5f), new Vector2(16, 2), new Vector2(78, 78)), icon);
        var text = PopupKit.CountBox(pill, iconRight: 55);
        var count = UiKit.ShadowLabel(text, "0", 40, Color.White);
        UiKit.ShrinkToFit(text);
        return count;
    }

    static void BuildList(Transform root)
    {
        var (view, scroll, content) = UiKit.ScrollViewport("LevelList", root, ListTop, ListBottom);

        var adapter = view.GameObject.AddComponent<ScrollViewAdapterLevel>();
        adapter.m_prefab = RowTemplate;
        adapter.m_scrollView = scroll;
        adapter.m_contents = content;
        adapter.m_padding = new Padding(20, 20, 24, 24);
        adapter.m_buttonCount = CellsPerRow;
        adapter.m_params.ScrollRect = scroll;
        adapter.m_params.Spacing = RowSpacing;
    }

    static void BuildPlayButton(Transform root)
    {
        var rt = UiKit.Rect("PlayButton", root, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(440, 140));
        var button = UiKit.Button(rt, ScreenArt.PlayButton);
        var play = rt.GameObject.AddComponent<LevelButton>();
        play.m_buttonPlay = button;
        play.m_textLevel = UiKit.ShadowLabel(rt, "", 54, Color.White, new Vector2(0, -4));
    }

    /// <summary>The screenshot share, in the corner beside the play button.</summary>
    static void BuildShareButton(ObjectManager controller, Transform root)
    {
        var rt = UiKit.Rect("Share", root, new Vector2(1, 0), new Vector2(-72, CornerTopY), new Vector2(96, 96));
        UiKit.Button(rt, ScreenArt.RoundButton).OnClick.AddListener(controller.OnShare);
        Caption(UiKit.Rect("Caption", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(84, 44)), Localization.GetTranslation("Popup_Complete_Share"), ShareCaptionSize);
    }

    public const string TitleTemplate = "tpl_popup_main";

    static void RegisterTitleTemplate()
    {
        GameOverlays.PopupTemplates[nameof(PopupController.m_popupMainImage)] = TitleTemplate;
        if (Templates.Exists(TitleTemplate)) return;
        Templates.Register(TitleTemplate, BuildTitle);
    }

    /// <summary>The title over the map: the emblem, the game's name and the Play button.</summary>
    static GameObject BuildTitle()
    {
        var title = new GameObject("PopupMain", null, rect: true);
        var rt = (RectTransform)title.Transform;
        rt.Stretch();
        UiKit.Image(UiKit.Fill("Shade", rt), ScreenArt.SplashBackground, raycast: true);
        UiKit.Image(UiKit.Rect("Emblem", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(360, 360)), ScreenArt.Emblem);
        UiKit.ShadowLabel(UiKit.Rect("Title", rt, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(680, 120)), Define.GameTitle, 88, Color.FromBytes(255, 238, 170));
        var play = UiKit.Rect("Play", rt, new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(440, 140));
        var main = title.AddComponent<PopupMain>();
        main.m_playButton = UiKit.Button(play, ScreenArt.PlayButton);
        UiKit.ShadowLabel(play, Localization.GetTranslation("Popup_Main_Play"), 58, Color.White, new Vector2(0, -4));
        return title;
    }

    static void RegisterRowTemplate()
    {
        if (Templates.Exists(RowTemplate)) return;
        Templates.Register(RowTemplate, BuildRow);
    }

    /// <summary>The box of a cell's level number, inside the round face of the cell.</summary>
    public static readonly Vector2 LevelNumberBox = new(84, 60);

    /// <summary>The level number in a cell: four-digit levels shrink to stay inside the face.</summary>
    static Label LevelNumber(RectTransform button)
    {
        var box = UiKit.Rect("Number", button, new Vector2(0.5f, 0.5f), Vector2.Zero, LevelNumberBox);
        var label = UiKit.ShadowLabel(box, "", 50, Color.White);
        UiKit.ShrinkToFit(box, minSize: 24);
        return label;
    }

    /// <summary>A row of four level cells; the third carries the banner of the banner row.</summary>
    static GameObject BuildRow()
    {
        var row = new GameObject("Row", null, rect: true);
        var rt = (RectTransform)row.Transform;
        rt.SizeDelta = new Vector2(680, RowHeight);
        UiKit.Image(rt, ScreenArt.RowBg1, sliced: true);
        for (int i = 0; i < CellsPerRow; i++)
        {
            var cellRect = (RectTransform)new GameObject($"Cell{i}", rt, rect: true).Transform;
            cellRect.AnchorMin = new Vector2(i / (float)CellsPerRow, 0);
            cellRect.AnchorMax = new Vector2((i + 1) / (float)CellsPerRow, 1);
            cellRect.SizeDelta = Vector2.Zero;
            var cell = cellRect.GameObject.AddComponent<LevelCell>();

            if (i == 2)
            {
                // Centred on the row, whichever cell carries it.
                float offset = -(i + 0.5f - CellsPerRow / 2f) * 680f / CellsPerRow;
                var banner = UiKit.Rect("Banner", cellRect, new Vector2(0.5f, 0.5f), new Vector2(offset, 0), new Vector2(600, 120));
                cell.m_boarderBanner = UiKit.Image(banner, ScreenArt.Banner);
                banner.GameObject.SetActive(false);
            }

            var buttonRect = UiKit.Rect("Button", cellRect, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(128, 128));
            cell.m_btnLevel = UiKit.Button(buttonRect, ScreenArt.CellLock);
            cell.m_textMeshLevel = LevelNumber(buttonRect);

            var stars = UiKit.Rect("Stars", cellRect, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(120, 44));
            cell.m_imageStars = UiKit.Image(stars, ScreenArt.Stars(0));
            var mission = UiKit.Rect("Mission", cellRect, new Vector2(0.5f, 0.5f), new Vector2(50, 60), new Vector2(48, 48));
            // No picture until the board engine names the stage's goal icon.
            cell.m_missionImage = UiKit.Image(mission, ScreenArt.White);
            cell.m_missionImage.Sprite = null;
            var smoke = UiKit.Rect("Smoke", cellRect, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(120, 80));
            UiKit.Image(smoke, ScreenArt.Smoke);
            smoke.GameObject.SetActive(false);
            cell.m_smoke = smoke.GameObject;
        }
        return row;
    }
}
