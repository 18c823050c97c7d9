using System.Numerics;

namespace LotusCrown;

/// <summary>
/// What a swap would do at once, for the greedy bot: the blocks its matches break, the specials they
/// make or fire, the obstacles they hit and the goal units they take. The game's own match pass judges
/// the exchanged board, so the shapes and the specials are the ones a real swap makes; the board and
/// every block's marks are as they were when a judgement returns.
/// </summary>
public sealed class MoveValue
{
    // A broken block counts one; what a player aims at counts more. Specials made weigh by kind (see Made).
    public const int BrokenBlock = 1;
    public const int FiredSpecial = 4;
    public const int GoalUnit = 4;
    public const int SideHit = 1;

    readonly PuzzleManager m_pm;
    /// <summary>Goal ids of the active sub-map that still want units.</summary>
    readonly HashSet<int> m_goals = new();
    readonly List<Block> m_blocks = new();
    readonly List<Marks> m_saved = new();
    readonly HashSet<Block> m_leaving = new();
    /// <summary>Goal ids counted when a line or a bomb fires.</summary>
    readonly int m_lineGoal, m_bombGoal;

    /// <summary>The match marks of one block, kept across a trial.</summary>
    readonly record struct Marks(bool WillBreak, BlockType WillBlockType, bool WithH, bool WithV, bool Reverse,
        bool MakeItem, bool ReadyMakeItem, bool MakeItemChecked, bool CheckedH, bool CheckedV, Block[]? MakeItems);

    public MoveValue(PuzzleManager pm)
    {
        m_pm = pm;
        m_lineGoal = ObjectManager.Instance?.m_obsLineId ?? BoardCatalogue.LineGoalId;
        m_bombGoal = ObjectManager.Instance?.m_obsBombId ?? BoardCatalogue.BombGoalId;
        var mission = Static.s_missionSetting;
        int map = Static.s_selectedMapIndex;
        if (map < 0 || map >= mission.m_missionIds.Count || map >= mission.m_missionQuantities.Count) return;
        var ids = mission.m_missionIds[map];
        var quantities = mission.m_missionQuantities[map];
        for (int i = 0; i < ids.Count && i < quantities.Count; i++)
            if (quantities[i] > 0) m_goals.Add(ids[i]);
    }

    /// <summary>
    /// The worth of swapping the blocks of two neighbouring cells; null when the swap would be undone
    /// (it lines nothing up). A plain row or column of three that nothing crosses is judged from the
    /// runs alone; every other shape through the game's match pass.
    /// </summary>
    public int? Of(Vector2 from, Vector2 to)
    {
        var pm = m_pm;
        if (pm.BlockAt(from) is not { } moved || pm.BlockAt(to) is not { } other) return null;
        if (IsPair(moved, other)) return PairValue(moved, other);
        // Most swipes line nothing up; the grid tells so before anything is counted.
        if (!LinesUp(moved.m_blockIndex, to, from) && !LinesUp(other.m_blockIndex, from, to)) return null;

        Exchange(pm, moved, other);
        try
        {
            var a = Runs(moved);
            var b = Runs(other);
            if (a is null && b is null) return null;
            m_leaving.Clear();
            if (a is null != (b is null) && PlainThree(a ?? b!, m_leaving)) return Worth(0);
            Save();
            pm.CheckMatch();
            int value = Judge();
            Restore();
            return value;
        }
        finally
        {
            Exchange(pm, other, moved);
        }
    }

    static readonly List<int> s_allSquares = new() { 0, 1, 2, 3 };

    /// <summary>The row, column and square through the block as the swap's check counts them; null when
    /// none of them is a match (or the check passes the block over).</summary>
    Vector2[][]? Runs(Block block)
    {
        if (block.m_isMoving || block.IsShouldBreakSide()) return null;
        var lists = m_pm.SameBlockCount(block, true, s_allSquares);
        // The count marks the blocks it scanned; only those, not the whole board, need clearing.
        block.m_isCheckedH = block.m_isCheckedV = false;
        for (int k = 0; k < 2; k++)
            foreach (var c in lists[k])
            {
                if (c.X < 0) break;
                if (m_pm.BlockAt(c) is { } b) b.m_isCheckedH = b.m_isCheckedV = false;
            }
        bool match = PuzzleManager.CheckBlockCount(lists[0]) >= 3 || PuzzleManager.CheckBlockCount(lists[1]) >= 3
            || PuzzleManager.CheckBlockCount(lists[2]) >= 4;
        return match ? lists : null;
    }

    /// <summary>Whether a block of the colour, swiped from one cell into its neighbour, would stand in a
    /// row or column of three or a 2x2 square of its colour (the board at rest).</summary>
    bool LinesUp(int colour, Vector2 cell, Vector2 from)
    {
        if (colour is < 0 or > 98) return false;
        foreach (var (step, across) in s_axes)
        {
            bool back = Same(cell - step), on = Same(cell + step);
            if (back && (on || Same(cell - 2 * step)) || on && Same(cell + 2 * step)) return true;
            // The squares on this side of the row or column through the cell.
            if (Same(cell + across) && (back && Same(cell - step + across) || on && Same(cell + step + across))) return true;
        }
        return false;

        bool Same(Vector2 c) => c != from && m_pm.IsInside(c) && m_pm.IsSameBlock(c, colour);
    }

