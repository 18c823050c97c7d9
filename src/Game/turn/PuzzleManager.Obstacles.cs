using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The once-per-turn obstacle step between a turn's two cascades: boxes, bubbles, belts, movers, spreading.
public partial class PuzzleManager
{
    Sequence? m_obstacleSequence;
    int m_obstacleStepSerial;
    // Blocks a belt carries are out of the grid until their move ends; a reset must not leave them behind.
    readonly List<Block> m_beltBlocks = new();

    /// <summary>Kills a running obstacle step, so that a reset board never gets its second cascade.</summary>
    public void StopObstacleStep()
    {
        m_obstacleStepSerial++;
        m_obstacleSequence?.Kill();
        m_obstacleSequence = null;
        foreach (var b in m_beltBlocks)
            if (!b.IsDestroyed && !IsInGrid(b)) DestroyImmediate(b.GameObject);
        m_beltBlocks.Clear();
    }

    bool IsInGrid(Block b) => m_blocks is not null && IsInside(b.m_curPos) && B(b.m_curPos) == b;

    /// <summary>A tween callback of the step still belongs to the board it started on.</summary>
    Func<bool> StepAlive()
    {
        int serial = m_obstacleStepSerial;
        return () => !IsDestroyed && serial == m_obstacleStepSerial;
    }

    /// <summary>Runs the step; the lists are the spreading kinds counted when the turn began, each with its hit-point sum.</summary>
    public void DoSomeObstacle(List<int> spreadBlockCount, List<int> spreadBlockHp, List<int> spreadTileCount, List<int> spreadTileHp)
    {
        var belts = new List<Tile>();
        var movers = new List<Block>();
        var spreadBlocks = new List<Block>();
        var spreadTiles = new List<Tile>();
        var blockKinds = new SpreadTally();
        var tileKinds = new SpreadTally();
        int map = Static.s_selectedMapIndex;

        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            var t = T(p);
            if (t.IsBelt()) belts.Add(t);
            if (B(p) is not { } b) continue;
            var o = b.m_obstacle;
            if (o.m_isInit && o.m_isOpenableBox)
            {
                // Opened by a hit, a box stays open for the rest of that turn and the whole next one.
                if (o.m_isOpenBreakable) b.CloseOpenableBox();
                else if (o.m_isOpen) o.m_isOpenBreakable = true;
                continue;
            }
            var mid = t.m_midObstacle;
            if (mid.m_isInit && mid.m_isBubbleStart && !o.m_isInit && GameRandom.Range(0, 100) > mid.m_addRatio)
            {
                var kinds = m_blockObstacles.Where(k => k.m_isBubble && !Static.s_missionSetting.IsOutOfMissionBlock(k.m_obstacleId, map)).ToList();
                if (kinds.Count > 0) b.SetObstacle(kinds[GameRandom.Range(0, kinds.Count)], m_blockObsObjc, true, null);
                continue;
            }
            if (b.IsMovingBlock())
            {
                if (mid.m_isInit && mid.m_isBubbleEnd && o.m_isBubble)
                {
                    // A board reset meanwhile (a replay, the way back to the map) ends this level's loss too.
                    var alive = StepAlive();
                    GetBubbleAnimation(p, () => { if (alive()) LoseToBubble(); });
                    return;
                }
                movers.Add(b);
            }
            if (b.IsSpreadBlock() && !b.IsMovingBlock())
            {
                blockKinds.Add(b.SpreadNum(), b.m_obstacleHp);
                spreadBlocks.Add(b);
            }
            if (t.IsSpread())
            {
                tileKinds.Add(t.SpreadNum(), t.m_obstacle.m_obstacleHp);
                spreadTiles.Add(t);
            }
        }

