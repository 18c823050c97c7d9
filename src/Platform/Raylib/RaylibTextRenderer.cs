using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LotusCrown.Platform;

/// <summary>Text in the window: each character the game has shown is rasterised once from its TTF at
/// the bake size and kept on the backend's texture pages, so text draws in the same batch as the
/// sprites around it. A font file it cannot read gives way to the next one of its asset's list (the font library
/// asks it), and to Raylib's built-in font when none is left. A collection (.ttc) is read by its first face.
/// The window host puts it in once the window exists.</summary>
internal sealed class RaylibTextRenderer : ITextRenderer, IDisposable
{
    const int BakeSize = 48;
    const float LineFactor = 1.2f;
    // Transparent room around each glyph, as Raylib's own font atlases keep, so smooth sampling stays clean.
    const int GlyphPadding = 4;

    /// <summary>One rasterised character: its picture (white, coverage in alpha, padding included) and metrics at the bake size.</summary>
    sealed class Glyph
    {
        public int Width, Height, OffsetX, OffsetY, AdvanceX;
        public bool Visible;
        // Dropped once on a page: the page keeps the picture.
        public byte[]? Rgba;
    }

    sealed class FaceData
    {
        public byte[] File = Array.Empty<byte>();
        public readonly Dictionary<int, Glyph> Glyphs = new();
        // Characters the file lacks that were looked for in the fallbacks (found or not), so each is looked for once.
        public readonly HashSet<int> Sought = new();
    }

    readonly Dictionary<string, FaceData> _faces = new();
    readonly HashSet<string> _failed = new();
    Vertex[] _quads = new Vertex[6 * 64];
    readonly Func<FontAsset, int, bool> _has;
    readonly Func<string, bool> _reads;
    // A character every font has: loading it tells whether the file reads at all.
    static readonly int[] s_probe = { ' ' };

    public RaylibTextRenderer()
    {
        _has = Has;
        _reads = path => Ensure(path, s_probe) is not null;
        FontLibrary.LoadCheck = _reads;
    }

