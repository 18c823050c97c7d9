/*
 * Keeps a piece's state in plain public fields with no methods, so no rule between them is
 * enforced here and whoever sets a flag must also clear it. The indices start at -1 and the block
 * types at None, so a fresh piece is not mistaken for one that holds entry 0.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The logical state of a piece that the turn, the specials and the level read and write.</summary>
public class BlockObject : Behaviour
{
    public int m_blockIndex = -1;
    public Vector2 m_curPos;
    public BlockType m_blockType = BlockType.None;
    public bool m_willBreak;
    public bool m_isStarBreak;
    public bool m_isFixed;
    public List<VectorGravity> m_movePath = new();
    public BlockType m_willBlockType = BlockType.None;
    public bool m_isWillBreakWithH;
    public bool m_isWillBreakWithV;
    /// <summary>
    /// Starts at -1 because 0 would already be a usable index.
    /// </summary>
    public int m_starIndex = -1;
    public BlockType m_starBlockType = BlockType.None;
    public BlockType m_flyBlockType = BlockType.None;
    public bool m_starSwap;
    public int m_hCount;
    public int m_vCount;
    public bool m_isMakeItemChecked;
    public bool m_isCheckedH;
    public bool m_isCheckedV;
    public bool m_isNew;
    public bool m_isMakeItem;
    public bool m_isReadyMakeItem;
    public bool m_isGoalBlock;
    public bool m_isEscapeAnyWhere;
    public bool m_isEscapeBlock;
    public bool m_isCollectBlock;
    public int m_bigBlockNum = -1;
}
