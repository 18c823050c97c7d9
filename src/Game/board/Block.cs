/*
 * Holds what a block is and how it looks, and the timers that change it. Init must run first,
 * since it finds the components the other methods draw with; Reset then returns the block to an
 * empty state for reuse. A match gathers its members with SetChagneBlocks, and ChangeToItem later
 * turns the pending m_willBlockType into the real type and has ChangeItemImage draw it. Delayed
 * steps go through Later and Track into m_seqIds, which lets Reset cancel them. The predicates at
 * the end answer questions about the obstacle and treat it as absent unless m_isInit is set.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A piece on the board: its display, the per-turn flags of moving and breaking, its obstacle
/// and score. State and looks here; movement, obstacles and breaking in Block.Obstacles.cs.</summary>
public partial class Block : BlockObject
{
    public SpriteRenderer? m_renderer;
    public Animator? m_animator;
    /// <summary>Taken by Init; no further use.</summary>
    public RectTransform? m_image;
    public bool m_isSwap;
    /// <summary>
    /// Set while the block falls or turns into a special; MoveNext refuses to start as long as it
    /// is true.
    /// </summary>
    public bool m_isMoving;
    public bool m_isReadyFirstMove;
    public bool m_isReadyMove;
    /// <summary>
    /// Lets a hit pass the colour check in DeleteBlock, and lets a colourless hit take a random pie
    /// slice.
    /// </summary>
    public bool m_isItemBreak;
    public bool m_willReverseTile;
    public bool m_isTouched;
    public bool m_readyBreak;
    /// <summary>
    /// Read by pies only, and cleared by the hit that uses it.
    /// </summary>
    public bool m_isHammerBreak;
    public bool m_isMovinHole;
    /// <summary>
    /// Seconds a hidden block waits before it appears and moves; cleared when the move ends.
    /// </summary>
    public float m_addDelay;
    /// <summary>
    /// The spawned picture of the obstacle, owned by this block and destroyed with the obstacle;
    /// null when the block's own sprite shows it.
    /// </summary>
    public GameObject? m_obstacleObjc;
    public List<Block> m_makeItems = new();
    /// <summary>
    /// The object stays in place when the obstacle is taken off, so test its m_isInit and not for
    /// null.
    /// </summary>
    public BlockObstacle m_obstacle = new();
    public float m_deleteDelay;
    public bool m_isLastPang;
    /// <summary>
    /// Tweens that Reset must be able to stop. Add to it through Track, which also removes the
    /// finished ones.
    /// </summary>
    public List<Tween> m_seqIds = new();
    /// <summary>
    /// A format string whose placeholder receives the block's colour; empty means no break
    /// particle.
    /// </summary>
    public string m_prefabBreakParticleName = "";
    public string m_prefabLineParticle = "";
    public string m_prefabBombParticle = "";
    public string m_prefabFlyParticle = "";
    public string m_prefabStarParticle = "";
    public string m_prefabMakeLineParticle = "";
    public string m_prefabMakeBombParticle = "";
    public string m_prefabMakeFlyParticle = "";
    public string m_prefabMakeStarParticle = "";
    /// <summary>
    /// This and the seven fields after it hold the effects of the current special type, and
    /// DestroySpecialPrefab clears them together.
    /// </summary>
    public GameObject? m_gameobjcLineParticle;
    public GameObject? m_gameobjcBombParticle;
    public GameObject? m_gameobjcFlyParticle;
    public GameObject? m_gameobjcStarParticle;
    public GameObject? m_gameobjcMakeLineParticle;
    public GameObject? m_gameobjcMakeBombParticle;
    public GameObject? m_gameobjcMakeFlyParticle;
    public GameObject? m_gameobjcMakeStarParticle;
    public int m_score = 10;
    public bool m_useItemOnce;
    /// <summary>
    /// The type DeleteBlock gives back after a hit on an obstacle, used only while
    /// m_isChangedBlockType is set.
    /// </summary>
    public BlockType m_originBlockType = BlockType.None;
    public bool m_isChangedBlockType;
    /// <summary>
    /// Hit points left on this block's obstacle. They are meaningful only while an obstacle is on,
    /// as taking it off does not reset them.
    /// </summary>
    public int m_obstacleHp;
    /// <summary>
    /// Held from an accepted DeleteBlock until the break is over, to keep a second break out.
    /// </summary>
    public bool m_isBreaking;
    public Tween? tweenId;

    public void Init(Vector2 pos)
    {
        m_renderer = GetComponent<SpriteRenderer>();
        m_image = Transform as RectTransform;
        m_animator = GetComponent<Animator>();
        m_curPos = pos;
        Reset();
    }

    /// <summary>
    /// Empties the block for reuse but keeps its position and components. The colour becomes -1,
    /// while the sprite stays until SetColor or an obstacle draws a new one.
    /// </summary>
    public void Reset()
    {
        m_blockType = m_willBlockType = m_flyBlockType = BlockType.None;
        m_blockIndex = -1;
        m_isFixed = false;
        ResetData(true);
        m_movePath.Clear();
        m_makeItems.Clear();
        // Pending calls are killed before the list is emptied; otherwise they would still fire and
        // act on the block in its next use.
        foreach (var t in m_seqIds) t.Kill();
        m_seqIds.Clear();
        // Pop-ins and pulses work on the scale, so a reused block has to start again at full size.
        Transform.LocalScale = Vector3.One;
        DestroySpecialPrefab();
    }

    /// <summary>Clears the flags of the turn; optionally takes the obstacle off.</summary>
    public void ResetData(bool resetObstacle)
    {
        ClearTurnFlags();
        if (!resetObstacle) return;
        // Only the flag is cleared. The old values stay in m_obstacle, so any code reading them
        // has to check m_isInit first.
        m_obstacle.m_isInit = false;
        if (m_obstacleObjc.Exists()) DestroyImmediate(m_obstacleObjc);
        m_obstacleObjc = null;
    }

    /// <summary>
    /// Leaves the m_isWillBreakWithH and m_isWillBreakWithV flags alone, because a star being made
    /// in ChangeToItem still needs them afterwards to choose its pulse.
    /// </summary>
    void ClearTurnFlags()
    {
        m_willBreak = m_isReadyMakeItem = m_isMakeItemChecked = m_isCheckedH = m_isCheckedV = false;
        m_isNew = m_isSwap = m_isMoving = m_isReadyFirstMove = m_isReadyMove = false;
        m_isItemBreak = m_willReverseTile = m_isTouched = m_readyBreak = false;
        m_addDelay = 0;
        m_hCount = m_vCount = 0;
        m_score = 10;
    }

    public void SetColliderEnabled(bool enabled)
    {
        var c = GetComponent<Collider2D>();
        if (c is not null) c.Enabled = enabled;
    }

    /// <summary>Shows or hides the sprite, transparent either way; callers fade it in.</summary>
    public void SetVisible(bool visible)
    {
        if (m_renderer is null) return;
        m_renderer.Enabled = visible;
        m_renderer.Color = Color.White.WithAlpha(0);
    }

    /// <summary>
    /// True only at full opacity, so a block that is still fading in counts as not visible.
    /// </summary>
    public bool GetVisible() => m_renderer is not null && m_renderer.Color.A == 1f;

    /// <summary>
    /// Gives the block a plain colour and ends any special it had. Code that wants a special on
    /// that colour must set m_blockType after this call, as CopyBlock does.
    /// </summary>
    public void SetColor(int index)
    {
        m_blockIndex = index;
        if (m_renderer is null) return;
        m_renderer.Sprite = BoardLooks.Sprite($"block_{index}");
        m_blockType = BlockType.None;
        DestroySpecialPrefab();
    }

    public void DestroySpecialPrefab()
    {
        Kill(ref m_gameobjcLineParticle);
        Kill(ref m_gameobjcBombParticle);
        Kill(ref m_gameobjcFlyParticle);
        Kill(ref m_gameobjcStarParticle);
        Kill(ref m_gameobjcMakeLineParticle);
        Kill(ref m_gameobjcMakeBombParticle);
        Kill(ref m_gameobjcMakeFlyParticle);
        Kill(ref m_gameobjcMakeStarParticle);

        static void Kill(ref GameObject? go)
        {
            if (go.Exists()) DestroyImmediate(go);
            // The field is emptied even if the object was already gone, so nothing keeps pointing
            // at a destroyed effect.
            go = null;
        }
    }

    /// <summary>
    /// Returns null when particles are switched off, the block is destroyed or no name is set, so
    /// the fields filled from it may be null.
    /// </summary>
    public GameObject? SetItemParticle(string name)
    {
        if (PuzzleManager.s_isNoParticle || IsDestroyed || string.IsNullOrEmpty(name)) return null;
        return BoardLooks.Spawn(BoardLooks.Particle(name), Transform, Vector3.Zero);
    }

    void SetSprite(string key)
    {
        if (m_renderer is not null) m_renderer.Sprite = BoardLooks.Sprite(key);
    }

    /// <summary>
    /// Chooses which set of ItemTween values is played. The names are also handed out as text
    /// through LastPulse, so renaming one changes that text.
    /// </summary>
    enum Pulse { None, Bomb, LineV, LineH }

    /// <summary>Shows the look of the block's current special type.</summary>
    public void ChangeItemImage(bool isSound, ItemTween? itemTween)
    {
        // Effects of the former look go first; the fields below are overwritten and would lose
        // track of them.
        DestroySpecialPrefab();
        var pulse = Pulse.None;
        var fx = FxManager.Instance;
        switch (m_blockType)
        {
            case BlockType.Bomb:
                if (isSound) BoardLooks.PlayFx(fx.m_changeItem);
                SetSprite($"block_{m_blockIndex}_3");
                m_gameobjcMakeBombParticle = SetItemParticle(m_prefabMakeBombParticle);
                m_gameobjcBombParticle = SetItemParticle(m_prefabBombParticle);
                pulse = Pulse.Bomb;
                break;
            case BlockType.LineV:
            case BlockType.LineH:
                if (isSound) BoardLooks.PlayFx(fx.m_changeItem);
                SetSprite(m_blockType == BlockType.LineV ? $"block_{m_blockIndex}_1" : $"block_{m_blockIndex}_2");
                m_gameobjcMakeLineParticle = SetItemParticle(m_prefabMakeLineParticle);
                m_gameobjcLineParticle = SetItemParticle(m_prefabLineParticle);
                pulse = m_blockType == BlockType.LineV ? Pulse.LineV : Pulse.LineH;
                break;
            case BlockType.Star:
                if (isSound) BoardLooks.PlayFx(fx.m_changeStar);
                SetSprite("block_star");
                // A star has no colour of its own, so the former colour is lost here.
                // BreakBlockObstacle treats 99 as colourless because it is above 10.
                m_blockIndex = 99;
                m_gameobjcMakeStarParticle = SetItemParticle(m_prefabMakeStarParticle);
                m_gameobjcStarParticle = SetItemParticle(m_prefabStarParticle);
                // A star pulses like the run it came from: both runs a bomb, a row a column line, a column a row line.
                if (m_isWillBreakWithH && m_isWillBreakWithV) { pulse = Pulse.Bomb; m_isWillBreakWithH = m_isWillBreakWithV = false; }
                else if (m_isWillBreakWithH) { pulse = Pulse.LineV; m_isWillBreakWithH = false; }
                else if (m_isWillBreakWithV) { pulse = Pulse.LineH; m_isWillBreakWithV = false; }
                break;
            case BlockType.Fly:
                if (isSound) BoardLooks.PlayFx(fx.m_changeItem);
                // A butterfly made by a star uses the rainbow sprite and gets no effects, so its
                // colour index plays no part in the look.
                SetSprite(m_isStarBreak ? "block_Fly Rainbow" : $"block_{m_blockIndex}_Fly");
                if (!m_isStarBreak)
                {
                    m_gameobjcMakeFlyParticle = SetItemParticle(m_prefabMakeFlyParticle);
                    m_gameobjcFlyParticle = SetItemParticle(m_prefabFlyParticle);
                }
                pulse = Pulse.Bomb;
                break;
            default:
                // An ordinary block has no special look; its sprite stays as SetColor left it, and
                // LastPulse keeps its former value.
                return;
        }
        // Without tween data the look has changed but nothing pulses, which is what CopyBlock
        // relies on. A star that came from neither run also stops here.
        if (itemTween is null || pulse == Pulse.None) return;
        LastPulse = pulse.ToString();
        if (itemTween.m_useAnimator)
        {
            var state = pulse switch { Pulse.Bomb => itemTween.m_bombAnimation, Pulse.LineV => itemTween.m_lineVAnimation, _ => itemTween.m_lineHAnimation };
            if (m_animator is not null && !string.IsNullOrEmpty(state))
            {
                m_animator.Enabled = true;
                m_animator.Play(state);
            }
            return;
        }
        // The pulse is added to the current scale, so an earlier one is brought to its end first;
        // starting halfway would leave the block at a wrong size.
        Tween.Kill(Transform, complete: true);
        var (by, duration, curve) = pulse switch
        {
            Pulse.Bomb => (itemTween.m_bombTweenPos, itemTween.m_bombDuration, itemTween.m_bombCurv),
            Pulse.LineV => (itemTween.m_lineVTweenPos, itemTween.m_lineVDuration, itemTween.m_lineVCurv),
            _ => (itemTween.m_lineHTweenPos, itemTween.m_lineHDuration, itemTween.m_lineHCurv),
        };
        // Grows for half the time and shrinks back for the other half: a duration of 0.4 gives 0.2
        // s each way and ends at the starting scale.
        var tween = Transform.ScaleTo(new Vector3(by.X, by.Y, 0), duration / 2).SetRelative().SetLoops(2, LoopType.Yoyo);
        if (curve is not null) tween.SetEase(curve);
    }

    /// <summary>The pulse the last look change chose (Bomb, LineV, LineH); for tools and tests.</summary>
    internal string? LastPulse { get; private set; }

    /// <summary>The block becomes its pending special; done runs 0.1 s after the look changed.</summary>
    public void ChangeToItem(float delay, Action? done, bool isSound, bool changeImmediate, bool doRotate, float rotateDuration, ItemTween? itemTween)
    {
        if (IsDestroyed) return;
        // The pending type is moved over and then emptied, so m_willBlockType must be set before
        // the call; a second call without setting it would make a plain block.
        m_blockType = m_willBlockType;
        m_willBlockType = BlockType.None;
        ClearTurnFlags();
        // Both flags have to be set after ClearTurnFlags, which would wipe them. They keep the
        // block from falling until the look is in place.
        m_isMoving = true;
        m_isItemBreak = true;
        m_isMakeItem = false;
        if (changeImmediate) ShowItem();
        // With a delay of 0.2 the block can move again at 0.2 s and done runs at 0.3 s. A Reset
        // before that cancels both steps, and done is not called.
        Later(delay, () =>
        {
            if (!changeImmediate)
            {
                if (IsDestroyed) return;
                ShowItem();
            }
            m_isMoving = false;
            m_willBreak = false;
            Later(0.1f, () =>
            {
                m_isItemBreak = false;
                done?.Invoke();
            });
        });

        void ShowItem()
        {
            ChangeItemImage(isSound, itemTween);
            // One full turn relative to the current angle, so the block ends upright as it began;
            // a butterfly is not turned.
            if (doRotate && m_blockType != BlockType.Fly)
                Transform.LocalRotateTo(new Vector3(0, 0, -360), rotateDuration).SetRelative().SetEase(Ease.Linear);
        }
    }

    /// <summary>A delayed call that ends with this block, destroyed or reset: its closures look cells up again, and a
    /// call outliving its board would act on whatever block the next board holds there.</summary>
    internal Tween Later(float delay, Action action)
    {
        // A negative delay counts as 0, and the action still goes through a delayed call.
        var call = Tween.DelayedCall(Math.Max(0, delay), action).SetTarget(this);
        Track(call);
        return call;
    }

    /// <summary>Records a tween so that a reset can kill it; finished ones are dropped on the way.</summary>
    internal void Track(Tween tween)
    {
        // Pruning on each call keeps the list from growing while a block lives through many moves.
        m_seqIds.RemoveAll(t => !t.IsActive);
        m_seqIds.Add(tween);
    }

    /// <summary>Makes the block receive a special: the members merge into it.</summary>
    public void SetChagneBlocks(Block?[] blocks)
    {
        // Null entries in the array are skipped, so a caller may pass a fixed-size array that is
        // only partly filled.
        m_makeItems.Clear();
        foreach (var b in blocks) if (b is not null) m_makeItems.Add(b);
        // One member that turns its tile is enough: the mark spreads to the whole group.
        bool reverse = m_makeItems.Exists(b => b.m_willReverseTile);
        foreach (var b in m_makeItems)
        {
            b.m_isMakeItem = b.m_isReadyMakeItem = true;
            if (reverse) b.m_willReverseTile = true;
            // Plain members lose their own break because they merge into this block. Members that
            // are already specials keep theirs, and so does this block.
            if (b != this && b.m_blockType == BlockType.None) b.m_willBreak = false;
        }
    }

    /// <summary>No caller yet.</summary>
    public void SetChagneBlocks(List<Block> blocks)
    {
        // Keeps the caller's list itself, not a copy, so a later Reset or ClearChangeBlocks
        // empties that list too.
        m_makeItems = blocks;
        foreach (var b in blocks)
            if (b != this && b.m_blockType == BlockType.None) b.m_willBreak = false;
    }

    /// <summary>No caller yet.</summary>
    public void ClearChangeBlocks()
    {
        foreach (var b in m_makeItems)
            if (b != this) { b.m_isItemBreak = false; b.m_isMoving = false; }
        m_makeItems.Clear();
    }

    public void MakeFly(string? template)
    {
        // The block is made transparent rather than disabled, so the butterfly spawned as its
        // child takes its place on screen.
        if (m_renderer is not null) m_renderer.Color = Color.White.WithAlpha(0);
        var go = BoardLooks.Spawn(template, Transform, Vector3.Zero);
        var fly = go?.GetComponent<ButterFly>();
        if (fly is null) return;
        if (m_isStarBreak) fly.ChangeRainbowWing();
        else fly.ChangeWing(m_blockIndex);
    }

    /// <summary>Gives an escape block its goal look and flags.</summary>
    public void ChangeGoalBlock(string? sprite, bool anywhere)
    {
        // Any other type is left alone, so the goal flags are set on escape blocks only.
        if (m_blockType != BlockType.Escape) return;
        if (m_renderer is not null) m_renderer.Sprite = sprite;
        m_isGoalBlock = true;
        m_isEscapeBlock = true;
        m_isEscapeAnyWhere = anywhere;
    }

    // ---- predicates on the obstacle ----

    bool Has => m_obstacle.m_isInit;
    /// <summary>
    /// Without an obstacle the questions that ask for permission (breakable, passable, match)
    /// answer true, and those that ask about an obstacle's trait answer false. A bare block is
    /// therefore IsBreakable but not IsBreakableObstacle.
    /// </summary>
    public bool IsBreakable() => !Has || m_obstacle.m_isBreakable;
    public bool IsBreakableObstacle() => Has && m_obstacle.m_isBreakable;
    public bool IsPassableObstacle() => !Has || m_obstacle.m_isPassable;
    public bool IsShouldBreakMatch() => !Has || m_obstacle.m_shouldBreakMatch;
    public bool IsShouldBreakSide() => Has && m_obstacle.m_shouldBreakSide;
    public bool IsOverImage() => Has && m_obstacle.m_isOverImage;
    public bool IsMovingBlock() => Has && m_obstacle.m_isMovingObstacle;
    public bool IsRandomMovingBlock() => Has && m_obstacle.m_isRandomMoving;
    public bool IsSpreadBlock() => Has && m_obstacle.m_isSpread;
    /// <summary>
    /// A goal block under an overlay does not count as one until the overlay has been broken off.
    /// </summary>
    public bool IsGoalBlock() => m_isGoalBlock && !IsOverImage();
    public bool IsEscapeAnyWhere() => m_isEscapeAnyWhere;
    /// <summary>
    /// The direction must equal a listed vector exactly; an empty list means the obstacle cannot be
    /// moved at all.
    /// </summary>
    public bool IsMovable(Vector2 direction) => Has && m_obstacle.m_movablePos.Count > 0 && m_obstacle.m_movablePos.Contains(direction);
    public int SpreadNum() => Has ? m_obstacle.m_obstacleId : -1;
    public Vector2 MovingPos() => Has ? m_obstacle.m_movingPos : Vector2.Zero;
    /// <summary>
    /// Goes by whether an obstacle is on, not by m_obstacleHp. DeleteBlock clears that mark when an
    /// overlay reaches 0 hit points.
    /// </summary>
    public bool IsObstacleZeroHp() => !Has;
}
