using System.Buffers;
using System.Runtime.Intrinsics;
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
        var scratch = t_scratch ??= new CopyScratch();
        try
        {
            if (Encoding.UTF8.GetMaxByteCount(text.Length) > scratch.Text.Length && Encoding.UTF8.GetByteCount(text) is var need && need > scratch.Text.Length)
                scratch.Text = new byte[need];
            return CopyUtf8(scratch.Text.AsSpan(0, Encoding.UTF8.GetBytes(text, scratch.Text)), levels, writer, scratch, out why);
        }
        finally { Trim(scratch); }
    }

    /// <summary>As <see cref="Copy(string, int, Utf8JsonWriter, out string)"/>, for a text as the database holds its bytes: the
    /// same checks and the same bytes out, with no string made of it. Bytes that are no UTF-8 (a hand edit) read as their
    /// string does, with replacement characters.</summary>
    public static bool Copy(ReadOnlySpan<byte> stored, int levels, Utf8JsonWriter writer, out string why)
    {
        if (!System.Text.Unicode.Utf8.IsValid(stored)) return Copy(Encoding.UTF8.GetString(stored), levels, writer, out why);
        var scratch = t_scratch ??= new CopyScratch();
        try { return CopyUtf8(stored, levels, writer, scratch, out why); }
        finally { Trim(scratch); }
    }

    /// <summary>Whether stored bytes go out as they are: what <see cref="Copy(ReadOnlySpan{byte}, int, Utf8JsonWriter, out string)"/>
    /// would write is these bytes, and nothing in them is refused.</summary>
    public static bool GoesOutAsStored(ReadOnlySpan<byte> stored, int levels) =>
        System.Text.Unicode.Utf8.IsValid(stored) && AsPrinted(stored, levels);

    static bool CopyUtf8(ReadOnlySpan<byte> utf8, int levels, Utf8JsonWriter writer, CopyScratch scratch, out string why)
    {
        why = "";
        // A text the game sent is already as the reply prints it: checked by reading alone, it goes out as it is.
        if (AsPrinted(utf8, levels, scratch))
        {
            writer.WriteRawValue(utf8, skipInputValidation: true);
            return true;
        }
        return Copy(utf8, levels, writer, scratch, out why);
    }

    /// <summary>A rare large text keeps no large buffer for the rest of the server's life.</summary>
    static void Trim(CopyScratch scratch)
    {
        if (scratch.Text.Length > KeptScratchBytes) scratch.Text = new byte[DefaultScratchBytes];
        if (scratch.Unescaped.Length > KeptScratchBytes) scratch.Unescaped = new byte[DefaultScratchBytes];
        foreach (var names in scratch.Names)
        {
            names.Clear();
            if (names.EnsureCapacity(0) > KeptNames) names.TrimExcess();
        }
    }

    const int DefaultScratchBytes = 16 * 1024, KeptScratchBytes = 256 * 1024, KeptNames = 1024;

    /// <summary>What one copy needs beside the writer, kept for the next on the same thread (a copy never awaits).</summary>
    sealed class CopyScratch
    {
        public byte[] Text = new byte[DefaultScratchBytes];
        public byte[] Unescaped = new byte[DefaultScratchBytes];
        /// <summary>The names met so far in each object open, by depth.</summary>
        public readonly List<HashSet<string>> Names = new();
        /// <summary>The names met so far in the objects open, as where they lie in the text.</summary>
        public readonly List<(int Start, int Length)> Spans = new();
    }

    [ThreadStatic] static CopyScratch? t_scratch;

    static readonly JsonReaderOptions s_reader = new()
    {
        MaxDepth = JsonFiles.Options.MaxDepth,
        CommentHandling = JsonFiles.Options.CommentHandling,
        AllowTrailingCommas = JsonFiles.Options.AllowTrailingCommas,
    };

    /// <summary>
    /// Whether the text passes every check of <see cref="Copy(ReadOnlySpan{byte}, int, Utf8JsonWriter, CopyScratch, out string)"/>
    /// and is already byte for byte what it writes: compact JSON with no escape and no character the reply's escaping
    /// would write otherwise (numbers and literals are written as read). Read by hand, as fast as the bytes go by, since
    /// a listing reads every row: anything else (a blank, an escape, an object of many names, a text the reader refuses)
    /// is false and goes the long way, which also says why a text is refused.
    /// </summary>
    internal static bool AsPrinted(ReadOnlySpan<byte> s, int levels) => AsPrinted(s, levels, t_scratch ??= new CopyScratch());

    static bool AsPrinted(ReadOnlySpan<byte> s, int levels, CopyScratch scratch)
    {
        int limit = MaxReplyDepth - levels, n = s.Length, i = 0, depth = 0;
        Span<bool> inObject = stackalloc bool[MaxReplyDepth + 1];
        Span<int> firstName = stackalloc int[MaxReplyDepth + 1];
        var names = scratch.Spans;
        names.Clear();
        var encoder = Json.Encoder!;
        while (true)
        {
            // A value at i.
            if (i >= n) return false;
            switch (s[i])
            {
                case (byte)'{' or (byte)'[':
                    if (depth == limit) return false;
                    bool isObject = s[i++] == '{';
                    inObject[depth] = isObject;
                    firstName[depth] = names.Count;
                    depth++;
                    if (i < n && s[i] == (isObject ? '}' : ']'))
                    {
                        i++;
                        depth--;
                        break;
                    }
                    if (isObject && !Name(s, ref i, names, firstName[depth - 1], encoder)) return false;
                    continue;
                case (byte)'"':
                    if (!String(s, ref i, encoder, out _)) return false;
                    break;
                case (byte)'t' when s[i..].StartsWith("true"u8):
                    i += 4;
                    break;
                case (byte)'f' when s[i..].StartsWith("false"u8):
                    i += 5;
                    break;
                // null alone is no level.
                case (byte)'n' when depth > 0 && s[i..].StartsWith("null"u8):
                    i += 4;
                    break;
                case (byte)'-' or (>= (byte)'0' and <= (byte)'9'):
                    // A level is mostly lists of whole numbers: a run of them is read here, up to the first value of
                    // another kind after a comma (read as any value) or the end of the list.
                    if (depth > 0 && !inObject[depth - 1])
                    {
                        switch (WholeNumbers(s, ref i))
                        {
                            case Run.Failed: return false;
                            case Run.AtValue: continue;
                        }
                        break;
                    }
                    if (!Number(s, ref i)) return false;
                    break;
                default:
                    return false;
            }
            // After a value: the next one in its list or object, or the ends of those it closes.
            while (true)
            {
                if (depth == 0) return i == n;
                if (i >= n) return false;
                if (s[i] == ',')
                {
                    i++;
                    if (inObject[depth - 1] && !Name(s, ref i, names, firstName[depth - 1], encoder)) return false;
                    break;
                }
                if (s[i] != (inObject[depth - 1] ? '}' : ']')) return false;
                i++;
                depth--;
                names.RemoveRange(firstName[depth], names.Count - firstName[depth]);
            }
        }
    }

    /// <summary>The names an object may hold before the check leaves it to the long way.</summary>
    const int NamesAsPrinted = 64;

    /// <summary>A name and its colon at i, not met before in its object (whose names start at <paramref name="first"/>).</summary>
    static bool Name(ReadOnlySpan<byte> s, ref int i, List<(int Start, int Length)> names, int first, System.Text.Encodings.Web.JavaScriptEncoder encoder)
    {
        if (i >= s.Length || s[i] != '"' || !String(s, ref i, encoder, out var name)) return false;
        if (i >= s.Length || s[i++] != ':' || names.Count - first >= NamesAsPrinted) return false;
        var text = s.Slice(name.Start, name.Length);
        for (int k = first; k < names.Count; k++)
            if (s.Slice(names[k].Start, names[k].Length).SequenceEqual(text)) return false;
        names.Add(name);
        return true;
    }

    /// <summary>A string at i with no escape and nothing the reply's escaping would write otherwise; i moves past it.</summary>
    static bool String(ReadOnlySpan<byte> s, ref int i, System.Text.Encodings.Web.JavaScriptEncoder encoder, out (int Start, int Length) content)
    {
        int start = i + 1;
        int length = s[start..].IndexOfAny(s_stringStops);
        content = (start, length);
        if (length < 0 || s[start + length] != '"' || encoder.FindFirstCharacterToEncodeUtf8(s.Slice(start, length)) >= 0) return false;
        i = start + length + 1;
        return true;
    }

    enum Run { Failed, AtValue, AfterValue }

    /// <summary>The bytes of a list of whole numbers: digits, minus signs and commas.</summary>
    static readonly SearchValues<byte> s_wholeNumbers = SearchValues.Create("0123456789,-"u8);

    /// <summary>
    /// Numbers in a list from i, each followed by a comma, as JSON writes them. i moves to the value after the last comma
    /// that is not a number (<see cref="Run.AtValue"/>), or past the last number (<see cref="Run.AfterValue"/>).
    /// A run of whole numbers ("-1,0,12,") is found at once and checked by the pairs and threes of bytes in it, 16 at a
    /// time: it is a list's numbers when it starts with a digit or a minus sign, ends with a digit or a comma, and holds no
    /// two commas together, no minus sign before a comma or a minus sign, no digit before a minus sign and no leading zero
    /// before a digit. A number with a fraction or an exponent is read one byte at a time.
    /// </summary>
    static Run WholeNumbers(ReadOnlySpan<byte> s, ref int i)
    {
        int start = i, length = s[start..].IndexOfAnyExcept(s_wholeNumbers);
        // A list never ends the text.
        if (length < 0) return Run.Failed;
        int end = start + length;
        uint last = s[end - 1], next = s[end];
        if (next is '.' or 'e' or 'E') return NumbersOneByOne(s, ref i);
        if (last == '-' || length == 0) return Run.Failed;
        // The byte before the run ('[' or ',') and the one after it (no digit, comma or sign) take part in the threes,
        // so a leading zero at the start is seen and nothing past the end is.
        int from = start - 1, to = end - 2;
        var comma = Vector128.Create((byte)','); var minus = Vector128.Create((byte)'-');
        var zero = Vector128.Create((byte)'0'); var ten = Vector128.Create((byte)10);
        for (; from <= to && from + 18 <= s.Length; from += 16)
        {
            var b0 = Vector128.Create(s.Slice(from, 16));
            var b1 = Vector128.Create(s.Slice(from + 1, 16));
            var b2 = Vector128.Create(s.Slice(from + 2, 16));
            var digit0 = Vector128.LessThan(b0 - zero, ten);
            var digit2 = Vector128.LessThan(b2 - zero, ten);
            var comma1 = Vector128.Equals(b1, comma);
            var minus1 = Vector128.Equals(b1, minus);
            var bad = (Vector128.Equals(b0, comma) & comma1)
                | (Vector128.Equals(b0, minus) & (comma1 | minus1))
                | (digit0 & minus1)
                | (~digit0 & Vector128.Equals(b1, zero) & digit2);
            uint faults = bad.ExtractMostSignificantBits();
            int count = Math.Min(16, to - from + 1);
            if (count < 16) faults &= (1u << count) - 1;
            if (faults != 0) return Run.Failed;
        }
        for (; from <= to; from++)
        {
            uint b0 = s[from], b1 = s[from + 1], b2 = s[from + 2];
            bool digit0 = b0 - '0' <= 9;
            if ((b0 == ',' && b1 == ',') || (b0 == '-' && b1 is ',' or '-') || (digit0 && b1 == '-') || (!digit0 && b1 == '0' && b2 - '0' <= 9))
                return Run.Failed;
        }
        i = end;
        return last == ',' ? Run.AtValue : Run.AfterValue;
    }

    /// <summary>As <see cref="WholeNumbers"/>, one number at a time, any number JSON writes.</summary>
    static Run NumbersOneByOne(ReadOnlySpan<byte> s, ref int i)
    {
        int n = s.Length, at = i;
        while (true)
        {
            if (!Number(s, ref at) || at >= n) return Run.Failed;
            if (s[at] != ',')
            {
                i = at;
                return Run.AfterValue;
            }
            if (++at >= n) return Run.Failed;
            if (s[at] != '-' && (uint)(s[at] - '0') > 9)
            {
                i = at;
                return Run.AtValue;
            }
        }
    }

    /// <summary>A number at i, as JSON writes one; i moves past it.</summary>
    static bool Number(ReadOnlySpan<byte> s, ref int i)
    {
        int n = s.Length;
        if (s[i] == '-') i++;
        if (i >= n) return false;
        if (s[i] == '0') i++;
        else if (s[i] is >= (byte)'1' and <= (byte)'9') Digits(s, ref i);
        else return false;
        if (i < n && s[i] == '.')
        {
            i++;
            if (i >= n || !char.IsAsciiDigit((char)s[i])) return false;
            Digits(s, ref i);
        }
        if (i < n && s[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < n && s[i] is (byte)'+' or (byte)'-') i++;
            if (i >= n || !char.IsAsciiDigit((char)s[i])) return false;
            Digits(s, ref i);
        }
        return true;

        static void Digits(ReadOnlySpan<byte> s, ref int i)
        {
            while (i < s.Length && char.IsAsciiDigit((char)s[i])) i++;
        }
    }

    /// <summary>What ends a string's plain run: its closing quote, an escape, or a control character, which JSON refuses raw.</summary>
    static readonly SearchValues<byte> s_stringStops = SearchValues.Create(
        "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000a\u000b\u000c\u000d\u000e\u000f\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001a\u001b\u001c\u001d\u001e\u001f"u8);

    /// <summary>The copy token by token, which every text <see cref="AsPrinted(ReadOnlySpan{byte}, int)"/> refuses takes.</summary>
    internal static bool CopyTheLongWay(ReadOnlySpan<byte> utf8, int levels, Utf8JsonWriter writer, out string why) =>
        Copy(utf8, levels, writer, t_scratch ??= new CopyScratch(), out why);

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
