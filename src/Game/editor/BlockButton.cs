using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A palette button that picks a block: a colour with its special type, a goal block or the star.</summary>
public class BlockButton : Behaviour
{
    public int m_blockIndex;
    public BlockType m_blockType;
    public Toggle? m_toggle;

    public void Init(int index, BlockType blockType, IReadOnlyList<Transform?> otherToggleGroup)
    {
        m_blockIndex = index;
        m_blockType = blockType;
        if (m_toggle is null) return;
        PaletteGroup.Bind(m_toggle, Transform.Parent, otherToggleGroup, () =>
        {
            Static.s_selectedBlockIndex = m_blockIndex;
            Static.s_selectedBlockType = m_blockType;
        }, () =>
        {
            Static.s_selectedBlockIndex = -1;
            Static.s_selectedBlockType = BlockType.None;
        });
    }
}
