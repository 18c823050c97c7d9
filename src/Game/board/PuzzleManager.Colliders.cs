namespace LotusCrown;

// Touch colliders of the blocks of the active sub-map.
public partial class PuzzleManager
{
    /// <summary>Switches the touch colliders of every block of the active sub-map on or off.</summary>
    public void SetBlockCollider(bool isEnable)
    {
        if (m_blocks is null) return;
        foreach (var row in m_blocks)
        foreach (var block in row)
            block?.SetColliderEnabled(isEnable);
    }
}
