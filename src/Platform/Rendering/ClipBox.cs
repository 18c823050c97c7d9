using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// A screen rectangle that triangles are cut to before they are drawn: which corners lie outside it
/// (one bit per edge), and a triangle cut down to the part inside, with its texture coordinates
/// carried along the cut edges.
/// </summary>
internal readonly record struct ClipBox(float Left, float Top, float Right, float Bottom)
{
    public const int LeftEdge = 1, RightEdge = 2, TopEdge = 4, BottomEdge = 8;

    /// <summary>The edges a point lies beyond; 0 inside or on the border.</summary>
    public int Outside(Vector2 p) =>
        (p.X < Left ? LeftEdge : 0) | (p.X > Right ? RightEdge : 0) | (p.Y < Top ? TopEdge : 0) | (p.Y > Bottom ? BottomEdge : 0);

    /// <summary>Cuts a triangle to the box: the corners of the convex part inside, in order, go to
    /// <paramref name="polygon"/> (at least 7 long, as is <paramref name="scratch"/>). <paramref name="edges"/>
    /// names the edges to cut at, the corners' <see cref="Outside"/> bits together. Returns the corner
    /// count, under 3 when nothing is left.</summary>
    public int Cut(Vertex a, Vertex b, Vertex c, int edges, Span<Vertex> polygon, Span<Vertex> scratch)
    {
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        int n = 3;
        if ((edges & LeftEdge) != 0) n = CutAt(polygon, n, scratch, x: true, Left, keepAbove: true);
        if ((edges & RightEdge) != 0) n = CutAt(polygon, n, scratch, x: true, Right, keepAbove: false);
        if ((edges & TopEdge) != 0) n = CutAt(polygon, n, scratch, x: false, Top, keepAbove: true);
        if ((edges & BottomEdge) != 0) n = CutAt(polygon, n, scratch, x: false, Bottom, keepAbove: false);
        return n;
    }

    /// <summary>Keeps the side of one axis line that faces the inside.</summary>
    static int CutAt(Span<Vertex> polygon, int n, Span<Vertex> output, bool x, float line, bool keepAbove)
    {
        int m = 0;
        for (int k = 0; k < n; k++)
        {
            var p = polygon[k];
            var q = polygon[(k + 1) % n];
            float pv = x ? p.Position.X : p.Position.Y, qv = x ? q.Position.X : q.Position.Y;
            bool pIn = keepAbove ? pv >= line : pv <= line, qIn = keepAbove ? qv >= line : qv <= line;
            if (pIn) output[m++] = p;
            if (pIn != qIn)
            {
                float f = (line - pv) / (qv - pv);
                var position = Vector2.Lerp(p.Position, q.Position, f);
                if (x) position.X = line;
                else position.Y = line;
                output[m++] = new Vertex(position, Vector2.Lerp(p.Uv, q.Uv, f));
            }
        }
        output[..m].CopyTo(polygon);
        return m;
    }
}
