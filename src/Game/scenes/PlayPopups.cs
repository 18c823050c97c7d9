using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The popups of a level's flow as templates: the goal banner, bonus time, five moves left, the
/// continue offer, the failed and the result popups.
/// </summary>
public static class PlayPopups
{
    public const string MissionGoal = "PopupMissionGoal";
    public const string BonusTime = "PopupBonusTime";
    public const string FiveMove = "Popup5Move";
    public const string Continue = "PopupContinue";
    public const string Failed = "PopupFailed";
    public const string Complete = "PopupComplete";
    public const string EndWidget = "MissionObject_End";
    public const string StartWidget = "MissionObject_Start";

    static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>Registers the templates and names them for their holders on the popup host.</summary>
    public static void Register()
    {
        var holders = GameOverlays.PopupTemplates;
        holders[nameof(PopupController.m_popupMissionGoal)] = MissionGoal;
        holders[nameof(PopupController.m_popupBonusTime)] = BonusTime;
        holders[nameof(PopupController.m_popup5Move)] = FiveMove;
        holders[nameof(PopupController.m_popupContinue)] = Continue;
        holders[nameof(PopupController.m_popupFailed)] = Failed;
        holders[nameof(PopupController.m_popupComplete)] = Complete;
        if (Templates.Exists(Complete)) return;
        HudArt.DrawAll();
        Templates.Register(StartWidget, () => GameHud.MissionWidget(MissionPrefabType.Start, new Vector2(110, 130), 80, 34));
        Templates.Register(EndWidget, () => GameHud.MissionWidget(MissionPrefabType.End, new Vector2(110, 130), 80, 34));
        Templates.Register(MissionGoal, BuildMissionGoal);
        Templates.Register(BonusTime, () => BuildNotice<PopupBonusTime>(BonusTime, "Popup_BonusTime", "BonusTime"));
        Templates.Register(FiveMove, () => BuildNotice<Popup5Move>(FiveMove, "Popup_5Move", "Move5"));
        Templates.Register(Continue, BuildContinue);
        Templates.Register(Failed, BuildFailed);
        Templates.Register(Complete, BuildComplete);
    }

