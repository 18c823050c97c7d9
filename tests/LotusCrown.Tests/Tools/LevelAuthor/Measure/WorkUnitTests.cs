/*
 * Checks how chosen levels are cut into units of work, one per chunk, policy and seed.
 */
using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public class WorkUnitTests
{
    [Fact]
    public void Scattered_levels_are_cut_into_consecutive_chunks_for_every_policy_and_seed_later_levels_first()
    {
        var levels = LevelSelection.Parse("20,1-3,7-8", 1200);
        Assert.Equal("1-3,7-8,20", LevelSelection.Format(levels));

        var units = WorkUnit.Plan(levels, new[] { "random", "greedy" }, seeds: 2, size: 2);
        // With size 2, 1-3 splits into 1-2 and 3, and no chunk spans a gap. Four chunks by two
        // policies by two seeds make 16.
        Assert.Equal(new[] { (20, 20), (7, 8), (3, 3), (1, 2) }, units.Select(u => (u.From, u.To)).Distinct());
        Assert.Equal(16, units.Count);
        Assert.Equal(units.Count, units.Distinct().Count());
    }
}
