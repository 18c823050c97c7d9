namespace LotusCrown;

/// <summary>Kind of a block. Values are stored in level files; 6 to 11 only come from combining two specials.</summary>
public enum BlockType
{
    None = 0,
    Bomb = 1,
    LineV = 2,
    LineH = 3,
    Star = 4,
    Fly = 5,
    BigFly = 6,
    LineC = 7,
    BigBomb = 8,
    LineV3 = 9,
    LineH3 = 10,
    BigStar = 11,
    Escape = 12,
}
