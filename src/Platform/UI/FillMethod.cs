namespace LotusCrown.Platform;

public enum FillMethod
{
    /// <summary>Fills from the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>Fills a full turn around the centre, from the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
