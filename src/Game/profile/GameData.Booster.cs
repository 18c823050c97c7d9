namespace LotusCrown;

public partial class GameData
{
    /// <summary>The special block the level starts with when the offered booster was taken.</summary>
    public static BlockType randomItemType = BlockType.None;

    static partial void ResetBoosterFields() => randomItemType = BlockType.None;
}
