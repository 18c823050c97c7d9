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
        _width = Width;
        _height = Height;
        SetVisible(0, 0, _width, _height);
        _scissored = false;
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
                 || !Atlas.TryGet(sprite, sprite.Width, sprite.Height, sprite.Pixels, sprite.Version, out region, sprite.ClampEdges))
            region = new RaylibAtlas.Region(TextureOf(sprite).Id, Vector2.Zero, Vector2.One);
        Emit(region, vertices[..count], c);
    }

    /// <summary>Draws triangles whose texture coordinates are in the region's own 0..1 square. Triangles
    /// that lie wholly outside the window or the clip draw no pixel and never reach the batch; the rest
    /// are cut to it here. The driver would cut them too, but one cut vertex sends its whole batch down a
    /// much slower path, and a scissor in its place would end the batch at every clip.</summary>
    internal void Emit(RaylibAtlas.Region region, ReadOnlySpan<Vertex> vertices, RColor c)
    {
        bool begun = false;
        for (int i = 0; i + 2 < vertices.Length;)
        {
            Vertex a = vertices[i], b = vertices[i + 1], t = vertices[i + 2], d;
            // Two triangles a-b-c and a-c-d go as one quad, which the batch splits the same way.
            if (i + 5 < vertices.Length && vertices[i + 3] == a && vertices[i + 4] == t)
            {
                d = vertices[i + 5];
                i += 6;
            }
            else
            {
                // A lone triangle is a quad whose last corner repeats: its second half has no area.
                d = t;
                i += 3;
            }
            int oa = _visible.Outside(a.Position), ob = _visible.Outside(b.Position), oc = _visible.Outside(t.Position), od = _visible.Outside(d.Position);
            if ((oa & ob & oc & od) != 0) continue;
            if (!begun)
            {
                Begin(region, c);
                begun = true;
            }
            if ((oa | ob | oc | od) == 0) Quad(region, a, b, t, d);
            else
            {
                Clipped(region, a, b, t, oa | ob | oc);
                if (d != t) Clipped(region, a, t, d, oa | oc | od);
            }
        }
        if (begun) Rlgl.End();
    }

    void Begin(RaylibAtlas.Region region, RColor c)
    {
        // Begin resets the batch's texture when the mode changes, so the texture is set on both sides of it.
        Bind(region.Texture);
        Rlgl.SetTexture(region.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(region.Texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    static void Quad(RaylibAtlas.Region region, Vertex a, Vertex b, Vertex c, Vertex d)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Corner(region, a);
        Corner(region, b);
        Corner(region, c);
        Corner(region, d);
    }

    static void Corner(RaylibAtlas.Region region, Vertex v)
    {
        var uv = region.Map(v.Uv);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    // The part of the window drawing can reach: the window, or the innermost clip within it.
    ClipBox _visible = new(0, 0, float.MaxValue, float.MaxValue);
    int _width, _height;
    bool _scissored;

    void SetVisible(int x, int y, int width, int height)
    {
        float left = Math.Max(0, x), top = Math.Max(0, y);
        _visible = new ClipBox(left, top, Math.Max(left, Math.Min(_width, x + width)), Math.Max(top, Math.Min(_height, y + height)));
    }

    /// <summary>Raylib's own drawing (the default font) is not cut here: around it the clip becomes a
    /// scissor, which ends the batch, so only that rare path pays for it.</summary>
    internal void BeginRaylibDrawing()
    {
        if (_clips.Count == 0) return;
        var r = _clips.Peek();
        Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
        _scissored = true;
    }

    internal void EndRaylibDrawing()
    {
        if (!_scissored) return;
        _scissored = false;
        Raylib.EndScissorMode();
    }

    readonly Vertex[] _polygon = new Vertex[8], _scratch = new Vertex[8];

    /// <summary>A triangle cut to the visible rectangle, sent as a fan.</summary>
    void Clipped(RaylibAtlas.Region region, Vertex a, Vertex b, Vertex c, int edges)
    {
        var polygon = _polygon;
        int n = _visible.Cut(a, b, c, edges, polygon, _scratch);
        // Quad (0, k, k+1, k+2) is the fan's triangles (0, k, k+1) and (0, k+1, k+2).
        for (int k = 1; k + 1 < n; k += 2)
            Quad(region, polygon[0], polygon[k], polygon[k + 1], polygon[Math.Min(k + 2, n - 1)]);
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
        SetVisible(rect.X, rect.Y, rect.W, rect.H);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            SetVisible(r.X, r.Y, r.W, r.H);
        }
        else SetVisible(0, 0, _width, _height);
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
                throw new IOException("the frame could not be read back");
            PngWriter.Write(path, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            return true;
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
        Raylib.SetTextureWrap(texture, sprite.ClampEdges ? TextureWrap.Clamp : TextureWrap.Repeat);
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