    static (GameObject root, RectTransform panel) Frame(string name, Vector2 size, bool dim = true)
    {
        var root = new GameObject(name, null, rect: true);
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        if (dim)
        {
            var shade = GameHud.AddImage(rt, HudArt.Sky, Dim);
            shade.RaycastTarget = true; // the board behind takes no taps
        }
        var panel = GameHud.Rect("Panel", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        GameHud.AddImage(panel, HudArt.Panel, Color.White, sliced: true);
        return (root, panel);
    }

    static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null) =>
        GameHud.AddLabel(GameHud.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size), text, fontSize, color ?? Color.White);

    static Button TextButton(RectTransform parent, string name, Vector2 position, string term, Action click, float width = 200)
    {
        var rt = GameHud.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(width, 80));
        GameHud.AddImage(rt, HudArt.Button, Color.White, sliced: true).RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(click);
        GameHud.AddLabel(GameHud.Rect("Text", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), Localization.GetTranslation(term), 32, Color.White);
        return button;
    }

    static RectTransform GoalRow(RectTransform panel, Vector2 position)
    {
        var row = GameHud.Rect("Goals", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(560, 140));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    static GameObject BuildMissionGoal()
    {
        var (root, panel) = Frame(MissionGoal, new Vector2(620, 330), dim: false);
        var popup = root.AddComponent<PopupMissionGoal>();
        // The banner starts below the screen and rises to rest a little above the centre.
        panel.AnchoredPosition = new Vector2(0, -1100);
        popup.m_popup = panel;
        Text(panel, "Title", new Vector2(0, 115), new Vector2(560, 60), Localization.GetTranslation("Popup_MissionGoal_Title"), 44, Color.FromBytes(255, 222, 120));
        Text(panel, "Moves", new Vector2(0, -125), new Vector2(560, 44), Localization.Format("Popup_MissionGoal_Moves", Static.s_missionSetting.m_limitMoveCount), 30);
        popup.m_missionParent = GoalRow(panel, new Vector2(0, 0));
        popup.m_missionObjc = StartWidget;
        var close = panel.GameObject.AddComponent<Button>();
        close.OnClick.AddListener(popup.ClosePopup);
        popup.m_button = close;
        return root;
    }

    static GameObject BuildNotice<T>(string name, string term, string clip) where T : PopupCommon, new()
    {
        var (root, panel) = Frame(name, new Vector2(560, 180), dim: false);
        Text(panel, "Text", Vector2.Zero, new Vector2(520, 120), Localization.GetTranslation(term), 52, Color.FromBytes(255, 222, 120));
        // A pop in, a rest and a fade: the notice's one clip.
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(clip, 1.6f)
            .Scale(0, 0.3f).Scale(0.25f, 1.1f).Scale(0.4f, 1).Scale(1.6f, 1)
            .Alpha(0, 0).Alpha(0.2f, 1).Alpha(1.3f, 1).Alpha(1.6f, 0));
        var callback = root.AddComponent<AnimatorCallback>();
        var popup = root.AddComponent<T>();
        if (popup is PopupBonusTime bonus) { bonus.m_animatorCallback = callback; bonus.m_clipName = clip; }
        if (popup is Popup5Move five) five.m_animatorCallback = callback;
        return root;
    }

    static GameObject BuildContinue()
    {
        var (root, panel) = Frame(Continue, new Vector2(600, 520));
        var popup = root.AddComponent<PopupContinue>();
        Text(panel, "Title", new Vector2(0, 200), new Vector2(560, 60), Localization.GetTranslation("Popup_Continue_Title"), 44, Color.FromBytes(255, 222, 120));
        Text(panel, "Desc", new Vector2(0, 110), new Vector2(560, 80), Localization.GetTranslation("Popup_Continue_Desc"), 28);
        popup.m_textNeedCoin = Text(panel, "Price", new Vector2(0, 20), new Vector2(560, 60), "", 44);
        popup.m_textCoin = Text(panel, "Coins", new Vector2(0, -50), new Vector2(560, 40), "", 28, new Color(1, 1, 1, 0.7f));
        TextButton(panel, "Continue", new Vector2(-110, -170), "Popup_Yes", popup.Continue);
        popup.m_button = TextButton(panel, "Give up", new Vector2(110, -170), "Popup_No", popup.ShowMissionFailed);
        return root;
    }

    static GameObject BuildFailed()
    {
        var (root, panel) = Frame(Failed, new Vector2(600, 520));
        var popup = root.AddComponent<PopupFailed>();
        Text(panel, "Title", new Vector2(0, 200), new Vector2(560, 60), Localization.GetTranslation("Popup_Failed_Title"), 44, Color.FromBytes(255, 140, 120));
        popup.m_missionParent = GoalRow(panel, new Vector2(0, 40));
        popup.m_missionObjc = EndWidget;
        TextButton(panel, "Retry", new Vector2(-110, -170), "Popup_Retry", popup.Replay);
        popup.m_button = TextButton(panel, "Map", new Vector2(110, -170), "UI_Map", popup.BackToLevel);
        return root;
    }

    static GameObject BuildComplete()
    {
        var (root, panel) = Frame(Complete, new Vector2(620, 600));
        var popup = root.AddComponent<PopupComplete>();
        Text(panel, "Title", new Vector2(0, 240), new Vector2(560, 60), Localization.GetTranslation("Popup_Complete_Title"), 48, Color.FromBytes(255, 222, 120));
        popup.m_textLevel = Text(panel, "Level", new Vector2(0, 180), new Vector2(560, 50), "", 34);
        var stars = GameHud.Rect("Stars", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(360, 110));
        popup.m_stars = new Image[3];
        for (int i = 0; i < 3; i++)
            popup.m_stars[i] = GameHud.AddImage(GameHud.Rect($"Star{i}", stars, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(-120 + 120 * i, i == 1 ? 12 : 0), new Vector2(100, 100)), HudArt.StarOff, Color.White);
        popup.m_starOn = SpriteRegistry.Get(HudArt.StarOn);
        popup.m_textScore = Text(panel, "Score", new Vector2(0, -20), new Vector2(560, 60), "0", 48);
        popup.m_textCoin = Text(panel, "Coin", new Vector2(-120, -90), new Vector2(240, 44), "+0", 32, Color.FromBytes(255, 222, 120));
        popup.m_textStarCount = Text(panel, "GiftStars", new Vector2(120, -90), new Vector2(240, 44), "", 32);
        TextButton(panel, "Retry", new Vector2(-190, -210), "Popup_Retry", popup.Replay, 170);
        popup.m_button = TextButton(panel, "Map", new Vector2(0, -210), "UI_Map", popup.BackToLevel, 170);
        TextButton(panel, "Next", new Vector2(190, -210), "Popup_Next", popup.NextLevel, 170);
        return root;
    }
}
