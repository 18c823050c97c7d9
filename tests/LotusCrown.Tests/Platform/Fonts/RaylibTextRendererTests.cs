using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Fonts;

/// <summary>The window's text metrics from a real font file (read and rasterised without a window). They load the
/// window library into the test process, which the headless run must never do: they run with the window tests.</summary>
[Trait("Category", "Window")]
public sealed class RaylibTextRendererTests
{
    static readonly string[] s_files = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf" };

    /// <summary>The first of these files installed; null when none is (the test is then skipped: nothing to measure).</summary>
    static string? Installed(params string[] files) => FontLibrary.SearchFolders.Where(Directory.Exists)
        .SelectMany(folder => files.Select(file => Directory.EnumerateFiles(folder, file, SearchOption.AllDirectories).FirstOrDefault()))
        .FirstOrDefault(p => p is not null);

    /// <summary>A combining accent takes no room of its own: it sits on its letter, so "cafe" with an accent on the e
    /// is as wide as "cafe", and "é" so written is as wide as the "é" made of one character.</summary>
    [SkippableFact]
    public void A_combining_accent_sits_on_its_letter_and_takes_no_room()
    {
        var path = Installed(s_files);
        // A machine without any of these fonts draws with the built-in one, which has no accents to measure.
        Skip.If(path is null, $"None of {string.Join(", ", s_files)} is installed.");
        var font = new FontAsset("test", path);
        using var renderer = new RaylibTextRenderer();

        float plain = renderer.Measure(font, "cafe", 48).X;
        Assert.True(plain > 0, $"{path} measured nothing");
        Assert.Equal(plain, renderer.Measure(font, "cafe\u0301", 48).X, 2);
        Assert.Equal(renderer.Measure(font, "caf\u00e9", 48).X, renderer.Measure(font, "cafe\u0301", 48).X, 2);
    }

    /// <summary>A combining accent the font has shows though it takes no room; a character no font has does not.</summary>
    [SkippableFact]
    public void A_character_draws_where_a_font_has_it_even_taking_no_room()
    {
        var path = Installed(s_files);
        Skip.If(path is null, $"None of {string.Join(", ", s_files)} is installed.");
        var font = new FontAsset("test", path);
        using var renderer = new RaylibTextRenderer();

        Assert.True(renderer.Draws(font, new System.Text.Rune('e')));
        Assert.True(renderer.Draws(font, new System.Text.Rune(0x0301)));
        Assert.False(renderer.Draws(font, new System.Text.Rune(0x10FFFD)));
    }

    /// <summary>A Hangul name in a Latin font that has no Hangul is measured (and so drawn) from the installed font
    /// that has it: as wide as in that font itself, where the Latin font alone takes no room for it.</summary>
    [SkippableFact]
    public void Hangul_in_a_latin_font_is_measured_from_the_font_that_has_it()
    {
        FontLibrary.Reset();
        try
        {
            var latin = FontLibrary.Find(FontLibrary.Latin)!;
            var hangul = FontLibrary.FallbacksOf(latin).FirstOrDefault(f => f.Name == FontLibrary.Korean);
            // Without a Latin file or a Hangul one there is no fallback to see.
            Skip.If(latin.Path is null || Path.GetFileName(latin.Path) != "DejaVuSans.ttf", $"The Latin font is {latin.Path ?? "the built-in one"}, not DejaVuSans.ttf.");
            Skip.If(hangul is null, "No installed font has Hangul.");
            using var renderer = new RaylibTextRenderer();

            float own = renderer.Measure(hangul, "한글", 48).X;
            Assert.True(own > 40, $"{hangul.Path} measured {own}");
            Assert.Equal(own, renderer.Measure(latin, "한글", 48).X, 2);
            Assert.Equal(renderer.Measure(latin, "map ", 48).X + own, renderer.Measure(latin, "map 한글", 48).X, 2);
        }
        finally
        {
            FontLibrary.Reset();
        }
    }

