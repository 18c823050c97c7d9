using System.Collections;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The level start: from the level text to ready boards, a fitted camera, the pan over the sub-maps
// and the goal popup; the camera move to the next sub-map; the three-extra-moves banner.
public partial class PuzzleManager
{
    /// <summary>Re-colouring passes allowed per sub-map before a board that cannot settle is played as it stands.</summary>
    public const int MaxRecolourPasses = 100;

    /// <summary>The start sequence of the current level: the pan over the sub-maps.</summary>
    internal Sequence? m_startSequence;

    protected override void Start()
    {
        InitData();
        // A board shown on its own (no canvas at all) stays visible; in the game scene the sub-maps wait for a level.
        if (m_canvasGame is not null || m_canvasEditor is not null) ActiveMapObjects(false);
        SetEditor();
    }

    /// <summary>The per-sub-map lists, once. Grids already built are kept.</summary>
    public void InitData()
    {
        int V = m_boardSizeV, H = m_boardSizeH;
        if (m_makeFixedBlockData is null || m_makeFixedBlockData.Length != V * H) m_makeFixedBlockData = new Vector2[V * H];
        if (m_makeWillBreakBlockData is null || m_makeWillBreakBlockData.Length != V * H) m_makeWillBreakBlockData = new Vector2[V * H];
        for (int i = m_originMapPos.Count; i < m_mapObjects.Length; i++)
        {
            var p = m_mapObjects[i].Transform.Position;
            m_originMapPos.Add(p);
            m_mapPos.Add(new Vector3(p.X, p.Y, -10));
            m_mapMovePos.Add(Vector3.Zero);
        }
        m_dumpBlocks ??= NewGrid<int>(V, H);
        EnsureMapLists();
    }

    static T[][] NewGrid<T>(int rows, int columns)
    {
        var grid = new T[rows][];
        for (int i = 0; i < rows; i++) grid[i] = new T[columns];
        return grid;
    }

    public void ActiveMapObjects(bool isActive)
    {
        foreach (var map in m_mapObjects)
            if (map.Exists()) map.GameObject.SetActive(isActive);
    }

    /// <summary>Stops every timed routine of the board engine.</summary>
    public void StopCoroutine() => StopAllRoutines();

    /// <summary>The routine that lays a level's boards; the screen change keeps the screen covered while it runs.</summary>
    public const string LayBoardsRoutine = "LayBoards";

    /// <summary>True while a level start is still laying its boards.</summary>
    public bool IsLayingBoards => IsRoutineRunning(LayBoardsRoutine);

    /// <summary>Starts the level held in <see cref="Static.s_saveMapData"/>. The first part runs at once, and the
    /// frame that first draws the play screen lays nothing; building the boards costs more than a frame (most of
    /// all the first time), so it goes on over the next frames: one for the reading, one for the empty grids, one for each sub-map's cells, one for each sub-map's fill, one
    /// for each sub-map's settling.</summary>
    public void StartGame(bool useBooster, Sprite? sprite, BlockType type)
    {
        StopRoutine(LayBoardsRoutine);
        StartRoutine(LayBoardsRoutine, LayBoards(useBooster, sprite, type));
    }

    IEnumerator LayBoards(bool useBooster, Sprite? sprite, BlockType type)
    {
        if (ObjectManager.Instance?.m_buttonFixedRandomItem is { } fixedItem && fixedItem.Exists()) fixedItem.GameObject.SetActive(false);
        GameData.useBooster = useBooster;
        GameData.randomItemSprite = sprite;
        GameData.randomItemType = type;
        GameData.adPlayCount += 1;
        m_flyBlocks.Clear();
        ObjectManager.Instance?.AnalyticsLogEvent("Level", "Start", $"{Static.s_currentLevel}", 0);
        // The play screen's first drawing is a frame's work of its own.
        yield return null;
        InitData();
        ActiveMapObjects(true);
        foreach (var step in LoadSteps()) yield return step;

        if (IsGameActive)
        {
            m_canvasGame!.SetMoveCount();
            if (m_canvasGame.m_topBgController.Exists()) m_canvasGame.m_topBgController.InitTopBg();
            m_canvasGame.InitMissionParent();
        }
        PrepareStart(TileType.Nothing);

        foreach (int index in Static.s_selectedMapIds)
        {
            yield return null;
            SetBlocks(index);
        }
        float size = GetOrthoSize();
        var built = Static.s_selectedMapIds;
        for (int k = 0; k < built.Count; k++)
        {
            yield return null;
            ReadySubMap(k, built[k]);
        }
        SetMapData(Static.s_selectedMapIndex);

        int first = built.Count > 1 ? built[^1] : 0;
        if (IsGameActive && first < m_mapPos.Count) m_canvasGame!.MapZoomImmediate(m_mapPos[first], size, () => { });
        if (IsGameActive) m_canvasGame!.InitStarBar(Static.s_missionSetting.m_scores);
        StartStarLineAnimation();
        LockInput("the level's opening");

        m_startSequence?.Kill();
        var seq = Tween.Sequence().SetTarget(this);
        if (built.Count > 1)
        {
            seq.AppendInterval(0.5f);
            for (int idx = built.Count - 2; idx >= 0; idx--)
            {
                var target = m_mapPos[built[idx]];
                seq.AppendCallback(() => ActiveCanvas?.MoveCameraNextMap(target, 1.5f));
                seq.AppendInterval(1.5f);
            }
        }
        seq.OnComplete(OpenMissionPopup);
        m_startSequence = seq;
    }

