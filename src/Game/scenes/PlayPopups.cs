using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The popups of a level's flow as templates: the goal banner with its three-moves offer, the continue
/// offer, the failed and the result popups. The notices over the board are in <see cref="PlayNotices"/>.
/// </summary>
public static class PlayPopups
{
    public const string MissionGoal = "PopupMissionGoal";
    public const string Get3Move = "PopupGet3Move";
    public const string Continue = "PopupContinue";
    public const string Failed = "PopupFailed";
    public const string Complete = "PopupComplete";
    public const string EndWidget = "MissionObject_End";
    public const string StartWidget = "MissionObject_Start";

    /// <summary>Registers the templates and names them for their holders on the popup host.</summary>
    public static void Register()
    {
        var holders = GameOverlays.PopupTemplates;
        holders[nameof(PopupController.m_popupMissionGoal)] = MissionGoal;
        holders[nameof(PopupController.m_popupGet3Move)] = Get3Move;
        holders[nameof(PopupController.m_popupContinue)] = Continue;
        holders[nameof(PopupController.m_popupFailed)] = Failed;
        holders[nameof(PopupController.m_popupComplete)] = Complete;
        PlayNotices.Register();
        if (Templates.Exists(Complete)) return;
        HudArt.DrawAll();
        Templates.Register(StartWidget, () => GameHud.MissionWidget(MissionPrefabType.Start, new Vector2(110, 130), 80, 34));
        Templates.Register(EndWidget, () => GameHud.MissionWidget(MissionPrefabType.End, new Vector2(110, 130), 80, 34));
        Templates.Register(MissionGoal, BuildMissionGoal);
        Templates.Register(Get3Move, BuildGet3Move);
        Templates.Register(Continue, BuildContinue);
        Templates.Register(Failed, BuildFailed);
        Templates.Register(Complete, BuildComplete);
    }

    static string T(string term) => Localization.GetTranslation(term);

    /// <summary>A round badge beside a button, as a child of it that takes taps: the badge lies mostly off the button,
    /// and a tap anywhere on it presses the button.</summary>
    static RectTransform RoundBadge(Button button, string name, Vector2 position, float side)
    {
        var badge = PopupKit.Centered(name, (RectTransform)button.Transform, position, new Vector2(side, side));
        UiKit.Image(badge, HudArt.ButtonRound, raycast: true);
        return badge;
    }

