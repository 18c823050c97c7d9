using System.Numerics;

namespace LotusCrown;

// The goal-target registry: per sub-map, the goal ids the boards can offer and the instances behind them.
// In play it only fills the lists; with the editor active it also keeps the mission panel's toggles.
public partial class PuzzleManager
{
    bool HasMap(int mapIndex) => mapIndex >= 0 && mapIndex < m_missionObstacleIds.Count && mapIndex < m_missionObstacles.Count;

    void AddGoalId(int id, string? sprite, int mapIndex)
    {
        if (m_missionObstacleIds[mapIndex].Contains(id)) return;
        if (IsEditorActive) m_canvasEditor!.SetObstacleToggle(id, sprite, mapIndex, false, 0);
        m_missionObstacleIds[mapIndex].Add(id);
    }

    int SumOf(int id, int mapIndex)
    {
        int sum = 0;
        foreach (var o in m_missionObstacles[mapIndex]) if (o.m_obstacleId == id) sum += o.m_missionCount;
        return sum;
    }

    int PaintQuantity(int id, int mapIndex)
    {
        int cells = 0;
        if (m_tiles is not null)
            foreach (var row in m_tiles)
            foreach (var t in row)
                if (t is not null && t.m_isActive && t.m_isPassable) cells++;
        return cells - m_missionObstacles[mapIndex].Count(o => o.m_obstacleId == id);
    }

    void Register(Obstacle copy, int mapIndex, bool paint)
    {
        int id = copy.m_obstacleId;
        AddGoalId(id, copy.m_missionSprite, mapIndex);
        m_missionObstacles[mapIndex].Add(copy);
        if (!IsEditorActive) return;
        int quantity = paint ? PaintQuantity(id, mapIndex) : SumOf(id, mapIndex);
        m_canvasEditor!.SetObstacleCount(id, quantity, mapIndex, true);
    }

    static bool IsSpawner(MidTileObstacle mid) => mid.m_isEscapeStart || mid.m_isCollectStart || mid.m_isBubbleStart;

    // A spawner with several start flags offers one family: registering tests bubble before collect,
    // removing tests collect before bubble.
    IEnumerable<BlockObstacle> SpawnKinds(MidTileObstacle mid, bool isRegister)
    {
        if (mid.m_isEscapeStart) return m_blockObstacles.Where(k => k.m_isEscapeBlock && !k.m_isEscapeAnyWhere);
        if (isRegister && mid.m_isBubbleStart) return m_blockObstacles.Where(k => k.m_isBubble);
        if (mid.m_isCollectStart) return m_blockObstacles.Where(k => k.m_isCollectBlock);
        if (mid.m_isBubbleStart) return m_blockObstacles.Where(k => k.m_isBubble);
        return Enumerable.Empty<BlockObstacle>();
    }

    /// <summary>Registers the topmost goal-worthy layer of the cell for the sub-map.</summary>
    public void SetObstacleTileToggle(Vector2 pos, int mapIndex)
    {
        if (!HasMap(mapIndex) || TileAt(pos) is not { } tile) return;
        if (tile.m_obstacle.m_isInit)
        {
            var o = tile.m_obstacle;
            if (!o.m_isBreakable && !o.m_isReverse) return;
            Register(o, mapIndex, o.m_isReverse);
            return;
        }
        if (tile.m_midObstacle.m_isInit)
        {
            var m = tile.m_midObstacle;
            if (!IsSpawner(m))
            {
                if (m.m_isBreakable) Register(m, mapIndex, false);
                return;
            }
            // A spawner offers the goal blocks it makes; no quantity is shown for them.
            foreach (var kind in SpawnKinds(m, isRegister: true)) AddGoalId(kind.m_obstacleId, kind.m_missionSprite, mapIndex);
            m_missionObstacles[mapIndex].Add(m);
            return;
        }
        if (tile.m_baseObstacle.m_isInit)
        {
            var b = tile.m_baseObstacle;
            if (!b.m_isBreakable && !b.m_isFind && !b.m_isReverse) return;
            Register(b, mapIndex, false);
        }
    }

    /// <summary>Registers the block obstacle and the goal block standing on the cell.</summary>
    public void SetObstacleBlockToggle(Vector2 pos, int mapIndex)
    {
        if (!HasMap(mapIndex) || BlockAt(pos) is not { } block) return;
        var o = block.m_obstacle;
        if (o.m_isInit && (o.m_isBreakable || o.m_isEscapeBlock)) Register(o, mapIndex, false);
        if (!block.m_isGoalBlock) return;
        int id = block.m_blockIndex;
        var kind = m_blockObstacles.Find(k => k.m_obstacleId == id);
        // A goal block whose id has no catalogue kind has nothing to register.
        if (kind is null) return;
        AddGoalId(id, block.m_renderer?.Sprite, mapIndex);
        m_missionObstacles[mapIndex].Add(kind);
        if (IsEditorActive) m_canvasEditor!.SetObstacleCount(id, SumOf(id, mapIndex), mapIndex, true);
    }

    /// <summary>Unregisters one layer copy or block obstacle copy from the edited sub-map.</summary>
    public void RemoveObstacle(Obstacle obstacle, int obstacleId)
    {
        int s = Static.s_selectedMapIndex;
        if (!HasMap(s)) return;
        var entries = m_missionObstacles[s];
        if (!obstacle.m_isInit)
        {
            int at = entries.FindIndex(e => ReferenceEquals(e, obstacle));
            if (at >= 0) entries.RemoveAt(at);
        }
        if (!entries.Exists(e => e.m_obstacleId == obstacleId))
        {
            if (obstacle is MidTileObstacle mid && IsSpawner(mid))
            {
                foreach (var kind in SpawnKinds(mid, isRegister: false)) DropId(kind.m_obstacleId, s);
            }
            else DropId(obstacleId, s);
            return;
        }
        if (!IsEditorActive) return;
        var tileKind = m_tileObstacles.Find(k => k.m_obstacleId == obstacleId);
        int quantity = tileKind is not null && tileKind.m_isReverse ? PaintQuantity(obstacleId, s) : SumOf(obstacleId, s);
        m_canvasEditor!.SetObstacleCount(obstacleId, quantity, s, true);
    }

    void DropId(int id, int s)
    {
        m_missionObstacleIds[s].Remove(id);
        if (IsEditorActive) m_canvasEditor!.RemoveObstacleToggle(id, s);
    }

    /// <summary>Unregisters one goal block of that id from the edited sub-map.</summary>
    public void RemoveGoalObstacle(int obstacleId)
    {
        int s = Static.s_selectedMapIndex;
        if (!HasMap(s)) return;
        var kind = m_blockObstacles.Find(k => k.m_obstacleId == obstacleId);
        if (kind is null) return;
        var entries = m_missionObstacles[s];
        int at = entries.FindIndex(e => ReferenceEquals(e, kind));
        if (at >= 0) entries.RemoveAt(at);
        if (!entries.Exists(e => e.m_obstacleId == obstacleId))
        {
            DropId(obstacleId, s);
            return;
        }
        if (IsEditorActive) m_canvasEditor!.SetObstacleCount(obstacleId, SumOf(obstacleId, s), s, true);
    }
}
