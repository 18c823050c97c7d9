namespace LotusCrown;

public partial class Static
{
    /// <summary>Special block chosen in the editor.</summary>
    public static BlockType s_selectedBlockType = BlockType.None;
    /// <summary>Cell kind chosen in the editor; Nothing removes or restores a cell.</summary>
    public static TileType s_selectedTileType = TileType.None;

    static partial void ResetBrushFields()
    {
        s_selectedBlockType = BlockType.None;
        s_selectedTileType = TileType.None;
    }
}
