using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace LotusCrown.Platform;

/// <summary>How the files a player may edit by hand are parsed: a name given twice in one object makes
/// the text unreadable at once (a <see cref="JsonException"/>), instead of throwing at the first lookup.</summary>
public static class JsonFiles
{
    public static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: Options);

    /// <summary>A data file's bytes as text: UTF-8, its byte order mark taken off. The game writes nothing else, so bytes
    /// that are no UTF-8 are damage, never characters to replace: a replaced text written back would lose them.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? problem)
    {
        // UTF-16 never takes more characters than UTF-8 takes bytes.
        var chars = new char[bytes.Length];
        if (Utf8.ToUtf16(bytes, chars, out int read, out int written, replaceInvalidSequences: false) != OperationStatus.Done)
        {
            text = null;
            problem = $"the byte 0x{bytes[read]:X2} at offset {read.ToString(CultureInfo.InvariantCulture)} is not UTF-8";
            return false;
        }
        text = new string(chars, 0, written).TrimStart('\uFEFF');
        problem = null;
        return true;
    }

    /// <summary>As <see cref="TryRead(string, out JsonNode?, out string?)"/> for a file's bytes, which must be UTF-8.</summary>
    public static bool TryRead(byte[] bytes, out JsonNode? root, [NotNullWhen(false)] out string? problem)
    {
        root = null;
        return TryDecode(bytes, out var text, out problem) && TryRead(text, out root, out problem);
    }

    /// <summary>As <see cref="TryReadMembers(string, out List{KeyValuePair{string, JsonNode?}}?, out string?)"/> for a
    /// file's bytes, which must be UTF-8.</summary>
    public static bool TryReadMembers(byte[] bytes, [NotNullWhen(true)] out List<KeyValuePair<string, JsonNode?>>? members,
        [NotNullWhen(false)] out string? problem)
    {
        members = null;
        return TryDecode(bytes, out var text, out problem) && TryReadMembers(text, out members, out problem);
    }

    /// <summary>
    /// The one way a data file's JSON is read: the whole tree, every name and every text decoded, or the reason the
    /// text does not read. The parser decodes escapes only when asked (a lone surrogate, "\ud800", passes the parse
    /// and throws at the first lookup of its name or value), and what it throws then is not always a
    /// <see cref="JsonException"/>; so the tree is walked once here, and whatever is thrown is the text's problem.
    /// What this returns can be read without throwing.
    /// </summary>
    public static bool TryRead(string text, out JsonNode? root, [NotNullWhen(false)] out string? problem)
    {
        root = null;
        try
        {
            var node = Parse(text);
            Touch(node);
            root = node;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>As <see cref="TryRead"/> for a flat file whose every member stands on its own: the members of its
    /// object in order, a name given twice among them; the reason when the text does not read or is no object.</summary>
    public static bool TryReadMembers(string text, [NotNullWhen(true)] out List<KeyValuePair<string, JsonNode?>>? members,
        [NotNullWhen(false)] out string? problem)
    {
        members = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            var list = new List<KeyValuePair<string, JsonNode?>>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // Each value read as a text of its own, so its problem is told as any file's would be.
                if (!TryRead(member.Value.GetRawText(), out var node, out problem)) return false;
                list.Add(new(member.Name, node));
            }
            members = list;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A member of a file's object the game does not read, as the text held it: its name between the quotes as
    /// written (escapes and all) and its value's text. Written back so, it keeps its form and its size.</summary>
    public readonly record struct KeptMember(string Name, string Value);

    /// <summary>The members of the object <paramref name="text"/> holds whose names are not among <paramref name="read"/>,
    /// in their order, each as it stood: a later build's, a hand edit's. The text is one that read (through
    /// <see cref="TryRead(string, out JsonNode?, out string?)"/>) as an object.</summary>
    public static List<KeptMember> OtherMembers(string text, IReadOnlyCollection<string> read) => OtherMembers(Encoding.UTF8.GetBytes(text), read);

    /// <summary>As <see cref="OtherMembers(string, IReadOnlyCollection{string})"/> for a file's bytes that read.</summary>
    public static List<KeptMember> OtherMembers(byte[] bytes, IReadOnlyCollection<string> read)
    {
        // Byte order marks taken off, as the text's reader takes them off.
        int skip = 0;
        while (bytes.AsSpan(skip).StartsWith("\uFEFF"u8)) skip += 3;
        var reader = new Utf8JsonReader(bytes.AsSpan(skip));
        var others = new List<KeptMember>();
        reader.Read();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            var raw = Encoding.UTF8.GetString(reader.ValueSpan);
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            if (!read.Contains(name)) others.Add(new(raw, Encoding.UTF8.GetString(bytes, skip + start, (int)reader.BytesConsumed - start)));
        }
        return others;
    }

    /// <summary>The object the game wrote (<paramref name="written"/>, whole, indented or not) with <paramref name="others"/>
    /// after its own members, each as it stood.</summary>
    public static string WithMembers(string written, IReadOnlyList<KeptMember> others, bool indented)
    {
        if (others.Count == 0) return written;
        int end = written.LastIndexOf('}');
        var text = new StringBuilder(written.AsSpan(0, end).TrimEnd().ToString());
        bool first = text[^1] == '{';
        var before = indented ? Environment.NewLine + "  " : "";
        foreach (var (name, value) in others)
        {
            if (!first) text.Append(',');
            first = false;
            text.Append(before).Append('"').Append(name).Append(indented ? "\": " : "\":").Append(value);
        }
        return text.Append(indented ? Environment.NewLine : "").Append('}').ToString();
    }

    static void Touch(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj) Touch(value);
                break;
            case JsonArray list:
                foreach (var value in list) Touch(value);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                _ = value.GetValue<string>();
                break;
        }
    }
}
