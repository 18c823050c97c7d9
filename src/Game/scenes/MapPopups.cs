using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The map's popups as templates: settings (map and level), consent screens, supporters, the shops, the coin
/// grant, the reward popups, the exit and the review prompt.
/// </summary>
public static class MapPopups
{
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

    public static void Register()
    {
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
        if (Templates.Exists(Setting)) return;
        Templates.Register(Setting, () => BuildSetting(inGame: false));
        Templates.Register(SettingInGame, () => BuildSetting(inGame: true));
        Templates.Register(Shop, BuildShop);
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

    static string T(string term) => Localization.GetTranslation(term);

    static Button CloseButton(RectTransform panel, PopupCommon popup)
    {
        var close = PopupKit.Close(panel, popup.Close);
        popup.m_button = close;
        return close;
    }

    // ---- settings ----

    static GameObject BuildSetting(bool inGame)
    {
        var (root, panel) = PopupKit.Map.Frame(inGame ? SettingInGame : Setting, new Vector2(620, inGame ? 920 : 820), T("Popup_Setting_Title"));
        var popup = root.AddComponent<PopupSetting>();
        popup.m_isInGame = inGame;
        CloseButton(panel, popup);

        (popup.m_toggleBgm, popup.m_imageBgm) = SwitchRow(panel, "Music", 265, PopupArt.Music, T("Popup_Setting_Music"));
        popup.m_toggleBgm.OnValueChanged.AddListener(popup.OnClickBgm);
        (popup.m_toggleFx, popup.m_imageFx) = SwitchRow(panel, "Sound", 165, PopupArt.Sound, T("Popup_Setting_Sound"));
        popup.m_toggleFx.OnValueChanged.AddListener(popup.OnClickFx);

        var size = new Vector2(500, 84);
        float y = 50;
        if (inGame)
        {
            PopupKit.Map.Button(panel, "Replay", new Vector2(-130, y), new Vector2(240, 84), T("Popup_Retry"), popup.Replay, PopupArt.ButtonOrange);
            PopupKit.Map.Button(panel, "Map", new Vector2(130, y), new Vector2(240, 84), T("UI_Map"), popup.BackToLevel, PopupArt.ButtonOrange);
            y -= 104;
        }
        popup.m_buttonSave = PopupKit.Map.Button(panel, "CloudSave", new Vector2(-130, y), new Vector2(240, 84), T("Popup_Setting_CloudSave"), popup.OnCloudSave, PopupArt.ButtonBlue, 28).GameObject;
        popup.m_buttonLoad = PopupKit.Map.Button(panel, "CloudLoad", new Vector2(130, y), new Vector2(240, 84), T("Popup_Setting_CloudLoad"), popup.OnCloudLoad, PopupArt.ButtonBlue, 28).GameObject;
        y -= 104;
        PopupKit.Map.Button(panel, "Supporters", new Vector2(0, y), size, T("Popup_Setting_Supporters"), popup.OnShowSupporters);
        y -= 104;
        PopupKit.Map.Button(panel, "Privacy", new Vector2(0, y), size, T("Popup_Setting_Privacy"), popup.OnOpenUrl);
        y -= 104;
        popup.m_buttonWithdrawConsent = PopupKit.Map.Button(panel, "WithdrawConsent", new Vector2(0, y), size, T("Popup_Setting_Consent"), popup.OnWithdrawConsent, PopupArt.ButtonGray).GameObject;
        popup.m_buttonEditor = PopupKit.Map.Button(panel, "Editor", new Vector2(0, y - 104), size, "Editor", popup.GoToEditor, PopupArt.ButtonGray).GameObject;
        PopupKit.Map.Text(panel, "Version", new Vector2(0, -(panel.SizeDelta.Y / 2) + 34), new Vector2(400, 30), $"v{typeof(MapPopups).Assembly.GetName().Version?.ToString(3)}", 22, UiPalette.Ink with { A = 0.6f });
        return root;
    }

    /// <summary>An icon, a caption, the state (on or off) and a check box ticked while the thing is on; the toggle
    /// under the box is on while the thing is switched off, and the icon shows bright while it is on.</summary>
    static (Toggle, Image) SwitchRow(RectTransform panel, string name, float y, string icon, string caption)
    {
        var row = PopupKit.Centered(name, panel, new Vector2(0, y), new Vector2(500, 90));
        UiKit.Image(row, PopupArt.Row, sliced: true);
        var off = PopupKit.Icon(row, "Off", new Vector2(-190, 0), new Vector2(70, 70), icon);
        off.Color = new Color(1, 1, 1, 0.35f);
        var on = PopupKit.Icon(row, "On", new Vector2(-190, 0), new Vector2(70, 70), icon);
        PopupKit.Map.Text(row, "Caption", new Vector2(-20, 0), new Vector2(260, 60), caption, 36, alignment: TextAnchor.MiddleLeft);
        var state = PopupKit.Map.Text(row, "State", new Vector2(105, 0), new Vector2(100, 50), T("Popup_Setting_On"), 26, alignment: TextAnchor.MiddleRight);
        var toggle = PopupKit.CheckBox(row, "Toggle", new Vector2(200, 0));
        var look = row.GameObject.AddComponent<SwitchRowLook>();
        look.m_toggle = toggle;
        look.m_tick = toggle.Graphic;
        look.m_state = state;
        look.m_onText = T("Popup_Setting_On");
        look.m_offText = T("Popup_Setting_Off");
        toggle.Graphic = null;
        return (toggle, on);
    }

    // ---- shops and the coin grant ----

    static GameObject BuildShop()
    {
        // Short enough that its title ribbon, which rises above the panel, stays inside the window.
        var (root, panel) = PopupKit.Map.Frame(Shop, new Vector2(680, 1160), T("Popup_Shop_Title"));
        var popup = root.AddComponent<PopupShop>();
        var close = PopupKit.Close(panel, popup.OnClose);
        popup.m_button = close;
        var (pill, count) = PopupKit.CoinCounter(panel, new Vector2(0.5f, 0.5f), new Vector2(0, 480));
        popup.m_buttonShop = pill;
        popup.m_textCoin = new LabelText(count);
        popup.m_audioGetCoin = AudioClips.Get("freeCoin");

        popup.m_buttonFreeCoin = FreeReward(panel, "FreeCoin", new Vector2(-210, 330), FreeRewardType.FreeCoin, PopupArt.Coin, T("Popup_Free"));
        popup.m_buttonFreeCoinAd = FreeReward(panel, "FreeCoinAd", new Vector2(0, 330), FreeRewardType.FreeCoinAd, PopupArt.Coin, T("Popup_Free"));
        popup.m_buttonFreeGiftBoxAd = FreeReward(panel, "FreeGiftBoxAd", new Vector2(210, 330), FreeRewardType.FreeGiftBoxAd, PopupArt.Chest, T("Popup_Free"));

        var rows = ShopCatalogue.Rows.Where(r => !r.IsNoAds).ToList();
        for (int i = 0; i < rows.Count; i++)
            ShopRow(panel, popup, rows[i], new Vector2(i % 2 == 0 ? -155 : 155, 170 - 146 * (i / 2)), new Vector2(300, 136));
        if (ShopCatalogue.Find(Define.IAP_NO_ADS) is { } noAds)
            popup.m_noadsItem = ShopRow(panel, popup, noAds, new Vector2(0, -410), new Vector2(610, 124)).GameObject;
        popup.m_buttonRestore = PopupKit.Map.Button(panel, "Restore", new Vector2(0, -520), new Vector2(360, 70), T("Popup_NoAds_Restore"), popup.OnClickRestore, PopupArt.ButtonGray, 28).GameObject;
        return root;
    }

    /// <summary>A store row: icon, name and what it grants, and a buy button that shows the store's price.</summary>
    static RectTransform ShopRow(RectTransform panel, PopupShop popup, ShopCatalogue.Row row, Vector2 at, Vector2 size)
    {
        var rt = PopupKit.Centered(row.ProductName, panel, at, size);
        UiKit.Image(rt, PopupArt.Row, sliced: true);
        bool wide = size.X > 400;
        string icon = row.IsNoAds ? PopupArt.Video : row.Item1 > 0 ? PopupArt.Chest : PopupArt.Coin;
        var image = PopupKit.Icon(rt, "Icon", wide ? new Vector2(-250, 0) : new Vector2(-100, 28), new Vector2(68, 68), icon);
        if (row.IsNoAds) image.Color = UiPalette.NoAds;
        // A coin pack's name says all it grants; a bundle adds its boosters under it, the no-ads row what it does.
        string? detail = row.IsNoAds ? T("Popup_NoAds_Desc") : row.Item1 > 0 ? $"+{row.Coins}  +{row.Item1} x3" : null;
        // A wide row's text runs from beside the icon to a little short of the price button, its detail on up to three lines.
        float textX = wide ? -205 : -58, textW = wide ? 290 : 200;
        float nameY = wide ? 38 : detail is null ? 28 : 42;
        PopupKit.Map.Text(rt, "Name", new Vector2(textX + textW / 2, nameY), new Vector2(textW, 36), row.ProductName, 26, alignment: TextAnchor.MiddleLeft);
        // 22 units keep 10 pixels on the smallest window the game reads on.
        if (detail is not null)
            PopupKit.Map.Text(rt, "Detail", new Vector2(textX + textW / 2, wide ? -22 : 12), new Vector2(textW, wide ? 80 : 30), detail, 22,
                UiPalette.Ink with { A = 0.7f }, TextAnchor.MiddleLeft, wrap: wide);
        // The item before its button: its start writes the price before the caption's shadow copies the text.
        var item = rt.GameObject.AddComponent<ShopItem>();
        ShopCatalogue.Fill(item, row);
        var buy = wide
            ? PopupKit.Map.Button(rt, "Buy", new Vector2(220, 0), new Vector2(140, 70), "", null, PopupArt.ButtonBlue, 28)
            : PopupKit.Map.Button(rt, "Buy", new Vector2(0, -36), new Vector2(270, 54), "", null, PopupArt.ButtonBlue, 28);
        item.m_buttonBuy = buy;
        var caption = buy.Transform.Find("Text")!.GameObject.GetComponentsInChildren<Label>(true).Last();
        item.m_textCost = new PriceText(caption);
        item.m_textCost.Text = "";
        var sender = rt.GameObject;
        buy.OnClick.AddListener(() => popup.BuyItem(sender));
        return rt;
    }

    static FreeRewardButton FreeReward(RectTransform panel, string name, Vector2 at, FreeRewardType type, string icon, string caption)
    {
        var rt = PopupKit.Centered(name, panel, at, new Vector2(190, 150));
        var button = UiKit.Button(rt, PopupArt.ButtonBlue);
        PopupKit.Icon(rt, "Icon", new Vector2(0, 24), new Vector2(70, 70), icon);
        var free = rt.GameObject.AddComponent<FreeRewardButton>();
        free.m_type = type;
        free.m_button = button;
        free.m_textReward = new LabelText(PopupKit.Map.Text(rt, "Reward", new Vector2(50, 40), new Vector2(90, 40), "", 26, Color.White));
        free.m_text1 = PopupKit.Map.Text(rt, "Caption", new Vector2(0, -38), new Vector2(170, 40), caption, 28, Color.White);
        free.m_text2 = PopupKit.Map.Text(rt, "Countdown", new Vector2(0, -38), new Vector2(180, 40), "", 22, Color.White);
        free.m_text2.GameObject.SetActive(false);
        if (type != FreeRewardType.FreeCoin) free.m_imageAd = PopupKit.Icon(rt, "Ad", new Vector2(-60, 40), new Vector2(44, 44), PopupArt.Video);
        free.m_imageCover = UiKit.Image(UiKit.Fill("Cover", rt), ScreenArt.Panel, new Color(0, 0, 0, 0.35f), sliced: true);
        free.m_imageCover.GameObject.SetActive(false);
        button.OnClick.AddListener(type switch
        {
            FreeRewardType.FreeCoin => free.OnGetDailyFreeCoin,
            FreeRewardType.FreeCoinAd => free.OnGetFreeCoin,
            _ => free.OnGetFreeGiftBox,
        });
        return free;
    }

    static GameObject BuildItemShop(string name, int itemIndex, string icon, string term)
    {
        var shop = ShopCatalogue.BoosterShops.First(s => s.ItemIndex == itemIndex);
        var (root, panel) = PopupKit.Map.Frame(name, new Vector2(600, 640), T(shop.TitleTerm));
        var popup = root.AddComponent<PopupItemShop>();
        CloseButton(panel, popup);
        popup.m_itemIndex = itemIndex;
        popup.m_needCoin = shop.NeedCoin;
        var (_, count) = PopupKit.CoinCounter(panel, new Vector2(0.5f, 1), new Vector2(0, -130));
        popup.m_textCoin = new LabelText(count);
        PopupKit.Icon(panel, "Icon", new Vector2(0, 70), new Vector2(170, 170), icon);
        PopupKit.Map.Text(panel, "Amount", new Vector2(110, 10), new Vector2(120, 60), "x3", 44);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, -70), new Vector2(540, 80), T(term), 28, wrap: true);
        var buy = PopupKit.Map.Button(panel, "Buy", new Vector2(0, -200), new Vector2(300, 100), "", popup.BuyItem, PopupArt.ButtonGreen, 40);
        PopupKit.Icon((RectTransform)buy.Transform, "Coin", new Vector2(-90, 2), new Vector2(60, 60), PopupArt.Coin);
        popup.m_textNeedCoin = PopupKit.Map.Text((RectTransform)buy.Transform, "Price", new Vector2(24, 0), new Vector2(180, 60), "", 40, Color.White);
        return root;
    }

    static GameObject BuildNoAds()
    {
        var (root, panel) = PopupKit.Map.Frame(NoAds, new Vector2(600, 560), T("Popup_NoAds_Title"));
        var popup = root.AddComponent<PopupNoAds>();
        CloseButton(panel, popup);
        PopupKit.Icon(panel, "Icon", new Vector2(0, 80), new Vector2(150, 150), PopupArt.Video).Color = UiPalette.NoAds;
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, -40), new Vector2(520, 80), T("Popup_NoAds_Desc"), 30, wrap: true);
        var rt = PopupKit.Centered("NoAdsItem", panel, new Vector2(0, -170), new Vector2(320, 100));
        var buy = UiKit.Button(rt, PopupArt.ButtonGreen);
        // The item before its label: its start writes the price before the shadow's start copies the text.
        var item = rt.GameObject.AddComponent<ShopItem>();
        var label = UiKit.ShadowLabel(UiKit.Fill("Text", rt), "", 38, Color.White);
        if (ShopCatalogue.Find(Define.IAP_NO_ADS) is { } row) ShopCatalogue.Fill(item, row);
        item.m_buttonBuy = buy;
        item.m_textCost = new LabelText(label);
        popup.m_buttonNoAds = rt.GameObject;
        buy.OnClick.AddListener(() =>
        {
            ObjectManager.Instance?.BuyItem(rt.GameObject, null, null, null, null, isNoAds =>
            {
                if (isNoAds && Live.Is(popup)) popup.Close(false);
            });
        });
        return root;
    }

    static GameObject BuildGetFreeCoin()
    {
        var root = new GameObject(GetFreeCoin, null, rect: true);
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        UiKit.Image(UiKit.Fill("Dim", rt), ScreenArt.White, new Color(0, 0, 0, 0.35f), raycast: true);
        var popup = root.AddComponent<PopupGetFreeCoin>();
        // Over the map's own coin counter, under the banner.
        var (pill, count) = PopupKit.CoinCounter(rt, new Vector2(0.5f, 1), new Vector2(-207, MapScreen.TopBarY) * GameOverlays.PopupUnitsPerMapUnit());
        popup.m_buttonShop = pill;
        popup.m_textCoin = count;
        popup.m_endPoint = (RectTransform)pill.Transform.Find("Icon")!;
        popup.m_audioFreeCoinStart = AudioClips.Get("freeCoin");
        popup.m_audioFreeCoinEnd = AudioClips.Get("freeCoin");
        popup.m_sizeDelta = new Vector2(56, 56);

        var cluster = PopupKit.Centered("Coins", rt, new Vector2(0, 60), new Vector2(400, 400));
        var coins = new RectTransform[GrantCoins];
        for (int i = 0; i < GrantCoins; i++)
        {
            float a = i * MathF.Tau / GrantCoins;
            coins[i] = PopupKit.Centered($"Coin{i}", cluster, new Vector2(130 * MathF.Cos(a), 130 * MathF.Sin(a)), new Vector2(110, 110));
            UiKit.Image(coins[i], PopupArt.Coin);
        }
        popup.m_coins = coins;
        // The clips pop the coins in, then hold; the flight follows their end.
        var animator = cluster.GameObject.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(PopupGetFreeCoin.ManyCoinsClip, 0.7f).Scale(0, 0).Scale(0.35f, 1.15f).Scale(0.5f, 1).Scale(0.7f, 1)
            .Event(0.05f, popup.PlayFreeCoinStart));
        animator.AddClip(new AnimationClip(PopupGetFreeCoin.OneCoinClip, 0.7f).Scale(0, 0).Scale(0.35f, 1.15f).Scale(0.5f, 1).Scale(0.7f, 1)
            .Event(0.05f, popup.PlayFreeCoinStart));
        popup.m_animatorCallback = cluster.GameObject.AddComponent<AnimatorCallback>();
        return root;
    }

    // ---- exit and review ----

    static GameObject BuildExit()
    {
        var (root, panel) = PopupKit.Map.Frame(Exit, new Vector2(600, 520), T("Popup_Exit_Title"));
        var popup = root.AddComponent<PopupExit>();
        CloseButton(panel, popup);
        if (!CrossPromotion(panel, new Vector2(0, 95))) PopupKit.Icon(panel, "Icon", new Vector2(0, 90), new Vector2(130, 130), PopupArt.Heart);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, -20), new Vector2(540, 70), T("Popup_Exit_Desc"), 34, wrap: true);
        PopupKit.Map.Button(panel, "MoreGame", new Vector2(0, -110), new Vector2(320, 70), T("Popup_Exit_MoreGame"), popup.MoreGame, PopupArt.ButtonBlue, 28);
        PopupKit.Map.Button(panel, "Yes", new Vector2(-130, -200), new Vector2(230, 90), T("Popup_Yes"), popup.Exit, PopupArt.ButtonOrange);
        popup.m_button = PopupKit.Map.Button(panel, "No", new Vector2(130, -200), new Vector2(230, 90), T("Popup_No"), popup.Close);
        return root;
    }

    /// <summary>The cross-promotion button, starting on the first of the studio's pictures; false without any.</summary>
    static bool CrossPromotion(RectTransform panel, Vector2 position)
    {
        if (ObjectManager.Instance?.m_banners is not { Length: > 0 } banners || banners[0] is not { } first) return false;
        var rt = PopupKit.Centered("CrossPromotion", panel, position, new Vector2(448, 96));
        var image = UiKit.Image(rt, ScreenArt.White, raycast: true);
        image.Sprite = first;
        rt.GameObject.AddComponent<BannerLoop>().m_button = rt.GameObject.AddComponent<Button>();
        return true;
    }

    static GameObject BuildReview()
    {
        var (root, panel) = PopupKit.Map.Frame(Review, new Vector2(600, 600), T("Popup_Review_Title"));
        var popup = root.AddComponent<PopupReview>();
        popup.m_button = PopupKit.Close(panel, popup.OnClose);
        var stars = PopupKit.Centered("Stars", panel, new Vector2(0, 130), new Vector2(400, 100));
        for (int i = 0; i < 5; i++) PopupKit.Icon(stars, $"Star{i}", new Vector2(-160 + 80 * i, 0), new Vector2(76, 76), HudArt.StarOn);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 20), new Vector2(540, 80), T("Popup_Review_Desc"), 30, wrap: true);
        PopupKit.Map.Button(panel, "Rate", new Vector2(0, -90), new Vector2(380, 90), T("Popup_Review_Rate"), popup.OnRate);
        PopupKit.Map.Button(panel, "Later", new Vector2(-105, -200), new Vector2(200, 76), T("Popup_Review_Later"), popup.OnRemindLater, PopupArt.ButtonBlue, 28);
        PopupKit.Map.Button(panel, "NoThanks", new Vector2(105, -200), new Vector2(200, 76), T("Popup_Review_NoThanks"), popup.OnNoThanks, PopupArt.ButtonGray, 28);
        return root;
    }

    // ---- rewards ----

    static GameObject BuildBonus()
    {
        var (root, panel) = PopupKit.Map.Frame(Bonus, new Vector2(600, 660), T("Popup_Bonus_Title"));
        var popup = root.AddComponent<PopupBonus>();
        CloseButton(panel, popup);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 200), new Vector2(540, 50), T("Popup_Bonus_Desc"), 30);
        var glow = PopupKit.Icon(panel, "Glow", new Vector2(0, 50), new Vector2(260, 260), ScreenArt.White);
        glow.Sprite = SpriteRegistry.Get(HudArt.Badge);
        glow.Color = new Color(1, 0.9f, 0.5f, 0.35f);
        popup.m_imageItem = PopupKit.Icon(panel, "Item", new Vector2(0, 50), new Vector2(200, 200), PopupArt.Coin);
        popup.m_textItemCount = PopupKit.Map.Text(panel, "Count", new Vector2(0, -90), new Vector2(300, 70), "", 54, UiPalette.RewardCount);
        popup.m_dailyBonus = AudioClips.Get("freeCoin");
        // A row, so the Claim button stands centred once the video has been watched and its button goes.
        var buttons = PopupKit.Centered("Buttons", panel, new Vector2(0, -220), new Vector2(540, 90));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var ads = PopupKit.Map.Button(buttons, "Video", Vector2.Zero, new Vector2(240, 90), T("Popup_Double"), null, PopupArt.ButtonBlue, 30);
        PopupKit.Icon((RectTransform)ads.Transform, "Icon", new Vector2(-90, 0), new Vector2(48, 48), PopupArt.Video);
        ads.OnClick.AddListener(() => popup.ClickedAds(ads.GameObject));
        PopupKit.Map.Button(buttons, "Claim", Vector2.Zero, new Vector2(240, 90), T("Popup_Claim"), popup.OnGetBonus);
        return root;
    }

    static GameObject BuildStarGiftBox()
    {
        var (root, panel) = PopupKit.Map.Frame(StarGiftBox, new Vector2(620, 720), T("Popup_StarGiftBox_Title"));
        var popup = root.AddComponent<PopupStarGiftBox>();
        CloseButton(panel, popup);
        PopupKit.Icon(panel, "Chest", new Vector2(0, 150), new Vector2(256, 220), PopupArt.Chest);
        var r1 = PopupKit.Centered("Reward1", panel, new Vector2(-130, -60), new Vector2(220, 220));
        var r2 = PopupKit.Centered("Reward2", panel, new Vector2(130, -60), new Vector2(220, 220));
        UiKit.Image(r1, PopupArt.Row, sliced: true);
        UiKit.Image(r2, PopupArt.Row, sliced: true);
        popup.m_imageItem1 = PopupKit.Icon(r1, "Item", new Vector2(0, 20), new Vector2(150, 150), PopupArt.Coin);
        popup.m_imageItem2 = PopupKit.Icon(r2, "Item", new Vector2(0, 20), new Vector2(150, 150), PopupArt.Coin);
        popup.m_textItemCount1 = PopupKit.Map.Text(r1, "Count", new Vector2(0, -80), new Vector2(200, 50), "", 40, UiPalette.RewardCount);
        popup.m_textItemCount2 = PopupKit.Map.Text(r2, "Count", new Vector2(0, -80), new Vector2(200, 50), "", 40, UiPalette.RewardCount);
        popup.m_openChest = popup.m_getChest = popup.m_getItem = AudioClips.Get("freeCoin");
        var ads = PopupKit.Map.Button(panel, "Video", new Vector2(-140, -280), new Vector2(250, 90), T("Popup_Double"), () => popup.ClickedAds(GiftBoxCloseClip + " Double"), PopupArt.ButtonBlue, 30);
        PopupKit.Icon((RectTransform)ads.Transform, "Icon", new Vector2(-95, 0), new Vector2(48, 48), PopupArt.Video);
        popup.m_buttonAds = ads;
        popup.m_buttonClaim = PopupKit.Map.Button(panel, "Claim", new Vector2(140, -280), new Vector2(250, 90), T("Popup_Claim"), () => popup.ClaimGift(GiftBoxCloseClip));
        // Both the popup and its clip player carry an animator: a video's doubling needs the first, the close the second.
        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(GiftBoxCloseClip + " Double", 0.5f).Scale(0, 1).Scale(0.2f, 1.06f).Scale(0.5f, 1));
        var panelAnimator = panel.GameObject.AddComponent<Animator>();
        panelAnimator.AddClip(new AnimationClip(GiftBoxCloseClip, 0.4f).Scale(0, 1).Scale(0.15f, 1.08f).Scale(0.4f, 0));
        panelAnimator.AddClip(new AnimationClip(GiftBoxCloseClip + " Ad", 0.6f).Scale(0, 1).Scale(0.25f, 1.15f).Scale(0.6f, 0));
        popup.m_animatorCallback = panel.GameObject.AddComponent<AnimatorCallback>();
        return root;
    }

    static GameObject BuildAdvancedReservation()
    {
        var (root, panel) = PopupKit.Map.Frame(AdvancedReservation, new Vector2(600, 620), T("Popup_AdvancedReservation_Title"));
        var popup = root.AddComponent<PopupAdvancedReservation>();
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 180), new Vector2(540, 80), T("Popup_AdvancedReservation_Desc"), 28, wrap: true);
        popup.m_imageItem = PopupKit.Icon(panel, "Item", new Vector2(0, 30), new Vector2(180, 180), PopupArt.Coin);
        popup.m_textItemCount = PopupKit.Map.Text(panel, "Count", new Vector2(0, -100), new Vector2(300, 70), "", 54, UiPalette.RewardCount);
        popup.m_dailyBonus = AudioClips.Get("freeCoin");
        popup.m_button = PopupKit.Map.Button(panel, "Claim", new Vector2(0, -220), new Vector2(300, 96), T("Popup_Claim"), popup.OnGetBonus);
        return root;
    }

    static GameObject BuildTalvenor()
    {
        var (root, panel) = PopupKit.Map.Frame(Talvenor, new Vector2(640, 820), T("Popup_Talvenor_Title"));
        var popup = root.AddComponent<PopupTalvenor>();
        popup.m_button = PopupKit.Close(panel, popup.OnClose);
        var banners = ObjectManager.Instance?.m_banners ?? Array.Empty<Sprite?>();
        // Three banners fill the sheet above the link to all of the studio's games.
        for (int i = 0; i < banners.Length && i < 3; i++)
        {
            var rt = PopupKit.Centered($"Banner{i}", panel, new Vector2(0, 220 - 140 * i), new Vector2(560, 120));
            var image = UiKit.Image(rt, ScreenArt.White, raycast: true);
            image.Sprite = banners[i];
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => popup.OpenUrl(image));
        }
        PopupKit.Map.Button(panel, "MoreGame", new Vector2(0, -205), new Vector2(360, 84), T("Popup_Exit_MoreGame"), () => ObjectManager.Instance?.OpenTalvenorGame(), PopupArt.ButtonBlue, 30);
        popup.m_reward = PopupKit.Map.Text(panel, "Reward", new Vector2(0, -330), new Vector2(560, 50), T("Popup_Talvenor_Reward"), 28).GameObject;
        return root;
    }

    // ---- consent ----

    static GameObject BuildStipulation()
    {
        var (root, panel) = PopupKit.Map.Frame(Stipulation, new Vector2(640, 600), T("Popup_Stipulation_Title"));
        var popup = root.AddComponent<StipulationPopup>();
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 170), new Vector2(580, 90), T("Popup_Stipulation_Desc"), 28, wrap: true);
        (popup.btnAllow1, var toggle1) = Term(panel, "Term1", 30, T("Popup_Stipulation_Terms"));
        toggle1.OnValueChanged.AddListener(popup.OnToggle1);
        popup.btnAllow1.OnClick.AddListener(popup.OnClickAllow1);
        (popup.btnAllow2, var toggle2) = Term(panel, "Term2", -120, T("Popup_Stipulation_Privacy"));
        toggle2.OnValueChanged.AddListener(popup.OnToggle2);
        popup.btnAllow2.OnClick.AddListener(popup.OnClickAllow2);
        return root;
    }

    static (Button accept, Toggle toggle) Term(RectTransform panel, string name, float y, string caption)
    {
        var row = PopupKit.Centered(name, panel, new Vector2(0, y), new Vector2(580, 130));
        UiKit.Image(row, PopupArt.Row, sliced: true);
        var toggle = PopupKit.CheckBox(row, "Toggle", new Vector2(-240, 0));
        PopupKit.Map.Text(row, "Caption", new Vector2(-40, 0), new Vector2(300, 100), caption, 28, alignment: TextAnchor.MiddleLeft, wrap: true);
        var accept = PopupKit.Map.Button(row, "Accept", new Vector2(200, 0), new Vector2(150, 76), T("Popup_Stipulation_Accept"), null, PopupArt.ButtonGray, 28);
        ((Image)accept.TargetGraphic!).Sprite = SpriteRegistry.Get(PopupArt.ButtonGray);
        return (accept, toggle);
    }

    static GameObject BuildStipulationEU()
    {
        var (root, panel) = PopupKit.Map.Frame(StipulationEU, new Vector2(640, 700), T("Popup_StipulationEU_Title"));
        var popup = root.AddComponent<StipulationPopupEU>();
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 170), new Vector2(580, 200), T("Popup_StipulationEU_Desc"), 28, wrap: true);
        PopupKit.Map.Button(panel, "Privacy", new Vector2(0, 20), new Vector2(360, 70), T("Popup_Setting_Privacy"), popup.OnOpenUrl, PopupArt.ButtonBlue, 28);
        var accept = PopupKit.Centered("Accept", panel, new Vector2(0, -100), new Vector2(420, 90));
        popup.image = UiKit.Image(accept, PopupArt.Row, StipulationPopupEU.NotAcceptedColor, sliced: true);
        var toggle = PopupKit.CheckBox(accept, "Toggle", new Vector2(-160, 0));
        toggle.OnValueChanged.AddListener(popup.OnToggle1);
        popup.text = PopupKit.Map.Text(accept, "Label", new Vector2(40, 0), new Vector2(300, 60), "I ACCEPT", 34, Color.White);
        popup.button = PopupKit.Map.Button(panel, "OK", new Vector2(0, -230), new Vector2(300, 96), T("Popup_Ok"), popup.OnOk);
        return root;
    }

    static GameObject BuildWithdrawConsent()
    {
        var (root, panel) = PopupKit.Map.Frame(WithdrawConsent, new Vector2(600, 460), T("Popup_Setting_Consent"));
        var popup = root.AddComponent<WithdrawConsentPopup>();
        CloseButton(panel, popup);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 40), new Vector2(540, 120), T("Popup_WithdrawConsent_Desc"), 32, wrap: true);
        popup.m_buttonYES = PopupKit.Map.Button(panel, "Yes", new Vector2(-130, -140), new Vector2(230, 90), T("Popup_Yes"), null, PopupArt.ButtonOrange);
        popup.m_button = PopupKit.Map.Button(panel, "No", new Vector2(130, -140), new Vector2(230, 90), T("Popup_No"), popup.Close);
        return root;
    }
}
