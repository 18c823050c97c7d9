using LotusCrown.Platform;
using LotusCrown.Tests.Game.screens;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>The map's own buttons, every one shown, stand apart inside the window with their texts inside them,
/// and the banner covers none of them, on the default window and on other shapes.</summary>
public class MapLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(450, 975)] // a phone of 9:19.5
    [InlineData(400, 1000)]
    [InlineData(360, 800)]
    [InlineData(900, 700)]
    public void Every_button_of_the_map_stands_apart_inside_the_window_with_its_text_inside(int width, int height)
    {
        // A developer build, so its editor button shows too.
        using var world = WindowShapeTests.MapWorld(width, height, """{"adsAutoAnswer": "skip", "EditorServer": "http://127.0.0.1:9/LotusC/"}""");
        var om = ObjectManager.Instance!;
        om.m_giftBox!.SetActive(true);
        world.Host.RunFrame();

        var map = om.m_canvasMap!.Transform;
        var list = map.Find("LevelList")!;
        var buttons = Engine.FindAll<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.Transform.IsChildOf(map) && !b.Transform.IsChildOf(list)).ToList();
        Assert.Contains(buttons, b => b.GameObject.Name == "EditorButton");
        Assert.Contains(buttons, b => b.GameObject.Name == "CampaignGift");
        var window = new Rect(0, 0, width, height);
        var faults = new List<string>();

        var areas = buttons.Select(b => (b.GameObject.Name, Area: Drawn(b.Transform))).ToList();
        var bar = map.Find("TopBar")!;
        areas.Add(("TopBar", Drawn(bar)));
        foreach (var (name, area) in areas)
            if (!Inside(area, window)) faults.Add($"{name} reaches out of the window: {area}");
        for (int i = 0; i < areas.Count; i++)
            for (int j = i + 1; j < areas.Count; j++)
                if (!Nested(buttons, bar, areas[i].Name, areas[j].Name) && Overlap(areas[i].Area, areas[j].Area))
                    faults.Add($"{areas[i].Name} and {areas[j].Name} overlap");

        foreach (var label in buttons.SelectMany(b => b.GetComponentsInChildren<Label>()).Distinct())
        {
            if (!label.GameObject.ActiveInHierarchy || label.Text.Trim().Length == 0) continue;
            var rect = label.RectTransform.Rect;
            float size = label.BestFit ? label.ComputeFittedSize() : label.FontSize;
            var lines = label.LayoutLines(rect.Width, size);
            float textWidth = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
            if (lines.Count > 1 || textWidth > rect.Width + 0.5f) faults.Add($"\"{label.Text}\" does not fit its box");
            // The text as drawn, centred in its box.
            var box = label.RectTransform.ScreenBounds;
            float k = box.Width / rect.Width, textHeight = TextRenderers.Current.LineHeight(label.Font, size) * k;
            var text = new Rect(box.Center.X - textWidth * k / 2, box.Center.Y - textHeight / 2, textWidth * k, textHeight);
            if (!Inside(text, Backing(label).ScreenBounds)) faults.Add($"\"{label.Text}\" runs out of its button");
        }

        faults.AddRange(BannerCover.Under(BannerCover.OnScreen()!.Value, map).Select(n => $"under the banner: {n}"));
        Assert.Empty(faults);
    }

    /// <summary>What an element draws: its rectangle and every shown picture and text in it.</summary>
    static Rect Drawn(Transform t)
    {
        var r = ((RectTransform)t).ScreenBounds;
        foreach (var g in t.GameObject.GetComponentsInChildren<Graphic>())
            if (g.GameObject.ActiveInHierarchy && g.Enabled) r = Union(r, g.RectTransform.ScreenBounds);
        return r;
    }

    /// <summary>The picture a text is written on: the nearest one above it.</summary>
    static RectTransform Backing(Label label)
    {
        for (var p = label.Transform; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Image>() is { Enabled: true }) return (RectTransform)p;
        return label.RectTransform;
    }

    /// <summary>The top bar's gift box lies in the bar by design.</summary>
    static bool Nested(List<Button> buttons, Transform bar, string a, string b)
    {
        bool InBar(string name) => buttons.Any(x => x.GameObject.Name == name && x.Transform.IsChildOf(bar));
        return (a == "TopBar" && InBar(b)) || (b == "TopBar" && InBar(a));
    }

    static Rect Union(Rect a, Rect b) => Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));

    static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;
}
