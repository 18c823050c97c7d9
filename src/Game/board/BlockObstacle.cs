/*
 * Extends the common obstacle data with what only blocks need, mostly flags that other code reads.
 * Copy fills one instance from another, leaning on CopyBase for the inherited fields, and
 * OverSpriteFor picks the overlay look from the remaining hit points.
 */
using System.Numerics;

namespace LotusCrown;

/// <summary>A kind of obstacle a block carries: goal blocks, covers, boxes, pies, big blocks...</summary>
public class BlockObstacle : Obstacle
{
    public int m_blockIndex = -1;
    public bool m_isMovingObstacle;
    public bool m_isRandomMoving;
    public bool m_shouldBreakSide;
    public bool m_shouldBreakMatch;
    public bool m_isOverImage;
    public bool m_isSpread;
    public bool m_isGoalBlock;
    public bool m_isEscapeBlock;
    public bool m_isEscapeAnyWhere;
    public bool m_isCollectBlock;
    public bool m_isBubble;
    public bool m_isSpreadMaker;
    /// <summary>
    /// The one flag that starts true: an obstacle that never sets it counts as passable.
    /// </summary>
    public bool m_isPassable = true;
    public bool m_isOpenableBox;
    public bool m_isOpen;
    public bool m_isOpenBreakable;
    public bool m_isColorPie;
    public bool m_isColorBlock;
    public bool m_isBigBlock;
    public IReadOnlyList<Vector2> m_blockPos = Array.Empty<Vector2>();
    public IReadOnlyList<Vector2> m_movablePos = Array.Empty<Vector2>();
    public Vector2 m_movingPos;
    public IReadOnlyList<string> m_overSprites = Array.Empty<string>();

    /// <summary>Copies everything but presence, random moving, anywhere-escape and the box's step mark.</summary>
    public void Copy(BlockObstacle o)
    {
        // CopyBase leaves the name out, so it is taken over here.
        m_name = o.m_name;
        m_blockIndex = o.m_blockIndex;
        CopyBase(o);
        // Only the reference is copied, here and for the two position lists, so source and copy
        // share the same list.
        m_overSprites = o.m_overSprites;
        m_isMovingObstacle = o.m_isMovingObstacle;
        m_shouldBreakSide = o.m_shouldBreakSide;
        m_shouldBreakMatch = o.m_shouldBreakMatch;
        m_isOverImage = o.m_isOverImage;
        m_isSpread = o.m_isSpread;
        m_movablePos = o.m_movablePos;
        m_movingPos = o.m_movingPos;
        m_isGoalBlock = o.m_isGoalBlock;
        m_isEscapeBlock = o.m_isEscapeBlock;
        m_isCollectBlock = o.m_isCollectBlock;
        m_isBubble = o.m_isBubble;
        m_isSpreadMaker = o.m_isSpreadMaker;
        m_isPassable = o.m_isPassable;
        m_isOpenableBox = o.m_isOpenableBox;
        m_isOpen = o.m_isOpen;
        m_isColorPie = o.m_isColorPie;
        m_isColorBlock = o.m_isColorBlock;
        m_blockPos = o.m_blockPos;
        m_isBigBlock = o.m_isBigBlock;
    }

    public string? OverSpriteFor(int hp)
    {
        // With two sprites, 0 or 1 hit points give index 0 and 2 or more give index 1, since the
        // index is capped at the last sprite. An empty list gives -1 and so null.
        int i = LookIndex(hp, m_overSprites.Count);
        return i < 0 ? null : m_overSprites[i];
    }
}
