using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Lets the placeholder's board be swiped until the turn engine exists: a swipe on a free block swaps
/// it with its free neighbour, in the grid and on screen. No matching, no moves counted.
/// </summary>
public class PlaceholderSwipe : Behaviour
{
    public const float SwapSeconds = 0.15f;

    public PuzzleManager? m_board;

    protected override void OnEnable() => Gestures.DragStart += OnDragStart;

    protected override void OnDisable() => Gestures.DragStart -= OnDragStart;

    void OnDragStart(GestureEvent e)
    {
        if (!m_board.Exists() || m_board.m_blocks is null) return;
        var picked = e.PickedObject?.GetComponent<Block>();
        if (!IsFree(picked)) return;
        var step = e.Direction switch
        {
            SwipeDirection.Right => new Vector2(1, 0),
            SwipeDirection.Left => new Vector2(-1, 0),
            SwipeDirection.Up => new Vector2(0, 1),
            SwipeDirection.Down => new Vector2(0, -1),
            _ => Vector2.Zero,
        };
        var from = picked!.m_curPos;
        var to = from + step;
        if (step == Vector2.Zero || !m_board.IsInside(to)) return;
        var other = m_board.BlockAt(to);
        if (!IsFree(other)) return;

        m_board.SetBlockAt(to, picked);
        m_board.SetBlockAt(from, other);
        (picked.m_curPos, other!.m_curPos) = (to, from);
        var a = picked.Transform.LocalPosition;
        var b = other.Transform.LocalPosition;
        picked.m_isMoving = other.m_isMoving = true;
        FxManager.Instance.PlayFx(FxManager.Instance.m_swapBlock);
        picked.Transform.LocalMoveTo(b, SwapSeconds).SetEase(Ease.Linear).OnComplete(() => picked.m_isMoving = false);
        other.Transform.LocalMoveTo(a, SwapSeconds).SetEase(Ease.Linear).OnComplete(() => other.m_isMoving = false);
    }

    /// <summary>A plain or special block that stands alone: no obstacle on it, not fixed, not moving.</summary>
    static bool IsFree(Block? block) =>
        block.Exists() && !block.m_obstacle.m_isInit && !block.m_isFixed && !block.m_isMoving && block.m_blockIndex >= 0;
}