    /// <summary>What a level start and a test play do before the boards are filled: the turn's score and
    /// goal state cleared, sub-map 0 selected, the sub-maps spread out for the camera, and the editor's
    /// brush emptied, its tile kind set to <paramref name="brush"/>.</summary>
    void PrepareStart(TileType brush)
    {
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");
        m_escapeBlocks.Clear();
        m_lastEscapeBlockX = -1;
        m_getScore = 0;
        m_breakMissionCount = 0;
        m_isLastPang = false;
        m_isDoSomeBlocks = false;
        Static.s_selectedMapIndex = 0;

        ShowMapSelectors(false);
        for (int i = 0; i < m_mapObjects.Length; i++)
        {
            var t = m_mapObjects[i].Transform;
            t.Position *= 1.5f;
            if (i < m_mapPos.Count) m_mapPos[i] = new Vector3(t.Position.X, t.Position.Y, -10);
        }

        Static.s_selectedObstacleId = -1;
        Static.s_selectedObstacleHp = 0;
        Static.s_selectedTileType = brush;
        Static.s_selectedBlockIndex = -1;
        Static.s_selectedBlockType = BlockType.None;
    }

    /// <summary>Settles the k-th built sub-map for play and notes where the camera finds it.</summary>
    void ReadySubMap(int k, int id)
    {
        SetMapData(id);
        ReadyBoard(id);
        SetOutLine();
        HideTilesForPlay();
        foreach (var row in m_blocks!)
            foreach (var block in row) block?.m_movePath.Clear();
        var offset = GetMapPos();
        if (k < m_mapMovePos.Count) m_mapMovePos[k] = offset;
        if (k < m_mapPos.Count) m_mapPos[k] += WorldOffset(k, offset);
    }

    /// <summary>A board-local offset of sub-map k as a world offset: the board's object may be scaled to fit the screen.</summary>
    Vector3 WorldOffset(int k, Vector3 local)
    {
        if (k >= m_mapObjects.Length) return local;
        var t = m_mapObjects[k].Transform;
        return t.TransformPoint(local) - t.Position;
    }

    /// <summary>Re-colours the active board until no match is ready and a move exists. A board that
    /// cannot get there (one colour, no free blocks) is played as it stands after the last pass.</summary>
    internal void ReadyBoard(int mapId)
    {
        for (int pass = 0; ; pass++)
        {
            bool flag = false;
            if (!PreCheckMatch(true))
            {
                if (ShuffleCheck()) return;
                flag = true;
            }
            if (pass == MaxRecolourPasses)
            {
                Log.Error($"Level {Static.s_currentLevel}: sub-map {mapId} still has {(flag ? "no move" : "a ready match")} "
                    + $"after {MaxRecolourPasses} re-colourings; it is played as it stands.");
                ClearReadyBreak();
                return;
            }
            for (int y = 0; y < m_boardSizeV; y++)
            for (int x = 0; x < m_boardSizeH; x++)
            {
                var pos = new Vector2(x, y);
                if (m_blocks![y][x] is not { } block || IsBlockFixed(pos) || !IsNormalBlock(pos)) continue;
                if (!flag && !block.m_readyBreak) continue;
                if (block.m_blockType == BlockType.None) block.SetColor(Static.s_missionSetting.GetRandomBlockNum());
                block.m_readyBreak = false;
            }
        }
    }

    void ClearReadyBreak()
    {
        foreach (var row in m_blocks!)
            foreach (var block in row)
                if (block is not null) block.m_readyBreak = false;
    }

    void HideTilesForPlay()
    {
        foreach (var row in m_tiles!)
        foreach (var tile in row)
        {
            if (tile is null) continue;
            tile.SetColliderEnabled(false);
            tile.HideDirection();
            var mid = tile.m_midObstacle;
            if (mid.m_isInit && (mid.m_isBubbleStart || mid.m_isCollectStart || mid.m_isEscapeStart)) tile.HideMidTile();
        }
    }

    /// <summary>The canvas the board talks to: the editor's while it is active, else the play screen's, else none.</summary>
    internal GameUi? ActiveCanvas => IsEditorActive ? m_canvasEditor : IsGameActive ? m_canvasGame : null;

