namespace LotusCrown;

/// <summary>The goals and cells of one sub-map in a level file.</summary>
public sealed class LevelMapData
{
    public List<int> m_id = new();
    public List<int> m_ct = new();
    public List<int> m_mk = new();
    /// <summary>Cells [row][column], each <see cref="LevelFile.CellLength"/> numbers; null when the file has none.</summary>
    public int[][][]? m_dt;
}
