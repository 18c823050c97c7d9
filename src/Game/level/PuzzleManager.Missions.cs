using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Goal counting on screen: the icon that flies from a broken target to its goal widget, raised goals,
// the goal pictures by id and the star bar after each score change.
public partial class PuzzleManager
{
    /// <summary>
    /// Flies one icon of goal <paramref name="obsId"/> from <paramref name="pos"/> (board units, an offset
    /// from the active sub-map's centre) to its widget on <paramref name="board"/>, where it shows
    /// <paramref name="count"/>. Without a picture the count is shown at once.
    /// </summary>
    public void MoveMissionItem(int obsId, Vector2 pos, Transform? board, Transform? itemParent, int count, float delay, string? sprite)
    {
        sprite ??= ActiveMissionSprite(obsId);
        var look = SpriteRegistry.Get(sprite);
        if (look is null || m_missionItem is null || !Templates.Exists(m_missionItem))
        {
            ShowMissionCount(obsId, count);
            return;
        }
        var start = MissionStart(pos);
        var target = board.Exists() ? WorldOf(board) : start;
        var icon = Templates.Instantiate(m_missionItem, m_missionParent);
        icon.Transform.Position = start;
        icon.Transform.LocalScale = Vector3.One;
        var renderer = icon.GetComponent<SpriteRenderer>();
        if (board.Exists() && renderer is not null)
            foreach (var child in board.Children)
                if (child.GetComponent<MissionObject>() is { } widget && widget.m_missionId == obsId && widget.m_imageMission.Exists())
                    target = WorldOf(widget.m_imageMission.Transform);
        if (renderer is not null)
        {
            renderer.Sprite = sprite;
            renderer.Color = new Color(1, 1, 1, 0);
        }
        var path = MoveMissionItemPath(start, target);
        float d = delay + 0.1f;
        var t = icon.Transform;
        t.ScaleTo(new Vector3(1.5f, 1.5f, 0), 0.1f);
        renderer?.FadeTo(1, 0.2f).SetDelay(d);
        // The parent may be scaled: the icon ends 50 screen-art pixels wide in world units.
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.ScaleTo(new Vector3(50f / look.Width / parentScale.X, 50f / look.Height / parentScale.Y, 0), 0.8f).SetDelay(d).SetEase(Ease.InSine);
        t.PathTo(path.ToArray(), 0.8f).SetDelay(d).SetEase(Ease.InSine).OnComplete(() => MissionItemArrived(icon, obsId, count));
    }

    /// <summary>The breaking pipeline's flight: flies an icon to the active canvas's goal board when there is
    /// one and a picture to show; isFlying tells whether an icon left.</summary>
    void MoveMissionItem(int obsId, Vector2 pos, int count, float delay, string? sprite, ref bool isFlying)
    {
        var canvas = ActiveCanvas;
        if (canvas is null || !canvas.m_missionBoard.Exists()) return;
        var look = sprite ?? ActiveMissionSprite(obsId);
        if (SpriteRegistry.Get(look) is null || m_missionItem is null || !Templates.Exists(m_missionItem)) return;
        MoveMissionItem(obsId, pos, canvas.m_missionBoard, canvas.m_missionItemParent, count, delay, look);
        isFlying = true;
    }

    void SetMissionCount(int obsId, int count) => ShowMissionCount(obsId, count);

    void MissionItemArrived(GameObject icon, int obsId, int count)
    {
        ShowMissionCount(obsId, Math.Max(count, 0));
        if (AchieveManager.Instance is { } achieve)
        {
            if (obsId == BoardCatalogue.EscapeId) achieve.IcePopChecker();
            else if (obsId == BoardCatalogue.FrostId) achieve.CrackerChecker();
            else if (obsId == BoardCatalogue.PotId) achieve.BerryChecker();
            else if (obsId is BoardCatalogue.CollectId or BoardCatalogue.BubbleId) achieve.GingerChecker();
        }
        FxManager.Instance.PlayFx(FxManager.Instance.m_missionGet, 1);
        if (!icon.Exists()) return;
        icon.Transform.PunchScale(new Vector3(0.3f, 0.3f, 0), 0.2f, 10, 1).SetEase(Ease.OutBounce)
            .OnComplete(() => DestroyImmediate(icon));
    }

    /// <summary>Shows a goal's count on the active canvas.</summary>
    internal void ShowMissionCount(int obsId, int count)
    {
        count = Math.Max(count, 0);
        if (IsEditorActive) m_canvasEditor!.SetObstacleCount(obsId, count, Static.s_selectedMapIndex, false);
        else if (IsGameActive) m_canvasGame!.SetMissionCount(obsId, count);
    }

