/*
 * Fills cells of the active sub-map with blocks, obstacles and numbered multi-cell groups, and
 * picks the sprites for belt bends. The two "WithDelete" methods act as toggles: they scan the
 * footprint first, then either place one new group or remove the groups found there and place
 * nothing. A group's number is held by its tiles or blocks, by its entries in a checker list and,
 * as the next free number, by a counter. These must change together, so a removal lowers the
 * counter and calls RenumberAbove to keep the numbers without gaps.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Putting the contents of a cell, or of a multi-cell group, onto the active sub-map.
public partial class PuzzleManager
{
    /// <summary>Creates a block in the cell: a colour, a special or a goal block.</summary>
    public void SetBlock(int sColorIndex, BlockType sBlockType, Vector2 pos, int mapIndex)
    {
        // The block is stored in the cell before SetObstacleBlockToggle runs, because that call
        // receives only the position. For an escape block sColorIndex has a second use, as the
        // obstacle id that MakeEscape looks up.
        var block = MakeNewBlock(pos, pos, sColorIndex, 0, false);
        SetBlockAt(pos, block);
        if (sBlockType == BlockType.Escape) MakeEscape(block, sColorIndex);
        else if (sBlockType != BlockType.None)
        {
            block.m_blockType = sBlockType;
            block.ChangeItemImage(false, null);
        }
        block.SetColliderEnabled(false);
        SetObstacleBlockToggle(pos, mapIndex);
    }

    void MakeEscape(Block block, int id)
    {
        // The type is set even when no kind has this id or the kind has no sprites; only the goal
        // look is then left out.
        block.m_blockType = BlockType.Escape;
        var kind = m_blockObstacles.Find(k => k.m_obstacleId == id);
        if (kind is not null && kind.m_sprites.Count > 0) block.ChangeGoalBlock(kind.LastSprite, kind.m_isEscapeAnyWhere);
    }

    /// <summary>Creates a block carrying a block obstacle. Colour 0 or below is drawn at random.</summary>
    public void SetBlockObs(int sColorIndex, BlockType sBlockType, Vector2 pos, int findIndex, int mapIndex)
    {
        // An index outside the list leaves the cell as it was, since nothing has been created yet.
        if (findIndex < 0 || findIndex >= m_blockObstacles.Count) return;
        int c = sColorIndex >= 1 ? sColorIndex : GameRandom.Range(0, Math.Max(1, Static.s_missionSetting.m_blockTypeCount));
        var block = MakeNewBlock(pos, pos, c, 0, false);
        SetBlockAt(pos, block);
        var kind = m_blockObstacles[findIndex];
        // The requested type counts only for kinds with m_isOverImage; for other kinds it is
        // ignored and the block gets just its colour and obstacle.
        if (sBlockType != BlockType.None && kind.m_isOverImage)
        {
            if (sBlockType == BlockType.Escape) MakeEscape(block, c);
            else
            {
                block.m_blockType = sBlockType;
                block.ChangeItemImage(false, null);
            }
        }
        block.SetObstacle(kind, m_blockObsObjc, true, null);
        block.SetColliderEnabled(false);
        SetObstacleBlockToggle(pos, mapIndex);
    }

    /// <summary>Places a base-layer group anchored at the tile, or removes the groups its footprint overlaps.</summary>
    public void SetBaseTileWithDelete(int findBaseIndex, Tile tile, int mapIndex)
    {
        // The scan changes nothing, so a footprint that leaves the board can still be refused as a
        // whole. With two cells in group 3 and one in group 5, gathered becomes [3, 5] and both
        // groups go entirely, including their cells outside the footprint.
        if (findBaseIndex < 0 || findBaseIndex >= m_baseTileObstacles.Count) return;
        var K = m_baseTileObstacles[findBaseIndex];
        var anchor = tile.m_tilePos;
        var gathered = new List<int>();
        foreach (var off in K.m_findPos)
        {
            var cell = anchor + off;
            if (!IsInside(cell)) return;
            var t = T(cell);
            if (!t.m_baseObstacle.m_isInit) continue;
            // A cell that holds another, single-cell base kind cannot take a group: it would toggle off.
            if (!t.m_baseObstacle.m_isFind) return;
            if (!gathered.Contains(t.m_findNum)) gathered.Add(t.m_findNum);
        }

        if (gathered.Count == 0)
        {
            if (K.m_findPos.Count == 0) return;
            // The loop starts at 1 because entry 0 of m_findPos stands for the anchor, which is
            // handled last. The first entry of a kind must therefore be the zero offset.
            int g = m_findTileNum;
            for (int k = 1; k < K.m_findPos.Count; k++)
            {
                var cell = anchor + K.m_findPos[k];
                var t = T(cell);
                t.m_findNum = g;
                t.SetBaseObstacle(K, m_baseTileObsObjc, false, null, null, null);
                m_baseTileChecker.Add(new BaseTile(g, cell));
            }
            // The anchor's entry has to be added before the FindAll below, or the list handed to
            // the anchor would lack its own cell. Only the anchor receives that list and the
            // callbacks; the other cells get false and nulls.
            m_baseTileChecker.Add(new BaseTile(g, anchor));
            tile.m_findNum = g;
            var group = m_baseTileChecker.FindAll(b => b.m_baseNum == g);
            tile.SetBaseObstacle(K, m_baseTileObsObjc, true, group,
                _ => SetObstacleTileToggle(anchor, mapIndex),
                id => RemoveObstacle(tile.m_baseObstacle, id));
            m_findTileNum = g + 1;
            return;
        }

        for (int gi = 0; gi < gathered.Count; gi++)
        {
            int n = gathered[gi];
            var entries = m_baseTileChecker.FindAll(b => b.m_baseNum == n);
            if (entries.Count == 0) continue;
            foreach (var e in entries)
            {
                var t = T(e.m_pos);
                t.m_findNum = -1;
                // The obstacle and its registration are read before SetBaseObstacle changes the
                // tile, so RemoveObstacle still works on the one that was there. A mapIndex out of
                // range counts as not registered.
                var copy = t.m_baseObstacle;
                bool registered = mapIndex >= 0 && mapIndex < m_missionObstacles.Count && m_missionObstacles[mapIndex].Contains(copy);
                t.SetBaseObstacle(K, m_baseTileObsObjc, false, null, null, null);
                if (registered) RemoveObstacle(copy, copy.m_obstacleId);
            }
            // Take groups 0 to 5 with gathered [2, 4]. Removing 2 lowers the counter to 5, old 3,
            // 4 and 5 become 2, 3 and 4, and gathered turns into [2, 3]. The next pass removes 3,
            // which is old 4, and leaves groups 0 to 3 with the counter at 4.
            m_baseTileChecker.RemoveAll(b => b.m_baseNum == n);
            m_findTileNum--;
            RenumberAbove(n, gi, gathered, isBase: true);
        }
    }

    /// <summary>Closes the gap a removed group leaves, on every built sub-map and in the active lists.</summary>
    void RenumberAbove(int n, int gi, List<int> gathered, bool isBase)
    {
        // Numbers run across the selected sub-maps, not per map, so cells outside the active one
        // are lowered too. An id listed twice would lower its map twice.
        foreach (int map in Static.s_selectedMapIds)
        {
            if (map < 0 || map >= m_mapTiles.Count) continue;
            if (isBase)
            {
                foreach (var row in m_mapTiles[map])
                foreach (var t in row)
                    if (t is not null && t.m_findNum > n) t.m_findNum--;
            }
            else
            {
                foreach (var row in m_mapBlocks[map])
                foreach (var b in row)
                    if (b is not null && b.m_bigBlockNum > n) b.m_bigBlockNum--;
            }
        }
        // The active sub-map may not be in the built list (a board put together by hand).
        if (isBase && m_tiles is not null && !IsBuiltActive())
            foreach (var row in m_tiles) foreach (var t in row) if (t is not null && t.m_findNum > n) t.m_findNum--;
        if (!isBase && m_blocks is not null && !IsBuiltActive())
            foreach (var row in m_blocks) foreach (var b in row) if (b is not null && b.m_bigBlockNum > n) b.m_bigBlockNum--;

        // Only one list is touched: base groups and big blocks are numbered independently of each
        // other.
        foreach (var e in isBase ? m_baseTileChecker : m_bigBlockChecker)
            if (e.m_baseNum > n) e.m_baseNum--;
        // Entries up to gi are already dealt with; later ones must follow the shift, or the caller
        // would look up a wrong group.
        for (int k = gi + 1; k < gathered.Count; k++)
            if (gathered[k] > n) gathered[k]--;
    }

    /// <summary>
    /// Compares references, not contents: when m_tiles is one of the built maps, the loop over the
    /// maps has already lowered its numbers, and a second pass would lower them twice.
    /// </summary>
    bool IsBuiltActive()
    {
        foreach (int map in Static.s_selectedMapIds)
            if (map >= 0 && map < m_mapTiles.Count && ReferenceEquals(m_mapTiles[map], m_tiles)) return true;
        return false;
    }

    /// <summary>Places a big block anchored at the cell, or removes the big blocks its footprint overlaps.</summary>
    public void SetBigBlockWithDelete(int bigBlockIndex, Vector2 pos, int mapIndex)
    {
        if (bigBlockIndex < 0 || bigBlockIndex >= m_blockObstacles.Count) return;
        var K = m_blockObstacles[bigBlockIndex];
        var gathered = new List<int>();
        foreach (var off in K.m_blockPos)
        {
            var cell = pos + off;
            if (!IsInside(cell)) return;
            var b = B(cell);
            // Ordinary blocks and empty cells do not count as overlap; placing the group replaces
            // whatever they hold.
            if (b is not null && b.m_obstacle.m_isInit && b.m_obstacle.m_isBigBlock && b.m_bigBlockNum >= 0 && !gathered.Contains(b.m_bigBlockNum))
                gathered.Add(b.m_bigBlockNum);
        }

        if (gathered.Count == 0)
        {
            if (K.m_blockPos.Count == 0) return;
            // Only the editor's palette pick gives big blocks a colour; play always has none.
            int c = IsEditorActive ? Static.s_selectedBlockIndex : -1;
            int g = m_bigBlockNum;
            // As with base groups, the first offset stands for the anchor. The anchor block goes
            // in first, but its number and obstacle wait until the other cells are entered in the
            // checker.
            var anchor = Replace(pos, MakeNewBlock(pos, pos, c, 0, false));
            for (int k = 1; k < K.m_blockPos.Count; k++)
            {
                var cell = pos + K.m_blockPos[k];
                if (!IsInside(cell)) continue;
                var b = Replace(cell, MakeNewBlock(cell, cell, c, 0, false));
                b.m_bigBlockNum = g;
                b.SetObstacle(K, m_blockObsObjc, false, null);
                m_bigBlockChecker.Add(new BaseTile(g, cell));
                b.SetColliderEnabled(false);
            }
            m_bigBlockChecker.Add(new BaseTile(g, pos));
            anchor.m_bigBlockNum = g;
            // FindAll runs after the anchor's own entry is added, so the list covers the whole
            // group.
            anchor.SetObstacle(K, m_blockObsObjc, true, m_bigBlockChecker.FindAll(e => e.m_baseNum == g));
            anchor.SetColliderEnabled(false);
            SetObstacleBlockToggle(pos, mapIndex);
            m_bigBlockNum = g + 1;
            return;
        }

        for (int gi = 0; gi < gathered.Count; gi++)
        {
            int n = gathered[gi];
            var entries = m_bigBlockChecker.FindAll(e => e.m_baseNum == n);
            if (entries.Count == 0) continue;
            // Each removed group leaves the registry with its own copy and its own kind's id.
            foreach (var e in entries)
            {
                // Unlike a base group, whose tiles stay, the blocks here are destroyed and their
                // cells become null. A cell that is already empty is skipped, and its entry still
                // goes with the RemoveAll below.
                var b = B(e.m_pos);
                if (b is null) continue;
                b.m_bigBlockNum = -1;
                UnregisterBlock(b);
                DestroyImmediate(b.GameObject);
                SetBlockAt(e.m_pos, null);
            }
            m_bigBlockChecker.RemoveAll(e => e.m_baseNum == n);
            m_bigBlockNum--;
            RenumberAbove(n, gi, gathered, isBase: false);
        }
    }

    /// <summary>A destroyed block's copy leaves the registry when it was registered.</summary>
    void UnregisterBlock(Block b)
    {
        // Searches the list of the selected map, whatever mapIndex the placing method was given.
        int map = Static.s_selectedMapIndex;
        if (map < 0 || map >= m_missionObstacles.Count) return;
        if (!m_missionObstacles[map].Contains(b.m_obstacle)) return;
        b.m_obstacle.m_isInit = false;
        RemoveObstacle(b.m_obstacle, b.m_obstacle.m_obstacleId);
    }

    /// <summary>Puts a new block into a cell, destroying the one it replaces.</summary>
    Block Replace(Vector2 cell, Block block)
    {
        // The old block must be read before SetBlockAt overwrites the cell. The reference check
        // keeps a block that already sits there from being destroyed by its own placement.
        var old = B(cell);
        if (old is not null && !ReferenceEquals(old, block))
        {
            UnregisterBlock(old);
            if (old.m_isGoalBlock) RemoveGoalObstacle(old.m_blockIndex);
            DestroyImmediate(old.GameObject);
        }
        SetBlockAt(cell, block);
        return block;
    }

    /// <summary>
    /// d1 is the direction of the tile being checked and d2 that of its neighbour. The tile1 index
    /// applies to the checked tile, intoN to a neighbour it moves into. Swapping d1 and d2 swaps
    /// the two indices, so a bend looks the same whichever of its tiles is checked.
    /// </summary>
    static readonly (Vector2 d1, Vector2 d2, int tile1, int intoN)[] s_beltCorners =
    {
        (new(0, 1), new(1, 0), 0, 3), (new(0, 1), new(-1, 0), 1, 2),
        (new(0, -1), new(1, 0), 2, 1), (new(0, -1), new(-1, 0), 3, 0),
        (new(1, 0), new(0, 1), 3, 0), (new(1, 0), new(0, -1), 1, 2),
        (new(-1, 0), new(0, 1), 2, 1), (new(-1, 0), new(0, -1), 0, 3),
    };

    /// <summary>Gives the corner-belt look where two belts of perpendicular directions meet.</summary>
    public void ChangeCornerBelt(Tile tile1)
    {
        if (!tile1.IsBelt()) return;
        var d1 = tile1.m_obstacle.m_beltMovePos;
        foreach (var o in PosChecker.s_checkCross)
        {
            var n = tile1.m_tilePos + o;
            if (!IsInside(n)) continue;
            var nt = T(n);
            if (!nt.IsBelt()) continue;
            var d2 = nt.m_obstacle.m_beltMovePos;
            // Equal directions make a straight run, and opposite ones have no row in the table, so
            // neither changes a sprite.
            if (d2 == d1) continue;
            int row = Array.FindIndex(s_beltCorners, r => r.d1 == d1 && r.d2 == d2);
            if (row < 0) continue;
            // The bend belongs to the belt being entered. A tile at (2, 3) moving (0, 1) beside a
            // belt at (2, 4) moving (1, 0) gives that neighbour index 3; with that belt at (1, 3)
            // instead, the tile itself gets index 0.
            bool into = n == tile1.m_tilePos + d1;
            int index = into ? s_beltCorners[row].intoN : s_beltCorners[row].tile1;
            var sprite = BeltCornerSprite(index);
            (into ? nt : tile1).ChangeBeltTile(sprite);
        }
    }

    static string BeltCornerSprite(int index)
    {
        // Without a manager, with an index past the array or with an empty slot, the name comes
        // from BoardOutlineNames.
        var om = ObjectManager.Instance;
        return om is not null && index < om.m_cornerBelts.Length && om.m_cornerBelts[index] is { } s ? s.Name : BoardOutlineNames.BeltCorner(index);
    }
}
