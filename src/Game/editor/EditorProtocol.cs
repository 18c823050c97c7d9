using System.Buffers;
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

    /// <summary>The path the editor server answers under; the commands follow it directly.</summary>
    public const string BasePath = "/LotusC/";

    /// <summary>The longest editor reply read. The named-map list carries every map's text: a studio's 10,000 maps of a
    /// typical 2.6 KB are some 27 MB, and this holds twice that. Its rows are read one at a time, so it is held as its bytes
    /// and the rows' texts, never as nodes.</summary>
    public const int MaxReplyBytes = 64 * 1024 * 1024;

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
    /// Posts a load. <paramref name="done"/> gets the finished request, or none at once when the network or the address is
    /// missing or unusable; the request is disposed after it returns. A request that failed (an HTTP error, a reply longer
    /// than the game reads, a connection that failed) reaches <paramref name="done"/> as none with its <see cref="Fault"/>;
    /// one that was sent nothing or got no reply in its time, as none without (<see cref="NoReplyReason"/> says why).
    /// </summary>
    public static void Load(string command, Action<HttpRequest?, ReplyFault?> done, params (string Name, string Value)[] members)
    {
        ReplyFault? fault = null;
        Send(command, www => done(www, www is null ? fault : null), www => fault = Fault(www), members);
    }

    /// <summary>A request that failed, on one line: its reply's length against the limit, its HTTP status and the server's
    /// own message, or why no reply came. Whether a change it carried may have reached the server goes with it.</summary>
    public static ReplyFault Fault(HttpRequest www)
    {
        if (www.IsTooLarge)
            return new(www.ReplyLength is { } length
                ? $"the reply is {length.ToString("N0", CultureInfo.InvariantCulture)} bytes, more than the {www.MaxReplyBytes.ToString("N0", CultureInfo.InvariantCulture)} the game reads"
                : $"the reply is longer than the {www.MaxReplyBytes.ToString("N0", CultureInfo.InvariantCulture)} bytes the game reads", false, MayHaveArrived: true);
        if (www.StatusCode == 0 || www.IsBrokenOff) return new(ConnectionFailure(www), false, IsNoReply: true, MayHaveArrived: !NeverSent(www));
        string? message = OneLine(Message(www.Text).Text);
        // A server error without the server's word is no refusal: the server failed partway, after what it did or before.
        if (message is null && www.StatusCode >= 500) return new($"HTTP {www.StatusCode}: no message", false, IsServerFailure: true, MayHaveArrived: true);
        return new($"HTTP {www.StatusCode}: {message ?? "no message"}", true);
    }

    /// <summary>A request that failed before any of it could reach the server: nothing listening, no such host, a handshake
    /// or certificate refused, no network.</summary>
    static bool NeverSent(HttpRequest www) =>
        www.StatusCode == 0 && (www.IsConnectionRefused || www.CertificateErrors is not null
            || www.Failure is HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError or HttpRequestError.SecureConnectionError or HttpRequestError.ProxyTunnelError
            || (www.Failure is null && www.Error is "no network" or "invalid url"));

    /// <summary>Why a request was sent nothing or got no reply in its time: no address set, one that cannot be sent to,
    /// the network off, or silence.</summary>
    public static string NoReplyReason() => NotSentReason() ?? Localization.Format(NoReplyInTerm, (int)Timeout);

    /// <summary>Why a request is not sent at all (no address, one that cannot be sent to, the network off); null when it is.</summary>
    static string? NotSentReason() =>
        !IsOn ? "no editor server is set"
        : AddressProblem() is { } problem ? problem
        : !Network.IsReachable ? "the network is off"
        : null;

    /// <summary>The editor's lines in the player's language. A stage or a named map as a line names it; a change the server
    /// did not confirm or refused; why no whole reply came; where the designer sees what the server holds.</summary>
    public const string StageTerm = "Editor_Stage", NamedMapTerm = "Editor_NamedMap",
        NotSavedTerm = "Editor_NotSaved", NotDeletedTerm = "Editor_NotDeleted",
        SaveUnansweredTerm = "Editor_SaveUnanswered", DeleteUnansweredTerm = "Editor_DeleteUnanswered",
        BrokenOffTerm = "Editor_ReplyBrokenOff", ClosedTerm = "Editor_ClosedBeforeReply", NoReplyInTerm = "Editor_NoReplyIn",
        SeeStageListTerm = "Editor_SeeStageList", SeeNamedMapsTerm = "Editor_SeeNamedMaps";

    /// <summary>A stage as the editor's lines name it ("stage 0001").</summary>
    public static string StageTitle(int stage) => Localization.Format(StageTerm, StageName(stage));

    /// <summary>A named map as the editor's lines name it ("the named map "Forest""), from its name in quotes as they give it.</summary>
    public static string NamedMapTitle(string quoted) => Localization.Format(NamedMapTerm, quoted);

    /// <summary>Why a request got no whole reply: nothing listening, an https server's certificate refused, an https address
    /// at a server that speaks plain http, a host name that is not known, a reply that broke off or a connection closed
    /// before it, or what the connection said.</summary>
    static string ConnectionFailure(HttpRequest www)
    {
        if (!Uri.TryCreate(www.Url, UriKind.Absolute, out var uri)) return $"the request failed ({OneLine(www.Error)})";
        string at = uri.Authority;
        // Its status alone would read as the server's answer: "HTTP 200: no message". The web stack's own words ("The
        // response ended prematurely, with at least 478 additional bytes expected") tell the designer nothing more.
        if (www.IsBrokenOff) return Localization.Format(BrokenOffTerm, at);
        if (www.Failure == HttpRequestError.ResponseEnded) return Localization.Format(ClosedTerm, at);
        if (www.IsConnectionRefused) return $"nothing is listening at {at} (the connection was refused)";
        // A server that speaks https, but with a certificate this machine does not take, is no plain http server.
        if (www.CertificateErrors is { } errors) return $"the server at {at} speaks https, but its certificate was refused ({errors})";
        // The game's server speaks plain http: the TLS greeting gets an http reply, which is no handshake.
        if (www.Failure == HttpRequestError.SecureConnectionError && uri.Scheme == Uri.UriSchemeHttps)
        {
            string address = Define.EditorServer;
            string plain = address.StartsWith("https", StringComparison.OrdinalIgnoreCase) ? "http" + address[5..] : address;
            return $"the server at {at} does not speak https; set \"{nameof(Define.EditorServer)}\" to \"{OneLine(plain)}\"";
        }
        if (www.Failure == HttpRequestError.NameResolutionError) return $"no host named \"{OneLine(uri.Host)}\" is known";
        return $"the request to {at} failed ({OneLine(www.Error) ?? "no reason given"})";
    }

    /// <summary>Why a load got no usable reply, on one line: the HTTP error, no reply at all, the server's refusal, a
    /// reply of another shape (an HTML page from a proxy), or a success without its "map_list" (or, for a list, with one that is
    /// no list).</summary>
    public static string LoadFailure(HttpRequest? www, EditorReply reply, ReplyFault? fault) =>
        fault?.Why ?? (www is null ? NoReplyReason()
            : reply.State == EditorReplyState.Refused ? $"refused: {OneLine(reply.Message) ?? "no message"}"
            : reply.Problem ?? (reply.Payload is null ? NoMapList : "the reply's \"map_list\" is not a list"));

    /// <summary>A success that carries nothing to show; the server always sends "map_list", so another server or a proxy
    /// answered.</summary>
    public const string NoMapList = "the reply says success but has no \"map_list\"";

    /// <summary>Null for an http or https address ending in <see cref="BasePath"/>; else what is wrong with it and what it
    /// should be. Such an address is never sent to: the commands are added right after it.</summary>
    public static string? AddressProblem()
    {
        string address = Define.EditorServer;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return $"the address \"{OneLine(address)}\" is not an http or https address";
        bool plain = uri.Query.Length == 0 && uri.Fragment.Length == 0;
        if (plain && address.EndsWith('/') && uri.AbsolutePath.EndsWith(BasePath, StringComparison.OrdinalIgnoreCase)) return null;
        // Without a path the parser still says "/", so the text itself tells whether one was written.
        string trimmed = uri.AbsolutePath.TrimEnd('/');
        bool endsInBase = trimmed.EndsWith(BasePath.TrimEnd('/'), StringComparison.OrdinalIgnoreCase);
        // The parser drops spaces around the address, which the commands would carry.
        string wrong = address.Trim().Length != address.Length ? "has spaces around it"
            : trimmed.Length == 0 && !address.EndsWith('/') ? "has no path"
            : plain && endsInBase && !address.EndsWith('/') ? "lacks the slash at its end"
            : $"does not end in \"{BasePath}\"";
        // A command's own address (".../LotusC/load_lotusc_map") is the base with more after it.
        int within = trimmed.LastIndexOf(BasePath, StringComparison.OrdinalIgnoreCase);
        string should = uri.GetLeftPart(UriPartial.Authority)
            + (endsInBase ? trimmed + "/" : within >= 0 ? trimmed[..(within + BasePath.Length)] : trimmed + BasePath);
        return $"the address \"{OneLine(address)}\" {wrong}; the editor server answers under \"{BasePath}\", so set \"{nameof(Define.EditorServer)}\" to \"{should}\"";
    }

    /// <summary>A server's text on one line: control characters (a line break, a terminal escape) become spaces.</summary>
    public static string? OneLine(string? text) =>
        text is null ? null : new string(text.Select(c => char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c).ToArray());

    /// <summary>
    /// Posts a save of <paramref name="what"/> (<see cref="StageTitle"/>, <see cref="NamedMapTitle"/>), as <see cref="Load"/>.
    /// A save that is refused (a name the server does not take, a database it cannot write) or never sent is one line with
    /// the server's own message or why, in the log and on screen, low on it when <paramref name="low"/> (off the popup that
    /// saves); one sent whose answer did not come (no reply in time, a reply cut off, a server error with no word) says
    /// so, that the server may have stored it, and where to see what it holds. <paramref name="done"/> hears which it was.
    /// </summary>
    public static void Save(string command, string what, bool low, Action<ChangeAnswer> done, params (string Name, string Value)[] members) =>
        Change(command, what, false, done, low, members);

    /// <summary>Posts a delete of <paramref name="what"/>, as <see cref="Save"/>; <paramref name="done"/> hears what came of
    /// it, and one the server did not confirm is said as a refused or unanswered save is.</summary>
    public static void Delete(string command, string what, Action<ChangeAnswer> done, params (string Name, string Value)[] members) =>
        Change(command, what, true, done, false, members);

    /// <summary>A command that changes what the server stores.</summary>
    static void Change(string command, string what, bool delete, Action<ChangeAnswer> done, bool low, (string Name, string Value)[] members)
    {
        bool said = false, unanswered = false;
        void Say(string line)
        {
            EditorRefusal.Say(line, low);
            said = true;
        }
        void NotDone(string why) => Say(Localization.Format(delete ? NotDeletedTerm : NotSavedTerm, what, why));
        // The server may have done it: "not saved" could make the designer redo what is stored, or trust what is not.
        void Unanswered(string why)
        {
            unanswered = true;
            Say(Localization.Format(delete ? DeleteUnansweredTerm : SaveUnansweredTerm, what, why,
                Localization.GetTranslation(command == SaveStage ? SeeStageListTerm : SeeNamedMapsTerm)));
        }
        Send(command, www =>
        {
            bool confirmed = false;
            // Without an address nothing was sent, so nothing failed.
            if (www is null)
            {
                if (!said && IsOn)
                {
                    if (NotSentReason() is { } why) NotDone(why);
                    else Unanswered(NoReplyReason());
                }
            }
            // A reply without the server's status is no answer of the server's.
            else if (Message(www.Text) is var (status, message) && status != 0)
            {
                if (status is null) Unanswered("the reply has no status");
                else NotDone(message ?? "refused with no message");
            }
            else confirmed = true;
            done(confirmed ? ChangeAnswer.Confirmed : unanswered ? ChangeAnswer.Unanswered : ChangeAnswer.NotDone);
        }, www =>
        {
            var fault = Fault(www);
            if (fault.MayHaveArrived) Unanswered(fault.Why);
            else if (!fault.IsRefusal) NotDone(fault.Why);
            else NotDone(Message(www.Text).Text is { } message ? $"{message} ({www.Error})" : $"HTTP {www.StatusCode}: no message");
        }, members);
    }

    /// <summary><paramref name="failed"/> gets a request that failed (an HTTP error, a reply too long, a connection that
    /// failed), before <paramref name="done"/>. An address with a problem is never sent to: <paramref name="done"/> gets none at once.</summary>
    static void Send(string command, Action<HttpRequest?> done, Action<HttpRequest> failed, (string Name, string Value)[] members)
    {
        if (!IsOn || AddressProblem() is not null)
        {
            done(null);
            return;
        }
        Http.WithReplyLimit(MaxReplyBytes, () => QLWWW.Instance.POST(Define.EditorServer + command, Form(members), www =>
        {
            try { done(www); }
            finally { www?.Dispose(); }
        }, Timeout, failed));
    }

    /// <summary>A reply's status and message, read leniently: a reply of another shape has neither.</summary>
    static (double? Status, string? Text) Message(string text)
    {
        if (JsonFiles.TryRead(text, out var node, out _) && node is JsonObject root && root["result_packet"] is JsonObject packet)
            return (packet["status"] is JsonValue s && s.TryGetValue(out double status) ? Math.Truncate(status) : null,
                    packet["message"] is JsonValue m && m.TryGetValue(out string? message) ? message : null);
        return (null, null);
    }

    /// <summary>Applies the reply test to what the post handed back. With <paramref name="row"/>, each element of a "map_list"
    /// array goes to it as it is read, and the payload keeps none of them.</summary>
    public static EditorReply Read(HttpRequest? www, Action<ListRow>? row = null) => www is null ? EditorReply.None : Parse(www.Bytes, row);

    public static EditorReply Parse(string text, Action<ListRow>? row = null) => Parse(Encoding.UTF8.GetBytes(text), row);

    /// <summary>The reply read member by member from its bytes. A list of 10,000 maps read whole into one document takes
    /// some 25 times its own size, and read as a tree a row at a time it still takes seconds: its rows are read token by
    /// token, each row's members printed as they are read.</summary>
    static EditorReply Parse(byte[] bytes, Action<ListRow>? row)
    {
        // Bytes that are no UTF-8 read as their text does, with replacement characters.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes));
        JsonObject? root = null;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read()) throw new JsonException("the reply is empty");
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                root = new JsonObject();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string name = reader.GetString()!;
                    // Read as its last value, a second "result_packet" could turn a refusal into a success.
                    if (root.ContainsKey(name)) throw ListRow.Twice(name);
                    reader.Read();
                    if (row is not null && name == "map_list" && reader.TokenType == JsonTokenType.StartArray)
                    {
                        var printed = new ArrayBufferWriter<byte>();
                        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) row(ListRow.Read(ref reader, bytes, printed));
                        root[name] = new JsonArray();
                    }
                    else root[name] = Value(bytes, ref reader);
                }
            }
            else reader.Skip();
            if (reader.Read()) throw new JsonException("more than one JSON value");
        }
        // Not logged here: whoever reads the reply says it on the line of what failed.
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return new EditorReply(EditorReplyState.None, null, $"the reply is not JSON ({OneLine(e.Message)})");
        }
        if (root is null || !root.TryGetPropertyValue("result_packet", out var packetNode) || packetNode is not JsonObject packet)
            return new EditorReply(EditorReplyState.None, null, "the reply has no \"result_packet\"");
        // A status that is not a JSON number counts as missing.
        if (!packet.TryGetPropertyValue("status", out var statusNode) || statusNode is not JsonValue status
            || status.GetValueKind() != JsonValueKind.Number || !status.TryGetValue(out double value))
            return new EditorReply(EditorReplyState.NoStatus, root, "the reply has no numeric \"status\"");
        return new EditorReply(Math.Truncate(value) == 0 ? EditorReplyState.Success : EditorReplyState.Refused, root);
    }

    /// <summary>The value at the reader, read by the data files' reader: a name given twice or a lone surrogate inside it
    /// fails here, where the reply's fault is said, not at the first lookup of it.</summary>
    static JsonNode? Value(byte[] bytes, ref Utf8JsonReader reader)
    {
        int start = (int)reader.TokenStartIndex;
        reader.Skip();
        if (!JsonFiles.TryRead(bytes[start..(int)reader.BytesConsumed], out var node, out var problem)) throw new JsonException(problem);
        return node;
    }
}
