namespace LotusCrown;

/// <summary>
/// The catalogue questions a level file raises, answered the same way for the loader and the
/// validator: which entry a cell names by (id, hit points), and what the recounted goals total.
/// </summary>
public static class LevelKinds
{
    /// <summary>Goals whose quantity comes from the cells, never from the file: pots and frost.</summary>
    public static readonly IReadOnlyList<int> RecountedGoalIds = new[] { BoardCatalogue.PotId, BoardCatalogue.FrostId };

    /// <summary>Position of the entry with that id and those hit points; -1 when the catalogue has none.</summary>
    public static int IndexOf<T>(IReadOnlyList<T> kinds, int id, int hp) where T : Obstacle
    {
        for (int k = 0; k < kinds.Count; k++)
            if (kinds[k].m_obstacleId == id && kinds[k].m_obstacleHp == hp) return k;
        return -1;
    }

    /// <summary>The entry with that id and those hit points; null when the catalogue has none.</summary>
    public static T? Find<T>(IReadOnlyList<T> kinds, int id, int hp) where T : Obstacle
    {
        int k = IndexOf(kinds, id, hp);
        return k < 0 ? null : kinds[k];
    }

    /// <summary>Mid kinds that belong to a cell type: an exit to an exit cell, escape and collect spawners to a spawner cell.</summary>
    public static bool NeedsCellType(MidTileObstacle mid) => mid.m_isGoal || mid.m_isEscapeStart || mid.m_isCollectStart;

    /// <summary>
    /// A wall laid after such a mid layer resets the cell type, and the next read refuses the layer;
    /// so a cell may not carry both.
    /// </summary>
    public static bool IsWallOverTypedLayer(int[] cell, IReadOnlyList<MidTileObstacle> mids, IReadOnlyList<TileObstacle> tiles)
        => Find(mids, cell[LevelFile.PosMidId], cell[LevelFile.PosMidHp]) is { } mid && NeedsCellType(mid)
           && Find(tiles, cell[LevelFile.PosTileObsId], cell[LevelFile.PosTileObsHp]) is { m_isFixed: true };

    /// <summary>
    /// The quantity the cells give a recounted goal: the mission counts of the pots (block obstacle)
    /// or of the frost (tile layer) they carry. 0 without cells or for any other goal.
    /// </summary>
    public static int GoalTotal(int goalId, int[][][]? grid, IReadOnlyList<BlockObstacle> blocks, IReadOnlyList<TileObstacle> tiles)
    {
        if (grid is null) return 0;
        int total = 0;
        foreach (var row in grid)
        foreach (var cell in row)
        {
            if (goalId == BoardCatalogue.PotId && cell[LevelFile.PosBlockObsId] == goalId)
                total += Find(blocks, goalId, cell[LevelFile.PosBlockObsHp])?.m_missionCount ?? 0;
            else if (goalId == BoardCatalogue.FrostId && cell[LevelFile.PosTileObsId] == goalId)
                total += Find(tiles, goalId, cell[LevelFile.PosTileObsHp])?.m_missionCount ?? 0;
        }
        return total;
    }
}
