using System.Numerics;

namespace LotusCrown;

// Bombs: the twelve cells within two steps, and bomb+bomb's 28 cells. Every area cell breaks at once.
public partial class PuzzleManager
{
    /// <summary>Blasts the cells within two steps; returns 0 for an empty cell or a bomb its cover stops.</summary>
    public float CheckBomb(Vector2 pos, float delay)
    {
        var self = BlockAt(pos);
        if (self is null) return 0;
        float t = m_bombDelay + delay;
        bool paint;
        if (self.m_willBlockType == BlockType.None)
        {
            self.m_willBreak = true;
            paint = TakePaint(self);
            DeleteItemBlockFunc(-1, pos, true, t, true, false, 0);
            if (IsStoppedByCover(self)) return 0;
        }
        else paint = IsBoardReverse();
        UseItem(m_prefabBomb, pos, delay);
        ShakeScreen(t, null);

        var fire = new List<(Vector2, float)>();
        int combo = 1;
        foreach (var offset in PosChecker.s_bombChecker)
        {
            var cell = pos + offset;
            if (!IsInside(cell) || BlockAt(cell) is not { m_isNew: false } b) continue;
            if (b.m_isStarBreak || b.m_isMoving || b.m_isReadyFirstMove)
            {
                if (paint && b.m_isMoving) b.m_willReverseTile = true;
                continue;
            }
            if (b.m_isItemBreak || !IsAreaBreakable(cell, b) || b.m_isLastPang) continue;
            if (paint) b.m_willReverseTile = true;
            Accept(cell, b, t, combo, fire);
            if (!IsBasicSpecial(b.m_blockType)) combo++;
        }
        foreach (var (cell, time) in fire) CheckItem(cell, time);
        return t + 0.2f;
    }

    /// <summary>Blasts 28 cells around the cell. Its own break and shake do not wait for the delay; the area does.</summary>
    public float CheckBigBomb(Vector2 pos, float delay)
    {
        bool paint = BlockAt(pos) is { } self && TakePaint(self);
        UseItem(m_prefabBigBomb, pos, 0);
        ShakeScreen(m_bigBombDelay, null);
        DeleteItemBlockFunc(-1, pos, true, m_bigBombDelay, true, false, 0);

        float t = m_bombDelay + delay;
        var fire = new List<(Vector2, float)>();
        foreach (var offset in PosChecker.s_bombChecker.Concat(PosChecker.s_bigBombChecker))
        {
            var cell = pos + offset;
            if (!IsInside(cell) || BlockAt(cell) is not { } b) continue;
            if (b.m_isNew || b.m_isStarBreak || b.m_isMoving || b.m_isReadyFirstMove || b.m_isItemBreak || !IsAreaBreakable(cell, b))
                continue;
            if (paint) b.m_willReverseTile = true;
            Accept(cell, b, t, 0, fire);
        }
        foreach (var (cell, time) in fire) CheckItem(cell, time);
        return m_bigBombDelay + 0.2f;
    }

    /// <summary>An area cell an effect may take: not a wall, breakable, and not already spoken for.</summary>
    bool IsAreaBreakable(Vector2 cell, Block b)
        => !IsTileFixed(cell) && b.IsBreakable() && b.m_willBlockType == BlockType.None && !b.m_willBreak;
}
