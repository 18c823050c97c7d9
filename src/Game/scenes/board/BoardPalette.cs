using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The board's colours: the block colours (each also told apart by its shape) and the cells.</summary>
public static class BoardPalette
{
    /// <summary>Block colours 0 to 9; the levels use 0 to 5, the art always draws those six.</summary>
    public static readonly Color[] BlockColours =
    {
        Color.FromBytes(232, 64, 76),    // 0 red — heart
        Color.FromBytes(255, 176, 32),   // 1 amber — sun
        Color.FromBytes(250, 226, 64),   // 2 yellow — star
        Color.FromBytes(76, 196, 92),    // 3 green — leaf
        Color.FromBytes(56, 140, 240),   // 4 blue — drop
        Color.FromBytes(170, 92, 226),   // 5 violet — lotus
        Color.FromBytes(255, 120, 190),  // 6 pink
        Color.FromBytes(64, 214, 210),   // 7 teal
        Color.FromBytes(160, 110, 70),   // 8 brown
        Color.FromBytes(230, 230, 240),  // 9 white
    };

    public static readonly Color TileColor1 = Color.FromBytes(44, 62, 112, 235);
    public static readonly Color TileColor2 = Color.FromBytes(58, 80, 138, 235);
    public static readonly Color Frame = Color.FromBytes(250, 236, 200);
    public static readonly Color Board = Color.FromBytes(30, 40, 80);
}
