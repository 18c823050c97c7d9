using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The named-map popups against the real editor server.</summary>
public sealed class NamedMapTests : IDisposable
{
    const string Level = """{"mapCount":1,"blockCount":4,"moveCount":21}""";

    readonly EditorClientWorld _w = new();
    readonly PuzzleManager _board;
    readonly GameObject _load, _save;

    public NamedMapTests()
    {
        _board = BoardBuilder.Build();
        var canvas = Canvas.Create("Editor");
        _load = EditorPopups.BuildLoad((RectTransform)canvas.Transform);
        _save = EditorPopups.BuildSave((RectTransform)canvas.Transform);
    }

    public void Dispose() => _w.Dispose();

    void Store(string name, string level = Level) => Assert.Equal(200, _w.Server.SaveMap(name, level).Code);

    List<string> Shown() => ScrollViewAdapter.Instance!.m_listData.Select(d => d.m_mapName).ToList();

    void OpenLoad(int rows)
    {
        _load.SetActive(true);
        Assert.True(_w.Pump(() => ScrollViewAdapter.Instance is { } list && list.m_listData.Count == rows && !_w.Overlay.IsActive()));
    }

    [Fact]
    public void Opening_the_load_popup_lists_every_map_in_the_servers_order_and_a_search_narrows_it()
    {
        Store("river");
        Store("cliff");
        Store("riverbank");
        OpenLoad(3);
        Assert.Equal(new[] { "river", "cliff", "riverbank" }, Shown());
        var popup = _load.GetComponentInChildren<PopupLoad>()!;
        popup.m_inputField!.Text = "RIVER";
        popup.LoadMaps();
        Assert.True(_w.Pump(() => ScrollViewAdapter.Instance!.m_listData.Count == 2));
    }

    [Fact]
    public void A_refused_listing_empties_the_list_and_one_without_reply_keeps_it()
    {
        Store("one");
        OpenLoad(1);
        PopupLoad.Apply(EditorReply.None, new());
        PopupLoad.Apply(EditorProtocol.Parse("{\"result_packet\":{}}"), new());
        Assert.Single(Shown());
        PopupLoad.Apply(EditorProtocol.Parse("{\"result_packet\":{\"status\":2}}"), new());
        Assert.Empty(Shown());
    }

    [Fact]
    public void Loading_a_row_reads_its_map_into_the_boards_and_a_row_without_one_reloads_the_held_text()
    {
        Store("one");
        OpenLoad(1);
        Static.s_saveMapData = "";
        var row = ScrollViewAdapter.Instance!.m_scrollRectAdapter!.VisibleHolders[0].m_list!;
        row.m_buttonLoad!.OnClick.Invoke();
        Assert.Equal(Level, Static.s_saveMapData);
        Assert.Equal(21, Static.s_missionSetting.m_limitMoveCount);

        row.m_mapData = null;
        Static.s_missionSetting.m_limitMoveCount = 5;
        row.OnLoad();
        Assert.Equal(Level, Static.s_saveMapData);
        Assert.Equal(21, Static.s_missionSetting.m_limitMoveCount);
    }

    /// <summary>A map stored above the move bound loads as the bound; one the reader refuses leaves the boards and the
    /// held text as they were, since Save and Keep store them.</summary>
    [Theory]
    [InlineData(250, 200)]
    [InlineData(0, 21)]
    public void A_stored_map_loads_at_the_move_bound_or_leaves_the_design_as_it_was(int moves, int played)
    {
        _w.Server.Store.SaveMap("older", Level.Replace("21", $"{moves}"));
        OpenLoad(1);
        Static.s_saveMapData = Level;
        _board.LoadData();
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        ScrollViewAdapter.Instance!.m_scrollRectAdapter!.VisibleHolders[0].m_list!.OnLoad();
        Assert.Equal(played, Static.s_missionSetting.m_limitMoveCount);
        Assert.Equal(moves == 0 ? Level : Level.Replace("21", $"{moves}"), Static.s_saveMapData);
        Assert.Equal(moves == 0
            ? "Named map \"older\": refused, \"moveCount\" 0 is fewer than the 1 move a level needs; the design on the boards stays"
            : "map \"older\": \"moveCount\" 250 is more than 200 moves, read as 200", Assert.Single(log.Warnings));
    }

