namespace LotusCrown.LevelAuthor;

/// <summary>
/// One level's measured settings. A moves or star value of 0 leaves the plan's; the variant
/// re-rolls the board (0 is the plan's first roll).
/// </summary>
public sealed record TuningRow(int Level, int Moves, int Star1, int Star2, int Star3, int Variant);
