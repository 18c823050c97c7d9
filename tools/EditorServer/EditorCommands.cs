using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LotusCrown.EditorServer;

/// <summary>
/// The six commands of the editor protocol. A request is one form field "map_info": Base64 of a JSON
/// object of text members. Every reply is {"result_packet": {"status": 0 or 1, "message": ...}, "map_list": ...};
/// level texts go out as embedded JSON objects.
/// </summary>
public sealed class EditorCommands
{
    /// <summary>Stages the editor addresses.</summary>
    public const int StageCount = 1600;

    /// <summary>The longest named-map name, in characters (Unicode code points).</summary>
    public const int MaxNameLength = 64;

    /// <summary>How deep a reply carries a level text: a stage's under "map_list", a named map's in a row of it.</summary>
    public const int StageLevels = 2, MapLevels = 3;

    /// <summary>The start of the keys of the database's write refusals, which a stored save ends.</summary>
    const string WriteCause = "write: ";

    readonly StageStore m_store;
    readonly ILogger<EditorCommands> m_log;
    readonly RefusalLines m_refusals;
    int m_damageSaid;

    public EditorCommands(StageStore store, ILogger<EditorCommands> log, RefusalLines refusals)
    {
        m_store = store;
        m_log = log;
        m_refusals = refusals;
    }