    /// <summary>A name of the most characters the server takes, with spaces or without, is drawn inside its box, which
    /// ends before the row's Load button; what cannot fit there ends in an ellipsis after as much of the name as fits.</summary>
    [Theory]
    [InlineData("the river crossing with the four frogs and the lotus pads, take2")]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW")]
    public void A_long_name_is_drawn_inside_its_part_of_the_row(string stored)
    {
        Store(stored);
        OpenLoad(1);
        _w.World.Host.RunFrame();
        var row = ScrollViewAdapter.Instance!.m_scrollRectAdapter!.VisibleHolders[0].m_list!;
        var name = row.m_textMapName!;
        var box = name.RectTransform.ScreenBounds;
        Assert.True(box.XMax <= row.m_buttonLoad!.GetComponent<RectTransform>()!.ScreenBounds.XMin);

        using var recorder = new LotusCrown.Tests.Platform.UI.RecordingTextRenderer();
        name.Draw(new LotusCrown.Tests.Platform.UI.RecordingBackend(), 1f);
        float line = recorder.LineHeight(name.Font, name.FittedFontSize * box.Height / name.RectTransform.Rect.Height);
        Assert.All(recorder.Runs, r => Assert.True(r.TopLeft.X >= box.XMin - 0.01f && r.TopLeft.X + r.Width <= box.XMax + 0.01f
            && r.TopLeft.Y >= box.YMin - 0.01f && r.TopLeft.Y + line <= box.YMax + 0.01f, $"\"{r.Text}\" runs out of {box}"));
        // The lines break at spaces, which they then leave out.
        var drawn = string.Concat(recorder.Lines()).Replace(" ", "");
        var whole = stored.Replace(" ", "");
        Assert.True(drawn == whole || drawn.EndsWith(TextLayout.Ellipsis) && whole.StartsWith(drawn[..^TextLayout.Ellipsis.Length]) && drawn.Length > 30, drawn);
    }

    /// <summary>A name no installed font draws would be a blank row, and one that only partly draws would read as another
    /// ("แผนที่ 12" as "12"), its Load and Delete on a map nobody can tell: once a character does not draw, the row shows
    /// the map's number, the runs that draw as they are, and each other character, spaces included, as its code point.
    /// A name that draws whole shows as it is.</summary>
    [Fact]
    public void A_name_with_a_character_no_font_draws_shows_its_number_and_code_points()
    {
        using var fonts = new LotusCrown.Tests.Platform.UI.RecordingTextRenderer(lacks: r => r.Value is >= 0x0E00 and <= 0x0E7F or > 0xFFFF);
        string[] names = { "แผนที่", "🪷 🌸", "แผนที่ 12", "12", "river 🪷", "river🪷" };
        foreach (var name in names) Store(name);
        OpenLoad(names.Length);
        _w.World.Host.RunFrame();
        var list = ScrollViewAdapter.Instance!;
        var ids = list.m_listData.Select(d => d.m_mapId).ToList();
        var shown = list.m_scrollRectAdapter!.VisibleHolders.OrderBy(h => h.ItemIndex).Select(h => h.m_list!.m_textMapName!.Text).ToList();
        Assert.Equal(new[]
        {
            $"#{ids[0]} U+0E41 U+0E1C U+0E19 U+0E17 U+0E35 U+0E48", $"#{ids[1]} U+1FAB7 U+0020 U+1F338",
            $"#{ids[2]} U+0E41 U+0E1C U+0E19 U+0E17 U+0E35 U+0E48 U+0020 12", "12", $"#{ids[4]} river U+0020 U+1FAB7", $"#{ids[5]} river U+1FAB7",
        }, shown);
    }

    /// <summary>Names that draw whole but would read as another row's show the number and code points too: a space that
    /// does not show (at an end, two together, a no-break space) and a name written as a row shown by number is
    /// ("#5 U+0E41" beside the map 5 named "แ"). A "#" of the designer's own, and single spaces, stay as they are.</summary>
    [Fact]
    public void A_name_that_would_read_as_another_rows_shows_its_number_and_code_points()
    {
        using var fonts = new LotusCrown.Tests.Platform.UI.RecordingTextRenderer(lacks: r => r.Value is >= 0x0E00 and <= 0x0E7F);
        Store("แ");
        OpenLoad(1);
        string thai = ScrollViewAdapter.Instance!.m_listData[0].m_mapId;
        string[] names = { "12", "12 ", " 12", "1 2", "1  2", "1\u00A02", $"#{thai} U+0E41", "#1 boss" };
        foreach (var name in names) Store(name);
        _load.GetComponentInChildren<PopupLoad>()!.LoadMaps();
        Assert.True(_w.Pump(() => ScrollViewAdapter.Instance!.m_listData.Count == names.Length + 1 && !_w.Overlay.IsActive()));
        _w.World.Host.RunFrame();
        var list = ScrollViewAdapter.Instance!;
        var ids = list.m_listData.Select(d => d.m_mapId).ToList();
        var shown = list.m_scrollRectAdapter!.VisibleHolders.OrderBy(h => h.ItemIndex).Select(h => h.m_list!.m_textMapName!.Text).ToList();
        Assert.Equal(new[]
        {
            $"#{thai} U+0E41", "12", $"#{ids[2]} 12 U+0020", $"#{ids[3]} U+0020 12", "1 2", $"#{ids[5]} 1 U+0020 U+0020 2",
            $"#{ids[6]} 1 U+00A0 2", $"#{ids[7]} #{thai} U+0020 U+0E41", "#1 boss",
        }, shown);
    }

