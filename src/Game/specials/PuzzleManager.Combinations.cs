namespace LotusCrown;

// What two specials make together, and whether a swap is a combination that fires by itself.
public partial class PuzzleManager
{
    /// <summary>The kind two specials make; None when they do not combine. Symmetric.</summary>
    public BlockType MixBlockType(BlockType type1, BlockType type2)
    {
        if (!IsBasicSpecial(type1) || !IsBasicSpecial(type2)) return BlockType.None;
        if (type1 == BlockType.Fly || type2 == BlockType.Fly)
            return type1 == type2 ? BlockType.BigFly : BlockType.Fly;
        if (type1 == BlockType.Bomb && type2 == BlockType.Bomb) return BlockType.BigBomb;
        if (type1 == BlockType.Bomb || type2 == BlockType.Bomb)
            return type1 == BlockType.LineV || type2 == BlockType.LineV ? BlockType.LineV3 : BlockType.LineH3;
        return BlockType.LineC;
    }

    /// <summary>The four kinds a match makes besides the star; effects re-fire them rather than break them.</summary>
    internal static bool IsBasicSpecial(BlockType type)
        => type is BlockType.Bomb or BlockType.LineV or BlockType.LineH or BlockType.Fly;

    /// <summary>
    /// Decides whether the swap of the dragged block (now in the target cell) with the other one is a
    /// combination, and marks both for the clearing step. The combination always fires from block1's cell.
    /// </summary>
    public bool IsSwipeItems(Block block1, Block block2)
    {
        if (IsComboKind(block1.m_blockType) && IsComboKind(block2.m_blockType))
        {
            var k = MixBlockType(block1.m_blockType, block2.m_blockType);
            // Two kinds that do not mix (a combined kind is left on the board) are an ordinary swap.
            if (k == BlockType.None) return false;
            block1.m_willBreak = block2.m_willBreak = true;
            if (k == BlockType.Fly)
            {
                if (block1.m_blockType == BlockType.Fly) block1.m_flyBlockType = block2.m_blockType;
                else
                {
                    block1.m_flyBlockType = block1.m_blockType;
                    block1.m_blockType = BlockType.Fly;
                    block1.ChangeItemImage(false, null);
                }
            }
            else
            {
                block1.m_blockType = k;
                if (k != BlockType.BigFly) block2.m_willBreak = false;
            }
            MakePlain(block2);
            return true;
        }

        bool star1 = block1.m_blockType == BlockType.Star, star2 = block2.m_blockType == BlockType.Star;
        if (!star1 && !star2) return false;
        block1.m_willBreak = block2.m_willBreak = true;
        block1.m_starSwap = block2.m_starSwap = true;
        if (star1 && star2)
        {
            block1.m_blockType = BlockType.BigStar;
            block2.m_blockType = BlockType.None;
            block2.m_willBreak = false;
            return true;
        }
        var star = star1 ? block1 : block2;
        var other = star1 ? block2 : block1;
        if (IsNormalBlock(other.m_curPos))
        {
            star.m_starIndex = other.m_blockIndex;
            star.m_starBlockType = other.m_blockType;
            // Held, not broken: the star strikes it with the rest of its colour.
            other.m_willBreak = false;
            other.m_isMoving = true;
            return true;
        }
        block1.m_willBreak = block2.m_willBreak = false;
        block1.m_starSwap = block2.m_starSwap = false;
        return false;
    }

    static bool IsComboKind(BlockType type) => type is not (BlockType.None or BlockType.Escape or BlockType.Star);

    /// <summary>A special that gave its kind to a combination stays as a plain block of its colour.</summary>
    static void MakePlain(Block block)
    {
        if (block.m_blockIndex >= 0 && block.m_blockIndex < 99) block.SetColor(block.m_blockIndex);
        block.m_blockType = BlockType.None;
    }
}
