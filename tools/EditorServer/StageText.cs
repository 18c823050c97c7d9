using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown.EditorServer;

/// <summary>
/// What the game's level reader makes of a stage text before it is stored: refused (not JSON, not an
/// object, too large), or read with the skip lines it logs, the catalogue misses the boards would skip
/// included. Only a text the reader takes is ever stored.
/// </summary>
public sealed class StageText
{
    static readonly LevelShape s_shape = new(BoardScene.MapCount, BoardTuning.BoardSize, BoardTuning.BoardSize);
    static readonly List<TileObstacle> s_base = BoardCatalogue.BaseTiles();
    static readonly List<TileObstacle> s_tiles = BoardCatalogue.Tiles();
    static readonly List<MidTileObstacle> s_mids = BoardCatalogue.MidTiles();
    static readonly List<BlockObstacle> s_blocks = BoardCatalogue.Blocks();

    public string? Refusal { get; private init; }
    public List<string> Warnings { get; } = new();
    /// <summary>The first goal of the first sub-map: the stage list's icon.</summary>
    public int? ObsId { get; private init; }

    public bool IsRefused => Refusal is not null;

    /// <summary>Checks a text that replies carry <paramref name="levels"/> deep inside them (see <see cref="Embed"/>).</summary>
    public static StageText Check(string text, string source, int levels)
    {
        var lines = new List<string>();
        var level = LevelFile.Read(text, s_shape, source, lines.Add);
        if (level is null) return new StageText { Refusal = lines.FirstOrDefault() ?? $"{source}: refused" };
        // Stored, it would fail every load and listing that includes it.
        if (Embed(text, levels, out string why) is null) return new StageText { Refusal = $"{source}: refused, {why}" };
        var maps = level.mapData ?? new List<LevelMapData>();
        var result = new StageText { ObsId = maps.Count > 0 && maps[0].m_id.Count > 0 ? maps[0].m_id[0] : null };
        result.Warnings.AddRange(lines);
        for (int i = 0; i < maps.Count; i++) CheckCells(maps[i], i, source, result.Warnings);
        return result;
    }

    /// <summary>How replies are printed. Readable: the texts are for designers, and nothing here is embedded in a page.</summary>
    public static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The deepest a reply may nest, counting its own levels: what the printer takes and what the game's reader reads.</summary>
    public const int MaxReplyDepth = 64;

    /// <summary>How replies are written row by row: as <see cref="Json"/> prints them.</summary>
    public static readonly JsonWriterOptions Writer = new() { Encoder = Json.Encoder };

