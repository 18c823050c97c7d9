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
    public static List<string> Under(Rect banner, Transform screen)
    {
        var found = new List<string>();
        foreach (var button in Engine.FindAll<Button>().Where(b => Shown(b, screen)))
            if (Meets(banner, button.Transform)) found.Add($"button {Path(button.Transform, screen)}");
        foreach (var label in Engine.FindAll<Label>().Where(l => Shown(l, screen) && l.Text.Trim().Length > 0 && l.Color.A > 0))
            if (Meets(banner, label.Transform)) found.Add($"text {Path(label.Transform, screen)} \"{label.Text}\"");
        return found;
    }

    static bool Shown(Behaviour b, Transform screen) => b.GameObject.ActiveInHierarchy && b.Enabled && b.Transform.IsChildOf(screen);

    static bool Meets(Rect banner, Transform t)
    {
        var r = ((RectTransform)t).ScreenBounds;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0 }) return false;
            if (p.GameObject.GetComponent<RectMask>() is not null) r = Clip(r, ((RectTransform)p).ScreenBounds);
        }
        return r.Width > 0 && r.Height > 0 && r.XMin < banner.XMax && banner.XMin < r.XMax && r.YMin < banner.YMax && banner.YMin < r.YMax;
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
