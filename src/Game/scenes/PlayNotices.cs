using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The notices over the board as templates: the tutorial popup, the booster hints, the shuffle notice,
/// five moves left and bonus time; and the refusal of the store or the cloud save, over the map or the board. Timed notices have
/// no back-key button; the tutorial's is its close, which starts play.
/// </summary>
public static class PlayNotices
{
    public const string BonusTime = "PopupBonusTime";
    public const string FiveMove = "Popup5Move";
    public const string Shuffling = "PopupShuffling";
    public const string Tutorial = "PopupTutorial";
    public const string ItemHammer = "PopupItemHammer";
    public const string ItemLine = "PopupItemLine";
    public const string ItemStar = "PopupItemStar";
    public const string Notice = "PopupNotice";

    public const string PlayIcon = "popup_play";
    public const string Shine = "popup_shine";
    public const string Arrow = "popup_arrow";

    public static void Register()
    {
        var holders = GameOverlays.PopupTemplates;
        holders[nameof(PopupController.m_popupBonusTime)] = BonusTime;
        holders[nameof(PopupController.m_popup5Move)] = FiveMove;
        holders[nameof(PopupController.m_popupSuffling)] = Shuffling;
        holders[nameof(PopupController.m_popupTutorial)] = Tutorial;
        holders[nameof(PopupController.m_popupItemHammer)] = ItemHammer;
        holders[nameof(PopupController.m_popupItemLine)] = ItemLine;
        holders[nameof(PopupController.m_popupItemStar)] = ItemStar;
        holders[nameof(PopupController.m_popupNotice)] = Notice;
        if (Templates.Exists(Tutorial)) return;
        DrawArt();
        Templates.Register(BonusTime, () => BuildTimed<PopupBonusTime>(BonusTime, "Popup_BonusTime", "BonusTime"));
        Templates.Register(FiveMove, () => BuildTimed<Popup5Move>(FiveMove, "Popup_5Move", "Move5"));
        Templates.Register(Shuffling, BuildShuffling);
        Templates.Register(Notice, BuildNotice);
        Templates.Register(Tutorial, BuildTutorial);
        Templates.Register(ItemHammer, () => BuildItem(ItemHammer, "Popup_ItemShop_Hammer", "fx_hammer"));
        Templates.Register(ItemLine, () => BuildItem(ItemLine, "Popup_ItemShop_Line", "block_0_2"));
        Templates.Register(ItemStar, () => BuildItem(ItemStar, "Popup_ItemShop_Star", "block_star"));
    }

