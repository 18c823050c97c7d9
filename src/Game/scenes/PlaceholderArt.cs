/*
 * Draws the placeholder's tiles and blocks into pixel canvases and registers them as sprites under
 * generated names. Register makes one canvas per tile shade and one per block colour, and
 * DrawBlock picks the shape by colour index with the help of Polygon and Regular. PlaceholderBoard
 * asks for the sprites by TileName and BlockName, so the names and index ranges here must suit
 * what the board uses.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The placeholder's procedural art: two tile shades and six blocks, each colour its own shape,
/// so that colours can be told apart without colour vision.</summary>
public static class PlaceholderArt
{
    /// <summary>
    /// Has to agree with the length of s_blocks: Register counts up to it and DrawBlock indexes the
    /// array with the same number.
    /// </summary>
    public const int BlockColours = 6;

    /// <summary>Pixels on a side of every sprite; one sprite fills one world unit.</summary>
    public const int Pixels = 64;

    public static string TileName(int shade) => $"placeholder_tile_{shade}";
    public static string BlockName(int colour) => $"placeholder_block_{colour}";

    static readonly Color[] s_tiles = { Color.FromBytes(44, 56, 92), Color.FromBytes(76, 96, 142) };

    /// <summary>
    /// The index here is also the case number in DrawBlock's switch, so reordering the entries
    /// pairs colours with other shapes.
    /// </summary>
    static readonly Color[] s_blocks =
    {
        Color.FromBytes(232, 72, 72),   // circle
        Color.FromBytes(250, 196, 52),  // rounded square
        Color.FromBytes(84, 202, 96),   // diamond
        Color.FromBytes(72, 152, 242),  // triangle
        Color.FromBytes(172, 96, 224),  // hexagon
        Color.FromBytes(246, 134, 44),  // star
    };

    /// <summary>Draws every sprite into the registry; drawing again replaces them.</summary>
    public static void Register()
    {
        for (int shade = 0; shade < s_tiles.Length; shade++)
        {
            var canvas = new PixelCanvas(Pixels, Pixels);
            canvas.Clear(s_tiles[shade]);
            // The rim is the tile's own shade at 80 %, so (44, 56, 92) gives about (35, 45, 74),
            // and it marks the cell's edge between neighbours.
            canvas.StrokeRoundedRect(1, 1, Pixels - 2, Pixels - 2, 6, 2, s_tiles[shade] * new Color(0.8f, 0.8f, 0.8f));
            SpriteRegistry.Register(canvas.ToSprite(TileName(shade), Pixels));
        }
        for (int colour = 0; colour < BlockColours; colour++)
            SpriteRegistry.Register(DrawBlock(colour).ToSprite(BlockName(colour), Pixels));
    }

    static PixelCanvas DrawBlock(int colour)
    {
        var canvas = new PixelCanvas(Pixels, Pixels);
        var baseColour = s_blocks[colour];
        var light = Color.Lerp(baseColour, Color.White, 0.45f);
        var dark = Color.Lerp(baseColour, Color.Black, 0.35f);
        // Lit from above: the top of each shape is lighter.
        var fill = Paint.Linear(new Vector2(0, 8), new Vector2(0, 56), light, baseColour);
        const float c = Pixels / 2f;
        switch (colour)
        {
            case 0:
                canvas.FillCircle(c, c, 24, fill);
                canvas.StrokeCircle(c, c, 24, 3, dark);
                break;
            case 1:
                canvas.FillRoundedRect(10, 10, 44, 44, 8, fill);
                canvas.StrokeRoundedRect(10, 10, 44, 44, 8, 3, dark);
                break;
            case 2:
                // Corners lie 27 pixels from the centre at 32, hence 5 and 59, which leaves room
                // for the outline inside the canvas.
                Polygon(canvas, new Vector2[] { new(c, 5), new(59, c), new(c, 59), new(5, c) }, fill, dark);
                break;
            case 3:
                // Canvas y grows downwards, so the corner at y 7 is the tip and the base runs
                // along y 54.
                Polygon(canvas, new Vector2[] { new(c, 7), new(58, 54), new(6, 54) }, fill, dark);
                break;
            case 4:
                // Starting at 30 degrees puts corners at 90 and 270, so the hexagon stands on a
                // point and has upright sides.
                Polygon(canvas, Regular(6, 26, 30f), fill, dark);
                break;
            default:
                canvas.FillStar(c, c + 2, 28, 13, 5, 0, fill);
                break;
        }
        return canvas;
    }

    static void Polygon(PixelCanvas canvas, Vector2[] points, Paint fill, Color outline)
    {
        canvas.FillPolygon(points, fill);
        canvas.StrokePolygon(points, 3, outline);
    }

    static Vector2[] Regular(int sides, float radius, float startDegrees)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // With 6 sides from 30 degrees and radius 26, i = 1 gives 90 degrees and the point
            // (32, 58), the lowest corner.
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            points[i] = new Vector2(Pixels / 2f + radius * MathF.Cos(a), Pixels / 2f + radius * MathF.Sin(a));
        }
        return points;
    }
}
