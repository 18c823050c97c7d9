namespace LotusCrown;

/// <summary>One stage of the stage table; the scene controller fills the list when it is created.</summary>
public partial class MapData
{
    /// <summary>The id of the stage's main goal, as text; empty when the table gives none.</summary>
    public string m_obsId = "";
}