    /// <summary>The goals of every sub-map merged by id: the first sub-map's sprite, the quantities added.</summary>
    internal static List<(int id, string? sprite, int quantity)> MergedMissions(MissionSetting mission)
    {
        var merged = new List<(int id, string? sprite, int quantity)>();
        for (int map = 0; map < mission.m_missionIds.Count; map++)
        {
            var ids = mission.m_missionIds[map];
            for (int i = 0; i < ids.Count; i++)
            {
                int quantity = i < mission.m_missionQuantities[map].Count ? mission.m_missionQuantities[map][i] : 0;
                string? sprite = map < mission.m_missionSprites.Count && i < mission.m_missionSprites[map].Count ? mission.m_missionSprites[map][i] : null;
                int at = merged.FindIndex(m => m.id == ids[i]);
                if (at < 0) merged.Add((ids[i], sprite, quantity));
                else merged[at] = merged[at] with { quantity = merged[at].quantity + quantity };
            }
        }
        return merged;
    }

    /// <summary>The sprite of a goal picture name, or none.</summary>
    internal static Sprite? SpriteOf(string? name) => name is null ? null : SpriteRegistry.Get(name);

    void OpenMissionPopup()
    {
        m_startSequence = null;
        if (!IsGameActive || !OpenMissionGoal(MergedMissions(Static.s_missionSetting)))
        {
            // Nobody else will open the board: play starts now.
            SetGravityArrow(true);
        }
    }

    /// <summary>Shows the merged goals on the head-up display and in the goal popup; false when the popup
    /// cannot open, and then nobody will start play but the caller.</summary>
    bool OpenMissionGoal(List<(int id, string? sprite, int quantity)> merged)
    {
        var holder = PopupController.Instance?.m_popupMissionGoal;
        PopupMissionGoal? popup = null;
        if (holder.Exists())
        {
            holder.SetActive(true);
            popup = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GetComponent<PopupMissionGoal>() : null;
        }
        foreach (var (id, sprite, quantity) in merged)
        {
            var look = SpriteOf(sprite);
            m_canvasGame!.SetMission(id, look, quantity);
            if (popup.Exists()) popup.SetMission(id, look, quantity);
        }
        return popup.Exists();
    }

    public void MoveNextMap()
    {
        SetGravityArrow(false);
        int index = Static.s_selectedMapIndex;
        if (IsEditorActive) m_canvasEditor!.LoadObstacleToggles(index);
        var canvas = ActiveCanvas;
        if (canvas is null || index < 0 || index >= m_mapPos.Count) return;
        canvas.MoveCameraNextMap(m_mapPos[index], 1.5f);
    }

    partial void SetMoveCount() => ActiveCanvas?.SetMoveCount();

    public void Set3MoreMoveCount()
    {
        if (!m_imageGet3Move.Exists()) return;
        var banner = m_imageGet3Move;
        banner.GameObject.SetActive(true);
        banner.AnchoredPosition = Vector2.Zero;
        banner.LocalScale = Vector3.Zero;
        SetBlockCollider(false);
        var label = IsGameActive ? m_canvasGame!.m_textMoveCount : null;
        var seq = Tween.Sequence().SetTarget(banner);
        seq.Append(banner.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        seq.Append(banner.ScaleTo(Vector3.Zero, 0.5f).SetEase(Ease.OutBack));
        if (label.Exists())
        {
            var target = label.RectTransform.ScreenPosition;
            seq.Join(Tween.To(() => banner.ScreenPosition, p => banner.ScreenPosition = p, target, 0.5f).SetEase(Ease.OutBack).SetTarget(banner));
        }
        seq.OnComplete(() =>
        {
            FxManager.Instance.PlayFx(FxManager.Instance.m_changeItem, 1);
            banner.GameObject.SetActive(false);
            SetBlockCollider(true);
            Static.s_missionSetting.m_limitMoveCount += 3;
            SetMoveCount();
        });
    }

    /// <summary>The banner's three moves belong to the level they were earned in: leaving it ends the banner
    /// unpaid, before its end could add them to the next level or leave it frozen over that level.</summary>
    void StopExtraMovesBanner()
    {
        if (!m_imageGet3Move.Exists()) return;
        Tween.Kill(m_imageGet3Move);
        m_imageGet3Move.GameObject.SetActive(false);
    }

    /// <summary>The orthographic size of both cameras in play, for the screen's column.</summary>
    public static float GetOrthoSize() => GetOrthoSize((int)Screen.Column.Width, (int)Screen.Column.Height, ObjectManager.Instance?.m_adsHeight ?? 0);

    /// <summary>The camera size rule: 5.67 up to a 16:9 portrait, taller screens in proportion, and 5.3 for
    /// squat portraits (3:2 and wider) when no tall banner sits below.</summary>
    public static float GetOrthoSize(int width, int height, float adsHeight)
    {
        if (height <= width) return 5.67f;
        float r = height / (float)width;
        if (r > 1.7786666f) return r * 5.67f / 1.7786666f;
        if (adsHeight > 90) return 5.67f;
        if (r > 1.5f) return 5.67f;
        return 5.3f;
    }
}
