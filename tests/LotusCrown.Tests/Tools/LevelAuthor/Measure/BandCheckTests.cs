/*
 * Pins when a win count lies too far outside a win-rate band to be chance, with no runs never far.
 */
using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public class BandCheckTests
{
    /// <summary>
    /// No win in 3 at min 0.8 has chance 0.2³ = 0.008, under 0.01, so far; at 0.7 it is 0.027.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.8, 1.0, true)]
    [InlineData(0, 3, 0.7, 1.0, false)]
    [InlineData(1, 3, 0.9, 1.0, false)]
    [InlineData(1, 3, 0.95, 1.0, true)]
    [InlineData(3, 3, 0.1, 0.2, true)]
    [InlineData(3, 3, 0.2, 0.6, false)]
    [InlineData(2, 3, 0.9, 1.0, false)]
    [InlineData(0, 0, 0.9, 1.0, false)]
    public void Only_a_count_a_sound_level_would_give_less_than_once_in_a_hundred_is_far(int wins, int runs, double min, double max, bool far)
    {
        Assert.Equal(far, BandCheck.IsFarOutside(wins, runs, min, max));
    }
}
