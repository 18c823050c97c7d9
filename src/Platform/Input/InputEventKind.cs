/*
 * Selects the case in Input.Apply, hence which InputEvent field is read.
 */
namespace LotusCrown.Platform;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Character,
    Wheel,
}
