using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Draws the canvases and finds what is under the pointer, in one and the same order:
/// canvases by sorting order, then each tree parent first and children in sibling order.</summary>
public static class UiSystem
{
    internal static readonly List<Canvas> Canvases = new();

    /// <summary>Active root canvases in drawing order.</summary>
    public static List<Canvas> SortedCanvases()
    {
        var list = new List<Canvas>();
        foreach (var c in Canvases)
            if (c.IsActiveAndEnabled && c.Transform is RectTransform rt && rt.IsRoot) list.Add(c);
        list.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.serial.CompareTo(b.GameObject.serial));
        return list;
    }

    static readonly Action<IRenderBackend> s_overlay = DrawOverlay;

    /// <summary>Puts the effects and canvases on the scene renderer's overlays, once.</summary>
    internal static void AttachOverlay()
    {
        if (!SceneRenderer.Overlays.Contains(s_overlay)) SceneRenderer.Overlays.Add(s_overlay);
    }

    /// <summary>The overlay drawn after the cameras: effects, the canvases above them, then developer labels.</summary>
    public static void DrawOverlay(IRenderBackend backend)
    {
        EffectRenderer.Draw(backend);
        Draw(backend);
        Gui.Pass(backend);
    }

    public static void Draw(IRenderBackend backend)
    {
        foreach (var canvas in SortedCanvases()) DrawBranch(canvas.Transform, backend, 1f);
    }

    static void DrawBranch(Transform t, IRenderBackend backend, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        foreach (var g in go.GetComponents<CanvasGroup>())
            if (g.Enabled) alpha *= g.Alpha;
        if (alpha <= 0f) return;
        bool clipped = false;
        if (t is RectTransform rt && go.GetComponent<RectMask>() is { Enabled: true })
        {
            var b = rt.ScreenBounds;
            backend.PushClip((int)MathF.Floor(b.X), (int)MathF.Floor(b.Y), (int)MathF.Ceiling(b.Width), (int)MathF.Ceiling(b.Height));
            clipped = true;
        }
        foreach (var graphic in go.GetComponents<Graphic>())
        {
            if (!graphic.Enabled || graphic.Transform is not RectTransform) continue;
            try { graphic.Draw(backend, alpha); }
            catch (Exception e) { Log.Error($"Drawing {graphic.GetType().Name} on '{go.Name}' failed: {e.Message}"); }
        }
        for (int i = 0; i < t.ChildCount; i++) DrawBranch(t.GetChild(i), backend, alpha);
        if (clipped) backend.PopClip();
    }

    /// <summary>Every raycast target under the screen point, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screen)
    {
        var hits = new List<Graphic>();
        foreach (var canvas in SortedCanvases()) Collect(canvas.Transform, screen, hits);
        hits.Reverse();
        return hits;
    }

    /// <summary>The topmost raycast target under the screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        var hits = RaycastAll(screen);
        return hits.Count > 0 ? hits[0] : null;
    }

    static void Collect(Transform t, Vector2 screen, List<Graphic> hits)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        foreach (var g in go.GetComponents<CanvasGroup>())
            if (g.Enabled && !g.BlocksRaycasts) return;
        if (t is not RectTransform rt) return;
        if (go.GetComponent<RectMask>() is { Enabled: true } && !rt.ContainsScreenPoint(screen)) return;
        foreach (var graphic in go.GetComponents<Graphic>())
            if (graphic.Enabled && graphic.RaycastTarget && rt.ContainsScreenPoint(screen)) { hits.Add(graphic); break; }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), screen, hits);
    }

    internal static void Reset() => Canvases.Clear();
}
