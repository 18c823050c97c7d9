/*
 * Turns the rules in Static.s_missionSetting and the tile and block grids into a LevelData, then
 * into the text kept in Static.s_saveMapData. SaveData first runs SetMapData for each selected
 * sub-map and then calls GetLevelData, which gathers rules and goals and takes each sub-map's
 * cells from EncodeGrid or from a default grid. EncodeGrid in turn hands each tile and block pair
 * to EncodeCell. Calling GetLevelData directly skips the SetMapData pass and leaves the saved text
 * as it was.
 */
using System.Numerics;

namespace LotusCrown;

// Printing the goal set and the boards back into level text.
public partial class PuzzleManager
{
    /// <summary>Replaces <see cref="Static.s_saveMapData"/> with the current rules and boards as level text.</summary>
    public void SaveData()
    {
        // The ids are copied first, so a change to the list during SetMapData cannot break the
        // loop.
        foreach (int index in Static.s_selectedMapIds.ToArray()) SetMapData(index);
        Static.s_saveMapData = LevelFile.Write(GetLevelData());
    }

    /// <summary>The current rules and boards as a level file; a sub-map never built is written as an empty board.</summary>
    public LevelData GetLevelData()
    {
        var mission = Static.s_missionSetting;
        var level = new LevelData
        {
            mapCount = mission.m_mapCount,
            blockCount = mission.m_blockTypeCount,
            moveCount = mission.m_limitMoveCount,
            scores = new List<int>(mission.m_scores),
            blockRatio = new List<int>(mission.m_blockRatio),
            mapData = new List<LevelMapData>(),
        };
        for (int k = 0; k < mission.m_mapCount; k++)
        {
            var map = new LevelMapData();
            // A sub-map without a goal list keeps empty goals. The three goal lists are parallel:
            // quantities and make counts need an entry for each id, or the indexing throws.
            if (k < mission.m_missionIds.Count)
                for (int j = 0; j < mission.m_missionIds[k].Count; j++)
                {
                    map.m_id.Add(mission.m_missionIds[k][j]);
                    map.m_ct.Add(mission.m_missionQuantities[k][j]);
                    map.m_mk.Add(mission.m_missionMakeCounts[k][j]);
                }
            // Real cells need a selected id and a non-empty tile grid; the bounds test must
            // precede the indexing.
            map.m_dt = Static.s_selectedMapIds.Contains(k) && k < m_mapTiles.Count && m_mapTiles[k].Length > 0
                ? EncodeGrid(k)
                : LevelFile.DefaultGrid(m_boardSizeV, m_boardSizeH);
            level.mapData.Add(map);
        }
        return level;
    }

    int[][][] EncodeGrid(int mapIndex)
    {
        var tiles = m_mapTiles[mapIndex];
        var grid = new int[tiles.Length][][];
        for (int y = 0; y < tiles.Length; y++)
        {
            grid[y] = new int[tiles[y].Length][];
            for (int x = 0; x < tiles[y].Length; x++)
            {
                // Grids are indexed row first, [y][x], but positions are (x, y): row 2, column 5
                // is looked up as (5, 2).
                var cell = new Vector2(x, y);
                grid[y][x] = EncodeCell(TileAt(mapIndex, cell), BlockAt(mapIndex, cell), y, tiles.Length);
            }
        }
        return grid;
    }

    /// <summary>The 13 numbers of one cell.</summary>
    internal static int[] EncodeCell(Tile? tile, Block? block, int row, int rows)
    {
        // Without a tile the block is ignored too; row and rows serve only this default.
        if (tile is null) return LevelFile.DefaultCell(row, rows);
        var cell = new int[LevelFile.CellLength];
        cell[LevelFile.PosBlock] = block is null ? -1 : LevelBlockCode.EncodeBlock(block.m_blockIndex, block.m_blockType);
        bool hasObstacle = block is not null && block.m_obstacle.m_isInit;
        cell[LevelFile.PosBlockObsId] = hasObstacle ? block!.m_obstacle.m_obstacleId : -1;
        cell[LevelFile.PosBlockObsHp] = hasObstacle ? block!.m_obstacle.m_obstacleHp : 0;
        cell[LevelFile.PosTileType] = (int)tile.m_tileType;
        cell[LevelFile.PosGravity] = (int)tile.m_gravityType;
        cell[LevelFile.PosActive] = tile.m_isActive ? 1 : 0;
        // Layers without an initialised obstacle keep the array's zeros, unlike a missing block or
        // block obstacle, whose id is -1.
        if (tile.m_baseObstacle.m_isInit)
        {
            cell[LevelFile.PosBaseId] = tile.m_baseObstacle.m_obstacleId;
            cell[LevelFile.PosBaseHp] = tile.m_baseObstacle.m_obstacleHp;
        }
        if (tile.m_midObstacle.m_isInit)
        {
            cell[LevelFile.PosMidId] = tile.m_midObstacle.m_obstacleId;
            cell[LevelFile.PosMidHp] = tile.m_midObstacle.m_obstacleHp;
            cell[LevelFile.PosPortal] = tile.m_midObstacle.m_portalNum;
        }
        if (tile.m_obstacle.m_isInit)
        {
            cell[LevelFile.PosTileObsId] = tile.m_obstacle.m_obstacleId;
            cell[LevelFile.PosTileObsHp] = tile.m_obstacle.m_obstacleHp;
        }
        return cell;
    }
}
