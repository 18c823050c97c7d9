using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Draws the canvases and finds what is under the pointer, in one and the same order:
/// canvases by sorting order, then each tree parent first and children in sibling order.</summary>
public static class UiSystem
{
    internal static readonly List<Canvas> Canvases = new();

    static readonly Comparison<Canvas> s_canvasOrder = (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.serial.CompareTo(b.GameObject.serial);
    // The per-frame passes (drawing, the hover raycast) reuse these; a pass started inside another gets its own.
    static readonly List<Canvas> s_sorted = new();
    static readonly List<Graphic> s_hits = new();
    static bool s_inPass;

    /// <summary>Active root canvases in drawing order.</summary>
    public static List<Canvas> SortedCanvases()
    {
        var list = new List<Canvas>();
        FillSorted(list);
        return list;
    }

    static void FillSorted(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in Canvases)
            if (c.IsActiveAndEnabled && c.Transform is RectTransform rt && rt.IsRoot) list.Add(c);
        list.Sort(s_canvasOrder);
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
        bool sides = Screen.HasSides;
        if (sides) PushColumn(backend);
        EffectRenderer.Draw(backend);
        if (sides) backend.PopClip();
        Draw(backend);
        Gui.Pass(backend);
    }

    static void PushColumn(IRenderBackend backend)
    {
        var (x, y, w, h) = ColumnClip();
        backend.PushClip(x, y, w, h);
    }

    /// <summary>The screen's column in whole pixels, as every clip to it takes it.</summary>
    static (int X, int Y, int W, int H) ColumnClip()
    {
        var column = Screen.Column;
        return ((int)column.X, (int)column.Y, (int)column.Width, (int)column.Height);
    }

    /// <summary>Draws the canvases in the screen's column. On a window with sides, a plain picture that covers the
    /// column's width or repeats along its row (<see cref="ScreenBackdrop"/>) is drawn beside it too, right with its own
    /// drawing in the column, so the sides add no texture change; nothing else of a canvas shows beside the column.</summary>
    public static void Draw(IRenderBackend backend)
    {
        bool outer = !s_inPass;
        var canvases = outer ? s_sorted : new List<Canvas>();
        var clips = outer ? s_clips : new ClipTrail();
        s_inPass = true;
        try
        {
            FillSorted(canvases);
            bool sides = Screen.HasSides;
            foreach (var canvas in canvases)
            {
                if (sides) clips.Push(backend, ColumnClip());
                DrawBranch(canvas.Transform, backend, 1f, sides, clips);
                if (sides) clips.Pop(backend);
            }
        }
        finally
        {
            canvases.Clear();
            clips.Clear();
            if (outer) s_inPass = false;
        }
    }

    /// <summary>The clips a canvas's drawing has pushed (the column's, then its masks'), and the clips its side copies
    /// take in their place: a mask as wide as the column lets them out at its own height.</summary>
    sealed class ClipTrail
    {
        public readonly List<(int X, int Y, int W, int H)> Column = new();
        public readonly List<(int X, int Y, int W, int H)> Beside = new();

        public void Push(IRenderBackend backend, (int X, int Y, int W, int H) clip)
        {
            backend.PushClip(clip.X, clip.Y, clip.W, clip.H);
            Column.Add(clip);
        }

        public void Pop(IRenderBackend backend)
        {
            backend.PopClip();
            Column.RemoveAt(Column.Count - 1);
        }

        public void Clear()
        {
            Column.Clear();
            Beside.Clear();
        }
    }

    static readonly ClipTrail s_clips = new();