    /// <summary>
    /// The level text as a reply object that carries it <paramref name="levels"/> deep, or null with why it cannot
    /// go out again (see <see cref="Copy"/>).
    /// </summary>
    public static JsonNode? Embed(string text, int levels, out string why)
    {
        var copy = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(copy, Writer))
            if (!Copy(text, levels, writer, out why)) return null;
        return JsonNode.Parse(copy.WrittenSpan, documentOptions: JsonFiles.Options);
    }

    /// <summary>
    /// Writes a stored level text as the reply prints it (compact, the reply's escaping) as it reads it, with no tree: false,
    /// with why, when it cannot go out again: a text the game's JSON reader refuses (no JSON, a name twice in one object,
    /// nested past what the reader takes), a lone surrogate escape ("\ud800"), which reads as JSON but no reply can print,
    /// a text nested nearly as deep as the reader allows, too deep once inside the reply, or null, which is no level.
    /// A refused text may leave part of itself written: the caller drops what it wrote.
    /// </summary>
    public static bool Copy(string text, int levels, Utf8JsonWriter writer, out string why)
    {
        why = "";
        var scratch = t_scratch ??= new CopyScratch();
        try
        {
            if (Encoding.UTF8.GetMaxByteCount(text.Length) > scratch.Text.Length && Encoding.UTF8.GetByteCount(text) is var need && need > scratch.Text.Length)
                scratch.Text = new byte[need];
            int length = Encoding.UTF8.GetBytes(text, scratch.Text);
            return Copy(scratch.Text.AsSpan(0, length), levels, writer, scratch, out why);
        }
        finally
        {
            // A rare large text keeps no large buffer for the rest of the server's life.
            if (scratch.Text.Length > KeptScratchBytes) scratch.Text = new byte[DefaultScratchBytes];
            if (scratch.Unescaped.Length > KeptScratchBytes) scratch.Unescaped = new byte[DefaultScratchBytes];
        }
    }

    const int DefaultScratchBytes = 16 * 1024, KeptScratchBytes = 256 * 1024;

    /// <summary>What one copy needs beside the writer, kept for the next on the same thread (a copy never awaits).</summary>
    sealed class CopyScratch
    {
        public byte[] Text = new byte[DefaultScratchBytes];
        public byte[] Unescaped = new byte[DefaultScratchBytes];
        /// <summary>The names met so far in each object open, by depth.</summary>
        public readonly List<HashSet<string>> Names = new();
    }

    [ThreadStatic] static CopyScratch? t_scratch;

    static readonly JsonReaderOptions s_reader = new()
    {
        MaxDepth = JsonFiles.Options.MaxDepth,
        CommentHandling = JsonFiles.Options.CommentHandling,
        AllowTrailingCommas = JsonFiles.Options.AllowTrailingCommas,
    };

    static bool Copy(ReadOnlySpan<byte> utf8, int levels, Utf8JsonWriter writer, CopyScratch scratch, out string why)
    {
        why = "";
        const string lone = "the text holds a string no reply can carry (a lone surrogate escape such as \"\\ud800\")";
        // The game's reader: no comments, no trailing commas, at most 64 levels.
        var reader = new Utf8JsonReader(utf8, s_reader);
        int deepest = 0;
        bool topNull = false;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        deepest = Math.Max(deepest, reader.CurrentDepth + 1);
                        while (scratch.Names.Count <= reader.CurrentDepth) scratch.Names.Add(new HashSet<string>(StringComparer.Ordinal));
                        scratch.Names[reader.CurrentDepth].Clear();
                        writer.WriteStartObject();
                        break;
                    case JsonTokenType.EndObject:
                        writer.WriteEndObject();
                        break;
                    case JsonTokenType.StartArray:
                        deepest = Math.Max(deepest, reader.CurrentDepth + 1);
                        writer.WriteStartArray();
                        break;
                    case JsonTokenType.EndArray:
                        writer.WriteEndArray();
                        break;
                    case JsonTokenType.PropertyName:
                        string name = reader.GetString()!;
                        // A name's depth is one below its object's.
                        if (!scratch.Names[reader.CurrentDepth - 1].Add(name))
                        {
                            why = $"the text does not read as JSON (Duplicate property '{name}' in one object)";
                            return false;
                        }
                        writer.WritePropertyName(name);
                        break;
                    case JsonTokenType.String:
                        if (!reader.ValueIsEscaped) writer.WriteStringValue(reader.ValueSpan);
                        else
                        {
                            if (scratch.Unescaped.Length < reader.ValueSpan.Length) scratch.Unescaped = new byte[reader.ValueSpan.Length];
                            writer.WriteStringValue(scratch.Unescaped.AsSpan(0, reader.CopyString(scratch.Unescaped)));
                        }
                        break;
                    case JsonTokenType.Number:
                        // As the reader saw it: "1.0" stays "1.0".
                        writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
                        break;
                    case JsonTokenType.True or JsonTokenType.False:
                        writer.WriteBooleanValue(reader.TokenType == JsonTokenType.True);
                        break;
                    case JsonTokenType.Null:
                        topNull = reader.CurrentDepth == 0;
                        writer.WriteNullValue();
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            why = $"the text does not read as JSON ({e.Message.TrimEnd('.')})";
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            why = lone;
            return false;
        }
        if (topNull)
        {
            why = "the text is null, which is no level";
            return false;
        }
        if (levels + deepest > MaxReplyDepth)
        {
            why = $"the text nests {deepest} levels deep, and a reply carries at most {MaxReplyDepth - levels}";
            return false;
        }
        return true;
    }

    static void CheckCells(LevelMapData map, int i, string source, List<string> warnings)
    {
        if (map.m_dt is not { } grid) return;
        for (int y = 0; y < grid.Length; y++)
        for (int x = 0; x < grid[y].Length; x++)
        {
            var cell = grid[y][x];
            string where = $"{source}: sub-map {i} cell ({x}, {y})";
            int code = cell[LevelFile.PosBlock];
            if (code > 50 && code != LevelBlockCode.StarCode && !s_blocks.Exists(o => o.m_obstacleId == code))
                warnings.Add($"{where} has block code {code}, which names no block kind; no block placed");
            if (cell[LevelFile.PosBlockObsId] >= 1) Miss(s_blocks, "block obstacle", LevelFile.PosBlockObsId);
            if (cell[LevelFile.PosBaseId] > 0) Miss(s_base, "base layer", LevelFile.PosBaseId);
            if (cell[LevelFile.PosMidId] > 0) Miss(s_mids, "mid layer", LevelFile.PosMidId);
            if (cell[LevelFile.PosTileObsId] > 0) Miss(s_tiles, "tile layer", LevelFile.PosTileObsId);

            void Miss<T>(List<T> kinds, string layer, int pos) where T : Obstacle
            {
                if (LevelKinds.IndexOf(kinds, cell[pos], cell[pos + 1]) < 0)
                    warnings.Add($"{where} names {layer} ({cell[pos]}, {cell[pos + 1]}), which the catalogue lacks; skipped");
            }
        }
    }
}
