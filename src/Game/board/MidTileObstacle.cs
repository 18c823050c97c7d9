using System.Numerics;

namespace LotusCrown;

/// <summary>A kind of the mid layer of a cell: portals, exits, spawners, expanding cells.</summary>
public class MidTileObstacle : Obstacle
{
    public bool m_isPortalStart;
    public bool m_isPortalEnd;

    /// <summary>Pair number of a portal; set only by the level reader, never copied.</summary>
    public int m_portalNum = -1;

    public bool m_isExpandTile;
    public bool m_isGoal;
    public bool m_isEscapeStart;
    public bool m_isCollectStart;
    public bool m_isBubbleStart;
    public bool m_isBubbleEnd;
    public Vector2 m_ExpandPos;

    /// <summary>Copies everything but the name, the presence flag and the pair number.</summary>
    public void Copy(MidTileObstacle o)
    {
        CopyBase(o);
        m_isPortalStart = o.m_isPortalStart;
        m_isPortalEnd = o.m_isPortalEnd;
        m_isExpandTile = o.m_isExpandTile;
        m_isGoal = o.m_isGoal;
        m_isEscapeStart = o.m_isEscapeStart;
        m_isCollectStart = o.m_isCollectStart;
        m_isBubbleStart = o.m_isBubbleStart;
        m_isBubbleEnd = o.m_isBubbleEnd;
        m_ExpandPos = o.m_ExpandPos;
    }
}
