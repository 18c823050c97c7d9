namespace LotusCrown;

/// <summary>
/// One level file as read or about to be written. A null value is a key the file left out; the
/// reader has already cut everything to fit the board, so the loader never indexes outside it.
/// </summary>
public sealed class LevelData
{
    public int? mapCount;
    public int? blockCount;
    public int? moveCount;
    public List<int>? scores;
    public List<int>? blockRatio;
    public List<LevelMapData>? mapData;
}
