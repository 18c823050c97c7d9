using System.Text;
using System.Text.Json.Nodes;
using LotusCrown.EditorServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LotusCrown.Tests.Tools.EditorServer;

/// <summary>The real editor server, started in-process on a free loopback port over its own data folder.</summary>
public sealed class EditorServerHost : IDisposable
{
    public readonly string Folder;
    public readonly WebApplication App;
    public readonly string Address;
    readonly bool _ownsFolder;
    /// <summary>The tests' client. A request the server never answers fails its test within a minute, under the run's
    /// hang limit (90 s), rather than holding the run until it is aborted: the client's own limit is 100 s.</summary>
    public static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };
    readonly LogLines _log = new();

    /// <summary>Every line the server logged at warning or above, with the exception's text when one came with it.</summary>
    public IReadOnlyList<string> LogLines => _log.Lines;

    /// <summary>Starts a server; <paramref name="settings"/> are further arguments ("--Kestrel:Endpoints:e:Url=...").</summary>
    public EditorServerHost(string? folder = null, params string[] settings)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "lotus-editor-" + Guid.NewGuid().ToString("N"));
        App = EditorServerApp.Create(new[] { "--Port", "0", "--DataFolder", Folder, "--Logging:LogLevel:Default", "Warning" }.Concat(settings).ToArray(),
            logging => logging.AddProvider(_log));
        App.StartAsync().GetAwaiter().GetResult();
        Address = EditorServerApp.Address(App);
    }

    public StageStore Store => App.Services.GetRequiredService<StageStore>();

    public RefusalLines Refusals => App.Services.GetRequiredService<RefusalLines>();

    /// <summary>Posts a command as the game does, without the game: the status code and the parsed reply.</summary>
    public (int Code, JsonObject? Reply) Post(string command, params (string Name, string Value)[] members) =>
        PostForm(command, Form(members));

    static Dictionary<string, string> Form((string Name, string Value)[] members) =>
        new() { ["map_info"] = QLMisc.EncodeBase64(EditorProtocol.RequestJson(members)) };

    public (int Code, JsonObject? Reply) PostForm(string command, Dictionary<string, string> form)
    {
        using var content = new FormUrlEncodedContent(form);
        return PostContent(command, content);
    }

    public (int Code, JsonObject? Reply) PostContent(string command, HttpContent content) =>
        PostContentAsync(command, content).GetAwaiter().GetResult();

    /// <summary>As <see cref="Post"/>, holding no thread while the server answers: many at once stand for many editors.</summary>
    public async Task<(int Code, JsonObject? Reply)> PostAsync(string command, params (string Name, string Value)[] members)
    {
        using var content = new FormUrlEncodedContent(Form(members));
        return await PostContentAsync(command, content);
    }

    async Task<(int Code, JsonObject? Reply)> PostContentAsync(string command, HttpContent content)
    {
        using var response = await Client.PostAsync(Address + command, content);
        var text = await response.Content.ReadAsStringAsync();
        JsonObject? reply = null;
        try { reply = JsonNode.Parse(text) as JsonObject; } catch (System.Text.Json.JsonException) { }
        return ((int)response.StatusCode, reply);
    }

    /// <summary>Sends a request as it stands; the status code.</summary>
    public int Send(HttpRequestMessage request) => Exchange(request).Code;

    /// <summary>Sends a request as it stands; the status code and the parsed reply.</summary>
    public (int Code, JsonObject? Reply) Exchange(HttpRequestMessage request)
    {
        using var response = Client.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        JsonObject? reply = null;
        try { reply = JsonNode.Parse(text) as JsonObject; } catch (System.Text.Json.JsonException) { }
        return ((int)response.StatusCode, reply);
    }

    /// <summary>Sends a form post's head alone, declaring a body of <paramref name="bodyBytes"/> that never comes, and
    /// waits for the answer (a minute at most, however loaded the machine): its status code. Over a socket of its own, so
    /// that no sender is still writing a body when the server answers and closes.</summary>
    public int PostHeadOnly(string command, long bodyBytes)
    {
        var uri = new Uri(Address + command);
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp)
        {
            ReceiveTimeout = 60_000,
        };
        socket.Connect(System.Net.IPAddress.Loopback, uri.Port);
        socket.Send(Encoding.ASCII.GetBytes($"POST {uri.AbsolutePath} HTTP/1.1\r\nHost: {uri.Authority}\r\n" +
            $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {bodyBytes}\r\n\r\n"));
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n", StringComparison.Ordinal))
        {
            int read = socket.Receive(buffer);
            if (read == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        // "HTTP/1.1 413 Payload Too Large"
        var status = head.ToString().Split(' ');
        return status.Length > 1 && int.TryParse(status[1], out int code) ? code : 0;
    }

    public static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>A level text the game's reader takes without a skip line.</summary>
    public const string Level = """{"mapCount":1,"blockCount":4,"moveCount":20,"scores":[300,3000,9000],"blockRatio":[100,100,100,100],"mapData":[{"m_id":[301,2],"m_ct":[4,10],"m_mk":[0,0]}]}""";

    public static int Status(JsonObject? reply) => Member(reply, "status") is JsonValue v && v.TryGetValue(out int status)
        ? status
        : throw new Xunit.Sdk.XunitException($"the result_packet's status is no whole number: {Packet(reply).ToJsonString()}");

    public static string Message(JsonObject? reply) => Member(reply, "message") is JsonValue v && v.TryGetValue(out string? message)
        ? message
        : throw new Xunit.Sdk.XunitException($"the result_packet's message is no text: {Packet(reply).ToJsonString()}");

    /// <summary>The reply's result_packet. A reply without one fails the test saying so, where a null would end it in a
    /// NullReferenceException that names nothing (an empty body, the host's HTML page).</summary>
    static JsonObject Packet(JsonObject? reply) => reply is null
        ? throw new Xunit.Sdk.XunitException("no result_packet: the reply's body is empty or no JSON object")
        : reply["result_packet"] as JsonObject ?? throw new Xunit.Sdk.XunitException($"no result_packet in the reply {reply.ToJsonString()}");

    static JsonNode? Member(JsonObject? reply, string name) => Packet(reply)[name];

    public (int Code, JsonObject? Reply) SaveStage(string stage, string text) =>
        Post(EditorProtocol.SaveStage, ("map_name", stage), ("map_data", Base64(text)));

    public Task<(int Code, JsonObject? Reply)> SaveStageAsync(string stage, string text) =>
        PostAsync(EditorProtocol.SaveStage, ("map_name", stage), ("map_data", Base64(text)));

    public (int Code, JsonObject? Reply) SaveMap(string name, string text) =>
        Post(EditorProtocol.SaveMap, ("map_name", name), ("map_data", Base64(text)));

    /// <summary>Stops listening; the data folder stays for another server.</summary>
    public void Stop() => App.StopAsync().GetAwaiter().GetResult();

    public void Dispose()
    {
        App.StopAsync().GetAwaiter().GetResult();
        App.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_ownsFolder)
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
