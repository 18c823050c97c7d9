/*
 * Draws solid and textured triangles into a 100 by 100 in-memory frame and reads single pixels
 * back to check clipping, blending and texture sampling. Each test calls BeginFrame with black
 * before it draws, so a pixel left untouched reads as black. Rect supplies the geometry, and the
 * null passed in place of a sprite gives plain colour.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class SoftwareBackendTests
{
    readonly SoftwareBackend _frame = new(100, 100);

    /// <summary>
    /// Splits the rectangle along the diagonal from (x0, y0) to (x1, y1) into two triangles that
    /// share corners a and c. A u1 or v1 above 1 stretches the texture coordinates past one repeat.
    /// </summary>
    static Vertex[] Rect(float x0, float y0, float x1, float y1, float u1 = 1, float v1 = 1)
    {
        var a = new Vertex(new Vector2(x0, y0), new Vector2(0, 0));
        var b = new Vertex(new Vector2(x1, y0), new Vector2(u1, 0));
        var c = new Vertex(new Vector2(x1, y1), new Vector2(u1, v1));
        var d = new Vertex(new Vector2(x0, y1), new Vector2(0, v1));
        return new[] { a, b, c, a, c, d };
    }

    [Fact]
    public void Clips_nest_by_intersection_and_pop_back()
    {
        _frame.BeginFrame(Color.Black);
        _frame.PushClip(10, 10, 50, 50);
        _frame.PushClip(30, 30, 50, 50);
        _frame.DrawTriangles(null, Rect(0, 0, 100, 100), Color.Red);
        _frame.PopClip();
        // Half blue goes over the outer clip only, so red survives beneath it where both clips
        // overlapped. That tells the popped state apart from the nested one.
        _frame.DrawTriangles(null, Rect(0, 0, 100, 100), Color.Blue.WithAlpha(0.5f));
        _frame.PopClip();
        // With both clips popped, a corner outside either of them must take colour again.
        _frame.DrawTriangles(null, Rect(95, 95, 100, 100), Color.Green);

        // Two decimals absorb the 8-bit rounding of alpha: 128/255 is 0.502 and the red left is
        // 0.498.
        var both = _frame.GetPixel(45, 45); // red under half blue
        Assert.Equal((0.5f, 0.5f), (MathF.Round(both.R, 2), MathF.Round(both.B, 2)));
        Assert.Equal(0f, _frame.GetPixel(20, 20).R);
        Assert.Equal(0.5f, _frame.GetPixel(20, 20).B, 2);
        Assert.Equal(0f, _frame.GetPixel(65, 45).R);
        Assert.Equal(Color.Black, _frame.GetPixel(5, 5));
        Assert.Equal(Color.Black, _frame.GetPixel(65, 65));
        Assert.Equal(Color.Green, _frame.GetPixel(97, 97));
    }

    [Fact]
    public void Triangles_sharing_an_edge_blend_each_pixel_once()
    {
        _frame.BeginFrame(Color.Black);
        // A skewed quad whose diagonal passes exactly through pixel centres.
        _frame.DrawTriangles(null, Rect(0.5f, 0.5f, 40.5f, 40.5f), Color.White.WithAlpha(0.5f));
        // Pixel (i, i) has its centre at i + 0.5, right on the shared edge, where both triangles
        // could claim it.
        for (int i = 1; i < 40; i++)
            Assert.Equal(_frame.GetPixel(20, 20), _frame.GetPixel(i, i));
        // Equality along the diagonal would also hold if each pixel were blended twice, so the
        // value itself is pinned: one blend gives about 0.5, two would give about 0.75, none 0.
        Assert.Equal(128 / 255f, _frame.GetPixel(20, 20).R, 3);
    }

    [Fact]
    public void Textures_repeat_and_multiply_by_the_tint()
    {
        var c = new PixelCanvas(2, 1);
        c.SetPixel(0, 0, Color.White);
        c.SetPixel(1, 0, Color.Blue);
        var sprite = c.ToSprite("two");
        // Filtering would mix neighbouring texels, and the exact colour comparisons below need
        // pure ones.
        _frame.Bilinear = false;
        _frame.BeginFrame(Color.Black);
        // u runs from 0 to 2 over 40 pixels, so a texel is 10 pixels wide. Pixel 15 has u = 15.5 /
        // 20 = 0.775, the blue texel, and blue times red is black; pixel 25 has u = 1.275, which
        // wraps to the white texel and gives red.
        _frame.DrawTriangles(sprite, Rect(0, 0, 40, 10, u1: 2), new Color(1, 0, 0)); // two repeats across
        Assert.Equal(Color.Red, _frame.GetPixel(5, 5));
        Assert.Equal(Color.Black, _frame.GetPixel(15, 5));
        Assert.Equal(Color.Red, _frame.GetPixel(25, 5));
        Assert.Equal(Color.Black, _frame.GetPixel(35, 5));
    }
}
