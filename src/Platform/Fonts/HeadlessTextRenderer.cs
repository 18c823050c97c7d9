/*
 * Measures and draws text by arithmetic alone, never looking at the font it is handed. Measure and
 * Draw both step through the string one UTF-16 unit at a time and take each step from Advance, so
 * the boxes drawn fill the width measured. DrawsGlyphBoxes is the one piece of state, and it
 * affects drawing only.
 */
using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Text without a window: fixed metrics (0.55 × size per Latin character, 1.0 × size per
/// CJK one, lines 1.2 × size), drawn as one flat box per visible character so captures show where text is.</summary>
public sealed class HeadlessTextRenderer : ITextRenderer
{
    public const float LatinAdvance = 0.55f;
    public const float WideAdvance = 1.0f;
    public const float LineFactor = 1.2f;

    public bool DrawsGlyphBoxes { get; set; } = true;

    /// <summary>
    /// "A가" at size 20 gives 11 + 20 = 31 wide and 24 high; an empty string is 0 wide but keeps the
    /// line height.
    /// </summary>
    public Vector2 Measure(FontAsset? font, string text, float size)
    {
        float width = 0;
        foreach (var ch in text) width += Advance(ch) * size;
        return new Vector2(width, LineHeight(font, size));
    }

    public float LineHeight(FontAsset? font, float size) => LineFactor * size;

    public void Draw(IRenderBackend backend, FontAsset? font, string text, Vector2 topLeft, float size, Color color)
    {
        if (!DrawsGlyphBoxes || color.A <= 0) return;
        // One stack buffer, allocated outside the loop and refilled for each visible character.
        Span<Vertex> quad = stackalloc Vertex[6];
        float x = topLeft.X;
        float top = topLeft.Y + 0.3f * size, bottom = topLeft.Y + 1.0f * size;
        foreach (var ch in text)
        {
            float advance = Advance(ch) * size;
            if (!char.IsWhiteSpace(ch))
            {
                // The inset on both sides keeps neighbouring boxes apart: at size 20 a Latin box
                // spans x + 1.6 to x + 9.4.
                float l = x + 0.08f * size, r = x + advance - 0.08f * size;
                quad[0] = new Vertex(new(l, top), Vector2.Zero);
                quad[1] = new Vertex(new(r, top), Vector2.Zero);
                quad[2] = new Vertex(new(r, bottom), Vector2.Zero);
                quad[3] = quad[0];
                quad[4] = quad[2];
                quad[5] = new Vertex(new(l, bottom), Vector2.Zero);
                backend.DrawTriangles(null, quad, color);
            }
            // Whitespace draws nothing yet still moves the pen, as Measure counts it.
            x += advance;
        }
    }

    /// <summary>
    /// Surrogates fall outside these ranges, so a character stored as a pair takes two Latin
    /// advances, 1.1 × size.
    /// </summary>
    public static bool IsWide(char ch) =>
        ch is >= '\u1100' and <= '\u11FF'
           or >= '\u2E80' and <= '\u9FFF'
           or >= '\u3130' and <= '\u318F'
           or >= '\uAC00' and <= '\uD7AF'
           or >= '\uF900' and <= '\uFAFF'
           or >= '\uFF00' and <= '\uFFEF';

    static float Advance(char ch) => IsWide(ch) ? WideAdvance : LatinAdvance;
}
