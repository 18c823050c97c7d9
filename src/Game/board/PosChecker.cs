using System.Numerics;

namespace LotusCrown;

/// <summary>
/// Fixed cell-offset tables for every board walk. The order of each table is part of the rules:
/// walkers take entries from the first, so it decides which neighbour, slide or area cell comes first.
/// </summary>
public class PosChecker
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Four neighbours by direction number: 0 up, 1 down, 2 right, 3 left.</summary>
    public static readonly IReadOnlyList<Vector2> s_checkCross = new[] { V(0, 1), V(0, -1), V(1, 0), V(-1, 0) };

    /// <summary>By gravity Down..Right: fall step, first slide side, second slide side.
    /// Nothing has no entry: test <see cref="HasGravity"/> first.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<Vector2>> s_gravityCheck = new IReadOnlyList<Vector2>[]
    {
        new[] { V(0, -1), V(-1, 0), V(1, 0) },
        new[] { V(0, 1), V(1, 0), V(-1, 0) },
        new[] { V(-1, 0), V(0, -1), V(0, 1) },
        new[] { V(1, 0), V(0, 1), V(0, -1) },
    };

    /// <summary>By gravity Down..Right: the cells a block can arrive from (upstream, then the two sides).</summary>
    public static readonly IReadOnlyList<IReadOnlyList<Vector2>> s_gravityReverseCheck = new IReadOnlyList<Vector2>[]
    {
        new[] { V(0, 1), V(-1, 0), V(1, 0) },
        new[] { V(0, -1), V(1, 0), V(-1, 0) },
        new[] { V(1, 0), V(0, -1), V(0, 1) },
        new[] { V(-1, 0), V(0, 1), V(0, -1) },
    };

    /// <summary>The four 2x2 squares with the cell at a corner, each starting with the cell itself.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<Vector2>> s_checkFly = new IReadOnlyList<Vector2>[]
    {
        new[] { V(0, 0), V(0, 1), V(1, 1), V(1, 0) },
        new[] { V(0, 0), V(0, -1), V(1, -1), V(1, 0) },
        new[] { V(0, 0), V(0, -1), V(-1, -1), V(-1, 0) },
        new[] { V(0, 0), V(0, 1), V(-1, 1), V(-1, 0) },
    };

    /// <summary>By swap direction number: the two squares of <see cref="s_checkFly"/> the move can newly complete.</summary>
    public static readonly IReadOnlyList<(int, int)> s_flyChecker = new[] { (0, 3), (1, 2), (0, 1), (2, 3) };

    /// <summary>The bomb's area, in breaking order.</summary>
    public static readonly IReadOnlyList<Vector2> s_bombChecker = new[]
    {
        V(0, 1), V(0, -1), V(1, 0), V(-1, 0), V(-1, 1), V(1, 1), V(-1, -1), V(1, -1),
        V(0, 2), V(0, -2), V(2, 0), V(-2, 0),
    };

    /// <summary>What bomb+bomb adds to the bomb's area, in breaking order.</summary>
    public static readonly IReadOnlyList<Vector2> s_bigBombChecker = new[]
    {
        V(0, 3), V(0, -3), V(-3, 0), V(3, 0), V(-2, 2), V(-1, 2), V(1, 2), V(2, 2),
        V(-2, 1), V(2, 1), V(-2, -1), V(2, -1), V(-2, -2), V(-1, -2), V(1, -2), V(2, -2),
    };

    /// <summary>True for the gravities the two gravity tables cover.</summary>
    public static bool HasGravity(GravityType gravity) => gravity >= GravityType.Down && gravity <= GravityType.Right;
}
