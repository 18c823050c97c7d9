namespace LotusCrown;

/// <summary>How the command-line bot chooses among the moves the move search found.</summary>
public enum BotPolicy
{
    /// <summary>The first move found, or a random one when the run is seeded.</summary>
    First,
    /// <summary>A random pick among the moves found: a weak player.</summary>
    Random,
    /// <summary>The move that breaks the most at once, specials and goals weighted: a good player.</summary>
    Greedy,
}
