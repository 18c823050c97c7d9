using System.Globalization;
using System.Text.Json.Nodes;

namespace LotusCrown.Platform;

/// <summary>
/// What the phone would tell the game about itself, read on the desktop from "settings.json" in the data
/// folder: a flat JSON object ({"country": "KR", "network": false, ...}). A missing file means defaults;
/// a damaged one (a list, an object or a null among its values too) is reported and ignored. The service stand-ins read their developer toggles here too.
/// </summary>
public static class DesktopSettings
{
    public const string FileName = "settings.json";
    public const string InstallIdKey = "InstallId";

    static readonly object s_lock = new();
    static JsonObject s_values = new();
    static string? s_loadedFrom;
    static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    public static string? GetString(string key, string? defaultValue)
    {
        var node = Find(key);
        if (node is null) return defaultValue;
        if (WrongKind.Fits(node, MemberKind.Text)) return node.GetValue<string>();
        return Mismatch(key, MemberKind.Text, defaultValue);
    }

    public static int GetInt(string key, int defaultValue)
    {
        var node = Find(key);
        if (node is null) return defaultValue;
        if (WrongKind.Fits(node, MemberKind.Integer)) return node.GetValue<int>();
        return Mismatch(key, MemberKind.Integer, defaultValue);
    }

    public static bool GetBool(string key, bool defaultValue)
    {
        var node = Find(key);
        if (node is null) return defaultValue;
        if (WrongKind.Fits(node, MemberKind.TrueFalse)) return node.GetValue<bool>();
        return Mismatch(key, MemberKind.TrueFalse, defaultValue);
    }

    /// <summary>The two-letter device country: the "country" setting, else the OS region; "" when unknown.</summary>
    public static string Country => GetString("country", null)?.Trim().ToUpperInvariant() ?? OsCountry(CultureInfo.CurrentCulture);

    /// <summary>The device language as a name: the "language" setting, else the game's language of the OS
    /// language, else the game's default one.</summary>
    public static string SystemLanguage
    {
        get
        {
            if (GetString("language", null) is { } set) return set;
            var game = GameIdentity.Current;
            var os = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            return (game.Languages.FirstOrDefault(l => l.CultureCode.Equals(os, StringComparison.OrdinalIgnoreCase)) ?? game.DefaultLanguage).Name;
        }
    }

    public static bool IsTablet => GetBool("tablet", false);

    public static bool NetworkReachable => GetBool("network", true);

    /// <summary>A random id for this installation, made on first use and kept (and saved) in the preferences.</summary>
    public static string InstallId
    {
        get
        {
            var id = Prefs.GetString(InstallIdKey, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString();
            Prefs.SetString(InstallIdKey, id);
            Prefs.Save();
            return id;
        }
    }

    /// <summary>Reads the file again on next use (it may have been edited).</summary>
    public static void Reload()
    {
        lock (s_lock)
        {
            s_loadedFrom = null;
            s_values = new JsonObject();
            s_warned.Clear();
        }
    }

    /// <summary>The region of a culture as two letters; "" for the invariant or a neutral culture, or a
    /// region that is not a country (world, continents).</summary>
    internal static string OsCountry(CultureInfo culture)
    {
        if (culture.Name.Length == 0 || culture.IsNeutralCulture) return "";
        try
        {
            var code = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]) ? code.ToUpperInvariant() : "";
        }
        catch (ArgumentException) { return ""; }
    }

    static JsonNode? Find(string key)
    {
        lock (s_lock)
        {
            EnsureLoaded();
            return s_values.TryGetPropertyValue(key, out var node) ? node : null;
        }
    }

    /// <summary>A value that is plain but not of the kind asked for: the file reads, and this one setting keeps its default.</summary>
    static T Mismatch<T>(string key, MemberKind expected, T defaultValue)
    {
        bool first;
        lock (s_lock) first = s_warned.Add(key);
        if (first) Log.Warning($"Setting \"{key}\" in {FileName} should be {WrongKind.Describe(expected)}; using {defaultValue}");
        return defaultValue;
    }

    static void EnsureLoaded()
    {
        var path = System.IO.Path.Combine(DataFolder.Path, FileName);
        if (s_loadedFrom == path) return;
        s_loadedFrom = path;
        s_values = new JsonObject();
        s_warned.Clear();
        if (GameFiles.Read(FileName, "the settings keep their defaults").Bytes is not { } bytes) return;
        if (!JsonFiles.TryRead(bytes, out var root, out var unread))
            Log.Warning($"Settings file {path} does not read as JSON ({unread}); using the defaults");
        else if (root is not JsonObject obj) Log.Warning($"Settings file {path} is not a JSON object; using the defaults");
        else if (WrongKind.Values(obj, MemberKind.Plain) is { } problem)
            Log.Warning($"Settings file {path} does not read ({problem}); using the defaults");
        else s_values = obj;
    }
}
