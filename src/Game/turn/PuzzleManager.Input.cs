/*
 * Turns touch events into swaps, booster use and sub-map changes, and sends tile touches to the
 * editor's partial methods. A swipe goes from OnDrag through BlockTouchDrag to TrySwap, which
 * changes the grid at once and animates afterwards; ValidateSwap then either starts the turn
 * through SwapStands or moves the blocks back. A tap reaches BoosterTap on release, where
 * ApplyBooster changes and marks the block and a delayed call starts the turn. Both paths lock
 * input first, and when a turn starts they leave the lock on for that turn's end to release.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The player's touches: a swipe swaps two blocks, a tap applies the chosen booster, a tap on a
// sub-map's selector makes it the active board. Touches on tiles belong to the level editor.
public partial class PuzzleManager
{
    /// <summary>
    /// Used for the swap and again for its undo, so a refused swap keeps input locked for about
    /// 0.15 + 0.15 = 0.3 s.
    /// </summary>
    const float SwapSeconds = 0.15f;
    const float BoosterSeconds = 1.7f;
    static readonly List<int> s_allSquares = new() { 0, 1, 2, 3 };

    // The level editor's cell tools; they do nothing outside the editor.
    partial void TileTouchStart(GestureEvent gesture);
    partial void TileTouchDrag(GestureEvent gesture);
    partial void TileTouchDragEnd(GestureEvent gesture);
    partial void TileTouchUp(GestureEvent gesture);
    partial void SetTileOriginColor();
    /// <summary>The editor's goal panel and camera follow a newly selected sub-map.</summary>
    partial void EditorShowMap(int index);

    static bool HasTag(GameObject? go, string tag) => go is not null && go.Tag == tag;

    /// <summary>Touches that start on a block or a sub-map selector are the player's, not the editor's.</summary>
    static bool IsEditorTouch(GestureEvent gesture)
        => gesture.PickedObject is { } picked && !HasTag(picked, "MapSelector") && !HasTag(picked, "Block") && HasTag(gesture.CurrentObject, "Tile");

    partial void OnTouchStart(GestureEvent gesture)
    {
        if (IsEditorTouch(gesture)) TileTouchStart(gesture);
    }

    partial void OnDragStart(GestureEvent gesture)
    {
        if (IsEditorTouch(gesture)) TileTouchDrag(gesture);
    }

    partial void OnDrag(GestureEvent gesture)
    {
        var picked = gesture.PickedObject;
        // PickedObject is where the touch began and CurrentObject is what it is over now, so a
        // drag that began on a block stays a swipe even when it passes over tiles.
        if (picked is null || HasTag(picked, "MapSelector")) return;
        if (HasTag(picked, "Block")) BlockTouchDrag(gesture);
        else if (HasTag(gesture.CurrentObject, "Tile")) TileTouchDrag(gesture);
    }

    partial void OnDragEnd(GestureEvent gesture)
    {
        // Re-arms the swipe. OnDrag can fire many times in one drag, and BlockTouchDrag acts only
        // on the first, so without this reset no later drag could swap.
        m_isDraged = false;
        if (IsEditorTouch(gesture)) TileTouchDragEnd(gesture);
    }

    partial void OnTouchUp(GestureEvent gesture)
    {
        // Runs before the null check, so tile colours are also reset when the touch began on
        // nothing.
        SetTileOriginColor();
        var picked = gesture.PickedObject;
        if (picked is null) return;
        if (HasTag(picked, "MapSelector")) SelectMap(picked.GetComponent<MapSelector>());
        else if (HasTag(picked, "Block")) BoosterTap(picked.GetComponent<Block>());
        else if (HasTag(gesture.CurrentObject, "Tile")) TileTouchUp(gesture);
    }

    public bool IsUsingItem() => m_isUsingItem;

    /// <summary>
    /// The indices rely on s_checkCross being ordered up, down, right, left. Any other direction
    /// gives null, and BlockTouchDrag then swaps nothing.
    /// </summary>
    static Vector2? StepOf(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Up => PosChecker.s_checkCross[0],
        SwipeDirection.Down => PosChecker.s_checkCross[1],
        SwipeDirection.Right => PosChecker.s_checkCross[2],
        SwipeDirection.Left => PosChecker.s_checkCross[3],
        _ => null,
    };

    /// <summary>The swipe: swaps the picked block with its neighbour, then keeps or undoes the swap.</summary>
    public void BlockTouchDrag(GestureEvent gesture)
    {
        // Two flags with similar names: m_isDraging is the turn's input lock, while m_isDraged
        // says this drag has already been spent. The drag is spent on the next line even if the
        // swap is then refused, so the player must end it and start another.
        if (m_isDraging || m_isUsingItem || m_isDraged) return;
        m_isDraged = true;
        var block = gesture.PickedObject?.GetComponent<Block>();
        if (block is null) return;
        block.m_isTouched = true;
        if (StepOf(gesture.Direction) is not { } d) return;
        TrySwap(block, d);
    }

    /// <summary>Swaps the block with its neighbour in that direction when both may move; false when refused.</summary>
    internal bool TrySwap(Block block, Vector2 d)
    {
        // Every refusal comes before the first write, so a false result leaves the grid, the hint
        // and the lock as they were. The bounds test comes first because the later tests look up
        // the target cell.
        var target = block.m_curPos + d;
        if (!IsInside(target)) return false;
        if (block.m_isFixed && !IsMovable(block.m_curPos, d)) return false;
        if (block.m_isMoving || IsTileFixed(target)) return false;
        if (IsBlockFixed(target) && !IsMovable(target, d)) return false;
        // Fails for an empty cell as well as for a moving neighbour, so a block can't be swapped
        // into a gap.
        if (B(target) is not { m_isMoving: false } temp) return false;

        // Must come before the swap's tweens start: it kills the tweens on each bobbing block's
        // transform, and would cut the swap short if one of these two blocks was bobbing.
        ResetHintBlocks();
        SelectItem(ItemType.None);
        LockInput("a swap");

        // Both cells are copied before PlaceInGrid overwrites m_curPos. With block at (2,3) and
        // temp at (3,3), oPos is (2,3) and nPos is (3,3), and the next calls put block in (3,3)
        // and temp in (2,3).
        var oPos = block.m_curPos;
        var nPos = temp.m_curPos;
        block.m_isSwap = temp.m_isSwap = true;
        PlaceInGrid(block, nPos);
        PlaceInGrid(temp, oPos);
        block.m_isMoving = block.m_isItemBreak = temp.m_isMoving = temp.m_isItemBreak = true;
        PlaySwapSound();
        block.Transform.LocalMoveTo(ExchangePos(nPos), SwapSeconds).SetEase(Ease.Linear);
        // Only this tween carries the callback. Both last equally long, and a second callback
        // would validate the swap twice and could count two moves.
        temp.Transform.LocalMoveTo(ExchangePos(oPos), SwapSeconds).SetEase(Ease.Linear)
            .OnComplete(() => ValidateSwap(block, temp, oPos, nPos));
        return true;
    }

    /// <summary>
    /// Keeps the grid and the block's own m_curPos in agreement. It doesn't clear the cell the
    /// block came from, so callers place both blocks of a pair.
    /// </summary>
    void PlaceInGrid(Block block, Vector2 cell)
    {
        SetBlockAt(cell, block);
        block.m_curPos = cell;
    }

    static void PlaySwapSound() => FxManager.Instance.PlayFx(FxManager.Instance.m_swapBlock);

    /// <summary>
    /// Both routines loop until stopped, so the old ones are stopped before new ones start. An
    /// index past the end of m_matchedBlocks only makes MatchingHint skip the bob.
    /// </summary>
    void StartHints(int index)
    {
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");
        StartRoutine("MatchingHint", MatchingHint(index));
        StartRoutine("StartArrow", StartArrow());
    }

    void ValidateSwap(Block dragged, Block temp, Vector2 oPos, Vector2 nPos)
    {
        dragged.m_isMoving = dragged.m_isItemBreak = temp.m_isMoving = temp.m_isItemBreak = false;
        if (!dragged.Exists() || !temp.Exists() || B(nPos) != dragged || B(oPos) != temp)
        {
            // The board was reset under the swap.
            UnlockInput("the board was reset under the swap");
            return;
        }
        // Tested before the match check, so a pair that IsSwipeItems accepts stands without
        // forming a match. One reversed cell of the two is enough to mark both blocks.
        if (IsSwipeItems(dragged, temp))
        {
            if (T(nPos).IsReverse() || T(oPos).IsReverse()) dragged.m_willReverseTile = temp.m_willReverseTile = true;
            SwapStands();
            return;
        }
        if (CheckSwapMatch(new List<Block> { dragged, temp }, s_allSquares))
        {
            SwapStands();
            return;
        }

        // The grid keeps the swapped order while the blocks slide back; only the callback restores
        // it.
        dragged.m_isMoving = dragged.m_isItemBreak = temp.m_isMoving = temp.m_isItemBreak = true;
        PlaySwapSound();
        dragged.Transform.LocalMoveTo(ExchangePos(oPos), SwapSeconds).SetEase(Ease.Linear);
        temp.Transform.LocalMoveTo(ExchangePos(nPos), SwapSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            foreach (var b in new[] { dragged, temp })
                b.m_isSwap = b.m_isTouched = b.m_willBreak = b.m_isItemBreak = false;
            UnlockInput("a swap undone");
            // If the board was reset during the slide, these cells hold other blocks and writing
            // the old pair would overwrite them. The unlock above is outside this test so that
            // input opens either way.
            if (B(nPos) == dragged && B(oPos) == temp)
            {
                PlaceInGrid(dragged, oPos);
                PlaceInGrid(temp, nPos);
            }
            dragged.m_isMoving = temp.m_isMoving = false;
        });
        // Starts during the slide back, but the first bob is 5 s away, long after the undo ends.
        StartHints(GameRandom.Range(0, m_matchedBlocks.Count));
    }

    /// <summary>
    /// The only place here that counts a move: undone swaps and boosters don't reach it. Input
    /// stays locked while MovingBlock runs.
    /// </summary>
    void SwapStands()
    {
        Static.s_missionSetting.IncreaseMoveCount();
        SetMoveCount();
        StartRoutine("MovingBlock", MovingBlock(true));
    }

    void SelectMap(MapSelector? selector)
    {
        if (selector is null || !Static.s_selectedMapIds.Contains(selector.m_mapIndex)) return;
        Static.s_selectedMapIndex = selector.m_mapIndex;
        SetMapData(selector.m_mapIndex);
        if (IsEditorActive) EditorShowMap(selector.m_mapIndex);
    }

    /// <summary>A tap on a block with a booster chosen: the block changes and is marked, and fires 1.7 s later.</summary>
    internal void BoosterTap(Block? block)
    {
        if (block is null)
        {
            m_selectedItem = ItemType.None;
            m_isUsingItem = false;
            return;
        }
        // The release that ends a swipe on a block also arrives here, and the lock taken by its
        // swap turns it away.
        if (m_isDraging || m_isUsingItem) return;
        m_isUsingItem = true;
        var item = m_selectedItem;
        if (!ApplyBooster(block, item))
        {
            m_selectedItem = ItemType.None;
            m_isUsingItem = false;
            return;
        }
        string? label = item switch
        {
            ItemType.Hammer => "Item Hammer",
            ItemType.Line => "Item Line",
            ItemType.Bomb => "Item Bomb",
            ItemType.Star => "Item Star",
            _ => null,
        };
        if (label is not null) ObjectManager.Instance?.AnalyticsLogEvent("Game", "Click", label, 0);
        m_selectedItem = ItemType.None;
        // Accepted but not marked: a tap with no booster chosen, or a booster on an Escape block
        // that it doesn't affect. The tap ends here without locking input or starting a turn.
        if (!block.m_willBreak)
        {
            m_isUsingItem = false;
            return;
        }

        LockInput("a booster");
        ResetHintBlocks();
        ShowBoosterAnimation(block);
        Static.Instance.SaveUserData();
        // The cell is copied now because the callback runs 1.7 s later and must check the place
        // that was tapped.
        var pos = block.m_curPos;
        Tween.DelayedCall(BoosterSeconds, () =>
        {
            ShakeScreen(0, null);
            AchieveManager.Instance?.ItemChecker();
            m_isUsingItem = false;
            // CheckItem's result is the further wait before blocks move: 0.5 would start
            // MovingBlock 1.7 + 0.5 = 2.2 s after the tap, while zero or less starts it at once.
            // Input is still locked although m_isUsingItem is already false.
            float t = CheckItem(pos, 0);
            if (t <= 0) StartRoutine("MovingBlock", MovingBlock(false));
            else Tween.DelayedCall(t, () => StartRoutine("MovingBlock", MovingBlock(false))).SetTarget(this);
        }).SetTarget(this);
    }

    /// <summary>Changes and marks the tapped block for the booster; false when the booster cannot act on it.</summary>
    bool ApplyBooster(Block block, ItemType item)
    {
        // False means refused with no count spent; true means accepted, but the block fires only
        // if m_willBreak was set. Popups close before the obstacle test, so a refusal closes them
        // too.
        bool hasObstacle = block.m_obstacle.m_isInit;
        bool escape = block.m_blockType == BlockType.Escape;
        var mission = Static.s_missionSetting;
        var popups = PopupController.Instance;
        switch (item)
        {
            case ItemType.Hammer:
                CloseHolder(popups?.m_popupItemHammer);
                if (hasObstacle && !block.m_obstacle.m_isBreakable) return false;
                if (escape)
                {
                    if (hasObstacle && block.m_obstacle.m_isOverImage)
                    {
                        block.m_willBreak = true;
                        Static.s_item1Count -= 1;
                    }
                    return true;
                }
                block.m_willBreak = true;
                block.m_isHammerBreak = true;
                block.m_obstacle.m_blockIndex = -1;
                Static.s_item1Count -= 1;
                if (block.m_blockType == BlockType.Star)
                {
                    block.m_starIndex = mission.GetRandomBlockNum();
                    block.m_isSwap = true;
                }
                return true;
            case ItemType.Line:
                CloseHolder(popups?.m_popupItemLine);
                if (hasObstacle) return false;
                // Types without a case, such as LineC, keep their type but are still marked and
                // cost one item. A Fly block stays Fly and carries the line in m_flyBlockType.
                switch (block.m_blockType)
                {
                    case BlockType.Bomb: block.m_blockType = BlockType.LineH3; break;
                    case BlockType.Fly: block.m_flyBlockType = BlockType.LineC; break;
                    case BlockType.LineH or BlockType.LineV or BlockType.None: block.m_blockType = BlockType.LineC; break;
                    case BlockType.Star: BecomeStarOf(block, BlockType.LineV); break;
                }
                if (escape) return true;
                MarkForBooster(block);
                Static.s_item2Count -= 1;
                return true;
            case ItemType.Bomb:
                if (hasObstacle) return false;
                switch (block.m_blockType)
                {
                    case BlockType.Bomb: block.m_blockType = BlockType.BigBomb; break;
                    case BlockType.Fly: block.m_flyBlockType = BlockType.Bomb; break;
                    case BlockType.LineH: block.m_blockType = BlockType.LineH3; break;
                    case BlockType.LineV: block.m_blockType = BlockType.LineV3; break;
                    case BlockType.Star: BecomeStarOf(block, BlockType.Bomb); block.m_isSwap = true; break;
                    case BlockType.None: block.m_blockType = BlockType.Bomb; break;
                }
                if (escape) return true;
                MarkForBooster(block);
                return true;
            case ItemType.Star:
                CloseHolder(popups?.m_popupItemStar);
                if (hasObstacle) return false;
                switch (block.m_blockType)
                {
                    case BlockType.Bomb or BlockType.Fly or BlockType.LineH or BlockType.LineV or BlockType.None:
                        block.m_starBlockType = block.m_blockType;
                        break;
                    case BlockType.Star: block.m_blockType = BlockType.BigStar; break;
                }
                if (escape) return true;
                if (block.m_blockType != BlockType.BigStar)
                {
                    block.m_blockType = BlockType.Star;
                    // Must precede the write of 99 below, which would lose the index. A LineH
                    // block with index 3 ends as Star with m_starBlockType LineH, m_starIndex 3
                    // and m_blockIndex 99.
                    block.m_starIndex = block.m_blockIndex;
                }
                block.m_blockIndex = 99;
                block.m_isSwap = true;
                block.m_useItemOnce = true;
                block.m_willBreak = true;
                Static.s_item3Count -= 1;
                return true;
            default:
                return true;
        }

        void BecomeStarOf(Block b, BlockType kind)
        {
            b.m_starBlockType = kind;
            b.m_starIndex = mission.GetRandomBlockNum();
            b.m_blockType = BlockType.Star;
            b.m_blockIndex = 99;
        }

        static void CloseHolder(GameObject? holder)
        {
            if (holder.Exists()) holder.SetActive(false);
        }

        // Call it after the type has been changed, since it reads the new m_blockType to decide on
        // m_isSwap.
        static void MarkForBooster(Block b)
        {
            if (b.m_blockType == BlockType.Star) b.m_isSwap = true;
            b.m_useItemOnce = true;
            b.m_willBreak = true;
        }
    }

    /// <summary>The booster's animation over the tapped block; the copy goes when its clip ends.</summary>
    void ShowBoosterAnimation(Block block)
    {
        // Leaving here skips only the picture; BoosterTap schedules the break separately.
        if (m_prefabHammer is null || !Templates.Exists(m_prefabHammer)) return;
        // The animation is drawn in board space, so it shows over the block wherever the canvas is.
        var go = Templates.Instantiate(m_prefabHammer, m_particleParent);
        go.Transform.Position = block.Transform.Position;
        go.Transform.LocalScale = Vector3.One;
        var animator = go.GetComponent<Animator>();
        // The copy is destroyed on both branches, at the clip's end or at once when there is no
        // clip to play, so none stays on the board.
        if (animator is not null && animator.HasState("Hammer")) animator.Play("Hammer", () => Destroy(go));
        else Destroy(go);
    }
}
