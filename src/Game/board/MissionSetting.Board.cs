using LotusCrown.Platform;

namespace LotusCrown;

// The little of the goal set that the board layer reads, until the level subsystem gives the whole.
public partial class MissionSetting
{
    public int m_mapCount = 1;
    public int m_blockTypeCount = 6;

    /// <summary>A colour for a new block: uniform over the level's colours.</summary>
    public int GetRandomBlockNum(bool isAll = false) => GameRandom.Range(0, isAll ? 6 : Math.Max(1, m_blockTypeCount));
}
