using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Flies: the fly breaks its own block and a butterfly copy of it flies along a curve to a block chosen for
// the level's goals, which it breaks, hits, or fires (with the special the fly carries).
public partial class PuzzleManager
{
    /// <summary>Sends one fly to a goal target; returns 0 for an empty cell or when nothing can be targeted.</summary>
    public float CheckFly(Vector2 pos, float delay)
    {
        var fly = BlockAt(pos);
        if (fly is null) return 0;
        var targets = MakeRandBlockForFly(pos, out _, out _, out _, out bool isReverse);
        if (targets.Count == 0) targets = FallbackFlyTargets(pos, idleOnly: true, except: targets);
        BreakFlyItself(fly, pos, delay, isReverse);
        if (targets.Count == 0) return 0;
        var target = targets[GameRandom.Range(0, targets.Count)];
        LaunchFly(pos, target, delay, isReverse, fly.m_blockIndex, fly.m_blockType, fly.m_isStarBreak, fly.m_flyBlockType, hidden: true);
        return delay + 0.2f;
    }

    /// <summary>Sends up to three flies of random colours; with fewer targets, one fly per target.</summary>
    public float CheckBigFly(Vector2 pos, float delay)
    {
        var found = Static.ShuffleList(MakeRandBlockForFly(pos, out _, out _, out _, out bool isReverse));
        var chosen = found.Take(3).ToList();
        if (chosen.Count < 3)
            chosen.AddRange(Static.ShuffleList(FallbackFlyTargets(pos, idleOnly: false, except: chosen)).Take(3 - chosen.Count));
        if (BlockAt(pos) is { } self) BreakFlyItself(self, pos, 0, isReverse);
        foreach (var target in chosen)
            LaunchFly(pos, target, delay, isReverse, GameRandom.Range(0, 6), BlockType.Fly, false, BlockType.None, hidden: false);
        return delay + 0.2f;
    }

    void BreakFlyItself(Block fly, Vector2 pos, float delay, bool isReverse)
    {
        if (fly.m_willBlockType != BlockType.None) return;
        if (isReverse) fly.m_willReverseTile = true;
        DeleteItemBlockFunc(-1, pos, true, delay, true, false, 0);
        fly.m_willBreak = fly.m_isMoving = true;
    }

    void LaunchFly(Vector2 from, Block target, float delay, bool isReverse, int colour, BlockType kind, bool rainbow, BlockType carried, bool hidden)
    {
        var targetCell = target.m_curPos;
        target.m_willBreak = false;
        target.m_isMoving = true;
        if (isReverse) target.m_willReverseTile = true;

        var copy = BoardLooks.Spawn(m_prefabBlock, m_particleParent, ExchangePos(from))?.GetComponent<Block>();
        if (copy is null)
        {
            // Without a block look the flight still takes its time, so the cascade waits as it would.
            Tween.DelayedCall(delay + m_flyDuration, () => FlyArrival(null, target, targetCell, carried, colour, isReverse)).SetId(m_flights);
            return;
        }
        copy.Init(from);
        copy.SetColor(colour);
        copy.SetColliderEnabled(false);
        if (hidden) copy.SetVisible(false);
        copy.m_willBlockType = kind;
        copy.m_isStarBreak = rainbow;
        copy.ChangeToItem(delay, () => FlyTakeOff(copy, from, targetCell, showCopy: hidden), false, false, false, 0, null);
        copy.m_flyBlockType = carried;
        m_flyBlocks.Add(copy);

        var fx = FxManager.Instance;
        Tween.DelayedCall(delay, () => BoardLooks.PlayFx(fx.m_fly)).SetId(m_flights);
        var parent = copy.Transform.Parent;
        var path = FlyPath(ExchangePos(from), ExchangePos(targetCell))
            .Select(p => parent is null ? p : parent.TransformPoint(p)).ToArray();
        copy.Transform.PathTo(path, m_flyDuration, PathType.CatmullRom).SetEase(Ease.Linear).SetDelay(delay).SetId(m_flights)
            .OnComplete(() => FlyArrival(copy, target, targetCell, copy.m_flyBlockType, copy.m_blockIndex, isReverse));
    }

    /// <summary>The id of every flight's tween, so that a turn ended by force can stop them all.</summary>
    readonly object m_flights = new();

    /// <summary>Stops every fly still in flight: none lands after this, and their copies go.</summary>
    internal void StopFlights()
    {
        Tween.Kill(m_flights);
        foreach (var copy in m_flyBlocks)
            if (copy.Exists() && !IsInGrid(copy)) Destroy(copy.GameObject);
        m_flyBlocks.Clear();
    }

