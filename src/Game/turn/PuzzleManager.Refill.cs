using System.Diagnostics;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Spawners refill the board, portal exits are fed, and every free block is planned, until every
// spawner holds a block: the board fills in one call and the arrivals are staggered in time.
public partial class PuzzleManager
{
    /// <summary>Rebuilds the planning lists; true when a spawner or a portal can take a block or a block can still fall.</summary>
    public bool IsAddNewBlock(List<Tile> startTiles)
    {
        m_makeFixedBlockCount = 0;
        m_makeWillBreakBlockCount = 0;
        m_makeFixedBlockData = MakeFixedBlockList();
        m_makeWillBreakBlockData = MakeWillBreakBlockList();

        foreach (var t in startTiles)
            if (B(t.m_tilePos) is not { } b || b.m_isReadyFirstMove) return true;

        var portals = ActivePortals();
        if (portals is not null)
            foreach (var exit in portals[1])
            {
                // An exit without a matching entrance has nothing to be fed from.
                var entrance = portals[0].Find(e => e.m_midObstacle.m_portalNum == exit.m_midObstacle.m_portalNum);
                if (entrance is null) continue;
                var held = B(exit.m_tilePos);
                if (held is { m_isReadyFirstMove: true }) return true;
                if (held is null && B(entrance.m_tilePos) is not { m_isFixed: true }) return true;
            }

        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            if (B(p) is { m_isFixed: false, m_willBreak: false, m_isMoving: false } && PreCheckPlace(p)) return true;
        }
        return false;
    }

    List<List<Tile>>? ActivePortals()
    {
        int map = Static.s_selectedMapIndex;
        return map >= 0 && map < m_portals.Count ? m_portals[map] : null;
    }

    /// <summary>Whether the block at pos would move in the next planning; a dry run that changes nothing.</summary>
    public bool PreCheckPlace(Vector2 pos)
    {
        if (IsFixed(pos) || B(pos) is not { } b || b.m_isMoving) return false;
        if (IsGoalBlock(pos) && IsGoalTile(pos)) return true;
        if (IsExistWillBreakBlock(m_makeWillBreakBlockData ?? Array.Empty<Vector2>(), pos, GravityAt(pos))) return false;

        var cur = pos;
        bool crossed = false;
        Vector2 next;
        HashSet<Vector2>? holes = null;
        while (true)
        {
            var g = GravityAt(cur);
            next = cur + FallStep(g);
            if (!PosChecker.HasGravity(g) || !IsInside(next) || IsTileEnd(cur) || IsTilePortalStart(cur)) return false;
            if (!IsTileHole(next)) break;
            // Holes whose gravities lead into one another are never crossed.
            if (!(holes ??= new()).Add(next)) return false;
            cur = next;
            crossed = true;
        }
        if (crossed && !IsEmptyBlock(next)) return false;
        if (IsEmptyBlock(next) && !IsTilePortalEnd(next)) return true;

        var gc = GravityAt(cur);
        var steps = PosChecker.s_gravityCheck[(int)gc];
        var fall = steps[0];
        for (int s = 1; s <= 2; s++)
        {
            var side = cur + steps[s];
            var diag = cur + fall + steps[s];
            if (!IsInside(side) || !(IsFixed(side) || IsTilePortalStart(side))) continue;
            if (IsInside(diag) && IsTilePortalEnd(diag)) return false;
            if (IsInside(diag) && IsEmptyBlock(diag) && !IsTileStart(diag) && GravityAt(diag) == gc) return true;
        }
        var data = m_makeFixedBlockData ?? Array.Empty<Vector2>();
        for (int s = 1; s <= 2; s++)
        {
            var side = cur + steps[s];
            var diag = cur + fall + steps[s];
            if (IsInside(side) && IsInside(next) && IsFixed(next) && IsExistFixedBlock(data, side, gc)
                && IsEmptyBlock(side) && IsInside(diag) && IsEmptyBlock(diag))
                return true;
        }
        return SlidesUnderSealedSide(cur, 1) is not null || SlidesUnderSealedSide(cur, 2) is not null;
    }

    /// <summary>Fills every empty spawner, feeds the portals and plans every free block, until every spawner holds a block.</summary>
    public bool AddNewBlocks(List<Tile> startTiles)
    {
        var counters = new int[startTiles.Count];
        bool escapeChance = GameRandom.Range(0, 100) < 50;
        bool oneEscapeLane = EscapeStartsShareOneLane(startTiles);
        int moved = 0;
        int map = Static.s_selectedMapIndex;
        var mission = Static.s_missionSetting;
        int bound = m_boardSizeV * m_boardSizeH + 1;
        for (int pass = 0; ; pass++)
        {
            for (int i = 0; i < startTiles.Count; i++)
            {
                var t = startTiles[i];
                var pos = t.m_tilePos;
                var held = B(pos);
                if (held is not null)
                {
                    if (held.m_isReadyFirstMove) counters[i]++;
                    continue;
                }
                int colour = mission.GetRandomBlockNum(mission.IsGameComplete());
                var block = MakeNewBlock(pos - FallStep(t.m_gravityType), pos, colour, m_addNewBlockDelay * counters[i], true);
                SetBlockAt(pos, block);
                counters[i]++;
                if (t.IsCollectStart()) MakeCollectBlock(t, block, map);
                else if (t.IsEscapeStart() && escapeChance && MakeEscapeBlock(t, block, map, oneEscapeLane)) escapeChance = false;
            }

            var portals = ActivePortals();
            if (portals is not null)
                foreach (var exit in portals[1])
                {
                    var e = exit.m_tilePos;
                    if (!IsInside(e) || !exit.IsPortalEnd()) continue;
                    int index = portals[0].FindIndex(t => t.m_midObstacle.m_isInit && t.m_midObstacle.m_portalNum == exit.m_midObstacle.m_portalNum);
                    if (index >= 0 && B(e) is null) MovePortal(e, index);
                }

            if (RePlaceBlock()) moved++;
            if (!startTiles.Exists(t => B(t.m_tilePos) is null)) break;
            // Every pass fills at least one more cell, so the board bounds the passes.
            Debug.Assert(pass < bound, "The refill loop did not end.");
            if (pass >= bound) break;
        }
        return moved > 0;
    }

    void MakeCollectBlock(Tile t, Block block, int map)
    {
        var kinds = m_blockObstacles.Where(k => k.m_isCollectBlock && !Static.s_missionSetting.IsOutOfMissionBlock(k.m_obstacleId, map)).ToList();
        if (kinds.Count == 0) return;
        var kind = kinds[GameRandom.Range(0, kinds.Count)];
        if (GameRandom.Range(0, 100) >= t.m_midObstacle.m_addRatio) return;
        Static.s_missionSetting.MakeAllMissionBlock(kind.m_obstacleId, map);
        block.m_blockIndex = kind.m_obstacleId;
        block.SetObstacle(kind, m_blockObsObjc, true, null);
    }

    /// <summary>Makes the new block an escape block when a kind is left; true when the lane test let it through.</summary>
    bool MakeEscapeBlock(Tile t, Block block, int map, bool oneEscapeLane)
    {
        var kinds = m_blockObstacles.Where(k => k.m_isEscapeBlock && !k.m_isEscapeAnyWhere
            && !Static.s_missionSetting.IsOutOfMissionBlock(k.m_obstacleId, map) && !m_escapeBlocks.Contains(k.m_obstacleId)).ToList();
        if (kinds.Count == 0) return false;
        int lane = EscapeLane(t);
        // With a single lane the test would allow one escape block for the whole level.
        if (lane == m_lastEscapeBlockX && !oneEscapeLane) return false;
        var kind = kinds[GameRandom.Range(0, kinds.Count)];
        Static.s_missionSetting.MakeAllMissionBlock(kind.m_obstacleId, map);
        block.m_blockIndex = kind.m_obstacleId;
        block.m_blockType = BlockType.Escape;
        if (kind.m_sprites.Count > 0)
        {
            block.ChangeGoalBlock(kind.LastSprite, false);
            m_escapeBlocks.Add(kind.m_obstacleId);
        }
        m_lastEscapeBlockX = lane;
        return true;
    }

    static int EscapeLane(Tile t)
        => t.m_gravityType is GravityType.Down or GravityType.Up ? (int)t.m_tilePos.X : (int)t.m_tilePos.Y;

    static bool EscapeStartsShareOneLane(List<Tile> startTiles)
    {
        int lane = int.MinValue;
        foreach (var t in startTiles)
        {
            if (!t.IsEscapeStart()) continue;
            int l = EscapeLane(t);
            if (lane != int.MinValue && l != lane) return false;
            lane = l;
        }
        return true;
    }
}
