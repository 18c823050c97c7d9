using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The move search on an integer shadow of the board, and the reshuffle of a stuck board.
public partial class PuzzleManager
{
    public bool ShuffleCheck() { m_matchedBlocks.Clear(); return false; }

    public void MakeDumpBlocks() { }

    public bool CheckShuffleMatch(Vector2 pos, Vector2 originPos, List<int> flyChecker) => false;

    public Vector2[][] SameBlockCount(Vector2 pos, Vector2 originPos, List<int> flyChecker) => Array.Empty<Vector2[]>();

    public void ShuffleBlocks() { }
}
