using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>What a widget is told about the pointer, in screen pixels (origin top-left, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The topmost graphic's object when the event was raised.</summary>
    public GameObject? Hit { get; internal set; }
}
