using System.Numerics;

namespace LotusCrown;

// One-cell questions of the turn about moving, waiting and breaking blocks and about cell kinds.
// Like every cell query they expect a cell on the board.
public partial class PuzzleManager
{
    public bool IsMoving(Vector2 pos) => B(pos) is { } b && b.m_isMoving;

    public bool IsReadyMoving(Vector2 pos) => B(pos) is { } b && b.m_isReadyMove;

    public bool IsWillBreak(Vector2 pos) => B(pos) is { } b && b.m_willBreak;

    public bool IsBreakable(Vector2 pos) => B(pos) is { } b && b.IsBreakable();

    public bool IsBlockPassable(Vector2 pos) => B(pos) is { } b && b.IsPassableObstacle();

    public bool IsShouldBreakMatch(Vector2 pos) => B(pos) is { } b && b.IsShouldBreakMatch();

    public bool IsShouldBreakSide(Vector2 pos) => B(pos) is { } b && b.IsShouldBreakSide();

    public bool IsBlockOverImage(Vector2 pos) => B(pos) is { } b && b.IsOverImage();

    /// <summary>Reads the block's own goal flag, not its catalogue kind's.</summary>
    public bool IsGoalBlock(Vector2 pos) => B(pos) is { } b && b.IsGoalBlock();

    /// <summary>The cell stops a fall: a wall, with or without a block, or a fixed block.
    /// Unlike <see cref="IsBlockFixed"/>, which is false on an empty cell.</summary>
    public bool IsFixed(Vector2 pos) => !T(pos).m_isPassable || B(pos) is { m_isFixed: true };

    public bool IsTileStart(Vector2 pos) => T(pos).m_tileType == TileType.Start;

    public bool IsTileEnd(Vector2 pos) => T(pos).m_tileType == TileType.End;

    public bool IsTilePortalStart(Vector2 pos) => T(pos).IsPortalStart();

    public bool IsTilePortalEnd(Vector2 pos) => T(pos).IsPortalEnd();

    public bool IsGoalTile(Vector2 pos) => T(pos).IsGoal();
}
