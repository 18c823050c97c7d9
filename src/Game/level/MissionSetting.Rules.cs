using LotusCrown.Platform;

namespace LotusCrown;

public partial class MissionSetting
{
    public int m_mapCount = 1;
    public int m_limitMoveCount = 100;
    public int m_moveCount;
    public int m_blockTypeMaxCount = 6;
    public int m_blockTypeCount = 6;
    public List<int> m_blockId = new();
    public List<int> m_blockRatio = new();
    public List<List<int>> m_missionIds = new();
    public List<List<int>> m_missionQuantities = new();
    public List<List<int>> m_missionMakeCounts = new();
    /// <summary>Goal pictures by sprite name; a goal without one keeps a null entry so the lists stay aligned.</summary>
    public List<List<string?>> m_missionSprites = new();
    public List<int> m_scores = new() { 300, 3000, 9000 };
    public List<int> m_originScores = new() { 300, 3000, 9000 };

    /// <summary>The profile's placeholder: no colours and no per-sub-map lists until a level is loaded.</summary>
    public MissionSetting()
    {
    }

    public MissionSetting(int mapCount)
    {
        InitMissionData(mapCount);
    }

    public void InitMissionData(int mapCount)
    {
        for (int id = 0; id < m_blockTypeMaxCount; id++) SetBlockRatio(id, 100);
        for (int i = 0; i < m_originScores.Count; i++)
        {
            if (i < m_scores.Count) m_scores[i] = m_originScores[i];
            else m_scores.Add(m_originScores[i]);
        }
        m_missionIds.Clear();
        m_missionQuantities.Clear();
        m_missionMakeCounts.Clear();
        m_missionSprites.Clear();
        for (int i = 0; i < mapCount; i++)
        {
            m_missionIds.Add(new List<int>());
            m_missionQuantities.Add(new List<int>());
            m_missionMakeCounts.Add(new List<int>());
            m_missionSprites.Add(new List<string?>());
        }
    }

    public void SetBlockTypeCount(int blockTypeCount)
    {
        m_blockTypeCount = blockTypeCount;
        m_blockId.Clear();
        m_blockRatio.Clear();
        for (int id = 0; id < blockTypeCount; id++) SetBlockRatio(id, 100);
    }

    public void SetBlockRatio(int blockId, int ratio)
    {
        int index = m_blockId.IndexOf(blockId);
        if (index >= 0)
        {
            m_blockRatio[index] = ratio;
            return;
        }
        m_blockId.Add(blockId);
        m_blockRatio.Add(ratio);
    }

    /// <summary>A colour drawn by the spawn weights; -1 when the level has no colours.</summary>
    public int GetRandomBlockNum()
    {
        int sum = 0;
        for (int i = 0; i < m_blockRatio.Count; i++) sum += m_blockRatio[i];
        return PickBlockNum(GameRandom.Range(0, sum));
    }

    /// <summary>After the goals are met every colour of the art may drop, whatever the level's colours.</summary>
    public int GetRandomBlockNum(bool isLastPang) => isLastPang ? GameRandom.Range(0, 6) : GetRandomBlockNum();

    /// <summary>The colour a draw of r gives: the first position whose running total reaches r.</summary>
    internal int PickBlockNum(int r)
    {
        int total = 0;
        for (int i = 0; i < m_blockRatio.Count && i < m_blockId.Count; i++)
        {
            total += m_blockRatio[i];
            if (total >= r) return m_blockId[i];
        }
        return -1;
    }
}
