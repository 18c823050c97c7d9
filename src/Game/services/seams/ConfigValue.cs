using System.Globalization;
using System.Text.Json;

namespace LotusCrown;

/// <summary>One remote value, read as a whole number, true or false, or a text.</summary>
public readonly struct ConfigValue
{
    readonly object? _value;

    public ConfigValue(object? value) => _value = value;

    /// <summary>A value the service does not hold.</summary>
    public bool IsEmpty => _value is null;

    /// <summary>The value as a whole number for a field of that kind: a number, or a text holding one, that fits
    /// 32 bits. A text that holds none, true or false, a number with a fraction or one past 32 bits is no whole
    /// number: cut or narrowed, it would be another count than the one sent.</summary>
    public bool TryGetInt(out int value)
    {
        value = 0;
        long? whole = _value switch
        {
            long l => l,
            int i => i,
            double d when double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue => (long)d,
            string s when long.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
            JsonElement { ValueKind: JsonValueKind.Number } e when e.TryGetInt64(out var l) => l,
            _ => null,
        };
        if (whole is not (>= int.MinValue and <= int.MaxValue)) return false;
        value = (int)whole.Value;
        return true;
    }

    /// <summary>The value as true or false for a field of that kind: true and false, 1 and 0, and the texts
    /// "true", "false", "1" and "0".</summary>
    public bool TryGetBoolean(out bool value)
    {
        bool? flag = _value switch
        {
            bool b => b,
            long l and (0 or 1) => l == 1,
            int i and (0 or 1) => i == 1,
            string s => s.Trim() switch
            {
                "1" => true,
                "0" => false,
                var t when t.Equals("true", StringComparison.OrdinalIgnoreCase) => true,
                var t when t.Equals("false", StringComparison.OrdinalIgnoreCase) => false,
                _ => null,
            },
            _ => null,
        };
        value = flag ?? false;
        return flag is not null;
    }

    public string StringValue => _value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => _value.ToString() ?? "",
    };
}