    /// <summary>Each direction a run can take, with the side of it where its squares are looked for; the
    /// four pairs together cover all four squares.</summary>
    static readonly (Vector2 step, Vector2 across)[] s_axes =
    {
        (new(1, 0), new(0, 1)), (new(1, 0), new(0, -1)), (new(0, 1), new(1, 0)), (new(0, 1), new(-1, 0)),
    };

    /// <summary>
    /// A lone row or column of exactly three with nothing of its colour across it that could cross it or
    /// close a square: the match pass would break the three and make nothing. Fills leaving with them when so.
    /// </summary>
    bool PlainThree(Vector2[][] lists, HashSet<Block> leaving)
    {
        int row = PuzzleManager.CheckBlockCount(lists[0]), col = PuzzleManager.CheckBlockCount(lists[1]);
        if (PuzzleManager.CheckBlockCount(lists[2]) >= 4 || (row >= 3) == (col >= 3) || Math.Max(row, col) != 3) return false;
        var run = row == 3 ? lists[0] : lists[1];
        var along = row == 3 ? new Vector2(1, 0) : new Vector2(0, 1);
        var across = row == 3 ? new Vector2(0, 1) : new Vector2(1, 0);
        int colour = m_pm.BlockAt(run[0])!.m_blockIndex;
        for (int i = 0; i < 3; i++)
        {
            var c = run[i];
            bool up = IsColour(c + across), down = IsColour(c - across);
            // A crossing run (an L, a T or a plus) through this member.
            if (up && (down || IsColour(c + 2 * across)) || down && IsColour(c - 2 * across)) return false;
            // A square on the member and its neighbour in the run.
            foreach (var side in new[] { across, -across })
                if (IsColour(c + side) && (InRun(c + along) && IsColour(c + along + side) || InRun(c - along) && IsColour(c - along + side))) return false;
        }
        for (int i = 0; i < 3; i++) leaving.Add(m_pm.BlockAt(run[i])!);
        return true;

        bool InRun(Vector2 cell) => cell == run[0] || cell == run[1] || cell == run[2];
        bool IsColour(Vector2 cell) => m_pm.IsInside(cell) && m_pm.IsSameBlock(cell, colour);
    }

    /// <summary>Swaps two blocks in the grid as a swipe does, without moving their drawings.</summary>
    public static void Exchange(PuzzleManager pm, Block moved, Block other)
    {
        var (p, q) = (moved.m_curPos, other.m_curPos);
        pm.SetBlockAt(p, other);
        pm.SetBlockAt(q, moved);
        moved.m_curPos = q;
        other.m_curPos = p;
    }

    /// <summary>Two specials, or a star and a coloured block: the swap fires them whatever lines up.</summary>
    public static bool IsPair(Block a, Block b)
    {
        bool starA = a.m_blockType == BlockType.Star, starB = b.m_blockType == BlockType.Star;
        if (starA || starB) return starA && starB || (starA ? b : a).m_blockIndex is >= 0 and <= 98;
        return PuzzleManager.IsBasicSpecial(a.m_blockType) && PuzzleManager.IsBasicSpecial(b.m_blockType);
    }

    int PairValue(Block a, Block b)
    {
        bool starA = a.m_blockType == BlockType.Star, starB = b.m_blockType == BlockType.Star;
        if (starA && starB) return 60;
        if (starA || starB)
        {
            var other = starA ? b : a;
            if (PuzzleManager.IsBasicSpecial(other.m_blockType)) return 40;
            // The star takes every block of the other's colour.
            int colour = other.m_blockIndex, count = 0;
            foreach (var row in m_pm.m_blocks!)
                foreach (var c in row)
                    if (c is not null && c.m_blockIndex == colour) count++;
            return 10 + count * (BrokenBlock + (m_goals.Contains(colour) ? GoalUnit : 0));
        }
        return m_pm.MixBlockType(a.m_blockType, b.m_blockType) switch
        {
            BlockType.BigBomb or BlockType.LineH3 or BlockType.LineV3 => 30,
            BlockType.LineC => 20,
            BlockType.BigFly => 15,
            _ => 12,
        };
    }

    /// <summary>The worth of what the match pass marked.</summary>
    int Judge()
    {
        m_leaving.Clear();
        int made = 0;
        for (int i = 0; i < m_blocks.Count; i++)
        {
            var b = m_blocks[i];
            if (b.m_willBreak && !m_saved[i].WillBreak) m_leaving.Add(b);
            if (b.m_willBlockType == m_saved[i].WillBlockType) continue;
            made += Made(b.m_willBlockType) + (m_goals.Contains(FiringGoal(b.m_willBlockType)) ? GoalUnit : 0);
            // Members merging into the new special leave the board too.
            foreach (var m in b.m_makeItems) m_leaving.Add(m);
        }
        return Worth(made);
    }

