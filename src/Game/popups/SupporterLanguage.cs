using System.Globalization;
using LotusCrown.Platform;

namespace Talvenor;

/// <summary>The system languages the supporters panel has texts for; any other uses <see cref="Other"/> (English).</summary>
public enum SupporterLanguage
{
    Other,
    French,
    German,
    Indonesian,
    Japanese,
    Korean,
    Spanish,
    Thai,
    ChineseSimplified,
    ChineseTraditional,
}

/// <summary>Finds the system language from the "language" setting (a culture code or a language name) or the OS.</summary>
public static class SupporterLanguages
{
    public static SupporterLanguage Current => Of(DesktopSettings.GetString("language", null) ?? CultureInfo.CurrentUICulture.Name);

    /// <summary>Chinese goes by script: Hans, CN and SG are Simplified; Hant, TW, HK and MO Traditional.</summary>
    public static SupporterLanguage Of(string? culture)
    {
        if (string.IsNullOrWhiteSpace(culture)) return SupporterLanguage.Other;
        var name = culture.Trim().Replace('_', '-');
        foreach (var (word, language) in s_names)
            if (name.Equals(word, StringComparison.OrdinalIgnoreCase)) return language;
        var parts = name.Split('-');
        switch (parts[0].ToLowerInvariant())
        {
            case "fr": return SupporterLanguage.French;
            case "de": return SupporterLanguage.German;
            case "id": case "in": return SupporterLanguage.Indonesian;
            case "ja": return SupporterLanguage.Japanese;
            case "ko": return SupporterLanguage.Korean;
            case "es": return SupporterLanguage.Spanish;
            case "th": return SupporterLanguage.Thai;
            case "zh":
                bool traditional = parts.Skip(1).Any(p => p.Equals("Hant", StringComparison.OrdinalIgnoreCase)
                    || p.Equals("TW", StringComparison.OrdinalIgnoreCase) || p.Equals("HK", StringComparison.OrdinalIgnoreCase)
                    || p.Equals("MO", StringComparison.OrdinalIgnoreCase));
                bool simplified = parts.Skip(1).Any(p => p.Equals("Hans", StringComparison.OrdinalIgnoreCase));
                return traditional && !simplified ? SupporterLanguage.ChineseTraditional : SupporterLanguage.ChineseSimplified;
            default: return SupporterLanguage.Other;
        }
    }

    static readonly (string, SupporterLanguage)[] s_names =
    {
        ("French", SupporterLanguage.French), ("German", SupporterLanguage.German), ("Indonesian", SupporterLanguage.Indonesian),
        ("Japanese", SupporterLanguage.Japanese), ("Korean", SupporterLanguage.Korean), ("Spanish", SupporterLanguage.Spanish),
        ("Thai", SupporterLanguage.Thai), ("ChineseSimplified", SupporterLanguage.ChineseSimplified),
        ("ChineseTraditional", SupporterLanguage.ChineseTraditional), ("English", SupporterLanguage.Other),
    };

    /// <summary>The font whose glyphs cover the language's texts; Thai is drawn without shaping.</summary>
    public static string FontOf(SupporterLanguage language) => language switch
    {
        SupporterLanguage.Korean => FontLibrary.Korean,
        SupporterLanguage.Japanese => FontLibrary.Japanese,
        SupporterLanguage.ChineseSimplified => FontLibrary.ChineseSimplified,
        SupporterLanguage.ChineseTraditional => FontLibrary.ChineseTraditional,
        SupporterLanguage.Thai => FontLibrary.Thai,
        _ => FontLibrary.Latin,
    };
}