    /// <summary>The goal's picture on the active sub-map; none when that sub-map does not have the goal.</summary>
    string? ActiveMissionSprite(int obsId)
    {
        var mission = Static.s_missionSetting;
        int map = Static.s_selectedMapIndex;
        if (map < 0 || map >= mission.m_missionIds.Count || map >= mission.m_missionSprites.Count) return null;
        int index = mission.m_missionIds[map].IndexOf(obsId);
        return index >= 0 && index < mission.m_missionSprites[map].Count ? mission.m_missionSprites[map][index] : null;
    }

    /// <summary>The departure point in the main camera's world: the camera looks at the active sub-map's
    /// target, and the point is an offset from it in board units.</summary>
    Vector3 MissionStart(Vector2 pos)
    {
        int map = Static.s_selectedMapIndex;
        float v = m_viewSize;
        int H = m_boardSizeH, V = m_boardSizeV;
        var local = new Vector3((H % 2 == 0 ? v / 2 : 0) + v * (pos.X - H / 2), (V % 2 == 0 ? v / 2 : 0) + v * (pos.Y - V / 2), 0);
        if (map < 0 || map >= m_mapPos.Count) return local;
        var centre = m_mapPos[map];
        return new Vector3(centre.X, centre.Y, 0) + WorldOffset(map, local);
    }

    /// <summary>Where a transform is in the main camera's world; an interface element is mapped through the camera.</summary>
    static Vector3 WorldOf(Transform t) => t is RectTransform rt ? rt.WorldPosition : t.Position with { Z = 0 };

    /// <summary>20 points of the flight, the start left out and the target last: a cubic curve that dips
    /// 1.5 below both ends and swings sideways when the ends are nearly one above the other.</summary>
    public List<Vector3> MoveMissionItemPath(Vector3 pos, Vector3 checker)
    {
        float shift = MathF.Abs(checker.X - pos.X) < 1.5f ? (pos.X > checker.X ? -1.5f : 1.5f) : 0;
        var s = new Vector2(pos.X, pos.Y);
        var e = new Vector2(checker.X, checker.Y);
        var a = new Vector2(pos.X + shift, pos.Y - 1.5f);
        var b = new Vector2(checker.X + shift, checker.Y - 1.5f);
        var points = new List<Vector3>(20);
        for (int i = 1; i <= 20; i++)
        {
            var p = i == 20 ? e : Bezier3(s, a, b, e, 0.05f * i);
            points.Add(new Vector3(p, 0));
        }
        return points;
    }

    /// <summary>The picture of a goal id for the stage rows: catalogue kinds first, then the three fired
    /// and score goals, and "block_0" for every colour.</summary>
    public Sprite? FindMissionSprite(int obsId)
    {
        foreach (var o in m_blockObstacles) if (o.m_obstacleId == obsId) return SpriteRegistry.Get(o.m_missionSprite);
        foreach (var o in m_tileObstacles) if (o.m_obstacleId == obsId) return SpriteRegistry.Get(o.m_missionSprite);
        foreach (var o in m_baseTileObstacles) if (o.m_obstacleId == obsId) return SpriteRegistry.Get(o.m_missionSprite);
        foreach (var o in m_midTileObstacles) if (o.m_obstacleId == obsId) return SpriteRegistry.Get(o.m_missionSprite);
        var om = ObjectManager.Instance;
        if (om is null) return null;
        if (obsId == om.m_obsScoreId) return om.m_spriteObsScore;
        if (obsId == om.m_obsLineId) return om.m_spriteObsLine;
        if (obsId == om.m_obsBombId) return om.m_spriteObsBomb;
        if (obsId >= 0 && obsId <= 98) return om.m_dictSprites.GetValueOrDefault("block_0");
        return null;
    }

    /// <summary>One more target of a goal on the active sub-map (a spreading obstacle grew); no icon flies.</summary>
    public void IncreaseMissionCount(int obsId)
    {
        var mission = Static.s_missionSetting;
        int n = mission.IncreaseMissionCount(obsId, Static.s_selectedMapIndex);
        if (IsEditorActive) m_canvasEditor!.SetObstacleCount(obsId, n, Static.s_selectedMapIndex, false);
        else if (IsGameActive) m_canvasGame!.SetMissionCount(obsId, mission.GetMissionAllCount(obsId));
    }

    /// <summary>Refreshes the star bar after a score change; the points are already in <see cref="m_getScore"/>.</summary>
    public void SetScore(Vector3 pos, int score, Color color)
    {
        if (ActiveCanvas is not { } canvas) return;
        int map = Static.s_selectedMapIndex;
        var centre = map >= 0 && map < m_mapPos.Count ? m_mapPos[map] : Vector3.Zero;
        canvas.SetScore(pos - centre, score, color);
        canvas.SetStarBar(m_getScore);
    }
}
