namespace LotusCrown;

/// <summary>One row of the level map.</summary>
public class LevelList
{
    public bool m_isCurrentLevel;
    /// <summary>The row drawn as the banner above the best level's row.</summary>
    public bool m_isBanner;
    public List<int> m_mapIndex = new();
}
