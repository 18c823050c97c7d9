using System.Numerics;
using System.Text;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.UI;

/// <summary>The headless text metrics, keeping every run drawn (its text, where, and how wide, in pixels) and how often
/// each text was measured; <c>widthScale</c> widens every measure, as a font whose letters draw wider than the
/// headless ones, and <c>lacks</c> names the characters no font has, which take no room and draw nothing. Put in for the
/// life of the object.</summary>
public sealed class RecordingTextRenderer : ITextRenderer, IDisposable
{
    readonly HeadlessTextRenderer _inner = new();
    readonly ITextRenderer _before = TextRenderers.Current;
    readonly Vector2 _scale;
    readonly Func<Rune, bool>? _lacks;

    public RecordingTextRenderer(float widthScale = 1, Func<Rune, bool>? lacks = null)
    {
        _scale = new Vector2(widthScale, 1);
        _lacks = lacks;
        TextRenderers.Current = this;
    }

    public List<(string Text, Vector2 TopLeft, float Width)> Runs { get; } = new();

    /// <summary>How many times each text was measured (drawing it is not counted).</summary>
    public Dictionary<string, int> Measures { get; } = new();

    /// <summary>The text drawn, a line to an entry, top to bottom.</summary>
    public List<string> Lines() => Runs.GroupBy(r => r.TopLeft.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(r => r.Text))).ToList();

    public Vector2 Measure(FontAsset? font, string text, float size)
    {
        Measures[text] = Measures.GetValueOrDefault(text) + 1;
        return Scaled(font, text, size);
    }

    public float LineHeight(FontAsset? font, float size) => _inner.LineHeight(font, size);

    public void Draw(IRenderBackend backend, FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
        Runs.Add((text, topLeft, Scaled(font, text, size).X));
        _inner.Draw(backend, font, Drawn(text), topLeft, size, color);
    }

    Vector2 Scaled(FontAsset? font, string text, float size) => _inner.Measure(font, Drawn(text), size) * _scale;

    string Drawn(string text) => _lacks is null ? text : string.Concat(text.EnumerateRunes().Where(r => !_lacks(r)).Select(r => r.ToString()));

    public void Dispose() => TextRenderers.Current = _before;
}
