using LotusCrown.Platform;

namespace LotusCrown;

// The random-booster reward: a marker flies to a block and turns it into a special.
public partial class PuzzleManager
{
    public void SetRandomItemBlock(BlockType blockType, string? sprite) { }
}
