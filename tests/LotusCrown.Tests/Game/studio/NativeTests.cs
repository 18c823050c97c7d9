using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class NativeTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The limit is strict: 900 × 1048576 = 943718400 bytes is not low, and one byte less is.
    /// </summary>
    [Theory]
    [InlineData(899L << 20, true)]
    [InlineData(900L << 20, false)]
    [InlineData((900L << 20) - 1, true)]
    public void Low_memory_is_below_900_binary_megabytes(long bytes, bool low) => Assert.Equal(low, QLNative.IsLowMemory(bytes));

    [Fact]
    public void The_country_comes_from_the_setting_in_upper_case()
    {
        _world.Settings("""{"country": "kr"}""");
        Assert.Equal("KR", QLNative.Instance.UserLocaleCountryCode);
        Assert.False(QLNative.IsFacebookAppInstalled());
        Assert.NotEmpty(QLNative.Instance.OSVersion);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sharing_a_picture_reports_where_it_is_and_refuses_paths_outside_the_data_folder(bool folderEndsInSeparator)
    {
        Lotus.Silence();
        // The folder check must work with and without a trailing separator on the data folder.
        if (folderEndsInSeparator) DataFolder.Use(_world.Folder + Path.DirectorySeparatorChar);
        var inside = Path.Combine(_world.Folder, "share.png");
        QLNative.Instance.ShareImageNative("Down Link : ", inside);
        Assert.Contains(_world.Lines, l => l.StartsWith("Info") && l.Contains(inside));
        // This path still begins with the data folder's text, so comparing prefixes before
        // resolving ".." would let it through.
        QLNative.Instance.ShareImageNative("Down Link : ", Path.Combine(_world.Folder, "..", "elsewhere.png"));
        Assert.Contains(_world.Lines, l => l.StartsWith("Warning") && l.Contains("outside the data folder"));
        Assert.False(File.Exists(Path.Combine(_world.Folder, "..", "elsewhere.png")));
    }

    [Fact]
    public void Capture_renders_the_camera_off_screen_into_a_picture_of_the_size_asked()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        cam.OrthographicSize = 1f;
        var canvas = new PixelCanvas(8, 8);
        canvas.Clear(Color.Red);
        // 8 pixels at one per unit make a sprite 8 units wide, which puts red over the black
        // background at the centre.
        SpriteRegistry.Register(canvas.ToSprite("capture_test_red", pixelsPerUnit: 1));
        new GameObject("red").AddComponent<SpriteRenderer>().Sprite = "capture_test_red";

        var shot = QLNative.Instance.Capture(cam, 32, 16);
        Assert.NotNull(shot);
        Assert.Equal((32, 16), (shot!.Width, shot.Height));
        // Row 8, column 16 of a 32-pixel-wide picture, at four bytes per pixel: (256 + 16) × 4 =
        // 1088.
        int centre = (8 * 32 + 16) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, shot.Pixels[centre..(centre + 4)]);
        // The capture must leave no sprite registered under its own name.
        Assert.False(SpriteRegistry.Contains("capture"));
        Assert.Null(QLNative.Instance.Capture(null, 32, 16));
        Assert.Null(QLNative.Instance.Capture(cam, 0, 16));
    }
}
