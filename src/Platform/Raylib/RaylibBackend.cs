using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace LotusCrown.Platform;

/// <summary>Draws the frame into the Raylib window: sprites become textures on first use and
/// triangles go through the immediate-mode batch.</summary>
internal sealed class RaylibBackend : IRenderBackend, IDisposable
{
    readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    // Released sprites whose textures go once the frame is swapped, never while a batch may hold them.
    readonly Queue<Sprite> _released = new();
    readonly Action<Sprite> _onReleased;

    // The world's sprites and the interface's (images, glyphs, effects) keep pages apart, so neither
    // pass switches back and forth between pages the other filled.
    readonly RaylibAtlas _worldAtlas = new();
    readonly RaylibAtlas _interfaceAtlas = new();

    /// <summary>True while the overlays (effects, canvases, developer labels) draw; the scene renderer sets it.</summary>
    internal bool DrawingInterface { get; set; }

    internal RaylibAtlas Atlas => DrawingInterface ? _interfaceAtlas : _worldAtlas;

    public RaylibBackend()
    {
        _onReleased = s => { lock (_released) _released.Enqueue(s); };
        Sprite.Released += _onReleased;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Texture changes and submissions (triangle lists and text runs) since the frame began.</summary>
    internal int TextureSwitches { get; private set; }
    internal int DrawCalls { get; private set; }

    uint _bound;

    /// <summary>Sets the batch's texture, counting a switch when it changes.</summary>
    internal void Bind(uint texture)
    {
        DrawCalls++;
        if (texture == _bound) return;
        _bound = texture;
        TextureSwitches++;
    }

    public void BeginFrame(Color clear)
    {
        TextureSwitches = 0;
        DrawCalls = 0;
        _bound = 0;
        DrawingInterface = false;
        // Our triangles come in either winding; none may be culled.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        Raylib.EndScissorMode();
        Raylib.ClearBackground(ToRaylib(clear));
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vertex> vertices, Color tint)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        var c = ToRaylib(tint);
        if (c.A == 0) return;

        RaylibAtlas.Region region;
        if (sprite is null) region = Atlas.White(_bound);
        // A texture offset or tiling reaches past the picture's edges and needs a repeating texture of its own.
        else if (!WithinPicture(vertices[..count])
                 || !Atlas.TryGet(sprite, sprite.Width, sprite.Height, sprite.Pixels, sprite.Version, out region))
            region = new RaylibAtlas.Region(TextureOf(sprite).Id, Vector2.Zero, Vector2.One);
        Emit(region, vertices[..count], c);
    }

    /// <summary>Draws triangles whose texture coordinates are in the region's own 0..1 square.</summary>
    internal void Emit(RaylibAtlas.Region region, ReadOnlySpan<Vertex> vertices, RColor c)
    {
        // Begin resets the batch's texture when the mode changes, so the texture is set on both sides of it.
        Bind(region.Texture);
        Rlgl.SetTexture(region.Texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(region.Texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = i; k < i + 3; k++)
            {
                var v = vertices[k];
                var uv = region.Map(v.Uv);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
        }
        Rlgl.End();
    }

    static bool WithinPicture(ReadOnlySpan<Vertex> vertices)
    {
        const float slack = 1e-4f;
        foreach (var v in vertices)
            if (v.Uv.X < -slack || v.Uv.X > 1 + slack || v.Uv.Y < -slack || v.Uv.Y > 1 + slack) return false;
        return true;
    }

    public void PushClip(int x, int y, int width, int height)
    {
        var rect = (X: x, Y: y, W: Math.Max(0, width), H: Math.Max(0, height));
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            int left = Math.Max(outer.X, rect.X), top = Math.Max(outer.Y, rect.Y);
            int right = Math.Min(outer.X + outer.W, rect.X + rect.W), bottom = Math.Min(outer.Y + outer.H, rect.Y + rect.H);
            rect = (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        }
        _clips.Push(rect);
        Raylib.BeginScissorMode(rect.X, rect.Y, rect.W, rect.H);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
        }
        else Raylib.EndScissorMode();
    }

    public void EndFrame()
    {
        while (_clips.Count > 0) PopClip();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Reads the back buffer, so it must run after drawing and before the buffers swap.</summary>
    public unsafe bool CapturePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Warning($"Could not read the frame back for '{path}'.");
                return false;
            }
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            return PngWriter.TryWriteCapture(path, image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the textures of sprites released since; the host calls it after the swap.</summary>
    internal void UnloadReleased()
    {
        lock (_released)
            while (_released.TryDequeue(out var sprite))
            {
                _worldAtlas.Release(sprite);
                _interfaceAtlas.Release(sprite);
                if (_textures.Remove(sprite, out var held)) Raylib.UnloadTexture(held.Texture);
            }
    }

    unsafe Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var cached))
        {
            if (cached.Version == sprite.Version) return cached.Texture;
            // Same size, new pixels: overwrite the texture in place.
            fixed (byte* changed = sprite.Pixels) Raylib.UpdateTexture(cached.Texture, changed);
            _textures[sprite] = (cached.Texture, sprite.Version);
            return cached.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new RImage
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Repeat lets a texture offset scroll the picture; bilinear keeps scaled sprites smooth.
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        Sprite.Released -= _onReleased;
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _worldAtlas.Dispose();
        _interfaceAtlas.Dispose();
    }

    internal static RColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
