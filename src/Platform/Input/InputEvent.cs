/*
 * Builds the immutable events that Input.Enqueue queues and Input.Step applies in order; each
 * factory fills only the field its kind reads there and leaves the others at their defaults.
 */
using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>One raw input happening, queued by a host and applied at the next frame's input phase.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Character = '\0', float Wheel = 0f)
{
    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, position);
    public static InputEvent PointerDown(Vector2 position) => new(InputEventKind.PointerDown, position);
    public static InputEvent PointerUp(Vector2 position) => new(InputEventKind.PointerUp, position);
    /// <summary>
    /// The argument is named because the second positional parameter is Position.
    /// </summary>
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent Typed(char c) => new(InputEventKind.Character, Character: c);
    /// <summary>
    /// Deltas within one frame add up in Input.Apply: 1 then -0.5 leaves WheelDelta at 0.5.
    /// </summary>
    public static InputEvent Scroll(float delta) => new(InputEventKind.Wheel, Wheel: delta);
}
