namespace LotusCrown;

/// <summary>Names of the twelve outline sprites and four belt corners, used when no scene controller
/// hands its own sprites over.</summary>
public static class BoardOutlineNames
{
    /// <summary>Template of one outline piece.</summary>
    public const string Template = "Outline";

    public static string Edge(int direction) => $"outline_edge_{direction}";
    public static string OutCorner(int corner) => $"outline_out_{corner}";
    public static string InCorner(int corner) => $"outline_in_{corner}";
    public static string BeltCorner(int index) => $"belt_corner_{index}";
}
