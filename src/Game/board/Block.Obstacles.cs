/*
 * Carries a block through a turn after it is set up: it slides along a path it was given, takes on
 * or copies an obstacle, and is hit or broken. SetMovePath must run before MoveNext, which uses
 * the path up and clears it on landing. DeleteBlock is the way into a break; it waits out its
 * delay, then sends a bare block to BreakBlock and an obstructed one to BreakBlockObstacle. All of
 * them share m_obstacle, which counts only while m_isInit is set, its hit points in m_obstacleHp,
 * and the spawned picture in m_obstacleObjc.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Movement along the fall path, obstacles on the block, copies, spreading and breaking.
public partial class Block
{
    /// <summary>
    /// Copies the steps into the block's own list, so clearing that list after the move leaves the
    /// caller's path untouched.
    /// </summary>
    public void SetMovePath(List<VectorGravity> path)
    {
        m_movePath.Clear();
        m_movePath.AddRange(path);
    }

    /// <summary>
    /// Drops the path together with the flags, so a later MoveNext without a new SetMovePath finds
    /// nothing to play and returns 0.
    /// </summary>
    void EndMove()
    {
        m_isMoving = m_isReadyMove = m_isReadyFirstMove = m_isNew = false;
        m_addDelay = 0;
        m_movePath.Clear();
    }

    /// <summary>Plays the fall path; returns the move's length in seconds (0 when nothing started).</summary>
    public float MoveNext(AnimationCurve? animCurve, AnimationCurve? endCurve, Vector2 endMovePos, float endMoveTime, float viewSize)
    {
        // A block already under way keeps its running move; the caller gets 0 and the path is not
        // restarted.
        if (m_isMoving) return 0;
        m_isMoving = true;
        if (m_movePath.Count == 0)
        {
            EndMove();
            return 0;
        }
        // The landing bounce depends on the direction of the last step, so it has to be read now:
        // EndMove empties the path before the bounce is used up.
        var last = m_movePath[^1].m_gravityType;
        var bounce = last switch
        {
            GravityType.Down => new Vector3(0, endMovePos.Y * viewSize, 0),
            GravityType.Up => new Vector3(0, -endMovePos.Y * viewSize, 0),
            GravityType.Left => new Vector3(endMovePos.X * viewSize, 0, 0),
            GravityType.Right => new Vector3(-endMovePos.X * viewSize, 0, 0),
            _ => new Vector3(endMovePos, 0),
        };

        // Tracked so that a Reset in mid-fall kills the sequence and its completion never runs on
        // a reused block.
        var seq = Tween.Sequence();
        Track(seq);
        if (m_renderer is not null && !m_renderer.Enabled)
        {
            // The hidden block appears at its delay and fades in alongside its first move.
            var renderer = m_renderer;
            // The wait for m_addDelay belongs to hidden blocks alone; a visible block starts its
            // first step at once.
            seq.AppendInterval(m_addDelay);
            seq.AppendCallback(() =>
            {
                // SetVisible leaves the sprite fully transparent, so the fade has to follow it;
                // without the fade the block would be enabled but unseen.
                SetVisible(true);
                renderer.FadeTo(1f, 0.15f);
            });
        }
        // Adds up the path steps only. Neither m_addDelay nor the landing bounce is part of the
        // returned length.
        float length = 0;
        if (m_movePath.Count == 1)
        {
            seq.Append(Transform.LocalMoveTo(m_movePath[0].m_pos, 0.18f).SetEase(Ease.Linear));
            length = 0.18f;
        }
        else
        {
            for (int i = 0; i < m_movePath.Count; i++)
            {
                // Each step is 0.03 s shorter than the one before, down to a floor of 0.06 s, so
                // long falls speed up. Four steps take 0.15, 0.12, 0.09 and 0.06 s, 0.42 s
                // together; a fifth adds another 0.06 s.
                float d = MathF.Max(0.15f - 0.03f * i, 0.06f);
                seq.Append(Transform.LocalMoveTo(m_movePath[i].m_pos, d).SetEase(Ease.Linear));
                length += d;
            }
        }
        if (animCurve is not null) seq.SetEase(animCurve);
        seq.OnComplete(() =>
        {
            if (IsDestroyed) return;
            // Two yoyo loops of a relative move go out and back, so the block ends where it landed
            // and the bounce takes twice endMoveTime.
            var b = Transform.LocalMoveTo(bounce, endMoveTime).SetRelative().SetLoops(2, LoopType.Yoyo);
            if (endCurve is not null) b.SetEase(endCurve);
            // The block is released when the path ends, not when the bounce does, so it already
            // counts as standing still while it bounces.
            EndMove();
            BoardLooks.PlayFx(FxManager.Instance.m_endMoveBlock, 0.2f);
        });
        return length;
    }

    /// <summary>Puts a catalogue kind on the block.</summary>
    public void SetObstacle(BlockObstacle? obstacle, string? template, bool isMainBlock, IReadOnlyList<BaseTile>? groupCells)
    {
        // A null obstacle leaves the block exactly as it was; it does not take an existing one
        // off.
        if (obstacle is null) return;
        m_obstacle.m_isInit = true;
        m_obstacle.Copy(obstacle);
        // Hit points are held on the block as well, and it is this number that hits lower, not the
        // one in the obstacle's data.
        m_obstacleHp = obstacle.m_obstacleHp;
        if (obstacle.m_isFixed) m_isFixed = true;
        // Other cells of a group stop here: they carry the obstacle's data and hit points, while
        // the main block alone shows the picture.
        if (!isMainBlock) return;

        if (groupCells is { Count: > 0 })
        {
            var go = BoardLooks.Spawn(template, Transform, Vector3.Zero);
            if (go is null) return;
            ReplaceObstacleObject(go);
            var pm = PuzzleManager.Instance;
            // The picture is a child of this block but has to sit in the middle of the whole
            // group, so its local position is the group's centre minus this block's own place.
            if (pm is not null) go.Transform.LocalPosition = pm.GroupCentre(groupCells) - pm.ExchangePos(m_curPos);
            if (obstacle.m_sprites.Count > 0 && go.GetComponent<SpriteRenderer>() is { } gr) gr.Sprite = obstacle.LastSprite;
            return;
        }

        if (!obstacle.m_isOverImage)
        {
            // An obstacle that is not an overlay takes the block's place, so the block loses its
            // colour; -1 stands for no colour.
            m_blockIndex = -1;
            if (m_renderer is not null)
            {
                if (obstacle.m_sprites.Count > 0) m_renderer.Sprite = obstacle.LastSprite;
                if (obstacle.m_isColorPie && obstacle.m_parBreaks.Count > 0)
                {
                    var pie = BoardLooks.Spawn(BoardLooks.Particle(obstacle.m_parBreaks[^1]), Transform, Vector3.Zero);
                    if (pie is not null)
                    {
                        ReplaceObstacleObject(pie);
                        // Starting hit points of 6 and up also carry the pie's colour. A value of
                        // 8 gives colour 8 - 6 = 2 and leaves 5 hit points; a value of 5 or less
                        // is taken as it is, and the pie keeps the colour set in its prefab.
                        if (m_obstacleHp >= 6 && pie.GetComponent<ColorPie>() is { } cp)
                        {
                            cp.m_blockIndex = m_obstacleHp - 6;
                            m_obstacleHp = 5;
                        }
                    }
                }
            }
            return;
        }

        if (template is not null)
        {
            // An overlay lies on top of the block, which keeps its own colour unless the obstacle
            // also brings sprites for the block itself.
            var cover = BoardLooks.Spawn(template, Transform, Vector3.Zero);
            if (cover is not null)
            {
                ReplaceObstacleObject(cover);
                if (obstacle.m_overSprites.Count > 0 && cover.GetComponent<SpriteRenderer>() is { } cr) cr.Sprite = obstacle.m_overSprites[^1];
            }
            if (obstacle.m_sprites.Count > 0)
            {
                m_blockIndex = -1;
                if (m_renderer is not null) m_renderer.Sprite = obstacle.LastSprite;
            }
        }
    }

    void ReplaceObstacleObject(GameObject go)
    {
        // The old object goes first, so a block holds one obstacle picture at a time. Passing in
        // the object already held must not destroy it, hence the comparison.
        if (m_obstacleObjc.Exists() && m_obstacleObjc != go) DestroyImmediate(m_obstacleObjc);
        m_obstacleObjc = go;
    }

    SpriteRenderer? ObstacleRenderer => m_obstacleObjc.Exists() ? m_obstacleObjc.GetComponent<SpriteRenderer>() : null;

    /// <summary>Makes this block a copy of another one: colour, type and obstacle.</summary>
    public void CopyBlock(Block source, string? template)
    {
        // SetColor has to come before the type is copied, because it sets m_blockType back to None
        // and removes special effects. ChangeItemImage then draws the copied type without sound or
        // pulse.
        SetColor(source.m_blockIndex);
        m_blockType = source.m_blockType;
        ChangeItemImage(false, null);
        m_obstacle.m_isInit = source.m_obstacle.m_isInit;
        m_obstacle.Copy(source.m_obstacle);
        m_obstacleHp = source.m_obstacleHp;
        // With no obstacle on the source, the copied colour and type are all there is to show.
        if (!m_obstacle.m_isInit) return;
        if (m_obstacle.m_isFixed)
        {
            m_isFixed = true;
            // Slices already knocked out are recorded only on the pie object, not in the obstacle
            // data, so the object itself has to be copied.
            if (m_obstacle.m_isColorPie && source.m_obstacleObjc.Exists())
            {
                var pie = CopyPie(source.m_obstacleObjc);
                if (pie is not null) ReplaceObstacleObject(pie);
            }
        }
        if (m_obstacle.m_isOverImage)
        {
            if (template is null) return;
            var cover = BoardLooks.Spawn(template, Transform, Vector3.Zero);
            if (cover is not null) ReplaceObstacleObject(cover);
            if (m_obstacleHp < 0) m_obstacleHp = 0;
            // The sprite is chosen by the remaining hit points, so the copy of a damaged cover
            // looks as damaged as its source.
            if (ObstacleRenderer is { } cr) cr.Sprite = m_obstacle.OverSpriteFor(m_obstacleHp);
            if (m_renderer is not null && m_obstacle.m_sprites.Count > 0)
            {
                m_blockIndex = -1;
                m_renderer.Sprite = m_obstacle.SpriteFor(m_obstacleHp);
            }
            return;
        }
        if (m_obstacleHp < 0) m_obstacleHp = 0;
        if (m_renderer is null) return;
        if (m_obstacle.m_isColorBlock)
        {
            int c = m_obstacle.m_blockIndex;
            var looks = m_obstacle.m_sprites;
            // The colour picks the sprite directly; a colour outside the list, such as -1, falls
            // back to the last sprite.
            if (looks.Count > 0) m_renderer.Sprite = c >= 0 && c < looks.Count ? looks[c] : looks[^1];
        }
        else if (m_obstacle.m_sprites.Count > 0)
        {
            m_blockIndex = -1;
            m_renderer.Sprite = m_obstacle.SpriteFor(m_obstacleHp);
        }
    }

    /// <summary>A copy of a pie object with the same slices shown.</summary>
    GameObject? CopyPie(GameObject sourcePie)
    {
        var src = sourcePie.GetComponent<ColorPie>();
        var template = m_obstacle.m_parBreaks.Count > 0 ? BoardLooks.Particle(m_obstacle.m_parBreaks[^1]) : null;
        var go = BoardLooks.Spawn(template, Transform, Vector3.Zero);
        var dst = go?.GetComponent<ColorPie>();
        // When either side has no ColorPie there are no slices to match, and the new object,
        // possibly null, is returned as spawned.
        if (src is null || dst is null) return go;
        dst.m_blockIndex = src.m_blockIndex;
        // The shorter slice array sets the limit, so two pies with different slice counts cannot
        // run past either end.
        for (int i = 0; i < Math.Min(src.m_colorPies.Length, dst.m_colorPies.Length); i++)
            if (src.m_colorPies[i].Exists() && dst.m_colorPies[i].Exists()) dst.m_colorPies[i]!.Enabled = src.m_colorPies[i]!.Enabled;
        return go;
    }

    /// <summary>A spreading obstacle grows onto this block.</summary>
    public void SpreadBlock(BlockObstacle obstacle, string? template, int hitPoints)
    {
        // The obstacle data is set before any picture is tried, so the block counts as covered
        // even when a missing template or sprite ends the method early.
        m_obstacle.m_isInit = true;
        m_obstacle.Copy(obstacle);
        m_obstacleHp = hitPoints;
        if (obstacle.m_isFixed) m_isFixed = true;
        if (m_obstacleHp < 0) m_obstacleHp = 0;
        if (!obstacle.m_isOverImage)
        {
            if (m_renderer is null || obstacle.m_sprites.Count == 0) return;
            m_blockIndex = -1;
            // The obstacle replaces the block here, so a special that stood on it is lost along
            // with its effects.
            m_blockType = BlockType.None;
            DestroySpecialPrefab();
            m_renderer.Sprite = obstacle.SpriteFor(m_obstacleHp);
            PopIn(Transform);
            // With the animator off, no animation state can play over the growing block.
            // BreakBlock turns it on again when it needs it.
            if (m_animator is not null) m_animator.Enabled = false;
            return;
        }
        if (template is null) return;
        var cover = BoardLooks.Spawn(template, Transform, Vector3.Zero);
        if (cover is null) return;
        ReplaceObstacleObject(cover);
        if (obstacle.m_overSprites.Count > 0 && ObstacleRenderer is { } cr)
        {
            cr.Sprite = obstacle.OverSpriteFor(m_obstacleHp);
            PopIn(cover.Transform);
        }
        // An overlay may also change the block beneath it; the colour is then given up and both
        // pictures grow in together.
        if (m_renderer is not null && obstacle.m_sprites.Count > 0)
        {
            m_blockIndex = -1;
            m_renderer.Sprite = obstacle.SpriteFor(m_obstacleHp);
            PopIn(Transform);
        }
    }

    /// <summary>
    /// Starts from zero width and height, so the sprite must already be set when this is called or
    /// the old look would grow in.
    /// </summary>
    static void PopIn(Transform t)
    {
        t.LocalScale = new Vector3(0, 0, 1);
        t.ScaleTo(Vector3.One, 0.2f);
    }

    public void ShakeBlock() => m_animator?.Play("Block Shake");

    /// <summary>
    /// Puts the animator in its idle state; DeleteBlock calls it first so that a shaking block
    /// stops before it breaks.
    /// </summary>
    public void NormalBlock() => m_animator?.Play("None");

    /// <summary>One break of the block after a delay: the block itself, one hit on its obstacle, or nothing.</summary>
    public void DeleteBlock(int hitColour, float delay, bool checkStar, Transform? particleParent, Action? done,
        Action<int>? checkMission, ItemTween? itemTween, Action? forNoBreak)
    {
        // A block takes one break at a time. A second call while the first is pending is dropped,
        // and none of its callbacks run.
        if (m_isBreaking) return;
        m_isBreaking = true;
        bool has = m_obstacle.m_isInit;
        // Three cases refuse the hit: a bare star when checkStar is set, a bare escape block, and
        // a colour obstacle hit by another colour. An obstacle of colour 2 hit with colour 3 is
        // refused, but with m_isItemBreak set the same hit goes through. This is decided now,
        // before the delay.
        bool noBreak =
            (checkStar && m_blockType == BlockType.Star && !has)
            || (m_blockType == BlockType.Escape && !has)
            || (!m_isItemBreak && has && m_obstacle.m_isBreakable && m_obstacle.m_isColorBlock
                && m_obstacle.m_blockIndex >= 0 && m_obstacle.m_blockIndex != hitColour);
        if (noBreak)
        {
            // The flags are released at once, so the block can be hit again before forNoBreak
            // runs.
            m_isReadyMakeItem = m_isMoving = m_isItemBreak = m_willBreak = m_isBreaking = false;
            After(delay, () => forNoBreak?.Invoke());
            return;
        }
        After(delay, () =>
        {
            if (IsDestroyed) return;
            NormalBlock();
            // The obstacle is looked at again here, since it may have come or gone during the
            // delay.
            if (!m_obstacle.m_isInit)
            {
                // Bare blocks report their colour to the mission, and must do so before the break
                // runs done, which may already hand the block on.
                checkMission?.Invoke(m_blockIndex);
                BreakBlock(particleParent, itemTween, () =>
                {
                    // The guard is lifted only after the break animation, just before the caller
                    // is told.
                    m_isBreaking = false;
                    done?.Invoke();
                });
                return;
            }
            if (!m_obstacle.m_isBreakable) return;
            BreakBlockObstacle(hitColour, particleParent);
            // Compares the hit points left after the hit. With 3 hit points and a mission count of
            // 1, hits leave 2, 1 and 0, and only the last one reports; a count of 2 reports at 1
            // and at 0.
            if (m_obstacleHp < m_obstacle.m_missionCount) checkMission?.Invoke(m_obstacle.m_obstacleId);
            m_isMoving = m_willBreak = m_isItemBreak = m_isBreaking = m_isReadyMakeItem = false;
            // A type that was swapped in for the break is undone, because the block itself
            // survives hits on its obstacle.
            if (m_isChangedBlockType)
            {
                m_blockType = m_originBlockType;
                m_flyBlockType = BlockType.None;
                m_isChangedBlockType = false;
            }
            if (m_obstacleHp == 0)
            {
                // When an overlay is used up the block underneath stays and becomes free, so done
                // is not called; for other obstacles the obstacle was the block, and done reports
                // it gone.
                if (m_obstacle.m_isOverImage)
                {
                    m_obstacle.m_isInit = false;
                    m_isFixed = false;
                }
                else done?.Invoke();
            }
            else if (m_obstacle.m_isOpenableBox) m_obstacle.m_isOpen = true;
        });
    }

    // Always a delayed call, even with no delay: the caller finishes its own step before any callback runs.
    void After(float delay, Action action) => Later(delay, action);

    /// <summary>The break effect of a block without obstacle.</summary>
    public void BreakBlock(Transform? particleParent, ItemTween? itemTween, Action? done)
    {
        if (IsDestroyed) return;
        if (!PuzzleManager.s_isNoParticle)
        {
            BoardLooks.PlayFx(FxManager.Instance.m_breakBlock);
            if (!string.IsNullOrEmpty(m_prefabBreakParticleName))
            {
                // The name is a format string filled with the colour: index 3 asks for the variant
                // with 3, and if that is not found the variant with 0 is used.
                var name = BoardLooks.Particle(string.Format(m_prefabBreakParticleName, m_blockIndex))
                           ?? BoardLooks.Particle(string.Format(m_prefabBreakParticleName, 0));
                BoardLooks.Spawn(name, particleParent, Transform.LocalPosition);
            }
            if (itemTween is not null && m_animator is not null && !string.IsNullOrEmpty(itemTween.m_blockAnimation))
            {
                m_animator.Enabled = true;
                m_animator.Play(itemTween.m_blockAnimation);
                // With an animation, done waits for m_blockDuration, and a Reset in between
                // cancels it. In the other cases it runs straight away, before this method
                // returns.
                if (done is not null) tweenId = Later(itemTween.m_blockDuration, done);
                return;
            }
        }
        done?.Invoke();
    }

    /// <summary>One hit on the block's obstacle.</summary>
    public void BreakBlockObstacle(int hitColour, Transform? particleParent)
    {
        if (!m_obstacle.m_isInit) return;
        var o = m_obstacle;
        // Colours of 11 and more count as no colour; 99, the index a star gets, becomes -1.
        int c = hitColour < 11 ? hitColour : -1;

        var pie = o.m_isColorPie && m_obstacleObjc.Exists() ? m_obstacleObjc.GetComponent<ColorPie>() : null;
        if (pie is not null)
        {
            bool random = false;
            int s;
            bool colourless = hitColour < 0 || hitColour >= 11;
            // A hammer, or an item hit without a colour, may take a slice the hit does not name: a
            // named colour still picks its own slice, otherwise one of the shown slices is drawn
            // at random.
            if (m_isHammerBreak || (colourless && m_isItemBreak))
            {
                if (c >= 0) s = hitColour;
                else
                {
                    var shown = Enumerable.Range(0, pie.m_colorPies.Length).Where(i => pie.m_colorPies[i].Exists() && pie.m_colorPies[i]!.Enabled).ToList();
                    s = shown.Count > 0 ? shown[GameRandom.Range(0, shown.Count)] : -1;
                    random = true;
                }
                // Used up by this one hit, so the next hit follows the colour rules again.
                m_isHammerBreak = false;
            }
            else s = c;

            if (s >= 0)
            {
                // A pie with index -1 has one slice per colour. Colour 2 hides slice 2; a second
                // hit with colour 2 finds it gone and returns before any hit point is lost.
                if (pie.m_blockIndex == -1 && s < pie.m_colorPies.Length)
                {
                    if (!SliceShown(pie, s)) return;
                    pie.m_colorPies[s]!.Enabled = false;
                }
                else if (random)
                {
                    if (s < pie.m_colorPies.Length && pie.m_colorPies[s].Exists()) pie.m_colorPies[s]!.Enabled = false;
                }
                else if (s != pie.m_blockIndex) return;
                else
                {
                    // In a pie of a single colour all slices are alike, so a matching hit takes
                    // the first one still shown, and s follows it to pick the right particle.
                    int first = Array.FindIndex(pie.m_colorPies, r => r.Exists() && r.Enabled);
                    if (first >= 0) { pie.m_colorPies[first]!.Enabled = false; s = first; }
                }
                // Six or more particles mean one for each slice; a shorter list has its first one
                // used for all.
                int pi = o.m_parBreaks.Count >= 6 ? s : 0;
                if (pi < o.m_parBreaks.Count) BoardLooks.Spawn(BoardLooks.Particle(o.m_parBreaks[pi]), particleParent, Transform.LocalPosition);
            }
        }

        BoardLooks.PlayFx(o.m_audioClip);
        // From here on m_obstacleHp is the count after the hit and never below 0; the particles
        // and sprites that follow are chosen by it.
        m_obstacleHp = Math.Max(m_obstacleHp - 1, 0);

        if (o.m_parBreaks.Count > 0 && !o.m_isOpenableBox && !o.m_isColorPie)
        {
            var go = BoardLooks.Spawn(BoardLooks.Particle(o.m_parBreaks[Obstacle.ParticleIndex(m_obstacleHp, o.m_parBreaks.Count)]),
                particleParent, Transform.LocalPosition);
            // The burst takes the obstacle's colour now, because ShowColour below may give it a
            // new one.
            if (go is not null && o.m_isColorBlock && o.m_blockIndex >= 0 && ObjectManager.Instance is { } om
                && o.m_blockIndex < om.m_blockColor.Length && go.GetComponentInChildren<ParticleEffect>() is { } ps)
                ps.StartColor = om.m_blockColor[o.m_blockIndex];
        }

        if (o.m_isBigBlock)
        {
            if (o.m_sprites.Count > 0 && ObstacleRenderer is { } br) br.Sprite = o.SpriteFor(m_obstacleHp);
            // Returning here skips the removal at the end, so a big block's picture stays even at
            // 0 hit points.
            return;
        }
        if (o.m_isColorBlock && !o.m_isOverImage)
        {
            // The last sprite is not a colour. With 7 sprites the colours run from 0 to 5, and a
            // colour outside that range leaves the look unchanged.
            int lastLook = o.m_sprites.Count - 1;
            if (c >= 0 && c < lastLook)
            {
                ShowColour(c);
            }
            else if (c < 0)
            {
                // A hit without a colour draws the next colour from the mission's own set.
                int drawn = Static.s_missionSetting.GetRandomBlockNum();
                if (drawn >= 0 && drawn < lastLook) ShowColour(drawn);
            }
        }
        else if (!o.m_isOverImage)
        {
            if (o.m_sprites.Count > 0 && m_renderer is not null) m_renderer.Sprite = o.SpriteFor(m_obstacleHp);
        }
        else if (o.m_overSprites.Count > 0 && ObstacleRenderer is { } cr) cr.Sprite = o.OverSpriteFor(m_obstacleHp);

        if (o.m_isOpenableBox)
        {
            // An openable box needs three particles: the third for opening at 1 hit point, the
            // first for the final break at 0, and the second for closing in CloseOpenableBox.
            if (m_obstacleHp == 1 && o.m_parBreaks.Count >= 3)
            {
                BoardLooks.Spawn(BoardLooks.Particle(o.m_parBreaks[2]), Transform, Vector3.Zero);
                m_animator?.Play("Oven-Action");
            }
            else if (m_obstacleHp == 0 && o.m_parBreaks.Count >= 3)
                BoardLooks.Spawn(BoardLooks.Particle(o.m_parBreaks[0]), particleParent, Transform.LocalPosition);
            else if (m_obstacleHp > 1) return;
        }
        if (m_obstacleHp == 0 && m_obstacleObjc.Exists())
        {
            DestroyImmediate(m_obstacleObjc);
            m_obstacleObjc = null;
        }

        void ShowColour(int colour)
        {
            if (m_renderer is not null) m_renderer.Sprite = o.m_sprites[colour];
            // The stored colour has to change with the sprite, since DeleteBlock compares the next
            // hit against it.
            o.m_blockIndex = colour;
        }
    }

    /// <summary>
    /// The caller must make sure s lies inside the slice array; only a missing or hidden slice is
    /// handled here.
    /// </summary>
    static bool SliceShown(ColorPie pie, int s) => pie.m_colorPies[s].Exists() && pie.m_colorPies[s]!.Enabled;

    /// <summary>Closes an open box again: back to 2 hit points and its closed look.</summary>
    public void CloseOpenableBox()
    {
        if (!m_obstacle.m_isInit || !m_obstacle.m_isOpenableBox) return;
        m_obstacle.m_isOpen = false;
        m_obstacle.m_isOpenBreakable = false;
        m_obstacleHp = 2;
        // The closed look is the second sprite, or the only one when the list has just one.
        if (m_obstacle.m_sprites.Count > 0 && m_renderer is not null)
            m_renderer.Sprite = m_obstacle.m_sprites[Math.Min(1, m_obstacle.m_sprites.Count - 1)];
        if (m_obstacle.m_parBreaks.Count >= 3)
        {
            BoardLooks.Spawn(BoardLooks.Particle(m_obstacle.m_parBreaks[1]), Transform, Vector3.Zero);
            m_animator?.Play("Oven-Action");
        }
    }
}
