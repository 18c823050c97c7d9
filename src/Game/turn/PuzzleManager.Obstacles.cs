using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The once-per-turn obstacle step between a turn's two cascades.
public partial class PuzzleManager
{
    public void DoSomeObstacle(List<int> spreadBlockCount, List<int> spreadBlockHp, List<int> spreadTileCount, List<int> spreadTileHp) { }

    public Vector2 CheckFirstBelt(Vector2 pos) => pos;

    public void GetBubbleAnimation(Vector2 pos, Action done) => done();
}