    /// <summary>The 20 points of the flight's curve, board-local, ending on the target cell.</summary>
    internal static Vector3[] FlyPath(Vector3 s, Vector3 e)
    {
        float m = (s.X + e.X) / 2, k = e.X > s.X ? 0.3f : -0.3f;
        var a = new Vector2(s.X, s.Y);
        var b = new Vector2(e.X, e.Y);
        var c1 = new Vector2(m + k, s.Y);
        var c2 = new Vector2(m - k, e.Y);
        var points = new Vector3[20];
        for (int i = 1; i <= 20; i++) points[i - 1] = new Vector3(Bezier3(a, c1, c2, b, i / 20f), 0);
        return points;
    }

    void FlyTakeOff(Block copy, Vector2 from, Vector2 to, bool showCopy)
    {
        if (!copy.Exists()) return;
        if (showCopy) copy.SetVisible(true);
        copy.MakeFly(m_flyObjc);
        if (copy.m_animator is not null) copy.m_animator.Enabled = false;
        copy.Transform.LocalEulerAngles = new Vector3(0, 0, getAngle(from, to) - 90);
        AchieveManager.Instance?.FlyChecker();
    }

    /// <summary>The fly lands on its target's take-off cell: breaks it, hits its cover or fires it.</summary>
    void FlyArrival(Block? copy, Block target, Vector2 cell, BlockType carried, int colour, bool isReverse)
    {
        if (copy is not null)
        {
            m_flyBlocks.Remove(copy);
            Tween.DelayedCall(m_flyBreakDelay, () => { if (copy.Exists()) Destroy(copy.GameObject); });
        }
        if (!target.Exists()) return;
        if (carried != BlockType.None)
        {
            target.m_isChangedBlockType = true;
            target.m_originBlockType = target.m_blockType;
            if (target.m_blockType == BlockType.None) target.m_blockType = carried;
            else
            {
                var mix = MixBlockType(carried, target.m_blockType);
                target.m_blockType = mix != BlockType.None ? mix : carried;
            }
            target.m_flyBlockType = carried;
        }
        bool covered = target.IsOverImage();
        switch (target.m_blockType)
        {
            case BlockType.None:
            case BlockType.Escape when covered || target.m_isEscapeAnyWhere:
            case BlockType.Star when covered:
                target.m_isMoving = target.m_willBreak = false;
                var o = target.m_obstacle;
                bool ownColour = o.m_isInit && (o.m_isColorPie || (o.m_isColorBlock && o.m_blockIndex >= 0));
                DeleteItemBlockFunc(ownColour ? -1 : colour, cell, true, 0, true, false, 0);
                break;
            case BlockType.Escape:
            case BlockType.Star:
                target.m_isMoving = target.m_willBreak = false;
                if (isReverse) target.m_willReverseTile = false;
                break;
            default:
                if (!covered || target.m_isChangedBlockType)
                {
                    target.m_useItemOnce = true;
                    CheckItem(cell, 0);
                    // A multi-cell block takes its hit at its first cell, which alone gets its kind back then;
                    // the cell the fly gave a kind to stays part of the block and must not keep it. Not before the
                    // next frame, when the fired special has shown its look by its kind.
                    if (target.m_obstacle.m_isInit && target.m_obstacle.m_isBigBlock)
                        Tween.DelayedCall(0, () =>
                        {
                            if (!target.Exists() || !target.m_isChangedBlockType) return;
                            target.m_blockType = target.m_originBlockType;
                            target.m_flyBlockType = BlockType.None;
                            target.m_isChangedBlockType = false;
                        }).SetTarget(target);
                }
                else
                {
                    target.m_isMoving = target.m_willBreak = false;
                    DeleteItemBlockFunc(-1, cell, true, 0, true, false, 0);
                }
                break;
        }
    }

    /// <summary>
    /// The goal-driven targets of a fly at pos: blocks of goal colours and obstacles, cells of goal layers,
    /// the way of goal escape blocks, and unpainted cells when the level paints.
    /// </summary>
    public List<Block> MakeRandBlockForFly(Vector2 pos, out bool isTileReverseMission, out bool isEscapeAnyWhere, out bool isFindMission, out bool isReverse)
    {
        isTileReverseMission = isEscapeAnyWhere = isFindMission = isReverse = false;
        var list = new List<Block>();
        var mission = Static.s_missionSetting;
        int map = Static.s_selectedMapIndex;
        bool IsGoal(int id) => mission.IsMissionItem(id, map);
        void Add(Block b)
        {
            if (!list.Contains(b)) list.Add(b);
        }

        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var cell = new Vector2(x, y);
            if (BlockAt(cell) is { m_isEscapeAnyWhere: true } e && IsGoal(e.m_blockIndex)) { isEscapeAnyWhere = true; break; }
            if (TileAt(cell) is { m_findNum: >= 0 }) { isFindMission = true; break; }
        }

