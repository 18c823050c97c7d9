/*
 * Checks the editor protocol and the stage client, mostly with requests that travel to a real
 * editor server over loopback. Replies take time to arrive, so a test sends, pumps frames until a
 * flag or condition holds, and only then asserts. Send does this for a single command, and Store
 * uses it to put a level on the server before the client asks for it. The parsing tests skip the
 * server and call the protocol's readers directly. The failure tests change the settings or the
 * server first, then check the logged warning and that the editor stayed closed.
 */
using System.Text;
using System.Text.Json.Nodes;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The stage client and the protocol, driven against the real editor server on a loopback port.</summary>
public sealed class StageClientTests : IDisposable
{
    /// <summary>
    /// Compact JSON, so a stored and reloaded level can be compared as plain text. Tests make
    /// variants by replacing "20" or "9000", each of which occurs once in it.
    /// </summary>
    const string Level = """{"mapCount":1,"blockCount":4,"moveCount":20,"scores":[300,3000,9000],"blockRatio":[100,100,100,100],"mapData":[{"m_id":[301],"m_ct":[4],"m_mk":[0]}]}""";

    readonly EditorClientWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Returns whatever reply was read, a refusal included. It asserts only that the handler ran,
    /// so callers must check the state themselves.
    /// </summary>
    EditorReply Send(string command, params (string, string)[] members)
    {
        EditorReply? reply = null;
        EditorProtocol.Load(command, (www, _) => reply = EditorProtocol.Read(www), members);
        Assert.True(_w.Pump(() => reply is not null));
        return reply!;
    }

    /// <summary>
    /// Fails the test at once if the server refuses the level, so a later check never runs on a
    /// stage that was not stored.
    /// </summary>
    void Store(int stage, string text) =>
        Assert.True(Send(EditorProtocol.SaveStage, ("map_name", EditorProtocol.StageName(stage)), ("map_data", QLMisc.EncodeBase64(text))).IsSuccess);

    /// <summary>
    /// Shorter numbers are padded with zeros and longer ones are not cut.
    /// </summary>
    [Theory]
    [InlineData(7, "0007")]
    [InlineData(1600, "1600")]
    [InlineData(12345, "12345")]
    public void Stage_numbers_go_out_as_four_digits(int stage, string wire) => Assert.Equal(wire, EditorProtocol.StageName(stage));

    [Fact]
    public void The_envelope_is_Base64_of_the_compact_request_object()
    {
        var form = EditorProtocol.Form(("map_name", "map"));
        // All members travel inside the one field "map_info", not as form fields of their own.
        Assert.Equal("map_info", Assert.Single(form).Key);
        Assert.Equal("{\"map_name\":\"map\"}", Encoding.UTF8.GetString(Convert.FromBase64String(form["map_info"])));
    }

    /// <summary>
    /// None means no readable result_packet object, and NoStatus an object whose status is missing
    /// or not a number, such as the string "0". Of the numbers, 0.7 counts as zero and so as
    /// success, while 1 and -1 are refusals.
    /// </summary>
    [Theory]
    [InlineData(null, EditorReplyState.None)]
    [InlineData("not json", EditorReplyState.None)]
    [InlineData("[0]", EditorReplyState.None)]
    [InlineData("{}", EditorReplyState.None)]
    [InlineData("{\"result_packet\":null}", EditorReplyState.None)]
    [InlineData("{\"result_packet\":{}}", EditorReplyState.NoStatus)]
    [InlineData("{\"result_packet\":{\"status\":\"0\"}}", EditorReplyState.NoStatus)]
    [InlineData("{\"result_packet\":{\"status\":1}}", EditorReplyState.Refused)]
    [InlineData("{\"result_packet\":{\"status\":-1}}", EditorReplyState.Refused)]
    [InlineData("{\"result_packet\":{\"status\":0}}", EditorReplyState.Success)]
    [InlineData("{\"result_packet\":{\"status\":0.7}}", EditorReplyState.Success)]
    // A name given twice, or a lone surrogate, is a reply that does not read, wherever it stands, never its last value or a throw.
    [InlineData("{\"result_packet\":{\"status\":1},\"result_packet\":{\"status\":0}}", EditorReplyState.None)]
    [InlineData("{\"result_packet\":{\"status\":0,\"status\":1}}", EditorReplyState.None)]
    [InlineData("{\"result_packet\":{\"status\":0},\"map_list\":{\"map_data\":{},\"map_data\":{}}}", EditorReplyState.None)]
    [InlineData("{\"result_packet\":{\"status\":0,\"message\":\"\\ud800\"}}", EditorReplyState.None)]
    public void The_reply_test(string? text, EditorReplyState expected) =>
        Assert.Equal(expected, text is null ? EditorProtocol.Read(null).State : EditorProtocol.Parse(text).State);

