/*
 * Turns shapes into anti-aliased pixels on a premultiplied float buffer, and that buffer into
 * straight-alpha bytes. Shape and stroke methods build closed outlines as point arrays and hand
 * them to Fill, which makes edges of them, sweeps them in sub-rows, gathers coverage in a
 * difference array and blends the paint over each row. Line and polygon strokes are overlapping
 * pieces that merge only because they all turn the same way. Fills share the scratch arrays, so a
 * canvas must not be drawn on by two threads at once.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace LotusCrown.Platform;

/// <summary>
/// A CPU raster for drawing the game's art at start-up. Pixels, origin top-left, y down; straight-alpha
/// colours in and out, source-over blending. Shapes are anti-aliased by coverage: sixteen sub-rows
/// per pixel row, each with exact horizontal coverage, filled by the non-zero rule.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Vertical coverage moves in sixteenths: a rectangle whose top is at y = 2.3 covers the
    /// sub-row centres from 2.34375 down, 11 of 16, so row 2 gets 0.6875 instead of 0.7.
    /// </summary>
    const int SubRows = 16;
    const float ArcTolerance = 0.05f; // largest gap between a true curve and its polygon, in pixels

    // Kept premultiplied inside: blending and filtering are exact that way and edges keep their colour.
    readonly float[] _px;
    /// <summary>
    /// Coverage changes along the current row; a running sum gives each pixel's coverage. It has
    /// two spare cells because a span ending at x = Width writes to Width and Width + 1, and it
    /// must be all zero when a row begins.
    /// </summary>
    readonly float[] _delta;
    /// <summary>
    /// One row of gradient colours, four floats a pixel, whose first entry belongs to the row's
    /// first touched pixel and not to column 0.
    /// </summary>
    readonly float[] _shade;
    /// <summary>
    /// Scratch for Fill, grown on demand and kept for later fills. _active holds indices into the
    /// sorted edges; _crossX and _crossDir run in parallel and must grow together.
    /// </summary>
    Edge[] _edges = new Edge[64];
    int[] _active = new int[64];
    float[] _crossX = new float[16];
    int[] _crossDir = new int[16];

    public PixelCanvas(int width, int height) : this(width, height, null) { }

    /// <summary>A canvas on a buffer the caller lends (at least width × height × 4 floats), cleared here;
    /// batches of art reuse one buffer per thread instead of leaving a large one behind per picture.</summary>
    internal PixelCanvas(int width, int height, float[]? buffer)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel.");
        Width = width;
        Height = height;
        int length = width * height * 4;
        if (buffer is null) _px = new float[length];
        else
        {
            if (buffer.Length < length) throw new ArgumentException("The buffer is too small for the canvas.", nameof(buffer));
            // Only the part in use is wiped. A lent buffer may be longer and still hold an earlier
            // picture past that point, so loops over pixels must end at Width × Height × 4, not at
            // the array's length.
            Array.Clear(buffer, 0, length);
            _px = buffer;
        }
        _delta = new float[width + 2];
        _shade = new float[width * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Overwrites instead of blending, so clearing to a half-transparent colour leaves the canvas
    /// half transparent whatever was there.
    /// </summary>
    public void Clear(Color color)
    {
        Premultiply(color, out var r, out var g, out var b, out var a);
        for (int i = 0, n = Width * Height * 4; i < n; i += 4)
        {
            _px[i] = r;
            _px[i + 1] = g;
            _px[i + 2] = b;
            _px[i + 3] = a;
        }
    }

    /// <summary>The straight-alpha colour of a pixel; transparent outside the canvas.</summary>
    public Color GetPixel(int x, int y)
    {
        // As unsigned numbers, negative coordinates become huge, so one comparison per axis
        // rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        // Returning here avoids dividing by zero below, where the stored colour is divided by
        // alpha: a stored red of 0.25 at alpha 0.5 reads back as 0.5.
        if (a <= 0) return Color.Clear;
        return new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Replaces one pixel, without blending.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Premultiply(color, out _px[i], out _px[i + 1], out _px[i + 2], out _px[i + 3]);
    }

    // ---- fills ----

    public void FillRect(float x, float y, float width, float height, Paint paint)
    {
        if (width <= 0 || height <= 0) return;
        // The corners run in the same turning direction as Ellipse and RoundedRect.
        Fill(new[] { new Vector2(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height) }, paint);
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint)
    {
        if (width <= 0 || height <= 0) return;
        Fill(RoundedRect(x, y, width, height, radius), paint);
    }

    public void FillCircle(float cx, float cy, float radius, Paint paint) => FillEllipse(cx, cy, radius, radius, paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint)
    {
        if (rx <= 0 || ry <= 0) return;
        Fill(Ellipse(cx, cy, rx, ry), paint);
    }

    /// <summary>A polygon by the non-zero rule, so a self-crossing outline fills its middle too.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3) return;
        Fill(points.ToArray(), paint);
    }

    /// <summary>A star with its first point straight up, turned by <paramref name="rotationDegrees"/> clockwise.</summary>
    public void FillStar(float cx, float cy, float outerRadius, float innerRadius, int points, float rotationDegrees, Paint paint)
    {
        if (points < 2 || outerRadius <= 0) return;
        var pts = new Vector2[points * 2];
        // Angle 0 points right and y grows downward, so subtracting 90 degrees puts the first
        // point at the top and larger angles turn clockwise.
        float start = (rotationDegrees - 90f) * MathF.PI / 180f;
        for (int i = 0; i < pts.Length; i++)
        {
            float angle = start + i * MathF.PI / points;
            // Even corners are tips and odd ones are notches: a five-pointed star has ten corners,
            // 36 degrees apart.
            float r = (i & 1) == 0 ? outerRadius : innerRadius;
            pts[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        Fill(pts, paint);
    }

    /// <summary>Several outlines filled together by the non-zero rule: an outline running the other way cuts a hole.</summary>
    public void FillContours(IEnumerable<Vector2[]> contours, Paint paint) => Fill(contours.ToList(), paint);

    // ---- strokes ----

    public void StrokeLine(Vector2 a, Vector2 b, float width, Paint paint, bool roundCaps = true)
    {
        if (width <= 0) return;
        var contours = new List<Vector2[]>();
        AddSegment(contours, a, b, width / 2);
        // The caps are whole circles overlapping the segment; the overlap winds to 2, which still
        // fills once. A line of zero length adds no segment, so with caps it draws a dot and
        // without them nothing.
        if (roundCaps)
        {
            contours.Add(Ellipse(a.X, a.Y, width / 2, width / 2));
            contours.Add(Ellipse(b.X, b.Y, width / 2, width / 2));
        }
        Fill(contours, paint);
    }

    /// <summary>An outline of the given width centred on the polygon's edges, with round joins.</summary>
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = true)
    {
        if (width <= 0 || points.Length < 2) return;
        float hw = width / 2;
        var contours = new List<Vector2[]>();
        // An open path leaves out the segment from the last point back to the first.
        int segments = closed ? points.Length : points.Length - 1;
        for (int i = 0; i < segments; i++) AddSegment(contours, points[i], points[(i + 1) % points.Length], hw);
        // A circle on every point fills the wedge outside each bend, and also gives an open path
        // round ends.
        foreach (var p in points) contours.Add(Ellipse(p.X, p.Y, hw, hw));
        Fill(contours, paint);
    }

    /// <summary>A ring of the given width centred on the circle.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float width, Paint paint)
    {
        if (width <= 0 || radius <= 0) return;
        float hw = width / 2;
        var contours = new List<Vector2[]> { Ellipse(cx, cy, radius + hw, radius + hw) };
        // Running the inner circle backwards brings the winding in the middle to 1 - 1 = 0, which
        // leaves it empty. Radius 10 with width 4 gives circles of 12 and 8; once half the width
        // reaches the radius there is no hole and a disc is drawn.
        if (radius - hw > 0) contours.Add(Reversed(Ellipse(cx, cy, radius - hw, radius - hw)));
        Fill(contours, paint);
    }

    /// <summary>An outline of the given width centred on the rounded rectangle's edge.</summary>
    public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float lineWidth, Paint paint)
    {
        if (lineWidth <= 0 || width <= 0 || height <= 0) return;
        float hw = lineWidth / 2;
        // Growing the radius with the outline keeps the outer and inner corner arcs on one centre.
        // A radius of 0 therefore gives rounded outer corners around a square hole.
        var contours = new List<Vector2[]> { RoundedRect(x - hw, y - hw, width + lineWidth, height + lineWidth, radius + hw) };
        // A line at least as thick as either side leaves no room for a hole, so the whole outer
        // shape is filled.
        if (width > lineWidth && height > lineWidth)
            contours.Add(Reversed(RoundedRect(x + hw, y + hw, width - lineWidth, height - lineWidth, Math.Max(radius - hw, 0))));
        Fill(contours, paint);
    }

    // ---- compositing ----

    /// <summary>Draws a sprite with its top-left corner at (x, y), scaled and tinted, filtered smoothly.</summary>
    public void DrawSprite(Sprite sprite, float x, float y, float scale = 1f, Color? tint = null)
    {
        if (scale <= 0) return;
        var t = tint ?? Color.White;
        float ta = Math.Clamp(t.A, 0, 1);
        // The samples below are already multiplied by their own alpha; multiplying the tint by its
        // alpha too makes the products premultiplied, as Blend expects.
        float tr = t.R * ta, tg = t.G * ta, tb = t.B * ta;
        // The range takes in each pixel the sprite touches, even partly, and is cut to the canvas
        // so the loops need no bounds checks on the destination.
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + sprite.Width * scale));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(y + sprite.Height * scale));
        var src = sprite.Pixels;
        int sw = sprite.Width, sh = sprite.Height;

        for (int py = y0; py < y1; py++)
        {
            // Maps the pixel's centre back into the sprite, where texel centres also lie at
            // halves. At scale 2 and y = 0, row 1 gives 1.5 / 2 - 0.5 = 0.25: three quarters of
            // texel row 0 and one quarter of row 1.
            float sy = (py + 0.5f - y) / scale - 0.5f;
            int iy = (int)MathF.Floor(sy);
            float fy = sy - iy;
            for (int px = x0; px < x1; px++)
            {
                float sx = (px + 0.5f - x) / scale - 0.5f;
                int ix = (int)MathF.Floor(sx);
                float fx = sx - ix;
                float r = 0, g = 0, b = 0, a = 0;
                // The four weights sum to 1, so a sample well inside an opaque sprite stays
                // opaque.
                Tap(ix, iy, (1 - fx) * (1 - fy));
                Tap(ix + 1, iy, fx * (1 - fy));
                Tap(ix, iy + 1, (1 - fx) * fy);
                Tap(ix + 1, iy + 1, fx * fy);
                if (a <= 0) continue;
                Blend((py * Width + px) * 4, r * tr, g * tg, b * tb, a * ta);

                void Tap(int tx, int ty, float w)
                {
                    // Texels outside the sprite add nothing and count as transparent, so its
                    // border fades out instead of repeating.
                    if (w <= 0 || (uint)tx >= (uint)sw || (uint)ty >= (uint)sh) return;
                    int i = (ty * sw + tx) * 4;
                    // Weighting colour by alpha keeps the hidden colour of transparent texels out
                    // of the mix.
                    float sa = src[i + 3] * (w / 255f);
                    r += src[i] / 255f * sa;
                    g += src[i + 1] / 255f * sa;
                    b += src[i + 2] / 255f * sa;
                    a += sa;
                }
            }
        }
    }

    /// <summary>Straight-alpha RGBA bytes, row 0 at the top. Fully transparent pixels take the colour of
    /// their visible neighbours, so a filtering GPU does not darken the art's edges.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                float a = _px[i + 3];
                // This is the alpha that would round to byte 0. The pixel's alpha byte stays 0 and
                // only its colour is filled in, read from the float buffer, so borrowed colour
                // spreads no further than one pixel.
                if (a * 255f < 0.5f)
                {
                    float r = 0, g = 0, b = 0, sum = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                            int j = (ny * Width + nx) * 4;
                            r += _px[j];
                            g += _px[j + 1];
                            b += _px[j + 2];
                            sum += _px[j + 3];
                        }
                    // Premultiplied sums over summed alpha give a mean in which more opaque
                    // neighbours weigh more. With no visible neighbour the pixel stays transparent
                    // black.
                    if (sum > 0)
                    {
                        bytes[i] = ToByte(r / sum);
                        bytes[i + 1] = ToByte(g / sum);
                        bytes[i + 2] = ToByte(b / sum);
                    }
                    continue;
                }
                // Undoes the premultiplication and scales to bytes in one step; alpha itself is
                // scaled by 255 only. A stored red of 0.25 at alpha 0.5 gives k = 510 and 127.5,
                // and the added half makes it 128 after truncation.
                float k = 255f / a;
                var v = Vector128.LoadUnsafe(ref _px[i]) * Vector128.Create(k, k, k, 255f) + Vector128.Create(0.5f);
                // Limiting to 0..255 before the conversion keeps a value slightly over range from
                // wrapping round in the byte cast.
                var n = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(v, Vector128<float>.Zero), Vector128.Create(255f)));
                bytes[i] = (byte)n.GetElement(0);
                bytes[i + 1] = (byte)n.GetElement(1);
                bytes[i + 2] = (byte)n.GetElement(2);
                bytes[i + 3] = (byte)n.GetElement(3);
            }
        return bytes;
    }

    /// <summary>A sprite of the canvas as it stands; the canvas can go on being drawn without changing it.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default) =>
        new(name, Width, Height, ToRgba(), pixelsPerUnit, pivot) { Border = border };

    public void SavePng(string path) => PngWriter.Write(path, Width, Height, ToRgba());

    // ---- outlines ----

    static int ArcSegments(float radius, float turn)
    {
        // A chord spanning angle s strays from its arc by radius × (1 - cos(s / 2)); this solves
        // that for s at the tolerance. Radius 10 gives about 0.2 radians, so a full circle takes
        // 32 segments. Tiny radii take a fixed quarter turn, since the arccosine's argument could
        // drop below -1.
        float step = radius <= ArcTolerance ? MathF.PI / 2 : MathF.Acos(1 - ArcTolerance / radius) * 2;
        return Math.Clamp((int)MathF.Ceiling(turn / step), 3, 1024);
    }

    /// <summary>Points in increasing angle, which every built-in outline shares so that they add up, not cancel.</summary>
    static Vector2[] Ellipse(float cx, float cy, float rx, float ry)
    {
        // The longer radius sets the count, and at least twelve points keep small circles round.
        int n = Math.Max(12, ArcSegments(Math.Max(rx, ry), MathF.PI * 2));
        var pts = new Vector2[n];
        // With 12 points the step is 30 degrees, so the factor is the square root of 0.5236 / 0.5,
        // about 1.023: corners lie 2.3% outside the true radius.
        float k = ChordCorrection(MathF.PI * 2 / n);
        for (int i = 0; i < n; i++)
        {
            float angle = i * MathF.PI * 2 / n;
            pts[i] = new Vector2(cx + rx * k * MathF.Cos(angle), cy + ry * k * MathF.Sin(angle));
        }
        return pts;
    }

    /// <summary>Pushes polygon corners out just enough that each chord's slice has the true arc's area,
    /// so a round shape is neither thinner nor lighter than the curve it stands for.</summary>
    static float ChordCorrection(float step) => MathF.Sqrt(step / MathF.Sin(step));

    static Vector2[] RoundedRect(float x, float y, float w, float h, float radius)
    {
        // A radius beyond half the shorter side is cut to that half, which turns the shape into a
        // pill, or into a circle when the sides are equal.
        float r = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        if (r <= 0) return new[] { new Vector2(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h) };
        int n = Math.Max(2, ArcSegments(r, MathF.PI / 2));
        var pts = new List<Vector2>(4 * (n + 1));
        // The arcs follow one another in increasing angle, starting at the left side's top end.
        // The straight sides are never added as such: they are the joins from one arc's last point
        // to the next one's first.
        Corner(x + r, y + r, MathF.PI);
        Corner(x + w - r, y + r, MathF.PI * 1.5f);
        Corner(x + w - r, y + h - r, 0);
        Corner(x + r, y + h - r, MathF.PI * 0.5f);
        return pts.ToArray();

        void Corner(float cx, float cy, float from)
        {
            float k = ChordCorrection(MathF.PI / 2 / n);
            for (int i = 0; i <= n; i++)
            {
                float angle = from + i * (MathF.PI / 2) / n;
                float rr = i == 0 || i == n ? r : r * k; // the ends stay on the straight sides
                pts.Add(new Vector2(cx + rr * MathF.Cos(angle), cy + rr * MathF.Sin(angle)));
            }
        }
    }

    static void AddSegment(List<Vector2[]> contours, Vector2 a, Vector2 b, float halfWidth)
    {
        var d = b - a;
        float len = d.Length();
        // A segment this short has no usable direction, and dividing by its length could give
        // non-finite corners.
        if (len <= 1e-6f) return;
        var n = new Vector2(-d.Y, d.X) / len * halfWidth;
        var quad = new[] { a - n, b - n, b + n, a + n };
        // Pieces of a stroke must wind alike: opposite directions would cancel to 0 where they
        // overlap and leave gaps.
        contours.Add(SignedArea(quad) < 0 ? Reversed(quad) : quad);
    }

    /// <summary>
    /// Positive when the points run in increasing angle with y down: (0,0), (1,0), (1,1), (0,1)
    /// gives 1. Reversing the order flips the sign.
    /// </summary>
    static float SignedArea(Vector2[] pts)
    {
        float sum = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum / 2;
    }

    static Vector2[] Reversed(Vector2[] pts)
    {
        // Works on a copy, so the array passed in keeps its order.
        var copy = (Vector2[])pts.Clone();
        Array.Reverse(copy);
        return copy;
    }

    // ---- the rasteriser ----

    struct Edge
    {
        /// <summary>
        /// X0 and Y0 are the upper end, Y1 the lower end's height and DxDy the shift in x per pixel
        /// down. Y0 is below Y1 in value for each stored edge.
        /// </summary>
        public float X0, Y0, Y1, DxDy;
        /// <summary>
        /// 1 where the outline ran downward, -1 where it ran upward; the winding count adds these
        /// up.
        /// </summary>
        public int Dir;
    }

    void Fill(Vector2[] contour, Paint paint) => Fill(new List<Vector2[]> { contour }, paint);

    void Fill(List<Vector2[]> contours, Paint paint)
    {
        int edgeCount = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in contours)
        {
            // An outline with too few points or any non-finite coordinate is dropped whole, while
            // the others still fill. A NaN let through would spoil the bounds and the sorting.
            if (c.Length < 3 || !Array.TrueForAll(c, p => float.IsFinite(p.X) && float.IsFinite(p.Y))) continue;
            if (_edges.Length < edgeCount + c.Length) Array.Resize(ref _edges, Math.Max(_edges.Length * 2, edgeCount + c.Length));
            for (int i = 0; i < c.Length; i++)
            {
                var p = c[i];
                var q = c[(i + 1) % c.Length];
                minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
                minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
                // A horizontal edge encloses nothing between sub-rows, and its slope would divide
                // by zero.
                if (p.Y == q.Y) continue;
                var (top, bottom, dir) = p.Y < q.Y ? (p, q, 1) : (q, p, -1);
                _edges[edgeCount++] = new Edge { X0 = top.X, Y0 = top.Y, Y1 = bottom.Y, DxDy = (bottom.X - top.X) / (bottom.Y - top.Y), Dir = dir };
            }
        }
        if (edgeCount == 0) return;

        int rowStart = Math.Max(0, (int)MathF.Floor(minY)), rowEnd = Math.Min(Height, (int)MathF.Ceiling(maxY));
        int colLo = Math.Clamp((int)MathF.Floor(minX), 0, Width), colHi = Math.Clamp((int)MathF.Ceiling(maxX), 0, Width);
        if (rowStart >= rowEnd || colLo >= colHi) return;

        var edges = _edges.AsSpan(0, edgeCount);
        // Ordered by upper end, the edges can join the sweep through one index that only moves
        // forward.
        edges.Sort((a, b) => a.Y0.CompareTo(b.Y0));
        // Sized for the worst case, in which a single sub-row crosses every edge.
        if (_active.Length < edgeCount) _active = new int[edges.Length];
        if (_crossX.Length < edgeCount)
        {
            _crossX = new float[edgeCount];
            _crossDir = new int[edgeCount];
        }
        var active = _active.AsSpan();
        var crossX = _crossX.AsSpan();
        var crossDir = _crossDir.AsSpan();
        var px = _px.AsSpan();
        int activeCount = 0, next = 0;
        const float weight = 1f / SubRows;
        bool solid = paint.IsSolid;
        // A solid paint has one colour everywhere, so this single reading serves the whole fill;
        // for a gradient the four values are replaced at each pixel.
        paint.Shade(0, 0, out float sr, out float sg, out float sb, out float sa);

        for (int row = rowStart; row < rowEnd; row++)
        {
            // The range of difference cells the row touches; it stays inverted when no span lands
            // on the canvas.
            int lo = int.MaxValue, hi = int.MinValue;
            for (int s = 0; s < SubRows; s++)
            {
                float y = row + (s + 0.5f) / SubRows;
                while (next < edges.Length && edges[next].Y0 <= y) active[activeCount++] = next++;
                int count = 0;
                for (int k = 0; k < activeCount; k++)
                {
                    ref readonly var e = ref edges[active[k]];
                    // An edge counts from its upper end up to but not including its lower end, so
                    // a corner shared by two stacked edges is crossed once, not twice.
                    if (e.Y1 <= y) continue;
                    // Live edges are packed to the front in place; count never passes k, so no
                    // unread entry is overwritten.
                    active[count] = active[k];
                    float x = e.X0 + (y - e.Y0) * e.DxDy;
                    // Insertion keeps the crossings sorted; a row rarely crosses more than a handful of edges.
                    int j = count++;
                    while (j > 0 && crossX[j - 1] > x)
                    {
                        crossX[j] = crossX[j - 1];
                        crossDir[j] = crossDir[j - 1];
                        j--;
                    }
                    crossX[j] = x;
                    crossDir[j] = e.Dir;
                }
                activeCount = count;

                // A span opens when the winding leaves 0 and closes when it returns. Crossings at
                // 2, 5, 8, 11 with directions +1, +1, -1, -1 give one span from 2 to 11; with +1,
                // -1, +1, -1 they give 2 to 5 and 8 to 11.
                int winding = 0;
                float spanStart = 0;
                for (int k = 0; k < count; k++)
                {
                    int before = winding;
                    winding += crossDir[k];
                    if (before == 0 && winding != 0) spanStart = crossX[k];
                    else if (before != 0 && winding == 0) AddSpan(spanStart, crossX[k], weight, colLo, colHi, ref lo, ref hi);
                }
            }
            // No cell was written in this case, so skipping the clearing at the loop's end is
            // harmless.
            if (lo > hi) continue;

            float acc = 0;
            int rowBase = row * Width * 4;
            var delta = _delta.AsSpan(0, hi + 1);
            // hi can lie past the last drawable column, because a span also writes the cells just
            // after its end; those are cleared but not painted.
            int last = Math.Min(hi, colHi - 1);
            if (!solid) paint.ShadeRow(row, lo, last - lo + 1, _shade);
            for (int x = lo; x <= last; x++)
            {
                acc += delta[x];
                // So small a sum is treated as rounding residue and leaves the pixel untouched.
                if (acc <= 1f / 1024) continue;
                // Sums of sixteen sub-rows drift by a hair; snapping keeps solid interiors exactly solid.
                float cov = acc >= 1f - 1f / 1024 ? 1f : acc;
                if (!solid)
                {
                    int j = (x - lo) * 4;
                    sr = _shade[j];
                    sg = _shade[j + 1];
                    sb = _shade[j + 2];
                    sa = _shade[j + 3];
                }
                // The paint is premultiplied, so coverage scales all four channels alike. Opaque
                // white at coverage 0.5 over an empty pixel stores 0.5 in each.
                ref float d = ref px[rowBase + x * 4];
                float a = sa * cov, keep = 1 - a;
                d = sr * cov + d * keep;
                Unsafe.Add(ref d, 1) = sg * cov + Unsafe.Add(ref d, 1) * keep;
                Unsafe.Add(ref d, 2) = sb * cov + Unsafe.Add(ref d, 2) * keep;
                Unsafe.Add(ref d, 3) = a + Unsafe.Add(ref d, 3) * keep;
            }
            // Without this, the next row would start with this row's coverage differences.
            delta.Slice(lo).Clear();
        }
    }

    /// <summary>Adds one sub-row's span to the row's coverage as differences, so a row costs its crossings plus one sweep.</summary>
    void AddSpan(float xa, float xb, float weight, int lo, int hi, ref int touchedLo, ref int touchedHi)
    {
        // Cutting to the columns keeps the part of a shape that begins left of the canvas: its
        // span simply starts at the first column.
        xa = Math.Clamp(xa, lo, hi);
        xb = Math.Clamp(xb, lo, hi);
        if (xb <= xa) return;
        int ia = (int)xa, ib = (int)xb;
        float fa = xa - ia, fb = xb - ib;
        // Each end is split between two cells by its fraction. A span from 2.25 to 4.5 adds 0.75
        // and 0.25 at cells 2 and 3 and takes 0.5 at cells 4 and 5, each times the weight, so the
        // running sum reads 0.75, 1, 0.5, 0.
        _delta[ia] += weight * (1 - fa);
        _delta[ia + 1] += weight * fa;
        _delta[ib] -= weight * (1 - fb);
        _delta[ib + 1] -= weight * fb;
        touchedLo = Math.Min(touchedLo, ia);
        touchedHi = Math.Max(touchedHi, ib + 1);
    }

    /// <summary>
    /// Source-over for one pixel: i is the index of its red float, and the incoming colour must
    /// already be premultiplied.
    /// </summary>
    void Blend(int i, float r, float g, float b, float a)
    {
        float keep = 1 - a;
        _px[i] = r + _px[i] * keep;
        _px[i + 1] = g + _px[i + 1] * keep;
        _px[i + 2] = b + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    static void Premultiply(Color c, out float r, out float g, out float b, out float a)
    {
        // Clamping before multiplying ensures that no stored colour channel exceeds its alpha.
        a = Math.Clamp(c.A, 0, 1);
        r = Math.Clamp(c.R, 0, 1) * a;
        g = Math.Clamp(c.G, 0, 1) * a;
        b = Math.Clamp(c.B, 0, 1) * a;
    }

    /// <summary>
    /// Adding a half before truncating rounds to the nearest byte: 0.5 gives 128.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
