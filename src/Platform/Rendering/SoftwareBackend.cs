/*
 * Rasterises textured triangles on the CPU into one RGBA byte array. BeginFrame resets the clip,
 * the counter and the pixels, so it comes before a frame's drawing; DrawTriangles then blends each
 * triangle over what is already there, so call order is paint order. PushClip and PopClip narrow
 * and restore the rectangle that limits the pixels Triangle visits. Colours stay premultiplied
 * from the tint through sampling to the blend. CapturePng writes the array as it stands at that
 * moment.
 */
using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Draws frames into memory, so the headless host and tests can capture them without a window.
/// Textures repeat (uv wraps), the tint multiplies them, blending is source-over as on the GPU.</summary>
public sealed class SoftwareBackend : IRenderBackend
{
    readonly byte[] _rgba;
    /// <summary>
    /// Holds the enclosing clips; the one in force is in _clip. X1 and Y1 are exclusive.
    /// </summary>
    readonly Stack<(int X0, int Y0, int X1, int Y1)> _clips = new();
    (int X0, int Y0, int X1, int Y1) _clip;

    public SoftwareBackend(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A frame needs at least one pixel.");
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
        _clip = (0, 0, width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth texture filtering; off samples the nearest texel.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>The frame as RGBA bytes, row 0 at the top.</summary>
    public byte[] Pixels => _rgba;

    /// <summary>Triangles drawn since the frame began; the headless command line reports it.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>
    /// Pixels are stored row by row, four bytes each, so x must stay below Width: x equal to Width
    /// would index the next row.
    /// </summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public void BeginFrame(Color clear)
    {
        _clips.Clear();
        _clip = (0, 0, Width, Height);
        TrianglesDrawn = 0;
        byte r = ToByte(clear.R), g = ToByte(clear.G), b = ToByte(clear.B), a = ToByte(clear.A);
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = r;
            _rgba[i + 1] = g;
            _rgba[i + 2] = b;
            _rgba[i + 3] = a;
        }
    }

    public void PushClip(int x, int y, int width, int height)
    {
        _clips.Push(_clip);
        // Intersecting with the current clip means a nested one can only shrink, which keeps
        // Triangle's indices inside the frame. With 0..100 in force, x 80 and width 50 give
        // 80..100. Rectangles that don't meet leave X0 >= X1, and Triangle then draws nothing.
        _clip = (Math.Max(_clip.X0, x), Math.Max(_clip.Y0, y),
                 Math.Min(_clip.X1, x + Math.Max(0, width)), Math.Min(_clip.Y1, y + Math.Max(0, height)));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clip = _clips.Pop();
    }

    public void EndFrame() { }

    /// <summary>
    /// An exception from the writer passes to the caller; ScreenCapture.ServePending turns it into
    /// a failed request.
    /// </summary>
    public bool CapturePng(string path)
    {
        PngWriter.Write(path, Width, Height, _rgba);
        return true;
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vertex> vertices, Color tint)
    {
        float ta = Math.Clamp(tint.A, 0, 1);
        if (ta <= 0) return;
        // Premultiplied tint: texture colours are multiplied by it and weighted by its alpha in one go.
        var t = new Vector4(Math.Clamp(tint.R, 0, 1) * ta, Math.Clamp(tint.G, 0, 1) * ta, Math.Clamp(tint.B, 0, 1) * ta, ta);
        // One or two vertices left over at the end are ignored.
        for (int i = 0; i + 2 < vertices.Length; i += 3)
            Triangle(sprite, vertices[i], vertices[i + 1], vertices[i + 2], t);
    }

    /// <summary>
    /// Twice the signed area of a, b and the point: zero on the line through a and b, with the sign
    /// telling the side.
    /// </summary>
    static float EdgeFn(Vector2 a, Vector2 b, float px, float py) => (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);

    /// <summary>Pixels exactly on an edge belong to the triangle only on its top or left edges, so two
    /// triangles sharing an edge never blend a pixel twice.</summary>
    static bool IsTopLeft(Vector2 a, Vector2 b)
    {
        // Relies on the positive winding Triangle sets up: with y growing downwards, left edges
        // then run up (dy < 0) and top edges run right.
        float dy = b.Y - a.Y;
        return dy < 0 || dy == 0 && b.X - a.X > 0;
    }

    void Triangle(Sprite? sprite, Vertex v0, Vertex v1, Vertex v2, Vector4 tint)
    {
        float area = EdgeFn(v0.Position, v1.Position, v2.Position.X, v2.Position.Y);
        // Written as a negated test so that a NaN area is rejected along with a degenerate one.
        if (!(MathF.Abs(area) > 1e-9f)) return;
        // Swapping whole vertices keeps each uv with its position, and makes inside mean that all
        // three edge values are non-negative.
        if (area < 0) (v1, v2, area) = (v2, v1, -area);
        Vector2 p0 = v0.Position, p1 = v1.Position, p2 = v2.Position;

        int x0 = Math.Max(_clip.X0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int x1 = Math.Min(_clip.X1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int y0 = Math.Max(_clip.Y0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int y1 = Math.Min(_clip.Y1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        if (x0 >= x1 || y0 >= y1) return;
        // Counts triangles whose bounding box meets the clip, even if no pixel centre ends up
        // covered.
        TrianglesDrawn++;

        bool tl0 = IsTopLeft(p1, p2), tl1 = IsTopLeft(p2, p0), tl2 = IsTopLeft(p0, p1);
        float inv = 1f / area;
        bool textured = sprite is not null;
        int tw = sprite?.Width ?? 1, th = sprite?.Height ?? 1;
        var tex = sprite?.Pixels;
        bool clamp = sprite?.ClampEdges == true;

        // Edge functions step by a constant along a row.
        float d0 = -(p2.Y - p1.Y), d1 = -(p0.Y - p2.Y), d2 = -(p1.Y - p0.Y);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            // Starts one step left of the first pixel centre because the loop adds the step before
            // testing; that way the continue statements can't skip an increment.
            float w0 = EdgeFn(p1, p2, x0 + 0.5f, py) - d0;
            float w1 = EdgeFn(p2, p0, x0 + 0.5f, py) - d1;
            float w2 = EdgeFn(p0, p1, x0 + 0.5f, py) - d2;
            for (int x = x0; x < x1; x++)
            {
                w0 += d0;
                w1 += d1;
                w2 += d2;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                if (w0 == 0 && !tl0 || w1 == 0 && !tl1 || w2 == 0 && !tl2) continue;

                Vector4 c = tint;
                if (textured)
                {
                    // Each edge value over the area is the weight of the opposite vertex; the
                    // three sum to 1.
                    float l0 = w0 * inv, l1 = w1 * inv, l2 = w2 * inv;
                    float u = v0.Uv.X * l0 + v1.Uv.X * l1 + v2.Uv.X * l2;
                    float v = v0.Uv.Y * l0 + v1.Uv.Y * l1 + v2.Uv.Y * l2;
                    c *= Bilinear ? SampleBilinear(tex!, tw, th, u, v, clamp) : SampleNearest(tex!, tw, th, u, v, clamp);
                }
                if (c.W <= 0) continue;

                int i = (y * Width + x) * 4;
                float keep = 1 - c.W;
                // Source-over with a premultiplied source: half-transparent white over opaque
                // black gives 0.5 + 0 * 0.5, stored as 128, while alpha gives 0.5 + 1 * 0.5,
                // stored as 255.
                _rgba[i] = ToByte(c.X + _rgba[i] / 255f * keep);
                _rgba[i + 1] = ToByte(c.Y + _rgba[i + 1] / 255f * keep);
                _rgba[i + 2] = ToByte(c.Z + _rgba[i + 2] / 255f * keep);
                _rgba[i + 3] = ToByte(c.W + _rgba[i + 3] / 255f * keep);
            }
        }
    }

    /// <summary>A premultiplied texel.</summary>
    static Vector4 Texel(byte[] tex, int w, int x, int y)
    {
        const float inv255 = 1f / 255f;
        int i = (y * w + x) * 4;
        float a = tex[i + 3] * inv255;
        // Scales the byte to 0..1 and applies alpha in one factor. Premultiplying before the
        // filter keeps the colour of clear texels from bleeding into their neighbours.
        float k = a * inv255;
        return new Vector4(tex[i] * k, tex[i + 1] * k, tex[i + 2] * k, a);
    }

    static Vector4 SampleNearest(byte[] tex, int w, int h, float u, float v, bool clamp) =>
        Texel(tex, w, TexelIndex.Of((int)MathF.Floor(u * w), w, clamp), TexelIndex.Of((int)MathF.Floor(v * h), h, clamp));

    static Vector4 SampleBilinear(byte[] tex, int w, int h, float u, float v, bool clamp)
    {
        // Texel centres lie at half positions, hence the shift. With w 4 and u 0.5, sx is 1.5, so
        // texels 1 and 2 mix equally; u 0 gives index -1, which TexelIndex.Of brings into range.
        float sx = u * w - 0.5f, sy = v * h - 0.5f;
        int ix = (int)MathF.Floor(sx), iy = (int)MathF.Floor(sy);
        float fx = sx - ix, fy = sy - iy;
        int xa = TexelIndex.Of(ix, w, clamp), xb = TexelIndex.Of(ix + 1, w, clamp), ya = TexelIndex.Of(iy, h, clamp), yb = TexelIndex.Of(iy + 1, h, clamp);
        var top = Vector4.Lerp(Texel(tex, w, xa, ya), Texel(tex, w, xb, ya), fx);
        var bottom = Vector4.Lerp(Texel(tex, w, xa, yb), Texel(tex, w, xb, yb), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte value.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
