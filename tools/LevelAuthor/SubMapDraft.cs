/*
 * Collects goals, at most one per id through AddGoal, beside a board, until ToMapData flattens
 * both.
 */
namespace LotusCrown.LevelAuthor;

/// <summary>One sub-map's board and goals while a level is being made.</summary>
public sealed class SubMapDraft
{
    public readonly BoardDraft Board = new();
    public readonly List<(int Id, int Count, int Make)> Goals = new();

    public bool HasGoal(int id) => Goals.Exists(g => g.Id == id);

    public void AddGoal(int id, int count, int make = 0)
    {
        // A repeated id keeps its first count and make; nothing is summed.
        if (count > 0 && !HasGoal(id)) Goals.Add((id, count, make));
    }

    /// <summary>
    /// Index i in all three lists describes the same goal, in insertion order.
    /// </summary>
    public LevelMapData ToMapData() => new()
    {
        m_id = Goals.Select(g => g.Id).ToList(),
        m_ct = Goals.Select(g => g.Count).ToList(),
        m_mk = Goals.Select(g => g.Make).ToList(),
        m_dt = Board.Grid(),
    };
}
