using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// Fills the sides a wide window leaves beside the screen's column with the screen's background: a plain picture
/// that covers the column from edge to edge (a screen's backdrop, a popup's dim, the sky behind a header) goes on
/// past the column's edges, mirrored at each edge so that it meets itself without a seam. A picture that repeats along
/// its row (drifting clouds) goes on as itself instead, so that what moves moves the same way on both sides of a seam.
/// Nothing else shows there.
/// </summary>
public static class ScreenBackdrop
{
    /// <summary>More copies than this on a side are left to the clear colour (a window hundreds of times wider than tall).</summary>
    const int MaxCopies = 64;

    // Drawing runs on the main thread; a copy is drawn before the next is made.
    static readonly Vertex[] s_copy = new Vertex[6];

    /// <summary>True when the span from <paramref name="left"/> to <paramref name="right"/> covers the column's.</summary>
    public static bool Covers(float left, float right, float columnLeft, float columnRight) =>
        left <= columnLeft + 0.5f && right >= columnRight - 0.5f;

    /// <summary>True when the quad (six vertices in the backend's pixels) is upright and covers the column.</summary>
    public static bool Covers(ReadOnlySpan<Vertex> quad, float columnLeft, float columnRight) =>
        quad.Length == 6 && IsUpright(quad, out float left, out float right) && Covers(left, right, columnLeft, columnRight);

    /// <summary>Draws a quad (six vertices in the backend's pixels) beside the column <paramref name="columnLeft"/> to
    /// <paramref name="columnRight"/> when it is upright and covers the column: each copy mirrors its neighbour, and
    /// shows only its own column-wide stretch of the side. False when the quad does not cover the column.</summary>
    public static bool DrawBeside(IRenderBackend backend, Sprite? sprite, ReadOnlySpan<Vertex> quad, Color tint, float columnLeft, float columnRight)
    {
        if (!Covers(quad, columnLeft, columnRight)) return false;
        float w = columnRight - columnLeft;
        if (w < 1) return true;
        DrawSide(backend, sprite, quad, tint, columnLeft, -w, Math.Min(MaxCopies, (int)MathF.Ceiling(columnLeft / w)));
        DrawSide(backend, sprite, quad, tint, columnRight, w, Math.Min(MaxCopies, (int)MathF.Ceiling((backend.Width - columnRight) / w)));
        return true;
    }

    /// <summary>Draws triangles that already reach past the column (a picture and its repeats along its row) on both
    /// sides of the column <paramref name="columnLeft"/> to <paramref name="columnRight"/>, as they are: each side is
    /// clipped to itself, so nothing in the column is drawn twice.</summary>
    public static void DrawAsItselfBeside(IRenderBackend backend, Sprite? sprite, ReadOnlySpan<Vertex> vertices, Color tint, float columnLeft, float columnRight)
    {
        int left = (int)MathF.Round(columnLeft), right = (int)MathF.Round(columnRight);
        if (left > 0)
        {
            backend.PushClip(0, 0, left, backend.Height);
            backend.DrawTriangles(sprite, vertices, tint);
            backend.PopClip();
        }
        if (right < backend.Width)
        {
            backend.PushClip(right, 0, backend.Width - right, backend.Height);
            backend.DrawTriangles(sprite, vertices, tint);
            backend.PopClip();
        }
    }

    /// <summary>The copies on one side: from the column's <paramref name="edge"/> outwards, one column width
    /// <paramref name="step"/> (negative to the left) each. Copy k mirrors copy k - 1 at their shared edge: the odd
    /// copies are mirror images, the even ones the quad shifted.</summary>
    static void DrawSide(IRenderBackend backend, Sprite? sprite, ReadOnlySpan<Vertex> quad, Color tint, float edge, float step, int copies)
    {
        for (int k = 1; k <= copies; k++)
        {
            float inner = edge + (k - 1) * step;
            for (int i = 0; i < 6; i++)
            {
                float x = quad[i].Position.X;
                s_copy[i] = quad[i] with { Position = new Vector2(k % 2 == 1 ? 2 * edge - x + (k - 1) * step : x + k * step, quad[i].Position.Y) };
            }
            Draw(backend, sprite, tint, MathF.Min(inner, inner + step), MathF.Max(inner, inner + step));
        }
    }

    static void Draw(IRenderBackend backend, Sprite? sprite, Color tint, float from, float to)
    {
        int a = (int)MathF.Round(from), b = (int)MathF.Round(to);
        backend.PushClip(a, 0, b - a, backend.Height);
        backend.DrawTriangles(sprite, s_copy, tint);
        backend.PopClip();
    }

    /// <summary>True when the corners stand on two upright edges (no rotation), with the span they cover.</summary>
    static bool IsUpright(ReadOnlySpan<Vertex> quad, out float left, out float right)
    {
        left = right = quad[0].Position.X;
        foreach (var v in quad)
        {
            left = MathF.Min(left, v.Position.X);
            right = MathF.Max(right, v.Position.X);
        }
        foreach (var v in quad)
            if (MathF.Abs(v.Position.X - left) > 0.01f && MathF.Abs(v.Position.X - right) > 0.01f) return false;
        return true;
    }
}