    /// <summary>The worth of the blocks leaving the board, on top of the specials made.</summary>
    int Worth(int value)
    {
        foreach (var b in m_leaving)
        {
            value += BrokenBlock;
            if (b.m_blockType != BlockType.None) value += FiredSpecial + (m_goals.Contains(FiringGoal(b.m_blockType)) ? GoalUnit : 0);
            if (m_goals.Contains(b.m_blockIndex)) value += GoalUnit;
            if (b.m_obstacle.m_isInit && m_goals.Contains(b.m_obstacle.m_obstacleId)) value += GoalUnit;
            if (m_pm.TileAt(b.m_curPos) is { } tile)
            {
                value += GoalUnit * FallingGoalBlocks(b.m_curPos, tile.m_gravityType);
                if (tile.m_obstacle.m_isInit && m_goals.Contains(tile.m_obstacle.m_obstacleId)) value += GoalUnit;
                if (tile.m_baseObstacle.m_isInit && m_goals.Contains(tile.m_baseObstacle.m_obstacleId)) value += GoalUnit;
            }
            // Obstacles that break from breaks beside them take a hit from each broken neighbour.
            foreach (var d in PosChecker.s_checkCross)
            {
                if (m_pm.BlockAt(b.m_curPos + d) is not { } n || m_leaving.Contains(n) || !n.IsShouldBreakSide() || !n.IsBreakable()) continue;
                value += SideHit + (m_goals.Contains(n.m_obstacle.m_obstacleId) ? GoalUnit : 0);
            }
        }
        return value;
    }

    /// <summary>The goal a special of the kind counts when it fires; -1 for none.</summary>
    int FiringGoal(BlockType kind) => kind switch
    {
        BlockType.LineH or BlockType.LineV => m_lineGoal,
        BlockType.Bomb => m_bombGoal,
        _ => -1,
    };

    /// <summary>Goal blocks that travel to an exit (escape kinds, collect kinds) standing upstream of a
    /// cell that empties: each falls one cell nearer its exit.</summary>
    int FallingGoalBlocks(Vector2 cell, GravityType gravity)
    {
        if (!PosChecker.HasGravity(gravity)) return 0;
        var step = PosChecker.s_gravityCheck[(int)gravity][0];
        int n = 0;
        for (var p = cell - step; m_pm.IsInside(p) && !m_pm.IsTileFixed(p); p -= step)
        {
            if (m_pm.BlockAt(p) is not { } u || m_leaving.Contains(u)) continue;
            if (u.m_isFixed) break;
            bool travels = u.m_blockType == BlockType.Escape && m_goals.Contains(u.m_blockIndex)
                || u.m_obstacle.m_isInit && u.m_obstacle.m_isCollectBlock && m_goals.Contains(u.m_obstacle.m_obstacleId);
            if (travels) n++;
        }
        return n;
    }

    static int Made(BlockType kind) => kind switch
    {
        BlockType.Star => 12,
        BlockType.Bomb => 8,
        BlockType.LineH or BlockType.LineV => 6,
        BlockType.Fly => 5,
        _ => 0,
    };

    void Save()
    {
        m_blocks.Clear();
        m_saved.Clear();
        foreach (var row in m_pm.m_blocks!)
            foreach (var b in row)
            {
                if (b is null) continue;
                m_blocks.Add(b);
                m_saved.Add(new Marks(b.m_willBreak, b.m_willBlockType, b.m_isWillBreakWithH, b.m_isWillBreakWithV, b.m_willReverseTile,
                    b.m_isMakeItem, b.m_isReadyMakeItem, b.m_isMakeItemChecked, b.m_isCheckedH, b.m_isCheckedV,
                    b.m_makeItems.Count > 0 ? b.m_makeItems.ToArray() : null));
            }
    }

    void Restore()
    {
        for (int i = 0; i < m_blocks.Count; i++)
        {
            var b = m_blocks[i];
            var s = m_saved[i];
            b.m_willBreak = s.WillBreak;
            b.m_willBlockType = s.WillBlockType;
            b.m_isWillBreakWithH = s.WithH;
            b.m_isWillBreakWithV = s.WithV;
            b.m_willReverseTile = s.Reverse;
            b.m_isMakeItem = s.MakeItem;
            b.m_isReadyMakeItem = s.ReadyMakeItem;
            b.m_isMakeItemChecked = s.MakeItemChecked;
            b.m_isCheckedH = s.CheckedH;
            b.m_isCheckedV = s.CheckedV;
            b.m_makeItems.Clear();
            if (s.MakeItems is not null) b.m_makeItems.AddRange(s.MakeItems);
        }
    }
}
