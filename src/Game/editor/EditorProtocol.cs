using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The editor server's wire format: one form field "map_info" holding Base64 of a compact JSON object of
/// text members, posted to the base address followed by the command name; replies carry
/// "result_packet"/"status" and the payload "map_list".
/// </summary>
public static class EditorProtocol
{
    public const string LoadStage = "load_lotusc_editor_stage";
    public const string LoadAllStages = "load_lotusc_all_stage";
    public const string SaveStage = "save_lotusc_stage";
    public const string LoadMaps = "load_lotusc_map";
    public const string SaveMap = "save_lotusc_map";
    public const string DeleteMaps = "delete_lotusc_map_by_ids";

    public const string FormField = "map_info";
    public const float Timeout = 10f;

    /// <summary>A stage number as the wire names it: at least four digits, zero-padded.</summary>
    public static string StageName(int stage) => stage.ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>The request object, printed compactly by the JSON writer, so a typed name cannot change what it says.</summary>
    public static string RequestJson(params (string Name, string Value)[] members)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in members) writer.WriteString(name, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static Dictionary<string, string> Form(params (string Name, string Value)[] members) =>
        new() { [FormField] = QLMisc.EncodeBase64(RequestJson(members)) };

    /// <summary>The editor is a developer feature: without an address no request is ever sent.</summary>
    public static bool IsOn => Define.IsOn(nameof(Define.EditorServer), Define.EditorServer);

    /// <summary>
    /// Posts one command. <paramref name="done"/> gets the finished request, or none at once when the
    /// network or the address is missing; the request is disposed after it returns.
    /// </summary>
    public static void Post(string command, Action<HttpRequest?> done, params (string Name, string Value)[] members) =>
        Send(command, done, null, members);

    /// <summary>
    /// Posts a load, as <see cref="Post"/>. A request the server answered with an HTTP error reaches <paramref name="done"/>
    /// as none with its <see cref="Refusal"/>; one with no reply at all, as none without (<see cref="NoReplyReason"/> says why).
    /// </summary>
    public static void Load(string command, Action<HttpRequest?, string?> done, params (string Name, string Value)[] members)
    {
        string? refusal = null;
        Send(command, www => done(www, www is null ? refusal : null), www => refusal = Refusal(www), members);
    }

    /// <summary>A request the server answered with an HTTP error, on one line: its status and the server's own message.</summary>
    public static string Refusal(HttpRequest www) => $"HTTP {www.StatusCode}: {OneLine(Message(www.Text).Text) ?? "no message"}";

    /// <summary>Why a request got no reply at all: no address set, one that is no http or https address, the network off, or silence.</summary>
    public static string NoReplyReason() =>
        !IsOn ? "no editor server is set"
        : AddressProblem() is { } problem ? problem
        : !Network.IsReachable ? "the network is off"
        : $"no answer (not running, or {Timeout:0} s without a reply)";

    /// <summary>Why a load got no usable reply, on one line: the HTTP error, no reply at all, the server's refusal, or
    /// a reply of another shape.</summary>
    public static string LoadFailure(HttpRequest? www, EditorReply reply, string? refusal) =>
        refusal ?? (www is null ? NoReplyReason()
            : reply.State == EditorReplyState.Refused ? $"refused: {OneLine(reply.Message) ?? "no message"}"
            : "the reply is not a stage reply");

    /// <summary>Null for an http or https address; else what is wrong with it. Such an address is never sent to.</summary>
    public static string? AddressProblem() =>
        Uri.TryCreate(Define.EditorServer, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? null
            : $"the address \"{OneLine(Define.EditorServer)}\" is not an http or https address";

    /// <summary>A server's text on one line: control characters (a line break, a terminal escape) become spaces.</summary>
    public static string? OneLine(string? text) =>
        text is null ? null : new string(text.Select(c => char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c).ToArray());

    /// <summary>
    /// Posts a save of <paramref name="what"/>, as <see cref="Post"/>. A save that is refused (a name the server does
    /// not take, a database it cannot write) or gets no reply is one line with the server's own message, in the log
    /// and on screen.
    /// </summary>
    public static void Save(string command, string what, Action<HttpRequest?> done, params (string Name, string Value)[] members)
    {
        bool said = false;
        void Say(string why)
        {
            EditorRefusal.Say($"Editor server: {what} was not saved: {why}");
            said = true;
        }
        Send(command, www =>
        {
            // Without an address nothing was sent, so nothing failed.
            if (www is null)
            {
                if (!said && IsOn) Say(NoReplyReason());
            }
            else if (Message(www.Text) is var (status, message) && status != 0)
                Say(message ?? (status is null ? "the reply has no status" : "refused with no message"));
            done(www);
        }, www => Say($"{Message(www.Text).Text ?? "no message"} ({www.Error})"), members);
    }

    /// <summary><paramref name="refused"/> gets a request the server answered with an HTTP error, before <paramref name="done"/>.</summary>
    static void Send(string command, Action<HttpRequest?> done, Action<HttpRequest>? refused, (string Name, string Value)[] members)
    {
        if (!IsOn)
        {
            done(null);
            return;
        }
        QLWWW.Instance.POST(Define.EditorServer + command, Form(members), www =>
        {
            try { done(www); }
            finally { www?.Dispose(); }
        }, Timeout, refused);
    }

    /// <summary>A reply's status and message, read leniently: a reply of another shape has neither.</summary>
    static (double? Status, string? Text) Message(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is JsonObject root && root["result_packet"] is JsonObject packet)
                return (packet["status"] is JsonValue s && s.TryGetValue(out double status) ? Math.Truncate(status) : null,
                        packet["message"] is JsonValue m && m.TryGetValue(out string? message) ? message : null);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { }
        return (null, null);
    }

    /// <summary>Applies the reply test to what the post handed back.</summary>
    public static EditorReply Read(HttpRequest? www) => www is null ? EditorReply.None : Parse(www.Text);

    public static EditorReply Parse(string text)
    {
        JsonObject? root;
        try { root = JsonNode.Parse(text) as JsonObject; }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Editor server: the reply is not JSON ({e.Message})");
            return EditorReply.None;
        }
        if (root is null || !root.TryGetPropertyValue("result_packet", out var packetNode) || packetNode is not JsonObject packet)
        {
            Log.Warning("Editor server: the reply has no \"result_packet\"");
            return EditorReply.None;
        }
        // A status that is not a JSON number counts as missing.
        if (!packet.TryGetPropertyValue("status", out var statusNode) || statusNode is not JsonValue status
            || status.GetValueKind() != JsonValueKind.Number || !status.TryGetValue(out double value))
        {
            Log.Warning("Editor server: the reply has no numeric \"status\"");
            return new EditorReply(EditorReplyState.NoStatus, root);
        }
        return new EditorReply(Math.Truncate(value) == 0 ? EditorReplyState.Success : EditorReplyState.Refused, root);
    }
}
