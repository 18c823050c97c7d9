using System.Numerics;
using System.Text;

namespace LotusCrown.Platform;

/// <summary>
/// The raw pointer and keyboard state of the current frame. Hosts queue events; the input phase of
/// each frame applies them, so every component of a frame sees the same state.
/// </summary>
public static class Input
{
    static readonly object s_lock = new();
    static readonly List<InputEvent> s_queue = new();
    static readonly HashSet<Key> s_held = new();
    static readonly HashSet<Key> s_pressed = new();
    static readonly HashSet<Key> s_released = new();
    static readonly StringBuilder s_typed = new();
    static InputEvent[] s_frameEvents = Array.Empty<InputEvent>();

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Where the pointer went down this frame (valid when <see cref="PointerDown"/>).</summary>
    public static Vector2 PointerDownPosition { get; private set; }

    /// <summary>Where the pointer came up this frame (valid when <see cref="PointerUp"/>).</summary>
    public static Vector2 PointerUpPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>The pointer is down at the end of this frame's input.</summary>
    public static bool PointerHeld { get; private set; }

    /// <summary>The pointer came up this frame (it may also have gone down in the same frame).</summary>
    public static bool PointerUp { get; private set; }

    public static float WheelDelta { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static string TypedText { get; private set; } = "";

    /// <summary>Escape or Backspace released this frame, even while a text input has the keyboard;
    /// game code listens to <see cref="BackKey"/>, which leaves typing alone.</summary>
    public static bool BackKeyPressed { get; private set; }

    /// <summary>This frame's events in the order they happened, for readers that need more than the
    /// summary (a press and release within one frame).</summary>
    public static IReadOnlyList<InputEvent> FrameEvents => s_frameEvents;

    public static bool GetKeyDown(Key key) => s_pressed.Contains(key);
    public static bool GetKeyUp(Key key) => s_released.Contains(key);
    public static bool GetKey(Key key) => s_held.Contains(key);

    /// <summary>Queues an event for the next input phase; safe from any thread.</summary>
    public static void Enqueue(InputEvent e)
    {
        lock (s_lock) s_queue.Add(e);
    }

    /// <summary>The input phase: forget last frame's edges, then apply what was queued, in order.</summary>
    internal static void Step()
    {
        InputEvent[] events;
        lock (s_lock)
        {
            events = s_queue.ToArray();
            s_queue.Clear();
        }

        PointerDown = PointerUp = BackKeyPressed = false;
        WheelDelta = 0;
        s_pressed.Clear();
        s_released.Clear();
        s_typed.Clear();

        foreach (var e in events) Apply(e);
        s_frameEvents = events;
        TypedText = s_typed.ToString();
    }

    static void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown:
                PointerPosition = PointerDownPosition = e.Position;
                if (!PointerHeld) PointerDown = true;
                PointerHeld = true;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = PointerUpPosition = e.Position;
                if (PointerHeld) PointerUp = true;
                PointerHeld = false;
                break;
            case InputEventKind.KeyDown:
                if (s_held.Add(e.Key)) s_pressed.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (s_held.Remove(e.Key))
                {
                    s_released.Add(e.Key);
                    if (e.Key is Key.Escape or Key.Backspace) BackKeyPressed = true;
                }
                break;
            case InputEventKind.Character:
                s_typed.Append(e.Character);
                break;
            case InputEventKind.Wheel:
                WheelDelta += e.Wheel;
                break;
        }
    }

    internal static void Reset()
    {
        lock (s_lock) s_queue.Clear();
        s_held.Clear();
        s_pressed.Clear();
        s_released.Clear();
        s_typed.Clear();
        TypedText = "";
        s_frameEvents = Array.Empty<InputEvent>();
        PointerPosition = PointerDownPosition = PointerUpPosition = Vector2.Zero;
        PointerDown = PointerHeld = PointerUp = BackKeyPressed = false;
        WheelDelta = 0;
    }
}
