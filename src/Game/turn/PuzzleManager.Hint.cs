using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

// The hint bob, the gravity arrows, and opening the board to the player.
public partial class PuzzleManager
{
    public void SetGravityArrow(bool isFirst) { }

    public IEnumerator MatchingHint(int randNum) { yield break; }

    public IEnumerator StartArrow() { yield break; }
}