    public async Task<IResult> Handle(string command, HttpRequest request)
    {
        if (!request.HasFormContentType) return Failed("the request is not a form post");
        IFormCollection form;
        // A broken form body (a multipart without or with a wrong boundary) is the sender's fault, not a server error.
        try { form = await request.ReadFormAsync(); }
        catch (BadHttpRequestException e)
        {
            // Kestrel's own refusal (a body over the cap, a client sending too slowly): the status it chose.
            m_refusals.Refused($"request: {e.StatusCode}", $"Requests refused ({e.Message.TrimEnd('.')})", false, "Request refused: {Reason}", e.Message);
            return Failed(e.Message, e.StatusCode);
        }
        catch (Exception e) when (e is InvalidDataException or IOException) { return Failed("the form body cannot be read"); }
        var info = form["map_info"].ToString();
        if (info.Length == 0) return Failed("the form has no \"map_info\"");
        if (Decode(info) is not { } text) return Failed("\"map_info\" is not Base64 of UTF-8 text");
        if (Members(text) is not { } members) return Failed("\"map_info\" is not a JSON object of readable texts");

        try
        {
            // Saves wait for their turn off the request's thread; loads answer at once.
            return command switch
            {
                EditorProtocol.LoadStage => LoadStage(members),
                EditorProtocol.LoadAllStages => LoadAllStages(),
                EditorProtocol.SaveStage => await SaveStage(members),
                EditorProtocol.LoadMaps => LoadMaps(members),
                EditorProtocol.SaveMap => await SaveMap(members),
                EditorProtocol.DeleteMaps => await DeleteMaps(members),
                _ => Results.Json(Packet(1, $"unknown command \"{command}\""), statusCode: StatusCodes.Status404NotFound),
            };
        }
        catch (SqliteException e) { return DatabaseRefused(command, e); }
        catch (TimeoutException e)
        {
            // The server's own saves, not another program: nothing to say about the file.
            m_refusals.Refused("busy", "Saves refused while the server was busy with other saves", false, "{Command} refused: {Reason}", command, e.Message);
            return Failed("the server is busy with other saves; nothing was saved", StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>A request the database refused: one line when its cause begins, and the answer.</summary>
    IResult DatabaseRefused(string command, SqliteException e)
    {
        // A file made read-only, held by a hand edit past the wait, a full disk: the designer tries again later.
        // A damaged file stays damaged: saves are refused until it is replaced.
        bool write = command is EditorProtocol.SaveStage or EditorProtocol.SaveMap or EditorProtocol.DeleteMaps;
        string reason = StageStore.Reason(e);
        if (m_store.Damaged && Interlocked.Exchange(ref m_damageSaid, 1) == 0)
            m_log.LogError("The database {File} is damaged ({Reason}); saves are refused from now on: stop the server, then move the file aside or put back a copy",
                m_store.FilePath, reason);
        string done = write ? "written" : "read";
        m_refusals.Refused((write ? WriteCause : "read: ") + reason, $"Requests refused while the database could not be {done} ({reason})", write,
            "{Command} refused, the database {File} cannot be {Done}: {Reason}", command, m_store.FilePath, done, reason);
        string message = !write ? $"the database cannot be read now ({reason})"
            : m_store.Damaged ? "the database is damaged; nothing was saved"
            : m_store.OpenedReadOnly ? "the database is read-only; nothing was saved"
            : $"the database cannot be written now ({reason}); nothing was saved";
        return Failed(message, StatusCodes.Status503ServiceUnavailable);
    }

    IResult LoadStage(JsonObject members)
    {
        if (Stage(members, out string fault) is not int stage) return Refuse(fault);
        var list = new JsonObject();
        // A stage never stored answers with an empty payload: the editor then keeps the text it holds.
        string? stored;
        try { stored = m_store.LoadStage(stage); }
        catch (InvalidDataException e)
        {
            m_log.LogWarning("Stage {Stage}: {Why} (the database edited by hand?); load refused", EditorProtocol.StageName(stage), e.Message);
            return Refuse($"stage {EditorProtocol.StageName(stage)}: {e.Message}; save the stage again");
        }
        if (stored is null) return Reply(0, "not stored", list);
        if (StageText.Embed(stored, StageLevels, out string why) is not { } level)
        {
            m_log.LogWarning("Stage {Stage}: the stored text cannot be sent ({Why}); load refused", EditorProtocol.StageName(stage), why);
            return Refuse($"the stored text of stage {EditorProtocol.StageName(stage)} cannot be sent ({why}); save the stage again");
        }
        list["map_data"] = level;
        return Reply(0, "ok", list);
    }

    IResult LoadAllStages()
    {
        var rows = new JsonArray();
        var unreadable = new List<(long Id, string Why)>();
        foreach (var row in m_store.AllStages(unreadable))
            rows.Add(new JsonObject
            {
                ["id"] = row.Id.ToString(CultureInfo.InvariantCulture),
                ["map_name"] = EditorProtocol.StageName(row.Stage),
                ["is_saved"] = "1",
                ["obs_id"] = row.ObsId is int id ? id.ToString(CultureInfo.InvariantCulture) : null,
            });
        foreach (var (id, why) in unreadable)
            m_log.LogWarning("Stage record {Id}: its stage number or goal id {Why}; left out of the list", id, why);
        return Reply(0, "ok", rows);
    }

    async Task<IResult> SaveStage(JsonObject members)
    {
        if (Stage(members, out string fault) is not int stage) return Refuse(fault);
        string name = EditorProtocol.StageName(stage);
        if (LevelText(members, $"stage {name}", StageLevels, out var text, out var check) is { } refused) return refused;
        await Written(m_store.SaveStageAsync(stage, text, check.ObsId));
        m_log.LogInformation("Stage {Stage} saved ({Warnings} warnings)", name, check.Warnings.Count);
        return Reply(0, "saved", null, check.Warnings);
    }

    IResult LoadMaps(JsonObject members)
    {
        if (Text(members, "map_name", out string fault) is not { } search) return Refuse(fault);
        return new Listing(this, search);
    }

    /// <summary>
    /// The named maps, written into the reply as SQLite reads them, each row checked and copied with no tree, so a listing
    /// holds a row and a chunk of the reply, not all of it. The rows go out in chunks; the first is held back until it is
    /// full, so a database that fails early is still answered with 503 and a message. One that fails after the first
    /// chunk went out ends the connection, which the game reads as a failed request rather than a short list. A client
    /// that leaves stops the work.
    /// </summary>
    sealed class Listing(EditorCommands commands, string search) : IResult
    {
        /// <summary>The first chunk, held back; the later ones are larger: each write waits for the socket to take it, and on
        /// a busy machine every such wait is a turn of the scheduler.</summary>
        const int ChunkBytes = 64 * 1024, LaterChunkBytes = 1024 * 1024;

        public async Task ExecuteAsync(HttpContext context)
        {
            var cancel = context.RequestAborted;
            var log = commands.m_log;
            // Room for a later chunk and the row that fills it, so it is never grown and copied.
            var chunk = new ArrayBufferWriter<byte>(LaterChunkBytes + 64 * 1024);
            var row = new ArrayBufferWriter<byte>(16 * 1024);
            var unreadable = new List<long>();
            bool started = false;
            try
            {
                using var rows = commands.m_store.ReadMaps(search);
                using var reply = new Utf8JsonWriter(chunk, StageText.Writer);
                using var rowWriter = new Utf8JsonWriter(row, StageText.Writer);
                reply.WriteStartObject();
                reply.WriteStartObject("result_packet");
                reply.WriteNumber("status", 0);
                reply.WriteString("message", "ok");
                reply.WriteEndObject();
                reply.WriteStartArray("map_list");
                while (rows.Read())
                {
                    cancel.ThrowIfCancellationRequested();
                    if (rows.Name is not { } name || !rows.IsText)
                    {
                        unreadable.Add(rows.Id);
                        continue;
                    }
                    var text = rows.TextBytes;
                    if (StageText.GoesOutAsStored(text, MapLevels))
                    {
                        // Nothing in it is refused: written straight into the reply.
                        Row(reply, rows.Id, name);
                        reply.WriteRawValue(text, skipInputValidation: true);
                        reply.WriteEndObject();
                    }
                    else
                    {
                        row.ResetWrittenCount();
                        rowWriter.Reset(row);
                        Row(rowWriter, rows.Id, name);
                        // One stored text no reply can carry must not hide the other maps.
                        if (!StageText.Copy(text, MapLevels, rowWriter, out string why))
                        {
                            // A name stored before names were checked may hold a line break: written as JSON, it stays on its line.
                            log.LogWarning("Named map {Id} {Name}: the stored text cannot be sent ({Why}); left out of the list",
                                rows.Id, JsonSerializer.Serialize(name), why);
                            continue;
                        }
                        rowWriter.WriteEndObject();
                        rowWriter.Flush();
                        reply.WriteRawValue(row.WrittenSpan, skipInputValidation: true);
                    }
                    reply.Flush();
                    if (chunk.WrittenCount >= (started ? LaterChunkBytes : ChunkBytes)) await Send(false);
                }
                reply.WriteEndArray();
                reply.WriteEndObject();
                reply.Flush();
                await Send(true);
            }
            catch (SqliteException e) when (!started)
            {
                await commands.DatabaseRefused(EditorProtocol.LoadMaps, e).ExecuteAsync(context);
                return;
            }
            catch (SqliteException e)
            {
                commands.DatabaseRefused(EditorProtocol.LoadMaps, e);
                context.Abort();
                return;
            }
            // The client left: nobody reads the rest.
            catch (Exception e) when (cancel.IsCancellationRequested && e is OperationCanceledException or IOException) { return; }
            foreach (long id in unreadable)
                log.LogWarning("Named map {Id}: its name or text is not text (the database edited by hand?); left out of the list", id);

            static void Row(Utf8JsonWriter writer, long id, string name)
            {
                writer.WriteStartObject();
                Span<byte> digits = stackalloc byte[20];
                id.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
                writer.WriteString("id"u8, digits[..length]);
                writer.WriteString("map_name", name);
                writer.WritePropertyName("map_data");
            }

            async Task Send(bool last)
            {
                if (!started)
                {
                    started = true;
                    context.Response.StatusCode = StatusCodes.Status200OK;
                    context.Response.ContentType = "application/json; charset=utf-8";
                    if (last) context.Response.ContentLength = chunk.WrittenCount;
                }
                await context.Response.Body.WriteAsync(chunk.WrittenMemory, cancel);
                chunk.ResetWrittenCount();
            }
        }
    }

    async Task<IResult> SaveMap(JsonObject members)
    {
        if (Text(members, "map_name", out string missing) is not { } name) return Refuse(missing);
        if (NameFault(name) is { } fault) return Failed(fault);
        if (LevelText(members, "named map", MapLevels, out var text, out var check) is { } refused) return refused;
        await Written(m_store.SaveMapAsync(name, text));
        m_log.LogInformation("Named map saved ({Warnings} warnings)", check.Warnings.Count);
        return Reply(0, "saved", null, check.Warnings);
    }

    async Task<IResult> DeleteMaps(JsonObject members)
    {
        if (Text(members, "map_ids", out string fault) is not { } list) return Refuse(fault);
        var ids = new List<long>();
        foreach (var part in list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out long id)) return Refuse($"\"{part}\" is no map id");
            ids.Add(id);
        }
        if (ids.Count == 0) return Refuse("\"map_ids\" names no map");
        var delete = m_store.DeleteMapsAsync(ids);
        await Written(delete);
        int deleted = await delete;
        return deleted == 0 ? Refuse("no named map has that id") : Reply(0, $"deleted {deleted}", null);
    }

    /// <summary>Waits for a write to the database; stored, it ends the refusals of writes.</summary>
    async Task Written(Task write)
    {
        await write;
        m_refusals.Works(WriteCause);
    }

    /// <summary>Decodes and checks "map_data"; a refusal result, or null with the text and what the reader said.</summary>
    static IResult? LevelText(JsonObject members, string source, int levels, out string text, out StageText check)
    {
        text = "";
        check = null!;
        if (Text(members, "map_data", out string fault) is not { } encoded) return Refuse(fault);
        if (Decode(encoded) is not { } decoded) return Refuse("\"map_data\" is not Base64 of UTF-8 text");
        check = StageText.Check(decoded, source, levels);
        if (check.IsRefused) return Refuse(check.Refusal!);
        text = decoded;
        return null;
    }

    /// <summary>
    /// The request object, every name and text already read once: a name given twice or a lone surrogate
    /// escape would otherwise throw at the first lookup. Null when it is no such object.
    /// </summary>
    static JsonObject? Members(string text)
    {
        try
        {
            if (Platform.JsonFiles.Parse(text) is not JsonObject members) return null;
            foreach (var (_, node) in members)
                if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) v.GetValue<string>();
            return members;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    /// <summary>Why a named map's name cannot be stored, or null. Names show in every listing, one to a line.</summary>
    static string? NameFault(string name)
    {
        if (IsBlank(name)) return "a named map needs a name";
        int count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return $"a named map's name may not hold control characters or line breaks (U+{rune.Value:X4} at character {count + 1})";
            if (++count > MaxNameLength) return $"a named map's name holds at most {MaxNameLength} characters";
        }
        return null;
    }

    /// <summary>Nothing a listing would show: spaces, format characters such as U+200B or U+202E, marks with no
    /// letter to sit on, the letters that are drawn blank (the Hangul fillers, the Braille blank), and the code points
    /// that are no character.</summary>
    static bool IsBlank(string name)
    {
        foreach (var rune in name.EnumerateRunes())
            if (!DrawsNothing(rune)) return false;
        return true;
    }

    static bool DrawsNothing(Rune rune) =>
        Rune.IsWhiteSpace(rune)
        || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
        || rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800
        // Code points given no character (U+0378, U+2065) and the noncharacters (U+FFFF, U+FDD0): no font here draws them.
        || Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherNotAssigned;

    static int? Stage(JsonObject members, out string fault)
    {
        if (Text(members, "map_name", out fault) is not { } text) return null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int stage) && stage is >= 1 and <= StageCount) return stage;
        fault = $"\"map_name\" is no stage number from 1 to {StageCount}";
        return null;
    }

    /// <summary>A member that takes a text, as every command reads it; null with the refusal when it is absent or
    /// holds something else (a number, null, a list).</summary>
    static string? Text(JsonObject members, string name, out string fault)
    {
        fault = "";
        if (!members.ContainsKey(name)) fault = $"\"{name}\" is missing";
        else if (Platform.WrongKind.Member(members, name, Platform.MemberKind.Text) is { } wrong) fault = wrong;
        else return members[name]!.GetValue<string>();
        return null;
    }

    static string? Decode(string base64)
    {
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(base64)); }
        catch (Exception e) when (e is FormatException or ArgumentException) { return null; }
    }

    static JsonObject Packet(int status, string message, IReadOnlyList<string>? warnings = null)
    {
        var packet = new JsonObject { ["status"] = status, ["message"] = message };
        if (warnings is { Count: > 0 }) packet["warnings"] = new JsonArray(warnings.Select(w => (JsonNode?)w).ToArray());
        return new JsonObject { ["result_packet"] = packet };
    }

    static IResult Reply(int status, string message, JsonNode? list, IReadOnlyList<string>? warnings = null)
    {
        var reply = Packet(status, message, warnings);
        if (list is not null) reply["map_list"] = list;
        return Results.Text(reply.ToJsonString(StageText.Json), "application/json", Encoding.UTF8);
    }

    static IResult Refuse(string message) => Reply(1, message, null);

    /// <summary>A refusal with an HTTP error code: the request itself is at fault (400) or the database is (503).</summary>
    internal static IResult Failed(string message, int code = StatusCodes.Status400BadRequest) =>
        Results.Text(Packet(1, message).ToJsonString(StageText.Json), "application/json", Encoding.UTF8, code);
}
