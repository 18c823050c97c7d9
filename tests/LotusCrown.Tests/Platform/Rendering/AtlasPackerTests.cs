/*
 * Checks how AtlasPacker hands out places on square pages, takes them back through Free, and fills
 * the margin around a picture with Pad. Place returns null for a size it refuses, and a place's X
 * and Y give the picture's own corner, inside its margin. The tests use the packer alone, with no
 * textures.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class AtlasPackerTests
{
    [Fact]
    public void Places_never_overlap_and_stay_inside_their_page_with_the_margin()
    {
        var packer = new AtlasPacker(256, 2, reservedSide: 4);
        var sizes = new[] { (100, 40), (30, 30), (60, 100), (5, 5), (120, 120), (200, 20), (16, 64), (64, 16), (90, 90), (250, 10) };
        var placed = new List<AtlasPlace>();
        // With margins, one round covers 47,853 of a page's 65,536 pixels, so three rounds cannot
        // fit on one page.
        for (int round = 0; round < 3; round++)
            foreach (var (w, h) in sizes)
            {
                var p = packer.Place(w, h)!.Value;
                Assert.Equal((w, h), (p.Width, p.Height));
                Assert.True(p.X >= 2 && p.Y >= 2 && p.X + w + 2 <= 256 && p.Y + h + 2 <= 256, $"{p} leaves its page");
                placed.Add(p);
            }
        // The reserved places join the list, so entries are checked against them as well.
        placed.AddRange(Enumerable.Range(0, packer.PageCount).Select(packer.Reserved));
        foreach (var p in placed)
            foreach (var q in placed.Where(q => q != p && q.Page == p.Page))
                Assert.False(p.X - 2 < q.X + q.Width + 2 && q.X - 2 < p.X + p.Width + 2 && p.Y - 2 < q.Y + q.Height + 2 && q.Y - 2 < p.Y + p.Height + 2,
                    $"{p} overlaps {q}");
        Assert.True(packer.PageCount > 1, "the entries should have needed a second page");
    }

    [Fact]
    public void Too_large_entries_are_refused_and_freed_places_are_reused()
    {
        var packer = new AtlasPacker(64, 2);
        // 61 plus a margin of 2 on both sides is 65, one more than the page holds.
        Assert.Null(packer.Place(61, 10));
        Assert.Null(packer.Place(0, 10));
        var a = packer.Place(20, 20)!.Value;
        packer.Free(a);
        Assert.Equal(a with { Width = 10, Height = 12 }, packer.Place(10, 12));
    }

    [Fact]
    public void A_freed_place_keeps_its_whole_size_after_a_smaller_entry_used_it()
    {
        // Pictures of changing sizes replaced again and again must not grow the pages.
        var packer = new AtlasPacker(256, 2);
        for (int i = 0; i < 200; i++)
        {
            // Sides alternate between 100 and 50. Were a freed place cut down to 50, the next 100
            // would need new room and the pages would grow.
            int side = i % 2 == 0 ? 100 : 50;
            packer.Free(packer.Place(side, side)!.Value);
        }
        Assert.Equal(1, packer.PageCount);
        var big = packer.Place(100, 100)!.Value;
        Assert.Equal((0, 2, 2, 100, 100), (big.Page, big.X, big.Y, big.Width, big.Height));
    }

    [Theory]
    [InlineData(false, new byte[] { 4, 3, 4, 3, 2, 1, 2, 1, 4, 3, 4, 3, 2, 1, 2, 1 })]
    [InlineData(true, new byte[] { 1, 1, 2, 2, 1, 1, 2, 2, 3, 3, 4, 4, 3, 3, 4, 4 })]
    public void The_margin_repeats_the_opposite_edges_or_for_a_clamped_picture_its_own(bool clampEdges, byte[] expected)
    {
        // 2x2 picture: pixels numbered 1..4 in their red byte.
        byte[] rgba = { 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 4, 0, 0, 0 };
        // A 2x2 picture with a margin of 1 becomes 4x4, at 4 bytes a pixel.
        var padded = new byte[4 * 4 * 4];
        // The top left margin pixel shows the difference: wrapping takes the opposite corner, 4,
        // while clamping repeats the nearest one, 1.
        AtlasPacker.Pad(rgba, 2, 2, 1, padded, clampEdges);
        var reds = Enumerable.Range(0, 16).Select(i => padded[i * 4]).ToArray();
        Assert.Equal(expected, reds);
    }
}
