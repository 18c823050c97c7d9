/*
 * Checks term lookup, language switching and the two string tables through the static Localization
 * class. xUnit builds a new instance per test, so each one starts with its own fresh headless
 * host, and the expectations begin from English text and the Latin font. Sinks and the standard
 * error switch are static too, so the tests that change them put them back.
 */
using System.Text.Json.Nodes;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Localization;

using Loc = LotusCrown.Platform.Localization;

public class LocalizationTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void A_missing_term_reads_as_its_name_with_one_warning_per_term()
    {
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        Log.AddSink(sink);
        Log.WriteToStandardError = false;
        try
        {
            Assert.Equal("No_Such_Term", Loc.GetTranslation("No_Such_Term"));
            Assert.Equal("No_Such_Term", Loc.GetTranslation("No_Such_Term"));
            Assert.Equal("Another_One", Loc.GetTranslation("Another_One"));
        }
        finally
        {
            Log.RemoveSink(sink);
            Log.WriteToStandardError = true;
        }
        // Three lookups of two distinct terms give 2 warnings, not 3: the repeated No_Such_Term
        // stays silent. The filter keeps unrelated warnings out of the count.
        Assert.Equal(2, warnings.Count(w => w.Contains("No_Such_Term") || w.Contains("Another_One")));
    }

    [Fact]
    public void The_language_switch_changes_terms_and_font_and_tells_its_listeners()
    {
        int changes = 0;
        Loc.LanguageChanged += () => changes++;
        Assert.Equal("Level 7", Loc.Format("UI_Level", 7));
        Assert.Equal(FontLibrary.Latin, Loc.GetFont()!.Name);
        Assert.Equal(FontLibrary.Korean, Loc.GetFont("Korean")!.Name);

        Loc.SetLanguage("ko-KR");
        Assert.Equal("Korean", Loc.CurrentLanguage);
        Assert.Equal("레벨 7", Loc.Format("UI_Level", 7));
        Assert.Equal(FontLibrary.Korean, Loc.GetFont()!.Name);
        Assert.Equal(1, changes);

        Log.WriteToStandardError = false;
        // An unknown name must leave the current language alone and raise no event, so the count
        // below is still 1.
        Loc.SetLanguage("Klingon");
        Log.WriteToStandardError = true;
        Assert.Equal("Korean", Loc.CurrentLanguage);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Both_tables_hold_the_same_terms_and_the_formats_take_their_argument()
    {
        var folder = Path.Combine(Resources.Root, Loc.TablesFolder);
        var english = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "English.json")))!;
        var korean = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "Korean.json")))!;
        // Both key lists are sorted, so the tables may list terms in different orders, but a term
        // in just one of them fails.
        Assert.Equal(english.Select(p => p.Key).Order(), korean.Select(p => p.Key).Order());
        foreach (var term in new[] { "UI_Level", "Ui_AvailableTime", "FONT", "Push_Desc1", "Push_Desc2", "Push_Desc3", "Push_Desc4" })
            Assert.True(english.ContainsKey(term), term);
        foreach (var lang in GameIdentity.Current.Languages.Select(l => l.Name))
        {
            Loc.SetLanguage(lang);
            // A translation that lost its placeholder would still format, only without the time,
            // so the argument itself is looked for.
            Assert.Contains("1:02:03", Loc.Format("Ui_AvailableTime", "1:02:03"));
        }
    }
}
