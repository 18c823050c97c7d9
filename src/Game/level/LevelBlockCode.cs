namespace LotusCrown;

/// <summary>The block code of a cell: a colour 0-9 packed with its special kind, the star, or a goal-block kind.</summary>
public static class LevelBlockCode
{
    public const int StarCode = 99;

    /// <summary>The highest code of a coloured block (a fly of colour 10); the codes above it are goal-block ids and the star.</summary>
    public const int LastColourCode = 50;

    /// <summary>The code the writer stores for a block; kinds without a code are written as plain blocks.</summary>
    public static int EncodeBlock(int blockIndex, BlockType blockType) => blockType switch
    {
        BlockType.LineH => blockIndex + 10,
        BlockType.LineV => blockIndex + 20,
        BlockType.Bomb => blockIndex + 30,
        BlockType.Fly => blockIndex + 40,
        _ => blockIndex,
    };

    /// <summary>The colour index and kind a block code stands for; codes above 50 are goal-block ids.</summary>
    public static (int colorIndex, BlockType blockType) DecodeBlock(int code, Func<int, bool> isEscapeKind)
    {
        if (code == StarCode) return (StarCode, BlockType.Star);
        if (code > LastColourCode) return (code, isEscapeKind(code) ? BlockType.Escape : BlockType.None);
        if (code >= 40) return (code - 40, BlockType.Fly);
        if (code >= 30) return (code - 30, BlockType.Bomb);
        if (code >= 20) return (code - 20, BlockType.LineV);
        if (code >= 10) return (code - 10, BlockType.LineH);
        return (code, BlockType.None);
    }
}
