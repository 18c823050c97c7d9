using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using LotusCrown.EditorServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Xunit;
using static LotusCrown.Tests.Tools.EditorServer.EditorServerHost;

namespace LotusCrown.Tests.Tools.EditorServer;

/// <summary>The editor server on its own: what it stores, what it refuses, and that it keeps what it stored.</summary>
public sealed class EditorServerTests : IDisposable
{
    readonly EditorServerHost _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void The_database_is_made_on_first_start_and_keeps_its_stages_across_a_restart()
    {
        Assert.True(File.Exists(Path.Combine(_server.Folder, StageStore.FileName)));
        Assert.Equal(0, Status(_server.SaveStage("0007", Level).Reply));
        _server.Stop();

        using var again = new EditorServerHost(_server.Folder);
        var (_, reply) = again.Post(EditorProtocol.LoadStage, ("map_name", "0007"));
        Assert.Equal(JsonNode.Parse(Level)!.ToJsonString(), reply!["map_list"]!["map_data"]!.ToJsonString());
        var rows = again.Post(EditorProtocol.LoadAllStages, ("map_name", "map")).Reply!["map_list"]!.AsArray();
        var row = Assert.Single(rows)!;
        Assert.Equal(("0007", "1", "301"), (row["map_name"]!.GetValue<string>(), row["is_saved"]!.GetValue<string>(), row["obs_id"]!.GetValue<string>()));
    }

