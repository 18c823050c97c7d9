using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Fonts;

/// <summary>The window's text metrics from a real font file (read and rasterised without a window).</summary>
public sealed class RaylibTextRendererTests
{
    static readonly string[] s_files = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf" };

    /// <summary>A combining accent takes no room of its own: it sits on its letter, so "cafe" with an accent on the e
    /// is as wide as "cafe", and "é" so written is as wide as the "é" made of one character.</summary>
    [Fact]
    public void A_combining_accent_sits_on_its_letter_and_takes_no_room()
    {
        var path = FontLibrary.SearchFolders.Where(Directory.Exists)
            .SelectMany(folder => s_files.Select(file => Directory.EnumerateFiles(folder, file, SearchOption.AllDirectories).FirstOrDefault()))
            .FirstOrDefault(p => p is not null);
        // A machine without any of these fonts draws with the built-in one, which has no accents to measure.
        if (path is null) return;
        var font = new FontAsset("test", path);
        using var renderer = new RaylibTextRenderer();

        float plain = renderer.Measure(font, "cafe", 48).X;
        Assert.True(plain > 0, $"{path} measured nothing");
        Assert.Equal(plain, renderer.Measure(font, "cafe\u0301", 48).X, 2);
        Assert.Equal(renderer.Measure(font, "caf\u00e9", 48).X, renderer.Measure(font, "cafe\u0301", 48).X, 2);
    }
}
