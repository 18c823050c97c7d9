/*
 * Keeps the running state of a level: goal quantities still open, spawn allowances and moves made.
 * Goals live in parallel lists per sub-map, and IndexOfMission turns an id into the position they
 * share. Quantities count down to 0, and a sub-map is complete when none is positive.
 */
namespace LotusCrown;

public partial class MissionSetting
{
    public bool IsMissionItem(int missionId, int mapIndex) => IndexOfMission(missionId, mapIndex) >= 0;

    /// <summary>
    /// Returns what is left, never below 0: 3 left less 5 gives 0. An id that is no goal also gives
    /// 0, so ask IsMissionItem to tell the two apart.
    /// </summary>
    public int CheckMission(int missionId, int mapIndex, int decrease)
    {
        int index = IndexOfMission(missionId, mapIndex);
        if (index < 0) return 0;
        var quantities = m_missionQuantities[mapIndex];
        quantities[index] = Math.Max(0, quantities[index] - decrease);
        return quantities[index];
    }

    /// <summary>
    /// Lowers one sub-map but returns the sum over them all: 2 and 4 left, less 1 on the first,
    /// gives 5.
    /// </summary>
    public int CheckMissionAllCount(int missionId, int mapIndex, int decrease)
    {
        CheckMission(missionId, mapIndex, decrease);
        return GetMissionAllCount(missionId);
    }

    public int GetMissionAllCount(int missionId)
    {
        int sum = 0;
        for (int map = 0; map < m_mapCount; map++)
        {
            int index = IndexOfMission(missionId, map);
            if (index >= 0) sum += m_missionQuantities[map][index];
        }
        return sum;
    }

    public int IncreaseMissionCount(int missionId, int mapIndex)
    {
        int index = IndexOfMission(missionId, mapIndex);
        if (index < 0) return 0;
        return ++m_missionQuantities[mapIndex][index];
    }

    /// <summary>Uses one spawn allowance; a negative allowance never runs out.</summary>
    public bool MakeAllMissionBlock(int blockId, int mapIndex)
    {
        int index = IndexOfMission(blockId, mapIndex);
        if (index < 0 || m_missionMakeCounts[mapIndex][index] == 0) return false;
        m_missionMakeCounts[mapIndex][index]--;
        return true;
    }

    /// <summary>
    /// Tests the allowance without using it up. An id that is no goal counts as out; a negative
    /// allowance does not.
    /// </summary>
    public bool IsOutOfMissionBlock(int blockId, int mapIndex)
    {
        int index = IndexOfMission(blockId, mapIndex);
        return index < 0 || m_missionMakeCounts[mapIndex][index] == 0;
    }

    /// <summary>
    /// A sub-map outside the lists counts as complete, so it cannot hold up IsGameComplete.
    /// </summary>
    public bool IsGameCompleteMap(int mapIndex)
    {
        if (mapIndex < 0 || mapIndex >= m_missionQuantities.Count) return true;
        foreach (int quantity in m_missionQuantities[mapIndex])
            if (quantity > 0) return false;
        return true;
    }

    public bool IsGameComplete()
    {
        for (int map = 0; map < m_mapCount; map++)
            if (!IsGameCompleteMap(map)) return false;
        return true;
    }

    /// <summary>
    /// True once the last allowed move is made, whether or not the goals are met; IsGameComplete
    /// has to be asked separately.
    /// </summary>
    public bool IsGameOver() => m_moveCount >= m_limitMoveCount;

    public int IncreaseMoveCount() => ++m_moveCount;

    /// <summary>The first position of the goal id on the sub-map, -1 when it is none (or the lists are short).</summary>
    int IndexOfMission(int missionId, int mapIndex)
    {
        if (mapIndex < 0 || mapIndex >= m_missionIds.Count) return -1;
        int index = m_missionIds[mapIndex].IndexOf(missionId);
        if (index < 0) return -1;
        // All three lists must reach the position, since callers index them without checks of
        // their own.
        if (mapIndex >= m_missionQuantities.Count || index >= m_missionQuantities[mapIndex].Count) return -1;
        if (mapIndex >= m_missionMakeCounts.Count || index >= m_missionMakeCounts[mapIndex].Count) return -1;
        return index;
    }
}
