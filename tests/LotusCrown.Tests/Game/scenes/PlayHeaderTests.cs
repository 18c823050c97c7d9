/*
 * Renders the play screen in software and inspects the header at its top: the edges of the hills,
 * the sprites of the sky, and the panel in front of them. Each test builds its own PlayFixture,
 * which is disposed at the end, and the two that read pixels first run three seconds so that the
 * fade does not tint them. The sprite test needs no frame, as it checks sizes and vertex
 * coordinates.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class PlayHeaderTests
{
    [Fact]
    public void The_hills_of_the_play_header_draw_no_line_along_their_top_edges()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        f.Host.RunSeconds(3); // the fade has gone
        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        var sky = f.Hud.m_topBgController!;
        foreach (var hill in new[] { sky.m_topPyramid1!, sky.m_topPyramid2! })
        {
            var bounds = ((RectTransform)hill.Transform).ScreenBounds;
            int top = (int)MathF.Floor(bounds.YMin);
            // The picture is clear along its top: the row its edge crosses looks like the row above it.
            for (int x = (int)MathF.Max(0, bounds.XMin) + 8; x < MathF.Min(Screen.Width, bounds.XMax) - 8; x += 40)
                for (int c = 0; c < 3; c++)
                {
                    // Pixels holds four bytes each, row by row, and c covers the first three. With
                    // a width of 540, the pixel at (100, 50) starts at (50 * 540 + 100) * 4 =
                    // 108400.
                    int at = frame.Pixels[(top * Screen.Width + x) * 4 + c], above = frame.Pixels[((top - 1) * Screen.Width + x) * 4 + c];
                    Assert.True(Math.Abs(at - above) <= 2, $"{hill.GameObject.Name} at ({x}, {top}): {at} under {above}");
                }
        }
    }

    [Fact]
    public void Every_picture_of_the_sky_header_goes_on_a_texture_page_with_the_others()
    {
        // A picture too large for a page, or drawn past its edges (tiled), binds a texture of its own: a switch each
        // way in every frame the header shows.
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        var images = f.Hud.m_topBgController!.GetComponentsInChildren<Image>().Where(i => i.ActiveSprite is not null).ToList();
        // Proves that the list really holds the sky's pictures, so the loop below cannot pass on
        // an empty one.
        Assert.Contains(images, i => i.Sprite!.Name == HudArt.Clouds1);
        foreach (var image in images)
        {
            var sprite = image.ActiveSprite!;
            Assert.True(RaylibAtlas.Takes(sprite.Width, sprite.Height), $"{sprite.Name} is {sprite.Width}x{sprite.Height}");
            var vertices = new List<Vertex>();
            image.BuildVertices(vertices);
            Assert.All(vertices, v => Assert.True(v.Uv.X is >= 0 and <= 1 && v.Uv.Y is >= 0 and <= 1, $"{sprite.Name} at uv {v.Uv}"));
        }
    }

    [Fact]
    public void The_panel_of_the_play_header_hides_the_sky_sun_and_moon_behind_it()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), screen: (378, 672));
        f.Host.RunSeconds(3); // the fade has gone
        var header = f.Hud.Transform.Find(GameHud.HeaderName)!;
        var panel = (RectTransform)header.Find("Panel")!;
        // The panel's own free area: away from its texts, goals and bar.
        var parts = panel.GetComponentsInChildren<Graphic>().Where(g => g.Transform != panel).Select(g => g.RectTransform.ScreenBounds).ToList();
        var bounds = panel.ScreenBounds;
        var points = new List<(int X, int Y)>();
        // Lays a grid of 19 by 7 inner points, 133 in all, and keeps those outside the other
        // graphics of the panel. On a panel 300 wide the first column lies 15 pixels in.
        for (int i = 1; i < 20; i++)
            for (int j = 1; j < 8; j++)
            {
                var p = new System.Numerics.Vector2(bounds.XMin + bounds.Width * i / 20, bounds.YMin + bounds.Height * j / 8);
                if (!parts.Any(r => r.Contains(p))) points.Add(((int)p.X, (int)p.Y));
            }
        Assert.True(points.Count > 20, $"only {points.Count} points of the panel are free");

        SoftwareBackend Frame()
        {
            var frame = new SoftwareBackend(Screen.Width, Screen.Height);
            SceneRenderer.Render(frame);
            return frame;
        }
        // No game frame runs between the two renders, so nothing moves and a differing pixel can
        // come only from the graphics switched off in between.
        var withSky = Frame();
        var sky = header.GetComponentsInChildren<Graphic>().Where(g => !g.Transform.IsChildOf(panel) && g.Enabled).ToList();
        foreach (var g in sky) g.Enabled = false;
        var without = Frame();
        foreach (var (x, y) in points)
            Assert.True(withSky.GetPixel(x, y) == without.GetPixel(x, y), $"the sky shows through the panel at ({x}, {y}): {withSky.GetPixel(x, y)} with it, {without.GetPixel(x, y)} without");
    }
}
