using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The breaking pipeline: every block that leaves the board goes through here, which scores it, counts
// its goals, hits the layers under it and the obstacles beside it, and finally removes it.
public partial class PuzzleManager
{
    static readonly Vector3 s_noPos = new(-1, -1, 0);

    static int ScoreGoalId => ObjectManager.Instance?.m_obsScoreId ?? BoardCatalogue.ScoreGoalId;

    List<BaseTile> BigBlockGroup(Block block)
        => block.m_obstacle.m_isInit && block.m_obstacle.m_isBigBlock
            ? m_bigBlockChecker.FindAll(b => b.m_baseNum == block.m_bigBlockNum)
            : new List<BaseTile>();

    static Vector3 Cell3(Vector2 cell) => new(cell.X, cell.Y, 0);

    /// <summary>Starts the break of the block in a cell, with its score, goals and the damage around it.</summary>
    public void DeleteItemBlockFunc(int blockIndex, Vector2 pos, bool checkStar, float delayTime, bool isItemBreak, bool noCheckSidBlock, int comboCount)
    {
        var block = B(pos);
        if (block is null) return;
        var group = BigBlockGroup(block);
        if (group.Count > 0)
        {
            // The group breaks through its first cell; the cell that was hit must not stay marked.
            if (group[0].m_pos != pos) block.m_isMoving = block.m_willBreak = block.m_isItemBreak = false;
            pos = group[0].m_pos;
            block = B(pos);
            if (block is null) return;
        }
        // An obstacle that cannot break would keep the block flagged as moving for good.
        if (block.m_obstacle.m_isInit && !block.m_obstacle.m_isBreakable)
        {
            block.m_isMoving = block.m_isItemBreak = block.m_willBreak = false;
            return;
        }
        block.m_isItemBreak = isItemBreak;
        block.m_isMoving = true;
        var cell = pos;

        void Done()
        {
            var b = B(cell);
            if (b is null) return;
            if (b.m_blockType == BlockType.Escape && !b.m_isEscapeAnyWhere) return;
            if (checkStar && b.m_blockType == BlockType.Star) return;
            int s = b.m_score + 5 * m_comboRate + 10 * comboCount;
            m_getScore += s;
            if (!b.m_obstacle.m_isInit) SetScore(b.Transform.Position, s, ScoreColour(b.m_blockIndex, Color.White));
            CheckMissionCount(0, ScoreGoalId, s_noPos, s, null);
            if (b.m_willReverseTile) PaintTile(cell);
            if (B(cell) is { } still) still.m_isMoving = false;
            if (group.Count == 0) RemoveBlockAt(cell);
            else foreach (var g in group) RemoveBlockAt(g.m_pos);
        }

        void CheckMission(int obsId)
        {
            CheckMissionCount(0, obsId, Cell3(cell), 1, null);
            if (B(cell) is { } b && !b.m_obstacle.m_isInit) HitCellLayers(cell, withSprite: true);
            if (B(cell) is { } e && e.m_obstacle.m_isInit && e.m_obstacleHp == 0 && e.m_isEscapeAnyWhere)
            {
                CheckMissionCount(0, e.m_blockIndex, Cell3(cell), 1, null);
                RemoveBlockAt(cell);
                return;
            }
            ExpandCell(cell);
        }

        block.DeleteBlock(blockIndex, delayTime, checkStar, m_particleParent, Done, CheckMission, m_itemTween, () => ExpandCell(cell));
        BreakSideBlock(pos, delayTime, noCheckSidBlock);
    }

    /// <summary>The colour a score label of this block index takes.</summary>
    static Color ScoreColour(int blockIndex, Color fallback)
    {
        var colours = ObjectManager.Instance?.m_blockColor;
        return colours is not null && blockIndex >= 0 && blockIndex < colours.Length ? colours[blockIndex] : fallback;
    }

    /// <summary>Destroys the block of a cell at once and empties the cell.</summary>
    void RemoveBlockAt(Vector2 cell)
    {
        var b = B(cell);
        if (b is null) return;
        SetBlockAt(cell, null);
        if (b.Exists()) DestroyImmediate(b.GameObject);
    }

    /// <summary>Lays the catalogue's paint layer on a bare cell and counts its goal.</summary>
    public void PaintTile(Vector2 cell)
    {
        var paint = m_tileObstacles.Find(k => k.m_isReverse);
        var tile = T(cell);
        if (paint is null || !tile.IsNullTileObjc()) return;
        CheckMissionCount(0, paint.m_obstacleId, Cell3(cell), 1, null);
        tile.SetObstacle(paint, m_tileObsObjc, _ => { }, _ => { }, true);
    }

    /// <summary>One hit on the cell's tile layer, and the completion of its base group when that layer is gone.</summary>
    void HitCellLayers(Vector2 cell, bool withSprite)
    {
        var tile = T(cell);
        int h = tile.BreakTileObstacle(m_particleParent, id => CheckMissionCount(0, id, Cell3(cell), 1, null));
        if (h != 0 || !IsBaseTile(cell)) return;
        var entry = m_baseTileChecker.Find(b => b.m_pos == cell);
        if (entry is null) return;
        entry.m_isBreak = true;
        int num = entry.m_baseNum;
        if (m_baseTileChecker.Exists(b => b.m_baseNum == num && !b.m_isBreak)) return;
        var members = m_baseTileChecker.FindAll(b => b.m_baseNum == num);
        if (members.Count == 0) return;
        BoardLooks.PlayFx(FxManager.Instance.m_missionPop);
        var layer = tile.m_baseObstacle;
        CheckMissionCount(0, layer.m_obstacleId, Cell3(cell), 1, withSprite ? layer.m_missionSprite : null);
        for (int k = members.Count - 1; k >= 0; k--)
        {
            T(members[k].m_pos).BreakBaseTile();
            m_baseTileChecker.Remove(members[k]);
        }
    }

