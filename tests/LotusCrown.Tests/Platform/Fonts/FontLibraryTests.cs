using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Fonts;

public sealed class FontLibraryTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly string _folder = Directory.CreateTempSubdirectory("fonts").FullName;
    readonly List<string> _saved;

    public FontLibraryTests()
    {
        _saved = FontLibrary.SearchFolders.ToList();
        FontLibrary.SearchFolders.Clear();
        FontLibrary.SearchFolders.Add(_folder);
        FontLibrary.Reset();
        FontLibrary.Configure(null);
        Log.WriteToStandardError = false;
    }

    public void Dispose()
    {
        Log.WriteToStandardError = true;
        FontLibrary.SearchFolders.Clear();
        FontLibrary.SearchFolders.AddRange(_saved);
        FontLibrary.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_asset_takes_the_first_file_of_its_list_found_and_the_built_in_font_without_one()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        File.WriteAllBytes(Path.Combine(_folder, "sub", "NanumGothic.ttf"), new byte[] { 0 });
        File.WriteAllBytes(Path.Combine(_folder, "DejaVuSans.ttf"), new byte[] { 0 });

        Assert.EndsWith("NanumGothic.ttf", FontLibrary.Find(FontLibrary.Korean)!.Path);
        Assert.EndsWith("DejaVuSans.ttf", FontLibrary.Find(FontLibrary.Latin)!.Path);
        Assert.True(FontLibrary.Find(FontLibrary.Thai)!.Path!.EndsWith("DejaVuSans.ttf"), "Thai falls back to the Latin font");
        Assert.Null(FontLibrary.Find("Arial"));

        FontLibrary.Reset();
        FontLibrary.Configure(null);
        File.Delete(Path.Combine(_folder, "DejaVuSans.ttf"));
        File.Delete(Path.Combine(_folder, "sub", "NanumGothic.ttf"));
        Assert.True(FontLibrary.Find(FontLibrary.Latin)!.IsBuiltIn);
    }

    [Fact]
    public void A_font_named_by_the_setting_is_tried_first()
    {
        File.WriteAllBytes(Path.Combine(_folder, "DejaVuSans.ttf"), new byte[] { 0 });
        File.WriteAllBytes(Path.Combine(_folder, "Mine.otf"), new byte[] { 0 });
        FontLibrary.Configure("Mine.otf");
        Assert.EndsWith("Mine.otf", FontLibrary.Find(FontLibrary.Latin)!.Path);
    }

    /// <summary>What each test file holds: the Latin fonts no Hangul, the Hangul fonts Latin too except the one
    /// made Hangul-only here, the Thai font only Thai.</summary>
    static bool Has(FontAsset font, int cp) => Path.GetFileName(font.Path) switch
    {
        "DejaVuSans.ttf" or "Mine.otf" => cp < 0x0E00,
        "UnDotum.ttf" => cp >= 0xAC00,
        "NotoSansThai-Regular.ttf" => cp is >= 0x0E00 and < 0x0E80,
        _ => true,
    };

    /// <summary>Text a person typed draws in the game's font where it has the characters and in the first font found
    /// that has them where it does not: a Hangul name in English, a Latin one in a Hangul-only font, Thai in either;
    /// a character no font has stays with the game's font, and a font setting does not take the fallbacks away.</summary>
    [Theory]
    [InlineData("Font_Latin", "NanumGothic.ttf", null, '강', "NanumGothic.ttf")]
    [InlineData("Font_Latin", "NanumGothic.ttf", null, 'W', "DejaVuSans.ttf")]
    [InlineData("Font_Korean", "NanumGothic.ttf", null, 'W', "NanumGothic.ttf")]
    [InlineData("Font_Korean", "UnDotum.ttf", null, 'W', "DejaVuSans.ttf")]
    [InlineData("Font_Korean", "UnDotum.ttf", null, 'ก', "NotoSansThai-Regular.ttf")]
    [InlineData("Font_Latin", "UnDotum.ttf", null, 'ก', "NotoSansThai-Regular.ttf")]
    [InlineData("Font_Latin", null, null, '강', "DejaVuSans.ttf")]
    [InlineData("Font_Latin", "NanumGothic.ttf", "Mine.otf", '강', "NanumGothic.ttf")]
    public void A_character_the_font_lacks_is_drawn_from_the_first_font_that_has_it(string asset, string? hangulFile, string? setting, char ch, string drawnBy)
    {
        foreach (var file in new[] { "DejaVuSans.ttf", "NotoSansThai-Regular.ttf", "Mine.otf", hangulFile })
            if (file is not null) File.WriteAllBytes(Path.Combine(_folder, file), new byte[] { 0 });
        FontLibrary.Configure(setting);
        var font = FontLibrary.Find(asset)!;
        Assert.Equal(drawnBy, Path.GetFileName(FontLibrary.FontFor(font, ch, Has).Path));
        Assert.DoesNotContain(FontLibrary.FallbacksOf(font), f => f.Path == font.Path);
    }
}