        StopObstacleStep();
        var seq = Tween.Sequence();
        m_obstacleSequence = seq;
        if (belts.Count > 0) seq.AppendCallback(() => MoveBelts(belts)).AppendInterval(0.3f);
        if (movers.Exists(CanStepNow)) seq.AppendCallback(() => StepMovers(movers)).AppendInterval(0.3f);
        if (spreadBlocks.Count > 0 || spreadTiles.Count > 0)
            seq.AppendCallback(() =>
            {
                SpreadBlocks(spreadBlocks, blockKinds, spreadBlockCount, spreadBlockHp);
                SpreadTiles(spreadTiles, tileKinds, spreadTileCount, spreadTileHp);
            }).AppendInterval(0.1f);
        seq.AppendInterval(0.1f);
        seq.OnComplete(() =>
        {
            if (m_obstacleSequence == seq) m_obstacleSequence = null;
            if (IsDestroyed || m_isRunningCoroutine) return;
            StartRoutine("MovingBlock", MovingBlock(true));
        });
    }

    /// <summary>Distinct obstacle ids in first-seen order, each with the sum of their hit points.</summary>
    sealed class SpreadTally
    {
        public readonly List<int> Ids = new();
        public readonly List<int> Hp = new();

        public void Add(int id, int hp)
        {
            int i = Ids.IndexOf(id);
            if (i < 0) { Ids.Add(id); Hp.Add(hp); }
            else Hp[i] += hp;
        }

        /// <summary>Untouched since the turn began: present then, with the same hit-point sum.</summary>
        public bool Untouched(int index, List<int> startIds, List<int> startHp)
        {
            int s = startIds.IndexOf(Ids[index]);
            return s >= 0 && s < startHp.Count && startHp[s] == Hp[index];
        }
    }

    void LoseToBubble()
    {
        AchieveManager.Instance?.MouseChecker();
        ShowPopupFailed(true);
        m_onTurnEnd?.Invoke(TurnEnd.Lost);
    }

    /// <summary>Plays the bubble reaching its exit at pos, takes the block away and calls done.</summary>
    public void GetBubbleAnimation(Vector2 pos, Action done)
    {
        if (string.IsNullOrEmpty(m_mouseObjc) || !Templates.Exists(m_mouseObjc))
        {
            done();
            return;
        }
        var mouse = Templates.Instantiate(m_mouseObjc, T(pos).Transform);
        mouse.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        mouse.Transform.LocalScale = new Vector3(1, 0, 0);
        mouse.Transform.ScaleTo(new Vector3(1.5f, 1.5f, 0), 0.3f).SetEase(Ease.OutBack)
            .OnComplete(() => BoardLooks.PlayFx(FxManager.Instance.m_stealMouse));
        mouse.Transform.ScaleTo(new Vector3(1, 0, 0), 0.3f).SetDelay(0.8f).SetEase(Ease.InBack).OnComplete(done);
        if (B(pos) is not { } b) return;
        if (b.m_animator is not null) b.m_animator.Enabled = false;
        b.Transform.LocalMoveTo(new Vector3(0, 0.5f, 0), 0.3f).SetRelative().SetDelay(0.8f).SetEase(Ease.InBack);
        b.Transform.ScaleTo(Vector3.Zero, 0.3f).SetDelay(0.8f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (b.IsDestroyed) return;
            if (m_blocks is not null && B(pos) == b) SetBlockAt(pos, null);
            DestroyImmediate(b.GameObject);
        });
    }

    /// <summary>Where a belt carries the block at pos; null when it falls off the chain's end there.</summary>
    Vector2? BeltTarget(Vector2 pos)
    {
        var target = pos + T(pos).GetNextBeltPos();
        if (!IsInside(target) || IsTileFixed(target) || IsTileHole(target) || !IsTileBelt(target)) return null;
        return target;
    }

    void MoveBelts(List<Tile> belts)
    {
        var alive = StepAlive();
        foreach (var tile in belts)
        {
            var cell = tile.m_tilePos;
            if (tile.IsDestroyed || B(cell) is not { } b) continue;
            var target = BeltTarget(cell);
            SetBlockAt(cell, null);
            m_beltBlocks.Add(b);
            if (target is null) ReEnterBelt(cell, b, alive);
            var to = target ?? cell + tile.GetNextBeltPos();
            b.Transform.LocalMoveTo(ExchangePos(to), 0.2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (b.IsDestroyed || !alive()) return;
                m_beltBlocks.Remove(b);
                if (target is not { } t)
                {
                    DestroyImmediate(b.GameObject);
                    return;
                }
                SetBlockAt(t, b);
                b.m_curPos = t;
            });
        }
    }

    /// <summary>A block that falls off an open chain's end comes back as a copy at the chain's start.</summary>
    void ReEnterBelt(Vector2 cell, Block leaving, Func<bool> alive)
    {
        var first = CheckFirstBelt(cell);
        var entry = first - T(first).GetNextBeltPos();
        var go = Templates.Instantiate(m_prefabBlock!, m_blockParent);
        go.Transform.LocalPosition = ExchangePos(entry);
        var copy = go.GetComponent<Block>()!;
        copy.Init(first);
        copy.CopyBlock(leaving, m_blockObsObjc);
        bool anywhere = leaving.m_isEscapeAnyWhere;
        m_beltBlocks.Add(copy);
        copy.Transform.LocalMoveTo(ExchangePos(first), 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (copy.IsDestroyed || !alive()) return;
            m_beltBlocks.Remove(copy);
            SetBlockAt(first, copy);
            if (copy.m_blockType != BlockType.Escape) return;
            var kind = m_blockObstacles.Find(k => k.m_obstacleId == copy.m_blockIndex);
            if (kind is { m_sprites.Count: > 0 }) copy.ChangeGoalBlock(kind.LastSprite, kind.m_isEscapeAnyWhere);
            else copy.m_isEscapeAnyWhere = anywhere;
        });
    }

    /// <summary>The first cell of the conveyor chain that leads into pos.</summary>
    public Vector2 CheckFirstBelt(Vector2 pos)
    {
        var cur = pos;
        // Walking back can only end at a cell without a predecessor or at pos; the bound is a guard.
        for (int guard = m_boardSizeV * m_boardSizeH; guard > 0; guard--)
        {
            Vector2? from = null;
            foreach (var d in PosChecker.s_checkCross)
            {
                var n = cur + d;
                if (IsInside(n) && IsTileBelt(n) && n + T(n).GetNextBeltPos() == cur) { from = n; break; }
            }
            if (from is not { } prev) return cur;
            if (prev == pos) return pos;
            cur = prev;
        }
        return cur;
    }

    /// <summary>The mover test of the sequence: the target holds a block it can swap with now.</summary>
    bool CanStepNow(Block mover)
    {
        var target = mover.m_curPos + mover.MovingPos();
        return IsInside(target) && !IsTileFixed(target) && !IsBlockFixed(target) && !IsTileHole(target)
               && B(target) is { } d && !d.IsMovingBlock();
    }

    void StepMovers(List<Block> movers)
    {
        // Two movers may face one block; the first one claims both cells, so the grid keeps matching the drawing.
        var claimed = new HashSet<Vector2>();
        var alive = StepAlive();
        foreach (var mover in movers)
        {
            if (mover.IsDestroyed) continue;
            var cell = mover.m_curPos;
            var target = cell + mover.MovingPos();
            if (!IsInside(target) || IsTileFixed(target) || IsBlockFixed(target) || IsTileHole(target)) continue;
            var displaced = B(target);
            if (displaced is not null && displaced.IsMovingBlock()) continue;
            if (claimed.Contains(target) || claimed.Contains(cell)) continue;
            claimed.Add(cell);
            claimed.Add(target);
            displaced?.Transform.LocalMoveTo(ExchangePos(cell), 0.2f).SetEase(Ease.Linear);
            mover.Transform.LocalMoveTo(ExchangePos(target), 0.2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (mover.IsDestroyed || !alive() || B(cell) != mover) return;
                SetBlockAt(target, mover);
                mover.m_curPos = target;
                var back = displaced is { IsDestroyed: false } ? displaced : null;
                SetBlockAt(cell, back);
                if (back is not null) back.m_curPos = cell;
            });
        }
    }

    void SpreadBlocks(List<Block> spreadBlocks, SpreadTally kinds, List<int> startIds, List<int> startHp)
    {
        for (int k = 0; k < kinds.Ids.Count; k++)
        {
            if (!kinds.Untouched(k, startIds, startHp)) continue;
            int id = kinds.Ids[k];
            var candidates = Static.ShuffleList(spreadBlocks.Where(b => !b.IsDestroyed && b.SpreadNum() == id).ToList());
            foreach (var c in candidates)
            {
                var n = FirstNeighbour(c.m_curPos, p =>
                    T(p).m_isActive && B(p) is { } nb && !nb.m_isFixed && !nb.m_obstacle.m_isInit && nb.m_blockType != BlockType.Escape);
                if (n is not { } to) continue;
                IncreaseMissionCount(id);
                B(to)!.SpreadBlock(c.m_obstacle, m_blockObsObjc, c.m_obstacleHp);
                break;
            }
        }
    }

    void SpreadTiles(List<Tile> spreadTiles, SpreadTally kinds, List<int> startIds, List<int> startHp)
    {
        for (int k = 0; k < kinds.Ids.Count; k++)
        {
            if (!kinds.Untouched(k, startIds, startHp)) continue;
            int id = kinds.Ids[k];
            var candidates = Static.ShuffleList(spreadTiles.Where(t => !t.IsDestroyed && t.SpreadNum() == id).ToList());
            foreach (var c in candidates)
            {
                var n = FirstNeighbour(c.m_tilePos, p =>
                    !IsTileFixed(p) && !IsTileHole(p) && !T(p).IsSpread() && T(p).IsNullTileObjc());
                if (n is not { } to) continue;
                IncreaseMissionCount(id);
                T(to).SpreadTile(c.m_obstacle, m_tileObsObjc);
                break;
            }
        }
    }

    /// <summary>The first of the four neighbours, in a fresh random order, that is on the board and qualifies.</summary>
    Vector2? FirstNeighbour(Vector2 pos, Func<Vector2, bool> qualifies)
    {
        foreach (var d in Static.ShuffleList(PosChecker.s_checkCross.ToList()))
        {
            var n = pos + d;
            if (IsInside(n) && qualifies(n)) return n;
        }
        return null;
    }
}
