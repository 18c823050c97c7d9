using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LotusCrown.Platform;

/// <summary>
/// A member of the wrong kind in a data file: a text where a number belongs, a list where an object does, a null.
/// A file holding one is damaged as a whole and reads as a file that does not read, never as the few values that
/// fit: read in part or as empty, its owner's next write would drop the rest. Each check answers the first such
/// member as the problem to report, or null. An absent member is not of a wrong kind.
/// </summary>
public static class WrongKind
{
    /// <summary>Whether the value is of the kind (a null is of none).</summary>
    public static bool Fits([NotNullWhen(true)] JsonNode? node, MemberKind kind) => kind switch
    {
        MemberKind.List => node is JsonArray,
        MemberKind.Object => node is JsonObject,
        _ => node is JsonValue v && ValueFits(v, kind),
    };

    static bool ValueFits(JsonValue v, MemberKind kind) => (v.GetValueKind(), kind) switch
    {
        (JsonValueKind.String, MemberKind.Text or MemberKind.Plain) => true,
        (JsonValueKind.True or JsonValueKind.False, MemberKind.TrueFalse or MemberKind.Plain) => true,
        (JsonValueKind.Number, MemberKind.Integer) => v.TryGetValue(out int _),
        (JsonValueKind.Number, MemberKind.WholeNumber) => v.TryGetValue(out long _),
        (JsonValueKind.Number, MemberKind.Number) => v.TryGetValue(out double _),
        (JsonValueKind.Number, MemberKind.Plain) => true,
        _ => false,
    };

    /// <summary>The kind as a problem names it: "\"n\" is not an integer".</summary>
    public static string Describe(MemberKind kind) => kind switch
    {
        MemberKind.Text => "text",
        MemberKind.Integer => "an integer",
        MemberKind.WholeNumber => "a whole number",
        MemberKind.Number => "a number",
        MemberKind.TrueFalse => "true or false",
        MemberKind.Plain => "a text, a number or true/false",
        MemberKind.List => "a list",
        _ => "an object",
    };

    /// <summary>The named member of <paramref name="owner"/>, when present, is of the kind.</summary>
    public static string? Member(JsonObject owner, string name, MemberKind kind) => Member(owner, name, n => Fits(n, kind), Describe(kind));

    /// <summary>As <see cref="Member(JsonObject, string, MemberKind)"/> for a kind of the file's own, such as a finite number.</summary>
    public static string? Member(JsonObject owner, string name, Func<JsonNode?, bool> fits, string expected) =>
        owner.TryGetPropertyValue(name, out var node) && !fits(node) ? $"\"{name}\" is not {expected}" : null;

    /// <summary>The named member of <paramref name="owner"/>, when present, is a list (or an object, as
    /// <paramref name="container"/> says) whose every entry is of the kind.</summary>
    public static string? Entries(JsonObject owner, string name, MemberKind container, MemberKind entry) =>
        Entries(owner, name, container, n => Fits(n, entry), Describe(entry));

    /// <summary>As <see cref="Entries(JsonObject, string, MemberKind, MemberKind)"/> for entries of a kind of the file's own.</summary>
    public static string? Entries(JsonObject owner, string name, MemberKind container, Func<JsonNode?, bool> fits, string expected)
    {
        if (!owner.TryGetPropertyValue(name, out var node)) return null;
        if (!Fits(node, container)) return $"\"{name}\" is not {Describe(container)}";
        return node switch
        {
            JsonArray list => Entries(list, fits, expected) is { } at ? $"\"{name}\" holds {at}" : null,
            _ => Values((JsonObject)node!, fits, expected, $"{name}."),
        };
    }

    /// <summary>Every entry of a list is of the kind.</summary>
    public static string? Entries(JsonArray list, MemberKind kind) =>
        Entries(list, n => Fits(n, kind), Describe(kind)) is { } at ? $"it holds {at}" : null;

    /// <summary>Every value of an object is of the kind.</summary>
    public static string? Values(JsonObject obj, MemberKind kind) => Values(obj, n => Fits(n, kind), Describe(kind), "");

    static string? Entries(JsonArray list, Func<JsonNode?, bool> fits, string expected)
    {
        for (int i = 0; i < list.Count; i++)
            if (!fits(list[i])) return $"an entry that is not {expected} (at {i.ToString(CultureInfo.InvariantCulture)})";
        return null;
    }

    static string? Values(JsonObject obj, Func<JsonNode?, bool> fits, string expected, string prefix)
    {
        foreach (var (key, value) in obj)
            if (!fits(value)) return $"\"{prefix}{key}\" is not {expected}";
        return null;
    }
}
