using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The cloud copy of the player's progress, "game_save_data": built from the preferences store and
/// applied back to it. Numbers travel as 32-bit floats (seven significant digits).</summary>
public static class CloudSaveData
{
    static readonly (string json, string key, string sentinel, int absent)[] s_counts =
    {
        ("coinCount", PrefKeys.CoinCount, "-1", 1000),
        ("item1Count", PrefKeys.Item1Count, "-1", 1),
        ("item2Count", PrefKeys.Item2Count, "-1", 1),
        ("item3Count", PrefKeys.Item3Count, "-1", 1),
        ("starCount", PrefKeys.StarCount, "-1", 0),
        ("openCount", PrefKeys.GiftBoxOpenCount, "-1", 0),
    };

    /// <summary>The JSON text, keys in order, without white space; <paramref name="releaseCount"/> records per array.</summary>
    public static string Build(int releaseCount)
    {
        var json = new StringBuilder("{");
        Array(json, "levelScoreArray", releaseCount, PrefKeys.LevelScore);
        json.Append(',');
        Array(json, "levelStarsArray", releaseCount, PrefKeys.LevelStars);
        int best = Static.ReadStoredInt(PrefKeys.BestLevel, "0", 1);
        Member(json, "bestLevel", best <= 0 ? 1 : best);
        foreach (var (name, key, sentinel, absent) in s_counts) Member(json, name, Static.ReadStoredInt(key, sentinel, absent));
        return json.Append('}').ToString();
    }

    static void Array(StringBuilder json, string name, int count, Func<int, string> key)
    {
        json.Append('"').Append(name).Append("\":[");
        for (int n = 1; n <= count; n++)
        {
            if (n > 1) json.Append(',');
            json.Append(Number(Prefs.GetInt(key(n), 0)));
        }
        json.Append(']');
    }

    static void Member(StringBuilder json, string name, int value) => json.Append(",\"").Append(name).Append("\":").Append(Number(value));

    /// <summary>A number as the cloud format carries it: a 32-bit float in general format, seven digits at most.</summary>
    public static string Number(int value) => ((float)value).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Writes the cloud copy into the preferences store. Records are restored up to the copy's best level,
    /// never past the <paramref name="releaseCount"/> released levels nor the arrays it carries: a damaged copy's
    /// huge best level would otherwise write a profile too large to be read again. A copy holding a member of the
    /// wrong kind restores nothing; a best level past the one after the released levels, or a negative count, is left as it was.</summary>
    public static void Apply(string? text, int releaseCount)
    {
        var root = Parse(text);
        int best = 1;
        if (Read(root, "bestLevel") is { } b)
        {
            best = b;
            // One past the last released level is the best of a player who has won them all.
            if (b >= 1 && b <= releaseCount + 1) WriteEncoded(PrefKeys.BestLevel, b);
            else Log.Warning($"The cloud copy's \"bestLevel\" ({b}) is outside 1 to {releaseCount + 1}, the released levels and the one after them; it is left as it was.");
        }
        int last = Math.Min(best, releaseCount);
        Records(root["levelScoreArray"] as JsonArray, last, PrefKeys.LevelScore);
        Records(root["levelStarsArray"] as JsonArray, last, PrefKeys.LevelStars);
        foreach (var (name, key, _, _) in s_counts)
        {
            if (Read(root, name) is not { } value) continue;
            if (value >= 0) WriteEncoded(key, value);
            else Log.Warning($"The cloud copy's \"{name}\" ({value}) is negative; it is left as it was.");
        }
    }

    static JsonObject Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new JsonObject();
        try
        {
            if (JsonNode.Parse(text) is JsonObject obj)
            {
                // Members are read lazily: a repeated key would otherwise throw halfway through the apply step.
                _ = obj.Count;
                if (Problem(obj) is not { } problem) return obj;
                Log.Warning($"The cloud copy's {problem}; nothing is restored from it.");
                return new JsonObject();
            }
            Log.Warning("The cloud copy is not a JSON object; nothing is restored from it.");
        }
        catch (JsonException e)
        {
            Log.Warning($"The cloud copy is not valid JSON ({e.Message}); nothing is restored from it.");
        }
        catch (ArgumentException e)
        {
            Log.Warning($"The cloud copy repeats a key ({e.Message}); nothing is restored from it.");
        }
        return new JsonObject();
    }

    /// <summary>The first member the copy holds in a kind it never carries, or null: a copy of the wrong shape is
    /// damaged as a whole, not a source of a few values. Its numbers are finite ones.</summary>
    static string? Problem(JsonObject root)
    {
        static bool Fits(JsonNode? node) => Truncate(node) is not null;
        return WrongKind.Entries(root, "levelScoreArray", MemberKind.List, Fits, "a number")
            ?? WrongKind.Entries(root, "levelStarsArray", MemberKind.List, Fits, "a number")
            ?? s_counts.Select(c => c.json).Prepend("bestLevel").Select(name => WrongKind.Member(root, name, Fits, "a number")).FirstOrDefault(p => p is not null);
    }

    static void Records(JsonArray? array, int last, Func<int, string> key)
    {
        if (array is null) return;
        last = Math.Min(last, array.Count);
        for (int n = 1; n <= last; n++) Prefs.SetInt(key(n), Truncate(array[n - 1])!.Value);
    }

    static int? Read(JsonObject root, string name) => root[name] is { } node ? Truncate(node) : null;

    /// <summary>A number read as a double (fraction and exponent forms too) and truncated towards zero.</summary>
    static int? Truncate(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || !double.IsFinite(d)) return null;
        return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
    }

    static void WriteEncoded(string key, int value) => Prefs.SetString(key, QLCipher.EncryptXOR(value.ToString(CultureInfo.InvariantCulture)));
}
