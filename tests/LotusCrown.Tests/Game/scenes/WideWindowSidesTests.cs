using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>On a wide window the pictures beside the column go on from the column's own: at each edge the side
/// mirrors what stands still in the column, the drifting clouds go on as themselves, and the title's lily pads keep
/// their row's rhythm across the seams.</summary>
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
    public void The_sky_headers_hills_go_on_beside_the_column()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), screen: (960, 540));
        f.Host.RunSeconds(3); // the fade has gone
        var sky = f.Hud.m_topBgController!;
        // The drifting clouds go on as themselves, not mirrored (below): they are left out here.
        foreach (var strip in new[] { sky.m_cloudObjc1!, sky.m_cloudObjc2! }) strip.GameObject.SetActive(false);
        var frame = Render();

        var column = Screen.Column;
        var header = ((RectTransform)sky.Transform).ScreenBounds;
        float unit = header.Width / 720f;
        var hills = ((RectTransform)sky.m_topPyramid2!.Transform).ScreenBounds;
        // Rows low in the header, where both hills rise at the edges, over the sun and the moon.
        var rows = Enumerable.Range((int)(hills.YMax - 28 * unit), (int)(26 * unit));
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

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void The_sky_headers_clouds_drift_as_one_picture_across_the_column_and_its_sides(int width, int height)
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), screen: (width, height));
        f.Host.RunSeconds(3); // the fade has gone
        var sky = f.Hud.m_topBgController!;
        var header = (RectTransform)sky.Transform;
        // Only the sky and its clouds stay in the rows looked at: the panel and the day dial stand over them.
        header.Find("Panel")!.GameObject.SetActive(false);
        sky.m_topDayCircle!.GameObject.SetActive(false);
        foreach (var strip in new[] { sky.m_cloudObjc1!, sky.m_cloudObjc2! }) Tween.Kill(strip);

        var column = Screen.Column;
        float unit = header.ScreenBounds.Width / 720f;
        // A drift of a whole number of pixels, so that the picture after it is the one before, moved.
        const int shift = 20;
        float drift = shift / unit;
        SoftwareBackend At(float x)
        {
            sky.m_cloudObjc1!.AnchoredPosition = new Vector2(x, 0);
            sky.m_cloudObjc2!.AnchoredPosition = new Vector2(x + HudArt.CloudsPeriod, 0);
            return Render();
        }
        var clouds = ((RectTransform)sky.m_cloudObjc1!.Find("Clouds")!).ScreenBounds;
        var hills = ((RectTransform)sky.m_topPyramid1!.Transform).ScreenBounds;
        var rows = Enumerable.Range((int)clouds.YMin + 1, (int)(MathF.Min(clouds.YMax, hills.YMin) - clouds.YMin) - 2).Where(y => y % 2 == 0).ToList();
        Assert.True(rows.Count >= 10, $"{rows.Count} rows of clouds");

        foreach (var strip in new[] { sky.m_cloudObjc1!, sky.m_cloudObjc2! }) strip.GameObject.SetActive(false);
        var bare = Render();
        foreach (var strip in new[] { sky.m_cloudObjc1!, sky.m_cloudObjc2! }) strip.GameObject.SetActive(true);

        bool leftClouds = false, rightClouds = false;
        // Over the strips' whole scroll, clouds crossing either seam on the way.
        for (float x = 0; x > -HudArt.CloudsPeriod; x -= 70)
        {
            var before = At(x);
            var after = At(x - drift);
            foreach (int y in rows)
                for (int px = 0; px + shift < width; px++)
                {
                    var a = Pixel(before, px + shift, y);
                    var b = Pixel(after, px, y);
                    Assert.True(Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12,
                        $"strips at {x}, row {y}: {b} at x {px} after a drift of {shift} px, {a} at x {px + shift} before it");
                    bool cloud = Math.Abs(a.R - Pixel(bare, px + shift, y).R) > 40;
                    if (cloud && px + shift < column.XMin) leftClouds = true;
                    if (cloud && px + shift >= column.XMax) rightClouds = true;
                }
        }
        Assert.True(leftClouds && rightClouds, $"clouds on the left side {leftClouds}, on the right {rightClouds}");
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
