/*
 * Pins the LevelRegion rules with literal cases: a country lookup that ignores case and
 * surrounding spaces, a move adjustment read by one-based level, and star scores.
 */
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelRegionTests
{
    [Theory]
    [InlineData("KR", true)]
    [InlineData("jp", true)]
    [InlineData(" Id ", true)]
    [InlineData("US", false)]
    [InlineData("", false)]
    public void Six_countries_take_the_rule(string country, bool expected) =>
        Assert.Equal(expected, LevelRegion.IsRegionalCountry(country));

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 9)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(1201, 0)]
    public void A_level_outside_the_list_reads_zero(int level, int expected) =>
        Assert.Equal(expected, LevelRegion.GetMoveAdjustment(new[] { 4, 0, 9 }, level));

    [Fact]
    public void A_level_beyond_a_full_list_reads_zero() =>
        Assert.Equal(0, LevelRegion.GetMoveAdjustment(Enumerable.Repeat(5, 1200).ToList(), 1201));

    /// <summary>
    /// The expected values fit 15%, 50% and 90% of the third score less 250 × a: 20000 − 1000 =
    /// 19000 gives 2850, 9500 and 17100. A missing third score counts as 0, so a = 2 works from
    /// −500.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2000, 8000, 20000 }, new[] { 2850, 9500, 17100 })]
    [InlineData(0, new[] { 2000, 8000, 20000 }, new[] { 3000, 10000, 18000 })]
    [InlineData(2, new[] { 2000, 8000 }, new[] { -75, -250, -450 })]
    public void Star_scores_come_from_the_third_score(int a, int[] file, int[] expected) =>
        Assert.Equal(expected, LevelRegion.GetScores(file, a));
}
