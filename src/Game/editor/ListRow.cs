using System.Buffers;
using System.Text;
using System.Text.Json;

namespace LotusCrown;

/// <summary>One element of a listed "map_list", read token by token: each member's text (for a string) and its value printed
/// compactly, as a tree read of it prints it (<see cref="EditorReply.MapDataText"/>). What the data files' reader refuses
/// (a name given twice, a lone surrogate escape) is refused here as there, by throwing <see cref="JsonException"/> or
/// <see cref="InvalidOperationException"/>. Read as trees, 10,000 maps take seconds; read so, a fraction of one.</summary>
public sealed class ListRow
{
    readonly Dictionary<string, (string? Text, string? Printed)> _members = new(StringComparer.Ordinal);

    /// <summary>The member's text when it is a string, else null.</summary>
    public string? Text(string member) => _members.TryGetValue(member, out var m) ? m.Text : null;

    /// <summary>The member's value printed compactly; null when it is absent or null.</summary>
    public string? Printed(string member) => _members.TryGetValue(member, out var m) ? m.Printed : null;

    /// <summary>The element at the reader, which is left on its last token; an element that is no object has no members.
    /// <paramref name="bytes"/> are the reply's, which the reader reads.</summary>
    internal static ListRow Read(ref Utf8JsonReader reader, ReadOnlySpan<byte> bytes, ArrayBufferWriter<byte> buffer)
    {
        var row = new ListRow();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Walk(ref reader, null);
            return row;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (row._members.ContainsKey(name)) throw Twice(name);
            reader.Read();
            string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            bool isNull = reader.TokenType == JsonTokenType.Null;
            int start = (int)reader.TokenStartIndex;
            bool plain = Walk(ref reader, null);
            var raw = bytes[start..(int)reader.BytesConsumed];
            // Most stored texts are printed compactly already: their bytes are their print, and only the others are
            // written again.
            row._members[name] = (text, isNull ? null : plain && !HasSpace(raw) ? Encoding.UTF8.GetString(raw) : Reprint(raw, buffer));
        }
        return row;
    }

    static string Reprint(ReadOnlySpan<byte> raw, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        var again = new Utf8JsonReader(raw);
        again.Read();
        using (var writer = new Utf8JsonWriter(buffer)) Walk(ref again, writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // White space outside the strings, which a compact print leaves out; inside a plain string it stays.
    static bool HasSpace(ReadOnlySpan<byte> raw)
    {
        if (raw.IndexOfAny(" \t\r\n"u8) < 0) return false;
        bool inString = false;
        foreach (byte b in raw)
        {
            if (b == '"') inString = !inString;
            else if (!inString && b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') return true;
        }
        return false;
    }

    // The characters no encoder escapes: a string of only these prints as it stands (and holds no quote).
    static readonly SearchValues<byte> s_plain = SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-. "u8);

    /// <summary>Checks the value at the reader as the data files' reader would, copying it to <paramref name="writer"/> when
    /// one is given, and leaves the reader on its last token; whether each of its strings is plain, so that its bytes
    /// print as they stand. Strings are written again through the writer's encoder and numbers as they stand, as a tree
    /// prints them.</summary>
    static bool Walk(ref Utf8JsonReader reader, Utf8JsonWriter? writer)
    {
        int depth = reader.CurrentDepth;
        bool container = reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray;
        bool plain = true;
        Stack<HashSet<string>>? names = null;
        while (true)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    (names ??= new()).Push(new HashSet<string>(StringComparer.Ordinal));
                    writer?.WriteStartObject();
                    break;
                case JsonTokenType.EndObject:
                    names!.Pop();
                    writer?.WriteEndObject();
                    break;
                case JsonTokenType.StartArray:
                    writer?.WriteStartArray();
                    break;
                case JsonTokenType.EndArray:
                    writer?.WriteEndArray();
                    break;
                case JsonTokenType.PropertyName:
                    string name = reader.GetString()!;
                    if (!names!.Peek().Add(name)) throw Twice(name);
                    plain &= !reader.ValueIsEscaped && reader.ValueSpan.IndexOfAnyExcept(s_plain) < 0;
                    if (writer is null) break;
                    if (reader.ValueIsEscaped) writer.WritePropertyName(name);
                    else writer.WritePropertyName(reader.ValueSpan);
                    break;
                case JsonTokenType.String:
                    // An escape is decoded, so a lone surrogate fails here; an unescaped string is UTF-8 already.
                    if (reader.ValueIsEscaped)
                    {
                        plain = false;
                        string text = reader.GetString()!;
                        writer?.WriteStringValue(text);
                    }
                    else
                    {
                        plain &= reader.ValueSpan.IndexOfAnyExcept(s_plain) < 0;
                        writer?.WriteStringValue(reader.ValueSpan);
                    }
                    break;
                case JsonTokenType.Number:
                    writer?.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
                    break;
                case JsonTokenType.True or JsonTokenType.False:
                    writer?.WriteBooleanValue(reader.TokenType == JsonTokenType.True);
                    break;
                case JsonTokenType.Null:
                    writer?.WriteNullValue();
                    break;
            }
            if (!container || reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray && reader.CurrentDepth == depth) return plain;
            if (!reader.Read()) throw new JsonException("the reply ends inside a value");
        }
    }

    internal static JsonException Twice(string name) => new($"the name \"{EditorProtocol.OneLine(name)}\" is given twice");
}
