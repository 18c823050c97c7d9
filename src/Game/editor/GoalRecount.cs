using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The editor's goal-count check: each obstacle goal's stated quantity against what the level's cells
/// hold. The developer tools write its report to a file; the authoring tool prints it.
/// </summary>
public static class GoalRecount
{
    const int GoalPaint = 208;
    const int PaintCellTileId = 200;
    static readonly int[] s_paintlessBlockIds = { 405, 421, 430 };

    sealed record Catalogue(IReadOnlyList<BlockObstacle> Blocks, IReadOnlyList<TileObstacle> Tiles, IReadOnlyList<TileObstacle> BaseTiles, IReadOnlyList<MidTileObstacle> Mids)
    {
        public string GoalName(int id)
        {
            Obstacle? kind = Blocks.FirstOrDefault(k => k.m_obstacleId == id);
            kind ??= Tiles.FirstOrDefault(k => k.m_obstacleId == id);
            kind ??= BaseTiles.FirstOrDefault(k => k.m_obstacleId == id);
            kind ??= Mids.FirstOrDefault(k => k.m_obstacleId == id);
            return kind?.m_name ?? $"{id}";
        }
    }

    /// <summary>The end of a line for a cell naming no catalogue entry; no "; ", which joins report lines on the console.</summary>
    const string CatalogueMiss = " in the catalogue, cell skipped";

    /// <summary>
    /// One "\n{name} : (stated, counted)" line per goal whose quantity differs, and one per cell naming no
    /// catalogue entry; empty when every goal agrees or the text is no level.
    /// </summary>
    public static string Report(string mapData, IReadOnlyList<BlockObstacle> blocks, IReadOnlyList<TileObstacle> tiles,
        IReadOnlyList<TileObstacle> baseTiles, IReadOnlyList<MidTileObstacle> mids) =>
        TryRecount(mapData, blocks, tiles, baseTiles, mids) is { } lines ? Report(lines) : "";

    /// <summary>The report of <paramref name="lines"/>: each one after a line break, in the recount's order.</summary>
    public static string Report(IEnumerable<RecountLine> lines)
    {
        var report = new StringBuilder();
        foreach (var line in lines) report.Append('\n').Append(line.Text);
        return report.ToString();
    }

    /// <summary>The report's lines, each with its kind, so that a caller tells them apart by more than their text;
    /// null when the text is no level (it does not parse, or has no "mapData" list).</summary>
    public static List<RecountLine>? TryRecount(string mapData, IReadOnlyList<BlockObstacle> blocks, IReadOnlyList<TileObstacle> tiles,
        IReadOnlyList<TileObstacle> baseTiles, IReadOnlyList<MidTileObstacle> mids)
    {
        JsonNode? root;
        // A name given twice fails here, not at the first lookup further on.
        try { root = JsonFiles.Parse(mapData); }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return null; }
        if (root is not JsonObject level || level["mapData"] is not JsonArray maps) return null;

        var lines = new List<RecountLine>();
        var kinds = new Catalogue(blocks, tiles, baseTiles, mids);
        foreach (var map in maps.OfType<JsonObject>()) CheckMap(map, lines, kinds);
        return lines;
    }

    static void CheckMap(JsonObject map, List<RecountLine> report, Catalogue kinds)
    {
        var ids = Numbers(map["m_id"]);
        var stated = Numbers(map["m_ct"]);
        bool has208 = ids.Contains(GoalPaint);
        var counted = new List<(int Id, int Count)>();
        void Add(int id, int n)
        {
            int at = counted.FindIndex(c => c.Id == id);
            if (at < 0) counted.Add((id, n));
            else counted[at] = (id, counted[at].Count + n);
        }

        if (map["m_dt"] is JsonArray rows)
            foreach (var row in rows.OfType<JsonArray>())
            foreach (var cellNode in row)
            {
                if (cellNode is not JsonArray cell) continue;
                int obsId = Field(cell, LevelFile.PosBlockObsId), tileId = Field(cell, LevelFile.PosTileObsId);
                bool active = Field(cell, LevelFile.PosActive) != 0;
                if (obsId > 0)
                {
                    var kind = LevelKinds.Find(kinds.Blocks, obsId, Field(cell, LevelFile.PosBlockObsHp));
                    if (kind is null) report.Add(new($"no block obstacle ({obsId}, {Field(cell, LevelFile.PosBlockObsHp)}){CatalogueMiss}", true));
                    else if (ids.Contains(obsId)) Add(obsId, kind.m_missionCount);
                }
                if (tileId > 0)
                {
                    var kind = LevelKinds.Find(kinds.Tiles, tileId, Field(cell, LevelFile.PosTileObsHp));
                    if (kind is null) report.Add(new($"no tile obstacle ({tileId}, {Field(cell, LevelFile.PosTileObsHp)}){CatalogueMiss}", true));
                    // Paint layers count for nothing; with the paint goal, every other covered cell counts once.
                    else if (kind.m_isReverse) continue;
                    else if (!has208 && ids.Contains(tileId)) Add(tileId, kind.m_missionCount);
                    else if (has208 && obsId != BoardCatalogue.PieId && active && tileId != PaintCellTileId) Add(GoalPaint, 1);
                }
                else if (has208 && !s_paintlessBlockIds.Contains(obsId) && active) Add(GoalPaint, 1);
            }

        for (int p = 0; p < ids.Count; p++)
        foreach (var (id, total) in counted.Where(c => c.Id == ids[p]))
        {
            // A big block's id stands in each of its four cells.
            int count = kinds.Blocks.FirstOrDefault(k => k.m_obstacleId == id) is { m_isBigBlock: true } ? total / 4 : total;
            if (p >= stated.Count) report.Add(new($"{kinds.GoalName(id)} : (no quantity, {count})", false));
            else if (count != stated[p]) report.Add(new($"{kinds.GoalName(id)} : ({stated[p]}, {count})", false));
        }
    }

    static List<int> Numbers(JsonNode? node)
    {
        var list = new List<int>();
        if (node is JsonArray array)
            foreach (var n in array) list.Add(LevelFile.TryReadNumber(n, out int v) ? v : 0);
        return list;
    }

    static int Field(JsonArray cell, int position) =>
        position < cell.Count && LevelFile.TryReadNumber(cell[position], out int v) ? v : 0;
}
