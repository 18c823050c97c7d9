using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A sprite on the canvas, tinted, optionally nine-sliced or partly filled.
/// Without a sprite it draws nothing (it still takes the pointer, as an invisible hit area).</summary>
public class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown in place of the sprite while set (a button's pressed look).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>A simple image drawn again edge to edge left and right of its rectangle, across the screen's width as
    /// far as the clips let it show: a band whose right edge goes on into its left (clouds that drift for ever) fills
    /// its row wherever it stands, and beside a wide window's column it goes on as itself, never mirrored.</summary>
    public bool RepeatsAcross { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels at the canvas's 100 pixels per unit.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s is null) return;
        RectTransform.SizeDelta = new Vector2(s.Width, s.Height) * (100f / s.PixelsPerUnit);
    }

    // Images draw one after another on the main thread, so they share one vertex list.
    static readonly List<Vertex> s_vertices = new();
    static bool s_drawing;

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        var sprite = ActiveSprite;
        if (sprite is null) return;
        var color = EffectiveColor(groupAlpha);
        if (color.A <= 0f) return;
        var vertices = s_drawing ? new List<Vertex>() : s_vertices;
        bool outer = !s_drawing;
        s_drawing = true;
        try
        {
            vertices.Clear();
            BuildVertices(vertices);
            if (vertices.Count > 0) backend.DrawTriangles(sprite, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices), color);
        }
        finally
        {
            vertices.Clear();
            if (outer) s_drawing = false;
        }
    }

    /// <summary>The triangles of the current look in screen pixels; none without a sprite.</summary>
    public void BuildVertices(List<Vertex> into)
    {
        var sprite = ActiveSprite;
        if (sprite is null) return;
        var rt = RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToScreen;
        if (r.Width <= 0 || r.Height <= 0) return;

        switch (Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                AddSliced(into, sprite, r, m);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                AddRadial(into, r, m);
                break;
            case ImageType.Filled:
                if (_fillAmount <= 0f) return;
                float w = r.Width * _fillAmount;
                var q = FillOrigin == 1 ? new Rect(r.XMax - w, r.YMin, w, r.Height) : new Rect(r.XMin, r.YMin, w, r.Height);
                AddQuad(into, q, r, m);
                break;
            case ImageType.Simple when RepeatsAcross:
                AddRepeats(into, r, m);
                break;
            default:
                AddQuad(into, r, r, m);
                break;
        }
    }

    /// <summary>More copies than this on each side are left out (a band a few pixels wide on a very wide screen).</summary>
    const int MaxRepeats = 64;

    /// <summary>The rectangle and its copies, each a whole width along the rectangle's own row, that reach into the screen.</summary>
    static void AddRepeats(List<Vertex> into, Rect r, Matrix3x2 m)
    {
        var step = Vector2.TransformNormal(new Vector2(r.Width, 0), m);
        Span<float> xs = stackalloc float[]
        {
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m).X, Vector2.Transform(new Vector2(r.XMax, r.YMin), m).X,
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m).X, Vector2.Transform(new Vector2(r.XMax, r.YMax), m).X,
        };
        float left = MathF.Min(MathF.Min(xs[0], xs[1]), MathF.Min(xs[2], xs[3]));
        float right = MathF.Max(MathF.Max(xs[0], xs[1]), MathF.Max(xs[2], xs[3]));
        float across = MathF.Abs(step.X);
        int before = 0, after = 0;
        if (across >= 1)
        {
            // Copies towards the screen's left edge and towards its right, whichever way the row runs.
            before = Math.Min(MaxRepeats, (int)MathF.Ceiling(MathF.Max(0, right) / across));
            after = Math.Min(MaxRepeats, (int)MathF.Ceiling(MathF.Max(0, Screen.Width - left) / across));
        }
        float sign = step.X < 0 ? -1 : 1;
        for (int k = -before; k <= after; k++)
        {
            float shift = k * across;
            if (left + shift >= Screen.Width || right + shift <= 0) continue;
            AddQuad(into, r, r, m * Matrix3x2.CreateTranslation(step * (k * sign)));
        }
    }

    /// <summary>A point of the rectangle in local units, with the uv it has across the whole rectangle.</summary>
    static void Add(List<Vertex> into, Vector2 local, Rect r, Matrix3x2 m) =>
        into.Add(new Vertex(Vector2.Transform(local, m), new Vector2((local.X - r.XMin) / r.Width, (r.YMax - local.Y) / r.Height)));

    static void AddQuad(List<Vertex> into, Rect q, Rect r, Matrix3x2 m)
    {
        Add(into, new(q.XMin, q.YMax), r, m); Add(into, new(q.XMax, q.YMax), r, m); Add(into, new(q.XMax, q.YMin), r, m);
        Add(into, new(q.XMin, q.YMax), r, m); Add(into, new(q.XMax, q.YMin), r, m); Add(into, new(q.XMin, q.YMin), r, m);
    }

    // A fan from the centre; the corners reached are added so each triangle lies on one edge and the area is exact.
    void AddRadial(List<Vertex> into, Rect r, Matrix3x2 m)
    {
        if (_fillAmount <= 0f) return;
        var c = r.Center;
        float hx = r.Width / 2f, hy = r.Height / 2f;
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sign = FillClockwise ? -1f : 1f;
        float end = _fillAmount * 360f;

        Span<float> sweeps = stackalloc float[6];
        int count = 0;
        sweeps[count++] = 0f;
        sweeps[count++] = end;
        Span<Vector2> corners = stackalloc Vector2[] { new(hx, hy), new(-hx, hy), new(-hx, -hy), new(hx, -hy) };
        foreach (var corner in corners)
        {
            float angle = MathF.Atan2(corner.Y, corner.X) * 180f / MathF.PI;
            float sweep = ((angle - start) * sign % 360f + 360f) % 360f;
            if (sweep > 0f && sweep < end) sweeps[count++] = sweep;
        }
        sweeps = sweeps[..count];
        sweeps.Sort();

        Vector2 Edge(float sweep)
        {
            float a = (start + sign * sweep) * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            float t = MathF.Min(MathF.Abs(cos) < 1e-6f ? float.MaxValue : hx / MathF.Abs(cos), MathF.Abs(sin) < 1e-6f ? float.MaxValue : hy / MathF.Abs(sin));
            return c + new Vector2(cos, sin) * t;
        }

        for (int i = 0; i + 1 < sweeps.Length; i++)
        {
            if (sweeps[i + 1] - sweeps[i] <= 0f) continue;
            Add(into, c, r, m); Add(into, Edge(sweeps[i]), r, m); Add(into, Edge(sweeps[i + 1]), r, m);
        }
    }

    static void AddSliced(List<Vertex> into, Sprite sprite, Rect r, Matrix3x2 m)
    {
        // Border is left, bottom, right, top in sprite pixels.
        float unit = 100f / sprite.PixelsPerUnit;
        float l = sprite.Border.X * unit, b = sprite.Border.Y * unit, rr = sprite.Border.Z * unit, t = sprite.Border.W * unit;
        float sx = l + rr > r.Width ? r.Width / (l + rr) : 1f;
        float sy = b + t > r.Height ? r.Height / (b + t) : 1f;
        l *= sx; rr *= sx; b *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[] { 0f, sprite.Border.X / sprite.Width, 1f - sprite.Border.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 1f, 1f - sprite.Border.Y / sprite.Height, sprite.Border.W / sprite.Height, 0f };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xs[xi + 1] - xs[xi] <= 0f || ys[yi + 1] - ys[yi] <= 0f) continue;
                var v00 = new Vertex(Vector2.Transform(new Vector2(xs[xi], ys[yi + 1]), m), new Vector2(us[xi], vs[yi + 1]));
                var v10 = new Vertex(Vector2.Transform(new Vector2(xs[xi + 1], ys[yi + 1]), m), new Vector2(us[xi + 1], vs[yi + 1]));
                var v11 = new Vertex(Vector2.Transform(new Vector2(xs[xi + 1], ys[yi]), m), new Vector2(us[xi + 1], vs[yi]));
                var v01 = new Vertex(Vector2.Transform(new Vector2(xs[xi], ys[yi]), m), new Vector2(us[xi], vs[yi]));
                into.Add(v00); into.Add(v10); into.Add(v11);
                into.Add(v00); into.Add(v11); into.Add(v01);
            }
    }
}
