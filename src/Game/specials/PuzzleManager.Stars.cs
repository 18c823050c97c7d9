/*
 * Plans what a star does to the board: blocks are chosen and marked at once, while strikes,
 * changes and breaks run later from times worked out up front. CheckStar takes the blocks of the
 * star's colour, calls StrikeLater for each, then breaks them, fires them or turns them into
 * specials, which Converted scores once they are in place. CheckBigStar instead delays each
 * block's break by its distance from the star. StartStarLineAnimation scrolls the material whose
 * texture StrikeLater sets.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Stars: lightning to every block of one colour, which then breaks or turns into a special and fires;
// star+star breaks the whole board ring by ring.
public partial class PuzzleManager
{
    Tween? m_starLineAnimation;

    /// <summary>Strikes every block of the star's colour; returns when they break (plus the delay).</summary>
    public float CheckStar(Vector2 pos, float delay)
    {
        var star = BlockAt(pos);
        if (star is null) return 0;
        int starIndex = star.m_starIndex;
        var kind = star.m_starBlockType;
        bool paint = IsBoardReverse();
        AchieveManager.Instance?.RainBowChecker();
        UseItem(m_prefabStar, pos, 0);

        // Never the star itself: on a star's own colour it would fire itself again and again.
        var struck = new List<Block>();
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
            if (BlockAt(new Vector2(x, y)) is { } b && b != star && b.m_blockIndex == starIndex && !b.m_isLastPang) struck.Add(b);

        CameraPulse(m_starDelay);
        var fx = FxManager.Instance;
        Tween.DelayedCall(m_starDelay, () => BoardLooks.PlayFx(fx.m_breakLine3)).SetTarget(this);
        // The index in this list sets each strike time, so the strikes jump about the board
        // instead of running row by row.
        struck = Static.ShuffleList(struck);
        int n = struck.Count;
        float wait = m_starLineWait + 2 * m_starLineDuration;
        // With a star delay of 0.5, a spread of 0.1, a wait of 0.4 and three blocks, strikes fall
        // at 0.5, 0.6 and 0.7, tConv is 0.9, 1.0 and 1.1, and tEnd is 1.2, one spread after the
        // last.
        float tEnd = m_starDelay + n * m_starSpreadDuration + wait;
        ShakeScreen(m_starDelay + 0.05f, () => fx.PlayFx(fx.m_breakStar, 0.8f, Math.Max(0, tEnd - 1.5f)));

        DeleteItemBlockFunc(-1, pos, false, tEnd, true, false, 0);
        // Specials to set off; they go to CheckItem only after the loop has marked all the struck
        // blocks.
        var fire = new List<(Vector2 cell, float time)>();
        int combo = 1;
        for (int i = 0; i < n; i++)
        {
            var b = struck[i];
            var cell = b.m_curPos;
            float tStrike = m_starDelay + i * m_starSpreadDuration;
            float tConv = tStrike + wait;
            StrikeLater(b, pos, cell, starIndex, tStrike, tEnd);
            if (kind != BlockType.None)
            {
                // A block whose obstacle has hit points left is not converted; it is sent to
                // DeleteItemBlockFunc for tEnd and stays out of the fire list.
                if (b.m_obstacle.m_isInit && b.m_obstacleHp >= 1)
                {
                    if (paint) b.m_willReverseTile = true;
                    DeleteItemBlockFunc(-1, cell, true, tEnd, true, false, 0);
                    b.m_willBreak = true;
                    continue;
                }
                // A line star draws a direction for each block separately; other kinds are passed
                // on as they are.
                var made = kind is BlockType.LineV or BlockType.LineH
                    ? (GameRandom.Range(0, 2) == 0 ? BlockType.LineH : BlockType.LineV)
                    : kind;
                b.m_willBlockType = made;
                b.m_isStarBreak = b.m_isItemBreak = true;
                var converted = b;
                b.ChangeToItem(tConv, () => Converted(converted, starIndex, paint), false, false, true, m_starMakeItemDuration, m_itemTween);
                // New specials wait for tEnd, then go off in strike order. Blocks skipped for
                // their obstacle still use up an index, which leaves a gap.
                fire.Add((cell, tEnd + i * m_starItemDelay));
            }
            else if (b.m_blockType != BlockType.None)
            {
                // A star without a special to give fires an existing special at that block's own
                // tConv, not at tEnd.
                if (paint) b.m_willReverseTile = true;
                fire.Add((cell, tConv));
            }
            else if (!b.m_willBreak)
            {
                if (paint) b.m_willReverseTile = true;
                // Only plain breaks raise combo, so they get 1, 2, 3 whatever lies between them.
                DeleteItemBlockFunc(-1, cell, true, tEnd, true, false, combo++);
                b.m_willBreak = true;
            }
        }
        foreach (var (cell, time) in fire) CheckItem(cell, time + m_starMakeItemDuration);
        return tEnd + delay;
    }

    /// <summary>A short zoom of the board camera when a star goes off.</summary>
    void CameraPulse(float delay)
    {
        if (!m_mainCamera.Exists()) return;
        // Completing the old pulse returns the camera to its resting size, as the second yoyo loop
        // undoes the first. The new zoom is relative, so starting it mid-pulse would leave the
        // size shifted.
        Tween.Kill(m_mainCamera, complete: true);
        m_mainCamera.OrthoSizeTo(0.15f, 0.05f).SetRelative().SetLoops(2, LoopType.Yoyo).SetDelay(delay);
    }

    void StrikeLater(Block target, Vector2 starCell, Vector2 cell, int starIndex, float tStrike, float tEnd)
    {
        Tween.DelayedCall(tStrike, () =>
        {
            if (!target.Exists()) return;
            var line = BoardLooks.Spawn(m_starLine, m_particleParent, ExchangePos(starCell));
            if (line is null) return;
            // Later strikes get shorter-lived points: with tEnd at 1.2, a strike at 0.5 gets 0.7
            // and one at 0.7 gets 0.5.
            if (line.GetComponent<TrailEffect>() is { } trail) trail.PointLifetime = tEnd - tStrike;
            // One material for every trail: the latest strike's colour shows on all of them.
            var om = ObjectManager.Instance;
            if (m_lineMaterial is not null && om is not null && starIndex >= 0 && starIndex < om.m_textureLightning.Length)
                m_lineMaterial.m_mainTexture = om.m_textureLightning[starIndex];
            var end = ExchangePos(cell);
            line.Transform.LocalMoveTo(end, 0.2f).SetEase(Ease.OutCubic).OnComplete(() =>
            {
                if (target.Exists()) target.ShakeBlock();
                AddLineEndParticle(new Vector2(end.X, end.Y), tEnd - tStrike);
            });
        }).SetTarget(this);
    }

    /// <summary>A block the star turned into a special is in place: it scores and, on a paint board, paints now.</summary>
    void Converted(Block b, int starIndex, bool paint)
    {
        if (!b.Exists()) return;
        b.m_isItemBreak = b.m_isStarBreak = b.m_isMoving = true;
        int factor = b.m_blockType switch
        {
            BlockType.Bomb => 10,
            BlockType.LineH or BlockType.LineV or BlockType.Fly => 5,
            _ => 1,
        };
        // The product is stored back in the block, so a score of 20 becomes 200 for a bomb and 100
        // for a line, and later readers of m_score see the raised value.
        int score = b.m_score * factor;
        b.m_score = score;
        m_getScore += score;
        var om = ObjectManager.Instance;
        // An obstacle only suppresses the SetScore call; the score is already in m_getScore and
        // still reaches CheckMissionCount.
        if (!b.m_obstacle.m_isInit)
        {
            var colour = om is not null && starIndex >= 0 && starIndex < om.m_blockColor.Length ? om.m_blockColor[starIndex] : Color.White;
            SetScore(b.Transform.Position, score, colour);
        }
        CheckMissionCount(0, ScoreGoalId, s_noPos, score, null);
        if (!paint) return;
        b.m_willReverseTile = true;
        PaintTile(b.m_curPos);
    }

    /// <summary>Breaks every breakable block but the stars, ring by ring outwards; fires nothing it breaks.</summary>
    public float CheckBigStar(Vector2 pos, float delay)
    {
        DeleteItemBlockFunc(-1, pos, true, m_bigStarDelay, true, false, 0);
        UseItem(m_prefabBigStar, pos, 0);
        if (AchieveManager.Instance is { } achieve)
        {
            achieve.RainBowChecker();
            achieve.RainBowChecker();
        }
        CameraPulse(m_bigStarDelay);
        var fx = FxManager.Instance;
        Tween.DelayedCall(m_bigStarDelay, () => BoardLooks.PlayFx(fx.m_breakBigStar)).SetTarget(this);
        ShakeScreen(m_bigStarDelay + 0.05f, null);
        bool paint = IsBoardReverse();
        for (int r = 0; r < m_boardSizeV; r++)
        for (int c = 0; c < m_boardSizeH; c++)
        {
            var cell = new Vector2(c, r);
            if (BlockAt(cell) is not { } b || IsTileFixed(cell) || !b.IsBreakable() || b.m_blockType == BlockType.Star) continue;
            // The larger axis distance makes square rings: from a star at (3, 3), cell (5, 4) is
            // in ring 2 and breaks two line durations after the delay.
            int ring = (int)MathF.Max(MathF.Abs(c - pos.X), MathF.Abs(r - pos.Y));
            b.m_willBreak = true;
            if (paint) b.m_willReverseTile = true;
            // The score bonus of each break is its row, whatever its ring.
            DeleteItemBlockFunc(-1, cell, true, m_bigStarDelay + ring * m_lineDuration, true, false, r);
        }
        return m_bigStarDelay;
    }

    /// <summary>Keeps the lightning texture scrolling; a later call replaces the running loop.</summary>
    public void StartStarLineAnimation()
    {
        // Two endless sequences would both write the offset, so the old one is stopped first, even
        // when there is no material to scroll.
        m_starLineAnimation?.Kill();
        m_starLineAnimation = null;
        var material = m_lineMaterial;
        if (material is null) return;
        var seq = Tween.Sequence();
        for (int k = 0; k < 6; k++)
        {
            // Declared inside the loop so that each callback keeps its own offset. The six steps
            // run from 0 to 5/6 in 0.3 seconds, then the loop starts again at 0.
            var offset = new Vector2(0, k / 6f);
            seq.AppendCallback(() => material.m_mainTextureOffset = offset);
            seq.AppendInterval(0.05f);
        }
        m_starLineAnimation = seq.SetLoops(-1);
    }
}
