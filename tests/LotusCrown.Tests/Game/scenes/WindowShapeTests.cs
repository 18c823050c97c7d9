using LotusCrown.Platform;
using LotusCrown.Tests.Game.screens;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>Every screen is usable on every window shape: the portrait layout keeps to the window's middle 9:16, so a
/// landscape window gets the same screens as a phone-shaped one.</summary>
public class WindowShapeTests
{
    /// <summary>The least text height, in pixels, that reads.</summary>
    const float Readable = 10;

    /// <summary>The map on a window of this size, its title closed and the banner shown.</summary>
    internal static StudioWorld MapWorld(int width, int height, string settings = """{"adsAutoAnswer": "skip"}""")
    {
        var world = new StudioWorld();
        (Screen.Width, Screen.Height) = (width, height);
        // The screen size and settings are in place before the managers and scene are created, so
        // both start up under them.
        world.Settings(settings);
        Lotus.Silence();
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        world.Host.RunFrame();
        PopupController.Instance!.m_popupMainImage!.SetActive(false);
        AdsManager.Instance.ShowBanner();
        // The banner is waited for, up to 300 frames, because callers read BannerCover.OnScreen()
        // as a value straight away.
        Assert.True(world.Host.RunUntil(() => BannerCover.OnScreen() is not null, 60 * 5));
        return world;
    }

