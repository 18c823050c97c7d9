/*
 * Numbers the boosters explicitly, with None as the zero default.
 */
namespace LotusCrown;

/// <summary>A booster.</summary>
public enum ItemType
{
    None = 0,
    Hammer = 1,
    Line = 2,
    Bomb = 3,
    Star = 4,
    Switch = 5,
    Shuffle = 6,
}
