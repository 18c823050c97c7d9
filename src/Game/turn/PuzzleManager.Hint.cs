using System.Collections;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The hint bob, the gravity arrows along the fall chains, and opening the board to the player.
public partial class PuzzleManager
{
    Sequence? m_arrowSequence;
    readonly List<Block> m_hintBlocks = new();

    /// <summary>Orders the arrows of every fall chain, then (after 1.5 s unless isFirst) opens the board with a hint and the arrows.</summary>
    public void SetGravityArrow(bool isFirst)
    {
        StopRoutine("StartArrow");
        SetArrowDelays();
        m_arrowSequence?.Kill();
        var seq = Tween.Sequence();
        m_arrowSequence = seq;
        if (!isFirst) seq.AppendInterval(1.5f);
        seq.OnComplete(() =>
        {
            if (m_arrowSequence == seq) m_arrowSequence = null;
            // A turn started during the camera move ends by itself and starts the hint then.
            // A swap made during the camera move holds the lock itself (the move to the next sub-map leaves
            // input open); its turn's end starts the hint.
            if (IsDestroyed || m_isRunningCoroutine || m_isUsingItem || (!isFirst && m_isDraging)) return;
            UnlockInput("the hint opens the board");
            ShuffleCheck();
            int r = GameRandom.Range(0, m_matchedBlocks.Count);
            StopRoutine("MatchingHint");
            StopRoutine("StartArrow");
            StartRoutine("MatchingHint", MatchingHint(r));
            StartRoutine("StartArrow", StartArrow());
            ForEachArrowTile(t => t.StartArrow());
        });
    }

    /// <summary>Kills the pending opening of the board, for a reset.</summary>
    public void StopGravityArrow()
    {
        m_arrowSequence?.Kill();
        m_arrowSequence = null;
    }

    void ForEachArrowTile(Action<Tile> act)
    {
        if (m_tiles is null) return;
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
            if (T(new Vector2(x, y)) is { m_isActive: true, m_isPassable: true } t) act(t);
    }

    /// <summary>Each cell's arrow lights 0.2 s after the one upstream of it, from the chain's head.</summary>
    void SetArrowDelays()
    {
        if (m_tiles is null) return;
        var visited = new HashSet<Vector2>();
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var start = new Vector2(x, y);
            var tile = T(start);
            if (!tile.m_isActive || !tile.m_isPassable || visited.Contains(start)) continue;
            var cur = ChainHead(start);
            // Cells whose fall steps lead into one another would make the walk endless.
            var reached = new HashSet<Vector2>();
            for (int k = 0; IsInside(cur) && reached.Add(cur); k++)
            {
                var t = T(cur);
                t.m_arrowDelay = 0.2f * k;
                visited.Add(cur);
                if (!t.m_isPassable || t.m_tileType == TileType.End || !PosChecker.HasGravity(t.m_gravityType)) break;
                cur += FallStep(t.m_gravityType);
            }
        }
    }

    /// <summary>Walks upstream from a cell to the head of its fall chain.</summary>
    Vector2 ChainHead(Vector2 cell)
    {
        var cur = cell;
        var reached = new HashSet<Vector2> { cur };
        while (true)
        {
            var g = GravityAt(cur);
            if (!PosChecker.HasGravity(g)) return cur;
            Vector2? from = null;
            foreach (var offset in PosChecker.s_gravityReverseCheck[(int)g])
            {
                var n = cur + offset;
                if (!IsInside(n)) continue;
                var t = T(n);
                if (!t.m_isPassable || t.m_tileType == TileType.End || !PosChecker.HasGravity(t.m_gravityType)) continue;
                if (n + FallStep(t.m_gravityType) != cur) continue;
                from = n;
                break;
            }
            if (from is not { } up || !reached.Add(up)) return cur;
            cur = up;
        }
    }

    /// <summary>Bobs the blocks of one possible move, first after 5 s and then every 8 s.</summary>
    public IEnumerator MatchingHint(int randNum)
    {
        while (true)
        {
            yield return StartRoutine(Wait(5));
            if (randNum < m_matchedBlocks.Count && m_blocks is not null)
                foreach (var cell in m_matchedBlocks[randNum])
                {
                    if (!IsInside(cell) || B(cell) is not { } b || b.IsDestroyed) continue;
                    if (b.m_animator is not null) b.m_animator.Enabled = false;
                    b.Transform.LocalMoveTo(new Vector3(0, 0.1f, 0), 0.5f).SetRelative().SetLoops(6, LoopType.Yoyo);
                    if (!m_hintBlocks.Contains(b)) m_hintBlocks.Add(b);
                }
            yield return StartRoutine(Wait(3));
        }
    }

    /// <summary>Lights the gravity arrows every 8 s.</summary>
    public IEnumerator StartArrow()
    {
        while (true)
        {
            yield return StartRoutine(Wait(8));
            ForEachArrowTile(t => t.StartArrow());
        }
    }

    /// <summary>Stops the hint and puts every bobbing block back at its place with its animator on.</summary>
    public void ResetHintBlocks()
    {
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");
        foreach (var b in m_hintBlocks)
        {
            if (b.IsDestroyed) continue;
            Tween.Kill(b.Transform, complete: true);
            if (b.m_animator is not null) b.m_animator.Enabled = true;
        }
        m_hintBlocks.Clear();
    }
}
