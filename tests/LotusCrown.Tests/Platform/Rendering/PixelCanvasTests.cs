/*
 * Draws shapes, gradients and sprites on small PixelCanvas instances and checks the result by
 * single pixels and by area. Coverage adds up alpha, so an opaque shape's sum can be held against
 * its geometric area, which tests the soft edges as a whole. Pixel (x, y) spans x to x + 1 and y
 * to y + 1, so the expected values are worked out from its centre. Where a test reuses a canvas it
 * clears it first, since drawing blends with what is there.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class PixelCanvasTests
{
    /// <summary>
    /// Gives the drawn area in pixels only for opaque paint on a transparent canvas, as a half
    /// covered pixel then adds 0.5.
    /// </summary>
    static float Coverage(PixelCanvas c)
    {
        float sum = 0;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++) sum += c.GetPixel(x, y).A;
        return sum;
    }

    [Fact]
    public void A_circle_covers_its_centre_not_its_corner_and_its_edge_pixels_partly()
    {
        var c = new PixelCanvas(32, 32);
        c.FillCircle(16, 16, 10.5f, Color.Red);
        Assert.Equal(Color.Red, c.GetPixel(16, 16));
        Assert.Equal(0, c.GetPixel(1, 1).A);
        float edge = c.GetPixel(26, 16).A; // the rim runs through the middle of this pixel
        Assert.InRange(edge, 0.3f, 0.7f);
        Assert.Equal(1f, c.GetPixel(26, 16).R, 3); // partial coverage fades alpha, not colour
        // The area is pi * 10.5 * 10.5, about 346.4 pixels.
        Assert.InRange(Coverage(c), MathF.PI * 10.5f * 10.5f - 1.5f, MathF.PI * 10.5f * 10.5f + 1.5f);
    }

    [Fact]
    public void Polygon_star_and_rounded_rect_fill_their_areas()
    {
        var c = new PixelCanvas(40, 40);
        c.FillPolygon(new[] { new Vector2(0, 0), new(20, 0), new(0, 20) }, Color.White);
        // Half of 20 * 20, give or take one pixel. The slanted side is x + y = 20, so (3, 3) is
        // inside and (15, 15) outside.
        Assert.Equal(200f, Coverage(c), 1f);
        Assert.Equal(1f, c.GetPixel(3, 3).A);
        Assert.Equal(0f, c.GetPixel(15, 15).A);

        c.Clear(Color.Clear);
        c.FillRoundedRect(0, 0, 20, 20, 5, Color.White);
        // Each rounded corner loses its 5 by 5 square less a quarter circle, 25 - 19.63 = 5.37,
        // which leaves about 378.5 of 400.
        Assert.Equal(400 - (25 - MathF.PI * 25 / 4) * 4, Coverage(c), 1f);
        Assert.Equal(0f, c.GetPixel(0, 0).A);

        c.Clear(Color.Clear);
        // With its top point at y = 2.5, the star has a notch straight below the centre that
        // reaches only 7 px down, to y = 27.5; row 35 is well past it.
        c.FillStar(20.5f, 20.5f, 18, 7, 5, 0, Color.White);
        Assert.Equal(1f, c.GetPixel(20, 20).A);
        Assert.Equal(1f, c.GetPixel(20, 4).A);   // the top point
        Assert.Equal(0f, c.GetPixel(20, 35).A);  // between the two lower points
    }

    [Fact]
    public void Strokes_cover_the_outline_only_and_overlaps_blend_once()
    {
        var c = new PixelCanvas(40, 40);
        // The stroke straddles the radius, covering distances 10 to 14 from the centre. Pixel (32,
        // 20) lies about 12.5 away.
        c.StrokeCircle(20, 20, 12, 4, Color.Blue);
        Assert.Equal(0f, c.GetPixel(20, 20).A);
        Assert.Equal(1f, c.GetPixel(32, 20).A);
        Assert.Equal(0f, c.GetPixel(39, 20).A);

        // A translucent outline whose segments and joins overlap must not get darker where they meet.
        c.Clear(Color.Clear);
        c.StrokePolygon(new[] { new Vector2(5, 5), new(35, 5), new(35, 35), new(5, 35) }, 4, Color.White.WithAlpha(0.5f));
        // Two edges meet here. Blending each by itself would give 0.5 + 0.5 * 0.5 = 0.75.
        Assert.Equal(0.5f, c.GetPixel(5, 5).A, 2);
        Assert.Equal(0.5f, c.GetPixel(20, 5).A, 2);
        Assert.Equal(0f, c.GetPixel(20, 20).A);
    }

    [Fact]
    public void Gradients_run_from_their_start_to_their_end()
    {
        var c = new PixelCanvas(64, 8);
        c.FillRect(0, 0, 64, 8, Paint.Linear(new Vector2(0, 0), new Vector2(64, 0), Color.Black, Color.White));
        Assert.True(c.GetPixel(1, 4).R < 0.05f);
        Assert.True(c.GetPixel(62, 4).R > 0.95f);
        // The two ends alone would not catch a dip or a reversed stretch in between.
        for (int x = 1; x < 64; x++) Assert.True(c.GetPixel(x, 4).R >= c.GetPixel(x - 1, 4).R);

        var r = new PixelCanvas(32, 32);
        r.FillRect(0, 0, 32, 32, Paint.Radial(new Vector2(16, 16), 16, Color.Red, Color.Blue));
        Assert.True(r.GetPixel(16, 16).R > 0.9f);
        Assert.True(r.GetPixel(0, 16).B > 0.9f);
    }

    [Fact]
    public void Blending_is_source_over_with_straight_alpha()
    {
        var c = new PixelCanvas(4, 4);
        c.FillRect(0, 0, 4, 4, Color.Red.WithAlpha(0.5f));
        var half = c.GetPixel(1, 1);
        Assert.Equal(1f, half.R, 3);
        Assert.Equal(0.5f, half.A, 3);

        c.FillRect(0, 0, 2, 4, Color.Blue.WithAlpha(0.5f));
        var mix = c.GetPixel(0, 0);
        // Blue over red: alpha is 0.5 + 0.5 * 0.5 = 0.75. Red keeps a share of 0.25 and blue 0.5,
        // and dividing by 0.75 gives the straight colours 1/3 and 2/3.
        Assert.Equal(0.75f, mix.A, 3);
        Assert.Equal(1 / 3f, mix.R, 3);
        Assert.Equal(2 / 3f, mix.B, 3);
    }

    [Fact]
    public void Sprites_composite_with_tint_and_carry_their_settings()
    {
        var src = new PixelCanvas(4, 4);
        src.FillRect(0, 0, 2, 4, Color.White);
        // Bytes 8 to 11, checked below, are pixel x = 2 of the first row, the first one beyond the
        // white half.
        var sprite = src.ToSprite("piece", 50, new Vector2(0, 1), new Vector4(1, 2, 3, 4));
        Assert.Equal((50f, new Vector2(0, 1), new Vector4(1, 2, 3, 4)), (sprite.PixelsPerUnit, sprite.Pivot, sprite.Border));
        // The transparent half takes its neighbour's colour, so filtering does not darken the edge.
        Assert.Equal(new byte[] { 255, 255, 255, 0 }, sprite.Pixels[8..12]);

        var dst = new PixelCanvas(8, 8);
        dst.Clear(Color.Black);
        // White times the tint gives green at x = 4 and 5; the transparent half at x = 6 and 7
        // must leave the black alone.
        dst.DrawSprite(sprite, 4, 2, 1, Color.Green);
        Assert.Equal(Color.Green, dst.GetPixel(4, 2));
        Assert.Equal(Color.Black, dst.GetPixel(6, 2));
        Assert.Equal(Color.Black, dst.GetPixel(3, 2));

        dst.Clear(Color.Black);
        // At scale 2 the white half covers x = 0 to 3 and the transparent half x = 4 to 7.
        dst.DrawSprite(sprite, 0, 0, 2);
        Assert.Equal(Color.White, dst.GetPixel(1, 4));
        Assert.Equal(Color.Black, dst.GetPixel(6, 4));
    }
}
