namespace LotusCrown.LevelAuthor;

/// <summary>
/// One level's row of figures.csv: its band, its settings, the figures of each policy (null when not
/// measured) and the fingerprint of the level file they were measured on.
/// </summary>
public sealed record FigureRow(
    int Level,
    string Tier,
    double BandMin,
    double BandMax,
    int Moves,
    int Star1,
    int Star2,
    int Star3,
    int Variant,
    PolicyFigures? Random,
    PolicyFigures? Greedy,
    string Fingerprint = "")
{
    public bool InBand => Random is { Seeds: > 0 } r && r.WinRate >= BandMin - 1e-9 && r.WinRate <= BandMax + 1e-9;

    /// <summary>False when the good player wins less often than the weak one.</summary>
    public bool GreedyHolds => Random is null || Greedy is null || Greedy.Wins * Random.Seeds >= Random.Wins * Greedy.Seeds;
}
