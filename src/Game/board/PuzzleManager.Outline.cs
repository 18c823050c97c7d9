/*
 * Draws the border of the playable area cell by cell. SetOutLine visits the whole board, and
 * SetOutLineEachTile clears one cell's pieces and sets them anew. A playable cell gets an edge on
 * each side that faces the end of the board, a hole or a fixed tile, plus a corner where two such
 * sides meet. Other cells get only inner corners, between two playable neighbours. Since the
 * pieces depend on the four neighbours, a cell that changes state needs its neighbours redrawn
 * too.
 */
using System.Numerics;

namespace LotusCrown;

// The outline of the playable area, drawn from small pieces each cell carries.
public partial class PuzzleManager
{
    // Corner k joins a vertical side (up 0 / down 1) and a horizontal one (right 2 / left 3).
    static readonly (int a, int b)[] s_corners = { (0, 2), (0, 3), (1, 2), (1, 3) };

    public void SetOutLine()
    {
        for (int i = 0; i < m_boardSizeV; i++)
        for (int j = 0; j < m_boardSizeH; j++)
            SetOutLineEachTile(i, j);
    }

    /// <summary>
    /// Comes down to active and passable, the same test the neighbour check below makes with its
    /// pattern.
    /// </summary>
    bool IsPlayable(Vector2 p) => !IsTileHole(p) && !IsTileFixed(p);

    /// <summary>
    /// Null for no array, a short array or an empty slot; the callers then take a name from
    /// BoardOutlineNames.
    /// </summary>
    static string? SpriteName(Platform.Sprite?[]? sprites, int i) => sprites is not null && i < sprites.Length ? sprites[i]?.Name : null;

    /// <summary>Redraws one cell's pieces; off the board or without a tile it does nothing.</summary>
    public void SetOutLineEachTile(int i, int j)
    {
        var cell = new Vector2(j, i);
        if (!IsInside(cell) || TileAt(cell) is not { } tile) return;
        tile.ResetOutLine();
        var om = ObjectManager.Instance;
        bool playable = IsPlayable(cell);
        var marked = new bool[4];
        var edges = new Platform.GameObject?[4];
        for (int d = 0; d < 4; d++)
        {
            var o = PosChecker.s_checkCross[d];
            var n = cell + o;
            if (playable)
            {
                if (!IsInside(n) || IsTileHole(n) || IsTileFixed(n))
                {
                    marked[d] = true;
                    // Up, (0, 1), gives position (0, 0.32) and scale (17.5, 1); right, (1, 0),
                    // gives position (0.32, 0) and scale (1, 17.5).
                    edges[d] = tile.SetOutline(new Vector3(o.X * 0.32f, o.Y * 0.32f, 0),
                        new Vector3(MathF.Abs(o.Y) * 16.5f + 1, MathF.Abs(o.X) * 16.5f + 1, 1), SpriteName(om?.m_spriteOutline, d) ?? BoardOutlineNames.Edge(d), 1);
                }
            }
            else if (IsInside(n) && TileAt(n) is { m_isActive: true, m_isPassable: true })
                marked[d] = true;
        }
        for (int k = 0; k < 4; k++)
        {
            var (a, b) = s_corners[k];
            if (!marked[a] || !marked[b]) continue;
            float sx = b == 3 ? -1 : 1, sy = a == 1 ? -1 : 1;
            // Shortens the edge at the corner's end and shifts it away from the corner. With
            // corners at both ends the length goes 17.5 - 2.4 - 2.4 = 12.7 and the two shifts
            // cancel out.
            if (edges[a] is { } ea)
            {
                var t = ea.Transform;
                t.LocalScale = new Vector3(t.LocalScale.X - 2.4f, 1, 1);
                t.LocalPosition += new Vector3(-0.05f * sx, 0, 0);
            }
            if (edges[b] is { } eb)
            {
                var t = eb.Transform;
                t.LocalScale = new Vector3(1, t.LocalScale.Y - 2.4f, 1);
                t.LocalPosition += new Vector3(0, -0.05f * sy, 0);
            }
            if (playable)
                tile.SetOutline(new Vector3(sx * 0.32f, sy * 0.32f, 0), Vector3.One, SpriteName(om?.m_spriteOutEdge, k) ?? BoardOutlineNames.OutCorner(k), 2);
            else
                tile.SetOutline(new Vector3(sx * 0.32f, sy * 0.32f, 0), Vector3.One, SpriteName(om?.m_spriteInEdge, k) ?? BoardOutlineNames.InCorner(k), 3);
        }
    }
}
