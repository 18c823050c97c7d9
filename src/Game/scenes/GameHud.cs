using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The play screen's canvas with its scene values: the sky header with the moves, level, goals and the
/// star bar on top, the booster and map buttons below, the three-extra-moves banner, and the goal widget
/// template the header lays out in a row.
/// </summary>
public static class GameHud
{
    public const string MissionWidgetTemplate = "MissionObject_Game";
    /// <summary>The header's content; the banner band, when there is one, lies above it.</summary>
    public const float HeaderHeight = 210;
    public const float FooterHeight = 150;
    public const string HeaderName = "Header";
    static readonly Vector2 GoalWidgetSize = new(88, 100);
    /// <summary>The least size, in screen pixels, of the header's texts: a small window draws the header small.</summary>
    public const float MinTextPixels = 10;
    const float GoalCountSize = 28;
    /// <summary>The goal widgets' count size for the header as built, which they are made after.</summary>
    static float s_goalCountSize = GoalCountSize;

    /// <summary>The height of the banner at the top of the screen in the canvas's units, with a small margin;
    /// none for a player who never sees a banner. The window keeps its size, so it holds for the run.</summary>
    internal static float BannerBand(Canvas canvas)
    {
        float pixels = BannerPixels();
        return pixels <= 0 ? 0 : MathF.Ceiling(pixels / MathF.Max(0.01f, canvas.ScaleFactor)) + 4;
    }

    /// <summary>The banner's height in screen pixels; none for a player who never sees a banner.</summary>
    internal static float BannerPixels() =>
        GameData.IsAdsFree || !ConfigManager.Instance.ADS_BANNER_ENABLED ? 0 : Services.AdNetwork.StandardBannerHeight;

    /// <summary>The room, in screen pixels, between the window's top (or bottom) and a full board: the camera size rule
    /// gives the board its share of the window's height, in its middle.</summary>
    internal static float RoomBesideBoard() =>
        Screen.Height / 2f * (1 - BoardTuning.BoardSize / 2f * GameScene.BoardScale / PuzzleManager.GetOrthoSize());

    /// <summary>The header's full height, its banner band included.</summary>
    public static float TopHeight(CanvasGame hud) => ((RectTransform)hud.Transform.Find(HeaderName)!).SizeDelta.Y;

