namespace LotusCrown.LevelAuthor;

/// <summary>Whether some move count puts a level's win rate inside its band.</summary>
public enum MoveVerdict
{
    InBand,
    /// <summary>Even with every measured move the random policy wins too seldom.</summary>
    TooHard,
    /// <summary>Even with the fewest sane moves the random policy wins too often.</summary>
    TooEasy,
    /// <summary>The win rate jumps over the band (several seeds win on the same move).</summary>
    Between,
}