    /// <summary>A line about a row's map names it as the row shows it too where a character of its name does not draw:
    /// on screen, "แผนที่ 12" alone would read as the map "12".</summary>
    [Fact]
    public void A_line_about_a_map_whose_name_partly_draws_names_it_as_its_row_does()
    {
        using var fonts = new LotusCrown.Tests.Platform.UI.RecordingTextRenderer(lacks: r => r.Value is >= 0x0E00 and <= 0x0E7F);
        _w.Server.Store.SaveMap("แผนที่ 12", Level.Replace("21", "0"));
        OpenLoad(1);
        _w.World.Host.RunFrame();
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        ScrollViewAdapter.Instance!.m_scrollRectAdapter!.VisibleHolders[0].m_list!.OnLoad();
        string id = ScrollViewAdapter.Instance.m_listData[0].m_mapId;
        Assert.StartsWith($"Named map \"แผนที่ 12\" (#{id} U+0E41 U+0E1C U+0E19 U+0E17 U+0E35 U+0E48 U+0020 12): refused,", Assert.Single(log.Warnings));
    }

    /// <summary>A long list scrolls under the pointer where most of a row is, its name, by the wheel and by a drag,
    /// not only over its buttons.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_list_scrolls_by_the_wheel_or_a_drag_over_a_rows_name(bool wheel)
    {
        for (int i = 1; i <= 40; i++) Store($"map {i:00}");
        OpenLoad(40);
        var host = _w.World.Host;
        host.RunFrame();
        var list = ScrollViewAdapter.Instance!.m_scrollRectAdapter!;
        var from = list.GetHolder(1)!.m_list!.m_textMapName!.RectTransform.ScreenBounds.Center;
        if (wheel)
        {
            LotusCrown.Platform.Input.Enqueue(InputEvent.PointerMove(from));
            for (int i = 0; i < 10; i++) LotusCrown.Platform.Input.Enqueue(InputEvent.Scroll(-1));
            host.RunFrames(2);
        }
        else host.RunFrames(host.Drag(from, from - new Vector2(0, 300), frames: 10) + 2);
        Assert.True(list.VisibleHolders.Min(h => h.ItemIndex) >= 5, string.Join(",", list.VisibleHolders.Select(h => h.ItemIndex)));
    }