    static RectTransform GoalRow(RectTransform panel, Vector2 position)
    {
        var row = PopupKit.Centered("Goals", panel, position, new Vector2(560, 140));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    static GameObject BuildMissionGoal()
    {
        var root = new GameObject(MissionGoal, null, rect: true);
        ((RectTransform)root.Transform).Stretch();
        var popup = root.AddComponent<PopupMissionGoal>();
        // The banner starts below the screen and rises to rest a little above the centre.
        var panel = PopupKit.Play.Panel((RectTransform)root.Transform, "Panel", new Vector2(0, PopupMissionGoal.HiddenY), new Vector2(620, 330));
        popup.m_popup = panel;
        PopupKit.Title(panel, new Vector2(0, 115), T("Popup_MissionGoal_Title"), UiPalette.TextGold);
        PopupKit.Play.Text(panel, "Moves", new Vector2(0, -125), new Vector2(560, 44), Localization.Format("Popup_MissionGoal_Moves", Static.s_missionSetting.m_limitMoveCount), 30);
        popup.m_missionParent = GoalRow(panel, new Vector2(0, 0));
        popup.m_missionObjc = StartWidget;
        // A tap on a resting banner closes it early, and so does the back key: both start play.
        var close = panel.GameObject.AddComponent<Button>();
        close.OnClick.AddListener(popup.ClosePopup);
        popup.m_button = close;

        // The three-moves offer waits off the right edge and slides in beside the banner.
        var offer = PopupKit.Play.Panel((RectTransform)root.Transform, "Get3Move", new Vector2(PopupMissionGoal.PanelHiddenX, -300), new Vector2(440, 150));
        popup.m_popupGet3Move = offer;
        PopupKit.Play.Text(offer, "Title", new Vector2(30, 32), new Vector2(300, 50), T("Popup_Get3Move_Title"), 36, UiPalette.TextGold);
        var watch = PopupKit.Play.Button(offer, "Watch", new Vector2(30, -28), new Vector2(220, 84), T("Popup_Get3Move_Watch"), popup.OnGet3Moves, HudArt.Banner);
        // The round play picture at the offer's left is part of the button: a tap on it watches as the button does.
        var video = RoundBadge(watch, "Video", new Vector2(-190, 28), 84);
        PopupKit.Icon(video, "Play", new Vector2(4, 0), new Vector2(40, 40), PlayNotices.PlayIcon);
        return root;
    }

    static GameObject BuildGet3Move()
    {
        var (root, panel) = PopupKit.Play.Frame(Get3Move, new Vector2(560, 420));
        var popup = root.AddComponent<PopupGet3Move>();
        PopupKit.Title(panel, new Vector2(0, 150), T("Popup_Get3Move_Title"), UiPalette.TextGold);
        UiKit.ShadowLabel(PopupKit.Centered("Plus", panel, new Vector2(0, 40), new Vector2(300, 120)), "+3", 110, Color.White);
        PopupKit.Play.Text(panel, "Desc", new Vector2(0, -50), new Vector2(520, 50), T("Popup_Get3Move_Get"), 30);
        // Only this button starts play after the video, so the back key presses it too.
        popup.m_button = PopupKit.Play.Button(panel, "Play", new Vector2(0, -140), new Vector2(260, 84), T("Popup_Play"), popup.OnGet3Move, HudArt.Banner);
        return root;
    }

    static GameObject BuildContinue()
    {
        var (root, panel) = PopupKit.Play.Frame(Continue, new Vector2(620, 640));
        var popup = root.AddComponent<PopupContinue>();
        popup.m_nativeAdObject = UnderNativeAd(root, panel);
        PopupKit.Title(panel, new Vector2(0, 260), T("Popup_Continue_Title"), UiPalette.TextGold);
        PopupKit.Play.Text(panel, "Desc", new Vector2(0, 185), new Vector2(560, 60), T("Popup_Continue_Desc"), 28);
        UiKit.ShadowLabel(PopupKit.Centered("Plus5", panel, new Vector2(0, 80), new Vector2(300, 120)), "+5", 100, Color.White);
        var price = PopupKit.Centered("Price", panel, new Vector2(0, -25), new Vector2(260, 70));
        PopupKit.Icon(price, "Coin", new Vector2(-80, 0), new Vector2(56, 56), ScreenArt.Coin);
        popup.m_textNeedCoin = PopupKit.Play.Text(price, "Text", new Vector2(30, 0), new Vector2(160, 60), "", 44, UiPalette.TextGold);
        var wallet = PopupKit.Centered("Wallet", panel, new Vector2(0, -95), new Vector2(260, 44));
        PopupKit.Icon(wallet, "Coin", new Vector2(-70, 0), new Vector2(34, 34), ScreenArt.Coin);
        popup.m_textCoin = PopupKit.Play.Text(wallet, "Text", new Vector2(35, 0), new Vector2(160, 40), "", 28, new Color(1, 1, 1, 0.75f));
        popup.m_textCoin.BestFit = true;
        PopupKit.Play.Button(panel, "Continue", new Vector2(0, -175), new Vector2(300, 84), T("Popup_Yes"), popup.Continue, HudArt.Banner);
        PopupKit.Play.Button(panel, "Shop", new Vector2(-200, -265), new Vector2(170, 84), T("Popup_Continue_Shop"), popup.OnShowShop);
        PopupKit.Play.Button(panel, "Replay", new Vector2(0, -265), new Vector2(170, 84), T("Popup_Retry"), popup.Replay);
        // Giving up is the cancel control: the failed popup follows.
        popup.m_button = PopupKit.Play.Button(panel, "Give up", new Vector2(200, -265), new Vector2(170, 84), T("Popup_No"), popup.ShowMissionFailed);
        return root;
    }

    static GameObject BuildFailed()
    {
        var (root, panel) = PopupKit.Play.Frame(Failed, new Vector2(620, 640));
        var popup = root.AddComponent<PopupFailed>();
        PopupKit.Title(panel, new Vector2(0, 260), T("Popup_Failed_Title"), Color.FromBytes(255, 140, 120));
        popup.m_missionParent = GoalRow(panel, new Vector2(0, 130));
        popup.m_missionObjc = EndWidget;
        PopupKit.Play.Text(panel, "Desc", new Vector2(0, 20), new Vector2(560, 44), T("Popup_Failed_Desc"), 26);

        // The video replay: the offered special's icon on a round badge at the green button's left end. The badge is
        // part of the button: most of it lies outside the green, and a tap anywhere on it replays as the green does.
        var offer = PopupKit.Play.Button(panel, "RandomItem", new Vector2(40, -70), new Vector2(440, 84), T("Popup_Failed_Booster"), popup.ReplayWithBooster, HudArt.Banner);
        var icons = offer.GameObject.AddComponent<FreeItem>();
        var icon = RoundBadge(offer, "Icons", new Vector2(-250, 0), 96);
        icons.m_item1 = PopupKit.Icon(icon, "Line", Vector2.Zero, new Vector2(76, 76), "block_0_2").GameObject;
        icons.m_item2 = PopupKit.Icon(icon, "Bomb", Vector2.Zero, new Vector2(76, 76), "block_0_3").GameObject;
        icons.m_item3 = PopupKit.Icon(icon, "Star", Vector2.Zero, new Vector2(76, 76), "block_star").GameObject;
        icons.ResetVisible();
        popup.m_buttonRandomItem = offer.GameObject;

        PopupKit.Play.Button(panel, "Retry", new Vector2(-120, -200), new Vector2(220, 84), T("Popup_Retry"), popup.Replay);
        popup.m_button = PopupKit.Play.Button(panel, "Map", new Vector2(120, -200), new Vector2(220, 84), T("UI_Map"), popup.BackToLevel);
        return root;
    }

    static readonly Vector2 ResultButton = new(180, 84);
    const float ResultColumn = 205, ResultRowGap = 20, NoAdsMargin = 12;

    static GameObject BuildComplete()
    {
        var (root, panel) = PopupKit.Play.Frame(Complete, new Vector2(640, 800));
        var popup = root.AddComponent<PopupComplete>();
        root.AddComponent<DeveloperKey>().Bind(Key.L, popup.ReloadStage);
        popup.m_nativeAdObject = UnderNativeAd(root, panel);
        PopupKit.Title(panel, new Vector2(0, 345), T("Popup_Complete_Title"), UiPalette.TextGold);
        popup.m_textLevel = PopupKit.Play.Text(panel, "Level", new Vector2(0, 288), new Vector2(560, 50), "", 34);
        BuildStars(panel, popup);
        popup.m_textScore = UiKit.ShadowLabel(PopupKit.Centered("Score", panel, new Vector2(0, 70), new Vector2(560, 64)), "0", 52, Color.White);

        var coin = PopupKit.Centered("Coin", panel, new Vector2(-140, -25), new Vector2(220, 60));
        PopupKit.Icon(coin, "Icon", new Vector2(-60, 0), new Vector2(50, 50), ScreenArt.Coin);
        popup.m_textGetCoin = PopupKit.Play.Text(coin, "Text", new Vector2(30, 0), new Vector2(140, 50), "+0", 36, UiPalette.TextGold);
        BuildGiftBox(panel, popup);

        var video = PopupKit.Play.Button(panel, "FreeCoin", new Vector2(0, -110), new Vector2(420, 84), "", popup.OnGetFreeCoin, HudArt.Banner);
        popup.m_buttonFreeCoin = video.GameObject;
        var reward = video.Transform.Children.Select(c => c.GameObject.GetComponent<Label>()).LastOrDefault(l => l is not null);
        if (reward is not null) reward.Text = Localization.Format("Popup_Complete_Video", ConfigManager.Instance.RESULT_VIDEO_REWARD);
        popup.m_textVideoReward = PopupKit.Play.Text((RectTransform)video.Transform, "Amount", new Vector2(170, 0), new Vector2(80, 40), "", 1);
        popup.m_textVideoReward.GameObject.SetActive(false);

        // A grid of three columns of one width; its two rows keep the same gap between them as under the lower one.
        float lower = -400 + ResultRowGap + ResultButton.Y / 2, upper = lower + ResultButton.Y + ResultRowGap;
        PopupKit.Play.Button(panel, "Retry", new Vector2(-ResultColumn, upper), ResultButton, T("Popup_Retry"), popup.Replay);
        popup.m_button = PopupKit.Play.Button(panel, "Map", new Vector2(0, upper), ResultButton, T("UI_Map"), popup.BackToLevel);
        PopupKit.Play.Button(panel, "Next", new Vector2(ResultColumn, upper), ResultButton, T("Popup_Next"), popup.NextLevel, HudArt.Banner);
        PopupKit.Play.Button(panel, "Share", new Vector2(0, lower), ResultButton, T("Popup_Complete_Share"), popup.OnShare);
        popup.m_audioGetCoin = AudioClips.Get("freeCoin");
        popup.m_buttonNoAds = NoAdsButton(panel, new Vector2(ResultColumn, lower), ResultButton, popup.BuyItem);
        return root;
    }

    /// <summary>Raises the panel and puts the native ad card under it, the two centred together.</summary>
    static NativeAdObject UnderNativeAd(GameObject root, RectTransform panel)
    {
        const float gap = 24;
        float height = panel.SizeDelta.Y, total = height + gap + NativeAdArea.Size.Y;
        panel.AnchoredPosition = new Vector2(0, total / 2 - height / 2);
        return NativeAdArea.Build((RectTransform)root.Transform, new Vector2(0, NativeAdArea.Size.Y / 2 - total / 2));
    }

    /// <summary>The no-ads product's button; the popup hides it once ads are removed.</summary>
    static GameObject NoAdsButton(RectTransform panel, Vector2 position, Vector2 size, Action<GameObject> buy)
    {
        var button = PopupKit.Play.Button(panel, "NoAds", position, size, T("Popup_NoAds_Title"), () => { }, fontSize: 26);
        // The longest caption of the grid: it shrinks to keep a margin inside its button, in whatever language.
        foreach (var label in button.GetComponentsInChildren<Label>()) label.RectTransform.SizeDelta = new Vector2(-2 * NoAdsMargin, 0);
        UiKit.ShrinkToFit(button.Transform);
        var item = button.GameObject.AddComponent<ShopItem>();
        if (ShopCatalogue.Find(Define.IAP_NO_ADS) is { } row) ShopCatalogue.Fill(item, row);
        button.OnClick.AddListener(() => buy(button.GameObject));
        return button.GameObject;
    }

    /// <summary>Three star slots; each clip lights its stars one after another, with their rating sounds.</summary>
    static void BuildStars(RectTransform panel, PopupComplete popup)
    {
        var stars = PopupKit.Centered("Stars", panel, new Vector2(0, 150), new Vector2(420, 150));
        var sounds = stars.GameObject.AddComponent<CompleteStar>();
        sounds.m_audioStarRating1 = AudioClips.Get("showStar");
        sounds.m_audioStarRating2 = AudioClips.Get("showStar");
        sounds.m_audioStarRating3 = AudioClips.Get("missionGet");
        var lit = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = PopupKit.Centered($"Star{i}", stars, new Vector2(-135 + 135 * i, i == 1 ? 18 : 0), new Vector2(i == 1 ? 130 : 110, i == 1 ? 130 : 110));
            UiKit.Image(slot, HudArt.StarOff);
            lit[i] = UiKit.Image(UiKit.Fill("On", slot), HudArt.StarOn);
            lit[i].GameObject.SetActive(false);
        }
        var animator = stars.GameObject.AddComponent<Animator>();
        var ratings = new Action[] { sounds.PlayRating1, sounds.PlayRating2, sounds.PlayRating3 };
        for (int count = 0; count <= 3; count++)
        {
            var clip = new AnimationClip($"Popup-Complete_Stars{count}", 0.3f + 0.35f * count);
            for (int i = 0; i < count; i++)
            {
                var star = lit[i];
                var rating = ratings[i];
                clip.Event(0.3f + 0.35f * i, () =>
                {
                    if (!star.Exists()) return;
                    star.GameObject.SetActive(true);
                    star.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
                    star.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
                    rating();
                });
            }
            animator.AddClip(clip);
        }
        popup.m_animator = stars.GameObject.AddComponent<AnimatorCallback>();
    }