    /// <summary>Builds the play screen's canvas for the main camera; the scene controller, when given, gets the booster stock labels.</summary>
    public static CanvasGame Build(Camera mainCamera, ObjectManager? controller = null, int sortingOrder = 10)
    {
        HudArt.DrawAll();
        Localization.Initialize();
        RegisterTemplates();
        var canvas = Canvas.Create("CanvasGame", sortingOrder);
        var root = (RectTransform)canvas.Transform;
        var ui = canvas.GameObject.AddComponent<CanvasGame>();
        ui.m_isCanvas = true;
        ui.m_mainCamera = mainCamera;
        ui.m_missionObjc = MissionWidgetTemplate;

        // The banner band on top, behind which only the sky shows; the header's content stands under it.
        float band = BannerBand(canvas);
        // On a squat, landscape or small window the row shrinks to the room over the board.
        float room = RoomBesideBoard() / MathF.Max(0.01f, canvas.ScaleFactor), fit = Math.Clamp((room - band) / HeaderHeight, 0.01f, 1);
        var header = UiKit.Rect(HeaderName, root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, band + HeaderHeight * fit));
        header.GameObject.AddComponent<RectMask>();
        ui.m_topBgController = SkyHeader(header, band);
        var panel = UiKit.Rect("Panel", header, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8 * fit), new Vector2(-16, HeaderHeight - 16));
        panel.LocalScale = new Vector3(fit, fit, 1);
        UiKit.Image(panel, HudArt.HeaderPanel, sliced: true);

        ui.m_textLevel = UiKit.Label(UiKit.Rect("Level", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(420, 38)),
            "", 30, UiPalette.TextGold);

        var moves = UiKit.Rect("Moves", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -10), new Vector2(130, 140));
        UiKit.Image(moves, HudArt.Slot, Color.White, sliced: true);
        UiKit.Label(UiKit.Rect("Caption", moves, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(130, 32)),
            Localization.GetTranslation("UI_Moves"), 24, new Color(1, 1, 1, 0.8f));
        ui.m_textMoveCount = UiKit.Label(UiKit.Rect("Count", moves, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(130, 84)),
            "0", 68, Color.White);

        var goals = UiKit.Rect("Goals", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(70, -42), new Vector2(480, GoalWidgetSize.Y));
        var row = goals.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        ui.m_missionParent = goals;
        ui.m_missionBoard = goals;
        ui.m_missionItemParent = goals;

        StarBar(ui, UiKit.Rect("StarBar", panel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(20, 22), new Vector2(400, 26)), 44);
        ui.m_textScore = UiKit.Label(UiKit.Rect("Score", panel, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(-14, 22), new Vector2(120, 36)),
            "0", 28, Color.White);
        ui.m_textScore.Alignment = TextAnchor.MiddleRight;
        // On a small window the header is drawn small: its texts keep a size that can be read.
        float readable = MinTextPixels / MathF.Max(0.0001f, canvas.ScaleFactor * fit);
        foreach (var label in panel.GameObject.GetComponentsInChildren<Label>()) label.FontSize = MathF.Max(label.FontSize, readable);
        s_goalCountSize = MathF.Max(GoalCountSize, readable);

        Footer(root, ui, controller);
        float footerFit = Math.Clamp(room / FooterHeight, 0.01f, 1);
        Footer(ui).LocalScale = new Vector3(footerFit, footerFit, 1);
        ui.m_textScoreParent = UiKit.Rect("Scores", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return ui;
    }

    /// <summary>The star bar in <paramref name="bar"/>: its frame, the fill the score drives and the three stars
    /// the canvas places along it at the level's star scores.</summary>
    internal static void StarBar(GameUi ui, RectTransform bar, float starSize)
    {
        UiKit.Image(bar, HudArt.BarFrame, Color.White, sliced: true);
        ui.m_starBarParent = bar;
        var fill = UiKit.Rect("Fill", bar, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8, -8));
        ui.m_starBar = UiKit.Image(fill, HudArt.BarFill, Color.White);
        ui.m_starBar.Type = Platform.ImageType.Filled;
        ui.m_starBar.FillMethod = FillMethod.Horizontal;
        ui.m_starBar.FillAmount = 0;
        ui.m_star = new ScoreStar?[3];
        float width = bar.SizeDelta.X;
        for (int i = 0; i < 3; i++)
        {
            var s = UiKit.Rect($"Star{i}", bar, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width * (i + 1) / 4f, 3), new Vector2(starSize, starSize));
            var star = s.GameObject.AddComponent<ScoreStar>();
            star.m_star = UiKit.Image(s, HudArt.StarOff, Color.White);
            star.m_starOn = SpriteRegistry.Get(HudArt.StarOn);
            star.m_starOff = SpriteRegistry.Get(HudArt.StarOff);
            ui.m_star[i] = star;
        }
    }

    /// <summary>The banner of three extra moves, hidden until it is won; the board engine plays it.</summary>
    public static RectTransform Get3MoveBanner(CanvasGame ui)
    {
        var banner = UiKit.Rect("Get3Move", (RectTransform)ui.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        UiKit.Image(banner, HudArt.Banner, Color.White, sliced: true);
        var label = UiKit.Label(UiKit.Rect("Text", banner, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "+3", 72, Color.White);
        label.RaycastTarget = false;
        banner.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>The sky behind a header; its clouds drift <paramref name="cloudsBelow"/> units under the header's top.</summary>
    internal static TopBgController SkyHeader(RectTransform header, float cloudsBelow = 0)
    {
        var sky = header.GameObject.AddComponent<TopBgController>();
        sky.m_topBg = UiKit.Image(UiKit.Rect("Sky", header, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), HudArt.Sky, Color.FromBytes(0, 186, 255));
        sky.m_topGradation = UiKit.Image(UiKit.Rect("Gradation", header, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), HudArt.SkyGradient, Color.White);
        sky.m_topStar = UiKit.Image(UiKit.Rect("Stars", header, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), HudArt.SkyStars, Color.White with { A = 0 });
        sky.m_topDayCircle = DayDial(header);
        sky.m_cloudObjc1 = Clouds(header, "Clouds1", HudArt.Clouds1, cloudsBelow);
        sky.m_cloudObjc2 = Clouds(header, "Clouds2", HudArt.Clouds2, cloudsBelow);
        sky.m_topPyramid1 = UiKit.Image(UiKit.Rect("Hill1", header, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 90)), HudArt.Hill1, Color.White);
        sky.m_topPyramid2 = UiKit.Image(UiKit.Rect("Hill2", header, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 70)), HudArt.Hill2, Color.White);
        return sky;

        // A thin upright bar that turns round the middle of the horizon, the sun at its lower end and the moon at
        // its upper end; its height shrinks towards noon and midnight, so both ride a flat arc over the hills.
        static RectTransform DayDial(RectTransform parent)
        {
            var dial = UiKit.Rect("DayCircle", parent, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 800));
            dial.LocalEulerAngles = new Vector3(0, 0, -90);
            UiKit.Image(UiKit.Rect("Sun", dial, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(128, 128)), HudArt.Sun, Color.White);
            UiKit.Image(UiKit.Rect("Moon", dial, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(80, 80)), HudArt.Moon, Color.White);
            return dial;
        }

        static RectTransform Clouds(RectTransform parent, string name, string picture, float below)
        {
            // A strip of one period scrolls left for ever, its twin a period behind it, the clouds shared out between
            // them. Each strip's period repeats along the header's row, so its clouds fill the header and go on beside
            // a wide window's column as one picture wherever the strips are.
            var strip = UiKit.Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(HudArt.CloudsPeriod, HeaderHeight));
            var clouds = UiKit.Image(UiKit.Rect("Clouds", strip, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -20 - below), new Vector2(HudArt.CloudsPeriod, HudArt.CloudsHeight)),
                picture, Color.White);
            clouds.RepeatsAcross = true;
            return strip;
        }
    }

    public const string FooterName = "Footer";

    /// <summary>The booster bar along the bottom of the play screen.</summary>
    public static RectTransform Footer(CanvasGame hud) => (RectTransform)hud.Transform.Find(FooterName)!;

    // The map and settings buttons are kept narrow: the room between them is what a booster's long stock can widen into.
    const float MapX = 58, MapWidth = 88, SettingX = 660, SettingSize = 76, BoosterSize = 90;

    /// <summary>Booster <paramref name="i"/> of <paramref name="count"/>: the buttons share the room between the map
    /// and settings buttons out evenly, the same gap before, between and after them.</summary>
    static float BoosterX(int i, int count)
    {
        float from = MapX + MapWidth / 2, to = SettingX - SettingSize / 2;
        float gap = (to - from - count * BoosterSize) / (count + 1);
        return from + gap + BoosterSize / 2 + i * (gap + BoosterSize);
    }

    static void Footer(RectTransform root, CanvasGame ui, ObjectManager? controller)
    {
        var footer = UiKit.Rect(FooterName, root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, FooterHeight));
        UiKit.Image(footer, HudArt.Panel, Color.White with { A = 0.7f }, sliced: true);
        // Only boosters a block tap acts on: the switch and the shuffle have no button.
        (string name, string? icon, Action click, bool stock)[] boosters =
        {
            ("Hammer", "fx_hammer", ui.SelectItemHammer, true),
            ("Line", "block_0_2", ui.SelectItemLine, true),
            ("Bomb", "block_0_3", ui.SelectItemBomb, false),
            ("Star", "block_star", ui.SelecteItemStar, true),
        };
        var stocks = new List<Label>();
        for (int i = 0; i < boosters.Length; i++)
        {
            var (name, icon, click, stock) = boosters[i];
            var b = RoundButton(footer, name, new Vector2(BoosterX(i, boosters.Length), 75), icon, click);
            b.SizeDelta = new Vector2(BoosterSize, BoosterSize);
            if (!stock) continue;
            // A long count widens its badge leftwards as far as the bar's spacing allows, clear of the badge or
            // button on its left, so a count of ten digits is drawn as large as the row can give it.
            stocks.Add(CountBadge.Build(b, new Vector2(12, 12), 40, HudArt.Badge, 24, BoosterX(1, boosters.Length) - BoosterX(0, boosters.Length) - 2));
        }
        if (controller is not null)
        {
            controller.m_textItem1Count = new LabelText(stocks[0]);
            controller.m_textItem2Count = new LabelText(stocks[1]);
            controller.m_textItem3Count = new LabelText(stocks[2]);
            controller.SetTextItemCount();
        }
        var map = UiKit.Rect("Map", footer, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(MapX, 75), new Vector2(MapWidth, 64));
        UiKit.Image(map, HudArt.Button, Color.White, sliced: true, raycast: true);
        var back = map.GameObject.AddComponent<Button>();
        back.OnClick.AddListener(() =>
        {
            FxManager.Instance.PlayClick();
            ui.BackToLevel();
        });
        UiKit.Label(UiKit.Rect("Text", map, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), Localization.GetTranslation("UI_Map"), 28, Color.White);
        var pause = RoundButton(footer, "Setting", new Vector2(SettingX, 75), null, ui.ShowPopupSetting);
        pause.SizeDelta = new Vector2(SettingSize, SettingSize);
        // A phone's back key pauses rather than leaves: the attempt is lost only from the pause popup's Map.
        ui.m_button = pause.GameObject.GetComponent<Button>();
    }

    static RectTransform RoundButton(RectTransform parent, string name, Vector2 position, string? icon, Action click)
    {
        var rt = UiKit.Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), position, new Vector2(90, 90));
        UiKit.Image(rt, HudArt.ButtonRound, Color.White, raycast: true);
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(click);
        if (icon is not null) UiKit.Image(UiKit.Rect("Icon", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-22, -22)), icon, Color.White);
        else UiKit.Label(UiKit.Rect("Text", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "II", 34, Color.White);
        return rt;
    }

    static void RegisterTemplates()
    {
        if (Templates.Exists(MissionWidgetTemplate)) return;
        Templates.Register(MissionWidgetTemplate, () => MissionWidget(MissionPrefabType.Game, GoalWidgetSize, 58, s_goalCountSize));
    }

    /// <summary>A goal widget: icon above, count below, a check mark over the count once met.</summary>
    public static GameObject MissionWidget(MissionPrefabType type, Vector2 size, float icon, float fontSize)
    {
        var go = new GameObject("MissionObject", null, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        var widget = go.AddComponent<MissionObject>();
        widget.m_prefabType = type;
        widget.m_imageMission = UiKit.Image(UiKit.Rect("Icon", rt, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(icon, icon)),
            null, Color.White);
        widget.m_textMissionCount = UiKit.Label(UiKit.Rect("Count", rt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(size.X, fontSize + 8)),
            "0", fontSize, Color.White);
        var check = UiKit.Image(UiKit.Rect("Check", rt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(fontSize + 8, fontSize + 8)),
            HudArt.Check, Color.White);
        widget.m_missionChecker = check.GameObject;
        check.GameObject.SetActive(false);
        return go;
    }
}
