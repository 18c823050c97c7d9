using System.Numerics;

namespace LotusCrown;

// Until the effects of the specials and their combinations exist, a special that fires breaks alone
// in its cell, with its effect object and sound, so that a turn always settles; two specials swapped
// together combine into nothing.
public partial class PuzzleManager
{
    float FireWithoutEffect(BlockType kind, Vector2 pos, float delay)
    {
        var block = B(pos);
        if (block is null) return 0;
        if (block.m_willBlockType == BlockType.None)
        {
            block.m_willBreak = true;
            // A star fires only when it was swapped or chosen, so here it must break.
            DeleteItemBlockFunc(-1, pos, kind != BlockType.Star, delay, true, false, 0);
        }
        string? prefab = kind switch
        {
            BlockType.LineH or BlockType.LineC => m_prefabLineH,
            BlockType.LineV => m_prefabLineV,
            BlockType.LineV3 => m_prefabLineV3,
            BlockType.LineH3 => m_prefabLineH3,
            BlockType.Bomb => m_prefabBomb,
            BlockType.BigBomb => m_prefabBigBomb,
            BlockType.Star => m_prefabStar,
            BlockType.BigStar => m_prefabBigStar,
            _ => null,
        };
        UseItem(prefab, pos, delay);
        return delay + 0.2f;
    }

    bool CombinesWithoutEffect(Block block1, Block block2) => false;

    void DropSelectedItem() => m_selectedItem = ItemType.None;
}
