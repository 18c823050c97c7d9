using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class LabelTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Theory]
    [InlineData("plain", "plain|-")]
    [InlineData("a <color=#FF0000>red</color> b", "a |-;red|#FF0000FF; b|-")]
    [InlineData("<color=#00FF0080>half</color>", "half|#00FF0080")]
    [InlineData("<color=yellow>x<color=blue>y</color>z</color>", "x|#FFEB04FF;y|#0000FFFF;z|#FFEB04FF")]
    [InlineData("<color=#12>bad</color> and < alone", "<color=#12>bad</color> and < alone|-")]
    [InlineData("open <color=red>never closed", "open |-;never closed|#FF0000FF")]
    public void The_colour_tag_splits_text_into_coloured_runs(string text, string expected)
    {
        var runs = RichText.Parse(text).Select(r => $"{r.Text}|{Hex(r.Color)}");
        Assert.Equal(expected, string.Join(";", runs));
    }

    static string Hex(Color? c) => c is { } v
        ? $"#{B(v.R)}{B(v.G)}{B(v.B)}{B(v.A)}"
        : "-";

    static string B(float f) => ((int)MathF.Round(f * 255)).ToString("X2");

    [Fact]
    public void Wrapping_breaks_between_words_and_best_fit_shrinks_until_the_text_fits()
    {
        // Headless metrics: 0.55 × size per character, lines 1.2 × size.
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("label", canvas.Transform, System.Numerics.Vector2.Zero, new(220, 100));
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = "aaaa bbbb cccc";
        label.FontSize = 40;

        var lines = label.LayoutLines(220, 40);
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));

        label.BestFit = true;
        // Two lines at 40 take 96 of the 100 units, so it keeps 40.
        Assert.Equal(40, label.ComputeFittedSize());
        label.Text = "aaaa bbbb cccc dddd eeee ffff";
        float fitted = label.ComputeFittedSize();
        Assert.True(fitted < 40);
        var fittedLines = label.LayoutLines(220, fitted);
        Assert.True(fittedLines.Count * 1.2f * fitted <= 100.01f);
        Assert.True(label.LayoutLines(220, fitted + 1).Count * 1.2f * (fitted + 1) > 100);
    }

    /// <summary>Korean breaks at its spaces, inside a word only when the word alone is wider than the line; Japanese
    /// and Chinese, written without spaces, break between any two characters; a Latin word too wide stays whole.</summary>
    [Theory]
    [InlineData("코인과 아이템을", "코인과/아이템을")]
    [InlineData("개인정보 처리방침에 동의합니다", "개인정보/처리방침에/동의합니다")]
    [InlineData("약관 이용약관에동의합니다", "약관 이용/약관에동의/합니다")]
    [InlineData("코인 100개를", "코인/100개를")]
    [InlineData("これはペンです", "これはペン/です")]
    [InlineData("WWWWWWWWWW", "WWWWWWWWWW")]
    public void Korean_breaks_at_spaces_and_chinese_and_japanese_anywhere(string text, string lines)
    {
        // Headless metrics at size 10: a wide character 10 wide, a Latin one or a space 5.5; lines of 50.
        var laid = TextLayout.Layout(new[] { new TextRun(text, null) }, new HeadlessTextRenderer(), null, 10, 50, wrap: true);
        Assert.Equal(lines, string.Join("/", laid.Select(l => string.Concat(l.Runs.Select(r => r.Text)))));
    }

    /// <summary>Best fit keeps a Korean word whole where a smaller size fits it, as it does a Latin one, where it broke it
    /// at the first size its pieces fitted ("구매/하기"); a word too long at the smallest size still breaks, at the largest
    /// size its lines fit.</summary>
    [Theory]
    [InlineData("구매하기", 12, "구매하기")]
    [InlineData("가나다라마바사", 20, "가나/다라/마바/사")]
    [InlineData("코인 구매하기", 12, "코인/구매하기")]
    public void Best_fit_shrinks_a_korean_word_whole_before_it_breaks_it(string text, float size, string lines)
    {
        // Headless metrics: a wide character as wide as the size, lines 1.2 × size; a box of 50 by 100.
        var rt = UiFixture.Rect("label", Canvas.Create().Transform, Vector2.Zero, new(50, 100));
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 20;
        label.BestFit = true;
        Assert.Equal(size, label.ComputeFittedSize());
        Assert.Equal(lines, string.Join("/", label.LayoutLines(50, size).Select(l => string.Concat(l.Runs.Select(r => r.Text)))));
    }

    [Fact]
    public void A_coloured_word_is_drawn_in_its_colour_and_the_rest_in_the_label_colour()
    {
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("label", canvas.Transform, System.Numerics.Vector2.Zero, new(600, 100));
        var label = rt.GameObject.AddComponent<Label>();
        label.Color = Color.Black;
        label.Text = "ab<color=#FF0000>c</color>";
        var backend = new RecordingBackend();

        UiSystem.Draw(backend);

        Assert.Equal(new[] { Color.Black, Color.Black, Color.Red }, backend.Draws.Select(d => d.Tint));
    }

    // A 400x200 box at the canvas centre is 300x150 pixels from (120, 405); "a" at size 40 is 30 px:
    // 16.5 px wide, lines of 36 px, its glyph box 2.4 px in from the left and 9 px down from the top.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 122.4f, 414f)]
    [InlineData(TextAnchor.MiddleCenter, 264.15f, 471f)]
    [InlineData(TextAnchor.LowerRight, 405.9f, 528f)]
    public void Alignment_places_the_text_in_its_box(TextAnchor alignment, float left, float top)
    {
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("label", canvas.Transform, System.Numerics.Vector2.Zero, new(400, 200));
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = 40;
        label.Alignment = alignment;
        label.Text = "a";
        var backend = new RecordingBackend();

        UiSystem.Draw(backend);

        var glyph = Assert.Single(backend.Draws).Vertices;
        Assert.Equal(left, glyph.Min(v => v.Position.X), 0.01f);
        Assert.Equal(top, glyph.Min(v => v.Position.Y), 0.01f);
    }

    /// <summary>Draws the text in a box of two lines of twenty characters at the smallest size, shrinking and then cut
    /// with an ellipsis.</summary>
    static RectTransform DrawCutToTwoLines(string text)
    {
        var canvas = Canvas.Create();
        var rt = UiFixture.Rect("label", canvas.Transform, Vector2.Zero, new(225, 60));
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = 24;
        label.MinFontSize = 20;
        label.BestFit = label.Ellipsis = true;
        label.Text = text;
        UiSystem.Draw(new RecordingBackend());
        return rt;
    }

    /// <summary>Text that cannot fit even at the smallest size is cut to the box's lines with an ellipsis; a word too
    /// wide for the box breaks where its line is full, but only where no size keeps every word whole.</summary>
    [Theory]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", "WWWWWWWWWWWWWWWWWWWW/WWWWWWWWWWWWWWWWW...")]
    [InlineData("the river crossing with the four frogs and the lotus pads, take2", "the river crossing/with the four fro...")]
    [InlineData("aaaa bbbb cccc dddd", "aaaa bbbb cccc/dddd")]
    [InlineData("abcdefghijklmnopqr", "abcdefghijklmnopqr")]
    public void Text_too_big_for_its_box_ends_in_an_ellipsis_inside_it(string text, string drawn)
    {
        // Headless metrics: at the smallest size, 20, a character is 11 units and a line 24, so the box holds two
        // lines of twenty characters.
        using var recorder = new RecordingTextRenderer();
        var rt = DrawCutToTwoLines(text);

        Assert.Equal(drawn, string.Join("/", recorder.Lines()));
        var box = rt.ScreenBounds;
        Assert.All(recorder.Runs, r => Assert.True(r.TopLeft.X >= box.XMin - 0.01f && r.TopLeft.X + r.Width <= box.XMax + 0.01f, $"\"{r.Text}\" runs out of its box"));
    }

    /// <summary>A letter and its combining accent stay together where a word breaks and where the text is cut: no
    /// line starts with an accent alone, and no accent is cut off a letter, which would show another letter.</summary>
    [Fact]
    public void A_word_breaks_and_is_cut_between_whole_characters_with_their_accents()
    {
        // Headless metrics as above: an accented e is two characters, 22 units at size 20.
        const string accented = "e\u0301";
        using var recorder = new RecordingTextRenderer();
        DrawCutToTwoLines("a" + string.Concat(Enumerable.Repeat(accented, 25)));

        string Accented(int count) => string.Concat(Enumerable.Repeat(accented, count));
        Assert.Equal(new[] { "a" + Accented(9), Accented(8) + "..." }, recorder.Lines());
    }

    [Theory]
    [InlineData("none")]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("box")]
    [InlineData("wrap")]
    [InlineData("font")]
    public void A_label_keeps_its_layout_until_what_it_depends_on_changes(string change)
    {
        using (var counting = new RecordingTextRenderer())
        {
            var canvas = Canvas.Create();
            var rt = UiFixture.Rect("label", canvas.Transform, Vector2.Zero, new(300, 100));
            var label = rt.GameObject.AddComponent<Label>();
            label.Text = "two words and more";
            var backend = new RecordingBackend();
            UiSystem.Draw(backend);
            var first = backend.Draws.Select(d => d.Vertices).ToArray();
            Assert.NotEmpty(counting.Measures);

            counting.Measures.Clear();
            switch (change)
            {
                case "text": label.Text = "other words"; break;
                case "size": label.FontSize = 20; break;
                case "box": rt.SizeDelta = new Vector2(120, 100); break;
                case "wrap": label.WordWrap = false; break;
                case "font": label.Font = new FontAsset("Font_Test", null); break;
            }
            backend = new RecordingBackend();
            UiSystem.Draw(backend);

            if (change == "none")
            {
                Assert.Empty(counting.Measures);
                Assert.Equal(first, backend.Draws.Select(d => d.Vertices).ToArray());
            }
            else Assert.True(counting.Measures.Count > 0, $"a new {change} was drawn with the old layout");
        }
    }
}
