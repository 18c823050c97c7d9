/*
 * Adds the flags and positions special to these two layers on top of Obstacle, and copies a kind
 * into a cell's own instance.
 */
using System.Numerics;

namespace LotusCrown;

/// <summary>A kind of the base layer or the tile layer of a cell.</summary>
public class TileObstacle : Obstacle
{
    public bool m_isBelt;
    public bool m_isFind;
    public bool m_isBase;
    public bool m_isReverse;
    public bool m_isSpread;
    public Vector2 m_beltMovePos;
    public IReadOnlyList<Vector2> m_findPos = Array.Empty<Vector2>();

    /// <summary>
    /// A field added to this class must be added here too, or cells lose it.
    /// </summary>
    public void Copy(TileObstacle o)
    {
        m_name = o.m_name;
        CopyBase(o);
        m_isFind = o.m_isFind;
        m_isBase = o.m_isBase;
        m_isBelt = o.m_isBelt;
        m_isReverse = o.m_isReverse;
        m_isSpread = o.m_isSpread;
        m_beltMovePos = o.m_beltMovePos;
        // The list is shared, not cloned.
        m_findPos = o.m_findPos;
    }
}