    /// <summary>A named-map list is read a row at a time without trees; each map's text is still the one a tree read of it
    /// prints, whether it came compact (taken as it stands) or spaced, escaped or with characters a print escapes.</summary>
    [Theory]
    [InlineData("{\"mapCount\":1,\"m_dt\":[[-1,0],[2.50,1e3,-0]],\"n\":\"a b\"}")]
    [InlineData("{ \"mapCount\" : 1,\n  \"n\": [ \"a b\" ] }")]
    [InlineData("{\"n\":\"caf\\u00e9 <b> & 'x' +1 \\\"q\\\" \\n\"}")]
    [InlineData("{\"n\":\"café 🪷\",\"\\u0041\":true}")]
    [InlineData("\"eyJtYXBDb3VudCI6MX0=\"")]
    [InlineData("[1, 2]")]
    [InlineData("1e+5")]
    [InlineData("null")]
    public void A_listed_maps_text_is_printed_as_a_tree_read_prints_it(string data)
    {
        // The data goes in exactly as given, spaces and escapes included, because how it is
        // spelled is what the cases vary.
        string element = $"{{\"id\":\"7\",\"map_name\":\"café\",\"map_data\":{data}}}";
        ListRow? row = null;
        // Passing a row handler is what makes the list come out row by row. The row is kept for
        // the checks below.
        Assert.True(EditorProtocol.Parse($"{{\"result_packet\":{{\"status\":0}},\"map_list\":[{element}]}}", r => row = r).IsSuccess);
        // The expected text comes from a tree read of the same element, so the two ways of reading
        // are held to each other.
        Assert.Equal(EditorReply.MapDataText(JsonNode.Parse(element)), row!.Printed("map_data"));
        Assert.Equal(("7", "café"), (row.Text("id"), row.Text("map_name")));
    }

    /// <summary>What the data files' reader refuses anywhere in a listed row (a name given twice, a lone surrogate) is a reply
    /// that does not read, as it is when the reply is read whole.</summary>
    [Theory]
    [InlineData("{\"id\":\"1\",\"id\":\"2\"}")]
    [InlineData("{\"map_data\":{\"a\":1,\"a\":2}}")]
    [InlineData("{\"map_data\":{\"mapData\":[{\"b\":\"x\",\"b\":\"y\"}]}}")]
    [InlineData("{\"map_data\":{\"a\":\"\\ud800\"}}")]
    [InlineData("[{\"a\":1,\"a\":1}]")]
    public void A_listed_row_the_data_files_reader_refuses_leaves_the_reply_unread(string element)
    {
        string reply = $"{{\"result_packet\":{{\"status\":0}},\"map_list\":[{element}]}}";
        // The status 0 stands before the bad row, so None here means an already read success does
        // not survive it. The second call reads the same reply without a row handler and must
        // agree.
        Assert.Equal(EditorReplyState.None, EditorProtocol.Parse(reply, _ => { }).State);
        Assert.Equal(EditorReplyState.None, EditorProtocol.Parse(reply).State);
    }

    /// <summary>Only a missing or null "map_data" is no level; anything else stored there is a text for the level reader,
    /// which refuses what is no object.</summary>
    [Theory]
    [InlineData("{\"map_data\":null}", null)]
    [InlineData("{}", null)]
    [InlineData("{\"map_data\":\"eyJtYXBDb3VudCI6MX0=\"}", "\"eyJtYXBDb3VudCI6MX0=\"")]
    [InlineData("{\"map_data\":[1, 2]}", "[1,2]")]
    [InlineData("{\"map_data\":{ \"mapCount\": 1 }}", "{\"mapCount\":1}")]
    public void Map_data_is_a_stored_text_unless_it_is_missing_or_null(string payload, string? expected)
    {
        // The text is the JSON print of the value: a string keeps its quotes, and "[1, 2]" loses
        // its space.
        Assert.Equal(expected, EditorReply.MapDataText(JsonNode.Parse(payload)));
        Assert.Null(EditorReply.MapDataText(null));
    }