    /// <summary>An expanding-cell layer leaves its cell and grows onto the wall or hole it points at.</summary>
    void ExpandCell(Vector2 cell)
    {
        var tile = T(cell);
        var tileType = tile.m_tileType;
        var layer = tile.BreakExpandTile();
        if (layer is null) return;
        var p1 = cell + layer.m_ExpandPos;
        if (!IsInside(p1) || !(IsTileFixed(p1) || IsTileHole(p1))) return;
        var t1 = T(p1);
        t1.ExpandTile(layer, m_midTileObsObjc, tileType, tile.m_gravityType);
        SetOutLineEachTile((int)p1.Y, (int)p1.X);
        var p2 = p1 + layer.m_ExpandPos;
        if (!(IsInside(p2) && (IsTileFixed(p2) || IsTileHole(p2))))
        {
            if (IsInside(p2)) t1.BreakExpandTile();
            else t1.RemoveExpandTile();
        }
        foreach (var d in PosChecker.s_checkCross)
        {
            var n = p1 + d;
            SetOutLineEachTile((int)n.Y, (int)n.X);
        }
    }

    /// <summary>One hit on each neighbour whose obstacle breaks from breaks beside it.</summary>
    public void BreakSideBlock(Vector2 pos, float delay, bool noCheckSidBlock)
    {
        var block = B(pos);
        if (block is null) return;
        if (noCheckSidBlock && (block.m_isItemBreak || block.m_willBreak)) return;
        if (block.IsBreakableObstacle()) return;
        int c0 = block.m_blockIndex;
        for (int d = 0; d < PosChecker.s_checkCross.Count; d++)
        {
            var dir = PosChecker.s_checkCross[d];
            var n = pos + dir;
            if (!IsInside(n)) continue;
            var nb = B(n);
            if (nb is null || !nb.m_obstacle.m_isInit || !nb.IsBreakable() || nb.m_isMoving || !nb.IsShouldBreakSide()) continue;
            var group = BigBlockGroup(nb);
            if (group.Count > 0)
            {
                n = group[0].m_pos;
                nb = B(n);
                if (nb is null) continue;
            }
            if (block.m_willBreak)
            {
                bool horizontal = dir.Y == 0;
                if (block.m_blockType == BlockType.Bomb
                    || (block.m_blockType == BlockType.LineH && horizontal)
                    || (block.m_blockType == BlockType.LineV && !horizontal)) continue;
            }
            var cell = n;
            nb.DeleteBlock(c0, delay, true, m_particleParent, () =>
            {
                var b = B(cell);
                if (b is null || (b.m_blockType == BlockType.Escape && !b.m_isEscapeAnyWhere) || b.m_blockType == BlockType.Star) return;
                if (group.Count == 0) RemoveBlockAt(cell);
                else foreach (var g in group) RemoveBlockAt(g.m_pos);
            }, id =>
            {
                CheckMissionCount(0, id, Cell3(cell), 1, null);
                if (B(cell) is { m_isEscapeAnyWhere: true } e)
                {
                    CheckMissionCount(0, e.m_blockIndex, Cell3(cell), 1, null);
                    RemoveBlockAt(cell);
                }
            }, null, null);
        }
    }

    /// <summary>The cell-level part of a break, for a cell whose block merges into a new special.</summary>
    public void BreakBlock(Vector2 pos)
    {
        if (!IsInside(pos)) return;
        if (!s_isNoParticle && m_prefabMakeBlock is not null) BoardLooks.Spawn(m_prefabMakeBlock, m_particleParent, ExchangePos(pos));
        if (B(pos) is { } b && !b.m_obstacle.m_isInit) HitCellLayers(pos, withSprite: false);
        ExpandCell(pos);
    }

    /// <summary>Counts units of a goal on the active sub-map and shows or flies the new count.</summary>
    public void CheckMissionCount(float delay, int obsId, Vector3 pos, int decrease, string? sprite)
    {
        bool editor = IsEditorActive;
        if (!editor && !IsGameActive) return;
        if (delay != 0)
        {
            Tween.DelayedCall(delay, () => CountMission(editor, obsId, pos, decrease, sprite)).SetTarget(this);
            return;
        }
        CountMission(editor, obsId, pos, decrease, sprite);
    }

    void CountMission(bool editor, int obsId, Vector3 pos, int decrease, string? sprite)
    {
        var mission = Static.s_missionSetting;
        if (mission.GetMissionAllCount(obsId) <= 0) return;
        int map = Static.s_selectedMapIndex;
        int count = editor ? mission.CheckMission(obsId, map, decrease) : mission.CheckMissionAllCount(obsId, map, decrease);
        // A goal that only another sub-map has has no icon on this board to fly to.
        if (pos.X == -1 || pos.Y == -1 || !mission.IsMissionItem(obsId, map))
        {
            ShowCount(editor, obsId, count, map);
            return;
        }
        var offset = map < m_mapMovePos.Count ? m_mapMovePos[map] : Vector3.Zero;
        bool isFlying = false;
        MoveMissionItem(obsId, new Vector2(pos.X - offset.X, pos.Y - offset.Y), count, m_breakMissionCount * 0.05f, sprite, ref isFlying);
        if (isFlying) m_breakMissionCount++;
        else ShowCount(editor, obsId, count, map);
    }

    void ShowCount(bool editor, int obsId, int count, int map)
    {
        if (editor) m_canvasEditor!.SetObstacleCount(obsId, count, map, false);
        else SetMissionCount(obsId, count);
    }
}
