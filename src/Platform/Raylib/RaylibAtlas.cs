using System.Numerics;
using Raylib_cs;

namespace LotusCrown.Platform;

/// <summary>
/// The window's texture pages: sprites and glyphs are copied onto a few large textures as they are
/// first drawn, so a frame binds a handful of textures instead of one per picture. Each entry gets a
/// margin of its own opposite edges (of its own edges for a sprite that clamps them), so smooth sampling at its
/// edges matches a texture of its own.
/// </summary>
internal sealed class RaylibAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const int Margin = 2;
    /// <summary>Larger pictures keep textures of their own.</summary>
    public const int MaxSide = 512;
    const int WhiteSide = 4;

    readonly AtlasPacker _packer = new(PageSize, Margin, WhiteSide);
    readonly List<uint> _pages = new();
    readonly Dictionary<object, (AtlasPlace Place, int Version)> _entries = new(ReferenceEqualityComparer.Instance);
    byte[] _scratch = Array.Empty<byte>();

    /// <summary>An entry's texture and where its 0..1 texture square lies on it.</summary>
    internal readonly record struct Region(uint Texture, Vector2 Uv0, Vector2 UvSize)
    {
        public Vector2 Map(Vector2 uv) => Uv0 + uv * UvSize;
    }

    public int PageCount => _pages.Count;
    public int EntryCount => _entries.Count;

    public static bool Takes(int width, int height) => width <= MaxSide && height <= MaxSide && width > 0 && height > 0;

    /// <summary>The region of an entry, uploading its pixels the first time and again when its version
    /// moves; false when it is too large for a page.</summary>
    public bool TryGet(object key, int width, int height, ReadOnlySpan<byte> rgba, int version, out Region region, bool clampEdges = false)
    {
        region = default;
        if (_entries.TryGetValue(key, out var held))
        {
            if (held.Version != version)
            {
                Upload(held.Place, rgba, clampEdges);
                _entries[key] = (held.Place, version);
            }
            region = RegionOf(held.Place);
            return true;
        }
        if (!Takes(width, height) || _packer.Place(width, height) is not { } place) return false;
        while (_pages.Count <= place.Page) AddPage();
        Upload(place, rgba, clampEdges);
        _entries[key] = (place, version);
        region = RegionOf(place);
        return true;
    }

    /// <summary>A white spot on the page of that texture (or the first page), for flat shapes.</summary>
    public Region White(uint texture)
    {
        if (_pages.Count == 0) AddPage();
        int page = Math.Max(0, _pages.IndexOf(texture));
        var spot = _packer.Reserved(page);
        // The middle of the white square, so smooth sampling sees nothing else.
        var uv = new Vector2(spot.X + spot.Width / 2f, spot.Y + spot.Height / 2f) / PageSize;
        return new Region(_pages[page], uv, Vector2.Zero);
    }

    /// <summary>Lets go of an entry; its place is reused.</summary>
    public void Release(object key)
    {
        if (_entries.Remove(key, out var held)) _packer.Free(held.Place);
    }

    Region RegionOf(AtlasPlace p) =>
        new(_pages[p.Page], new Vector2(p.X, p.Y) / PageSize, new Vector2(p.Width, p.Height) / PageSize);

    unsafe void AddPage()
    {
        uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pages.Add(id);
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        Upload(_packer.Reserved(_pages.Count - 1), white);
    }

    unsafe void Upload(AtlasPlace place, ReadOnlySpan<byte> rgba, bool clampEdges = false)
    {
        int pw = place.Width + 2 * Margin, ph = place.Height + 2 * Margin;
        int need = pw * ph * 4;
        if (_scratch.Length < need) _scratch = new byte[need];
        AtlasPacker.Pad(rgba, place.Width, place.Height, Margin, _scratch, clampEdges);
        var texture = new Texture2D { Id = _pages[place.Page], Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* p = _scratch)
            Raylib.UpdateTextureRec(texture, new Rectangle(place.X - Margin, place.Y - Margin, pw, ph), p);
    }

    public void Dispose()
    {
        foreach (var id in _pages) Rlgl.UnloadTexture(id);
        _pages.Clear();
        _entries.Clear();
    }
}
