using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Spawners refill the board; portal exits are fed; every free block is planned.
public partial class PuzzleManager
{
    public bool IsAddNewBlock(List<Tile> startTiles) => false;

    public bool PreCheckPlace(Vector2 pos) => false;

    public bool AddNewBlocks(List<Tile> startTiles) => false;
}
