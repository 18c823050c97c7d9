using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.EditorServer;
using Microsoft.Data.Sqlite;
using Xunit;

namespace LotusCrown.Tests.Tools.EditorServer;

/// <summary>The named-map listing, written row by row as it is read, against the listing as it was built before (a tree
/// for every row, the whole reply printed before its first byte went out): the game and stored maps rely on its bytes.</summary>
public sealed class MapListingTests : IDisposable
{
    readonly EditorServerHost _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>The reply as the tree-building listing printed it, for the rows as the store reads them.</summary>
    static string ListingAsBuiltBefore(IEnumerable<NamedMap> maps)
    {
        var rows = new JsonArray();
        foreach (var map in maps)
        {
            if (EmbedAsBefore(map.MapData, EditorCommands.MapLevels) is not { } level) continue;
            rows.Add(new JsonObject
            {
                ["id"] = map.Id.ToString(CultureInfo.InvariantCulture),
                ["map_name"] = map.Name,
                ["map_data"] = level,
            });
        }
        var reply = new JsonObject { ["result_packet"] = new JsonObject { ["status"] = 0, ["message"] = "ok" }, ["map_list"] = rows };
        return reply.ToJsonString(StageText.Json);
    }

    /// <summary>The per-row check as it was: parsed into a tree, its depth counted, printed once to find what no reply can print.</summary>
    static JsonNode? EmbedAsBefore(string text, int levels)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (levels + Depth(node) > StageText.MaxReplyDepth) return null;
            node?.ToJsonString(StageText.Json);
            return node;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    static int Depth(JsonNode? node) => node switch
    {
        JsonObject obj => 1 + obj.Select(member => Depth(member.Value)).DefaultIfEmpty(0).Max(),
        JsonArray list => 1 + list.Select(Depth).DefaultIfEmpty(0).Max(),
        _ => 0,
    };

    void Sql(string sql, params (string Name, object Value)[] args)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _server.Store.FilePath, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    void Row(string name, string text) =>
        Sql("INSERT INTO maps (name, map_data, saved_at) VALUES ($name, $text, '');", ("$name", name), ("$text", text));

    /// <summary>Rows stored by hand or by older builds, each awkward for a reply in its own way: what the reply escapes and
    /// what it keeps, numbers and blanks as written, the top-level values, a byte-order mark, names given twice (escaped too),
    /// lone surrogate escapes, the deepest text a row carries and deeper ones, comments and trailing commas, bytes that are
    /// not UTF-8 or hold a NUL, values that are not text, and names no save takes today.</summary>
    void AwkwardRows()
    {
        var released = Directory.GetFiles(Path.Combine(Root(), "src", "Game", "resources", "Maps"), "*.json").Order(StringComparer.Ordinal).Take(80).ToList();
        foreach (var (file, i) in released.Select((file, i) => (file, i)))
            Row($"map {i}", File.ReadAllText(file));
        Row("escapes", """{"s":"a\nb\tc\"d\\e\/f\u00e9\u0000\u001f\u007f<>&'+`\u2028\u2029\ud83c\udf38🌸é\r\b\f","\u00e9\n":1}""");
        Row("numbers", """{"a":[1.0,-0,1e5,1E+05,-1.5e-7,123456789012345678901234567890,0.1e-7,-0.0]}""");
        Row("blanks", "\r\n\t{ \"a\" :\r\n [ 1 , 2 ] ,\n\t\"b\" : { } }  \n");
        // Already as a reply prints them but for one character, blank or escape.
        foreach (var text in new[] { "{\"a\" :1}", " {\"a\":1}", "{\"a\":1} ", "{\"a\":1,\"b\":[2] }", "{\"e\":\"🌸\"}", "{\"e\":\"é<>&'+`\u007f\"}", "{\"\u0080\":1}",
                     "{\"a\":-0.0,\"b\":1E+05,\"c\":[true,false,null,\"\"],\"d\":{}}", "1", "\"é\"", "[null]" })
            Row("nearly " + JsonSerializer.Serialize(text), text);
        foreach (var value in new[] { "null", "5", "\"text\"", "[]", "{}", "true", "false", "", " ", "\ufeff{}", "{} x", "{}{}" })
            Row("top " + JsonSerializer.Serialize(value), value);
        Row("twice", """{"a":1,"a":2}""");
        Row("twice escaped", """{"a":1,"\u0061":2}""");
        Row("twice deep", """{"x":{"a":1,"a":1}}""");
        Row("once in each", """{"x":{"a":1},"y":{"a":1},"a":{"a":{"a":1}}}""");
        Row("lone", """{"a":"\ud800"}""");
        Row("lone low", """{"a":["\udc00x"]}""");
        Row("lone name", """{"\ud800":1}""");
        foreach (int lists in new[] { 59, 60, 61, 63, 64, 70 })
            Row($"deep {lists}", EditorServerTests.Deep(lists));
        Row("comment", "/* c */ {}");
        Row("trailing comma", """{"a":1,}""");
        Sql("INSERT INTO maps (name, map_data, saved_at) VALUES ('not utf-8', CAST(x'7b2261223a22ff22c3287d' AS TEXT), '');");
        Sql("INSERT INTO maps (name, map_data, saved_at) VALUES ('nul', CAST(x'7b2261223a317d0078' AS TEXT), '');");
        Sql("INSERT INTO maps (name, map_data, saved_at) VALUES ('blob', x'7b7d', '');");
        Sql("INSERT INTO maps (name, map_data, saved_at) VALUES (x'62616421', '{}', '');");
        Sql("INSERT INTO maps (name, map_data, saved_at) VALUES ('number', 5, '');");
        foreach (var name in new[] { "line\nbreak", "quote \" back \\ slash", "</script><!--", "\u0001\u001b[31m", "🌸 é \u200b", " " })
            Row(name, "{\"n\":1}");
    }