    /// <summary>
    /// Half a pixel of slack on each edge absorbs rounding: against a right edge of 540, 540.4 is
    /// inside and 540.6 is not.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(400, 900)]
    [InlineData(300, 533)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void A_whole_row_of_the_map_takes_a_press_and_the_level_it_opens_has_a_readable_header(int width, int height)
    {
        using var world = MapWorld(width, height);
        var om = ObjectManager.Instance!;
        var window = new Rect(0, 0, width, height);

        // A row of cells stands whole in the level list, clear of the banner, and a press on its first open level plays it.
        var list = ((RectTransform)om.m_canvasMap!.Transform.Find("LevelList")!).ScreenBounds;
        var banner = BannerCover.OnScreen()!.Value;
        // Only rows whose active cells all lie in the list count, so a row cut by the scroll edge
        // is dropped. The Count check is needed because All is true for an empty row.
        var rows = ScrollViewAdapterLevel.Instance!.m_scrollRectAdapter!.VisibleHolders
            .Select(h => h.m_buttons.Where(c => c.GameObject.ActiveInHierarchy).ToList())
            .Where(cells => cells.Count > 0 && cells.All(c => Inside(((RectTransform)c.Transform).ScreenBounds, list))).ToList();
        Assert.NotEmpty(rows);
        Assert.True(list.YMin >= banner.YMax - 0.5f, $"the list {list} is under the banner {banner}");
        // First throws if level 1 is not in a whole row, so the test also fails when that level is
        // cut off.
        var cell = rows.SelectMany(r => r).First(c => c.m_btnIndex == 1);
        world.Host.Tap(cell.m_btnLevel!);
        // The game canvas being active is not enough: the switch must also have ended before the
        // header is looked for.
        Assert.True(world.Host.RunUntil(() => om.m_canvasGame!.ActiveSelf && !om.IsSwitching, 60 * 5));
        Assert.Equal(1, Static.s_currentLevel);

        // The header's every text is drawn inside the window at a height that reads.
        Assert.True(world.Host.RunUntil(() => Engine.FindAll<MissionObject>().Any(m => m.GameObject.ActiveInHierarchy), 60 * 5));
        var header = om.m_canvasGame!.Transform.Find(GameHud.HeaderName)!;
        var texts = header.GetComponentsInChildren<Label>().Where(l => l.GameObject.ActiveInHierarchy && l.Text.Trim().Length > 0).ToList();
        // Finding a known label proves the search reached the header's texts; without it, an empty
        // list would pass the checks below.
        Assert.Contains(texts, l => l.Text == Localization.GetTranslation("UI_Moves"));
        var faults = new List<string>();
        foreach (var label in texts)
        {
            var box = label.RectTransform.ScreenBounds;
            // Font size is in layout units, so it is scaled by the box's drawn height over its
            // layout height: size 20 in a box 40 units high and drawn 30 pixels high gives 15
            // pixels.
            float pixels = label.FontSize * box.Height / label.RectTransform.Rect.Height;
            if (pixels < Readable - 0.01f) faults.Add($"\"{label.Text}\" is {pixels:0.0} px high");
            if (!Inside(box, window)) faults.Add($"\"{label.Text}\" reaches out of the window: {box}");
        }
        Assert.Empty(faults);
    }

    /// <summary>The drawn texts under <paramref name="root"/> smaller than <see cref="Readable"/> pixels, best fit included.</summary>
    static IEnumerable<string> Small(string where, Transform root) =>
        root.GetComponentsInChildren<Label>()
            .Where(l => l.GameObject.ActiveInHierarchy && l.Enabled && l.Color.A > 0 && l.Text.Trim().Length > 0)
            .Select(l => (l, pixels: l.ComputeFittedSize() * l.RectTransform.ScreenBounds.Height / l.RectTransform.Rect.Height))
            .Where(t => t.pixels < Readable - 0.01f)
            .Select(t => $"{where}: \"{t.l.Text}\" ({t.l.GameObject.Name} in {t.l.Transform.Parent?.GameObject.Name}) is {t.pixels:0.0} px");

    /// <summary>The smallest window the README calls readable, and the default one: the map, every popup as it rests
    /// after opening, and the play screen draw their texts at <see cref="Readable"/> pixels or more.</summary>
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void Every_text_reads_from_the_smallest_readable_window_up(int width, int height)
    {
        using var world = MapWorld(width, height);
        var om = ObjectManager.Instance!;
        var faults = Small("map", om.m_canvasMap!.Transform).ToList();
        var host = PopupController.Instance!;
        // Holders are looked up by field name through reflection, so a name with no matching field
        // throws, while a field holding no GameObject is skipped.
        foreach (var name in GameOverlays.HolderNames.Where(n => n != nameof(PopupController.m_popupTutorial)))
        {
            if (typeof(PopupController).GetField(name)!.GetValue(host) is not GameObject holder) continue;
            holder.SetActive(true);
            world.Host.RunFrames(90);
            faults.AddRange(Small(name, holder.Transform));
            // Each popup is closed and a frame run before the next opens, so they are measured one
            // at a time.
            holder.SetActive(false);
            world.Host.RunFrame();
        }
        // The level number and its map text are set by hand, since no level button is pressed
        // here; both must be set before ForwardToGame.
        Static.s_currentLevel = 1;
        Static.s_saveMapData = Resources.LoadText("Maps/0001")!;
        om.ForwardToGame(false, null, BlockType.None);
        Assert.True(world.Host.RunUntil(() => om.m_canvasGame!.ActiveSelf && !om.IsSwitching, 60 * 5));
        world.Host.RunFrames(60);
        faults.AddRange(Small("play", om.m_canvasGame!.Transform));
        // Faults from all the screens are gathered first, so one failure lists them together, one
        // per line.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<int, int, string> Sheets()
    {
        // Four window sizes by four sheets give 16 cases.
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (960, 540), (300, 533), (540, 960), (1280, 720) })
            foreach (var sheet in new[] { "interstitial", "rewarded", "store", "services" })
                data.Add(w, h, sheet);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_stand_in_sheet_stands_inside_the_window_and_its_button_takes_a_press(int width, int height, string sheet)
    {
        using var world = MapWorld(width, height);
        // The settings no longer carry the automatic ad answer that MapWorld passed, leaving the
        // answer to the button press below.
        world.Settings("{}");
        bool answered = false;
        // The callbacks ignore their argument, so any answer sets the flag, a refusal included.
        // The services sheet takes no callback and is judged by its Current instead.
        Transform root = sheet switch
        {
            "interstitial" => AdPanel.Open(false, 5, null, null, _ => answered = true).Transform,
            "rewarded" => AdPanel.Open(true, 5, null, null, _ => answered = true).Transform,
            "store" => StorePanel.Open("Coins", "$0.99", _ => answered = true).Transform,
            _ => GameServicesPanel.Open("Leaderboards", new List<string> { "1. You 100" }, "none").Transform,
        };
        world.Host.RunFrame();

        var window = new Rect(0, 0, width, height);
        var outside = root.GetComponentsInChildren<Graphic>()
            .Where(g => g.GameObject.ActiveInHierarchy && g.Enabled && !Inside(g.RectTransform.ScreenBounds, window))
            .Select(g => $"{g.GameObject.Name} at {g.RectTransform.ScreenBounds}").ToList();
        Assert.Empty(outside);

        var button = root.GetComponentsInChildren<Button>().First(b => b.GameObject.Name is "Close" or "Cancel");
        world.Host.Tap(button);
        world.Host.RunFrames(2);
        // Two frames after the tap, the services sheet must have cleared Current, and the others
        // must have called back.
        if (sheet == "services") Assert.Null(GameServicesPanel.Current);
        else Assert.True(answered);
    }
}
