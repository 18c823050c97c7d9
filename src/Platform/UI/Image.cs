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

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        var sprite = ActiveSprite;
        if (sprite is null) return;
        var color = EffectiveColor(groupAlpha);
        if (color.A <= 0f) return;
        var vertices = new List<Vertex>();
        BuildVertices(vertices);
        if (vertices.Count > 0) backend.DrawTriangles(sprite, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices), color);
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

        void Add(Vector2 local) =>
            into.Add(new Vertex(Vector2.Transform(local, m), new Vector2((local.X - r.XMin) / r.Width, (r.YMax - local.Y) / r.Height)));

        switch (Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                AddSliced(into, sprite, r, m);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                AddRadial(r, Add);
                break;
            case ImageType.Filled:
                if (_fillAmount <= 0f) return;
                float w = r.Width * _fillAmount;
                var q = FillOrigin == 1 ? new Rect(r.XMax - w, r.YMin, w, r.Height) : new Rect(r.XMin, r.YMin, w, r.Height);
                AddQuad(q, Add);
                break;
            default:
                AddQuad(r, Add);
                break;
        }
    }

    static void AddQuad(Rect q, Action<Vector2> add)
    {
        add(new(q.XMin, q.YMax)); add(new(q.XMax, q.YMax)); add(new(q.XMax, q.YMin));
        add(new(q.XMin, q.YMax)); add(new(q.XMax, q.YMin)); add(new(q.XMin, q.YMin));
    }

    // A fan from the centre; the corners reached are added so each triangle lies on one edge and the area is exact.
    void AddRadial(Rect r, Action<Vector2> add)
    {
        if (_fillAmount <= 0f) return;
        var c = r.Center;
        float hx = r.Width / 2f, hy = r.Height / 2f;
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sign = FillClockwise ? -1f : 1f;
        float end = _fillAmount * 360f;

        var sweeps = new List<float> { 0f, end };
        foreach (var corner in new[] { new Vector2(hx, hy), new Vector2(-hx, hy), new Vector2(-hx, -hy), new Vector2(hx, -hy) })
        {
            float angle = MathF.Atan2(corner.Y, corner.X) * 180f / MathF.PI;
            float sweep = ((angle - start) * sign % 360f + 360f) % 360f;
            if (sweep > 0f && sweep < end) sweeps.Add(sweep);
        }
        sweeps.Sort();

        Vector2 Edge(float sweep)
        {
            float a = (start + sign * sweep) * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            float t = MathF.Min(MathF.Abs(cos) < 1e-6f ? float.MaxValue : hx / MathF.Abs(cos), MathF.Abs(sin) < 1e-6f ? float.MaxValue : hy / MathF.Abs(sin));
            return c + new Vector2(cos, sin) * t;
        }

        for (int i = 0; i + 1 < sweeps.Count; i++)
        {
            if (sweeps[i + 1] - sweeps[i] <= 0f) continue;
            add(c); add(Edge(sweeps[i])); add(Edge(sweeps[i + 1]));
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
        float[] xs = { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        float[] ys = { r.YMin, r.YMin + b, r.YMax - t, r.YMax };
        float[] us = { 0f, sprite.Border.X / sprite.Width, 1f - sprite.Border.Z / sprite.Width, 1f };
        float[] vs = { 1f, 1f - sprite.Border.Y / sprite.Height, sprite.Border.W / sprite.Height, 0f };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xs[xi + 1] - xs[xi] <= 0f || ys[yi + 1] - ys[yi] <= 0f) continue;
                Vertex V(int x, int y) => new(Vector2.Transform(new Vector2(xs[x], ys[y]), m), new Vector2(us[x], vs[y]));
                into.Add(V(xi, yi + 1)); into.Add(V(xi + 1, yi + 1)); into.Add(V(xi + 1, yi));
                into.Add(V(xi, yi + 1)); into.Add(V(xi + 1, yi)); into.Add(V(xi, yi));
            }
    }
}