    [Fact]
    public void Without_an_editor_address_no_request_is_sent()
    {
        // Empty settings name no editor server.
        _w.World.Settings("{}");
        bool answered = false;
        EditorProtocol.Load(EditorProtocol.LoadAllStages, (www, fault) => answered = www is null && fault is null, ("map_name", "map"));
        // Checked without pumping a frame: the handler has to be called before Load returns, with
        // neither a response nor a fault.
        Assert.True(answered);
    }

    [Fact]
    public void A_stage_saved_and_loaded_comes_back_as_the_same_text_and_is_listed_as_saved()
    {
        Store(7, Level);
        JsonNode? list = null;
        bool called = false;
        _w.Controller.LoadData(7, l => { called = true; list = l; });
        // The overlay has to be up as soon as the load is asked for, before any frame runs.
        Assert.True(_w.Overlay.IsActive());
        Assert.True(_w.Pump(() => called));
        Assert.False(_w.Overlay.IsActive());
        Assert.Equal(Level, EditorReply.MapDataText(list));

        var rows = Send(EditorProtocol.LoadAllStages, ("map_name", "map")).Payload!.AsArray();
        // The list names stages by their four digits, and is_saved is the string "1", not a
        // number.
        Assert.Equal("1", rows.Single(r => r!["map_name"]!.GetValue<string>() == "0007")!["is_saved"]!.GetValue<string>());
    }

    [Fact]
    public void A_refused_stage_load_gives_the_handler_none_and_hides_the_overlay()
    {
        bool called = false;
        // Starts as a value, so the null found later must have come from the handler.
        JsonNode? list = JsonValue.Create(1);
        // Stage 0 lies below the valid range of 1 to 1600, so the server answers with a refusal.
        _w.Controller.LoadData(0, l => { called = true; list = l; });
        Assert.True(_w.Pump(() => called));
        Assert.Null(list);
        Assert.False(_w.Overlay.IsActive());
    }

    [Fact]
    public void A_server_that_is_down_gives_the_handler_none()
    {
        // Stopped after the world was set up, so the client still has an address but nothing
        // answers there.
        _w.Server.Stop();
        bool called = false;
        JsonNode? list = JsonValue.Create(1);
        _w.Controller.LoadData(7, l => { called = true; list = l; });
        Assert.True(_w.Pump(() => called));
        Assert.Null(list);
    }

    [Fact]
    public void Opening_a_stored_stage_takes_its_text_and_opens_the_editor()
    {
        Store(3, Level);
        // Differs from the stored level, so the last check shows that the text was really
        // replaced.
        Static.s_saveMapData = "{\"mapCount\":1}";
        ObjectManager.OpenStageEditor(3);
        Assert.True(_w.Pump(() => _w.Controller.m_canvasEditor!.ActiveSelf));
        Assert.Equal(3, Static.s_selectedLevel);
        Assert.Equal(Level, Static.s_saveMapData);
    }

    [Fact]
    public void Opening_a_stage_never_stored_keeps_the_previous_text()
    {
        Static.s_saveMapData = Level;
        // Nothing was stored for stage 9 here. Unlike a failed load, a stage without a level still
        // opens the editor, on the text held before.
        ObjectManager.OpenStageEditor(9);
        Assert.True(_w.Pump(() => _w.Controller.m_canvasEditor!.ActiveSelf));
        Assert.Equal(Level, Static.s_saveMapData);
    }

