using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Line specials: a row, a column, both at once, and three of each. A sweep breaks cell by cell outwards
// and re-fires the basic specials it reaches once it has swept.
public partial class PuzzleManager
{
    /// <summary>True when any cell of the active board carries a paint layer: effects then paint what they reach.</summary>
    public bool IsBoardReverse()
    {
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
            if (TileAt(new Vector2(x, y)) is { } t && t.IsReverse()) return true;
        return false;
    }

    /// <summary>Sweeps the special's row, right then left; returns 0 when a cover stops it.</summary>
    public float CheckLineH(Vector2 pos, float delay, bool isDeleteSelf, bool useSelfParticle)
        => CheckLine(pos, delay, isDeleteSelf, useSelfParticle ? m_prefabLineH : null, s_right, s_left, skipNewFirst: false);

    /// <summary>Sweeps the special's column, up then down; returns 0 when a cover stops it.</summary>
    public float CheckLineV(Vector2 pos, float delay, bool isDeleteSelf, bool useSelfParticle)
        => CheckLine(pos, delay, isDeleteSelf, useSelfParticle ? m_prefabLineV : null, s_up, s_down, skipNewFirst: true);

    // New blocks are skipped only by the sweep that runs against the refill (left for a row, up for a column).
    float CheckLine(Vector2 pos, float delay, bool isDeleteSelf, string? particle, Vector2 first, Vector2 second, bool skipNewFirst)
    {
        float t0 = m_lineDelay + delay;
        bool paint = false;
        var self = BlockAt(pos);
        if (self is not null)
        {
            paint = TakePaint(self);
            if (isDeleteSelf && self.m_willBlockType == BlockType.None)
            {
                self.m_willBreak = true;
                DeleteItemBlockFunc(-1, pos, true, t0, true, false, 0);
                if (IsStoppedByCover(self)) return 0;
            }
            if (particle is not null) UseItem(particle, pos, delay);
        }
        var fire = new List<(Vector2 cell, float time)>();
        Sweep(pos, first, t0, paint, skipNewFirst, fire);
        Sweep(pos, second, t0, paint, !skipNewFirst, fire);
        foreach (var (cell, time) in fire) CheckItem(cell, time);
        return t0 + 0.2f;
    }

    /// <summary>The effect paints when the board has paint anywhere (and then its own block paints too),
    /// or else when its own block already does.</summary>
    bool TakePaint(Block self)
    {
        if (!IsBoardReverse()) return self.m_willReverseTile;
        self.m_willReverseTile = true;
        return true;
    }

    /// <summary>A special under a cover fires only with its once-flag, which this spends.</summary>
    static bool IsStoppedByCover(Block self)
    {
        if (self.m_useItemOnce)
        {
            self.m_useItemOnce = false;
            return false;
        }
        return self.m_obstacle.m_isInit && self.m_obstacle.m_isOverImage && self.m_obstacleHp > 0;
    }

    void Sweep(Vector2 pos, Vector2 step, float t0, bool paint, bool skipNew, List<(Vector2, float)> fire)
    {
        int combo = 1;
        for (int d = 1; ; d++)
        {
            var cell = pos + step * d;
            if (!IsInside(cell)) return;
            var b = BlockAt(cell);
            if (b is null) continue;
            if (skipNew && b.m_isNew) continue;
            if (b.m_isStarBreak || b.m_isMoving || b.m_isReadyFirstMove)
            {
                if (paint && b.m_isMoving) b.m_willReverseTile = true;
                continue;
            }
            if (b.m_isItemBreak) continue;
            if (paint) b.m_willReverseTile = true;
            if (!IsAreaBreakable(cell, b) || b.m_isLastPang) continue;
            float time = t0 + d * m_lineDuration;
            Accept(cell, b, time, combo, fire);
            if (!IsBasicSpecial(b.m_blockType)) combo++;
            if (!b.IsPassableObstacle()) return;
        }
    }

    /// <summary>Takes a reached cell: a basic special goes on the fire list (it breaks itself when fired),
    /// anything else breaks at the given time. Either way the block is busy from now on.</summary>
    void Accept(Vector2 cell, Block b, float time, int combo, List<(Vector2, float)> fire)
    {
        fire.Add((cell, time));
        if (IsBasicSpecial(b.m_blockType))
        {
            // Busy at once, so another effect of this step leaves it to the fire list.
            b.m_isMoving = true;
            return;
        }
        b.m_willBreak = true;
        DeleteItemBlockFunc(-1, cell, true, time, true, true, combo);
    }

    /// <summary>Row and column at once, from one self-break.</summary>
    public float CheckLineC(Vector2 pos, float delay)
    {
        DeleteItemBlockFunc(-1, pos, true, delay, true, false, 0);
        CheckLineH(pos, delay, true, true);
        CheckLineV(pos, delay, true, true);
        return delay + 0.2f;
    }

    /// <summary>Three columns, then three rows half the effect's length later.</summary>
    public float CheckLineV3(Vector2 pos, float delay) => CheckLine3(pos, delay, vertical: true);

    /// <summary>Three rows, then three columns half the effect's length later.</summary>
    public float CheckLineH3(Vector2 pos, float delay) => CheckLine3(pos, delay, vertical: false);

    float CheckLine3(Vector2 pos, float delay, bool vertical)
    {
        float t0 = m_line3Delay + delay, h = m_line3Duration * 0.5f;
        DeleteItemBlockFunc(-1, pos, true, t0, true, false, 0);
        UseItem(vertical ? m_prefabLineV3 : m_prefabLineH3, pos, delay);
        Line3Wave(pos, t0, vertical);
        Line3Wave(pos, t0 + h, !vertical);
        return t0 + m_line3Duration;
    }

    void Line3Wave(Vector2 pos, float at, bool columns)
    {
        ShakeScreen(at + 0.5f, null);
        Tween.DelayedCall(at + 0.3f, () =>
        {
            var fx = FxManager.Instance;
            BoardLooks.PlayFx(fx.m_breakLine3);
            BoardLooks.PlayFx(fx.m_breakLine);
        }).SetTarget(this);
        for (int k = -1; k <= 1; k++)
        {
            var start = pos + (columns ? s_right : s_up) * k;
            if (!IsInside(start)) continue;
            if (columns) CheckLineV(start, at, false, false);
            else CheckLineH(start, at, false, false);
        }
    }
}