    // Components are walked in place (live ones only), as GetComponents would list them, without the list.
    // beside: the branch may still show beside the column (no narrower mask above it).
    static void DrawBranch(Transform t, IRenderBackend backend, float alpha, bool beside, ClipTrail clips)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.components;
        bool masked = false;
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup { Enabled: true } g) alpha *= g.Alpha;
        }
        if (alpha <= 0f) return;
        foreach (var c in components)
            if (!c.IsDestroyed && c is RectMask m) { masked = m.Enabled; break; }
        bool clipped = false, besideClipped = false;
        if (t is not RectTransform rt) beside = false;
        else if (masked)
        {
            var b = rt.ScreenBounds;
            int y = (int)MathF.Floor(b.Y), h = (int)MathF.Ceiling(b.Height);
            clips.Push(backend, ((int)MathF.Floor(b.X), y, (int)MathF.Ceiling(b.Width), h));
            clipped = true;
            if (beside && ScreenBackdrop.Covers(b.XMin, b.XMax, Screen.Column.XMin, Screen.Column.XMax))
            {
                clips.Beside.Add((0, y, backend.Width, h));
                besideClipped = true;
            }
            else beside = false;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || graphic.IsDestroyed) continue;
            if (!graphic.Enabled || graphic.Transform is not RectTransform) continue;
            try
            {
                graphic.Draw(backend, alpha);
                if (beside && graphic is Image image) DrawBeside(image, backend, alpha, clips);
            }
            catch (Exception e) { Log.Error($"Drawing {graphic.GetType().Name} on '{go.Name}' failed: {e.Message}"); }
        }
        for (int i = 0; i < t.ChildCount; i++) DrawBranch(t.GetChild(i), backend, alpha, beside, clips);
        if (besideClipped) clips.Beside.RemoveAt(clips.Beside.Count - 1);
        if (clipped) clips.Pop(backend);
    }

    static readonly List<Vertex> s_quad = new();

    /// <summary>Beside the column, the copies of a plain picture that covers the column's width, or the repeats of one
    /// that repeats along its row. The column's clips make way for the side's while they draw, and come back after.</summary>
    static void DrawBeside(Image image, IRenderBackend backend, float alpha, ClipTrail clips)
    {
        if (image.ActiveSprite is not { } sprite) return;
        if (!(image.Type == ImageType.Simple || image.Type == ImageType.Sliced && sprite.Border == Vector4.Zero)) return;
        var color = image.DrawColor(alpha);
        if (color.A <= 0f) return;
        s_quad.Clear();
        image.BuildVertices(s_quad);
        var column = Screen.Column;
        var quad = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_quad);
        bool repeats = image.RepeatsAcross && image.Type == ImageType.Simple;
        // Most pictures are narrower than the column: they leave the clips alone.
        if (!repeats && !ScreenBackdrop.Covers(quad, column.XMin, column.XMax)) return;
        foreach (var _ in clips.Column) backend.PopClip();
        foreach (var c in clips.Beside) backend.PushClip(c.X, c.Y, c.W, c.H);
        try
        {
            if (repeats) ScreenBackdrop.DrawAsItselfBeside(backend, sprite, quad, color, column.XMin, column.XMax);
            else ScreenBackdrop.DrawBeside(backend, sprite, quad, color, column.XMin, column.XMax);
        }
        finally
        {
            foreach (var _ in clips.Beside) backend.PopClip();
            foreach (var c in clips.Column) backend.PushClip(c.X, c.Y, c.W, c.H);
        }
    }

    /// <summary>Every raycast target under the screen point, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screen)
    {
        var hits = new List<Graphic>();
        CollectHits(screen, hits, new List<Canvas>());
        return hits;
    }

    /// <summary>The topmost raycast target under the screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        if (s_inPass) return RaycastAll(screen) is { Count: > 0 } all ? all[0] : null;
        s_inPass = true;
        try
        {
            CollectHits(screen, s_hits, s_sorted);
            return s_hits.Count > 0 ? s_hits[0] : null;
        }
        finally
        {
            s_hits.Clear();
            s_sorted.Clear();
            s_inPass = false;
        }
    }

    static void CollectHits(Vector2 screen, List<Graphic> hits, List<Canvas> canvases)
    {
        // Beside the screen's column only the background shows: nothing there takes the pointer.
        if (!Screen.Column.Contains(screen)) return;
        FillSorted(canvases);
        foreach (var canvas in canvases) Collect(canvas.Transform, screen, hits);
        hits.Reverse();
    }

    static void Collect(Transform t, Vector2 screen, List<Graphic> hits)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.components;
        foreach (var c in components)
            if (!c.IsDestroyed && c is CanvasGroup { Enabled: true, BlocksRaycasts: false }) return;
        if (t is not RectTransform rt) return;
        foreach (var c in components)
            if (!c.IsDestroyed && c is RectMask m)
            {
                if (m.Enabled && !rt.ContainsScreenPoint(screen)) return;
                break;
            }
        foreach (var c in components)
            if (!c.IsDestroyed && c is Graphic { Enabled: true, RaycastTarget: true } && rt.ContainsScreenPoint(screen)) { hits.Add((Graphic)c); break; }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), screen, hits);
    }

    internal static void Reset() => Canvases.Clear();
}
