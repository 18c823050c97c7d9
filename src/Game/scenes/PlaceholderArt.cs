namespace LotusCrown;

/// <summary>The placeholder's procedural art: two tile shades and six blocks, each colour its own shape,
/// so that colours can be told apart without colour vision.</summary>
public static class PlaceholderArt
{
    public const int BlockColours = 6;

    public static string TileName(int shade) => $"placeholder_tile_{shade}";
    public static string BlockName(int colour) => $"placeholder_block_{colour}";
}