    static void DrawArt()
    {
        if (SpriteRegistry.Contains(Arrow)) return;
        ArtKit.Register(PlayIcon, 64, 64, c => c.FillPolygon(new Vector2[] { new(20, 12), new(52, 32), new(20, 52) }, Color.White));
        ArtKit.Register(Shine, 128, 128, c =>
        {
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12, b = a + 0.16f;
                c.FillPolygon(new Vector2[] { new(64, 64), new(64 + 62 * MathF.Cos(a), 64 + 62 * MathF.Sin(a)), new(64 + 62 * MathF.Cos(b), 64 + 62 * MathF.Sin(b)) },
                    new Color(1, 0.9f, 0.5f, 0.45f));
            }
            c.FillCircle(64, 64, 30, Paint.Radial(new(64, 64), 30, new Color(1, 0.95f, 0.7f, 0.8f), new Color(1, 0.9f, 0.5f, 0)));
        });
        ArtKit.Register(Arrow, 64, 64, c =>
        {
            c.FillPolygon(new Vector2[] { new(8, 18), new(56, 18), new(32, 56) }, UiPalette.StarGold);
            c.StrokePolygon(new Vector2[] { new(8, 18), new(56, 18), new(32, 56) }, 3, Color.White);
        });
    }

    /// <summary>A notice that plays one clip, a pop in, a rest and a fade, and closes when it ends.</summary>
    static GameObject BuildTimed<T>(string name, string term, string clip) where T : PopupCommon, new()
    {
        var root = new GameObject(name, null, rect: true);
        ((RectTransform)root.Transform).Stretch();
        var ribbon = PopupKit.Centered("Ribbon", root.Transform, new Vector2(0, 80), new Vector2(640, 170));
        UiKit.Image(ribbon, HudArt.Banner, Color.White, sliced: true);
        UiKit.ShadowLabel(ribbon, Localization.GetTranslation(term), 58, Color.White);
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        var popup = root.AddComponent<T>();
        var player = root.AddComponent<AnimatorCallback>();
        var clipData = new AnimationClip(clip, 1.6f)
            .Scale(0, 0.3f).Scale(0.25f, 1.1f).Scale(0.4f, 1).Scale(1.6f, 1)
            .Alpha(0, 0).Alpha(0.2f, 1).Alpha(1.3f, 1).Alpha(1.6f, 0);
        if (popup is Popup5Move five)
        {
            five.m_animatorCallback = player;
            five.m_playSound = AudioClips.Get("missionPop");
            clipData.Event(0.1f, five.PlaySound);
        }
        if (popup is PopupBonusTime bonus)
        {
            bonus.m_callback = player;
            bonus.m_animationName = clip;
        }
        animator.AddClip(clipData);
        return root;
    }

    static GameObject BuildShuffling()
    {
        var root = new GameObject(Shuffling, null, rect: true);
        ((RectTransform)root.Transform).Stretch();
        var popup = root.AddComponent<PopupShuffling>();
        popup.m_canvasGroup = root.AddComponent<CanvasGroup>();
        popup.m_canvasGroup.BlocksRaycasts = false;
        var panel = PopupKit.Play.Panel((RectTransform)root.Transform, "Popup", new Vector2(0, 60), new Vector2(600, 190));
        popup.m_popup = panel;
        PopupKit.Icon(panel, "Icon", new Vector2(-220, 0), new Vector2(110, 110), HudArt.Shuffle);
        PopupKit.Play.Text(panel, "Text", new Vector2(60, 0), new Vector2(440, 150), Localization.GetTranslation("Popup_Shuffling"), 36, wrap: true);
        return root;
    }

    /// <summary>The store's refusal, in the shuffle notice's look: a panel over the screen with the reason.</summary>
    static GameObject BuildNotice()
    {
        var root = new GameObject(Notice, null, rect: true);
        ((RectTransform)root.Transform).Stretch();
        var popup = root.AddComponent<PopupNotice>();
        popup.m_canvasGroup = root.AddComponent<CanvasGroup>();
        popup.m_canvasGroup.BlocksRaycasts = false;
        var panel = PopupKit.Play.Panel((RectTransform)root.Transform, "Popup", new Vector2(0, 60), new Vector2(640, 220));
        popup.m_text = PopupKit.Play.Text(panel, "Text", Vector2.Zero, new Vector2(580, 190), Localization.GetTranslation(PopupNotice.StoreNoSaveTerm), 34, wrap: true);
        // The level editor's lines name a stage or a map and the reader's reason: a long one shrinks to stay on the panel.
        popup.m_text.BestFit = true;
        popup.m_text.MinFontSize = 18;
        // A word too long for the panel at that size (a deep folder in a shared picture's place) breaks across lines.
        popup.m_text.Ellipsis = true;
        return root;
    }

    static GameObject BuildTutorial()
    {
        var (root, panel) = PopupKit.Play.Frame(Tutorial, new Vector2(620, 720));
        var popup = root.AddComponent<PopupTutorial>();
        var ribbon = PopupKit.Centered("Ribbon", panel, new Vector2(0, 350), new Vector2(420, 90));
        UiKit.Image(ribbon, HudArt.Banner, Color.White, sliced: true);
        UiKit.ShadowLabel(ribbon, Localization.Format("UI_Level", Static.s_currentLevel), 40, Color.White);
        popup.m_popup = PopupKit.Centered("Page", panel, new Vector2(0, -30), new Vector2(560, 520));
        // The close button is the only way on: it starts play, and the back key presses it.
        popup.m_button = PopupKit.Play.Button(panel, "Close", new Vector2(0, -300), new Vector2(240, 84), Localization.GetTranslation("Popup_Ok"), popup.OnClose, HudArt.Banner);
        return root;
    }

    static GameObject BuildItem(string name, string term, string icon)
    {
        var root = new GameObject(name, null, rect: true);
        ((RectTransform)root.Transform).Stretch();
        var popup = root.AddComponent<PopupItem>();
        // The hint sits at the bottom over the booster bar and leaves the board free for the tap. Its panel is opaque,
        // as the other night panels are: the random booster's slot may stand under its caption.
        var bottom = UiKit.Rect("Bottom", root.Transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, 260));
        UiKit.Image(bottom, ScreenArt.Panel, PopupKit.NightPanel, sliced: true).RaycastTarget = true;
        popup.m_bottom = bottom;
        PopupKit.Icon(bottom, "Icon", new Vector2(-250, 30), new Vector2(120, 120), SpriteRegistry.Contains(icon) ? icon : HudArt.ButtonRound);
        PopupKit.Play.Text(bottom, "Desc", new Vector2(50, 60), new Vector2(460, 60), Localization.GetTranslation(term), 32, UiPalette.TextGold);
        PopupKit.Play.Text(bottom, "Hint", new Vector2(50, 5), new Vector2(460, 50), Localization.GetTranslation("Popup_Item_Hint"), 26);
        popup.m_button = PopupKit.Play.Button(bottom, "Close", new Vector2(0, -80), new Vector2(220, 84), Localization.GetTranslation("Popup_Cancel"), popup.ClosePopup);
        return root;
    }
}
