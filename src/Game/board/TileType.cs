namespace LotusCrown;

/// <summary>Kind of a cell. Level files use 0 to 2; Nothing is the editor's cell-toggle tool.</summary>
public enum TileType
{
    None = 0,
    Start = 1,
    End = 2,
    Nothing = 3,
}
