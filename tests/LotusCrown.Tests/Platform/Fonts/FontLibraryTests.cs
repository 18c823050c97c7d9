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
}
