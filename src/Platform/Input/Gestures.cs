using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// Turns the pointer into touch gestures. A press is a touch start; moving past the drag threshold
/// is a drag start, followed by a drag on every frame the pointer moves (the first one in the same
/// frame, so a quick flick swipes at once); a release ends a drag, then raises touch up.
/// </summary>
public static class Gestures
{
    const float InchToCm = 2.54f;

    public static event Action<GestureEvent>? TouchStart;
    public static event Action<GestureEvent>? TouchUp;
    public static event Action<GestureEvent>? DragStart;
    public static event Action<GestureEvent>? Drag;
    public static event Action<GestureEvent>? DragEnd;

    /// <summary>Asked at touch start with the screen position; true means the UI takes this touch
    /// and no gesture of it is raised.</summary>
    public static Func<Vector2, bool>? PointerBlocked { get; set; }

    /// <summary>How far the pointer travels before a touch becomes a drag, in centimetres.</summary>
    public static float DragThresholdCm { get; set; } = 0.5f;

    /// <summary>The drag threshold in whole pixels at the screen's density.</summary>
    public static int DragThresholdPixels => ThresholdPixels(DragThresholdCm, Screen.Dpi);

    /// <summary>A physical length in whole pixels at a density; an unknown density counts as the desktop's 96.</summary>
    public static int ThresholdPixels(float centimetres, float dpi)
    {
        if (!(dpi > 0) || !float.IsFinite(dpi)) dpi = Screen.DefaultDpi;
        return (int)MathF.Truncate(centimetres * dpi / InchToCm);
    }

    /// <summary>The axis within 30 degrees of the movement, or Other between the axes; None for no movement.
    /// Screen y grows downwards, so moving up the screen is Up.</summary>
    public static SwipeDirection DirectionOf(Vector2 screenDelta)
    {
        if (screenDelta == Vector2.Zero) return SwipeDirection.None;
        float angle = MathF.Atan2(-screenDelta.Y, screenDelta.X) * 180f / MathF.PI; // -180..180, 0 = right
        const float sector = 30f;
        if (MathF.Abs(angle) <= sector) return SwipeDirection.Right;
        if (MathF.Abs(angle - 90f) <= sector) return SwipeDirection.Up;
        if (MathF.Abs(angle + 90f) <= sector) return SwipeDirection.Down;
        if (180f - MathF.Abs(angle) <= sector) return SwipeDirection.Left;
        return SwipeDirection.Other;
    }

    /// <summary>True while a touch is down and raising gestures.</summary>
    public static bool IsTouching => s_touching;

    /// <summary>True while the current touch has passed the threshold.</summary>
    public static bool IsDragging => s_dragging;

    static bool s_touching, s_blocked, s_dragging;
    static GameObject? s_picked;
    // s_last: where the previous event of this touch was raised; s_current: the newest position seen.
    // Moves within a frame are folded into s_pending, so a drag is raised at most once a frame.
    static Vector2 s_start, s_last, s_current, s_pending;

    /// <summary>The input phase: replays this frame's pointer events in order.</summary>
    internal static void Step()
    {
        bool moved = false;
        foreach (var e in Input.FrameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    if (moved) { OnMove(); moved = false; }
                    Begin(e.Position);
                    break;
                case InputEventKind.PointerMove:
                    if (s_touching)
                    {
                        s_pending = e.Position;
                        moved = true;
                    }
                    break;
                case InputEventKind.PointerUp:
                    if (s_touching) { s_pending = e.Position; moved = true; }
                    if (moved) { OnMove(); moved = false; }
                    End();
                    break;
            }
        }
        if (moved) OnMove();
    }

    static void Begin(Vector2 position)
    {
        if (s_touching || s_blocked) End();
        s_start = s_last = s_current = position;
        s_dragging = false;
        // Beside the screen's column there is nothing to touch.
        s_blocked = !Screen.Column.Contains(position) || PointerBlocked?.Invoke(position) == true;
        if (s_blocked) return;
        s_touching = true;
        s_picked = Pick(position);
        Raise(TouchStart, MakeEvent(position, Vector2.Zero, SwipeDirection.None));
    }

    static void OnMove()
    {
        if (!s_touching) return;
        var position = s_current = s_pending;
        var delta = position - s_last;
        if (!s_dragging)
        {
            if (Vector2.Distance(position, s_start) <= DragThresholdPixels) return;
            s_dragging = true;
            s_last = position;
            var started = MakeEvent(position, position - s_start, DirectionOf(position - s_start));
            Raise(DragStart, started);
            Raise(Drag, started);
            return;
        }
        if (delta == Vector2.Zero) return;
        s_last = position;
        Raise(Drag, MakeEvent(position, delta, DirectionOf(position - s_start)));
    }

    static void End()
    {
        bool wasTouching = s_touching;
        s_blocked = false;
        s_touching = false;
        if (!wasTouching) return;
        var position = s_current;
        var direction = s_dragging ? DirectionOf(position - s_start) : SwipeDirection.None;
        var e = MakeEvent(position, Vector2.Zero, direction);
        if (s_dragging)
        {
            s_dragging = false;
            Raise(DragEnd, e);
        }
        Raise(TouchUp, e);
        s_picked = null;
    }

    static GestureEvent MakeEvent(Vector2 position, Vector2 delta, SwipeDirection direction)
    {
        var camera = Camera.Main;
        var world = camera is null ? Vector3.Zero : camera.ScreenToWorldPoint(position);
        var current = camera is null ? null : PickWorld(world);
        return new GestureEvent(s_picked, current, s_start, position, world, delta, direction);
    }

    static GameObject? Pick(Vector2 screen)
    {
        var camera = Camera.Main;
        return camera is null ? null : PickWorld(camera.ScreenToWorldPoint(screen));
    }

    static GameObject? PickWorld(Vector3 world) => Physics2D.OverlapPoint(new Vector2(world.X, world.Y))?.GameObject;

    static void Raise(Action<GestureEvent>? handlers, GestureEvent e) => Handlers.RaiseEach(handlers, e, "Gesture handler");

    internal static void Reset()
    {
        TouchStart = TouchUp = DragStart = Drag = DragEnd = null;
        PointerBlocked = null;
        DragThresholdCm = 0.5f;
        s_touching = s_blocked = s_dragging = false;
        s_picked = null;
        s_start = s_last = s_current = s_pending = Vector2.Zero;
    }
}
