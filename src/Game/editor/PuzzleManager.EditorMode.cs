using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The board engine in editor mode: exactly while the editor canvas is active. Entering it, refreshing the
// canvas from the level, rebuilding empty boards for a new sub-map count, and the overview of all sub-maps.
public partial class PuzzleManager
{
    /// <summary>What a level read in the editor is named in its log lines: the stage being edited, whatever the
    /// current level of the player is; null outside the editor.</summary>
    string? EditorLoadSource => IsEditorActive ? $"stage {EditorProtocol.StageName(Static.s_selectedLevel)}" : null;

    /// <summary>The camera size of the last canvas refresh; the sub-map count change zooms with it.</summary>
    internal float m_editorOrthoSize = 5.67f;

    /// <summary>Enters editor mode in the middle of the fade into the editor: a fresh goal set, the palettes, every
    /// sub-map shown and one empty board.</summary>
    public void SetEditor()
    {
        if (!IsEditorActive) return;
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");
        Static.s_missionSetting = new MissionSetting(m_mapObjects.Length);
        m_canvasEditor!.Init(m_baseTileObstacles, m_tileObstacles, m_midTileObstacles, m_blockObstacles);
        ActiveMapObjects(true);
        Reset();
    }

    /// <summary>Refreshes the canvas from the goal set and shows sub-map 0; <paramref name="isReset"/> also empties the goal panel's lists.</summary>
    public void SetCanvasEditor(bool isReset)
    {
        // A board reset or a level read: the boards hold no test play from here on, in the editor or not.
        SetTestPlaying(false);
        if (!IsEditorActive) return;
        var canvas = m_canvasEditor!;
        var mission = Static.s_missionSetting;
        canvas.SetMoveCount();
        canvas.NoneBlock();
        canvas.ResetObstacleToggles();
        if (isReset)
        {
            canvas.InitMissionDatas(m_mapObjects.Length);
            canvas.SetNormalBlockToggle(mission.m_blockTypeCount, 0, false);
        }
        float size = GetOrthoSize();
        m_editorOrthoSize = size;
        canvas.SetBlockType(mission.m_blockTypeCount);
        canvas.SetMissionDetails(ChangeMapCount);
        canvas.SetBlockRatioPanel(mission.m_blockTypeCount);
        ShowMapSelectors(false);
        canvas.LoadObstacleToggles(0);
        if (m_mapPos.Count > 0) canvas.MapZoomImmediate(m_mapPos[0], size, null);
    }

    /// <summary>The designer's new sub-map count: every board is rebuilt empty, with a fresh goal panel.</summary>
    void ChangeMapCount(int count)
    {
        if (!IsEditorActive) return;
        // Fresh empty boards are the designer's to paint, whatever they held.
        SetTestPlaying(false);
        var canvas = m_canvasEditor!;
        var mission = Static.s_missionSetting;
        mission.InitMissionData(m_mapObjects.Length);
        // That gave weights to all six colours; only those in play may spawn (and be written).
        mission.SetBlockTypeCount(mission.m_blockTypeCount);
        foreach (var ids in m_missionObstacleIds) ids.Clear();
        foreach (var entries in m_missionObstacles) entries.Clear();
        canvas.ResetObstacleToggles();
        canvas.SetNormalBlockToggle(mission.m_blockTypeCount, 0, false);
        RemoveAllMap();
        for (int i = 0; i < count; i++) SetTiles(i);
        Static.s_selectedMapIndex = 0;
        SetMapData(0);
        ShowMapSelectors(false);
        canvas.LoadObstacleToggles(0);
        if (m_mapPos.Count > 0) canvas.MapZoomImmediate(m_mapPos[0], m_editorOrthoSize, null);
    }

    /// <summary>The goal panel follows a level being read: fresh lists before its first sub-map.</summary>
    void EditorReadLevel(int colours)
    {
        if (!IsEditorActive) return;
        m_canvasEditor!.InitMissionDatas(m_mapObjects.Length);
        m_canvasEditor.SetNormalBlockToggle(colours, 0, false);
    }