    /// <summary>Latin letters, digits and keyboard marks in Korean text are drawn from the Latin font, whose letters stay clear at small
    /// sizes, where the Hangul font's own smeared them; the Hangul and its own punctuation stay with the Hangul font.</summary>
    [SkippableFact]
    public void Latin_letters_in_korean_text_are_drawn_from_the_latin_font()
    {
        FontLibrary.Reset();
        try
        {
            var latin = FontLibrary.Find(FontLibrary.Latin)!;
            var korean = FontLibrary.Find(FontLibrary.Korean)!;
            Skip.If(latin.Path is null, "No Latin font file is installed.");
            Skip.If(korean.Path is null || korean.Path == latin.Path, "No installed font has Hangul.");
            using var renderer = new RaylibTextRenderer();

            Assert.Equal(renderer.Measure(latin, "Keep#U+1FAB7", 48).X, renderer.Measure(korean, "Keep#U+1FAB7", 48).X, 2);
            var hangul = new FontAsset("test", korean.Path);
            Assert.Equal(renderer.Measure(hangul, "한글。", 48).X, renderer.Measure(korean, "한글。", 48).X, 2);
        }
        finally
        {
            FontLibrary.Reset();
        }
    }

    /// <summary>A collection (.ttc, as the CJK fonts ship) is read by its first face, which draws Hangul; Raylib alone
    /// reads no collection, and the built-in font would draw "?" after a line saying the file did not load.</summary>
    [SkippableFact]
    public void Hangul_is_drawn_from_a_font_collection()
    {
        var path = Installed("NotoSansCJK-Regular.ttc", "NotoSerifCJK-Regular.ttc");
        Skip.If(path is null, "No CJK font collection is installed.");
        using var log = new LotusCrown.Tests.Game.level.LogCapture();
        using var renderer = new RaylibTextRenderer();
        var font = new FontAsset(FontLibrary.Korean, path);
        Assert.True(renderer.FileDraws(font, '한'), $"{path} draws no Hangul");
        Assert.True(renderer.Measure(font, "한글", 48).X > 40);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>A font file that does not load (here a damaged collection first in the Hangul list) is one line in the
    /// log, and the next file of the list draws the Korean text instead of the built-in font.</summary>
    [SkippableFact]
    public void A_font_file_that_does_not_load_gives_way_to_the_next_file_with_one_line()
    {
        var nanum = Installed("NanumGothic.ttf");
        Skip.If(nanum is null, "NanumGothic.ttf is not installed.");
        var folder = Directory.CreateTempSubdirectory("fonts").FullName;
        var saved = FontLibrary.SearchFolders.ToList();
        using var log = new LotusCrown.Tests.Game.level.LogCapture();
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "NotoSansCJK-Regular.ttc"), "ttcf"u8.ToArray().Concat(new byte[64]).ToArray());
            File.Copy(nanum, Path.Combine(folder, "NanumGothic.ttf"));
            FontLibrary.SearchFolders.Clear();
            FontLibrary.SearchFolders.Add(folder);
            FontLibrary.Reset();
            FontLibrary.Configure(null);
            using var renderer = new RaylibTextRenderer();

            var korean = FontLibrary.Find(FontLibrary.Korean)!;
            Assert.Equal("NanumGothic.ttf", Path.GetFileName(korean.Path));
            Assert.True(renderer.Measure(korean, "한글", 48).X > 40);
            // An asset chosen before the check (its file the damaged one) draws from the file chosen now.
            var stale = new FontAsset(FontLibrary.Korean, Path.Combine(folder, "NotoSansCJK-Regular.ttc"));
            Assert.Equal(renderer.Measure(korean, "한글", 48).X, renderer.Measure(stale, "한글", 48).X, 2);
            Assert.Single(log.Lines, l => l.Message.Contains("NotoSansCJK-Regular.ttc"));
        }
        finally
        {
            FontLibrary.SearchFolders.Clear();
            FontLibrary.SearchFolders.AddRange(saved);
            FontLibrary.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
