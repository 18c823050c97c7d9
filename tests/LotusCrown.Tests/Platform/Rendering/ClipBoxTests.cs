/*
 * Checks how ClipBox classifies points against its four edges and cuts triangles down to the part
 * inside. Outside gives a set of edge flags per point; the Cut helper joins those of the three
 * corners and passes them to Box.Cut, which fills a polygon and returns its corner count. Area
 * then measures the result, so the tests need not depend on corner order.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class ClipBoxTests
{
    /// <summary>
    /// Y runs downward here: -1 is beyond the top edge and 51 beyond the bottom one.
    /// </summary>
    static readonly ClipBox Box = new(0, 0, 100, 50);

    [Theory]
    [InlineData(50, 25, 0)]
    [InlineData(0, 50, 0)] // the border is inside
    [InlineData(-1, 25, ClipBox.LeftEdge)]
    [InlineData(101, 25, ClipBox.RightEdge)]
    [InlineData(50, -1, ClipBox.TopEdge)]
    [InlineData(50, 51, ClipBox.BottomEdge)]
    [InlineData(-1, 51, ClipBox.LeftEdge | ClipBox.BottomEdge)]
    public void Outside_names_the_edges_a_point_lies_beyond(float x, float y, int edges) =>
        Assert.Equal(edges, Box.Outside(new Vector2(x, y)));

    static (int Count, Vertex[] Corners) Cut(params (float X, float Y, float U, float V)[] corners)
    {
        var v = corners.Select(c => new Vertex(new Vector2(c.X, c.Y), new Vector2(c.U, c.V))).ToArray();
        int edges = v.Aggregate(0, (e, p) => e | Box.Outside(p.Position));
        // Each of the four edges can add at most one corner to a triangle, so 7 is the most and 8
        // leaves room.
        var polygon = new Vertex[8];
        int n = Box.Cut(v[0], v[1], v[2], edges, polygon, new Vertex[8]);
        return (n, polygon[..n]);
    }

    /// <summary>
    /// Shoelace formula; the absolute value makes the winding direction irrelevant.
    /// </summary>
    static float Area(Vertex[] p) =>
        MathF.Abs(Enumerable.Range(0, p.Length).Sum(i => p[i].Position.X * p[(i + 1) % p.Length].Position.Y - p[(i + 1) % p.Length].Position.X * p[i].Position.Y)) / 2;

    [Fact]
    public void A_triangle_across_an_edge_keeps_the_inside_part_with_its_texture_carried_along()
    {
        // The whole triangle has area 100. The cut at x 0 removes a small one of 10 by 5, area 25,
        // leaving four corners and 75.
        var (n, corners) = Cut((-10, 0, 0, 0), (10, 0, 1, 0), (10, 10, 1, 1));
        Assert.Equal(4, n);
        Assert.All(corners, c => Assert.Equal(0, Box.Outside(c.Position)));
        Assert.Equal(75f, Area(corners), 3);
        // Half way along the top edge, at the cut, the texture is half way across.
        var cut = Assert.Single(corners, c => c.Position == Vector2.Zero);
        Assert.Equal(new Vector2(0.5f, 0), cut.Uv);
    }

    [Fact]
    public void A_triangle_across_a_corner_is_cut_at_both_edges()
    {
        var (n, corners) = Cut((-5, -5, 0, 0), (20, -5, 1, 0), (-5, 20, 0, 1));
        Assert.InRange(n, 3, 7);
        Assert.All(corners, c => Assert.Equal(0, Box.Outside(c.Position)));
        // The slanted side runs along x + y = 15, so the inside is a right triangle with legs of
        // 15: 15 * 15 / 2 = 112.5.
        Assert.Equal(112.5f, Area(corners), 3);
    }

    [Fact]
    public void A_triangle_beside_a_corner_leaves_nothing()
    {
        // No single edge has all three corners beyond it, yet none of the triangle is inside.
        var (n, corners) = Cut((-10, 5, 0, 0), (5, -10, 1, 0), (-10, -10, 0, 1));
        // The slanted side, x + y = -5, passes outside the box corner at (0, 0). A flattened
        // polygon without area counts as nothing too.
        Assert.True(n < 3 || Area(corners) == 0);
    }
}
