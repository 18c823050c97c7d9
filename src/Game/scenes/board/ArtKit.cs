using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Shape outlines, shading and sprite registering for the procedural art of the board, the play screen and
/// the popups (canvas pixels, y down).</summary>
public static class ArtKit
{
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.A), t);
    public static Color Alpha(Color c, float a) => c.WithAlpha(a);

    /// <summary>Where <see cref="Register"/> puts its sprites while the board's art is being declared.</summary>
    [ThreadStatic] internal static ArtBatch? s_batch;

    /// <summary>Draws a sprite and registers it; while a batch is open, declares it there instead.</summary>
    public static void Register(string name, int w, int h, Action<PixelCanvas> draw, float ppu = 100f, Vector2? pivot = null)
    {
        if (s_batch is { } batch)
        {
            batch.Add(name, w, h, draw, ppu, pivot);
            return;
        }
        var canvas = new PixelCanvas(w, h);
        draw(canvas);
        SpriteRegistry.Register(canvas.ToSprite(name, ppu, pivot));
    }

    /// <summary>Draws a square sprite whose corners (<paramref name="border"/> pixels on each side) keep their shape
    /// when it is stretched, and registers it at once.</summary>
    public static void RegisterSliced(string name, int side, int border, Action<PixelCanvas> draw)
    {
        var canvas = new PixelCanvas(side, side);
        draw(canvas);
        SpriteRegistry.Register(canvas.ToSprite(name, 100f, null, new Vector4(border, border, border, border)));
    }

    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, float rotDeg = 0, int n = 48)
    {
        var pts = new Vector2[n];
        float rot = rotDeg * MathF.PI / 180f, cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float x = rx * MathF.Cos(a), y = ry * MathF.Sin(a);
            pts[i] = new Vector2(cx + x * cr - y * sr, cy + x * sr + y * cr);
        }
        return pts;
    }

    public static Vector2[] Heart(float cx, float cy, float s)
    {
        var pts = new Vector2[72];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * MathF.Tau / pts.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = new Vector2(cx + x * s / 17f, cy - (y + 2.5f) * s / 17f);
        }
        return pts;
    }

    /// <summary>A regular polygon with softened corners (each corner replaced by a short arc).</summary>
    public static Vector2[] RoundPoly(float cx, float cy, float r, int sides, float rotDeg, float round)
    {
        var pts = new List<Vector2>();
        float start = (rotDeg - 90) * MathF.PI / 180f;
        for (int i = 0; i < sides; i++)
        {
            float a = start + i * MathF.Tau / sides;
            var corner = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            var centre = new Vector2(cx, cy) + (corner - new Vector2(cx, cy)) * (1 - round);
            float rr = r * round;
            for (int k = -3; k <= 3; k++)
            {
                float b = a + k * (MathF.PI / sides) / 3f;
                pts.Add(centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * rr);
            }
        }
        return pts.ToArray();
    }

    public static Vector2[] Star(float cx, float cy, float ro, float ri, int points, float rotDeg = 0)
    {
        var pts = new Vector2[points * 2];
        float start = (rotDeg - 90f) * MathF.PI / 180f;
        for (int i = 0; i < pts.Length; i++)
        {
            float a = start + i * MathF.PI / points;
            float r = (i & 1) == 0 ? ro : ri;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A drop pointing up: a circle below that narrows to a tip.</summary>
    public static Vector2[] Drop(float cx, float cy, float r)
    {
        var pts = new List<Vector2>();
        float by = cy + r * 0.25f;
        for (int i = 0; i <= 40; i++)
        {
            float a = -MathF.PI * 0.15f + i * (MathF.PI * 1.3f) / 40;
            pts.Add(new Vector2(cx + r * 0.82f * MathF.Cos(a), by + r * 0.82f * MathF.Sin(a)));
        }
        pts.Add(new Vector2(cx, cy - r * 1.02f));
        return pts.ToArray();
    }

    /// <summary>A leaf: two arcs meeting at both tips, tilted.</summary>
    public static Vector2[] Leaf(float cx, float cy, float len, float width, float rotDeg)
    {
        var pts = new List<Vector2>();
        float rot = rotDeg * MathF.PI / 180f, c = MathF.Cos(rot), s = MathF.Sin(rot);
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            pts.Add(new Vector2((t - 0.5f) * len, -MathF.Sin(t * MathF.PI) * width / 2));
        }
        for (int i = 23; i >= 1; i--)
        {
            float t = i / 24f;
            pts.Add(new Vector2((t - 0.5f) * len, MathF.Sin(t * MathF.PI) * width / 2));
        }
        return pts.Select(p => new Vector2(cx + p.X * c - p.Y * s, cy + p.X * s + p.Y * c)).ToArray();
    }

    public static Vector2[] Offset(Vector2[] pts, float dx, float dy) => pts.Select(p => p + new Vector2(dx, dy)).ToArray();

    public static Vector2[] Scale(Vector2[] pts, Vector2 about, float k) => pts.Select(p => about + (p - about) * k).ToArray();

    /// <summary>A glossy body: soft drop shadow, a lit gradient, a dark rim and a highlight.</summary>
    public static void Glossy(PixelCanvas c, Vector2[] shape, Color colour, float cx, float cy, float r, float rim = 3f)
    {
        c.FillPolygon(Offset(shape, 0, r * 0.08f), new Color(0, 0, 0, 0.35f));
        c.FillPolygon(shape, Paint.Radial(new Vector2(cx - r * 0.35f, cy - r * 0.45f), r * 1.6f,
            (0f, Lighten(colour, 0.55f)), (0.45f, colour), (1f, Darken(colour, 0.45f))));
        c.StrokePolygon(shape, rim, Darken(colour, 0.5f));
        var gloss = Scale(shape, new Vector2(cx, cy - r * 0.1f), 0.62f);
        c.FillPolygon(Offset(gloss, -r * 0.08f, -r * 0.12f), Paint.Linear(new Vector2(cx, cy - r), new Vector2(cx, cy),
            (0f, new Color(1, 1, 1, 0.55f)), (1f, new Color(1, 1, 1, 0f))));
        c.FillEllipse(cx - r * 0.38f, cy - r * 0.42f, r * 0.16f, r * 0.1f, new Color(1, 1, 1, 0.75f));
    }
}
