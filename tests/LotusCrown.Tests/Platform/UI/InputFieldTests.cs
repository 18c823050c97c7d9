/*
 * Drives a text input through a headless host, frame by frame, and checks its text, its focus, its
 * end-edit and submit events and what is drawn for it. The constructor builds an integer field
 * whose two events append to one log, so a test sees both which of them fired and in what order. A
 * test queues input on the host, runs frames so that the field handles it, then asserts. The tests
 * that look at clipping or the ellipsis make a narrower or longer-filled field of their own and
 * read back what UiSystem.Draw produced.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class InputFieldTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so host, log and field start
    /// fresh. Field initialisers run before the constructor body, so the host exists before the
    /// canvas is created.
    /// </summary>
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();
    readonly InputField _field;

    public InputFieldTests()
    {
        var canvas = Canvas.Create();
        _field = InputField.Create("moves", canvas.Transform, new Vector2(300, 60));
        _field.ContentType = InputContentType.IntegerNumber;
        // The prefixes keep the two events apart in the shared list, which makes their order
        // testable.
        _field.OnEndEdit.AddListener(t => _log.Add($"end:{t}"));
        _field.OnSubmit.AddListener(t => _log.Add($"submit:{t}"));
        _host.RunFrame();
    }

    /// <summary>
    /// Press and release fall in separate frames, and the second frame lets the release be handled
    /// before the caller asserts.
    /// </summary>
    void Tap(Vector2 screen)
    {
        _host.PointerDown(screen);
        _host.RunFrame();
        _host.PointerUp(screen);
        _host.RunFrame();
    }

    [Fact]
    public void Typing_edits_without_ending_the_edit_and_enter_commits_and_submits()
    {
        Tap(UiFixture.ScreenOf(Vector2.Zero));
        Assert.True(_field.IsFocused);

        // The integer content type drops the x, leaving 25; Backspace makes it 2, and the 7 then
        // gives 27.
        _host.TypeText("2x5");
        _host.RunFrame();
        _host.PressKey(Key.Backspace);
        _host.RunFrames(2);
        _host.TypeText("7");
        _host.RunFrame();
        Assert.Equal("27", _field.Text);
        Assert.Empty(_log);

        _host.PressKey(Key.Enter);
        _host.RunFrames(2);
        // Enter ends the edit first and submits second, each once, and the field gives up focus.
        Assert.Equal(new[] { "end:27", "submit:27" }, _log);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void A_tap_elsewhere_commits_escape_drops_the_edit_and_code_never_ends_an_edit()
    {
        // Text set from code changes the field without raising end-edit, so the log stays empty.
        _field.Text = "10";
        Assert.Empty(_log);

        // Typing goes on after the existing text: 10 and a typed 5 commit as 105. The tap near the
        // screen corner misses the field, which ends the edit but submits nothing.
        _field.ActivateInputField();
        _host.TypeText("5");
        _host.RunFrame();
        Tap(new Vector2(10, 10));
        Assert.Equal(new[] { "end:105" }, _log);

        // Escape puts back the text this edit began with, 105 and not 1059, and the log still
        // holds only the earlier commit.
        _field.ActivateInputField();
        _host.TypeText("9");
        _host.RunFrame();
        _host.PressKey(Key.Escape);
        _host.RunFrames(2);
        Assert.Equal("105", _field.Text);
        Assert.Equal(new[] { "end:105" }, _log);
    }

    [Fact]
    public void Quick_taps_of_backspace_and_escape_within_one_frame_still_edit_and_cancel()
    {
        _field.Text = "10";
        _field.ActivateInputField();
        _host.TypeText("56");
        _host.RunFrame();
        // Press and release both come before the next frame, so the field must act on the press
        // itself; checking whether the key is still down would miss it. 1056 becomes 105.
        _host.TapKey(Key.Backspace);
        _host.RunFrame();
        Assert.Equal("105", _field.Text);
        _host.TapKey(Key.Escape);
        _host.RunFrame();
        Assert.False(_field.IsFocused);
        // Cancelling goes back to the text at activation, undoing the typed 56 and the Backspace
        // together.
        Assert.Equal("10", _field.Text);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_only_while_the_input_has_the_keyboard()
    {
        _field.Text = "12";
        _field.ActivateInputField();
        _host.RunFrame();
        // The caret is a bar added to the displayed text only. It shows at first, is gone after
        // half a second and is back after a full one.
        Assert.Equal("12|", _field.TextComponent!.Text);
        _host.RunSeconds(0.5);
        Assert.Equal("12", _field.TextComponent.Text);
        _host.RunSeconds(0.5);
        Assert.Equal("12|", _field.TextComponent.Text);

        _field.DeactivateInputField();
        _host.RunFrame();
        Assert.Equal("12", _field.TextComponent.Text);
        Assert.Equal("12", _field.Text);
    }

    /// <summary>A name longer than its field is cut at the field's edges: while it is typed its end and the caret show,
    /// and once committed its start does.</summary>
    [Fact]
    public void Text_longer_than_the_field_stays_inside_it_with_the_end_being_typed_in_view()
    {
        var canvas = Canvas.Create("names");
        var field = InputField.Create("name", canvas.Transform, new Vector2(360, 48), 24, "name");
        var bounds = field.GetComponent<RectTransform>()!.ScreenBounds;
        field.ActivateInputField();
        // Eight times nine characters plus the X make 73. At 0.55 × 24 = 13.2 units each they need
        // about 964 units, far more than the field's 360.
        _host.TypeText(string.Concat(Enumerable.Repeat("lotus_pad", 8)) + "X");
        _host.RunFrame();
        Assert.Equal(73, field.Text.Length);

        var glyphs = Drawn(field);
        // Glyph boxes may reach past the field; it is the clip that must exist and stay between
        // the field's left and right edges.
        Assert.All(glyphs, g => Assert.True(g.Clip is { } clip && clip.XMin >= bounds.XMin && clip.XMax <= bounds.XMax, $"a glyph drawn under {g.Clip} in {bounds}"));
        // The caret when it shows, else the last character typed.
        var end = glyphs.MaxBy(g => g.Box.XMax);
        Assert.True(end.Box.XMin >= end.Clip!.Value.XMin && end.Box.XMax <= end.Clip.Value.XMax, $"the end {end.Box} is out of view in {end.Clip}");

        _host.PressKey(Key.Enter);
        _host.RunFrames(2);
        // The leftmost glyph is the start of the text, so finding it inside the clip shows that
        // the view went back from the end.
        var start = Drawn(field).MinBy(g => g.Box.XMin);
        Assert.True(start.Box.XMin >= start.Clip!.Value.XMin, $"the start {start.Box} is out of view in {start.Clip}");
    }

    /// <summary>Backspace takes the last character whole: after an emoji (two UTF-16 units) no half of it is left, which
    /// shows as nothing and makes the name one no search finds.</summary>
    [Theory]
    [InlineData("ab\U0001F600", "ab")]
    [InlineData("\U0001F600\U0001F389", "\U0001F600")]
    [InlineData("ab", "a")]
    public void Backspace_takes_the_last_character_whole(string typed, string left)
    {
        // The shared field takes integers only, so letters and emoji need the standard type before
        // they are typed.
        _field.ContentType = InputContentType.Standard;
        _field.ActivateInputField();
        _host.TypeText(typed);
        _host.RunFrame();
        _host.PressKey(Key.Backspace);
        _host.RunFrames(2);
        Assert.Equal(left, _field.Text);
    }

    /// <summary>A committed number wider than its field (a score in the editor's narrow fields) ends in an ellipsis
    /// inside the field, so it never reads as a shorter number; while it is typed its end shows, unmarked.</summary>
    [Fact]
    public void A_committed_text_wider_than_its_field_ends_in_an_ellipsis()
    {
        // Nothing is handed this recorder, yet it collects the runs that are drawn, so it has to
        // exist before the first draw.
        using var recorder = new RecordingTextRenderer();
        var canvas = Canvas.Create("scores");
        var field = InputField.Create("score", canvas.Transform, new Vector2(96, 40), 24);
        field.ContentType = InputContentType.IntegerNumber;
        field.ActivateInputField();
        // Ten digits at 13.2 units take 132, more than the field's 96.
        _host.TypeText("1234567890");
        _host.RunFrame();
        UiSystem.Draw(new RecordingBackend());
        Assert.Equal("1234567890|", recorder.Runs.Single().Text);

        field.DeactivateInputField();
        _host.RunFrame();
        // Without this the run from the first draw would still be in the list and Single would
        // throw.
        recorder.Runs.Clear();
        UiSystem.Draw(new RecordingBackend());
        var drawn = recorder.Runs.Single();
        Assert.EndsWith("...", drawn.Text);
        // Only the first three digits are pinned; how many more fit before the dots is left open.
        Assert.StartsWith("123", drawn.Text);
        var area = field.TextComponent!.RectTransform.ScreenBounds;
        Assert.True(drawn.TopLeft.X >= area.XMin - 0.01f && drawn.TopLeft.X + drawn.Width <= area.XMax + 0.01f, $"\"{drawn.Text}\" runs out of {area}");
        // The cut is made in the drawing alone, and the value keeps all its digits.
        Assert.Equal("1234567890", field.Text);
    }

    /// <summary>The field's text glyphs as drawn: each box and the clip it was drawn under.</summary>
    static List<(Rect Box, Rect? Clip)> Drawn(InputField field)
    {
        var backend = new RecordingBackend();
        UiSystem.Draw(backend);
        var ink = field.TextComponent!.Color;
        // The backend adds one clip for each draw, so the same index pairs them. Batches without a
        // sprite and in the text's colour are taken as glyphs, the caret among them.
        return backend.Draws.Select((d, i) => (d, Clip: backend.Clips[i]))
            .Where(x => x.d.Sprite is null && x.d.Tint == ink)
            .Select(x =>
            {
                float l = x.d.Vertices.Min(v => v.Position.X), r = x.d.Vertices.Max(v => v.Position.X);
                float t = x.d.Vertices.Min(v => v.Position.Y), b = x.d.Vertices.Max(v => v.Position.Y);
                return (new Rect(l, t, r - l, b - t), x.Clip);
            })
            .ToList();
    }
}
