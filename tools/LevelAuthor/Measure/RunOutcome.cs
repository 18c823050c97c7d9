namespace LotusCrown.LevelAuthor;

/// <summary>How one play of a level by the bot ended.</summary>
public enum RunOutcome
{
    Won,
    Lost,
    /// <summary>The level never ended: the process was killed, the board never came to rest, or the bot gave up.</summary>
    Hang,
    /// <summary>The game failed: an exception, a non-zero exit or a missing level, with no summary of the level.</summary>
    Error,
}
