/*
 * Provokes refusals and failed requests in the editor scene, then checks the notice shown on
 * screen. The scene fixture brings its own editor server; where a test needs a reply that server
 * does not give, the settings are pointed at a second loopback server instead. Order matters
 * throughout: the screen is opened while the server still answers, the fault is set after that,
 * and the click comes last, so that the click is what fails. Replies take frames to arrive, so the
 * tests pump the host until a notice is up and the scene is idle before they assert. The later
 * tests measure where the notice lies and whether its text fits.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>What the editor refuses is said on screen, in the log's own line, for a few seconds: a click it refused
/// must not read as a dead button.</summary>
public sealed class EditorRefusalNoticeTests : IDisposable
{
    /// <summary>
    /// A level that loads, used wherever the editor must open first. Its 21 moves are the number
    /// the "moves" case expects to be kept.
    /// </summary>
    const string Design = """{"mapCount":1,"blockCount":4,"moveCount":21}""";
    /// <summary>
    /// Differs from Design in its move count alone: 0 is below the 1 move a level needs, so the
    /// level reader refuses it.
    /// </summary>
    const string Unplayable = """{"mapCount":1,"blockCount":4,"moveCount":0}""";

    readonly EditorScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("stage", "Stage 0012 from the editor server: refused, \"moveCount\" 0 is fewer than the 1 move a level needs; the stage list stays")]
    [InlineData("stage load", "Editor server {server}: stage 0012 was not loaded (nothing is listening at {at} (the connection was refused)); the stage list stays")]
    [InlineData("stage list", "Editor server {server}: the stage list was not loaded (HTTP 503: the database cannot be read now (SQL logic error)); the list stays empty until it is opened again")]
    [InlineData("named-map list", "Editor server {server}: the named maps were not listed (HTTP 503: the database cannot be read now (SQL logic error))")]
    // A proxy's page on a 200, and a success with nothing to show, are said as failures, not taken as an empty list or no tap.
    [InlineData("named-map list not JSON", "Editor server {server}: the named maps were not listed (the reply is not JSON ('<' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0.))")]
    [InlineData("stage list without status", "Editor server {server}: the stage list was not loaded (the reply has no numeric \"status\"); the list stays empty until it is opened again")]
    [InlineData("stage without map_list", "Editor server {server}: stage 0012 was not loaded (the reply says success but has no \"map_list\"); the stage list stays")]
    [InlineData("named-map list without map_list", "Editor server {server}: the named maps were not listed (the reply says success but has no \"map_list\")")]
    [InlineData("named map", "Named map \"older\": refused, \"moveCount\" 0 is fewer than the 1 move a level needs; the design on the boards stays")]
    [InlineData("delete", "Editor server: the named map \"older\" was not deleted: the database cannot be written now (attempt to write a readonly database); nothing was saved (HTTP 503)")]
    [InlineData("blank name", "Editor server: the named map \" \" was not saved: a named map needs a name (HTTP 400)")]
    [InlineData("empty name", "Editor: the named map was not saved: a named map needs a name")]
    [InlineData("moves", "Editor: moves \"250\" is not a whole number from 1 to 200; the stage keeps 21")]
    public void A_refusal_shows_its_log_line_on_screen_and_goes_after_a_few_seconds(string refused, string line)
    {
        // Created after the scene field, and read at the end for exactly one warning, so a case
        // that logged a second warning on its way would fail.
        using var log = new LogCapture();
        using var standIn = new LoopbackServer();
        void AnswerFromStandIn(string reply)
        {
            (standIn.BigReplyFiller, standIn.BigReplyLength) = (reply, System.Text.Encoding.UTF8.GetByteCount(reply));
            // The length is counted in UTF-8 bytes and equals one copy of the text, so the body is
            // the reply once over.
            _s.World.Settings($"{{\"EditorServer\": \"{standIn.Url("/big/LotusC/")}\"}}");
            line = line.Replace("{server}", standIn.Url("/big/LotusC/"));
        }
        switch (refused)
        {
            case "stage":
                // Written straight into the store, without a save request, so the refusal comes
                // when the stage is loaded and not when it is saved.
                _s.Server.Store.SaveStage(12, Unplayable, null);
                _s.OpenStageList();
                _s.Host.Tap(EditorScene.StageCell(12).m_btnLevel!);
                break;
            case "stage load":
                _s.OpenStageList();
                // Stopped once the list is up: the tap on the stage then meets a closed port.
                // Stopping earlier would fail the list instead and give another line.
                _s.Server.Stop();
                _s.Host.Tap(EditorScene.StageCell(12).m_btnLevel!);
                // {server} is the full address, while {at} is its authority, which is the host and
                // port without scheme or path.
                line = line.Replace("{server}", _s.Server.Address).Replace("{at}", new Uri(_s.Server.Address).Authority);
                break;
            case "stage list":
                // Here the list itself must fail, so the table goes before the list is opened, and
                // the map screen's button is invoked directly.
                DeveloperKeyTests.DropTable(_s.Server, "stages");
                EditorScene.Controller.m_canvasMap!.Transform.Find("EditorButton")!.GetComponent<Button>()!.OnClick.Invoke();
                line = line.Replace("{server}", _s.Server.Address);
                break;
            case "named-map list":
                var editor = _s.OpenEditor(Design);
                // Dropping "maps" leaves "stages" in place; the listing of named maps is the
                // request that fails, with the editor already open.
                DeveloperKeyTests.DropTable(_s.Server, "maps");
                _s.PressButton(editor, "Open");
                line = line.Replace("{server}", _s.Server.Address);
                break;
            case "named-map list not JSON":
                var lister = _s.OpenEditor(Design);
                AnswerFromStandIn("<html><body>502 Bad Gateway</body></html>");
                _s.PressButton(lister, "Open");
                break;
            case "stage list without status":
                // The packet has a message but no "status". Without that number the reply cannot
                // be taken as a success, even though it is valid JSON.
                AnswerFromStandIn("{\"result_packet\":{\"message\":\"ok\"}}");
                EditorScene.Controller.m_canvasMap!.Transform.Find("EditorButton")!.GetComponent<Button>()!.OnClick.Invoke();
                break;
            case "stage without map_list":
                _s.OpenStageList();
                // Status 0 says success, yet there is no "map_list" to open, so the case tests the
                // step after the status check.
                AnswerFromStandIn("{\"result_packet\":{\"status\":0,\"message\":\"ok\"}}");
                _s.Host.Tap(EditorScene.StageCell(12).m_btnLevel!);
                break;
            case "named-map list without map_list":
                var opener = _s.OpenEditor(Design);
                AnswerFromStandIn("{\"result_packet\":{\"status\":0,\"message\":\"ok\"}}");
                _s.PressButton(opener, "Open");
                break;
            case "named map":
                // The bad level is held under a name while the good Design is on the boards; the
                // refused load has to leave Design there.
                _s.Server.Store.SaveMap("older", Unplayable);
                var board = _s.OpenEditor(Design);
                _s.Host.Tap(_s.OpenNamedMap(board, "older").m_buttonLoad!);
                break;
            case "delete":
                _s.Server.Store.SaveMap("older", Design);
                var row = _s.OpenNamedMap(_s.OpenEditor(Design), "older");
                // Set after the map was stored and its row listed, since both need a working
                // database. From here the delete is the write that fails.
                _s.Server.Store.ReadOnly = true;
                _s.Host.Tap(row.m_buttonDelete!);
                break;
            // The two names are refused in different places. A single space is sent, and the
            // server answers HTTP 400; an empty name is stopped in the editor, so its line carries
            // no HTTP status.
            case "blank name" or "empty name":
                var popup = _s.OpenEditor(Design).m_canvasEditor!.m_popupSave!;
                _s.PressButton(PuzzleManager.Instance!, "Keep");
                _s.Host.RunFrame();
                popup.GetComponentInChildren<PopupSave>()!.m_inputField!.Text = refused == "blank name" ? " " : "";
                _s.Host.Tap(SceneTaps.Find(popup, "Save"));
                break;
            case "moves":
                // Type also fires the end-of-edit event, which is when the number is checked: 250
                // is above the limit of 200.
                EditorFixture.Type(_s.OpenEditor(Design).m_canvasEditor!.m_inputMoveCount, "250");
                break;
        }

        // The notice alone is not enough: waiting for idle as well means the request has finished
        // before the warnings are counted.
        Assert.True(_s.Pump(() => EditorScene.Notice() is not null && _s.Idle()));
        // Assert.Single returns the sole element, so this line checks both that one warning was
        // logged and that its words match.
        Assert.Equal(line, Assert.Single(log.Warnings));
        Assert.Equal(line, EditorScene.Notice());
        // The refused click changed nothing: the stage list, or the design, is still there.
        Assert.Equal(refused.StartsWith("stage"), EditorScene.Controller.m_canvasEditorScroll!.ActiveSelf);
        // The two screens exclude each other. Case names that begin with "stage" start from the
        // stage list, the others from the editor, so renaming a case can change what is expected
        // here.
        Assert.Equal(!refused.StartsWith("stage"), EditorScene.Controller.m_canvasEditor!.ActiveSelf);
        // The failed delete must not take the row out of the list: "older" is still its one entry.
        if (refused == "delete") Assert.Equal("older", Assert.Single(ScrollViewAdapter.Instance!.m_listData).m_mapName);

        // The notice must still be up after 120 more frames and gone within the 120 that follow,
        // which bounds its life from both sides.
        _s.Host.RunFrames(60 * 2);
        Assert.Equal(line, EditorScene.Notice());
        Assert.True(_s.Host.RunUntil(() => EditorScene.Notice() is null, 60 * 2));
    }

    /// <summary>A Keep whose reply broke off partway may have been stored: said on screen in the player's language and the
    /// game's own words (never the web stack's "The response ended prematurely"), with where to see what the server holds.</summary>
    [Theory]
    [InlineData("English", "Editor server: no answer came to the save of the named map \"kept\" (the reply from {at} broke off before its end (the connection closed partway)), so it may or may not be stored; \"Open\" lists the named maps the server holds")]
    [InlineData("Korean", "에디터 서버: 이름 붙인 맵 \"kept\" 저장에 대한 응답이 오지 않았어요({at}의 응답이 끝나기 전에 끊겼어요(연결이 도중에 닫혔어요)). 저장되었는지는 알 수 없어요. 서버에 있는 맵은 \"Open\" 목록에서 확인할 수 있어요.")]
    public void A_keep_whose_reply_broke_off_says_in_the_players_language_that_it_may_be_stored(string language, string line)
    {
        using var standIn = new LoopbackServer();
        var popup = _s.OpenEditor(Design).m_canvasEditor!.m_popupSave!;
        // Changed after the editor has opened, so the save is the request whose reply is cut.
        _s.World.Settings($"{{\"EditorServer\": \"{standIn.Url("/cut/LotusC/")}\"}}");
        // The language is static state shared with other tests, so the finally block sets it back
        // to English even when an assertion fails.
        Localization.SetLanguage(language);
        try
        {
            _s.PressButton(PuzzleManager.Instance!, "Keep");
            _s.Host.RunFrame();
            popup.GetComponentInChildren<PopupSave>()!.m_inputField!.Text = "kept";
            _s.Host.Tap(SceneTaps.Find(popup, "Save"));
            Assert.True(_s.Pump(() => EditorScene.Notice() is not null && _s.Idle()));
            Assert.Equal(line.Replace("{at}", $"127.0.0.1:{standIn.Port}"), EditorScene.Notice());
        }
        finally { Localization.SetLanguage("English"); }
    }

    /// <summary>Keep's refusals are said low on the screen, off the name to mend and Save, whether Keep sent nothing or the
    /// server refused; the next refusal elsewhere is back in the middle.</summary>
    [Fact]
    public void Keeps_refusal_covers_neither_its_name_nor_Save_and_the_next_notice_is_in_the_middle()
    {
        var popup = _s.OpenEditor(Design).m_canvasEditor!.m_popupSave!;
        _s.PressButton(PuzzleManager.Instance!, "Keep");
        _s.Host.RunFrame();
        var keep = popup.GetComponentInChildren<PopupSave>()!;
        // Looks the panel up again on every call, since the notice can move between refusals. The
        // panel is the text's parent; measuring the text alone would miss the border around it.
        Rect Panel() => ((RectTransform)PopupController.Instance!.m_popupNotice!.GetComponentInChildren<PopupNotice>()!.m_text!.Transform.Parent!).ScreenBounds;
        // Strict comparisons: two boxes that merely share an edge do not count as overlapping.
        static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
        // One name for each kind of refusal: the empty one is stopped before sending, and 65
        // letters is one more than the 64 the server takes.
        foreach (var name in new[] { "", new string('a', 65) })
        {
            keep.m_inputField!.Text = name;
            _s.Host.Tap(SceneTaps.Find(popup, "Save"));
            // The first notice may still be showing in the second round, so the wait looks for
            // words that belong to the current name instead of any notice.
            Assert.True(_s.Pump(() => EditorScene.Notice() is { } line && line.Contains(name.Length == 0 ? "needs a name" : name) && _s.Idle()));
            _s.Host.RunFrame();
            Assert.False(Overlap(Panel(), keep.m_inputField.GetComponent<RectTransform>()!.ScreenBounds), name);
            Assert.False(Overlap(Panel(), SceneTaps.Find(popup, "Save").GetComponent<RectTransform>()!.ScreenBounds), name);
        }
        // Kept as a value before the popup closes, to compare with the place of the next notice.
        var low = Panel();

        // With the save popup closed, a refusal from the move count field has nothing low to
        // avoid, so its panel should return to the middle.
        _s.Host.Tap(SceneTaps.Find(popup, "Close"));
        EditorFixture.Type(PuzzleManager.Instance!.m_canvasEditor!.m_inputMoveCount, "250");
        _s.Host.RunFrame();
        Assert.StartsWith("Editor: moves", EditorScene.Notice());
        // The centres must differ by more than 100 in height, so a small shift from a change in
        // text length does not pass as a move.
        Assert.True(Math.Abs(Panel().Center.Y - low.Center.Y) > 100, $"{Panel()} against {low}");
    }

    /// <summary>A long line (a name of the most characters the server takes, and the reader's reason) shrinks to stay on
    /// the notice's panel.</summary>
    [Fact]
    public void A_long_refusal_line_stays_inside_the_notice()
    {
        // Exactly 64 characters, the longest name the server accepts; a longer one would test a
        // different refusal.
        const string name = "the river crossing with the four frogs and the lotus pads, take2";
        // A move count of 0.5 draws a longer reason than 0 does, because the reader also explains
        // that the fraction is cut.
        _s.Server.Store.SaveMap(name, Unplayable.Replace("\"moveCount\":0", "\"moveCount\":0.5"));
        var board = _s.OpenEditor(Design);
        _s.Host.Tap(_s.OpenNamedMap(board, name).m_buttonLoad!);
        Assert.True(_s.Pump(() => EditorScene.Notice() is not null && _s.Idle()));

        var text = PopupController.Instance!.m_popupNotice!.GetComponentInChildren<PopupNotice>()!.m_text!;
        var box = text.RectTransform.Rect;
        // The layout is computed at the size the text would shrink to, in the text's own units,
        // the same units as the box.
        float size = text.ComputeFittedSize();
        var lines = text.LayoutLines(box.Width, size);
        // Total height is lines times line height times spacing. The 0.01 here and in the width
        // check allows for float rounding.
        Assert.True(lines.Count * TextRenderers.Current.LineHeight(text.Font, size) * text.LineSpacing <= box.Height + 0.01f, $"{lines.Count} lines at {size}");
        Assert.All(lines, l => Assert.True(l.Width <= box.Width + 0.01f));
    }

    /// <summary>A name far past the most the server takes, kept: its refusal line breaks inside the word to stay on the
    /// notice's panel at a size that reads, and says why.</summary>
    [Fact]
    public void A_kept_name_of_two_hundred_letters_is_said_on_the_panel()
    {
        var popup = _s.OpenEditor(Design).m_canvasEditor!.m_popupSave!;
        _s.PressButton(PuzzleManager.Instance!, "Keep");
        _s.Host.RunFrame();
        // With no space among the 200 letters, wrapping at words cannot help: the line has to
        // break inside the name.
        popup.GetComponentInChildren<PopupSave>()!.m_inputField!.Text = new string('W', 200);
        _s.Host.Tap(SceneTaps.Find(popup, "Save"));
        Assert.True(_s.Pump(() => EditorScene.Notice() is not null && _s.Idle()));

        var text = PopupController.Instance!.m_popupNotice!.GetComponentInChildren<PopupNotice>()!.m_text!;
        var box = text.RectTransform.ScreenBounds;
        using var recorder = new LotusCrown.Tests.Platform.UI.RecordingTextRenderer();
        // Really draws the text into a recorder, so the checks below use the runs as placed on
        // screen and not a layout estimate.
        text.Draw(new LotusCrown.Tests.Platform.UI.RecordingBackend(), 1f);
        // The fitted size is in the text's own units while the runs are in screen units, so it is
        // scaled by the ratio of the two heights. A box shown at twice its own height turns size
        // 20 into 40.
        float line = recorder.LineHeight(text.Font, text.FittedFontSize * box.Height / text.RectTransform.Rect.Height);
        // A run records its top left corner and width; its bottom edge is the top plus the line
        // height worked out above.
        Assert.All(recorder.Runs, r => Assert.True(r.TopLeft.X >= box.XMin - 0.01f && r.TopLeft.X + r.Width <= box.XMax + 0.01f
            && r.TopLeft.Y >= box.YMin - 0.01f && r.TopLeft.Y + line <= box.YMax + 0.01f, $"\"{r.Text}\" runs out of {box}"));
        // Shrinking without limit would satisfy the bounds check, so this sets the smallest size
        // that still passes as readable.
        Assert.True(text.FittedFontSize >= 20, $"drawn at {text.FittedFontSize}");
        // Lines break at spaces, which they then leave out; the reason is not cut off.
        Assert.EndsWith("holdsatmost64characters(HTTP400)", string.Concat(recorder.Lines()).Replace(" ", ""));
    }
}
