using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// One clearing step of the cascade: fire the marked specials, merge each special-making match into
// its new special, break the marked plain blocks.
public partial class PuzzleManager
{
    /// <summary>Carries out the marks of the match step; returns the seconds to wait before the board is looked at again.</summary>
    public float DeleteBlocks(bool isFirst)
    {
        var collected = new List<Block>();
        foreach (var b in AllBlocks())
            if (b.m_willBreak) collected.Add(b);
        if (isFirst)
        {
            foreach (var b in collected) RemoveBlockAt(b.m_curPos);
            return 0;
        }
        if (collected.Count == 0) return 0;

        float wait = m_itemTween?.m_blockDuration ?? 0;
        foreach (var b in collected)
        {
            if (b.m_isItemBreak || (b.m_willBlockType != BlockType.None && b.m_blockType == BlockType.None)) continue;
            wait = MathF.Max(wait, CheckItem(b.m_curPos, b.m_deleteDelay));
        }

        // A block in two shapes' lists merges into the first target collected.
        var taken = new HashSet<Block>();
        bool made = false;
        foreach (var b in collected)
        {
            if (b.IsDestroyed) continue;
            if (b.m_willBlockType != BlockType.None && b.m_willBlockType != BlockType.Escape)
            {
                MakeSpecial(b, taken);
                made = true;
            }
            else if (!b.m_isItemBreak && (b.m_blockType == BlockType.None || (b.m_blockType == BlockType.Escape && b.IsOverImage())))
            {
                var cell = b.m_curPos;
                if (B(cell) is not { } standing) continue;
                standing.m_willBreak = false;
                DeleteItemBlockFunc(-1, cell, true, 0, false, false, 0);
            }
        }

        foreach (var b in AllBlocks()) b.m_isSwap = false;
        if (made) wait = MathF.Max(wait, m_makeItemDuration + 0.1f);
        return wait;
    }

    /// <summary>The members glide into the chosen block, which becomes its pending special.</summary>
    void MakeSpecial(Block target, HashSet<Block> taken)
    {
        var m = target.m_curPos;
        taken.Add(target);
        foreach (var member in target.m_makeItems.ToArray())
        {
            if (member == target || !member.Exists() || !taken.Add(member)) continue;
            var bp = member.m_curPos;
            BreakBlock(bp);
            BreakSideBlock(bp, 0, false);
            if (B(bp) is { } covered && covered.IsOverImage() && covered.IsShouldBreakMatch())
            {
                // The cover takes the hit and the member stays in its cell.
                DeleteItemBlockFunc(-1, bp, true, 0, false, true, 0);
                continue;
            }
            member.m_isItemBreak = false;
            member.m_isMoving = true;
            CheckMissionCount(0, member.m_blockIndex, Cell3(bp), 1, null);
            member.Transform.LocalMoveTo(ExchangePos(m), m_makeItemDuration).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (B(bp) != member) return;
                if (member.m_willReverseTile) PaintTile(bp);
                RemoveBlockAt(bp);
            });
        }
        CheckMissionCount(0, target.m_blockIndex, Cell3(m), 1, null);
        target.m_makeItems.Clear();
        if (target.m_willReverseTile) PaintTile(m);
        target.ChangeToItem(m_makeItemDuration, () => MergeDone(target, m), true, false, false, 0, m_itemTween);
        if (target.IsOverImage() && target.IsShouldBreakMatch())
            DeleteItemBlockFunc(-1, m, true, m_makeItemDuration, false, true, 0);
    }

    /// <summary>The new special is in place: its score, and the damage of a break on its own cell.</summary>
    void MergeDone(Block special, Vector2 m)
    {
        int factor = special.m_blockType switch { BlockType.Star => 20, BlockType.Bomb => 10, _ => 5 };
        int s = special.m_score * factor;
        m_getScore += s;
        special.m_score = s;
        if (special.Exists() && !special.m_obstacle.m_isInit)
        {
            var fallback = special.m_blockType == BlockType.Star ? new Color(1, 0, 0.8f, 1) : Color.White;
            SetScore(special.Transform.Position, s, ScoreColour(special.m_blockIndex, fallback));
        }
        CheckMissionCount(0, ScoreGoalId, s_noPos, s, null);
        BreakBlock(m);
        BreakSideBlock(m, 0, false);
    }
}
