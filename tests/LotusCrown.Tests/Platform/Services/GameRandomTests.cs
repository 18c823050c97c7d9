/*
 * Checks the shared random generator: one seed must repeat its draws, and integer and float ranges
 * must keep to their bounds. Each test seeds GameRandom first, because its state is static and
 * would otherwise depend on earlier draws. The last test swaps in a source with constant results
 * to show that both kinds of range draw through it.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class GameRandomTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    /// <summary>
    /// Reseeds, then takes 20 integers and 5 floats in a fixed order, so one comparison covers both
    /// kinds of draw.
    /// </summary>
    static List<float> Draw(int seed)
    {
        GameRandom.Seed(seed);
        var list = new List<float>();
        for (int i = 0; i < 20; i++) list.Add(GameRandom.Range(0, 1000));
        for (int i = 0; i < 5; i++) list.Add(GameRandom.Range(-1f, 1f));
        return list;
    }

    [Fact]
    public void One_seed_gives_one_sequence_on_every_run()
    {
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // Pinned so that a change of generator, which would change every seeded board, is noticed.
        GameRandom.Seed(42);
        Assert.Equal(new[] { 6, 9, 5, 5, 7, 6, 0, 1 }, Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 10)));
    }

    [Fact]
    public void Integer_range_never_returns_its_max_and_reaches_every_other_value()
    {
        GameRandom.Seed(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10000; i++) seen.Add(GameRandom.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 3, 5, 5)]
    [InlineData(7, 8, 7, 7)]
    [InlineData(-3, -1, -3, -2)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1, int.MaxValue - 1)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue - 1)]
    public void Integer_range_edges(int min, int max, int lowest, int highest)
    {
        GameRandom.Seed(7);
        // InRange includes both ends, so the highest is max - 1 for a normal range: (-3, -1) may
        // give -3 or -2. An empty or reversed range gives min, as (5, 3) gives 5.
        for (int i = 0; i < 500; i++) Assert.InRange(GameRandom.Range(min, max), lowest, highest);
    }

    [Fact]
    public void Float_range_stays_inside_both_ends_and_a_replaced_source_is_used()
    {
        GameRandom.Seed(3);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(GameRandom.Range(2f, 5f), 2f, 5f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
        Assert.Equal(1f, GameRandom.Range(1f, 1f));

        GameRandom.Source = new FixedSource();
        Assert.Equal(5f, GameRandom.Range(2f, 5f));
        Assert.Equal(9, GameRandom.Range(0, 10));
        GameRandom.Seed(0);
    }

    /// <summary>
    /// Answers with the top of what is asked: Range(0, 10) gives 9, and a Value of 1 takes
    /// Range(2f, 5f) to 5.
    /// </summary>
    sealed class FixedSource : IRandomSource
    {
        public int Range(int min, int maxExclusive) => maxExclusive - 1;
        public float Value() => 1f;
    }
}