    /// <summary>A studio's collection: 10,000 maps of a released level's size (some 2.6 KB each, 27 MB of reply) list whole,
    /// and a row of them opens.</summary>
    [Fact]
    public void Ten_thousand_typical_maps_list_and_open()
    {
        string typical = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Maps", "0001.json")))!.ToJsonString();
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_w.Server.Store.FilePath};Pooling=False"))
        {
            db.Open();
            using var insert = db.CreateCommand();
            insert.CommandText = "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 10000) " +
                "INSERT INTO maps (name, map_data, saved_at) SELECT printf('studio map %05d', i), $data, '2026-01-01' FROM n;";
            insert.Parameters.AddWithValue("$data", typical);
            insert.ExecuteNonQuery();
        }
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        _load.SetActive(true);
        // The request's ten seconds are frames: the server's threads get a real window's pace and more to answer in them.
        for (int i = 0; i < 600 && (i < 2 || _w.Overlay.IsActive()); i++)
        {
            _w.World.Host.RunFrame();
            if (Http.RunningCount > 0) Thread.Sleep(50);
        }
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Editor server") || w.StartsWith("Refused"));
        var list = ScrollViewAdapter.Instance!;
        Assert.Equal(10_000, list.m_listData.Count);
        Assert.Equal("studio map 10000", list.m_listData[^1].m_mapName);
        Assert.Equal(typical, list.m_listData[^1].m_mapData);
        Static.s_saveMapData = Level;
        list.m_scrollRectAdapter!.VisibleHolders[0].m_list!.OnLoad();
        Assert.Equal(typical, Static.s_saveMapData);
    }

    /// <summary>A list as long as the game reads is read; one byte more is said with its length and the limit, not as a
    /// refusal, and the rows shown stay.</summary>
    [Theory]
    [InlineData(0, "Editor server {server}: the named maps were not listed (the reply is not JSON ('x' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0.))")]
    [InlineData(1, "Editor server {server}: the named maps were not listed (the reply is 67,108,865 bytes, more than the 67,108,864 the game reads)")]
    public void A_list_past_what_the_game_reads_says_its_length_and_the_limit(int over, string line)
    {
        Store("shown");
        OpenLoad(1);
        using var big = new LotusCrown.Tests.Platform.Services.LoopbackServer { BigReplyLength = EditorProtocol.MaxReplyBytes + over };
        string address = big.Url("/big/LotusC/");
        _w.World.Settings($"{{\"EditorServer\": \"{address}\"}}");
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        _load.GetComponentInChildren<PopupLoad>()!.LoadMaps();
        Assert.True(_w.Pump(() => !_w.Overlay.IsActive() && log.Warnings.Any(w => w.StartsWith("Editor server"))));
        Assert.Equal(line.Replace("{server}", address), Assert.Single(log.Warnings));
        Assert.Equal("shown", Assert.Single(Shown()));
    }

    [Fact]
    public void A_confirmed_delete_of_one_of_two_rows_with_one_id_removes_only_the_first()
    {
        Store("one");
        OpenLoad(1);
        var list = ScrollViewAdapter.Instance!;
        string id = list.m_listData[0].m_mapId;
        list.UpdateItems(new List<LoadData> { new() { m_mapId = id, m_mapName = "a" }, new() { m_mapId = id, m_mapName = "b" } });
        list.m_scrollRectAdapter!.VisibleHolders[0].m_list!.m_buttonDelete!.OnClick.Invoke();
        Assert.True(_w.Pump(() => list.m_listData.Count == 1));
        Assert.Equal("b", list.m_listData[0].m_mapName);
    }

    /// <summary>A second tap before the server answers the first sends nothing: it would be refused once the first is done,
    /// and said as "not deleted" of a map that is gone.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Deleting_a_listed_map_removes_it_on_the_server_once_however_often_it_is_tapped(int taps)
    {
        Store("gone");
        Store("next");
        OpenLoad(2);
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        var row = ScrollViewAdapter.Instance!.m_scrollRectAdapter!.VisibleHolders[0].m_list!;
        for (int i = 0; i < taps; i++) row.m_buttonDelete!.OnClick.Invoke();
        // Every reply in, and handed to its caller: a second delete's refusal comes after the first's confirmation.
        Assert.True(_w.Pump(() => ScrollViewAdapter.Instance!.m_listData.Count == 1 && Http.RunningCount == 0));
        _w.World.Host.RunFrames(3);
        Assert.Empty(log.Warnings);
        Assert.Equal("next", Assert.Single(_w.Server.Store.FindMaps("")).Name);
        Assert.Equal("next", Assert.Single(Shown()));
        Assert.Empty(ScrollViewAdapter.Instance!.m_deleting);
    }

    /// <summary>Deleting the last row at the foot of a long list leaves no gap there: the row before it takes its place.</summary>
    [Fact]
    public void Deleting_the_last_row_at_the_foot_of_the_list_leaves_no_gap()
    {
        for (int i = 1; i <= 15; i++) Store($"map {i:00}");
        OpenLoad(15);
        var list = ScrollViewAdapter.Instance!;
        list.m_params.ScrollRect!.VerticalNormalizedPosition = 0;
        _w.World.Host.RunFrame();
        var last = list.m_scrollRectAdapter!.GetHolder(14)!;
        var foot = last.Root.ScreenBounds;
        last.m_list!.m_buttonDelete!.OnClick.Invoke();
        Assert.True(_w.Pump(() => list.m_listData.Count == 14 && !_w.Overlay.IsActive()));
        _w.World.Host.RunFrame();
        var now = list.m_scrollRectAdapter.GetHolder(13)!.Root.ScreenBounds;
        Assert.Equal((foot.YMin, foot.YMax), (now.YMin, now.YMax));
    }

    /// <summary>Gone from the list, a map the server still stores would read as deleted: a delete it refuses or does not
    /// answer keeps its row, with one line saying why, as a refused save does. One sent whose answer did not come may have
    /// been carried out: it is not called "not deleted", and the line says where to see what the server holds.</summary>
    [Theory]
    [InlineData("read-only", "the named map \"kept\" was not deleted: the database cannot be written now (attempt to write a readonly database); nothing was saved (HTTP 503)")]
    [InlineData("stopped", "the named map \"kept\" was not deleted: nothing is listening at {at} (the connection was refused)")]
    [InlineData("no such id", "the named map \"kept\" was not deleted: no named map has that id")]
    [InlineData("broken off", "no answer came to the delete of the named map \"kept\" (the reply from {at} broke off before its end (the connection closed partway)), so it may or may not be deleted; \"Open\" lists the named maps the server holds")]
    [InlineData("closed", "no answer came to the delete of the named map \"kept\" (the server at {at} closed the connection before it replied), so it may or may not be deleted; \"Open\" lists the named maps the server holds")]
    public void A_delete_the_server_does_not_confirm_keeps_its_row_and_says_why(string fault, string why)
    {
        Store("kept");
        OpenLoad(1);
        var list = ScrollViewAdapter.Instance!;
        using var standIn = new LotusCrown.Tests.Platform.Services.LoopbackServer();
        switch (fault)
        {
            case "read-only": _w.Server.Store.ReadOnly = true; break;
            case "stopped": _w.Server.Stop(); break;
            case "no such id": _w.Server.Post(EditorProtocol.DeleteMaps, ("map_ids", list.m_listData[0].m_mapId)); break;
            case "broken off": _w.World.Settings($"{{\"EditorServer\": \"{standIn.Url("/cut/LotusC/")}\"}}"); break;
            case "closed": _w.World.Settings($"{{\"EditorServer\": \"{standIn.Url("/close/LotusC/")}\"}}"); break;
        }
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        list.m_scrollRectAdapter!.VisibleHolders[0].m_list!.m_buttonDelete!.OnClick.Invoke();
        Assert.True(_w.Pump(() => log.Warnings.Any()));
        _w.World.Host.RunFrames(3);
        Assert.Equal($"Editor server: {why.Replace("{at}", new Uri(Define.EditorServer).Authority)}", Assert.Single(log.Warnings));
        Assert.Equal("kept", Assert.Single(list.m_listData).m_mapName);
        Assert.Equal(1, list.m_scrollRectAdapter.ItemCount);
    }

    [Fact]
    public void A_save_needs_a_name_and_a_level_and_the_next_opening_offers_the_name()
    {
        _save.SetActive(true);
        _w.World.Host.RunFrame();
        var popup = _save.GetComponentInChildren<PopupSave>()!;
        Static.s_saveMapData = Level;
        popup.OnSaveData();
        popup.m_inputField!.Text = "keep me";
        Static.s_saveMapData = "";
        popup.OnSaveData();
        Assert.Empty(_w.Server.Store.FindMaps(""));

        Static.s_saveMapData = Level;
        popup.OnSaveData();
        Assert.True(_w.Pump(() => !_w.Overlay.IsActive() && _w.Server.Store.FindMaps("").Count == 1));
        Assert.Equal(Level, _w.Server.Store.FindMaps("keep")[0].MapData);

        _save.SetActive(false);
        _save.SetActive(true);
        _w.World.Host.RunFrame();
        Assert.Equal("keep me", _save.GetComponentInChildren<PopupSave>()!.m_inputField!.Text);
    }

    /// <summary>The editor shows no answer to a save: a named map the server refuses (a name over the cap, with a
    /// line break, no level text) or a stage it cannot write gives one line with the server's own message.</summary>
    [Theory]
    [InlineData("name over the cap", "holds at most 64 characters")]
    [InlineData("name with a line break", "may not hold control characters")]
    [InlineData("no level text", "not saved: ")]
    [InlineData("database read-only", "the database cannot be written now")]
    public void A_refused_save_is_one_line_with_the_servers_message(string fault, string said)
    {
        Static.s_saveMapData = fault == "no level text" ? "oops" : Level;
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        if (fault == "database read-only")
        {
            _w.Server.Store.ReadOnly = true;
            bool done = false;
            EditorProtocol.Save(EditorProtocol.SaveStage, "stage 0004", low: false, _ => done = true, ("map_name", "0004"), ("map_data", QLMisc.EncodeBase64(Level)));
            Assert.True(_w.Pump(() => done));
        }
        else
        {
            _save.SetActive(true);
            _w.World.Host.RunFrame();
            var popup = _save.GetComponentInChildren<PopupSave>()!;
            popup.m_inputField!.Text = fault switch { "name over the cap" => new string('a', 65), "name with a line break" => "one\ntwo", _ => "plain" };
            popup.OnSaveData();
            Assert.True(_w.Pump(() => !_w.Overlay.IsActive()));
        }
        var line = Assert.Single(log.Warnings, w => w.StartsWith("Editor server:"));
        Assert.Contains("was not saved", line);
        Assert.Contains(said, line);
        Assert.Empty(_w.Server.Store.FindMaps(""));
    }
}
