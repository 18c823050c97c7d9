using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// Routes the pointer to the canvas: the topmost raycast target under a press decides who takes it
/// (the nearest pointer handler on it or above it); when no UI element is under it, the press goes
/// on to the board's gestures. Also feeds the focused text input and raises the back key.
/// </summary>
public static class UiEventSystem
{
    static readonly Func<Vector2, bool> s_blocks = IsPointerOverUi;

    static GameObject? s_pressHit;
    static object? s_pressHandler;
    static IDragHandler? s_dragHandler;
    static bool s_pressing, s_dragging;
    static Vector2 s_pressPosition, s_lastPosition;

    /// <summary>How far a press moves, in pixels, before it becomes a drag.</summary>
    public static int PixelDragThreshold { get; set; } = 10;

    /// <summary>The object of the topmost graphic under the pointer this frame.</summary>
    public static GameObject? Hovered { get; private set; }

    /// <summary>The object whose handler took the current press, if any.</summary>
    public static GameObject? Pressed => (s_pressHandler as Component)?.GameObject;

    /// <summary>The text input that receives typing, if any.</summary>
    public static InputField? Focused { get; private set; }

    /// <summary>True when a UI raycast target is under the screen point.</summary>
    public static bool IsPointerOverUi(Vector2 screen) => UiSystem.Raycast(screen) is not null;

    /// <summary>Lets the UI keep the presses over its elements from the gestures; done again after each
    /// reset of the world, which clears the gestures' hook.</summary>
    internal static void AttachToGestures() => Gestures.PointerBlocked ??= s_blocks;

    /// <summary>The input phase, after the raw input and before the gestures.</summary>
    internal static void Step()
    {
        foreach (var e in Input.FrameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: Down(e.Position); break;
                case InputEventKind.PointerMove: Move(e.Position); break;
                case InputEventKind.PointerUp: Up(e.Position); break;
                case InputEventKind.Wheel: Scroll(Input.PointerPosition, e.Wheel); break;
            }
        }
        Hovered = UiSystem.Raycast(Input.PointerPosition)?.GameObject;

        if (Focused is not null && !Focused.IsActiveAndEnabled) Focused = null;
        // Escape and Backspace belong to the text being edited, not to the back key.
        bool typing = Focused is not null;
        Focused?.ProcessInput();
        if (Input.BackKeyPressed && !typing) BackKey.Raise();
    }

    static void Down(Vector2 position)
    {
        if (s_pressing) Up(s_lastPosition);
        var hit = UiSystem.Raycast(position)?.GameObject;
        s_pressing = true;
        s_dragging = false;
        s_pressPosition = s_lastPosition = position;
        s_pressHit = hit;
        s_pressHandler = hit is null ? null : FindHandler(hit, c => c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler);
        s_dragHandler = hit is null ? null : FindHandler(hit, c => c is IDragHandler) as IDragHandler;

        var focus = s_pressHandler as InputField;
        if (Focused is not null && Focused != focus) Focused.Commit();
        if (s_pressHandler is IPointerDownHandler down) Safe(() => down.OnPointerDown(Data(position, Vector2.Zero)));
    }

    static void Move(Vector2 position)
    {
        if (!s_pressing) return;
        DropGoneHandlers();
        var delta = position - s_lastPosition;
        if (delta == Vector2.Zero) return;
        if (!s_dragging && s_dragHandler is not null && Vector2.Distance(position, s_pressPosition) > PixelDragThreshold)
        {
            s_dragging = true;
            var handler = s_dragHandler;
            Safe(() => handler.OnBeginDrag(Data(s_lastPosition, Vector2.Zero)));
        }
        s_lastPosition = position;
        if (s_dragging && s_dragHandler is { } drag) Safe(() => drag.OnDrag(Data(position, delta)));
    }

    static void Up(Vector2 position)
    {
        if (!s_pressing) return;
        if (position != s_lastPosition) Move(position);
        s_pressing = false;
        DropGoneHandlers();
        var data = Data(position, Vector2.Zero);
        if (s_pressHandler is IPointerUpHandler up) Safe(() => up.OnPointerUp(data));
        if (!s_dragging && s_pressHandler is IPointerClickHandler click)
        {
            var hit = UiSystem.Raycast(position)?.GameObject;
            if (hit is not null && FindHandler(hit, c => c == s_pressHandler) is not null)
                Safe(() => click.OnPointerClick(data));
        }
        if (s_dragging && s_dragHandler is { } drag) Safe(() => drag.OnEndDrag(data));
        s_dragging = false;
        s_pressHandler = null;
        s_dragHandler = null;
        s_pressHit = null;
    }

    /// <summary>A handler destroyed or switched off during the press hears nothing more of it.</summary>
    static void DropGoneHandlers()
    {
        if (s_pressHandler is Behaviour { IsActiveAndEnabled: false }) s_pressHandler = null;
        if (s_dragHandler is Behaviour { IsActiveAndEnabled: false }) s_dragHandler = null;
    }

    static void Scroll(Vector2 position, float wheel)
    {
        var hit = UiSystem.Raycast(position)?.GameObject;
        if (hit is null || FindHandler(hit, c => c is IScrollHandler) is not IScrollHandler handler) return;
        var data = Data(position, Vector2.Zero);
        data.ScrollDelta = wheel;
        Safe(() => handler.OnScroll(data));
    }

    /// <summary>The first enabled behaviour matching on the object or its ancestors.</summary>
    static object? FindHandler(GameObject hit, Func<Behaviour, bool> match)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            foreach (var b in t.GameObject.GetComponents<Behaviour>())
                if (b.IsActiveAndEnabled && match(b)) return b;
        return null;
    }

    static PointerEventData Data(Vector2 position, Vector2 delta) => new()
    {
        Position = position,
        PressPosition = s_pressPosition,
        Delta = delta,
        Dragging = s_dragging,
        Hit = s_pressHit,
    };

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"UI pointer handler failed: {e}"); }
    }

    /// <summary>Gives the text input the keyboard (null takes it away without committing).</summary>
    internal static void SetFocus(InputField? field) => Focused = field;

    internal static void Reset()
    {
        s_pressHit = null;
        s_pressHandler = null;
        s_dragHandler = null;
        s_pressing = s_dragging = false;
        Hovered = null;
        Focused = null;
        PixelDragThreshold = 10;
        BackKey.Reset();
    }
}
