namespace LotusCrown.LevelAuthor;

/// <summary>A chunk of levels played by one bot process with one policy and one seed.</summary>
public sealed record WorkUnit(int From, int To, string Policy, int Seed)
{
    public IEnumerable<int> Levels => Enumerable.Range(From, To - From + 1);

    /// <summary>Consecutive levels of <paramref name="levels"/> cut into chunks of at most <paramref name="size"/>, for every policy and seed.</summary>
    public static List<WorkUnit> Plan(IReadOnlyList<int> levels, IReadOnlyList<string> policies, int seeds, int size)
    {
        var chunks = new List<(int from, int to)>();
        var sorted = levels.Distinct().Order().ToList();
        for (int i = 0; i < sorted.Count;)
        {
            int from = sorted[i], to = from;
            while (i + 1 < sorted.Count && sorted[i + 1] == to + 1 && to - from + 1 < size) to = sorted[++i];
            chunks.Add((from, to));
            i++;
        }
        // Later levels play longer: starting them first keeps every process busy to the end.
        var units = new List<WorkUnit>();
        foreach (var (from, to) in chunks.OrderByDescending(c => c.from))
            foreach (var policy in policies)
                for (int i = 0; i < seeds; i++)
                    units.Add(new WorkUnit(from, to, policy, i + 1));
        return units;
    }
}
