using System.Text.Json.Nodes;

namespace LotusCrown;

/// <summary>One named map as listed by the editor server.</summary>
public class LoadData
{
    public string m_mapId = "";
    public string m_mapName = "";
    /// <summary>The map's level; null when the row had none.</summary>
    public JsonObject? m_mapData;
}
