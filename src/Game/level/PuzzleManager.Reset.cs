using LotusCrown.Platform;

namespace LotusCrown;

// Ending the current level on the board, as far as the boards and the goal set go. The head-up
// display and the camera join in with the level start.
public partial class PuzzleManager
{
    public void Reset()
    {
        Static.s_missionSetting = new MissionSetting(m_mapObjects.Length);
        StopRoutine("MovingBlock");
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");
        StopObstacleStep();
        StopGravityArrow();
        // A run stopped half-way would leave these set, and the next level's first turn would skip its obstacle step.
        m_isRunningCoroutine = false;
        m_isShuffling = false;
        m_isDoSomeBlocks = false;
        m_comboRate = -1;
        EnsureMapLists();
        foreach (var ids in m_missionObstacleIds) ids.Clear();
        foreach (var obstacles in m_missionObstacles) obstacles.Clear();
        m_isDraging = false;
        RemoveAllMap();
        foreach (var pair in m_portals)
            foreach (var list in pair) list.Clear();
        m_baseTileChecker.Clear();
        m_bigBlockChecker.Clear();
        Static.s_selectedMapIndex = 0;
        for (int i = 0; i < Static.s_missionSetting.m_mapCount; i++) SetTiles(i);
        SetMapData(0);
    }
}