    /// <summary>Opened on the design held before, a stage that failed to load would be saved over with another's design: the
    /// stage list stays, and the line says which stage and what happened: nothing listening, an https address at the plain
    /// server (with the address to set), an https server whose certificate is refused (not told to set http), silence, the HTTP status and the server's message or its lack, a reply that broke
    /// off (not its status, which would read as the server's answer, nor the web stack's words) or a connection closed before
    /// one, or a refusal.</summary>
    [Theory]
    [InlineData("offline", 6, "the network is off")]
    [InlineData("stopped", 6, "nothing is listening at {at} (the connection was refused)")]
    [InlineData("https", 6, "the server at {at} does not speak https; set \"EditorServer\" to \"{http}\"")]
    [InlineData("untrusted", 6, "the server at {at} speaks https, but its certificate was refused (RemoteCertificateNameMismatch, RemoteCertificateChainErrors)")]
    [InlineData("silent", 6, "no reply in 10 s")]
    [InlineData("503", 6, "HTTP 503: the database cannot be read now (SQL logic error)")]
    [InlineData("404", 6, "HTTP 404: no message")]
    [InlineData("broken off", 6, "the reply from {at} broke off before its end (the connection closed partway)")]
    [InlineData("closed", 6, "the server at {at} closed the connection before it replied")]
    [InlineData("refused", 0, "refused: \"map_name\" is no stage number from 1 to 1600")]
    public void A_stage_whose_load_fails_leaves_the_stage_list_up_and_says_why(string fault, int stage, string why)
    {
        // The stored copy has 33 moves and the text held by the client 20, so a level taken
        // despite the fault would show in the comparison below.
        Store(6, Level.Replace("20", "33"));
        using var standIn = new LotusCrown.Tests.Platform.Services.LoopbackServer();
        using var untrusted = new LotusCrown.Tests.Platform.Services.UntrustedTlsServer();
        // Takes the connection and never answers.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            // The faults not listed keep the real server's address. They come from the network
            // setting, from stopping the server, from dropping its table or from asking for stage
            // 0.
            string address = fault switch
            {
                "https" => _w.Server.Address.Replace("http://", "https://"),
                "untrusted" => $"https://127.0.0.1:{untrusted.Port}/LotusC/",
                "silent" => $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/LotusC/",
                "404" => standIn.Url("/none/LotusC/"),
                "broken off" => standIn.Url("/cut/LotusC/"),
                "closed" => standIn.Url("/close/LotusC/"),
                _ => _w.Server.Address,
            };
            _w.World.Settings($"{{\"EditorServer\": \"{address}\", \"network\": {(fault == "offline" ? "false" : "true")}}}");
            using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
            // The address was read before the stop, so the warning can still name the port where
            // nothing listens any more.
            if (fault == "stopped") _w.Server.Stop();
            if (fault == "503") DeveloperKeyTests.DropTable(_w.Server, "stages");
            Static.s_saveMapData = Level;
            ObjectManager.OpenStageEditor(stage);
            // Waits for both signs, since the checks below need the load to be over and its
            // warning written. The silent case takes the client's full 10 s.
            Assert.True(_w.Pump(() => !_w.Overlay.IsActive() && log.Warnings.Any()));
            // A few more frames give a late canvas change or a second warning the chance to
            // appear.
            _w.World.Host.RunFrames(3);
            Assert.False(_w.Controller.m_canvaSwitch!.ActiveSelf);
            Assert.False(_w.Controller.m_canvasEditor!.ActiveSelf);
            Assert.Equal(Level, Static.s_saveMapData);
            // {at} becomes host and port only, while {http} becomes the real server's whole
            // address, which in the https case is the one to set.
            why = why.Replace("{at}", new Uri(address).Authority).Replace("{http}", _w.Server.Address);
            Assert.Equal($"Editor server {address}: stage {EditorProtocol.StageName(stage)} was not loaded ({why}); the stage list stays",
                Assert.Single(log.Warnings));
        }
        finally { silent.Stop(); }
    }

    /// <summary>The commands follow the address directly, so one without its path or its closing slash is said as such, with
    /// the address it should be, once; nothing is sent to it.</summary>
    [Theory]
    [InlineData("", "has no path", "/LotusC/")]
    [InlineData("/", "does not end in \"/LotusC/\"", "/LotusC/")]
    [InlineData("/LotusC", "lacks the slash at its end", "/LotusC/")]
    [InlineData("/studio/LotusC", "lacks the slash at its end", "/studio/LotusC/")]
    [InlineData("/LotusC/load_lotusc_map", "does not end in \"/LotusC/\"", "/LotusC/")]
    [InlineData("/LotusC/ ", "has spaces around it", "/LotusC/")]
    [InlineData("/LotusC/", null, null)]
    [InlineData("/lotusc/", null, null)]
    public void An_address_the_commands_cannot_follow_is_said_once_with_what_it_should_be(string path, string? wrong, string? should)
    {
        using var server = new LotusCrown.Tests.Platform.Services.LoopbackServer();
        string address = $"http://127.0.0.1:{server.Port}{path}";
        _w.World.Settings($"{{\"EditorServer\": \"{address}\"}}");
        // The advice keeps a leading folder: "/studio/LotusC" becomes "/studio/LotusC/". The last
        // two cases expect no problem, so the case of the letters does not matter.
        string? problem = wrong is null ? null
            : $"the address \"{address}\" {wrong}; the editor server answers under \"/LotusC/\", so set \"EditorServer\" to \"http://127.0.0.1:{server.Port}{should}\"";
        Assert.Equal(problem, EditorProtocol.AddressProblem());
        if (problem is null) return;

        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        Static.s_saveMapData = Level;
        ObjectManager.OpenStageEditor(6);
        // No reply is awaited, as nothing is sent, so a fixed number of frames is enough.
        _w.World.Host.RunFrames(3);
        Assert.Equal($"Editor server {address}: stage 0006 was not loaded ({problem}); the stage list stays", Assert.Single(log.Warnings));
        Assert.False(_w.Controller.m_canvasEditor!.ActiveSelf);
        // The problem has to be found before sending, not from a failed answer.
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_tap_during_the_fade_sends_nothing()
    {
        // An active switch canvas is how the client knows that a fade is running.
        _w.Controller.m_canvaSwitch!.SetActive(true);
        ObjectManager.OpenStageEditor(5);
        // The tap still selects the level. The hidden overlay is the sign that no load began,
        // since a load shows it at once.
        Assert.Equal(5, Static.s_selectedLevel);
        Assert.False(_w.Overlay.IsActive());
    }

    [Fact]
    public void The_bulk_export_from_1199_writes_two_files_then_stops_with_the_overlay_hidden()
    {
        // Each stage gets its own score, 9000 + 1199 = 10199 for the first, so a file holding
        // another stage's level would be noticed. Stage 1201 is stored too, so its missing file
        // cannot be put down to a missing level.
        foreach (int stage in new[] { 1199, 1200, 1201 }) Store(stage, Level.Replace("9000", $"{9000 + stage}"));
        // Called without a handler, LoadData runs the bulk export from this stage upwards.
        _w.Controller.LoadData(1199);
        Assert.True(_w.Pump(() => GameFiles.Exists(ObjectManager.ExportFileName(1200)) && !_w.Overlay.IsActive()));
        Assert.Equal(Level.Replace("9000", "10199"), GameFiles.ReadText(ObjectManager.ExportFileName(1199)));
        Assert.False(GameFiles.Exists(ObjectManager.ExportFileName(1201)));
    }

    [Fact]
    public void The_bulk_export_stops_at_the_first_stage_without_a_level()
    {
        Store(1190, Level);
        _w.Controller.LoadData(1190);
        // Stage 1191 was never stored, so the export ends there by itself and must hide the
        // overlay as it does.
        Assert.True(_w.Pump(() => !_w.Overlay.IsActive()));
        Assert.True(GameFiles.Exists(ObjectManager.ExportFileName(1190)));
        Assert.False(GameFiles.Exists(ObjectManager.ExportFileName(1191)));
    }

    [Theory]
    [InlineData("~~~")]
    [InlineData("a?>")]
    [InlineData("say \"hi\" + 1/2 = \\")]
    [InlineData("'; DROP TABLE maps; --")]
    public void Names_reach_the_server_unchanged(string name)
    {
        // The names hold quotes, a backslash and other signs with a meaning in JSON, form data or
        // SQL, and each must come back letter for letter.
        Assert.True(Send(EditorProtocol.SaveMap, ("map_name", name), ("map_data", QLMisc.EncodeBase64(Level))).IsSuccess);
        var rows = Send(EditorProtocol.LoadMaps, ("map_name", name)).Payload!.AsArray();
        Assert.Equal(name, Assert.Single(rows)!["map_name"]!.GetValue<string>());
        Assert.Equal(Level, EditorReply.MapDataText(rows[0]));
        var id = rows[0]!["id"]!.GetValue<string>();
        Assert.True(Send(EditorProtocol.DeleteMaps, ("map_ids", id)).IsSuccess);
        // The same id again: the row is gone, so the refusal confirms the first delete.
        Assert.Equal(EditorReplyState.Refused, Send(EditorProtocol.DeleteMaps, ("map_ids", id)).State);
    }

    [Fact]
    public void A_refused_stage_text_is_reported_as_refused()
    {
        // The stage number is valid and the text is properly encoded, so the refusal is about the
        // decoded text, which is no level.
        Assert.Equal(EditorReplyState.Refused, Send(EditorProtocol.SaveStage, ("map_name", "0002"), ("map_data", QLMisc.EncodeBase64("oops"))).State);
    }
}
