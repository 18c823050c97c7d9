namespace LotusCrown;

/// <summary>One named map as listed by the editor server.</summary>
public class LoadData
{
    public string m_mapId = "";
    public string m_mapName = "";
    /// <summary>The map's stored text, as <see cref="EditorReply.MapDataText"/> reads it from the row; null when the row
    /// had none.</summary>
    public string? m_mapData;
}
