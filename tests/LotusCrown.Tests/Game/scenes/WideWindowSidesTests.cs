using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>On a wide window the pictures beside the column go on from the column's own: at each edge the side
/// mirrors what the column shows, and the title's lily pads keep their row's rhythm across the seams.</summary>
public class WideWindowSidesTests
{
    static SoftwareBackend Render()
    {
        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        return frame;
    }

    static (int R, int G, int B) Pixel(SoftwareBackend frame, int x, int y)
    {
        int i = (y * frame.Width + x) * 4;
        return (frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2]);
    }

    [Fact]
    public void The_sky_headers_clouds_and_hills_go_on_beside_the_column()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), screen: (960, 540));
        f.Host.RunSeconds(3); // the fade has gone
        var sky = f.Hud.m_topBgController!;
        // A cloud straddles each edge of the column.
        foreach (var (strip, x) in new[] { (sky.m_cloudObjc1!, -160f), (sky.m_cloudObjc2!, 840f) })
        {
            Tween.Kill(strip);
            strip.AnchoredPosition = new Vector2(x, 0);
        }
        var frame = Render();

        var column = Screen.Column;
        var header = ((RectTransform)sky.Transform).ScreenBounds;
        float unit = header.Width / 720f;
        var clouds = ((RectTransform)sky.m_cloudObjc1!.Find("Clouds")!).ScreenBounds;
        var hills = ((RectTransform)sky.m_topPyramid2!.Transform).ScreenBounds;
        // Cloud rows stay above the sun's reach at the foot of the header; hill rows stay low, where both hills rise
        // at the edges, over the sun and the moon.
        var rows = Enumerable.Range((int)clouds.YMin + 2, (int)(MathF.Min(clouds.YMax, header.YMax - 70 * unit) - clouds.YMin) - 2)
            .Concat(Enumerable.Range((int)(hills.YMax - 28 * unit), (int)(26 * unit)));
        int left = (int)column.XMin, right = (int)column.XMax;
        foreach (int y in rows.Where(y => y % 3 == 0))
        foreach (var (inside, outside) in new[] { (left + 2, left - 3), (right - 3, right + 2) })
        {
            var a = Pixel(frame, inside, y);
            var b = Pixel(frame, outside, y);
            Assert.True(Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12,
                $"at row {y}: {a} inside the column at x {inside}, {b} beside it at x {outside}");
        }
    }

    [Fact]
    public void The_titles_lily_pads_keep_their_size_and_spacing_across_the_seams()
    {
        using var world = new StudioWorld();
        (Screen.Width, Screen.Height) = (960, 540);
        world.Settings("""{"adsAutoAnswer": "skip"}""");
        Lotus.Silence();
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        world.Host.RunFrames(2);
        Assert.True(PopupController.Instance!.m_popupMainImage!.ActiveSelf);
        var frame = Render();

        var column = Screen.Column;
        foreach (float row in new[] { 560f, 590f })
        {
            int y = (int)(column.YMin + row / 640 * column.Height);
            // A pad is greener than the dusk behind it.
            var runs = new List<(int From, int To)>();
            int start = -1;
            for (int x = 0; x <= frame.Width; x++)
            {
                bool pad = x < frame.Width && Pixel(frame, x, y) is var p && p.G > p.R + 20;
                if (pad && start < 0) start = x;
                if (!pad && start >= 0) { runs.Add((start, x)); start = -1; }
            }
            // Pads the window's edges cut are left out.
            var whole = runs.Where(r => r.From > 0 && r.To < frame.Width).ToList();
            Assert.True(whole.Count >= 6, $"row {row}: {whole.Count} pads");
            float padWidth = 88f / 360 * column.Width;
            Assert.All(whole, r => Assert.InRange(r.To - r.From, padWidth - 4, padWidth + 4));
            var gaps = whole.Zip(whole.Skip(1), (a, b) => b.From - a.To).ToList();
            Assert.All(gaps, g => Assert.InRange(g, gaps.Min(), gaps.Min() + 3));
        }
    }
}
