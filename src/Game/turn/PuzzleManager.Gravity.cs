using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Where every free block comes to rest, along each cell's gravity, through holes and portals.
public partial class PuzzleManager
{
    public Vector2[] MakeFixedBlockList() => new Vector2[m_boardSizeV * m_boardSizeH];

    public Vector2[] MakeWillBreakBlockList() => new Vector2[m_boardSizeV * m_boardSizeH];

    public bool IsExistWillBreakBlock(Vector2[] blocks, Vector2 pos, GravityType type) => false;

    public bool IsExistFixedBlock(Vector2[] blocks, Vector2 pos, GravityType type) => false;

    public bool IsReadyMoveBlock(Vector2 pos, GravityType type) => false;

    public bool RePlaceBlock() => false;

    public bool CheckPlace(Vector2 pos) => false;

    public float MoveBlocks() => 0;

    public void MoveHole(Vector2 checker, Tile curTile) { }

    public bool MovePortal(Vector2 checker, int portalIndex) => false;
}
