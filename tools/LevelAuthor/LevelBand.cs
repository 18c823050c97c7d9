namespace LotusCrown.LevelAuthor;

/// <summary>
/// What the plan says of one level: its band's range and content, and the level's own target
/// win-rate band for the random policy (from the band's cycle), pin and starting move count.
/// </summary>
public sealed record LevelBand(
    int Level,
    int From,
    int To,
    string Tier,
    double WinRateMin,
    double WinRateMax,
    bool Pinned,
    int Moves,
    int MoveEdit,
    IReadOnlyList<string> Goals,
    IReadOnlyList<string> Obstacles,
    IReadOnlyList<int> SubMaps,
    IReadOnlyList<int> Colours,
    IReadOnlyList<string> Shapes,
    /// <summary>The mechanic this level is the first to use, or null.</summary>
    string? Introduces,
    /// <summary>The factor on the band's goal quantities.</summary>
    double GoalScale = 1.0);
