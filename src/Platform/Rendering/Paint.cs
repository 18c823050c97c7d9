using System.Numerics;
using System.Runtime.CompilerServices;

namespace LotusCrown.Platform;

/// <summary>What a canvas fills a shape with: one colour, or a linear or radial gradient in canvas pixels.
/// A colour converts to a solid paint, so shapes take a <see cref="Color"/> directly.</summary>
public sealed class Paint
{
    enum Kind { Solid, Linear, Radial }

    const int LutSize = 256;

    readonly Kind _kind;
    readonly Vector2 _a;
    readonly float _radius;
    readonly Vector2 _along; // start→end divided by its squared length: a dot product gives t
    // Premultiplied colours along the gradient, so fading into transparency leaves no dark fringe.
    readonly float[] _lut;

    Paint(Kind kind, Vector2 a, Vector2 b, float radius, float[] lut)
    {
        _kind = kind;
        _a = a;
        _radius = radius;
        _lut = lut;
        var d = b - a;
        float len2 = d.LengthSquared();
        _along = len2 > 0 ? d / len2 : Vector2.Zero;
    }

    public static Paint Solid(Color color) => new(Kind.Solid, default, default, 0, Premultiply(color));

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, constant beyond both.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, Color from, Color to) => Linear(start, end, (0f, from), (1f, to));

    /// <summary>A linear gradient through colour stops at positions 0..1 along start→end.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, params (float At, Color Color)[] stops) =>
        new(Kind.Linear, start, end, 0, BuildLut(stops));

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius, constant beyond.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => Radial(centre, radius, (0f, inner), (1f, outer));

    public static Paint Radial(Vector2 centre, float radius, params (float At, Color Color)[] stops) =>
        new(Kind.Radial, centre, default, Math.Max(radius, 1e-4f), BuildLut(stops));

    public static implicit operator Paint(Color color) => Solid(color);

    internal bool IsSolid => _kind == Kind.Solid;

    /// <summary>The premultiplied colour at a canvas point, written to r, g, b, a.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Shade(float x, float y, out float r, out float g, out float b, out float a)
    {
        int i = 0;
        if (_kind != Kind.Solid)
        {
            float t;
            if (_kind == Kind.Linear)
                t = (x - _a.X) * _along.X + (y - _a.Y) * _along.Y;
            else
            {
                float dx = x - _a.X, dy = y - _a.Y;
                t = MathF.Sqrt(dx * dx + dy * dy) / _radius;
            }
            i = (int)(Math.Clamp(t, 0f, 1f) * (LutSize - 1) + 0.5f) * 4;
        }
        r = _lut[i];
        g = _lut[i + 1];
        b = _lut[i + 2];
        a = _lut[i + 3];
    }

    /// <summary>Premultiplied colours of a run of pixel centres on one row, four floats a pixel.</summary>
    internal void ShadeRow(int row, int x0, int count, Span<float> rgba)
    {
        float y = row + 0.5f;
        if (_kind == Kind.Radial)
        {
            for (int k = 0; k < count; k++) Shade(x0 + k + 0.5f, y, out rgba[k * 4], out rgba[k * 4 + 1], out rgba[k * 4 + 2], out rgba[k * 4 + 3]);
            return;
        }
        // Linear and solid: t moves by a constant step along the row.
        float t = (x0 + 0.5f - _a.X) * _along.X + (y - _a.Y) * _along.Y;
        float step = _along.X;
        var lut = _lut;
        const float scale = LutSize - 1;
        bool solid = _kind == Kind.Solid;
        rgba = rgba[..(count * 4)];
        for (int k = 0; k < rgba.Length; k += 4, t += step)
        {
            int i = solid ? 0 : (int)(Math.Clamp(t, 0f, 1f) * scale + 0.5f) * 4;
            rgba[k] = lut[i];
            rgba[k + 1] = lut[i + 1];
            rgba[k + 2] = lut[i + 2];
            rgba[k + 3] = lut[i + 3];
        }
    }

    static float[] Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new[] { Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a };
    }

    static float[] BuildLut((float At, Color Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one colour stop.", nameof(stops));
        var sorted = stops.OrderBy(s => s.At).ToArray();
        var lut = new float[LutSize * 4];
        for (int i = 0; i < LutSize; i++)
        {
            float t = i / (float)(LutSize - 1);
            int k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].At < t) k++;
            float[] c;
            if (t <= sorted[0].At) c = Premultiply(sorted[0].Color);
            else if (k == sorted.Length - 1) c = Premultiply(sorted[^1].Color);
            else
            {
                var p = Premultiply(sorted[k].Color);
                var q = Premultiply(sorted[k + 1].Color);
                float span = sorted[k + 1].At - sorted[k].At;
                float f = span <= 0 ? 1 : (t - sorted[k].At) / span;
                c = new float[4];
                for (int j = 0; j < 4; j++) c[j] = p[j] + (q[j] - p[j]) * f;
            }
            Array.Copy(c, 0, lut, i * 4, 4);
        }
        return lut;
    }
}
