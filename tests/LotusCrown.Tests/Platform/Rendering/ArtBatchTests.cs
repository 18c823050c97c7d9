/*
 * Checks that pictures queued in an ArtBatch come out as if drawn directly, and that one failing
 * picture does not stop the rest. Pictures are added, drawn after Start and found in
 * SpriteRegistry once Finish returns. The registry is static, so the names carry a prefix of their
 * own.
 */
using LotusCrown.Tests.Platform.Services;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class ArtBatchTests
{
    static void Disc(PixelCanvas c, int k) => c.FillCircle(10 + k, 12, 6 + k, Paint.Radial(new(10, 10), 12, Color.White, new Color(0.2f * k, 0.5f, 1f, 0.6f)));

    [Fact]
    public void Sprites_drawn_on_workers_match_the_direct_drawing_and_register_in_declared_order()
    {
        var batch = new ArtBatch();
        var names = Enumerable.Range(0, 12).Select(k => $"artbatch_order_{k}").ToArray();
        for (int k = 0; k < names.Length; k++)
        {
            // The drawing runs later, when the loop has moved on, so each lambda needs its own
            // copy of k.
            int n = k;
            // Mixed sizes, so that a worker's reused canvas is larger than the picture drawn on it.
            batch.Add(names[k], 20 + 7 * (k % 4), 24 + 3 * k, c => Disc(c, n), 50f, clear: k % 2 == 0);
        }
        batch.Start();
        batch.Finish();

        // Workers may finish in any order, yet the names must appear in the order they were added.
        var order = SpriteRegistry.Names.Where(n => n.StartsWith("artbatch_order_")).ToArray();
        Assert.Equal(names, order);
        for (int k = 0; k < names.Length; k++)
        {
            var direct = new PixelCanvas(20 + 7 * (k % 4), 24 + 3 * k);
            Disc(direct, k);
            var sprite = SpriteRegistry.Get(names[k])!;
            // The comparison is with a new canvas of the exact size, so pixels left over from a
            // worker's earlier picture would show up here.
            Assert.Equal(direct.ToRgba(), sprite.Pixels);
            Assert.Equal(50f, sprite.PixelsPerUnit);
        }
    }

    [Fact]
    public void A_picture_that_fails_is_logged_and_the_others_still_register()
    {
        using var log = new LogCapture();
        var batch = new ArtBatch();
        batch.Add("artbatch_ok", 8, 8, c => c.Clear(Color.White));
        batch.Add("artbatch_broken", 8, 8, _ => throw new InvalidOperationException("no ink"));
        batch.Finish();
        // A second Finish must not report the failure again: the check below wants exactly one
        // error line.
        batch.Finish();

        Assert.True(SpriteRegistry.Contains("artbatch_ok"));
        Assert.False(SpriteRegistry.Contains("artbatch_broken"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("artbatch_broken") && l.Message.Contains("no ink"));
    }
}
