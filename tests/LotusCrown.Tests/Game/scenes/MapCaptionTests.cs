using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>The words on the map's buttons read on the default window: the round buttons' captions and Share's are
/// drawn large enough for a Hangul syllable, and every button's text stands out from the button behind it.</summary>
public class MapCaptionTests
{
    /// <summary>The least height, in pixels, at which a Hangul syllable's strokes stay apart.</summary>
    const float HangulReadable = 12;

    /// <summary>The least contrast of a text with what is behind it (the ratio of relative luminances, 1 to 21).</summary>
    const double LeastContrast = 3;

    static readonly string[] Buttons = { "SocialPage", "StudioGames", "NoAds", "Share", "FreeCoin", "Shop" };

    /// <summary>The shown text of each of the map's worded buttons.</summary>
    static List<(string Button, Label Text)> Words(Transform map) =>
        Buttons.Select(name => (name, Text: map.GetComponentsInChildren<RectTransform>(true).First(t => t.GameObject.Name == name)
                .GetComponentsInChildren<Label>().Single(l => l.GameObject.Name == "Text" && l.GameObject.GetComponent<LabelShadow>() is null)))
            .ToList();

    [Fact]
    public void The_korean_captions_of_the_round_buttons_and_share_are_drawn_large_enough_to_read()
    {
        using var world = WindowShapeTests.MapWorld(378, 672, """{"adsAutoAnswer": "skip", "language": "Korean"}""");
        var map = ObjectManager.Instance!.m_canvasMap!;
        float scale = map.GetComponent<Canvas>()!.ScaleFactor;
        var small = Words(map.Transform).Take(4)
            .Select(w => (w.Button, w.Text.Text, Pixels: (w.Text.BestFit ? w.Text.ComputeFittedSize() : w.Text.FontSize) * scale))
            .Where(w => w.Pixels < HangulReadable).ToList();
        Assert.Empty(small);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void Every_worded_button_of_the_map_has_its_text_in_a_colour_that_stands_out_from_the_button(string language)
    {
        using var world = WindowShapeTests.MapWorld(378, 672, $$"""{"adsAutoAnswer": "skip", "language": "{{language}}"}""");
        var map = ObjectManager.Instance!.m_canvasMap!;
        var words = Words(map.Transform);
        // What the text is written on: the frame with every text of the map left out.
        var labels = map.GetComponentsInChildren<Label>().Where(l => l.Enabled).ToList();
        foreach (var l in labels) l.Enabled = false;
        // Over the map only: a Korean first start opens the terms over it.
        var popups = PopupController.Instance!.GameObject;
        popups.SetActive(false);
        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        popups.SetActive(true);
        foreach (var l in labels) l.Enabled = true;

        var faults = new List<string>();
        foreach (var (button, text) in words)
        {
            var centre = text.RectTransform.ScreenBounds.Center;
            var behind = frame.GetPixel((int)centre.X, (int)centre.Y);
            double contrast = Contrast(text.Color, behind);
            if (contrast < LeastContrast) faults.Add($"{button}: \"{text.Text}\" contrast {contrast:0.00} on {behind.R * 255:0},{behind.G * 255:0},{behind.B * 255:0}");
        }
        Assert.Empty(faults);
    }

    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }
}