    static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LotusCrown.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root");
    }

    async Task<(byte[] Body, HttpResponseMessage Response)> List(string search)
    {
        using var content = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["map_info"] = QLMisc.EncodeBase64(EditorProtocol.RequestJson(("map_name", search))),
        });
        var response = await EditorServerHost.Client.PostAsync(_server.Address + EditorProtocol.LoadMaps, content);
        return (await response.Content.ReadAsByteArrayAsync(), response);
    }

    [Theory]
    [InlineData("")]
    [InlineData("MAP 1")]
    [InlineData("nothing has this")]
    public async Task The_listing_is_byte_for_byte_the_reply_the_tree_built(string search)
    {
        AwkwardRows();
        var (body, response) = await List(search);
        using (response)
        {
            Assert.Equal(200, (int)response.StatusCode);
            Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType!.ToString());
        }
        string expected = ListingAsBuiltBefore(_server.Store.FindMaps("").Where(map => map.Name.Contains(search, StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(expected, Encoding.UTF8.GetString(body));
        Assert.Equal(Encoding.UTF8.GetBytes(expected), body);
        if (search.Length == 0) Assert.True(body.Length > 3 * 64 * 1024, "the fixture spans several of the reply's chunks");
    }

    /// <summary>Stores <paramref name="count"/> copies of a released level in one transaction, as a designer's large
    /// collection: a listing far longer than the socket holds.</summary>
    void ManyRows(int count)
    {
        var text = File.ReadAllText(Path.Combine(Root(), "src", "Game", "resources", "Maps", "0001.json"));
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _server.Store.FilePath, Pooling = false }.ToString());
        db.Open();
        using var transaction = db.BeginTransaction();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO maps (name, map_data, saved_at) VALUES ($name, $text, '');";
        var name = cmd.Parameters.Add("$name", SqliteType.Text);
        cmd.Parameters.AddWithValue("$text", text);
        for (int i = 0; i < count; i++)
        {
            name.Value = $"map {i}";
            cmd.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    static async Task<HttpResponseMessage> Start(string address)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, address + EditorProtocol.LoadMaps)
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["map_info"] = QLMisc.EncodeBase64(EditorProtocol.RequestJson(("map_name", ""))),
            }),
        };
        return await EditorServerHost.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
    }

    /// <summary>A client that gives up after the first bytes stops the listing: the server reads no further rows for it.</summary>
    [Fact]
    public async Task A_client_that_leaves_stops_the_listing()
    {
        const int count = 10_000;
        ManyRows(count);
        using (var response = await Start(_server.Address))
        {
            var stream = await response.Content.ReadAsStreamAsync();
            // A limit of its own: past the reply's head the client's limit no longer holds.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            Assert.True(await stream.ReadAsync(new byte[1024], limit.Token) > 0);
        }
        Assert.True(SpinWait.SpinUntil(() => _server.Store.ListingsOpen == 0, TimeSpan.FromSeconds(60)), "the listing never ended");
        Assert.InRange(_server.Store.MapRowsRead, 1, count / 2);
    }

    /// <summary>Damage met after the first rows went out ends the connection: the game sees a failed request, never a
    /// shorter list that reads as whole, and the console says why.</summary>
    [Fact]
    public async Task Damage_met_after_the_first_rows_went_out_ends_the_reply_as_failed()
    {
        ManyRows(400);
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _server.Store.FilePath, Pooling = false }.ToString()))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();
        // The last page holds the end of the last row's text.
        var file = _server.Store.FilePath;
        using (var stream = new FileStream(file, FileMode.Open))
        {
            stream.Position = 16;
            int size = stream.ReadByte() << 8 | stream.ReadByte();
            stream.Position = stream.Length - size;
            stream.Write(new byte[size]);
        }
        using var response = await Start(_server.Address);
        Assert.Equal(200, (int)response.StatusCode);
        using var limit = new CancellationTokenSource(EditorServerHost.Client.Timeout);
        var failed = await Record.ExceptionAsync(() => response.Content.ReadAsByteArrayAsync(limit.Token));
        Assert.False(limit.IsCancellationRequested, "the reply neither ended nor failed within a minute");
        Assert.NotNull(failed);
        Assert.Contains(_server.LogLines, line => line.Contains("cannot be read"));
        Assert.True(_server.Store.Damaged);
    }

    /// <summary>The quick check reads a list of whole numbers 16 bytes at a time: each fault JSON refuses in such a list, put
    /// at every place of a list that spans several of those blocks, is refused by it as by the long way, and the list whole
    /// goes out as it is.</summary>
    [Fact]
    public void A_fault_anywhere_in_a_long_list_of_numbers_is_refused_by_the_quick_check()
    {
        var numbers = Enumerable.Range(0, 24).Select(k => (k % 4) switch { 0 => "0", 1 => "-1", 2 => "12", _ => "-305" }).ToList();
        string Level(IEnumerable<string> list) => "{\"a\":[[" + string.Join(",", list) + "],7],\"b\":1}";
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer, StageText.Writer);
        Assert.True(StageText.AsPrinted(Encoding.UTF8.GetBytes(Level(numbers)), EditorCommands.MapLevels));
        // Each in place of one number, or after the last ("" there is a trailing comma).
        string[] faults = ["", "01", "00", "-01", "-", "--1", "1-", "1-2", "-,", "+1", ",", "0-"];
        foreach (var fault in faults)
        for (int at = 0; at <= numbers.Count; at++)
        {
            var list = numbers.ToList();
            if (at < list.Count) list[at] = fault;
            else list.Add(fault);
            var bytes = Encoding.UTF8.GetBytes(Level(list));
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            Assert.False(StageText.CopyTheLongWay(bytes, EditorCommands.MapLevels, writer, out _), "the long way takes " + Encoding.UTF8.GetString(bytes));
            Assert.False(StageText.AsPrinted(bytes, EditorCommands.MapLevels), "the quick check passes " + Encoding.UTF8.GetString(bytes));
        }
    }

    /// <summary>The quick check that lets a text go out as it is stored, read by hand, never passes a text the long way
    /// would refuse or write otherwise: the released levels, and each of them cut, grown or changed at random places with
    /// the bytes that matter to JSON.</summary>
    [Fact]
    public void A_text_the_quick_check_passes_is_one_the_long_way_writes_as_it_is()
    {
        var released = Directory.GetFiles(Path.Combine(Root(), "src", "Game", "resources", "Maps"), "*.json").Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes).ToList();
        var random = new Random(5);
        byte[][] bits = ["\""u8.ToArray(), "\\"u8.ToArray(), " "u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "0"u8.ToArray(), "-"u8.ToArray(),
            "."u8.ToArray(), "e"u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), "é"u8.ToArray(), "🌸"u8.ToArray(),
            [0], [0x1f], [0x7f], "null"u8.ToArray(), "true"u8.ToArray(), "\"a\":"u8.ToArray(), "\"m_id\":[1],"u8.ToArray()];
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer, StageText.Writer);
        int passed = 0, tried = 0;
        foreach (var level in released)
        {
            Assert.True(StageText.AsPrinted(level, EditorCommands.MapLevels), "a released level goes out as it is");
            for (int k = 0; k < 20; k++)
            {
                var text = level.ToList();
                int at = random.Next(text.Count);
                switch (random.Next(3))
                {
                    case 0: text.RemoveRange(at, Math.Min(random.Next(1, 4), text.Count - at)); break;
                    case 1: text.InsertRange(at, bits[random.Next(bits.Length)]); break;
                    default: text.RemoveAt(at); text.InsertRange(at, bits[random.Next(bits.Length)]); break;
                }
                var bytes = text.ToArray();
                tried++;
                if (!StageText.AsPrinted(bytes, EditorCommands.MapLevels)) continue;
                passed++;
                buffer.ResetWrittenCount();
                writer.Reset(buffer);
                Assert.True(StageText.CopyTheLongWay(bytes, EditorCommands.MapLevels, writer, out string why), $"passed quickly, refused the long way ({why}): {Encoding.UTF8.GetString(bytes)}");
                writer.Flush();
                Assert.Equal(Encoding.UTF8.GetString(bytes), Encoding.UTF8.GetString(buffer.WrittenSpan));
            }
        }
        // Enough of the changed texts still pass for the check to mean something, and enough fail.
        Assert.InRange(passed, tried / 10, tried * 9 / 10);
    }
}
