namespace LotusCrown.LevelAuthor;

/// <summary>
/// Makes one level from its band of the plan: sub-maps, shapes, one featured mechanic per sub-map laid
/// in a symmetric pattern, goals counted from the cells or sized to the moves. The board comes from the
/// level's own random stream (plan seed, level, variant); moves and star scores come from the plan or
/// the tuning row and never touch that stream.
/// </summary>
public sealed class LevelGenerator
{
    readonly LevelPlan m_plan;
    readonly TuningTable m_tuning;

    public LevelGenerator(LevelPlan plan, TuningTable tuning)
    {
        m_plan = plan;
        m_tuning = tuning;
    }

    public LevelData Generate(int level)
    {
        var band = m_plan.BandOf(level);
        var row = m_tuning.Get(level);
        var rng = new AuthorRandom(m_plan.Seed, level, row?.Variant ?? 0);
        var make = new LevelMaker(m_plan, band, rng, row?.Goals ?? TuningRow.FullGoals);
        var maps = make.Build();

        int moves = row is { Moves: > 0 } ? row.Moves : band.Moves;
        var stars = row is { Star1: > 0, Star2: > 0, Star3: > 0 } ? new List<int> { row.Star1, row.Star2, row.Star3 } : DefaultStars(band.Moves, maps.Count);
        return new LevelData
        {
            mapCount = maps.Count,
            blockCount = make.Colours,
            moveCount = moves,
            scores = stars,
            blockRatio = Enumerable.Repeat(100, make.Colours).ToList(),
            mapData = maps.Select(m => m.ToMapData()).ToList(),
        };
    }

    /// <summary>Until measured: a first star for any win, the others for points the bonus of spare moves brings.</summary>
    static List<int> DefaultStars(int moves, int subMaps)
    {
        int unit = 10 * moves * (1 + subMaps) / 2;
        int Round(int v) => Math.Max(100, v / 100 * 100);
        return new List<int> { Round(unit * 5), Round(unit * 15), Round(unit * 28) };
    }
}
