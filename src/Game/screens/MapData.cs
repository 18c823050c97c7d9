namespace LotusCrown;

/// <summary>One stage of the stage table (index = stage number − 1); the scene controller fills the list when it is created.</summary>
public partial class MapData
{
    /// <summary>The editor server's record id of the stage.</summary>
    public string m_id = "";
    public string m_mapName = "";
    /// <summary>The id of the stage's main goal, as decimal text; empty when the stage shows no goal icon.</summary>
    public string m_obsId = "";
    /// <summary>The editor server's saved flag of the stage.</summary>
    public int m_isSaved;
}