        var om = ObjectManager.Instance;
        int lineId = om?.m_obsLineId ?? 50, bombId = om?.m_obsBombId ?? 51;
        bool colourless = IsGoal(lineId) || IsGoal(bombId);
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var cell = new Vector2(x, y);
            if (cell == pos || BlockAt(cell) is not { } b || !IsIdleFlyTarget(cell, b)) continue;
            if (b.m_blockType == BlockType.Star) continue;
            if (b.m_blockType == BlockType.Escape && !b.m_isEscapeAnyWhere)
            {
                if (b.IsOverImage()) Add(b);
                else if (IsGoal(b.m_blockIndex)) AddEscapeWay(cell, Add);
                continue;
            }
            var tile = TileAt(cell)!;
            var layer = tile.m_obstacle;
            if (isEscapeAnyWhere && b.IsOverImage() && b.m_obstacle.m_isBreakable) Add(b);
            if (isFindMission && layer.m_isInit && layer.m_isBreakable) Add(b);
            if (layer.m_isInit && !layer.m_isBelt && IsGoal(layer.m_obstacleId))
            {
                if (layer.m_isReverse) isTileReverseMission = true;
                else Add(b);
            }
            if (b.m_obstacle.m_isInit ? IsGoal(b.m_obstacle.m_obstacleId) : IsGoal(b.m_blockIndex) || colourless) Add(b);
        }

        if (isTileReverseMission)
        {
            for (int y = 0; y < m_boardSizeV; y++)
            for (int x = 0; x < m_boardSizeH; x++)
            {
                var cell = new Vector2(x, y);
                var tile = TileAt(cell);
                if (tile is null || !tile.m_isActive || !tile.m_isPassable || !tile.IsNullTileObjc()) continue;
                if (BlockAt(cell) is { } b && IsIdleFlyTarget(cell, b) && IsPlainOrCovered(b)) Add(b);
            }
            isReverse = true;
        }
        return list;
    }

    /// <summary>Walks the way a goal escape block falls, taking the blocks that stand in it. The walk ends at
    /// an exit, a goal cell or a wall, and also where the way has no gravity or comes back on itself.</summary>
    void AddEscapeWay(Vector2 start, Action<Block> add)
    {
        var seen = new HashSet<Vector2> { start };
        var cur = start;
        while (true)
        {
            var gravity = TileAt(cur)!.m_gravityType;
            if (!PosChecker.HasGravity(gravity)) return;
            var next = cur + PosChecker.s_gravityCheck[(int)gravity][0];
            if (!IsInside(next) || !seen.Add(next)) return;
            cur = next;
            if (BlockAt(cur) is { } b && !(b.m_isStarBreak || b.m_isReadyFirstMove || b.m_willBreak || b.m_isMoving || b.m_isReadyMakeItem)
                && (b.m_blockType == BlockType.None || IsBasicSpecial(b.m_blockType)) && b.IsBreakable())
                add(b);
            if (TileAt(cur)!.m_tileType == TileType.End || IsGoalTile(cur) || IsTileFixed(cur)) return;
        }
    }

    /// <summary>Every block a fly may take when the goals give it none. A big fly's extra targets need only be
    /// free of other effects, not idle.</summary>
    List<Block> FallbackFlyTargets(Vector2 pos, bool idleOnly, List<Block> except)
    {
        var list = new List<Block>();
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var cell = new Vector2(x, y);
            if (cell == pos || BlockAt(cell) is not { } b || except.Contains(b) || !IsPlainOrCovered(b)) continue;
            bool free = idleOnly ? IsIdleFlyTarget(cell, b) : !IsTileFixed(cell) && b.IsBreakable() && !b.m_willBreak && !b.m_isMoving;
            if (free) list.Add(b);
        }
        return list;
    }

    bool IsIdleFlyTarget(Vector2 cell, Block b)
        => !IsTileFixed(cell) && b.IsBreakable()
           && !(b.m_isNew || b.m_isStarBreak || b.m_isReadyFirstMove || b.m_willBreak || b.m_isMoving || b.m_isReadyMakeItem);

    /// <summary>Stars and escape blocks are fly targets only under a cover.</summary>
    static bool IsPlainOrCovered(Block b)
        => b.m_blockType is not (BlockType.Star or BlockType.Escape) || b.IsOverImage();

    /// <summary>The point at t of the cubic Bezier curve from s to e with control points st and et.</summary>
    public static Vector2 Bezier3(Vector2 s, Vector2 st, Vector2 et, Vector2 e, float t)
    {
        float u = 1 - t;
        return u * u * u * s + 3 * u * u * t * st + 3 * u * t * t * et + t * t * t * e;
    }

    /// <summary>The angle in degrees of the direction from pos1 to pos2.</summary>
    public static float getAngle(Vector2 pos1, Vector2 pos2)
        => MathF.Atan2(pos2.Y - pos1.Y, pos2.X - pos1.X) * 180 / MathF.PI;
}
