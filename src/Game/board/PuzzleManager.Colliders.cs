namespace LotusCrown;

// Touch colliders of the blocks of the active sub-map.
public partial class PuzzleManager
{
    /// <summary>Switches the touch colliders of the active sub-map's blocks on or off; blocks on holes and
    /// walls are left as they are.</summary>
    public void SetBlockCollider(bool isEnable)
    {
        if (m_blocks is null || m_tiles is null) return;
        for (int y = 0; y < m_blocks.Length && y < m_tiles.Length; y++)
        for (int x = 0; x < m_blocks[y].Length && x < m_tiles[y].Length; x++)
            if (m_blocks[y][x] is { } block && m_tiles[y][x] is { m_isActive: true, m_isPassable: true })
                block.SetColliderEnabled(isEnable);
    }
}