    /// <summary>A second server started on the port of a running one stops with one line naming the address and exit 1,
    /// instead of the host's stack trace and an abort.</summary>
    [Fact]
    public void A_port_already_taken_stops_the_start_with_one_line()
    {
        int port = new Uri(_server.Address).Port;
        var errors = new StringWriter();
        var log = new LogLines();
        int exit = EditorServerApp.Run(new[] { "--Port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--DataFolder", _server.Folder },
            errors, logging => logging.AddProvider(log));
        Assert.Equal(1, exit);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"127.0.0.1:{port}", line);
        Assert.Contains("already in use", line);
        Assert.DoesNotContain(log.Lines, logged => logged.Contains("   at "));
        Assert.Equal(0, Status(_server.Post(EditorProtocol.LoadStage, ("map_name", "0001")).Reply));
    }

    /// <summary>Starts the server as its program does, on a start that must stop with one line and exit 1 (2 for an
    /// argument it does not take): the line. The server is built first, which listens nowhere, so a start that wrongly
    /// goes ahead fails here at once instead of listening (on the default port) until the run's limit.</summary>
    static string RefusedStart(List<string> args, int exit = 1)
    {
        var built = Record.Exception(() => ((IDisposable)EditorServerApp.Create(args.ToArray())).Dispose());
        Assert.True(exit == 2 ? built is ArgumentUnusableException : built is PortUnusableException or SettingsUnusableException,
            $"the start went ahead or failed otherwise: {built}");
        var errors = new StringWriter();
        var log = new LogLines();
        Assert.Equal(exit, EditorServerApp.Run(args.ToArray(), errors, logging => logging.AddProvider(log)));
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Editor server: ", line);
        Assert.DoesNotContain(log.Lines, logged => logged.Contains("   at "));
        return line;
    }

    /// <summary>A folder holding <paramref name="settings"/> as its appsettings.json, and the arguments that start a server
    /// there; the port and the data folder are the test's own unless <paramref name="settings"/> or <paramref name="last"/>
    /// name them.</summary>
    List<string> SettingsRoot(string? settings, string? last = null)
    {
        var root = Path.Combine(_server.Folder, "root");
        Directory.CreateDirectory(root);
        if (settings is not null) File.WriteAllText(Path.Combine(root, "appsettings.json"), settings);
        bool names(string setting) => settings?.Contains(setting) == true || last?.Split('=')[0] == "--" + setting;
        var args = names("contentRoot") ? new List<string>() : new List<string> { "--contentRoot", root };
        if (!names("Port")) args.AddRange(new[] { "--Port", "0" });
        if (!names("DataFolder")) args.AddRange(new[] { "--DataFolder", Path.Combine(root, "data") });
        if (last is not null) args.Add(last);
        return args;
    }

    /// <summary>A port the server cannot listen on, from the command line or appsettings.json, stops the start as a port
    /// already taken does: one line naming the value and where it came from, exit 1, no stack trace.</summary>
    [Theory]
    [InlineData("abc", null, "\"abc\" (from --Port)")]
    [InlineData("", null, "\"\" (from --Port)")]
    [InlineData("-1", null, "\"-1\" (from --Port)")]
    [InlineData("99999", null, "\"99999\" (from --Port)")]
    [InlineData("5080.0", null, "\"5080.0\" (from --Port)")]
    [InlineData(null, "\"abc\"", "\"abc\" (from appsettings.json)")]
    [InlineData(null, "-1", "\"-1\" (from appsettings.json)")]
    [InlineData(null, "{\"a\": 1}", "(from appsettings.json)")]
    public void A_port_the_server_cannot_listen_on_stops_the_start_with_one_line_naming_it(string? argument, string? setting, string named)
    {
        var args = SettingsRoot(setting is null ? null : $$"""{ "Port": {{setting}} }""", argument is null ? null : "--Port");
        if (argument is not null) args.Add(argument);
        Assert.Contains(named, RefusedStart(args));
    }

    /// <summary>A setting given with no value is refused as a wrong one is, rather than read as absent (the default port
    /// 5080, the folder "data"); a settings file that does not read is one line naming it and why.</summary>
    [Theory]
    [InlineData("{\"Port\": null}", null, "the port (from appsettings.json) has no value")]
    [InlineData("{\"Port\": {}}", null, "the port (from appsettings.json) has no value")]
    [InlineData("{\"DataFolder\": null}", null, "the data folder (from appsettings.json) has no value")]
    [InlineData("{\"DataFolder\": \" \"}", null, "the data folder (from appsettings.json) has no value")]
    [InlineData("{\"DataFolder\": [\"a\"]}", null, "the data folder (from appsettings.json) is given as a list or an object")]
    [InlineData("{\"Port\":", null, "appsettings.json': Could not parse the JSON file: Expected depth to be zero")]
    [InlineData("[1,2]", null, "appsettings.json': Top-level JSON element must be an object")]
    [InlineData("{\"Logging\": 1, \"logging\": 2}", null, "appsettings.json': A duplicate key 'logging' was found")]
    [InlineData("{\"Name\": \"\\ud800\"}", null, "appsettings.json': Cannot read incomplete UTF-16 JSON text")]
    [InlineData("{\"Logging\": {\"LogLevel\": {\"Default\": \"Loud\"}}}", null, "the log level \"Loud\" of Logging:LogLevel:Default (from appsettings.json) is no log level")]
    [InlineData("{\"Logging\": {\"Console\": {\"LogLevel\": {\"A\": \"5x\"}}}}", null, "the log level \"5x\" of Logging:Console:LogLevel:A (from appsettings.json)")]
    [InlineData("{\"Logging\": {\"LogLevel\": {\"Default\": \"99\"}}}", null, "the log level \"99\" of Logging:LogLevel:Default (from appsettings.json) is no log level")]
    [InlineData("{\"DataFolder\": \"a\\u0000b\"}", null, "the data folder \"a\\u0000b\" (from appsettings.json) holds a NUL character")]
    [InlineData(null, "--contentRoot=/nonexistent/folder", "the content root \"/nonexistent/folder/\" (from --contentRoot) is no folder")]
    public void A_settings_file_that_does_not_read_or_a_setting_with_no_value_stops_the_start_with_one_line(string? settings, string? last, string said) =>
        Assert.Contains(said, RefusedStart(SettingsRoot(settings, last)));

    /// <summary>A console logging setting the host cannot read, from appsettings.json or the environment, stops the start
    /// with one line naming the setting, where it came from and why, instead of the host's stack and an abort.</summary>
    [Theory]
    [InlineData("LogToStandardErrorThreshold", "Loud", "give one of Trace, Debug")]
    [InlineData("FormatterOptions:ColorBehavior", "x", "give one of Default, Enabled, Disabled")]
    [InlineData("FormatterOptions:SingleLine", "x", "give true or false")]
    [InlineData("MaxQueueLength", "abc", "give a whole number")]
    [InlineData("MaxQueueLength", "0", "(value must be larger than zero)")]
    [InlineData("QueueFullMode", "x", "give one of Wait, DropWrite")]
    [InlineData("FormatterOptions:JsonWriterOptions:Encoder:x", "1", "(Cannot create instance of type 'System.Text.Encodings.Web.JavaScriptEncoder'")]
    public void A_logging_setting_the_host_cannot_read_stops_the_start_with_one_line(string key, string value, string why)
    {
        var parts = key.Split(':');
        var json = "{\"Logging\": {\"Console\": " + string.Concat(parts.Select(part => $"{{\"{part}\": ")) + $"\"{value}\"" + new string('}', parts.Length + 2);
        var line = RefusedStart(SettingsRoot(json));
        Assert.Contains($"Logging:Console:{key} \"{value}\" (from appsettings.json) cannot be read", line);
        Assert.Contains(why, line);

        string variable = "Logging__Console__" + key.Replace(":", "__", StringComparison.Ordinal);
        Environment.SetEnvironmentVariable(variable, value);
        try { line = RefusedStart(SettingsRoot(null)); }
        finally { Environment.SetEnvironmentVariable(variable, null); }
        Assert.Contains($"Logging:Console:{key} \"{value}\" (from the environment variable {variable}) cannot be read", line);
        Assert.Contains(why, line);
    }

    /// <summary>A console logging setting that reads but that the logging cannot use (a timestamp format it cannot write,
    /// a formatter name that names none, a JSON depth too small for a request's line) stops the start with one line naming
    /// it and where it came from, from every source: it would otherwise abort the server at its first line, or, with the
    /// level at Warning, at the first request that logs a warning, which would get an empty reply.</summary>
    [Theory]
    [InlineData("FormatterName=simple FormatterOptions:TimestampFormat=%", "FormatterOptions:TimestampFormat \"%\"", "is no timestamp format the console logging can write")]
    [InlineData("FormatterName=json FormatterOptions:TimestampFormat=%", "FormatterOptions:TimestampFormat \"%\"", "is no timestamp format")]
    [InlineData("FormatterName=systemd FormatterOptions:TimestampFormat=%", "FormatterOptions:TimestampFormat \"%\"", "is no timestamp format")]
    [InlineData("TimestampFormat=%", "TimestampFormat \"%\"", "is no timestamp format")]
    [InlineData("FormatterName=plain", "FormatterName \"plain\"", "names no console formatter; give one of")]
    [InlineData("FormatterName=json FormatterOptions:IncludeScopes=true FormatterOptions:JsonWriterOptions:MaxDepth=2",
        "FormatterOptions:JsonWriterOptions:MaxDepth \"2\"", "leaves the console logging unable to write a line")]
    public void A_logging_setting_the_logging_cannot_use_stops_the_start_with_one_line(string settings, string named, string why)
    {
        var pairs = settings.Split(' ').Select(pair => pair.Split('=')).Select(pair => (Key: "Logging:Console:" + pair[0], Value: pair[1])).ToList();
        string key = "Logging:Console:" + named.Split(' ')[0];
        string variable = key.Replace(":", "__", StringComparison.Ordinal);
        var root = new System.Text.Json.Nodes.JsonObject();
        foreach (var (path, value) in pairs)
        {
            var node = root;
            foreach (var part in path.Split(':')[..^1]) node = (JsonObject)(node[part] ??= new JsonObject());
            node[path.Split(':')[^1]] = value;
        }
        var quiet = new[] { "--Logging:LogLevel:Default=Warning" };
        foreach (var (args, source) in new[]
                 {
                     (SettingsRoot(root.ToJsonString()).Concat(quiet), "appsettings.json"),
                     (SettingsRoot(null).Concat(quiet).Concat(pairs.Select(pair => $"--{pair.Key}={pair.Value}")), "--" + key),
                 })
        {
            var line = RefusedStart(args.ToList());
            Assert.Contains($"the setting Logging:Console:{named} (from {source}) {why}", line);
        }
        File.Delete(Path.Combine(_server.Folder, "root", "appsettings.json"));
        // The host reads the environment as it stands and under ASPNETCORE_: the line names the variable as it is set.
        foreach (var prefix in new[] { "", "ASPNETCORE_" })
        {
            foreach (var (path, value) in pairs) Environment.SetEnvironmentVariable(prefix + path.Replace(":", "__", StringComparison.Ordinal), value);
            try { Assert.Contains($"the setting Logging:Console:{named} (from the environment variable {prefix}{variable}) {why}", RefusedStart(SettingsRoot(null).Concat(quiet).ToList())); }
            finally { foreach (var (path, _) in pairs) Environment.SetEnvironmentVariable(prefix + path.Replace(":", "__", StringComparison.Ordinal), null); }
        }
    }

    /// <summary>Console logging settings the logging can use start the server, whatever the formatter name's case.</summary>
    [Fact]
    public void A_console_logging_it_can_use_starts_the_server()
    {
        using var server = new EditorServerHost(null, "--Logging:Console:FormatterName=JSON", "--Logging:Console:FormatterOptions:TimestampFormat=HH:mm:ss ",
            "--Logging:Console:FormatterOptions:IncludeScopes=true", "--Logging:Console:FormatterOptions:JsonWriterOptions:MaxDepth=3");
        Assert.Equal(0, Status(server.Post(EditorProtocol.LoadMaps, ("map_name", "")).Reply));
    }

    /// <summary>The settings are read at the start only: a settings file edited while the server runs, to a value that does
    /// not read, would otherwise fail every request after it (500, with a stack in the log).</summary>
    [Fact]
    public void A_settings_file_edited_while_the_server_runs_fails_no_request()
    {
        var root = Directory.CreateDirectory(Path.Combine(_server.Folder, "root")).FullName;
        File.WriteAllText(Path.Combine(root, "appsettings.json"), "{}");
        using var server = new EditorServerHost(null, "--contentRoot", root);
        File.WriteAllText(Path.Combine(root, "appsettings.json"), """{"Logging": {"Console": {"QueueFullMode": "x"}}}""");
        // A reload comes a quarter of a second after the change; the first request then makes the loggers it needs.
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var (code, reply) = server.Post(EditorProtocol.LoadMaps, ("map_name", ""));
        Assert.Equal(200, code);
        Assert.Equal(0, Status(reply));
    }

    /// <summary>An option followed by another instead of its value, in any form the host reads as an option, is refused:
    /// the host would take the second for the first's value ("--DataFolder -Port 5486": a database in a folder named
    /// "-Port", on the default port; "/DataFolder /Port 0": one in /Port at the file system's root). A value after "/" is
    /// given to --Port here, which a regression would refuse as no port, rather than to --DataFolder, which would make its
    /// folder at the root.</summary>
    [Theory]
    [InlineData("--DataFolder", "--Port")]
    [InlineData("--DataFolder", "-Port")]
    [InlineData("--Port", "/DataFolder")]
    [InlineData("/Port", "/dataFolder")]
    [InlineData("--DataFolder", "Port=5486")]
    [InlineData("--DataFolder", "--")]
    [InlineData("--Port", "--DataFolder")]
    [InlineData("--Logging:LogLevel:Default", "/Logging:LogLevel:Default=Warning")]
    public void An_option_whose_value_is_another_option_stops_the_start_with_one_line(string option, string next)
    {
        var root = Directory.CreateDirectory(Path.Combine(_server.Folder, "root")).FullName;
        var line = RefusedStart(new List<string> { "--contentRoot", root, option, next, "5486" }, exit: 2);
        Assert.Contains($"the option {option} is followed by the option \"{next}\" instead of its value", line);
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    /// <summary>Every other argument the host would drop in silence, or throw on, is refused with one line and exit 2.</summary>
    [Theory]
    [InlineData("-DataFolder x -Port 5486", "the argument \"-DataFolder\" is not read: an option starts with \"--\" (--DataFolder)")]
    [InlineData("-Port=5486", "the argument \"-Port=5486\" is not read")]
    [InlineData("-x", "the argument \"-x\" is not read: an option starts with \"--\", and it takes --Port N")]
    [InlineData("--Port 0 5486", "the argument \"5486\" is no option")]
    [InlineData("--urls http://127.0.0.1:5486", "the option \"--urls\" names no setting of this server; it takes --Port N")]
    [InlineData("Prot=5486", "the option \"Prot\" names no setting")]
    [InlineData("/tmp/maps", "the option \"/tmp/maps\" names no setting")]
    [InlineData("--=5486", "the option \"--\" names no setting")]
    [InlineData("--Logging 1", "the option \"--Logging\" names no setting")]
    [InlineData("--hostBuilder:reloadConfigOnChange=true", "the option \"--hostBuilder:reloadConfigOnChange\" is not taken: the server reads its settings once")]
    [InlineData("--Port 0 /port=5486", "the option \"/port\" is given twice")]
    [InlineData("--Port", "the option --Port has no value; give its value after it (--Port VALUE)")]
    [InlineData("--DataFolder", "the option --DataFolder has no value")]
    [InlineData("--Logging:LogLevel:Default", "the option --Logging:LogLevel:Default has no value")]
    public void An_argument_the_server_does_not_take_stops_the_start_with_one_line(string arguments, string said)
    {
        var root = Directory.CreateDirectory(Path.Combine(_server.Folder, "root")).FullName;
        Assert.Contains(said, RefusedStart(["--contentRoot", root, .. arguments.Split(' ')], exit: 2));
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    /// <summary>Every form the host reads an option in is taken, and a value that only looks like one where it cannot be
    /// read as an option: a path, a negative number (refused as no port), a value after "=".</summary>
    [Fact]
    public void Every_form_of_an_option_the_host_reads_is_taken()
    {
        var root = Directory.CreateDirectory(Path.Combine(_server.Folder, "root")).FullName;
        string folder = Path.Combine(root, "maps");
        foreach (var args in new[] { new[] { "/Port", "0", "/DataFolder", folder }, ["Port=0", $"DataFolder={folder}"], ["/Port=0", "--dataFolder", folder] })
        {
            using var app = EditorServerApp.Create(["--contentRoot", root, .. args]);
            Assert.Equal(Path.Combine(folder, StageStore.FileName), app.Services.GetRequiredService<StageStore>().FilePath);
            Assert.Equal("0", app.Configuration["Port"]);
        }
        Assert.Contains("the port \"-1\" (from --Port) is no port number", RefusedStart(["--contentRoot", root, "--Port", "-1"]));
    }

    [Fact]
    public void A_value_that_starts_with_two_dashes_is_taken_when_written_with_an_equals_sign()
    {
        var root = Directory.CreateDirectory(Path.Combine(_server.Folder, "root")).FullName;
        using var app = EditorServerApp.Create(new[] { "--contentRoot", root, "--Port", "0", "--DataFolder=--odd" });
        Assert.Equal(Path.Combine(root, "--odd", StageStore.FileName), app.Services.GetRequiredService<StageStore>().FilePath);
    }

    /// <summary>An endpoint the settings add that cannot be listened on stops the start as a bad port does, with the
    /// endpoint and why, instead of the host's stack trace and an abort. The server listens on a free port or nowhere.</summary>
    [Theory]
    [InlineData("garbage", "Invalid url")]
    [InlineData("http://127.0.0.1:99999", "port")]
    [InlineData("http://192.0.2.254:0", "")]
    [InlineData("https://127.0.0.1:0", "Could not find file", "missing.pfx")]
    [InlineData("https://127.0.0.1:0", "", "garbage.pfx")]
    [InlineData("https://127.0.0.1:0", "is denied", "")]
    public async Task An_endpoint_the_settings_add_that_cannot_be_listened_on_stops_the_start_with_one_line(string url, string why, string? certificate = null)
    {
        // A certificate that is not there, does not read, or is a folder: not a port already taken.
        File.WriteAllText(Path.Combine(_server.Folder, "garbage.pfx"), "garbage");
        var args = new List<string> { "--Port", "0", "--DataFolder", _server.Folder, $"--Kestrel:Endpoints:e:Url={url}" };
        if (certificate is not null) args.Add($"--Kestrel:Endpoints:e:Certificate:Path={Path.Combine(_server.Folder, certificate)}");
        var app = EditorServerApp.Create(args.ToArray());
        var started = Record.Exception(() => EditorServerApp.Start(app));
        await app.StopAsync();
        await app.DisposeAsync();
        var refused = Assert.IsType<PortUnusableException>(started);
        Assert.Contains($"the endpoints the settings add (\"{url}\")", refused.Message);
        Assert.Contains(why, refused.Message);
        Assert.DoesNotContain("stop the program listening there", refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    public void A_text_the_level_reader_refuses_is_never_stored_and_the_old_text_stays(string text)
    {
        _server.SaveStage("0003", Level);
        var (code, reply) = _server.SaveStage("0003", text);
        Assert.Equal((200, 1), (code, Status(reply)));
        Assert.Contains("refused", Message(reply));
        Assert.Equal(Level, _server.Store.LoadStage(3));
    }

    [Fact]
    public void An_oversized_text_is_refused()
    {
        var big = "{\"mapCount\":1,\"pad\":\"" + new string('x', LevelFile.MaxTextBytes) + "\"}";
        var (_, reply) = _server.SaveStage("0004", big);
        Assert.Equal(1, Status(reply));
        Assert.Null(_server.Store.LoadStage(4));
    }

    [Fact]
    public void A_text_with_skip_lines_is_stored_and_the_reply_carries_the_warnings()
    {
        const string text = """{"mapCount":1,"colour":3,"mapData":[{"m_id":[1],"m_ct":[1],"m_mk":[0],"m_dt":[[[-1,999,1,0,0,1,0,0,0,0,0,0,0]]]}]}""";
        var (_, reply) = _server.SaveStage("0012", text);
        Assert.Equal(0, Status(reply));
        var warnings = reply!["result_packet"]!["warnings"]!.AsArray().Select(w => w!.GetValue<string>()).ToList();
        Assert.Contains(warnings, w => w.Contains("\"colour\" is no level key"));
        Assert.Contains(warnings, w => w.Contains("block obstacle (999, 1)"));
        Assert.Contains(warnings, w => w.Contains("\"m_dt\" has 1 rows"));
        Assert.Equal(text, _server.Store.LoadStage(12));
    }

    [Fact]
    public async Task A_save_that_fails_before_it_commits_keeps_the_old_text()
    {
        _server.SaveStage("0005", Level);
        _server.Store.BeforeCommit = () => throw new IOException("power cut");
        await Assert.ThrowsAnyAsync<Exception>(() => _server.Store.SaveStageAsync(5, "{\"mapCount\":2}", null));
        _server.Store.BeforeCommit = null;
        Assert.Equal(Level, _server.Store.LoadStage(5));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1601")]
    [InlineData("7a")]
    [InlineData("-7")]
    [InlineData("")]
    public void Stage_numbers_outside_the_editor_stages_are_refused(string stage)
    {
        Assert.Equal(1, Status(_server.Post(EditorProtocol.LoadStage, ("map_name", stage)).Reply));
        Assert.Equal(1, Status(_server.SaveStage(stage, Level).Reply));
    }

    [Fact]
    public void A_stage_never_stored_answers_with_an_empty_payload()
    {
        var (_, reply) = _server.Post(EditorProtocol.LoadStage, ("map_name", "1600"));
        Assert.Equal(0, Status(reply));
        Assert.Empty(reply!["map_list"]!.AsObject());
    }

    [Theory]
    [InlineData("", 400)]
    [InlineData("!!!not base64", 400)]
    [InlineData("WzFd", 400)]
    public void A_malformed_envelope_gets_a_clear_refusal(string mapInfo, int code)
    {
        var form = new Dictionary<string, string>();
        if (mapInfo.Length > 0) form["map_info"] = mapInfo;
        var (status, reply) = _server.PostForm(EditorProtocol.LoadStage, form);
        Assert.Equal((code, 1), (status, Status(reply)));
    }

    [Theory]
    [InlineData("multipart/form-data", "map_info=x")]
    [InlineData("multipart/form-data; boundary=zz", "--zz\r\nbroken")]
    [InlineData("multipart/form-data; boundary=zz", "--yy\r\nContent-Disposition: form-data; name=\"map_info\"\r\n\r\nx\r\n--yy--\r\n")]
    [InlineData("application/x-www-form-urlencoded", "map_info=%zz%%")]
    public void A_form_body_that_cannot_be_read_gets_a_clear_refusal(string contentType, string body)
    {
        using var content = new StringContent(body);
        content.Headers.Remove("Content-Type");
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        var (status, reply) = _server.PostContent(EditorProtocol.LoadStage, content);
        Assert.Equal((400, 1), (status, Status(reply)));
    }

    [Fact]
    public void A_body_over_the_cap_is_refused_unread_and_the_server_goes_on()
    {
        // Only the head goes out, declaring a body one byte over the cap: an answer while the body is still to come is a refusal unread.
        for (int i = 0; i < 3; i++) Assert.Equal(413, _server.PostHeadOnly(EditorProtocol.LoadStage, 4L * LevelFile.MaxTextBytes + 1));
        Assert.Equal(0, Status(_server.Post(EditorProtocol.LoadStage, ("map_name", "0001")).Reply));
        // Kestrel's refusals of one kind (a body over the cap, a client sending too slowly) are one line while they come.
        Assert.Contains("Request body too large", Assert.Single(_server.LogLines));
        _server.Stop();
        Assert.EndsWith(": 3 in all", _server.LogLines[1]);
        Assert.DoesNotContain(_server.LogLines, line => line.Contains("   at "));
    }

    // The escape is ASCII, so it survives every layer up to the server's own JSON reader.
    const string LoneSurrogate = "\\ud800";

    [Fact]
    public void A_stage_row_whose_numbers_do_not_fit_hides_no_other_row()
    {
        _server.SaveStage("0002", Level);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_server.Store.FilePath}"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // A file edited by hand: numbers no 32-bit field takes.
            cmd.CommandText = "INSERT INTO stages (stage, map_data, obs_id, saved_at) VALUES (5, '{}', 99999999999, ''), (99999999999, '{}', 301, '');";
            cmd.ExecuteNonQuery();
        }
        var (code, reply) = _server.Post(EditorProtocol.LoadAllStages, ("map_name", "map"));
        Assert.Equal((200, 0), (code, Status(reply)));
        Assert.Equal("0002", Assert.Single(reply!["map_list"]!.AsArray())!["map_name"]!.GetValue<string>());
        Assert.Equal(2, _server.LogLines.Count(line => line.Contains("does not fit")));
        Assert.DoesNotContain(_server.LogLines, line => line.Contains("   at "));
    }

    [Theory]
    [InlineData(EditorProtocol.LoadStage)]
    [InlineData(EditorProtocol.SaveStage)]
    [InlineData(EditorProtocol.LoadMaps)]
    [InlineData(EditorProtocol.SaveMap)]
    [InlineData(EditorProtocol.DeleteMaps)]
    public void A_name_holding_a_lone_surrogate_is_refused(string command)
    {
        var info = $$"""{"map_name":"{{LoneSurrogate}}","map_ids":"{{LoneSurrogate}}","map_data":"{{EditorServerHost.Base64(Level)}}"}""";
        var (code, reply) = _server.PostForm(command, new Dictionary<string, string> { ["map_info"] = EditorServerHost.Base64(info) });
        Assert.Equal(1, Status(reply));
        Assert.Contains(code, new[] { 200, 400 });
        Assert.Empty(_server.Store.FindMaps(""));
        Assert.Empty(_server.Store.AllStages());
    }

    [Fact]
    public async Task A_text_the_server_could_not_serve_again_is_refused_and_a_stored_one_hides_no_other_row()
    {
        var text = $$"""{"mapCount":1,"colour":"{{LoneSurrogate}}","mapData":[{"m_id":[301],"m_ct":[4],"m_mk":[0]}]}""";
        var (code, reply) = _server.SaveStage("0008", text);
        Assert.Equal((200, 1), (code, Status(reply)));
        Assert.Null(_server.Store.LoadStage(8));
        Assert.Equal(1, Status(_server.Post(EditorProtocol.SaveMap, ("map_name", "bad"), ("map_data", EditorServerHost.Base64(text))).Reply));
        Assert.Empty(_server.Store.FindMaps(""));

        // Rows stored before the server checked this: the listing skips them with a line, the load refuses.
        await _server.Store.SaveMapAsync("bad", text);
        await _server.Store.SaveMapAsync("good", Level);
        await _server.Store.SaveStageAsync(8, text, 301);
        var (listed, maps) = _server.Post(EditorProtocol.LoadMaps, ("map_name", ""));
        Assert.Equal((200, 0), (listed, Status(maps)));
        Assert.Equal("good", Assert.Single(maps!["map_list"]!.AsArray())!["map_name"]!.GetValue<string>());
        Assert.Contains(_server.LogLines, line => line.Contains("bad"));
        var (loaded, stage) = _server.Post(EditorProtocol.LoadStage, ("map_name", "0008"));
        Assert.Equal((200, 1), (loaded, Status(stage)));
        Assert.Single(_server.Post(EditorProtocol.LoadAllStages, ("map_name", "map")).Reply!["map_list"]!.AsArray());
    }

    /// <summary>A level text of empty lists nested <paramref name="lists"/> deep inside its object.</summary>
    internal static string Deep(int lists) => "{\"mapCount\":1,\"pad\":" + new string('[', lists) + new string(']', lists) + "}";

    /// <summary>A reply carries a stage's text two levels down and a named map's three: a text the reader takes but no reply
    /// could carry is refused at the save, and the deepest one a reply carries is stored and comes back whole.</summary>
    [Theory]
    [InlineData(false, 61, true)]
    [InlineData(false, 62, false)]
    [InlineData(false, 63, false)]
    [InlineData(true, 60, true)]
    [InlineData(true, 61, false)]
    [InlineData(true, 63, false)]
    public void A_deep_text_is_stored_only_when_a_reply_can_carry_it_back(bool named, int lists, bool stored)
    {
        var text = Deep(lists);
        var (code, reply) = named ? _server.SaveMap("deep", text) : _server.SaveStage("0010", text);
        if (!stored)
        {
            Assert.Equal((200, 1), (code, Status(reply)));
            Assert.Contains("levels deep", Message(reply));
            Assert.Empty(_server.Store.FindMaps(""));
            Assert.Null(_server.Store.LoadStage(10));
            return;
        }
        Assert.Equal((200, 0), (code, Status(reply)));
        var (loaded, back) = named ? _server.Post(EditorProtocol.LoadMaps, ("map_name", "")) : _server.Post(EditorProtocol.LoadStage, ("map_name", "0010"));
        Assert.Equal((200, 0), (loaded, Status(back)));
        var level = named ? Assert.Single(back!["map_list"]!.AsArray())!["map_data"] : back!["map_list"]!["map_data"];
        Assert.Equal(JsonNode.Parse(text)!.ToJsonString(), level!.ToJsonString());
    }

    [Theory]
    [InlineData("Origin", "http://example.com")]
    [InlineData("Origin", "null")]
    [InlineData("Host", "example.com:5080")]
    public void A_request_from_a_web_page_is_forbidden_and_changes_nothing(string header, string value)
    {
        _server.SaveStage("0006", Level);
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Address + EditorProtocol.SaveStage)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["map_info"] = QLMisc.EncodeBase64(EditorProtocol.RequestJson(("map_name", "0006"), ("map_data", EditorServerHost.Base64("{\"mapCount\":2}")))),
            }),
        };
        if (header == "Host") request.Headers.Host = value;
        else request.Headers.Add(header, value);
        var (code, reply) = _server.Exchange(request);
        Assert.Equal((403, 1), (code, Status(reply)));
        Assert.Contains(header == "Host" ? $"set the game's EditorServer to {_server.Address}" : "Origin header", Message(reply));
        Assert.Equal(Level, _server.Store.LoadStage(6));
    }

    /// <summary>The server's own check of a request, on a request whose connection comes from <paramref name="address"/>
    /// with a Host header that names this machine: the status it answers, or 0 when the request went on.</summary>
    async Task<(int Code, JsonObject? Reply)> FromAddress(string? address)
    {
        var context = new DefaultHttpContext { RequestServices = _server.App.Services };
        context.Connection.RemoteIpAddress = address is null ? null : IPAddress.Parse(address);
        context.Request.Host = new HostString("127.0.0.1");
        context.Response.Body = new MemoryStream();
        bool went = false;
        await _server.App.Services.GetRequiredService<ThisMachineOnly>().Invoke(context, _ =>
        {
            went = true;
            return Task.CompletedTask;
        });
        if (went) return (0, null);
        context.Response.Body.Position = 0;
        return (context.Response.StatusCode, JsonNode.Parse(context.Response.Body) as JsonObject);
    }

    /// <summary>The protocol has no login: a connection from another machine is refused whatever the Host header says,
    /// and one from this machine's loopback address (or a socket with no address) goes on.</summary>
    [Theory]
    [InlineData("192.0.2.7", false)]
    [InlineData("10.0.0.1", false)]
    [InlineData("0.0.0.0", false)]
    [InlineData("::ffff:192.0.2.7", false)]
    [InlineData("fe80::1", false)]
    [InlineData("2001:db8::1", false)]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.3.2.1", true)]
    [InlineData("::1", true)]
    [InlineData("::ffff:127.0.0.1", true)]
    [InlineData(null, true)]
    public async Task Only_a_connection_from_this_machine_is_answered(string? address, bool answered)
    {
        var (code, reply) = await FromAddress(address);
        if (answered)
        {
            Assert.Equal(0, code);
            Assert.Empty(_server.LogLines);
            return;
        }
        Assert.Equal((403, 1, "this server answers this machine only"), (code, Status(reply), Message(reply)));
        Assert.Contains(address!, Assert.Single(_server.LogLines));
    }

    [Fact]
    public async Task Requests_from_other_machines_are_one_line_while_they_come_and_one_count_when_they_stop()
    {
        for (int i = 0; i < 20; i++) Assert.Equal(403, (await FromAddress($"192.0.2.{i + 1}")).Code);
        Assert.Contains("192.0.2.1 refused", Assert.Single(_server.LogLines));
        // A quiet spell ends the cause: the next one to come is said again.
        _server.Refusals.Quiet = TimeSpan.FromMilliseconds(20);
        await FromAddress("192.0.2.99");
        Assert.True(SpinWait.SpinUntil(() => _server.LogLines.Count == 2, TimeSpan.FromSeconds(30)));
        Assert.EndsWith(": 21 in all", _server.LogLines[1]);
        _server.Refusals.Quiet = RefusalLines.QuietSpell;
        await FromAddress("192.0.2.100");
        Assert.Contains("192.0.2.100 refused", _server.LogLines[2]);
        // What is still going when the server stops is counted then.
        await FromAddress("192.0.2.101");
        _server.Stop();
        Assert.EndsWith(": 2 in all", _server.LogLines[3]);
        Assert.Equal(4, _server.LogLines.Count);
        // Once stopping, no end is left to count them: each is said on its own.
        await FromAddress("192.0.2.102");
        await FromAddress("192.0.2.103");
        Assert.Contains("192.0.2.103 refused", _server.LogLines[^1]);
        Assert.Equal(6, _server.LogLines.Count);
    }

    /// <summary>With an endpoint the settings open on another address of this machine, a request that reaches it is
    /// refused, deletes included, though its Host header names the loopback address, and though it says it was forwarded
    /// from there with the host's forwarded headers turned on; the loopback address still answers.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_over_another_address_of_this_machine_is_refused_whatever_its_host_header_says(bool forwarded)
    {
        var other = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(u => u.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        // The middleware's own test above stands for this one there.
        Skip.If(other is null, "This machine has no IPv4 address besides loopback.");
        using var server = new EditorServerHost(null, $"--Kestrel:Endpoints:e:Url=http://{other}:0", $"--FORWARDEDHEADERS_ENABLED={forwarded}");
        Assert.Equal(0, Status(server.SaveMap("kept", Level).Reply));
        string id = server.Store.FindMaps("")[0].Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var open = server.App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Single(a => a.Contains(other.ToString(), StringComparison.Ordinal));
        using var request = new HttpRequestMessage(HttpMethod.Post, open + EditorServerApp.BasePath + EditorProtocol.DeleteMaps)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["map_info"] = QLMisc.EncodeBase64(EditorProtocol.RequestJson(("map_ids", id))),
            }),
        };
        request.Headers.Host = new Uri(server.Address).Authority;
        if (forwarded) request.Headers.Add("X-Forwarded-For", "127.0.0.1");
        Assert.Equal(403, server.Send(request));
        Assert.Equal("kept", Assert.Single(server.Store.FindMaps("")).Name);
        Assert.Contains(other.ToString(), Assert.Single(server.LogLines));
        var (code, reply) = server.Post(EditorProtocol.LoadMaps, ("map_name", ""));
        Assert.Equal((200, 0), (code, Status(reply)));
    }

    /// <summary>An AllowedHosts setting does not turn the game's loopback address away with the host's HTML page: the
    /// server's own Host check answers, with its result_packet.</summary>
    [Fact]
    public void An_allowed_hosts_setting_leaves_the_host_check_to_the_server()
    {
        using var server = new EditorServerHost(null, "--AllowedHosts=example.com");
        var (code, reply) = server.Post(EditorProtocol.LoadMaps, ("map_name", ""));
        Assert.Equal((200, 0), (code, Status(reply)));
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Address + EditorProtocol.LoadMaps) { Content = new StringContent("") };
        request.Headers.Host = "example.com";
        (code, reply) = server.Exchange(request);
        Assert.Equal((403, 1), (code, Status(reply)));
    }

    /// <summary>The same on a machine with loopback alone: a request over loopback that says it was forwarded from
    /// another machine is still this machine's.</summary>
    [Fact]
    public void A_forwarded_header_does_not_say_where_a_request_comes_from()
    {
        using var server = new EditorServerHost(null, "--FORWARDEDHEADERS_ENABLED=true");
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Address + EditorProtocol.LoadMaps)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["map_info"] = QLMisc.EncodeBase64(EditorProtocol.RequestJson(("map_name", ""))),
            }),
        };
        request.Headers.Add("X-Forwarded-For", "192.0.2.7");
        Assert.Equal(200, server.Send(request));
        Assert.Empty(server.LogLines);
    }

    [Fact]
    public void An_unknown_command_is_not_found() =>
        Assert.Equal(404, _server.Post("drop_everything", ("map_name", "x")).Code);

    /// <summary>A path or a method the server does not serve is answered as every other refusal is, with a message
    /// saying what to set, not with a bare status.</summary>
    [Theory]
    [InlineData("POST", "/", 404, "set the game's EditorServer to ")]
    [InlineData("POST", "/editor/load_stage", 404, "set the game's EditorServer to ")]
    [InlineData("POST", "/LotusC/load_stage/x", 404, "set the game's EditorServer to ")]
    [InlineData("GET", "/LotusC/load_stage", 405, "sent as POST, not GET")]
    public void A_path_or_method_the_server_does_not_serve_is_refused_with_a_result_packet(string method, string path, int expected, string said)
    {
        var uri = new Uri(_server.Address);
        using var request = new HttpRequestMessage(new HttpMethod(method), $"http://{uri.Authority}{path}");
        var (code, reply) = _server.Exchange(request);
        Assert.Equal((expected, 1), (code, Status(reply)));
        Assert.Contains(said, Message(reply));
        if (expected == 404) Assert.EndsWith(_server.Address, Message(reply));
    }

    [Fact]
    public void Named_maps_are_replaced_by_name_found_by_part_of_the_name_and_deleted_by_id()
    {
        foreach (var name in new[] { "Forest one", "forest two", "Desert" })
            Assert.Equal(0, Status(_server.Post(EditorProtocol.SaveMap, ("map_name", name), ("map_data", EditorServerHost.Base64(Level))).Reply));
        const string changed = """{"mapCount":1,"moveCount":5}""";
        _server.Post(EditorProtocol.SaveMap, ("map_name", "Desert"), ("map_data", EditorServerHost.Base64(changed)));

        var all = _server.Post(EditorProtocol.LoadMaps, ("map_name", "")).Reply!["map_list"]!.AsArray();
        Assert.Equal(new[] { "Forest one", "forest two", "Desert" }, all.Select(r => r!["map_name"]!.GetValue<string>()));
        Assert.Equal(5, all[2]!["map_data"]!["moveCount"]!.GetValue<int>());
        var forests = _server.Post(EditorProtocol.LoadMaps, ("map_name", "FOREST")).Reply!["map_list"]!.AsArray();
        Assert.Equal(2, forests.Count);
        // Every letter's case folds through its upper and lower case, not ASCII alone: the Turkish i's, the capital sharp s.
        var folded = new[]
        {
            ("Évian ÇA", new[] { "évian", "ÉVIAN", "ça" }), ("ΣΟΦΊΑ", new[] { "σοφία", "σοφίας"[..5] }), ("\U00010400x", new[] { "\U00010428" }),
            ("İstanbul", new[] { "istanbul", "ISTANBUL" }), ("ıspanak", new[] { "ISPANAK", "ispanak" }), ("GROẞ", new[] { "groß", "GROß" }),
        };
        foreach (var (name, _) in folded) _server.SaveMap(name, Level);
        foreach (var (name, searches) in folded)
        foreach (var search in searches)
            Assert.Equal(name, Assert.Single(_server.Post(EditorProtocol.LoadMaps, ("map_name", search)).Reply!["map_list"]!.AsArray())!["map_name"]!.GetValue<string>());
        // Neither accents nor a case of two letters fold.
        _server.SaveMap("Straße", Level);
        foreach (var search in new[] { "evian", "strasse" })
            Assert.Empty(_server.Post(EditorProtocol.LoadMaps, ("map_name", search)).Reply!["map_list"]!.AsArray());
        _server.Post(EditorProtocol.DeleteMaps, ("map_ids", string.Join(",", _server.Store.FindMaps("").Skip(3).Select(m => m.Id))));

        var id = forests[0]!["id"]!.GetValue<string>();
        Assert.Equal(0, Status(_server.Post(EditorProtocol.DeleteMaps, ("map_ids", id)).Reply));
        Assert.Equal(1, Status(_server.Post(EditorProtocol.DeleteMaps, ("map_ids", id)).Reply));
        Assert.Equal(1, Status(_server.Post(EditorProtocol.DeleteMaps, ("map_ids", "1 OR 1=1")).Reply));
        Assert.Equal(2, _server.Store.FindMaps("").Count);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData(" ", 3)]
    [InlineData("\u3000", 1)]
    [InlineData("\u200b", 1)]
    [InlineData("\u202e", 2)]
    [InlineData("\u2060 \ufeff", 1)]
    [InlineData("\u3164", 2)]
    [InlineData("\u115f\u1160", 1)]
    [InlineData("\uffa0", 1)]
    [InlineData("\u2800", 3)]
    [InlineData("\u034f", 1)]
    [InlineData("\ufe0f", 1)]
    [InlineData("\u0301", 1)]
    [InlineData("\u20dd", 1)]
    [InlineData("\u3164 \u0301\u2800", 1)]
    [InlineData("\uffff", 1)]
    [InlineData("\ufdd0", 2)]
    [InlineData("\U0010ffff", 1)]
    [InlineData("\u0378", 1)]
    [InlineData("\u0378\u200b\ufffe", 1)]
    [InlineData("n", EditorCommands.MaxNameLength + 1)]
    [InlineData("n", 2_500_000)]
    [InlineData("a\0b", 1)]
    [InlineData("a\nb", 1)]
    [InlineData("a\rb", 1)]
    [InlineData("a\tb", 1)]
    [InlineData("a\u001b[31mb", 1)]
    [InlineData("a\u007fb", 1)]
    [InlineData("a\u0085b", 1)]
    [InlineData("a\u2028b", 1)]
    public void A_named_map_name_blank_too_long_or_holding_control_characters_is_refused(string part, int repeat)
    {
        var name = string.Concat(Enumerable.Repeat(part, repeat));
        var (code, reply) = _server.SaveMap(name, Level);
        Assert.Equal((400, 1), (code, Status(reply)));
        Assert.Empty(_server.Store.FindMaps(""));
    }

    [Theory]
    [InlineData("e\u0301")]
    [InlineData("\u115f\u1161")]
    [InlineData("\u2b50\ufe0f")]
    [InlineData("\u3164\u2800x")]
    public void A_named_map_name_with_something_visible_among_blank_characters_is_stored(string name)
    {
        var (code, reply) = _server.SaveMap(name, Level);
        Assert.Equal((200, 0), (code, Status(reply)));
        Assert.Equal(name, Assert.Single(_server.Store.FindMaps("")).Name);
    }

    [Fact]
    public void A_named_map_name_of_the_cap_counts_characters_not_code_units()
    {
        var name = new string('n', EditorCommands.MaxNameLength - 1) + "\U0001F338";
        Assert.Equal(0, Status(_server.SaveMap(name, Level).Reply));
        Assert.Equal(name, Assert.Single(_server.Store.FindMaps("")).Name);
    }

    /// <summary>Every member that takes a text says so when it holds something else, rather than that it is missing.</summary>
    [Theory]
    [InlineData(EditorProtocol.LoadStage, "map_name", "7")]
    [InlineData(EditorProtocol.SaveStage, "map_name", "7")]
    [InlineData(EditorProtocol.LoadMaps, "map_name", "7")]
    [InlineData(EditorProtocol.SaveMap, "map_name", "7")]
    [InlineData(EditorProtocol.SaveMap, "map_name", "null")]
    [InlineData(EditorProtocol.SaveMap, "map_name", "[\"x\"]")]
    [InlineData(EditorProtocol.SaveStage, "map_data", "{}")]
    [InlineData(EditorProtocol.SaveMap, "map_data", "true")]
    [InlineData(EditorProtocol.DeleteMaps, "map_ids", "1")]
    public void A_member_that_is_not_a_text_is_refused_as_not_text(string command, string member, string value)
    {
        _server.SaveMap("kept", Level);
        var members = new Dictionary<string, string>
        {
            ["map_name"] = "\"0003\"", ["map_data"] = $"\"{EditorServerHost.Base64(Level)}\"", ["map_ids"] = "\"1\"",
        };
        members[member] = value;
        var info = "{" + string.Join(",", members.Select(m => $"\"{m.Key}\":{m.Value}")) + "}";
        var (_, reply) = _server.PostForm(command, new Dictionary<string, string> { ["map_info"] = EditorServerHost.Base64(info) });
        Assert.Equal((1, $"\"{member}\" is not text"), (Status(reply), Message(reply)));
        Assert.Equal("kept", Assert.Single(_server.Store.FindMaps("")).Name);
        Assert.Empty(_server.Store.AllStages());
    }

    [Fact]
    public void A_named_map_needs_a_name_and_a_readable_text()
    {
        Assert.Equal(1, Status(_server.Post(EditorProtocol.SaveMap, ("map_name", " "), ("map_data", EditorServerHost.Base64(Level))).Reply));
        Assert.Equal(1, Status(_server.Post(EditorProtocol.SaveMap, ("map_name", "x"), ("map_data", EditorServerHost.Base64("nope"))).Reply));
        Assert.Equal(1, Status(_server.Post(EditorProtocol.SaveMap, ("map_name", "x")).Reply));
        Assert.Empty(_server.Store.FindMaps(""));
    }
}
