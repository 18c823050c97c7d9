using System.Text.Json.Nodes;

namespace LotusCrown;

/// <summary>One named map as listed by the editor server.</summary>
public class LoadData
{
    public string m_mapId = "";
    public string m_mapName = "";
    /// <summary>The map's stored text as the row carried it; null when the row had none. One that is no object is the
    /// level reader's to refuse, never a row without a level.</summary>
    public JsonNode? m_mapData;
}
