namespace LotusCrown.LevelAuthor;

/// <summary>
/// One play of one level by the bot with a policy and a seed. Used and Limit are the moves of the
/// summary line (for a win, the moves played up to it); ScoreBeforeBonus is the score after the last
/// turn, before the end-of-level bonus; Errors counts the error lines logged while the level ran.
/// </summary>
public sealed record BotRun(
    int Level,
    string Policy,
    int Seed,
    RunOutcome Outcome,
    int Used,
    int Limit,
    int Score,
    int ScoreBeforeBonus,
    int Specials,
    int Shuffles,
    int Errors,
    string Note)
{
    public bool Won => Outcome == RunOutcome.Won;

    /// <summary>Moves a win left over; 0 for anything else.</summary>
    public int MovesLeft => Won ? Math.Max(0, Limit - Used) : 0;
}
