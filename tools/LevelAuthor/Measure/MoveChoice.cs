namespace LotusCrown.LevelAuthor;

/// <summary>A move count and the random policy's win rate it gives on the measured runs.</summary>
public sealed record MoveChoice(int Moves, double WinRate, MoveVerdict Verdict);
