/*
 * Condenses the runs of one level and policy into counts, means and a median, with 0 standing in
 * wherever there is nothing to average.
 */
namespace LotusCrown.LevelAuthor;

/// <summary>One level's figures for one policy over its seeds.</summary>
public sealed record PolicyFigures(int Seeds, int Wins, double MeanMovesLeft, int MedianScore, double MeanSpecials, int Hangs, int Errors)
{
    public double WinRate => Seeds == 0 ? 0 : Wins / (double)Seeds;

    /// <summary>
    /// Moves left are averaged over wins only, score and specials over all runs. A won run with
    /// Errors above 0 counts both as a win and as an error.
    /// </summary>
    public static PolicyFigures Of(IReadOnlyCollection<BotRun> runs)
    {
        var wins = runs.Where(r => r.Won).ToList();
        return new PolicyFigures(
            runs.Count,
            wins.Count,
            wins.Count == 0 ? 0 : wins.Average(r => r.MovesLeft),
            Median(runs.Select(r => r.Score)),
            runs.Count == 0 ? 0 : runs.Average(r => r.Specials),
            runs.Count(r => r.Outcome == RunOutcome.Hang),
            runs.Count(r => r.Outcome == RunOutcome.Error || r.Errors > 0));
    }

    /// <summary>The lower middle value; 0 for none.</summary>
    public static int Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToList();
        // Four values give index 1, the second smallest, so the result is always a value that
        // occurred.
        return sorted.Count == 0 ? 0 : sorted[(sorted.Count - 1) / 2];
    }
}
