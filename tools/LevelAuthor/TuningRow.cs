namespace LotusCrown.LevelAuthor;

/// <summary>
/// One level's measured settings. A moves or star value of 0 leaves the plan's; the variant
/// re-rolls the board (0 is the plan's first roll); goals is the share, in percent, of what the band
/// would give the level to clear (below 100 for a level that stayed too hard over its plain re-rolls, above
/// 100 for one that stayed too easy).
/// </summary>
public sealed record TuningRow(int Level, int Moves, int Star1, int Star2, int Star3, int Variant, int Goals = TuningRow.FullGoals)
{
    public const int FullGoals = 100;
}
