using System.Globalization;
using System.Text.Json;

namespace LotusCrown;

/// <summary>One remote value, read as a 64-bit integer, a bool or a text.</summary>
public readonly struct ConfigValue
{
    readonly object? _value;

    public ConfigValue(object? value) => _value = value;

    /// <summary>A value the service does not hold.</summary>
    public bool IsEmpty => _value is null;

    public long LongValue => _value switch
    {
        long l => l,
        int i => i,
        bool b => b ? 1 : 0,
        double d when double.IsFinite(d) => (long)d,
        string s when long.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        JsonElement { ValueKind: JsonValueKind.Number } e when e.TryGetInt64(out var l) => l,
        _ => 0,
    };

    /// <summary>JSON true and false, and the texts "true", "false", "1" and "0"; anything else is false.</summary>
    public bool BooleanValue => _value switch
    {
        bool b => b,
        long l => l == 1,
        int i => i == 1,
        string s => s.Trim() is var t && (t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase)),
        _ => false,
    };

    public string StringValue => _value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => _value.ToString() ?? "",
    };
}
