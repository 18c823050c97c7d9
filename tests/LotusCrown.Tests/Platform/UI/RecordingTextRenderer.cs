using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.UI;

/// <summary>The headless text metrics, keeping every run drawn: its text, where, and how wide, in pixels.
/// Put in for the life of the object.</summary>
public sealed class RecordingTextRenderer : ITextRenderer, IDisposable
{
    readonly HeadlessTextRenderer _inner = new();
    readonly ITextRenderer _before = TextRenderers.Current;

    public RecordingTextRenderer() => TextRenderers.Current = this;

    public List<(string Text, Vector2 TopLeft, float Width)> Runs { get; } = new();

    /// <summary>The text drawn, a line to an entry, top to bottom.</summary>
    public List<string> Lines() => Runs.GroupBy(r => r.TopLeft.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(r => r.Text))).ToList();

    public Vector2 Measure(FontAsset? font, string text, float size) => _inner.Measure(font, text, size);

    public float LineHeight(FontAsset? font, float size) => _inner.LineHeight(font, size);

    public void Draw(IRenderBackend backend, FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
        Runs.Add((text, topLeft, Measure(font, text, size).X));
        _inner.Draw(backend, font, text, topLeft, size, color);
    }

    public void Dispose() => TextRenderers.Current = _before;
}
