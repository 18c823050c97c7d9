using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Where every free block comes to rest, along each cell's gravity, through holes and portals.
// Planning moves grid entries at once; the drawn blocks follow through their tweens.
public partial class PuzzleManager
{
    GravityType GravityAt(Vector2 pos) => T(pos).m_gravityType;

    /// <summary>The fall step of a gravity; zero for Nothing, which has no table entry.</summary>
    static Vector2 FallStep(GravityType g) => PosChecker.HasGravity(g) ? PosChecker.s_gravityCheck[(int)g][0] : Vector2.Zero;

    VectorGravity Waypoint(Vector2 cell) => new(GetTilePos(cell), cell, GravityAt(cell));

    /// <summary>Swaps two grid entries; the block that lands at <paramref name="to"/> is marked as already there.</summary>
    void SwapToDestination(Vector2 from, Vector2 to)
    {
        var moved = B(from);
        SetBlockAt(from, B(to));
        SetBlockAt(to, moved);
        if (moved is null) return;
        moved.m_curPos = to;
        moved.m_isReadyMove = true;
    }

    public Vector2[] MakeFixedBlockList()
    {
        var list = new Vector2[m_boardSizeV * m_boardSizeH];
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            if (IsTilePortalEnd(p) || IsTileStart(p) || IsTilePortalStart(p) || IsFixed(p))
                list[m_makeFixedBlockCount++] = p;
        }
        return list;
    }

    public Vector2[] MakeWillBreakBlockList()
    {
        var list = new Vector2[m_boardSizeV * m_boardSizeH];
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            if (IsWillBreak(p)) list[m_makeWillBreakBlockCount++] = p;
        }
        return list;
    }

    /// <summary>A block marked to break stands on pos's line at pos or downstream, on a cell of that gravity.</summary>
    public bool IsExistWillBreakBlock(Vector2[] blocks, Vector2 pos, GravityType type)
    {
        if (!PosChecker.HasGravity(type)) return false;
        for (int i = 0; i < m_makeWillBreakBlockCount && i < blocks.Length; i++)
        {
            var e = blocks[i];
            bool onLine = type switch
            {
                GravityType.Down => e.X == pos.X && e.Y <= pos.Y,
                GravityType.Up => e.X == pos.X && e.Y >= pos.Y,
                GravityType.Left => e.Y == pos.Y && e.X <= pos.X,
                _ => e.Y == pos.Y && e.X >= pos.X,
            };
            if (onLine && GravityAt(e) == type) return true;
        }
        return false;
    }

    /// <summary>Nothing can reach pos along its line from upstream.</summary>
    public bool IsExistFixedBlock(Vector2[] blocks, Vector2 pos, GravityType type)
    {
        if (m_makeFixedBlockCount == 0 || !PosChecker.HasGravity(type)) return false;
        int found = -1;
        // The list is in scan order: this is the nearest entry for Down and Left, the farthest for Up and Right.
        for (int i = 0; i < m_makeFixedBlockCount && i < blocks.Length; i++)
        {
            var c = blocks[i];
            bool upstream = type switch
            {
                GravityType.Down => c.X == pos.X && c.Y >= pos.Y,
                GravityType.Up => c.X == pos.X && c.Y <= pos.Y,
                GravityType.Left => c.Y == pos.Y && c.X >= pos.X,
                _ => c.Y == pos.Y && c.X <= pos.X,
            };
            if (upstream) { found = i; break; }
        }
        if (found < 0) return false;
        var e = blocks[found];
        if (!IsFixed(e) && (IsTilePortalEnd(e) || IsTileStart(e))) return false;
        var step = -FallStep(type);
        int between = (int)MathF.Abs(e.X - pos.X + e.Y - pos.Y) - 1;
        var cell = pos;
        for (int i = 0; i < between; i++)
        {
            cell += step;
            if (IsInside(cell) && B(cell) is { m_isFixed: false }) return false;
        }
        return true;
    }

    /// <summary>A block whose grid entry already moved stands on pos's side line beyond the first fixed cell upstream.</summary>
    public bool IsReadyMoveBlock(Vector2 pos, GravityType type)
    {
        if (!PosChecker.HasGravity(type)) return false;
        var up = -FallStep(type);
        var f = pos;
        while (IsInside(f) && !IsFixed(f)) f += up;
        if (!IsInside(f)) return false;
        for (var c = f; IsInside(c); c -= up)
            if (B(c) is { m_isReadyMove: true }) return true;
        return false;
    }

    public bool RePlaceBlock()
    {
        bool any = false;
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            var b = B(p);
            if (b is null || b.m_isFixed || b.m_willBreak || b.m_isMoving) continue;
            if (CheckPlace(p)) any = true;
        }
        return any;
    }

    /// <summary>Plans the block at pos: its path, and its grid entry moved to where it will rest.</summary>
    public bool CheckPlace(Vector2 pos)
    {
        var b = B(pos);
        if (b is null || IsFixed(pos) || b.m_isMoving || b.m_movePath.Count > 0) return false;
        var g = GravityAt(pos);
        if (IsExistWillBreakBlock(m_makeWillBreakBlockData ?? Array.Empty<Vector2>(), pos, g))
        {
            b.m_isReadyFirstMove = true;
            return false;
        }
        if (IsGoalBlock(pos) && IsGoalTile(pos))
        {
            LeaveAtGoal(b, pos);
            return true;
        }

        var path = new List<VectorGravity>();
        if (b.m_isNew)
        {
            b.m_isNew = false;
            path.Add(Waypoint(pos));
        }
        var final = Walk(pos, path);

        if (final != pos && path.Count > 0)
        {
            var first = path[0].m_arrayPos;
            if (MathF.Abs(first.X - pos.X) <= 1 && MathF.Abs(first.Y - pos.Y) <= 1)
            {
                if (B(final) != B(pos)) SwapToDestination(pos, final);
            }
            else b.m_isMovinHole = true;
        }
        if (path.Count > 0) b.SetMovePath(path);
        return path.Count > 0;
    }

    /// <summary>Walks the fall from pos, appending waypoints; returns the cell the block comes to rest in.</summary>
    Vector2 Walk(Vector2 pos, List<VectorGravity> path)
    {
        var cur = pos;
        bool slid = false;
        // Gravities may lead round in a circle; a cell reached twice ends the walk.
        var reached = new HashSet<Vector2> { pos };
        while (true)
        {
            var rest = cur;
            bool crossedHole = false;
            Vector2 next;
            while (true)
            {
                var g = GravityAt(cur);
                next = cur + FallStep(g);
                // A hole never receives a block by planning, and a Nothing cell ends every fall.
                if (!PosChecker.HasGravity(g) || !IsInside(next) || IsTileEnd(cur) || IsTilePortalStart(cur))
                    return IsTileHole(cur) ? rest : cur;
                if (!IsTileHole(next)) break;
                if (!reached.Add(next)) return rest;
                cur = next;
                crossedHole = true;
            }
            if (crossedHole && !IsEmptyBlock(next)) return rest;
            if ((crossedHole || slid) && path.Count > 0) return rest;
            if (IsEmptyBlock(next) && !IsTilePortalEnd(next))
            {
                if (!reached.Add(next)) return rest;
                path.Add(Waypoint(next));
                cur = next;
                if (IsTileEnd(next)) return next;
                continue;
            }
            if (path.Count > 0) return rest;

            var slide = Slide(cur, out bool stay);
            if (stay) return rest;
            if (slide is not { } d) return IsTileHole(cur) ? rest : cur;
            path.Add(Waypoint(d));
            cur = d;
            slid = true;
        }
    }

    /// <summary>The diagonal cell a blocked block slides to, if any; stay is set when a portal exit
    /// under a wall holds it where it is.</summary>
    Vector2? Slide(Vector2 cur, out bool stay)
    {
        stay = false;
        var g = GravityAt(cur);
        var steps = PosChecker.s_gravityCheck[(int)g];
        var fall = steps[0];
        for (int s = 1; s <= 2; s++)
        {
            var side = cur + steps[s];
            var diag = cur + fall + steps[s];
            if (IsInside(side) && (IsFixed(side) || IsTilePortalStart(side))
                && IsInside(diag) && IsEmptyBlock(diag) && !IsTileStart(diag))
            {
                if (IsTilePortalEnd(diag)) { stay = true; return null; }
                if (GravityAt(diag) == g) return diag;
            }
        }
        for (int s = 1; s <= 2; s++)
            if (SlidesUnderSealedSide(cur, s) is { } diag) return diag;
        return null;
    }

    /// <summary>Slide rule B on side s (1 or 2): the side cell is empty and nothing can reach it from upstream,
    /// so the block may take the diagonal cell under it; there is no gravity, spawner or portal test here.</summary>
    Vector2? SlidesUnderSealedSide(Vector2 cur, int s)
    {
        var g = GravityAt(cur);
        var steps = PosChecker.s_gravityCheck[(int)g];
        var side = cur + steps[s];
        var diag = cur + steps[0] + steps[s];
        bool slides = IsInside(side) && IsExistFixedBlock(m_makeFixedBlockData ?? Array.Empty<Vector2>(), side, g)
                      && !IsReadyMoveBlock(side, g) && IsEmptyBlock(side) && IsInside(diag) && IsEmptyBlock(diag);
        return slides ? diag : null;
    }

    /// <summary>A goal block on a goal cell leaves the board and counts its goal.</summary>
    void LeaveAtGoal(Block b, Vector2 pos)
    {
        int id = b.m_obstacle.m_isInit ? b.m_obstacle.m_obstacleId : b.m_blockIndex;
        m_escapeBlocks.Remove(id);
        BoardLooks.PlayFx(FxManager.Instance.m_missionDrop);
        CheckMissionCount(0, id, new Vector3(pos.X, pos.Y, 0), 1, null);
        b.m_isMoving = true;
        b.Transform.LocalMoveTo(Vector3.Zero, 0.1f).SetRelative().SetEase(Ease.Linear).OnComplete(() =>
        {
            if (b.IsDestroyed) return;
            // The cell may have been given to another block meanwhile.
            if (m_blocks is not null && IsInside(pos) && B(pos) == b) SetBlockAt(pos, null);
            DestroyImmediate(b.GameObject);
        });
    }

    public float MoveBlocks()
    {
        float longest = 0;
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            var b = B(p);
            if (b is null || b.m_movePath.Count == 0 || b.m_isMoving || b.m_willBreak) continue;
            if (b.m_isMovinHole) MoveHole(b.m_movePath[0].m_arrayPos, T(p));
            else longest = MathF.Max(longest, b.MoveNext(m_blockCurve, m_blockEndCurve, m_endMovePos, m_endMoveTime, m_viewSize));
        }
        return longest;
    }

    /// <summary>Carries the block on curTile across the hole in front of it to checker, the first cell beyond.</summary>
    public void MoveHole(Vector2 checker, Tile curTile)
    {
        var from = curTile.m_tilePos;
        var b = B(from);
        if (b is null || !b.GetVisible() || b.m_isFixed || b.m_isReadyMove || b.m_isMoving) return;
        var last = b.m_movePath.Count > 0 ? b.m_movePath[^1].m_arrayPos : checker;
        // Cells the plan counted on were taken while the block waited to be fully shown: plan it afresh.
        if (B(checker) is not null || (last != checker && B(last) is not null))
        {
            b.m_movePath.Clear();
            b.m_isMovinHole = false;
            return;
        }
        var arrival = checker - FallStep(GravityAt(checker));
        var into = from + FallStep(curTile.m_gravityType);
        var path = new List<VectorGravity>(b.m_movePath);
        var c = CarryAcross(b, from, into, arrival, checker);
        c.SetMovePath(path);
        SetBlockAt(checker, c);
        if (last != checker && B(last) != B(checker)) SwapToDestination(checker, last);
        B(last)?.MoveNext(m_blockCurve, m_blockEndCurve, m_endMovePos, m_endMoveTime, m_viewSize);
    }

    /// <summary>Carries the block on the portal entrance to the exit checker; false when it cannot go yet.</summary>
    public bool MovePortal(Vector2 checker, int portalIndex)
    {
        var entrance = m_portals[Static.s_selectedMapIndex][0][portalIndex];
        var from = entrance.m_tilePos;
        var b = B(from);
        if (b is null || !b.GetVisible() || b.m_isFixed || b.m_isReadyMove) return false;
        if (b.m_isMoving) return true;
        var arrival = checker - FallStep(GravityAt(checker));
        var into = from + FallStep(entrance.m_gravityType);
        SetBlockAt(checker, CarryAcross(b, from, into, arrival, checker));
        return true;
    }

    /// <summary>The leaving block fades out moving on into <paramref name="into"/>; its copy fades in at
    /// <paramref name="arrival"/> for the cell <paramref name="cell"/>. The caller puts the copy into the grid.</summary>
    Block CarryAcross(Block b, Vector2 from, Vector2 into, Vector2 arrival, Vector2 cell)
    {
        b.m_isMoving = true;
        SetBlockAt(from, null);
        b.m_renderer?.FadeTo(0, 0.2f);
        var leave = b.Transform.LocalMoveTo(ExchangePos(into), 0.25f);
        if (m_blockCurve is not null) leave.SetEase(m_blockCurve);
        leave.OnComplete(() => { if (!b.IsDestroyed) DestroyImmediate(b.GameObject); });

        var go = Templates.Instantiate(m_prefabBlock!, m_blockParent);
        go.Transform.LocalPosition = ExchangePos(arrival);
        var c = go.GetComponent<Block>()!;
        c.Init(cell);
        c.m_isNew = true;
        c.m_addDelay = 0;
        c.CopyBlock(b, m_blockObsObjc);
        c.SetVisible(true);
        c.m_renderer?.FadeTo(1, 0.2f);
        if (b.m_blockType == BlockType.Escape) GiveEscapeLook(c, b.m_blockIndex, b.m_isEscapeAnyWhere);
        return c;
    }

    /// <summary>A copied escape block takes its kind's goal look again; the copy keeps the source's anywhere flag.</summary>
    void GiveEscapeLook(Block c, int id, bool anywhere)
    {
        var kind = m_blockObstacles.Find(k => k.m_obstacleId == id);
        if (kind is null) return;
        c.m_blockIndex = id;
        c.m_blockType = BlockType.Escape;
        if (kind.m_sprites.Count > 0) c.ChangeGoalBlock(kind.LastSprite, anywhere);
    }
}
