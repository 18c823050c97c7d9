/*
 * Checks how QLPicture fetches, caches, shows and releases pictures, without using the network.
 * The constructor swaps the static QLPicture.Fetch for a delegate that records the address and
 * returns a finished request; Dispose puts the real one back. Tests choose the outcome through
 * _reply and _error, call SetPicture, and run a few frames before looking at the renderer,
 * callback count or cache folder. Because Fetch is static, a test running in parallel that also
 * uses it would interfere.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class PictureTests : IDisposable
{
    readonly StudioWorld _world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real delegate and not
    /// the replacement.
    /// </summary>
    readonly Func<string, HttpRequest> _real = QLPicture.Fetch;
    readonly List<string> _fetched = new();
    byte[] _reply = Png(16);
    string? _error;

    public PictureTests()
    {
        // The delegate reads _reply and _error when it is called, so a test can change them after
        // construction or between two pictures. Any error text turns the answer into a 404 with no
        // body.
        QLPicture.Fetch = url =>
        {
            _fetched.Add(url);
            var request = new HttpRequest("GET", url);
            request.Finish(_error is null ? 200 : 404, _error is null ? _reply : null, _error);
            return request;
        };
    }

    public void Dispose()
    {
        QLPicture.Fetch = _real;
        _world.Dispose();
    }

    /// <summary>
    /// A square picture with sides of the given length, four bytes per pixel; the length lets a
    /// test tell which reply is on show.
    /// </summary>
    static byte[] Png(int size) => PngWriter.Encode(size, size, Enumerable.Repeat((byte)200, size * size * 4).ToArray());

    (QLPicture Picture, SpriteRenderer Renderer, GameObject Spinner) NewPicture(bool active = true)
    {
        var go = new GameObject("avatar");
        // Set before the components are added, so an inactive picture is never enabled during
        // setup.
        go.SetActive(active);
        var renderer = go.AddComponent<SpriteRenderer>();
        var picture = go.AddComponent<QLPicture>();
        var spinner = new GameObject("spinner", go.Transform);
        // Starts hidden, so finding it active later proves that loading switched it on.
        spinner.SetActive(false);
        picture.indicator = spinner;
        return (picture, renderer, spinner);
    }

    /// <summary>
    /// The cache file is named after the last path segment without its query, here "picture" for
    /// both addresses. The second picture is therefore served from the first one's file, even
    /// though its id and type differ.
    /// </summary>
    [Fact]
    public void Two_addresses_ending_in_the_same_segment_share_one_cached_file()
    {
        int calls = 0;
        var first = NewPicture();
        first.Picture.SetPicture(ImageType.Sprite2D, "https://graph.example/1/picture?type=Large", () => calls++);
        Assert.True(first.Spinner.ActiveSelf);
        _world.Host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.True(first.Spinner.IsDestroyed);
        Assert.Equal(16, SpriteRegistry.Get(first.Renderer.Sprite)!.Width);
        Assert.True(File.Exists(Path.Combine(_world.Folder, QLPicture.CacheFolder, "picture")));

        // A larger reply for the second address: a width of 16 afterwards shows that the cached
        // file was used and this one was not fetched.
        _reply = Png(32);
        var second = NewPicture();
        second.Picture.SetPicture(ImageType.Sprite2D, "https://graph.example/2/picture?type=Normal", () => calls++);
        _world.Host.RunFrames(3);
        Assert.Single(_fetched);
        // The callback also runs when the picture comes from the cache.
        Assert.Equal(2, calls);
        Assert.Equal(16, SpriteRegistry.Get(second.Renderer.Sprite)!.Width);
        Assert.Equal(0, QLPicture.loadingCount);
    }

    [Fact]
    public void A_picture_lets_go_of_its_sprite_when_replaced_and_when_destroyed()
    {
        var p = NewPicture();
        p.Picture.SetPicture(ImageType.Sprite2D, "https://h.example/a/one.png");
        _world.Host.RunFrames(3);
        var first = p.Picture.OwnSprite!;
        Assert.Same(first, SpriteRegistry.Get(p.Renderer.Sprite));

        p.Picture.SetPicture(ImageType.Sprite2D, "https://h.example/a/two.png");
        _world.Host.RunFrames(3);
        var second = p.Picture.OwnSprite!;
        Assert.NotSame(first, second);
        // The picture owns the sprite it made, so replacing it must release the old one and remove
        // its name from the registry; otherwise sprites would pile up with every change.
        Assert.True(first.IsReleased);
        Assert.False(SpriteRegistry.Contains(first.Name));
        Assert.Same(second, SpriteRegistry.Get(p.Renderer.Sprite));

        EngineObject.Destroy(p.Picture.GameObject);
        // The check follows one frame after Destroy, by which time the sprite must be released.
        _world.Host.RunFrame();
        Assert.True(second.IsReleased);
        Assert.False(SpriteRegistry.Contains(second.Name));
    }

    [Fact]
    public void A_picture_larger_than_the_cap_is_refused_with_one_line()
    {
        // One pixel over the limit on one side only, which shows that a single side is enough for
        // refusal.
        _reply = PngWriter.Encode(ImageReader.MaxSide + 1, 1, new byte[(ImageReader.MaxSide + 1) * 4]);
        Log.WriteToStandardError = false;
        var p = NewPicture();
        int calls = 0;
        p.Picture.SetPicture(ImageType.Sprite2D, "https://h.example/a/huge.png", () => calls++);
        _world.Host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.Null(p.Picture.OwnSprite);
        Assert.Single(_world.Lines, l => l.Contains("larger than"));
        // A refused picture is not cached, so it cannot be picked up from disk later.
        Assert.False(File.Exists(Path.Combine(_world.Folder, QLPicture.CacheFolder, "huge.png")));
    }

    /// <summary>
    /// The query is cut off before the last segment is taken, so "/.?x=/../../prefs.json" leaves
    /// just ".", which gives no name, as do ".." and an empty segment. Otherwise characters unfit
    /// for a file name are dropped: "b:c*d" becomes "bcd" and "..\x" becomes "..x".
    /// </summary>
    [Theory]
    [InlineData("https://h.example/a/..\\x", "..x")]
    [InlineData("https://h.example/a/", null)]
    [InlineData("https://h.example/a/..", null)]
    [InlineData("https://h.example/a/.?x=/../../prefs.json", null)]
    [InlineData("https://h.example/a/b:c*d", "bcd")]
    public void Cache_names_stay_inside_the_cache_folder(string url, string? expected)
    {
        Assert.Equal(expected, QLPicture.CacheName(url));
        var picture = NewPicture();
        picture.Picture.SetPicture(ImageType.Sprite2D, url);
        _world.Host.RunFrames(3);
        // Anything other than a .json file directly in the data folder would mean a picture was
        // written outside the cache folder.
        Assert.DoesNotContain(Directory.GetFiles(_world.Folder), f => !f.EndsWith(".json"));
        // The cache folder may not exist when nothing was cached, and listing a missing folder
        // would throw.
        var cached = Directory.Exists(Path.Combine(_world.Folder, QLPicture.CacheFolder))
            ? Directory.GetFiles(Path.Combine(_world.Folder, QLPicture.CacheFolder)).Select(Path.GetFileName).ToArray()
            : Array.Empty<string>();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, cached);
    }

    [Fact]
    public void A_picture_asked_for_while_inactive_loads_when_enabled_and_calls_back_once()
    {
        int calls = 0;
        var picture = NewPicture(active: false);
        picture.Picture.SetPicture(ImageType.Sprite2D, "https://h.example/p.png", () => calls++);
        _world.Host.RunFrames(3);
        // The request waits while the object is inactive, so three frames pass without a fetch.
        Assert.Empty(_fetched);
        picture.Picture.GameObject.SetActive(true);
        _world.Host.RunFrames(3);
        picture.Picture.GameObject.SetActive(false);
        // Enabling again after the load must neither fetch the address nor run the callback a
        // second time.
        picture.Picture.GameObject.SetActive(true);
        _world.Host.RunFrames(3);
        Assert.Single(_fetched);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The first case downloads properly but its 8-pixel picture is refused; the second fails with
    /// a 404. Both run the callback once and remove the spinner, so a waiting caller is never left
    /// hanging, and neither leaves a cache file.
    /// </summary>
    [Theory]
    [InlineData(8, null, "unsupported file")]
    [InlineData(16, "HTTP 404", "did not load")]
    public void A_failed_or_unsupported_picture_shows_nothing_but_still_calls_back(int size, string? error, string logged)
    {
        Lotus.Silence();
        _reply = Png(size);
        _error = error;
        int calls = 0;
        var picture = NewPicture();
        picture.Picture.SetPicture(ImageType.Sprite2D, "https://h.example/p.png", () => calls++);
        _world.Host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.Null(picture.Renderer.Sprite);
        Assert.True(picture.Spinner.IsDestroyed);
        Assert.Contains(_world.Lines, l => l.Contains(logged));
        Assert.False(File.Exists(Path.Combine(_world.Folder, QLPicture.CacheFolder, "p.png")));
    }

    [Fact]
    public void An_interface_image_gets_the_picture()
    {
        var go = new GameObject("avatar", null, rect: true);
        var image = go.AddComponent<Image>();
        go.AddComponent<QLPicture>().SetPicture(ImageType.UIImage, "https://h.example/face.png");
        _world.Host.RunFrames(3);
        // An interface image gets its sprite at one pixel per unit.
        Assert.Equal((16, 1f), (image.Sprite!.Width, image.Sprite.PixelsPerUnit));
    }

    [Fact]
    public void An_empty_address_does_nothing()
    {
        var picture = NewPicture();
        // This callback throws if it runs; the idle spinner and empty fetch list show that no load
        // began.
        picture.Picture.SetPicture(ImageType.Sprite2D, "", () => throw new InvalidOperationException());
        _world.Host.RunFrames(2);
        Assert.False(picture.Spinner.ActiveSelf);
        Assert.Empty(_fetched);
    }
}
