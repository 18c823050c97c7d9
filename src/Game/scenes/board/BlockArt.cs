/*
 * Paints the block and butterfly sprites by handing ArtKit.Register one drawing callback per
 * sprite name. Draw is the entry point: with an ArtBatch open the callbacks are only stored and
 * run later, otherwise they run at once. Each callback paints a canvas of its own and reads
 * nothing but constants and BoardPalette.BlockColours, so callbacks do not depend on one another's
 * order. Shape turns a colour index into an outline, which Plain paints whole and Bomb uses as a
 * small badge; Line paints over Plain, and Fly is composed from Wing.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The blocks: six colours each with its own shape (heart, hexagon, diamond, leaf, drop, lotus) so
/// they read without colour, their line, bomb and fly looks, the star, and the butterfly's wings.
/// </summary>
public static class BlockArt
{
    /// <summary>
    /// At Register's default of 100 pixels per unit, a block sprite spans one world unit.
    /// </summary>
    const int S = 100;
    /// <summary>
    /// R leaves 10 pixels around a shape for its rim, its shadow and outlines that reach past R:
    /// the diamond's corners lie 1.12 * 40 = 44.8 pixels from the centre, still inside 50.
    /// </summary>
    const float C = 50, R = 40;

    /// <summary>
    /// The index wraps, so colour 6 is a heart again, while a negative index leaves a negative
    /// remainder and falls through to the lotus. The wrap covers the outline alone, as Col does not
    /// wrap.
    /// </summary>
    public static Vector2[] Shape(int colour, float cx = C, float cy = C, float r = R) => (colour % 6) switch
    {
        0 => ArtKit.Heart(cx, cy + r * 0.05f, r * 1.05f),
        1 => ArtKit.RoundPoly(cx, cy, r * 1.02f, 6, 0, 0.22f),
        2 => ArtKit.RoundPoly(cx, cy, r * 1.12f, 4, 0, 0.18f),
        3 => ArtKit.Leaf(cx, cy, r * 2.15f, r * 1.35f, -45),
        4 => ArtKit.Drop(cx, cy + r * 0.05f, r * 1.05f),
        _ => Lotus(cx, cy, r),
    };

    /// <summary>Five rounded petals around a centre: a lotus seen from above.</summary>
    static Vector2[] Lotus(float cx, float cy, float r)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 120; i++)
        {
            // Starts at the top, because y runs down and -90 degrees points up.
            float a = i * MathF.Tau / 120 - MathF.PI / 2;
            // The absolute cosine repeats every 72 degrees, which makes five petals. At r = 40, i
            // = 0 gives k = 1 and a petal tip 40 pixels out; i = 12 (36 degrees) gives k = 0.78
            // and a notch 31.2 pixels out.
            float k = 0.78f + 0.22f * MathF.Abs(MathF.Cos(2.5f * (a + MathF.PI / 2)));
            pts.Add(new Vector2(cx + r * k * MathF.Cos(a), cy + r * k * MathF.Sin(a)));
        }
        return pts.ToArray();
    }

    /// <summary>
    /// Indexes the palette directly, so an index outside BlockColours throws.
    /// </summary>
    static Color Col(int c) => BoardPalette.BlockColours[c];

    static void Plain(PixelCanvas c, int colour, float scale = 1f) => Plain(c, colour, C, C, R * scale);

    /// <summary>A plain block of the colour drawn round (cx, cy) at radius r: what rides on a sled.</summary>
    public static void Plain(PixelCanvas c, int colour, float cx, float cy, float r)
    {
        ArtKit.Glossy(c, Shape(colour, cx, cy, r), Col(colour), cx, cy, r);
        if (colour % 6 == 5) c.FillCircle(cx, cy + 1, r * 0.22f, ArtKit.Lighten(Col(colour), 0.6f));
        // The leaf's vein follows the -45 degree tilt that Shape gives it, from lower left to
        // upper right, and must change along with that angle.
        if (colour % 6 == 3) c.StrokeLine(new(cx - r * 0.55f, cy + r * 0.55f), new(cx + r * 0.45f, cy - r * 0.45f), 2.5f, ArtKit.Darken(Col(colour), 0.35f));
    }

    /// <summary>
    /// The direction must have length 1, since it sets both length and width. Tip (96, 50),
    /// direction (1, 0) and size 16 put the base at x = 80, from y = 38 to y = 62.
    /// </summary>
    static void Arrow(PixelCanvas c, Vector2 tip, Vector2 dir, float size, Color fill)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var tri = new[] { tip, tip - dir * size + side * size * 0.75f, tip - dir * size - side * size * 0.75f };
        c.FillPolygon(tri, fill);
        c.StrokePolygon(tri, 2, new Color(0, 0, 0, 0.35f));
    }

    static void Line(PixelCanvas c, int colour, bool vertical)
    {
        Plain(c, colour);
        var white = new Color(1, 1, 1, 0.95f);
        var dir = vertical ? new Vector2(0, -1) : new Vector2(1, 0);
        // The band runs from 14 to 86 along its axis. The arrow tips lie 46 from the centre and
        // their bases 30, so each arrow overlaps the band's end and leaves no gap.
        var band = vertical ? (x: C - 7f, y: 14f, w: 14f, h: 72f) : (x: 14f, y: C - 7f, w: 72f, h: 14f);
        // This dark edge is 2 pixels wider on each side and has to come before the white band, or
        // it would cover it.
        c.FillRoundedRect(band.x - 2, band.y - 2, band.w + 4, band.h + 4, 8, new Color(0, 0, 0, 0.25f));
        c.FillRoundedRect(band.x, band.y, band.w, band.h, 7, Paint.Linear(new(C - 20, C - 20), new(C + 20, C + 20), new Color(1, 1, 1, 0.95f), new Color(0.85f, 0.92f, 1, 0.95f)));
        Arrow(c, new Vector2(C, C) + dir * 46, dir, 16, white);
        Arrow(c, new Vector2(C, C) - dir * 46, -dir, 16, white);
    }

    static void Bomb(PixelCanvas c, int colour)
    {
        var col = Col(colour);
        // The body sits 5 pixels below the centre, which leaves the top of the canvas to the cap,
        // fuse and spark.
        var body = ArtKit.Ellipse(C, C + 5, 34, 34);
        c.FillPolygon(ArtKit.Offset(body, 0, 3), new Color(0, 0, 0, 0.35f));
        c.FillPolygon(body, Paint.Radial(new Vector2(C - 12, C - 8), 56, (0f, ArtKit.Lighten(col, 0.45f)), (0.5f, ArtKit.Darken(col, 0.2f)), (1f, ArtKit.Darken(col, 0.7f))));
        c.StrokePolygon(body, 3, ArtKit.Darken(col, 0.65f));
        c.FillRoundedRect(C + 10, 14, 14, 12, 3, Color.FromBytes(90, 90, 100));
        c.StrokeLine(new(C + 17, 15), new(C + 26, 7), 3, Color.FromBytes(120, 90, 60));
        c.FillStar(C + 28, 7, 9, 3.5f, 6, 15, Color.FromBytes(255, 240, 150));
        c.FillCircle(C + 28, 7, 3, Color.White);
        // The colour's own shape, small and white, keeps the bomb readable without colour.
        c.FillPolygon(Shape(colour, C, C + 6, 14), new Color(1, 1, 1, 0.9f));
        c.FillEllipse(C - 14, C - 10, 8, 5, new Color(1, 1, 1, 0.6f));
    }

    /// <summary>One wing of the butterfly, drawn as the right-hand wing (pivot at the body).</summary>
    public static void Wing(PixelCanvas c, Color col, bool rainbow)
    {
        var upper = ArtKit.Ellipse(34, 22, 26, 19, -25);
        var lower = ArtKit.Ellipse(28, 46, 17, 14, 25);
        // Both paints use canvas coordinates, so one gradient runs on across the two wing parts.
        // The rainbow ignores the colour passed in and needs palette entries up to index 5.
        Paint p = rainbow
            ? Paint.Linear(new(4, 4), new(60, 60), (0f, Col(0)), (0.25f, Col(1)), (0.5f, Col(3)), (0.75f, Col(4)), (1f, Col(5)))
            : Paint.Radial(new Vector2(14, 30), 52, (0f, ArtKit.Lighten(col, 0.5f)), (0.6f, col), (1f, ArtKit.Darken(col, 0.35f)));
        foreach (var w in new[] { upper, lower })
        {
            c.FillPolygon(w, p);
            c.StrokePolygon(w, 2.5f, ArtKit.Darken(rainbow ? Col(5) : col, 0.55f));
        }
        c.FillCircle(40, 20, 5, new Color(1, 1, 1, 0.7f));
        c.FillCircle(30, 47, 3.5f, new Color(1, 1, 1, 0.6f));
    }

    static void Fly(PixelCanvas c, int colour, bool rainbow)
    {
        var col = rainbow ? Color.White : Col(colour);
        // The wing gets its own canvas so that its pixels can be read back and mirrored below.
        var wing = new PixelCanvas(64, 64);
        Wing(wing, col, rainbow);
        var w = wing.ToSprite("tmp");
        c.DrawSprite(w, C - 2, C - 34, 1f);
        var left = new PixelCanvas(64, 64);
        // Mirror the wing for the left side.
        for (int y = 0; y < 64; y++) for (int x = 0; x < 64; x++) left.SetPixel(63 - x, y, wing.GetPixel(x, y));
        // The two offsets differ by 60 rather than 64, so the wing canvases overlap by four
        // columns at the body, which is painted afterwards and covers the join.
        c.DrawSprite(left.ToSprite("tmp2"), C - 62, C - 34, 1f);
        c.FillEllipse(C, C, 5, 22, Color.FromBytes(60, 40, 50));
        c.StrokeLine(new(C - 1, C - 20), new(C - 10, C - 34), 2, Color.FromBytes(60, 40, 50));
        c.StrokeLine(new(C + 1, C - 20), new(C + 10, C - 34), 2, Color.FromBytes(60, 40, 50));
        c.FillCircle(C - 10, C - 34, 3, Color.FromBytes(60, 40, 50));
        c.FillCircle(C + 10, C - 34, 3, Color.FromBytes(60, 40, 50));
    }

    static void StarBlock(PixelCanvas c)
    {
        var ball = ArtKit.Ellipse(C, C, 42, 42);
        c.FillPolygon(ArtKit.Offset(ball, 0, 3), new Color(0, 0, 0, 0.35f));
        c.FillPolygon(ball, Paint.Linear(new(10, 10), new(90, 90), (0f, Col(0)), (0.2f, Col(1)), (0.4f, Col(2)), (0.6f, Col(3)), (0.8f, Col(4)), (1f, Col(5))));
        // This translucent layer only shades the ball, so it must follow the opaque colour sweep.
        c.FillPolygon(ball, Paint.Radial(new Vector2(C, C), 44, (0f, new Color(1, 1, 1, 0.65f)), (0.6f, new Color(1, 1, 1, 0.1f)), (1f, new Color(0, 0, 0, 0.25f))));
        c.StrokePolygon(ball, 3, Color.FromBytes(80, 40, 110));
        var star = ArtKit.Star(C, C + 2, 30, 13, 5);
        c.FillPolygon(ArtKit.Offset(star, 0, 2), new Color(0, 0, 0, 0.3f));
        c.FillPolygon(star, Paint.Radial(new Vector2(C - 6, C - 8), 34, Color.White, Color.FromBytes(255, 236, 150)));
        c.StrokePolygon(star, 2, Color.FromBytes(200, 150, 40));
        c.FillEllipse(C - 20, C - 24, 10, 6, new Color(1, 1, 1, 0.6f));
    }

    public static void Draw()
    {
        for (int colour = 0; colour < BoardPalette.BlockColours.Length; colour++)
        {
            // The callbacks may run after the loop has ended, and they would all see the loop
            // variable's final value, which is past the palette's end. The copy gives each its own
            // index.
            int k = colour;
            ArtKit.Register($"block_{k}", S, S, c => Plain(c, k));
            ArtKit.Register($"block_{k}_1", S, S, c => Line(c, k, true));
            ArtKit.Register($"block_{k}_2", S, S, c => Line(c, k, false));
            ArtKit.Register($"block_{k}_3", S, S, c => Bomb(c, k));
            ArtKit.Register($"block_{k}_Fly", S, S, c => Fly(c, k, false));
            // Wing names count from 1 while block names count from 0: colour 0 has "block_0" and
            // "Butterfly wing 1".
            ArtKit.Register($"Butterfly wing {k + 1}", 64, 64, c => Wing(c, BoardPalette.BlockColours[k], false));
        }
        ArtKit.Register("block_star", S, S, StarBlock);
        ArtKit.Register("block_Fly Rainbow", S, S, c => Fly(c, 0, true));
        ArtKit.Register("Butterfly wing Rainbow", 64, 64, c => Wing(c, Color.White, true));
        ArtKit.Register("butterfly_body", 20, 60, c =>
        {
            c.FillEllipse(10, 32, 5, 22, Color.FromBytes(60, 40, 50));
            c.FillCircle(10, 10, 6, Color.FromBytes(60, 40, 50));
        });
    }
}
