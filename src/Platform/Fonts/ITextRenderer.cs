using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Measures and draws runs of text in screen pixels. Drawing happens in call order with the
/// backend's triangles, so a label drawn between two images stays between them.</summary>
public interface ITextRenderer
{
    /// <summary>Width of one line of text and the height of a line, in pixels.</summary>
    Vector2 Measure(FontAsset? font, string text, float size);

    float LineHeight(FontAsset? font, float size);

    /// <summary>Whether the character shows in that font, drawn by the font itself or by one of its fallbacks; one that
    /// none has draws nothing. By default, whether it takes room.</summary>
    bool Draws(FontAsset? font, System.Text.Rune character) => Measure(font, character.ToString(), 32).X > 0;

    /// <summary>Draws one line with its top-left corner at the position.</summary>
    void Draw(IRenderBackend backend, FontAsset? font, string text, Vector2 topLeft, float size, Color color);
}
