/*
 * Turns the saved level text into a playable state: the goals and limits go into the shared
 * MissionSetting, the blocks and layers onto the boards. LoadData drains LoadSteps, which parses
 * the text and hands the result to ApplyLevelSteps; ApplyLevel enters there with a level already
 * read. ApplyLevelSteps resets first, then sets the rules, lays the tiles, and lets LoadMap fill
 * one sub-map at a time through PlaceCell. That order matters, because Reset replaces the
 * MissionSetting and PlaceCell needs tiles to write to. Cell entries that match no catalogue kind
 * are logged and left out, and loading goes on.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Reading the level text into the goal set and the boards of every sub-map.
public partial class PuzzleManager
{
    /// <summary>The shape level files must fit on this scene.</summary>
    public LevelShape GetLevelShape() => new(m_mapObjects.Length, m_boardSizeV, m_boardSizeH);

    /// <summary>
    /// Reads <see cref="Static.s_saveMapData"/> into <see cref="Static.s_missionSetting"/> and the boards.
    /// <paramref name="source"/> names the level in log lines.
    /// </summary>
    public void LoadData(string? source = null)
    {
        // An iterator runs nothing until it is enumerated, so this empty loop is what does the
        // loading, all within one call.
        foreach (var _ in LoadSteps(source)) { }
    }

    /// <summary><see cref="LoadData"/> in steps, a pause after the reading, after the empty grids and after each sub-map's cells,
    /// for a caller that spreads the work over frames.</summary>
    internal IEnumerable<object?> LoadSteps(string? source = null)
    {
        var text = Static.s_saveMapData;
        source ??= EditorLoadSource ?? $"level {Static.s_currentLevel}";
        var level = string.IsNullOrEmpty(text) ? null : LevelFile.Read(text, GetLevelShape(), source);
        yield return null;
        // No level, or a refused one, still empties the boards.
        if (level is null)
        {
            Reset();
            yield break;
        }
        foreach (var step in ApplyLevelSteps(level, source)) yield return step;
    }

    /// <summary>
    /// Resets the boards and lays a level on them, read for <see cref="GetLevelShape"/>: the rules into
    /// <see cref="Static.s_missionSetting"/>, the cells into every sub-map. The one way a level reaches the boards.
    /// </summary>
    public void ApplyLevel(LevelData level, string source)
    {
        foreach (var _ in ApplyLevelSteps(level, source)) { }
    }

    /// <summary>
    /// A caller has to enumerate to the end: stopping early leaves later sub-maps without their
    /// cells and the first sub-map unselected.
    /// </summary>
    IEnumerable<object?> ApplyLevelSteps(LevelData level, string source)
    {
        Reset();
        // Fetched only after Reset, which puts a new MissionSetting in the static field; a
        // reference taken earlier would fill the discarded one.
        var mission = Static.s_missionSetting;
        bool regional = !IsEditorActive && LevelRegion.IsRegionalCountry(LevelRegion.CountryCode());
        // The cut in moves; it stays 0 in the editor, which therefore shows the level's own
        // numbers. A level of 5 moves with a cut of 7 gives -2, which the clamp below raises to 1.
        int a = regional ? LevelRegion.GetMoveAdjustment(ObjectManager.Instance?.m_moveModifiedList, Static.s_currentLevel) : 0;

        if (level.mapCount is int mapCount) mission.m_mapCount = mapCount;
        int n = level.blockCount ?? 0;
        // The list was made against the shipped levels: a level folder's or the server's count for the same number
        // can be smaller than its cut, and a level always leaves at least one move and a bonus that ends.
        if (level.moveCount is int moveCount) mission.m_limitMoveCount = Math.Clamp(moveCount - a, 1, LevelFile.MaxMoveCount);
        mission.SetBlockTypeCount(n);
        EditorReadLevel(n);
        if (level.blockRatio is { } ratios)
            for (int p = 0; p < ratios.Count; p++) mission.SetBlockRatio(p, ratios[p]);
        if (level.scores is { } scores)
        {
            // The loop stops at the shortest of the three lists, so surplus scores are dropped and
            // entries without a value keep what the new MissionSetting gave them.
            var values = regional ? LevelRegion.GetScores(scores, a) : scores.ToArray();
            for (int p = 0; p < scores.Count && p < values.Length && p < mission.m_scores.Count; p++) mission.m_scores[p] = values[p];
        }

        // The sub-map count may have changed since Reset laid its tiles, and PlaceCell drops a
        // cell that has no tile.
        for (int i = 0; i < mission.m_mapCount; i++) SetTiles(i);
        if (level.mapData is { } maps)
            for (int i = 0; i < maps.Count && i < mission.m_mapCount; i++)
            {
                yield return null;
                LoadMap(maps[i], i, source);
            }

        // Selects the first sub-map again, whichever one was filled last.
        Static.s_selectedMapIndex = 0;
        SetCanvasEditor(false);
        SetMapData(0);
        // Reset blanked this name, so it is set only once the whole level is in place.
        Static.s_loadMapName = Static.s_loadMapNameTemp;
    }

    void LoadMap(LevelMapData map, int i, string source)
    {
        if (i >= m_mapTiles.Count || i >= m_mapObjects.Length || m_mapTiles[i].Length == 0) return;
        var mission = Static.s_missionSetting;
        EditorReadMap(i);
        // TileAt and BlockAt take a position but no sub-map, so this sub-map's grids must be in
        // use before a cell is placed.
        UseMapGrids(i);
        // Entries are matched by position alone: one left at (3, 4) by the previous sub-map would
        // keep the base layer off (3, 4) here.
        m_baseTileChecker.Clear();

        // Ids and pictures share an index, so a goal without a picture still adds its null.
        // Appending relies on the lists being empty after Reset.
        foreach (int id in map.m_id)
        {
            mission.m_missionIds[i].Add(id);
            mission.m_missionSprites[i].Add(GetMissionSprite(id));
        }
        mission.m_missionQuantities[i].AddRange(map.m_ct);
        mission.m_missionMakeCounts[i].AddRange(map.m_mk);

        if (map.m_dt is { } grid)
        {
            for (int y = 0; y < grid.Length && y < m_boardSizeV; y++)
            for (int x = 0; x < grid[y].Length && x < m_boardSizeH; x++)
                PlaceCell(grid[y][x], x, y, i, source);
            // A second pass, so that ChangeCornerBelt runs only when the whole grid has its tile
            // types and directions.
            for (int y = 0; y < m_boardSizeV; y++)
            for (int x = 0; x < m_boardSizeH; x++)
                if (TileAt(new Vector2(x, y)) is { } tile && tile.IsBelt()) ChangeCornerBelt(tile);
        }

        // For these goals the quantity from the level is replaced by a total worked out from the
        // grid; ids the sub-map does not have give -1 and are passed over.
        foreach (int id in LevelKinds.RecountedGoalIds)
        {
            int index = mission.m_missionIds[i].IndexOf(id);
            if (index >= 0) mission.m_missionQuantities[i][index] = LevelKinds.GoalTotal(id, map.m_dt, m_blockObstacles, m_tileObstacles);
        }
    }

    /// <summary>The goal picture of a goal id by sprite name; null where the goal has none.</summary>
    string? GetMissionSprite(int id)
    {
        var om = ObjectManager.Instance;
        // Colour goals: id 3 gives "block_3", or null if the loaded sprites lack that name.
        // Without an ObjectManager the name is returned unchecked.
        if (id <= 10)
        {
            var name = $"block_{id}";
            return om is null || om.m_dictSprites.ContainsKey(name) ? name : null;
        }
        if (id < 100)
        {
            if (om is null) return null;
            if (id == om.m_obsLineId) return om.m_spriteObsLine?.Name;
            if (id == om.m_obsBombId) return om.m_spriteObsBomb?.Name;
            if (id == om.m_obsScoreId) return om.m_spriteObsScore?.Name;
            return null;
        }
        // Ids from 100 up are looked up in the four catalogues in turn, and the first match wins.
        foreach (var o in m_blockObstacles) if (o.m_obstacleId == id) return o.m_missionSprite;
        foreach (var o in m_tileObstacles) if (o.m_obstacleId == id) return o.m_missionSprite;
        foreach (var o in m_baseTileObstacles) if (o.m_obstacleId == id) return o.m_missionSprite;
        foreach (var o in m_midTileObstacles) if (o.m_obstacleId == id) return o.m_missionSprite;
        return null;
    }

    void PlaceCell(int[] cell, int x, int y, int i, string source)
    {
        var pos = new Vector2(x, y);
        if (TileAt(pos) is not { } tile) return;

        int code = cell[LevelFile.PosBlock];
        // An unknown code costs the cell only its block: it becomes -1, and the obstacle and
        // layers below are still read.
        if (code > LevelBlockCode.LastColourCode && code != LevelBlockCode.StarCode && !m_blockObstacles.Exists(o => o.m_obstacleId == code))
        {
            Log.Warning($"{source}: sub-map {i} cell ({x}, {y}) has block code {code}, which names no block kind; no block placed");
            code = -1;
        }
        var (c, t) = LevelBlockCode.DecodeBlock(code, id => m_blockObstacles.Find(o => o.m_obstacleId == id)?.m_isEscapeBlock == true);
        int obsId = cell[LevelFile.PosBlockObsId];
        if (obsId < 1)
        {
            if (c >= 0) SetBlock(c, t, pos, i);
        }
        else
        {
            // The kind is found by id and hit points together, so a known id with an unlisted hp
            // is skipped too. A big block goes only where no block stands yet; an occupied cell is
            // passed over without a log line.
            int k = LevelKinds.IndexOf(m_blockObstacles, obsId, cell[LevelFile.PosBlockObsHp]);
            if (k < 0) Skip(source, i, x, y, "block obstacle", obsId, cell[LevelFile.PosBlockObsHp]);
            else if (!m_blockObstacles[k].m_isBigBlock) SetBlockObs(c, t, pos, k, i);
            else if (BlockAt(pos) is null) SetBigBlockWithDelete(k, pos, i);
        }

        tile.m_tileType = (TileType)cell[LevelFile.PosTileType];
        tile.m_gravityType = (GravityType)cell[LevelFile.PosGravity];
        tile.m_isActive = cell[LevelFile.PosActive] != 0;
        // An inactive tile is only hidden: it stays on the grid and still receives the layers
        // below.
        if (tile.GetComponent<SpriteRenderer>() is { } look) look.Enabled = tile.m_isActive;
        if (IsEditorActive) tile.ShowDirection();
        else tile.HideDirection();

        if (cell[LevelFile.PosBaseId] > 0 && !m_baseTileChecker.Exists(b => b.m_pos == pos))
        {
            int k = LevelKinds.IndexOf(m_baseTileObstacles, cell[LevelFile.PosBaseId], cell[LevelFile.PosBaseHp]);
            if (k < 0) Skip(source, i, x, y, "base layer", cell[LevelFile.PosBaseId], cell[LevelFile.PosBaseHp]);
            else SetBaseTileWithDelete(k, tile, i);
        }
        if (cell[LevelFile.PosMidId] > 0)
        {
            int k = LevelKinds.IndexOf(m_midTileObstacles, cell[LevelFile.PosMidId], cell[LevelFile.PosMidHp]);
            if (k < 0) Skip(source, i, x, y, "mid layer", cell[LevelFile.PosMidId], cell[LevelFile.PosMidHp]);
            else if (LevelKinds.IsWallOverTypedLayer(cell, m_midTileObstacles, m_tileObstacles))
                Log.Warning($"{source}: sub-map {i} cell ({x}, {y}) has a wall over its exit or spawner layer ({cell[LevelFile.PosMidId]}); the layer is not placed");
            else
            {
                tile.SetMidObstacle(m_midTileObstacles[k], m_midTileObsObjc, m_portals[i], _ => SetObstacleTileToggle(pos, i), null);
                // Portal number 0 is valid, unlike layer ids, which start at 1; a negative number
                // leaves the obstacle's own value.
                if (cell[LevelFile.PosPortal] >= 0) tile.m_midObstacle.m_portalNum = cell[LevelFile.PosPortal];
            }
        }
        if (cell[LevelFile.PosTileObsId] > 0)
        {
            int k = LevelKinds.IndexOf(m_tileObstacles, cell[LevelFile.PosTileObsId], cell[LevelFile.PosTileObsHp]);
            if (k < 0) Skip(source, i, x, y, "tile layer", cell[LevelFile.PosTileObsId], cell[LevelFile.PosTileObsHp]);
            else tile.SetObstacle(m_tileObstacles[k], m_tileObsObjc, _ => SetObstacleTileToggle(pos, i), null, false);
        }
    }

    static void Skip(string source, int map, int x, int y, string layer, int id, int hp) =>
        Log.Warning($"{source}: sub-map {map} cell ({x}, {y}) names {layer} ({id}, {hp}), which the catalogue lacks; skipped");
}
