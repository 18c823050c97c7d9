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
        FontLibrary.LoadCheck = null;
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
    /// a character no font has stays with the game's font, and a font setting does not take the fallbacks away.
    /// Latin letters, digits and keyboard marks come from the Latin font even where the Hangul font has its own; the font the setting
    /// names keeps its own.</summary>
    [Theory]
    [InlineData("Font_Latin", "NanumGothic.ttf", null, '강', "NanumGothic.ttf")]
    [InlineData("Font_Latin", "NanumGothic.ttf", null, 'W', "DejaVuSans.ttf")]
    [InlineData("Font_Korean", "NanumGothic.ttf", null, 'W', "DejaVuSans.ttf")]
    [InlineData("Font_Korean", "NotoSansCJK-Regular.ttc", null, '7', "DejaVuSans.ttf")]
    [InlineData("Font_Korean", "NotoSansCJK-Regular.ttc", null, 'é', "DejaVuSans.ttf")]
    [InlineData("Font_Korean", "NanumGothic.ttf", null, '+', "DejaVuSans.ttf")]
    [InlineData("Font_Korean", "NanumGothic.ttf", null, '。', "NanumGothic.ttf")]
    [InlineData("Font_Korean", "NanumGothic.ttf", null, '강', "NanumGothic.ttf")]
    [InlineData("Font_Korean", "NanumGothic.ttf", "Mine.otf", 'W', "Mine.otf")]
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

    /// <summary>A file the text renderer does not read (a collection it cannot open, a damaged file) gives way to the
    /// next file of the asset's list, for the asset and for the fallbacks alike; with none that reads, the built-in
    /// font, said once.</summary>
    [Fact]
    public void A_font_file_that_does_not_load_gives_way_to_the_next_of_its_list()
    {
        foreach (var file in new[] { "NotoSansCJK-Regular.ttc", "NanumGothic.ttf", "DejaVuSans.ttf", "Mine.otf" })
            File.WriteAllBytes(Path.Combine(_folder, file), new byte[] { 0 });
        var tried = new List<string>();
        FontLibrary.LoadCheck = path =>
        {
            tried.Add(Path.GetFileName(path));
            return Path.GetExtension(path) != ".ttc" && Path.GetFileName(path) != "Mine.otf";
        };
        FontLibrary.Configure("Mine.otf");

        Assert.EndsWith("NanumGothic.ttf", FontLibrary.Find(FontLibrary.Korean)!.Path);
        Assert.Equal(new[] { "Mine.otf", "NotoSansCJK-Regular.ttc", "NanumGothic.ttf" }, tried);
        var latin = FontLibrary.Find(FontLibrary.Latin)!;
        Assert.EndsWith("DejaVuSans.ttf", latin.Path);
        Assert.Equal("NanumGothic.ttf", Path.GetFileName(FontLibrary.FontFor(latin, '강', Has).Path));

        using var log = new LotusCrown.Tests.Game.level.LogCapture();
        FontLibrary.LoadCheck = _ => false;
        Assert.True(FontLibrary.Find(FontLibrary.Korean)!.IsBuiltIn);
        Assert.Empty(FontLibrary.FallbacksOf(FontLibrary.Default));
        Assert.Single(log.Lines, l => l.Message.Contains("Font_Korean") && l.Message.Contains("built-in"));
    }

    /// <summary>A face of a collection comes out as a font of its own: its directory at the start, each of its tables
    /// after it where the directory says, the collection's other face left out.</summary>
    [Fact]
    public void A_face_is_copied_out_of_a_collection_with_its_own_tables()
    {
        var file = Collection(("cmap", new byte[] { 1, 2, 3 }), ("glyf", new byte[] { 4, 5, 6, 7, 8 }));
        Assert.True(FontCollection.IsCollection(file));
        var face = FontCollection.Face(file, 1)!;
        Assert.Equal(0x00010000u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(face));
        Assert.Equal(1, System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        Assert.Equal("glyf", System.Text.Encoding.ASCII.GetString(face, 12, 4));
        int offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(20));
        int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(24));
        Assert.Equal(new byte[] { 4, 5, 6, 7, 8 }, face.AsSpan(offset, length).ToArray());

        Assert.Null(FontCollection.Face(file, 2));
        Assert.Null(FontCollection.Face(file[..^2], 1)); // a table cut short
        Assert.Null(FontCollection.Face(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }));
    }

    /// <summary>A collection of one face per table given, each face naming its one table.</summary>
    /// <summary>A face whose directory names the whole file as each of its tables (a damaged or hostile file) is
    /// refused, where it was copied out once per table: about 16 bytes of directory per copy of the file.</summary>
    [Fact]
    public void Collection_face_whose_tables_repeat_the_file_is_refused()
    {
        const int tables = 2000;
        var file = new byte[12 + 4 + 12 + 16 * tables];
        "ttcf"u8.CopyTo(file);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 1);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), 16);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(16 + 4), tables);
        for (int t = 0; t < tables; t++)
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16 + 12 + 16 * t + 12), (uint)file.Length);

        Assert.Null(FontCollection.Face(file));
    }

    static byte[] Collection(params (string Tag, byte[] Data)[] tables)
    {
        int n = tables.Length, header = 12 + 4 * n, directory = 12 + 16;
        var bytes = new List<byte>();
        void U32(uint v) => bytes.AddRange(new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v });
        void U16(ushort v) => bytes.AddRange(new[] { (byte)(v >> 8), (byte)v });
        bytes.AddRange("ttcf"u8.ToArray());
        U32(0x00010000);
        U32((uint)n);
        for (int i = 0; i < n; i++) U32((uint)(header + i * directory));
        int data = header + n * directory;
        for (int i = 0; i < n; i++)
        {
            U32(0x00010000);
            U16(1);
            U16(16); U16(0); U16(0);
            bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(tables[i].Tag));
            U32(0);
            U32((uint)data);
            U32((uint)tables[i].Data.Length);
            data += tables[i].Data.Length;
        }
        foreach (var t in tables) bytes.AddRange(t.Data);
        return bytes.ToArray();
    }
}
