using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.screens;

/// <summary>What the stand-in banner's strip covers: the buttons and the texts of a screen under it.</summary>
static class BannerCover
{
    /// <summary>The strip on the screen, or null while none shows.</summary>
    public static Rect? OnScreen() =>
        Engine.FindAll<BannerStrip>().Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (Rect?)((RectTransform)b.Transform.Find("Strip")!).ScreenBounds).FirstOrDefault();

    /// <summary>Every shown button and non-empty text under <paramref name="screen"/> whose rectangle, as far as the
    /// masks above it let it show, meets the banner's; by name.</summary>
    public static List<string> Under(Rect banner, Transform screen) =>
        Shown(screen).Where(p => p.Area is { } r && r.XMin < banner.XMax && banner.XMin < r.XMax && r.YMin < banner.YMax && banner.YMin < r.YMax)
            .Select(p => p.Name).ToList();

    /// <summary>Every shown button and non-empty text under <paramref name="screen"/> that reaches out of the window.</summary>
    public static List<string> OutOfWindow(Transform screen)
    {
        const float slack = 1;
        return Shown(screen).Where(p => p.Area is { } r && (r.XMin < -slack || r.YMin < -slack || r.XMax > Screen.Width + slack || r.YMax > Screen.Height + slack))
            .Select(p => $"{p.Name} at {p.Area}").ToList();
    }

    /// <summary>The buttons and non-empty texts shown under <paramref name="screen"/>, each with its rectangle as far as the
    /// masks above it let it show (none when nothing of it shows).</summary>
    static IEnumerable<(string Name, Rect? Area)> Shown(Transform screen)
    {
        foreach (var button in Engine.FindAll<Button>().Where(b => Shown(b, screen)))
            yield return ($"button {Path(button.Transform, screen)}", Drawn(button.Transform));
        foreach (var label in Engine.FindAll<Label>().Where(l => Shown(l, screen) && l.Text.Trim().Length > 0 && l.Color.A > 0))
            yield return ($"text {Path(label.Transform, screen)} \"{label.Text}\"", Drawn(label.Transform));
    }

    static bool Shown(Behaviour b, Transform screen) => b.GameObject.ActiveInHierarchy && b.Enabled && b.Transform.IsChildOf(screen);

    static Rect? Drawn(Transform t)
    {
        var r = ((RectTransform)t).ScreenBounds;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0 }) return null;
            if (p.GameObject.GetComponent<RectMask>() is not null) r = Clip(r, ((RectTransform)p).ScreenBounds);
        }
        return r.Width > 0 && r.Height > 0 ? r : null;
    }

    static Rect Clip(Rect a, Rect b) =>
        Rect.FromMinMax(System.Numerics.Vector2.Max(a.Min, b.Min), System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(a.Min, b.Min), System.Numerics.Vector2.Min(a.Max, b.Max)));

    static string Path(Transform t, Transform screen)
    {
        var names = new List<string>();
        for (var p = t; p is not null && p != screen; p = p.Parent) names.Insert(0, p.GameObject.Name);
        return string.Join("/", names);
    }
}
