namespace LotusCrown;

/// <summary>Fall direction of a cell. Nothing: a block there never falls or slides.</summary>
public enum GravityType
{
    Down = 0,
    Up = 1,
    Left = 2,
    Right = 3,
    Nothing = 4,
}