    /// <summary>The star gift box: its progress label, a shine and an arrow once it can be opened.</summary>
    static void BuildGiftBox(RectTransform panel, PopupComplete popup)
    {
        var box = PopupKit.Centered("GiftBox", panel, new Vector2(150, -25), new Vector2(240, 80));
        popup.m_shine = PopupKit.Icon(box, "Shine", new Vector2(-70, 0), new Vector2(120, 120), PlayNotices.Shine).GameObject;
        var icon = PopupKit.Centered("Icon", box, new Vector2(-70, 0), new Vector2(76, 76));
        var button = UiKit.Button(icon, ScreenArt.GiftBox);
        button.OnClick.AddListener(popup.GetReward);
        popup.m_buttonStarCount = button;
        popup.m_arrow = PopupKit.Icon(box, "Arrow", new Vector2(-70, 56), new Vector2(34, 34), PlayNotices.Arrow).GameObject;
        popup.m_textStarCount = PopupKit.Play.Text(box, "Count", new Vector2(45, 0), new Vector2(140, 50), "", 32);
        popup.m_textStarCount.BestFit = true;

        var counter = icon.GameObject.AddComponent<Animator>();
        var giftStar = icon.GameObject.AddComponent<GiftStar>();
        giftStar.m_giftBox = icon;
        for (int n = 1; n <= 3; n++)
        {
            var clip = new AnimationClip($"GetGiftStar{n}", 0.25f * n + 0.1f);
            for (int i = 0; i < n; i++) clip.Event(0.25f * (i + 1), giftStar.SetStarCount);
            counter.AddClip(clip);
        }
        popup.m_animatorGetStar = counter;
    }
}
