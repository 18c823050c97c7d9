using LotusCrown.Platform;

namespace LotusCrown;

// Operations of the turn and level subsystems that the board layer calls. Those subsystems give the
// bodies in their own files; until they do, the calls do nothing.
public partial class PuzzleManager
{
    /// <summary>The touch handlers of the turn.</summary>
    partial void OnTouchStart(GestureEvent gesture);
    partial void OnTouchUp(GestureEvent gesture);
    partial void OnDragStart(GestureEvent gesture);
    partial void OnDrag(GestureEvent gesture);
    partial void OnDragEnd(GestureEvent gesture);

    /// <summary>Refreshes the moves label of the active canvas.</summary>
    partial void SetMoveCount();
}
