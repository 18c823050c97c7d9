/*
 * Turns one block of the board into a given special after a marker has flown to it. Block input is
 * switched off first and comes back on each way out: at once when there is no target or no marker,
 * otherwise in the landing callback. The target is chosen before the flight and captured by that
 * callback, so a block destroyed on the way is skipped rather than replaced by another. Whether it
 * came from a possible move selects one of two animations.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The random-booster reward: a marker flies from the world origin to a block and turns it into a special.
public partial class PuzzleManager
{
    /// <summary>Starts the flight; the block changes when it lands, 1.4 s later with a possible move, 1.0 s without.</summary>
    public void SetRandomItemBlock(BlockType blockType, string? sprite)
    {
        SetBlockCollider(false);
        var target = PickRandomItemTarget(out bool onMove);
        var marker = m_spriteItem;
        if (target is null || !marker.Exists())
        {
            if (marker.Exists()) marker.GameObject.SetActive(false);
            SetBlockCollider(true);
            return;
        }

        marker.Position = Vector3.Zero;
        marker.GameObject.SetActive(true);
        var renderer = marker.GetComponent<SpriteRenderer>();
        if (renderer is not null)
        {
            renderer.Color = Color.White.WithAlpha(0);
            renderer.Sprite = sprite;
            renderer.FadeTo(1, 0.3f);
        }
        // The destination is read once, so the marker does not follow a block that moves during
        // the flight.
        var to = target.Transform.Position with { Z = 0 };

        if (onMove)
        {
            if (renderer is not null) renderer.Enabled = true;
            ShowMarkerChild(marker, 0, false);
            ShowMarkerChild(marker, 1, true);
            // Appended steps end at 0.3, 0.5 and 1.2 s, and the joined move shares the last one;
            // the inserted times 1.2 and 1.4 count from the sequence start and must shift if these
            // durations change.
            var seq = Tween.Sequence();
            seq.Append(marker.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack));
            seq.AppendInterval(0.2f);
            seq.Append(marker.ScaleTo(new Vector3(1.5f, 1.5f, 1), 0.7f).SetEase(Ease.InOutBack));
            seq.Join(marker.MoveTo(to, 0.7f).SetEase(Ease.InOutBack));
            // The shrink runs alongside the last pause; the block changes when the pause ends.
            seq.Insert(1.2f, marker.ScaleTo(new Vector3(0, 0, 1), 0.3f).SetEase(Ease.OutBack));
            seq.InsertCallback(1.4f, () =>
            {
                if (renderer is not null) renderer.Enabled = false;
                ShowMarkerChild(marker, 0, true);
                ShowMarkerChild(marker, 1, false);
                marker.LocalScale = Vector3.Zero;
                ChangeToRandomItem(target, blockType);
            });
            return;
        }

        // These tweens start together and are spaced by delays: growth ends at 0.3 s, then shrink
        // and move run from 0.5 s, with the move landing at 1.0 s.
        marker.ScaleTo(new Vector3(2, 2, 1), 0.3f).SetEase(Ease.OutBack);
        marker.ScaleTo(new Vector3(0.5f, 0.5f, 1), 0.3f).SetDelay(0.5f);
        marker.MoveTo(to, 0.5f).SetDelay(0.5f).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            marker.GameObject.SetActive(false);
            marker.LocalScale = Vector3.Zero;
            ChangeToRandomItem(target, blockType);
        });
    }

    static void ShowMarkerChild(Transform marker, int index, bool show)
    {
        if (index < marker.ChildCount) marker.GetChild(index).GameObject.SetActive(show);
    }

    void ChangeToRandomItem(Block target, BlockType blockType)
    {
        if (!target.IsDestroyed)
        {
            // The type is not an argument of the call below, so it is set on the block first.
            target.m_willBlockType = blockType;
            target.ChangeToItem(0, () => { }, true, false, false, 0, null);
        }
        SetBlockCollider(true);
    }

    /// <summary>
    /// The bounds test must come first, since cell queries expect a cell on the board; an empty
    /// cell fails the pattern.
    /// </summary>
    bool IsIdleBlock(Vector2 cell)
        => IsInside(cell) && B(cell) is { IsDestroyed: false, m_isMoving: false, m_willBreak: false, m_isReadyFirstMove: false, m_isReadyMove: false };

    /// <summary>A block of a possible move, else a plain block without obstacle; only blocks at rest.
    /// onMove tells which kind of flight to play.</summary>
    Block? PickRandomItemTarget(out bool onMove)
    {
        onMove = false;
        if (m_blocks is null) return null;
        // Groups left without an idle block are dropped, so the random index below always has a
        // cell to pick.
        var groups = m_matchedBlocks.Select(g => g.Where(IsIdleBlock).ToList()).Where(g => g.Count > 0).ToList();
        if (groups.Count > 0)
        {
            onMove = true;
            var group = groups[GameRandom.Range(0, groups.Count)];
            return B(group[GameRandom.Range(0, group.Count)]);
        }
        var plain = new List<Block>();
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            if (IsIdleBlock(p) && B(p) is { m_blockType: BlockType.None } b && !b.m_obstacle.m_isInit) plain.Add(b);
        }
        return plain.Count > 0 ? plain[GameRandom.Range(0, plain.Count)] : null;
    }
}
