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

    /// <summary>Writes the cloud copy into the preferences store; true when it wrote anything. Records are restored up
    /// to the copy's best level, never past the <paramref name="releaseCount"/> released levels nor the arrays it
    /// carries: a damaged copy's huge best level would otherwise write a profile too large to be read again. A best
    /// level past the one after the released levels comes from a build with more of them (the player's other device):
    /// it reads as the one after the last released. A copy holding a member of the wrong kind restores nothing. A
    /// value no play gives is left as it was and decides nothing else: a best level below 1 or past
    /// <see cref="Static.MaxCount"/>, a count that is negative or past it, a level's stars outside 0 to 3 or a
    /// negative score.</summary>
    public static bool Apply(string? text, int releaseCount) => Apply(text, releaseCount, out _);

    /// <summary>As <see cref="Apply(string?, int)"/>; <paramref name="unread"/> is true when the copy does not read as a
    /// whole (not JSON, no object, a member of the wrong kind) and nothing is restored from it.</summary>
    public static bool Apply(string? text, int releaseCount, out bool unread)
    {
        var parsed = Parse(text);
        unread = parsed is null;
        var root = parsed ?? new JsonObject();
        int written = 0;
        // A refused best level restores the records as a copy without one does.
        int best = 1;
        if (Read(root, "bestLevel") is { } b)
        {
            if (b >= 1 && b <= Static.MaxCount)
            {
                best = (int)b;
                // One past the last released level is the best of a player who has won them all.
                if (best > releaseCount + 1)
                {
                    Log.Info($"The cloud copy's \"bestLevel\" ({best}) is past the {releaseCount} released levels, from a build with more; it reads as {releaseCount + 1}, the one after them.");
                    best = releaseCount + 1;
                }
                WriteEncoded(PrefKeys.BestLevel, best);
                written++;
            }
            else Log.Warning($"The cloud copy's \"bestLevel\" ({Shown(b)}) is no level (below 1 or past {Static.MaxCount.ToString("N0", CultureInfo.InvariantCulture)}); it is left as it was.");
        }
        int last = Math.Min(best, releaseCount);
        written += Records(root, "levelScoreArray", last, PrefKeys.LevelScore, int.MaxValue);
        written += Records(root, "levelStarsArray", last, PrefKeys.LevelStars, 3);
        foreach (var (name, key, _, _) in s_counts)
        {
            if (Read(root, name) is not { } value) continue;
            if (value >= 0 && value <= Static.MaxCount)
            {
                WriteEncoded(key, (int)value);
                written++;
            }
            else if (value < 0) Log.Warning($"The cloud copy's \"{name}\" ({Shown(value)}) is negative; it is left as it was.");
            else Log.Warning($"The cloud copy's \"{name}\" ({Shown(value)}) is past {Static.MaxCount.ToString("N0", CultureInfo.InvariantCulture)}, the most a profile holds; it is left as it was.");
        }
        return written > 0;
    }

    /// <summary>The copy's members; null when it does not read (said in one line), which restores nothing. No text at all
    /// is no copy; the load refuses an empty one before it comes here.</summary>
    static JsonObject? Parse(string? text)
    {
        if (text is null) return new JsonObject();
        if (!JsonFiles.TryRead(text, out var root, out var unread))
            Log.Warning($"The cloud copy does not read as JSON ({unread}); nothing is restored from it.");
        else if (root is not JsonObject obj) Log.Warning("The cloud copy is not a JSON object; nothing is restored from it.");
        else if (Problem(obj) is { } problem) Log.Warning($"The cloud copy's {problem}; nothing is restored from it.");
        else return obj;
        return null;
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

    /// <summary>Restores the list's records of levels 1 to <paramref name="last"/>; how many it wrote.</summary>
    static int Records(JsonObject root, string name, int last, Func<int, string> key, int most)
    {
        if (root[name] is not JsonArray array) return 0;
        last = Math.Min(last, array.Count);
        int refused = 0;
        for (int n = 1; n <= last; n++)
        {
            double value = Truncate(array[n - 1])!.Value;
            if (value >= 0 && value <= most) Prefs.SetInt(key(n), (int)value);
            else refused++;
        }
        if (refused > 0)
            Log.Warning($"The cloud copy's \"{name}\" holds {refused} level{(refused == 1 ? "" : "s")} outside 0 to {most.ToString(CultureInfo.InvariantCulture)}; those records are left as they were.");
        return Math.Max(last, 0) - refused;
    }

    static double? Read(JsonObject root, string name) => root[name] is { } node ? Truncate(node) : null;

    /// <summary>A number read as a double (fraction and exponent forms too) and truncated towards zero.</summary>
    static double? Truncate(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || !double.IsFinite(d)) return null;
        return Math.Truncate(d);
    }

    static string Shown(double value) => value.ToString(CultureInfo.InvariantCulture);

    static void WriteEncoded(string key, int value) => Prefs.SetString(key, QLCipher.EncryptXOR(value.ToString(CultureInfo.InvariantCulture)));
}
