using LotusCrown.Platform;

namespace LotusCrown;

// The board's touch handlers hand touches on cells to the painting, and a picked sub-map to the editor.
public partial class PuzzleManager
{
    partial void TileTouchStart(GestureEvent gesture) => PaintTouchStart(gesture.CurrentObject);

    partial void TileTouchDrag(GestureEvent gesture) => PaintTouchDrag(gesture.CurrentObject, gesture.Direction);

    partial void TileTouchDragEnd(GestureEvent gesture) => PaintTouchDragEnd(gesture.CurrentObject);

    partial void TileTouchUp(GestureEvent gesture) => PaintTouchUp(gesture.CurrentObject);

    partial void SetTileOriginColor() => RestoreTileColors();

    partial void EditorShowMap(int index) => ShowEditedMap(index);
}
