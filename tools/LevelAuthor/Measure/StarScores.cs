namespace LotusCrown.LevelAuthor;

/// <summary>The three star scores of a level, ascending.</summary>
public sealed record StarScores(int Star1, int Star2, int Star3);
