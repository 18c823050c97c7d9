/*
 * Keeps the state of one board cell and its child objects in step. Init sets the cell up through
 * Reset; after that the three layer setters act as toggles, filling an empty layer and emptying a
 * full one. A layer pairs a data object, whose m_isInit says whether the layer is occupied, with a
 * game object field that may be null. Clearing a layer drops the flag and leaves the rest of its
 * data in place, so readers test m_isInit first. MakeLayerObject builds the layer objects and
 * DestroyObj removes them; the Break methods empty a layer without the remove callback of the
 * setters.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One cell: what it is (playable, hole, wall; spawner, exit; gravity), its three obstacle
/// layers with their objects, its checkerboard colour, its arrow and its outline pieces.</summary>
public class Tile : Behaviour
{
    public Vector2 m_tilePos;
    /// <summary>
    /// False makes the cell a hole: SetObstacle without a kind flips it, and putting a kind on any
    /// layer sets it back to true.
    /// </summary>
    public bool m_isActive = true;
    /// <summary>
    /// False while a fixed kind stands on the tile layer as a wall; the cell's own sprite is then
    /// hidden although m_isActive stays true.
    /// </summary>
    public bool m_isPassable = true;
    public GravityType m_gravityType = GravityType.Down;
    public TileType m_tileType = TileType.None;
    public GameObject? m_baseObstacleObjc;
    public GameObject? m_obstacleObjc;
    public GameObject? m_midObstacleObjc;
    public MidTileObstacle m_midObstacle = new();
    public TileObstacle m_obstacle = new();
    public TileObstacle m_baseObstacle = new();
    /// <summary>A scene value that nothing reads yet.</summary>
    public bool m_isEmpty;
    /// <summary>
    /// Read by position in ShowDirection: 0 for a Start cell, 1 for an End cell, 2 for the plain
    /// arrow, which StartArrow uses too.
    /// </summary>
    public string?[] m_spriteDriection = new string?[3];
    public int m_findNum = -1;
    public GameObject? m_direction;
    public float m_arrowDelay;
    /// <summary>
    /// Owned by this cell: SetOutline adds each piece and ResetOutLine destroys them. Reset leaves
    /// the list alone.
    /// </summary>
    public List<GameObject> m_outline = new();
    /// <summary>
    /// Stored by Init so that SetOriginColor can undo a SetColor; it stays clear if the cell had no
    /// renderer at Init.
    /// </summary>
    public Color m_originColor = Color.Clear;

    SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();

    SpriteRenderer? ArrowRenderer => m_direction.Exists() ? m_direction.GetComponent<SpriteRenderer>() : null;

    public void Init(Vector2 pos, Color color1, Color color2)
    {
        Reset();
        m_tilePos = pos;
        // Equal parity of column and row picks color1, which gives the checkerboard. Cell (3,5) is
        // odd and odd, so color1; cell (2,3) is even and odd, so color2.
        bool same = ((int)pos.X & 1) == ((int)pos.Y & 1);
        var r = Renderer;
        if (r is not null)
        {
            r.Color = same ? color1 : color2;
            m_originColor = r.Color;
        }
    }

    /// <summary>
    /// Empties all three layers and restores the defaults. Position, colours and outline are kept,
    /// and no callback runs, so a caller that counts obstacles gets no notice from here.
    /// </summary>
    public void Reset()
    {
        m_gravityType = GravityType.Down;
        m_tileType = TileType.None;
        m_isPassable = true;
        m_isActive = true;
        ShowSprite(true);
        m_baseObstacle.m_isInit = false;
        m_obstacle.m_isInit = false;
        m_midObstacle.m_isInit = false;
        m_findNum = -1;
        DestroyObj(ref m_baseObstacleObjc);
        DestroyObj(ref m_obstacleObjc);
        DestroyObj(ref m_midObstacleObjc);
    }

    /// <summary>
    /// Takes the field by reference so that it is null afterwards even when the object was already
    /// gone; calling it on an empty layer does nothing.
    /// </summary>
    static void DestroyObj(ref GameObject? go)
    {
        if (go.Exists()) DestroyImmediate(go);
        go = null;
    }

    void ShowSprite(bool show)
    {
        var r = Renderer;
        if (r is not null) r.Enabled = show;
    }

    public void SetColor(Color color)
    {
        var r = Renderer;
        if (r is not null) r.Color = color;
    }

    public void SetOriginColor() => SetColor(m_originColor);

    public void SetColliderEnabled(bool enabled)
    {
        var c = GetComponent<Collider2D>();
        if (c is not null) c.Enabled = enabled;
    }

    /// <summary>
    /// The angles suit a picture that points down: a turn of 90 about z swings it counterclockwise
    /// to the right, and -90 swings it to the left. Down and any other value give 0.
    /// </summary>
    static float GravityAngle(GravityType g) => g switch
    {
        GravityType.Up => 180,
        GravityType.Left => -90,
        GravityType.Right => 90,
        _ => 0,
    };

    void TurnByGravity(Transform t)
    {
        // Without gravity there is no direction to show, so the transform keeps the rotation it
        // has.
        if (m_gravityType == GravityType.Nothing) return;
        t.LocalEulerAngles = new Vector3(0, 0, GravityAngle(m_gravityType));
    }

    /// <summary>
    /// Picks the sprite from m_tileType and the angle from m_gravityType, so call it again after
    /// either changes while the arrow is shown.
    /// </summary>
    public void ShowDirection()
    {
        if (!m_direction.Exists()) return;
        m_direction.SetActive(true);
        var r = ArrowRenderer;
        if (r is null) return;
        r.Sprite = m_tileType switch { TileType.Start => m_spriteDriection[0], TileType.End => m_spriteDriection[1], _ => m_spriteDriection[2] };
        TurnByGravity(m_direction.Transform);
    }

    public void HideDirection()
    {
        if (m_direction.Exists()) m_direction.SetActive(false);
    }

    /// <summary>The gravity hint: the plain arrow fades in and out after this cell's delay.</summary>
    public void StartArrow()
    {
        if (!m_direction.Exists()) return;
        m_direction.SetActive(true);
        var r = ArrowRenderer;
        if (r is null) return;
        r.Sprite = m_spriteDriection[2];
        TurnByGravity(m_direction.Transform);
        r.SortingOrder = 200;
        // Starts transparent, so nothing shows while the delay runs.
        r.Color = Color.White.WithAlpha(0);
        // Ends the tweens of an earlier call first; otherwise two runs would drive the same alpha.
        Tween.Kill(r);
        r.FadeTo(0.4f, 0.4f).SetDelay(m_arrowDelay);
        // The extra 0.4 is the length of the fade in, so the fade out begins as it ends. With a
        // delay of 0.5 the arrow fades in from 0.5 to 0.9 and out from 0.9 to 1.3.
        r.FadeTo(0f, 0.4f).SetDelay(m_arrowDelay + 0.4f);
    }

    /// <summary>
    /// Only the renderer goes off. The object and m_isInit stay, so IsGoal and the other mid layer
    /// checks still answer as before.
    /// </summary>
    public void HideMidTile()
    {
        var r = m_midObstacleObjc.Exists() ? m_midObstacleObjc.GetComponent<SpriteRenderer>() : null;
        if (r is not null) r.Enabled = false;
    }

    public void ChangeBeltTile(string? sprite)
    {
        var r = m_obstacleObjc.Exists() ? m_obstacleObjc.GetComponent<SpriteRenderer>() : null;
        if (r is not null) r.Sprite = sprite;
    }

    /// <summary>
    /// Builds one piece as a child of the cell and records it for ResetOutLine. The z of pos and of
    /// scale is ignored: pieces lie at z 0 with z scale 1. Returns null, with nothing recorded,
    /// when the spawn fails.
    /// </summary>
    public GameObject? SetOutline(Vector3 pos, Vector3 scale, string? sprite, int order)
    {
        var template = ObjectManager.Instance?.m_outline ?? BoardOutlineNames.Template;
        var go = BoardLooks.Spawn(template, Transform, new Vector3(pos.X, pos.Y, 0));
        if (go is null) return null;
        go.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1);
        var r = go.GetComponent<SpriteRenderer>();
        if (r is not null)
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        }
        m_outline.Add(go);
        return go;
    }

    public void ResetOutLine()
    {
        for (int i = m_outline.Count - 1; i >= 0; i--)
            if (m_outline[i].Exists()) DestroyImmediate(m_outline[i]);
        m_outline.Clear();
    }

    /// <summary>
    /// Spawns at the cell's own origin. It does not store the object or remove an older one:
    /// callers run DestroyObj on the field first, or they lose their only reference to the old
    /// object. A null sprite keeps the template's picture.
    /// </summary>
    GameObject? MakeLayerObject(string? template, string? sprite)
    {
        var go = BoardLooks.Spawn(template, Transform, Vector3.Zero);
        if (go is null) return null;
        var r = go.GetComponent<SpriteRenderer>();
        if (r is not null && sprite is not null) r.Sprite = sprite;
        return go;
    }

    // ---- tile layer ----

    /// <summary>Toggles the tile layer; with no kind it toggles whether the cell exists.</summary>
    public void SetObstacle(TileObstacle? obstacle, string? template, Action<int>? add, Action<int>? remove, bool isSound)
    {
        if (obstacle is null)
        {
            // A wall has to go before the cell's existence flips, since it has hidden the sprite
            // and blocked the cell. Other kinds on this layer are left in place.
            if (m_obstacle.m_isInit && !m_isPassable)
            {
                DestroyObj(ref m_obstacleObjc);
                m_obstacle.m_isInit = false;
                m_isPassable = true;
            }
            m_tileType = TileType.None;
            m_isActive = !m_isActive;
            ShowSprite(m_isActive);
            ShowDirection();
            return;
        }

        m_isActive = true;
        ShowSprite(true);
        // An occupied layer is emptied whatever kind was passed in, so replacing one kind by
        // another takes two calls: the first removes, the second places.
        if (m_obstacle.m_isInit)
        {
            if (m_obstacle.m_isFixed)
            {
                // Undoes what placing the wall did: the cell is passable again and its sprite and
                // arrow return.
                m_isPassable = !m_isPassable;
                ShowSprite(m_isPassable);
                ShowDirection();
            }
            DestroyObj(ref m_obstacleObjc);
            m_obstacle.m_isInit = false;
            // Reports the id of the kind that was on the cell, not that of the argument. It is
            // still readable because only the flag was cleared.
            remove?.Invoke(m_obstacle.m_obstacleId);
            return;
        }

        m_obstacle.m_isInit = true;
        // Copied into the cell's own object, so the hits counted in BreakTileObstacle are not
        // written to the kind passed in.
        m_obstacle.Copy(obstacle);
        if (obstacle.m_isFixed)
        {
            // A wall can be neither spawner nor exit, so the type goes back to None and the arrow
            // is hidden along with the sprite.
            m_tileType = TileType.None;
            m_isPassable = !m_isPassable;
            ShowSprite(m_isPassable);
            HideDirection();
            // A wall is drawn as its stone, so it is not taken for a hole.
            DestroyObj(ref m_obstacleObjc);
            if (!m_isPassable) m_obstacleObjc = MakeLayerObject(template, obstacle.LastSprite);
        }
        else
        {
            m_isPassable = true;
            DestroyObj(ref m_obstacleObjc);
            m_obstacleObjc = MakeLayerObject(template, obstacle.LastSprite);
        }
        // Runs last, when the flag, the data and the object are all in place for a callback that
        // looks at the cell.
        add?.Invoke(obstacle.m_obstacleId);
        if (isSound && obstacle.m_isReverse) BoardLooks.PlayFx(obstacle.m_audioClip);
    }

    // ---- base layer ----

    /// <summary>Toggles the base layer; only a group's anchor shows the group's object.</summary>
    public void SetBaseObstacle(TileObstacle? obstacle, string? template, bool isMainTile, IReadOnlyList<BaseTile>? baseTiles,
        Action<int>? add, Action<int>? remove)
    {
        if (obstacle is null) return;
        m_isActive = true;
        ShowSprite(true);
        if (m_baseObstacle.m_isInit)
        {
            DestroyObj(ref m_baseObstacleObjc);
            m_baseObstacle.m_isInit = false;
            remove?.Invoke(m_baseObstacle.m_obstacleId);
            return;
        }
        m_baseObstacle.m_isInit = true;
        m_baseObstacle.Copy(obstacle);
        m_isPassable = true;
        // Other cells of the group still get the flag, the data and the add callback; they just
        // have no object, so m_baseObstacleObjc may be null on an occupied layer.
        if (isMainTile)
        {
            DestroyObj(ref m_baseObstacleObjc);
            var go = MakeLayerObject(template, obstacle.LastSprite);
            if (go is not null)
            {
                var pm = PuzzleManager.Instance;
                if (pm is not null && baseTiles is { Count: > 0 })
                {
                    // The object sits under the tile, so the centroid is made relative to it.
                    var d = pm.GroupCentre(baseTiles) - pm.ExchangePos(m_tilePos);
                    go.Transform.LocalPosition = d;
                    // The larger offset tells which way the group stretches. An offset of (0.5, 0)
                    // turns the object by 90; (0, 0.5) or a tie leaves it upright.
                    if (MathF.Abs(d.X) > MathF.Abs(d.Y)) go.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                }
                m_baseObstacleObjc = go;
            }
        }
        add?.Invoke(obstacle.m_obstacleId);
    }

    // ---- mid layer ----

    /// <summary>Toggles the mid layer; spawner and exit kinds are refused on the wrong kind of cell.</summary>
    public void SetMidObstacle(MidTileObstacle? obstacle, string? template, List<List<Tile>>? portals,
        Action<int>? add, Action<int>? remove)
    {
        if (obstacle is null) return;
        // These checks come before any change, so a refused call leaves the cell as it was. They
        // also apply when the call would have removed something.
        if ((obstacle.m_isEscapeStart || obstacle.m_isCollectStart) && m_tileType != TileType.Start) return;
        if (obstacle.m_isGoal && m_tileType != TileType.End) return;
        m_isActive = true;
        ShowSprite(true);
        // Reset ahead of the branch, so an old number is dropped on removal as well as on placing.
        m_midObstacle.m_portalNum = -1;
        if (m_midObstacle.m_isInit)
        {
            // Uses the flags of the kind being removed, which the argument need not share. When
            // portals is given it must hold two lists: starts at 0 and ends at 1.
            if (m_midObstacle.m_isPortalStart) portals?[0].Remove(this);
            if (m_midObstacle.m_isPortalEnd) portals?[1].Remove(this);
            DestroyObj(ref m_midObstacleObjc);
            m_midObstacle.m_isInit = false;
            remove?.Invoke(m_midObstacle.m_obstacleId);
            return;
        }
        m_midObstacle.m_isInit = true;
        m_midObstacle.Copy(obstacle);
        m_isPassable = true;
        if (obstacle.m_isPortalStart)
        {
            portals?[0].Add(this);
            // A portal start cannot share a cell with an exit, nor a portal end with a spawner, so
            // the cell's type gives way and the arrow is redrawn to match.
            if (m_tileType == TileType.End) { m_tileType = TileType.None; ShowDirection(); }
        }
        if (obstacle.m_isPortalEnd)
        {
            portals?[1].Add(this);
            if (m_tileType == TileType.Start) { m_tileType = TileType.None; ShowDirection(); }
        }
        if (obstacle.m_isEscapeStart || obstacle.m_isCollectStart) m_tileType = TileType.Start;
        DestroyObj(ref m_midObstacleObjc);
        var go = MakeLayerObject(template, obstacle.LastSprite);
        if (go is not null)
        {
            var r = go.GetComponent<SpriteRenderer>();
            if (obstacle.m_isExpandTile && r is not null) r.SortingOrder = 0;
            // The angle is taken once, here, so m_gravityType must be set before the kind is
            // placed.
            if (obstacle.m_isPortalStart || obstacle.m_isPortalEnd || obstacle.m_isGoal) TurnByGravity(go.Transform);
            m_midObstacleObjc = go;
        }
        add?.Invoke(obstacle.m_obstacleId);
    }

    /// <summary>A spreading layer grows onto this cell.</summary>
    public void SpreadTile(TileObstacle obstacle, string? template)
    {
        m_obstacle.Copy(obstacle);
        m_obstacle.m_isInit = true;
        // Without a template only the data changes, and the object already on the cell stays.
        if (template is null) return;
        DestroyObj(ref m_obstacleObjc);
        // SpriteFor picks the picture by hit points, so a negative value is raised to 0 before the
        // lookup.
        if (m_obstacle.m_obstacleHp < 0) m_obstacle.m_obstacleHp = 0;
        m_obstacleObjc = MakeLayerObject(template, m_obstacle.SpriteFor(m_obstacle.m_obstacleHp));
    }

    /// <summary>An expanding cell grows onto this cell.</summary>
    public void ExpandTile(MidTileObstacle obstacle, string? template, TileType tileType, GravityType gravity)
    {
        // Must come first: it clears all layers and puts gravity and type back to defaults, which
        // would wipe the values set below.
        Reset();
        m_gravityType = gravity;
        m_midObstacle.Copy(obstacle);
        m_midObstacle.m_isInit = true;
        m_tileType = tileType;
        if (template is null) return;
        var go = MakeLayerObject(template, obstacle.LastSprite);
        if (go is not null && obstacle.m_sprites.Count > 0 && go.GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = 0;
        m_midObstacleObjc = go;
    }

    // ---- breaking ----

    /// <summary>One hit on the tile layer; returns the hit points left (0 without a breakable layer).</summary>
    public int BreakTileObstacle(Transform? particleParent, Action<int>? checkMission)
    {
        if (!m_obstacle.m_isInit || !m_obstacle.m_isBreakable) return 0;
        int hp = m_obstacle.m_obstacleHp - 1;
        BoardLooks.PlayFx(m_obstacle.m_audioClip);
        m_obstacle.m_obstacleHp = Math.Max(hp, 0);
        // Hits count towards the mission only once the points left fall below m_missionCount. With
        // 3 points and a mission count of 2, the first hit leaves 2 and reports nothing; the next
        // two leave 1 and 0 and report one each.
        if (m_obstacle.m_obstacleHp < m_obstacle.m_missionCount) checkMission?.Invoke(m_obstacle.m_obstacleId);
        int pi = Obstacle.ParticleIndex(m_obstacle.m_obstacleHp, m_obstacle.m_parBreaks.Count);
        // A negative index means there is no particle for this hit.
        if (pi >= 0) BoardLooks.Spawn(BoardLooks.Particle(m_obstacle.m_parBreaks[pi]), particleParent, Transform.LocalPosition);
        if (m_obstacle.m_sprites.Count > 0 && m_obstacleObjc.Exists() && m_obstacleObjc.GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = m_obstacle.SpriteFor(hp);
        // The last hit removes the object and frees the layer; the data keeps its 0, which is what
        // gets returned.
        if (m_obstacle.m_obstacleHp == 0 && m_obstacleObjc.Exists())
        {
            DestroyObj(ref m_obstacleObjc);
            m_obstacle.m_isInit = false;
        }
        return m_obstacle.m_obstacleHp;
    }

    public void BreakBaseTile()
    {
        if (!m_baseObstacle.m_isInit || !m_baseObstacle.m_isBase) return;
        m_baseObstacle.m_isInit = false;
        DestroyObj(ref m_baseObstacleObjc);
    }

    /// <summary>
    /// Clears the expanding layer and sets the cell's type to None, unlike RemoveExpandTile, which
    /// keeps the type. The result is the cell's own m_midObstacle and not a snapshot, so read it
    /// before another kind is copied into this cell.
    /// </summary>
    public MidTileObstacle? BreakExpandTile()
    {
        if (!m_midObstacle.m_isInit || !m_midObstacle.m_isExpandTile) return null;
        m_tileType = TileType.None;
        if (!m_midObstacleObjc.Exists()) return null;
        DestroyObj(ref m_midObstacleObjc);
        m_midObstacle.m_isInit = false;
        return m_midObstacle;
    }

    public MidTileObstacle? RemoveExpandTile()
    {
        // Null means nothing was removed: the layer is empty, holds another kind or has no object.
        if (!m_midObstacle.m_isInit || !m_midObstacle.m_isExpandTile || !m_midObstacleObjc.Exists()) return null;
        DestroyObj(ref m_midObstacleObjc);
        m_midObstacle.m_isInit = false;
        return m_midObstacle;
    }

    // ---- predicates ----

    public bool IsReverse() => m_obstacle.m_isInit && m_obstacle.m_isReverse;
    /// <summary>
    /// Needs both the flag down and no object, so a leftover object still counts as occupied.
    /// </summary>
    public bool IsNullTileObjc() => !m_obstacle.m_isInit && !m_obstacleObjc.Exists();
    /// <summary>
    /// The flag test matters: after a belt is removed m_isBelt is still true in the kept data, and
    /// only m_isInit tells that it is gone. The checks below follow the same rule.
    /// </summary>
    public bool IsBelt() => m_obstacle.m_isInit && m_obstacle.m_isBelt;
    public bool IsSpread() => m_obstacle.m_isInit && m_obstacle.m_isSpread;
    public int SpreadNum() => IsSpread() ? m_obstacle.m_obstacleId : -1;
    /// <summary>
    /// A zero vector stands for no layer here; test IsBelt first where a zero step matters.
    /// </summary>
    public Vector2 GetNextBeltPos() => m_obstacle.m_isInit ? m_obstacle.m_beltMovePos : Vector2.Zero;
    public bool IsPortalStart() => m_midObstacle.m_isInit && m_midObstacle.m_isPortalStart;
    public bool IsPortalEnd() => m_midObstacle.m_isInit && m_midObstacle.m_isPortalEnd;
    public bool IsGoal() => m_midObstacle.m_isInit && m_midObstacle.m_isGoal;
    public bool IsEscapeStart() => m_midObstacle.m_isInit && m_midObstacle.m_isEscapeStart;
    public bool IsCollectStart() => m_midObstacle.m_isInit && m_midObstacle.m_isCollectStart;
    public bool IsBaseTile() => m_baseObstacle.m_isInit && m_baseObstacle.m_isBase;
}
