using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The cells, their arrows and the twelve pieces of the board's frame.</summary>
public static class FrameArt
{
    // The frame line lies just outside the playable cells, 0.50 to 0.58 from a cell's centre;
    // pieces sit 0.32 from the centre, so the line is drawn 0.18 to 0.26 off each piece's pivot.
    const int Piece = 60;
    const float LineIn = 18, LineOut = 26;

    static readonly Color FrameLight = BoardPalette.Frame;
    static readonly Color FrameDark = ArtKit.Darken(BoardPalette.Frame, 0.45f);

    static void EdgeUp(PixelCanvas c)
    {
        float top = Piece / 2f - LineOut, bottom = Piece / 2f - LineIn;
        c.FillRect(0, top - 1.5f, 6, bottom - top + 3, FrameDark.WithAlpha(0.6f));
        c.FillRect(0, top, 6, bottom - top, Paint.Linear(new(0, top), new(0, bottom), FrameLight, ArtKit.Darken(FrameLight, 0.15f)));
    }

    static void Rotated(PixelCanvas target, Action<PixelCanvas> draw, int w, int h, int quarterTurns)
    {
        var src = new PixelCanvas(w, h);
        draw(src);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var p = src.GetPixel(x, y);
            var (tx, ty) = quarterTurns switch
            {
                1 => (h - 1 - y, x),      // clockwise
                2 => (w - 1 - x, h - 1 - y),
                3 => (y, w - 1 - x),
                _ => (x, y),
            };
            target.SetPixel(tx, ty, p);
        }
    }

    /// <summary>Outer corner: a quarter ring joining the two shortened edges (drawn for top right).</summary>
    static void OuterTopRight(PixelCanvas c)
    {
        float cx = Piece / 2f + 8, cy = Piece / 2f - 8;
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            float a = -MathF.PI / 2 + i * (MathF.PI / 2) / 16;
            outer.Add(new Vector2(cx + 18 * MathF.Cos(a), cy + 18 * MathF.Sin(a)));
            inner.Add(new Vector2(cx + 10 * MathF.Cos(a), cy + 10 * MathF.Sin(a)));
        }
        inner.Reverse();
        var ring = outer.Concat(inner).ToArray();
        c.StrokePolygon(ring, 3, FrameDark.WithAlpha(0.6f));
        c.FillPolygon(ring, Paint.Radial(new Vector2(cx, cy), 18, (0.5f, ArtKit.Darken(FrameLight, 0.15f)), (1f, FrameLight)));
    }

    /// <summary>Inner corner on a hole or wall cell: a small fillet where two edges meet (drawn for top left).</summary>
    static void InnerTopLeft(PixelCanvas c)
    {
        // The inside of the two edges' L gets a concave fillet: a small square less a quarter circle.
        var square = new[] { new Vector2(19, 19), new Vector2(26, 19), new Vector2(26, 26), new Vector2(19, 26) };
        var bite = ArtKit.Ellipse(26, 26, 6.5f, 6.5f).Reverse().ToArray();
        c.FillContours(new[] { square, bite }, ArtKit.Darken(FrameLight, 0.15f));
    }

    static void Tile(PixelCanvas c)
    {
        // Drawn near-white: the checkerboard colour tints it.
        c.FillRect(0, 0, 100, 100, Paint.Linear(new(0, 0), new(0, 100), new Color(1, 1, 1), new Color(0.86f, 0.88f, 0.92f)));
        c.StrokeRoundedRect(2, 2, 96, 96, 6, 1.5f, new Color(1, 1, 1, 0.35f));
    }

    static void ArrowDown(PixelCanvas c, Color fill, int mark)
    {
        var chevron = new[] { new Vector2(30, 36), new Vector2(50, 56), new Vector2(70, 36), new Vector2(70, 48), new Vector2(50, 68), new Vector2(30, 48) };
        c.FillPolygon(chevron, fill);
        if (mark == 1) c.FillCircle(50, 22, 7, fill);
        if (mark == 2) c.FillRoundedRect(30, 74, 40, 6, 3, fill);
    }

    /// <summary>The overview's selector: a faint veil in a gold frame thick enough to read on the smallest overview.</summary>
    static void Selector(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, 128, 128, 44, Color.White.WithAlpha(0.08f));
        c.StrokeRoundedRect(11, 11, 106, 106, 34, 20, Color.FromBytes(255, 210, 70).WithAlpha(0.95f));
    }

    public static void Draw()
    {
        ArtKit.Register("tile_cell", 100, 100, Tile);
        ArtKit.RegisterSliced(BoardBuilder.SelectorSprite, 128, 48, Selector);
        ArtKit.Register("arrow_plain", 100, 100, c => ArrowDown(c, new Color(1, 1, 1, 0.9f), 0));
        ArtKit.Register("arrow_start", 100, 100, c => ArrowDown(c, Color.FromBytes(140, 255, 170, 230), 1));
        ArtKit.Register("arrow_end", 100, 100, c => ArrowDown(c, Color.FromBytes(255, 220, 120, 230), 2));
        // Edges by direction: 0 up, 1 down, 2 right, 3 left.
        int[] edgeTurns = { 0, 2, 1, 3 };
        for (int d = 0; d < 4; d++)
        {
            int turns = edgeTurns[d];
            bool side = turns % 2 == 1;
            ArtKit.Register(BoardOutlineNames.Edge(d), side ? Piece : 6, side ? 6 : Piece, c => Rotated(c, EdgeUp, 6, Piece, turns));
        }
        // Corners: 0 top right, 1 top left, 2 bottom right, 3 bottom left.
        int[] outerTurns = { 0, 3, 1, 2 };
        int[] innerTurns = { 1, 0, 2, 3 };
        for (int k = 0; k < 4; k++)
        {
            int o = outerTurns[k], i = innerTurns[k];
            ArtKit.Register(BoardOutlineNames.OutCorner(k), Piece, Piece, c => Rotated(c, OuterTopRight, Piece, Piece, o));
            ArtKit.Register(BoardOutlineNames.InCorner(k), Piece, Piece, c => Rotated(c, InnerTopLeft, Piece, Piece, i));
        }
    }
}