    /// <summary>Each sub-map's colour and play-goal toggles come before the obstacle goals its cells register.</summary>
    void EditorReadMap(int index)
    {
        if (!IsEditorActive) return;
        m_canvasEditor!.ResetObstacleToggles();
        m_canvasEditor.SetNormalBlockToggle(Static.s_missionSetting.m_blockTypeCount, index, false);
    }

    /// <summary>Shows the selectors of the built sub-maps, or hides them all: a selector is drawn, and one over a
    /// sub-map the level does not have would frame nothing that a tap could pick.</summary>
    void ShowMapSelectors(bool isShown)
    {
        for (int i = 0; i < m_mapObjects.Length; i++)
        {
            var map = m_mapObjects[i];
            if (map.Exists() && map.m_mapSelector.Exists()) map.m_mapSelector.SetActive(isShown && Static.s_selectedMapIds.Contains(i));
        }
    }

    /// <summary>The overview of every sub-map; its selectors show once the zoom is there.</summary>
    public void ResetMapZoom()
    {
        if (!IsEditorActive) return;
        var (pos, size) = OverviewFraming();
        m_canvasEditor!.ResetMapZoom(pos, size, () => ShowMapSelectors(true));
    }

    /// <summary>Board cells of room kept around the built sub-maps in the overview.</summary>
    const float OverviewMargin = 0.6f;

    /// <summary>Where the overview's camera looks and its size: every built sub-map whole, with a margin, centred in
    /// the part of the screen the editor's panels leave to the board, whatever the window's shape.</summary>
    internal (Vector3 Position, float Size) OverviewFraming()
    {
        var fallback = (new Vector3(3.2f, -3.2f, -10), 12f);
        var camera = m_mainCamera;
        if (!camera.Exists() || !(camera.UnitsPerPixel > 0) || m_canvasEditor is not { } canvas) return fallback;
        float hx = m_boardSizeH * m_viewSize / 2f + OverviewMargin, hy = m_boardSizeV * m_viewSize / 2f + OverviewMargin;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (int id in Static.s_selectedMapIds)
        {
            if (id < 0 || id >= m_mapObjects.Length || !m_mapObjects[id].Exists()) continue;
            var t = m_mapObjects[id].Transform;
            foreach (var corner in new[] { new Vector3(-hx, -hy, 0), new Vector3(hx, hy, 0) })
            {
                var w = t.TransformPoint(corner);
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
        }
        var area = canvas.BoardArea();
        if (min.X > max.X || area.Width < 1 || area.Height < 1) return fallback;

        var extent = max - min;
        float upp = MathF.Max(extent.X / area.Width, extent.Y / area.Height);
        // The camera's own ratio of size to units per pixel, so its view is fitted however it maps the screen.
        float size = upp * camera.OrthographicSize / camera.UnitsPerPixel;
        var centre = (min + max) / 2;
        var viewCentre = camera.WorldToScreenPoint(camera.Transform.Position);
        var shift = area.Center - viewCentre;
        return (new Vector3(centre.X - shift.X * upp, centre.Y + shift.Y * upp, -10), size);
    }

    /// <summary>A sub-map picked from the overview: its goal panel, then the zoom to it, after which the selectors hide.</summary>
    internal void ShowEditedMap(int index)
    {
        if (!IsEditorActive || index < 0 || index >= m_mapPos.Count) return;
        m_canvasEditor!.LoadObstacleToggles(index);
        m_canvasEditor.MapZoom(m_mapPos[index], GetOrthoSize(), () => ShowMapSelectors(false));
    }

    /// <summary>Stops every running tween (not the exempt ones) after 0.02 s, and lets every sound play again.</summary>
    public void DoKillAll()
    {
        Tween.DelayedCall(0.02f, () =>
        {
            Tween.KillAll();
            FxManager.Instance.ClearSameTimeClips();
        });
    }
}