    public Vector2 Measure(FontAsset? font, string text, float size)
    {
        if (Face(font, text) is not { } face)
        {
            var m = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f);
            return new Vector2(m.X, LineHeight(font, size));
        }
        float scale = size / BakeSize;
        float width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoint(text, ref i);
            if (cp == '\n') continue;
            if (GlyphOf(face, cp) is { } g) width += g.AdvanceX;
        }
        return new Vector2(width * scale, LineHeight(font, size));
    }

    public float LineHeight(FontAsset? font, float size) => LineFactor * size;

    // A combining accent the font has takes no room but shows; the built-in font has the characters 32 to 255 and
    // draws a question mark for any other.
    public bool Draws(FontAsset? font, System.Text.Rune character)
    {
        string text = character.ToString();
        if (Face(font, text) is not { } face) return character.Value is >= 32 and <= 255;
        return GlyphOf(face, character.Value) is { } g && Present(g);
    }

    public void Draw(IRenderBackend backend, FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
        if (color.A <= 0 || text.Length == 0) return;
        var face = Face(font, text);
        if (face is null || backend is not RaylibBackend window)
        {
            var f = Raylib.GetFontDefault();
            var own = backend as RaylibBackend;
            own?.Bind(f.Texture.Id);
            own?.BeginRaylibDrawing();
            Raylib.DrawTextEx(f, text, topLeft + new Vector2(0, 0.1f * size), size, size / 10f, RaylibBackend.ToRaylib(color));
            own?.EndRaylibDrawing();
            return;
        }
        var c = RaylibBackend.ToRaylib(color);
        if (c.A == 0) return;
        float scale = size / BakeSize;
        float x = topLeft.X, y = topLeft.Y + 0.1f * size;
        int n = 0;
        RaylibAtlas.Region current = default;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoint(text, ref i);
            if (GlyphOf(face, cp) is not { } g) continue;
            if (cp != ' ' && cp != '\t' && cp != '\n' && g.Visible
                && window.Atlas.TryGet(g, g.Width, g.Height, g.Rgba, 0, out var region))
            {
                g.Rgba = null;
                // A glyph on another page ends the run of quads drawn so far.
                if (n > 0 && region.Texture != current.Texture)
                {
                    window.Emit(current, _quads.AsSpan(0, n), c);
                    n = 0;
                }
                current = region with { Uv0 = Vector2.Zero, UvSize = Vector2.One };
                if (n + 6 > _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
                float x0 = x + (g.OffsetX - GlyphPadding) * scale, y0 = y + (g.OffsetY - GlyphPadding) * scale;
                float x1 = x0 + g.Width * scale, y1 = y0 + g.Height * scale;
                var uv0 = region.Uv0;
                var uv1 = region.Uv0 + region.UvSize;
                _quads[n++] = new Vertex(new(x0, y0), uv0);
                _quads[n++] = new Vertex(new(x1, y0), new(uv1.X, uv0.Y));
                _quads[n++] = new Vertex(new(x1, y1), uv1);
                _quads[n++] = new Vertex(new(x0, y0), uv0);
                _quads[n++] = new Vertex(new(x1, y1), uv1);
                _quads[n++] = new Vertex(new(x0, y1), new(uv0.X, uv1.Y));
            }
            // The font's own advance: none for a combining accent, which sits on the letter before it.
            if (cp != '\n') x += g.AdvanceX * scale;
        }
        if (n > 0) window.Emit(current, _quads.AsSpan(0, n), c);
    }

    static int Codepoint(string text, ref int i)
    {
        if (char.IsSurrogatePair(text, i)) return char.ConvertToUtf32(text[i], text[++i]);
        return text[i];
    }

    /// <summary>The font's glyph table; null for the built-in font and for a font file that cannot be read. A character
    /// the font's file lacks is drawn from the first fallback font that has it (a Hangul name in the Latin font), and
    /// a Latin letter or digit in a Hangul font from the Latin font.</summary>
    FaceData? Face(FontAsset? asset, string text)
    {
        asset ??= FontLibrary.Default;
        if (asset.Path is not { } path) return null;
        if (Ensure(path, text) is not { } face)
        {
            // An asset whose file does not read (chosen before this renderer could say): the library's choice now.
            if (FontLibrary.Find(asset.Name) is not { Path: { } other } again || other == path || Ensure(other, text) is not { } next) return null;
            (asset, face) = (again, next);
        }
        List<int>? lacking = null;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoint(text, ref i);
            if (face.Glyphs.TryGetValue(cp, out var g) && (!Present(g) || FontLibrary.TakesLatinFromLatinFont(asset, cp))
                && !face.Sought.Contains(cp) && !(lacking ??= new()).Contains(cp)) lacking.Add(cp);
        }
        if (lacking is null) return face;
        foreach (var fallback in FontLibrary.FallbacksOf(asset)) Ensure(fallback.Path!, lacking);
        foreach (var cp in lacking)
        {
            face.Sought.Add(cp);
            var from = FontLibrary.FontFor(asset, cp, _has);
            if (from != asset && _faces.GetValueOrDefault(from.Path!) is { } source && GlyphOf(source, cp) is { } borrowed) face.Glyphs[cp] = borrowed;
        }
        return face;
    }

    /// <summary>The face of a font file with the text's characters loaded; null when the file cannot be read.</summary>
    FaceData? Ensure(string path, string text)
    {
        var face = _faces.GetValueOrDefault(path);
        List<int>? missing = null;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoint(text, ref i);
            if (cp >= 0x20 && face?.Glyphs.ContainsKey(cp) != true && !(missing ??= new()).Contains(cp)) missing.Add(cp);
        }
        if (face is not null && missing is null) return face;
        return Ensure(path, missing ?? new List<int>());
    }

    FaceData? Ensure(string path, IReadOnlyList<int> codepoints)
    {
        if (_failed.Contains(path)) return null;
        if (!_faces.TryGetValue(path, out var face))
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(path);
            }
            // Raylib reads no collection: its first face, copied out; a collection whose directory does not read is
            // never handed to Raylib.
            if (FontCollection.IsCollection(bytes))
            {
                if (FontCollection.Face(bytes) is not { } first) return Fail(path);
                bytes = first;
            }
            face = new FaceData { File = bytes };
            _faces[path] = face;
        }
        // Characters are rasterised when first met, all of a text's new ones in one go.
        var missing = codepoints.Where(cp => !face.Glyphs.ContainsKey(cp)).ToArray();
        if (missing.Length > 0 && !Load(face, missing))
        {
            _faces.Remove(path);
            return Fail(path);
        }
        return face;
    }

    // A character the file has: one with a picture or an advance (a space has no picture).
    static bool Present(Glyph g) => g.Visible || g.AdvanceX > 0;

    bool Has(FontAsset font, int cp) =>
        font.Path is { } path && _faces.TryGetValue(path, out var face) && face.Glyphs.TryGetValue(cp, out var g) && Present(g);

    /// <summary>Whether the font's own file draws the character, borrowing nothing (the tests ask).</summary>
    internal bool FileDraws(FontAsset font, int codepoint) =>
        font.Path is { } path && Ensure(path, new[] { codepoint }) is not null && Has(font, codepoint);

    FaceData? Fail(string path)
    {
        Log.Warning($"Font {path} could not be loaded; the next font file that loads is used, else the built-in font.");
        _failed.Add(path);
        return null;
    }

    static Glyph? GlyphOf(FaceData face, int cp) => face.Glyphs.GetValueOrDefault(cp);

    static unsafe bool Load(FaceData face, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = face.File)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, face.File.Length, BakeSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return false;
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var info = glyphs[i];
                var image = info.Image;
                int w = image.Data is null ? 0 : image.Width, h = image.Data is null ? 0 : image.Height;
                var glyph = new Glyph
                {
                    OffsetX = info.OffsetX,
                    OffsetY = info.OffsetY,
                    AdvanceX = info.AdvanceX,
                    Width = w + 2 * GlyphPadding,
                    Height = h + 2 * GlyphPadding,
                };
                if (w > 0 && h > 0)
                {
                    var coverage = new ReadOnlySpan<byte>(image.Data, w * h);
                    var rgba = new byte[glyph.Width * glyph.Height * 4];
                    // White throughout, clear in the padding, as a grey-alpha font texture samples.
                    for (int o = 0; o < rgba.Length; o += 4) rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                    for (int yy = 0; yy < h; yy++)
                        for (int xx = 0; xx < w; xx++)
                        {
                            int o = ((yy + GlyphPadding) * glyph.Width + xx + GlyphPadding) * 4;
                            rgba[o + 3] = coverage[yy * w + xx];
                        }
                    glyph.Rgba = rgba;
                    glyph.Visible = true;
                }
                face.Glyphs[codepoints[i]] = glyph;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return true;
    }

    public void Dispose()
    {
        if (FontLibrary.LoadCheck == _reads) FontLibrary.LoadCheck = null;
        _faces.Clear();
    }
}
