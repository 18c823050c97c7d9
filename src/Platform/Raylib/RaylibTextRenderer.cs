using System.Numerics;
using Raylib_cs;

namespace LotusCrown.Platform;

/// <summary>Text in the window: TTF fonts baked with the characters the game has shown so far
/// (rebuilt at most once a frame when new ones appear), drawn into Raylib's batch in call order.
/// The window host puts it in once the window exists.</summary>
internal sealed class RaylibTextRenderer : ITextRenderer, IDisposable
{
    const int BakeSize = 48;
    const float LineFactor = 1.2f;

    sealed class Baked
    {
        public Font Font;
        public bool Owned;
        public int Version = -1;
        public long Frame = -1;
    }

    readonly Dictionary<string, Baked> _fonts = new();
    readonly HashSet<string> _failed = new();

    public Vector2 Measure(FontAsset? font, string text, float size)
    {
        var (f, builtIn) = Get(font, text);
        var m = Raylib.MeasureTextEx(f, text, size, Spacing(builtIn, size));
        return new Vector2(m.X, LineHeight(font, size));
    }

    public float LineHeight(FontAsset? font, float size) => LineFactor * size;

    public void Draw(IRenderBackend backend, FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
        if (color.A <= 0 || text.Length == 0) return;
        var (f, builtIn) = Get(font, text);
        Raylib.DrawTextEx(f, text, topLeft + new Vector2(0, 0.1f * size), size, Spacing(builtIn, size), RaylibBackend.ToRaylib(color));
    }

    (Font Font, bool BuiltIn) Get(FontAsset? asset, string text)
    {
        GlyphSet.Add(text);
        asset ??= FontLibrary.Default;
        if (asset.Path is null || _failed.Contains(asset.Path)) return (Raylib.GetFontDefault(), true);
        if (!_fonts.TryGetValue(asset.Path, out var baked))
            _fonts[asset.Path] = baked = new Baked();
        if (baked.Version != GlyphSet.Version && baked.Frame != Time.FrameCount)
        {
            var codepoints = GlyphSet.Snapshot();
            var loaded = Raylib.LoadFontEx(asset.Path, BakeSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == 0)
            {
                Log.Warning($"Font {asset.Path} could not be loaded; using the built-in font.");
                _failed.Add(asset.Path);
                return (Raylib.GetFontDefault(), true);
            }
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            if (baked.Owned) Raylib.UnloadFont(baked.Font);
            baked.Font = loaded;
            baked.Owned = true;
            baked.Version = GlyphSet.Version;
            baked.Frame = Time.FrameCount;
        }
        return (baked.Font, false);
    }

    static float Spacing(bool builtIn, float size) => builtIn ? size / 10f : 0f;

    public void Dispose()
    {
        foreach (var baked in _fonts.Values)
            if (baked.Owned) Raylib.UnloadFont(baked.Font);
        _fonts.Clear();
    }
}
