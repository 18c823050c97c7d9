using System.Globalization;
using System.Text.Json.Nodes;

namespace LotusCrown.Platform;

/// <summary>
/// The game's languages (the game names them): the current one (the default, or the one the settings or
/// the system say),
/// terms translated from the JSON tables under the resources folder "Localization" (one object of
/// term → text per language), the font each language names with its "FONT" term, and an event when
/// the language changes. A missing term reads as its own name, with one warning per term.
/// </summary>
public static class Localization
{
    public const string TablesFolder = "Localization";
    public const string FontTerm = "FONT";

    static readonly Dictionary<string, Dictionary<string, string>?> s_tables = new();
    static readonly HashSet<string> s_warned = new();
    static string s_current = GameIdentity.Current.DefaultLanguage.Name;

    public static event Action? LanguageChanged;

    public static string CurrentLanguage
    {
        get => s_current;
        set => SetLanguage(value);
    }

    /// <summary>Picks the language from the "language" setting or the system language.</summary>
    public static void Initialize() => SetLanguage(Normalize(DesktopSettings.SystemLanguage) ?? GameIdentity.Current.DefaultLanguage.Name);

    /// <summary>Switches to a language (its name, the name it calls itself, or a culture code such as "ko-KR");
    /// an unknown one is reported and the current language stays.</summary>
    public static void SetLanguage(string language)
    {
        var name = Normalize(language);
        if (name is null || Table(name) is null)
        {
            Log.Warning($"Language '{language}' has no localisation table; staying with {s_current}.");
            return;
        }
        if (name == s_current) return;
        s_current = name;
        s_warned.Clear();
        Handlers.RaiseEach(LanguageChanged, "Language change handler");
    }

    /// <summary>Maps a language name or culture code to one of the game's language names.</summary>
    public static string? Normalize(string? language)
    {
        if (string.IsNullOrWhiteSpace(language)) return null;
        var s = language.Trim();
        foreach (var l in GameIdentity.Current.Languages)
            if (s.Equals(l.Name, StringComparison.OrdinalIgnoreCase) || s == l.NativeName || s.StartsWith(l.CultureCode, StringComparison.OrdinalIgnoreCase))
                return l.Name;
        return char.ToUpperInvariant(s[0]) + s[1..];
    }

    public static bool TryGetTranslation(string term, out string text)
    {
        text = "";
        var table = Table(s_current);
        return table is not null && table.TryGetValue(term, out text!);
    }

    /// <summary>The term in the current language; the term's own name when the table lacks it.</summary>
    public static string GetTranslation(string term)
    {
        if (TryGetTranslation(term, out var text)) return text;
        if (s_warned.Add(term)) Log.Warning($"Localisation term '{term}' is missing in {s_current}.");
        return term;
    }

    /// <summary>The term used as a format with the arguments; a broken format shows the term unformatted.</summary>
    public static string Format(string term, params object?[] args)
    {
        var format = GetTranslation(term);
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException)
        {
            Log.Warning($"Localisation term '{term}' is not a valid format: {format}");
            return format;
        }
    }

    /// <summary>The font the current language names with its "FONT" term; null when that names no font.</summary>
    public static FontAsset? GetFont() => FontLibrary.Find(GetTranslation(FontTerm));

    /// <summary>The font a given language names; null when it has no table or names no font.</summary>
    public static FontAsset? GetFont(string language)
    {
        var name = Normalize(language);
        return name is not null && Table(name) is { } table && table.TryGetValue(FontTerm, out var font) ? FontLibrary.Find(font) : null;
    }

    /// <summary>Every text of one language's table, so a renderer can bake their characters up front.</summary>
    public static IEnumerable<string> AllTexts(string language) => Table(language)?.Values ?? Enumerable.Empty<string>();

    static Dictionary<string, string>? Table(string language)
    {
        if (s_tables.TryGetValue(language, out var cached)) return cached;
        Dictionary<string, string>? table = null;
        var node = Resources.Exists($"{TablesFolder}/{language}") ? Resources.LoadJson($"{TablesFolder}/{language}") : null;
        if (node is JsonObject obj)
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in obj)
            {
                if (value is JsonValue v && v.TryGetValue(out string? s)) table[key] = s;
                else Log.Warning($"Localisation term '{key}' in {language} is not text; skipped.");
            }
        }
        else if (node is not null) Log.Warning($"Localisation table {language} is not a JSON object.");
        s_tables[language] = table;
        return table;
    }

    /// <summary>Back to the default language with no handlers, and tables read again on next use (tests, a new world).</summary>
    public static void Reset()
    {
        s_tables.Clear();
        s_warned.Clear();
        s_current = GameIdentity.Current.DefaultLanguage.Name;
        LanguageChanged = null;
    }
}
