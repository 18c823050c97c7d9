/*
 * Lays out the banner strip at several window sizes, portrait and landscape, and measures its
 * label with the text renderer. The text must fit on one line inside its box, and the label must
 * be no wider than the window.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services.desktop;

public class BannerStripTests
{
    [Theory]
    [InlineData(300, 533)]
    [InlineData(400, 900)]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_banner_stand_ins_text_stays_on_one_line_inside_the_strip(int width, int height)
    {
        var host = HeadlessHost.Fresh(width, height);
        var strip = BannerStrip.Create("Banner", BannerStrip.PhoneHeightPixels, () => { });
        strip.GameObject.SetActive(true);
        host.RunFrames(2);
        var text = strip.GameObject.GetComponentsInChildren<Label>().Single();
        var box = text.RectTransform.Rect;
        // Laid out at the fitted size, the one the label shrinks or grows to, and not at its
        // nominal size.
        var lines = text.LayoutLines(box.Width, text.ComputeFittedSize());
        Assert.Single(lines);
        Assert.True(lines[0].Width <= box.Width, $"{lines[0].Width} wide in {box.Width}");
        // The small allowance absorbs floating-point rounding.
        Assert.True(TextRenderers.Current.LineHeight(text.Font, text.ComputeFittedSize()) <= box.Height + 0.01f);
        Assert.True(((RectTransform)text.Transform).ScreenBounds.Width <= width);
    }
}
