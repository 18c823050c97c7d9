using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A scroll view: dragging or the wheel moves the content inside the viewport. User scrolling
/// is clamped so the content covers the viewport; a position set by code is kept as it is until the
/// user next scrolls.</summary>
public class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    Vector2 _velocity;
    Vector2 _dragStartContent, _dragStartPointer;
    Vector2? _lastReported;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Clamped { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Runs whenever the content has moved, by the user or by code, with the normalised position.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    public Vector2 Velocity => _velocity;

    RectTransform View => Viewport ?? (RectTransform)Transform;

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        IsDragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
        _dragStartPointer = PointerInContentParent(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content is null) return;
        var delta = PointerInContentParent(e.Position) - _dragStartPointer;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = _dragStartContent + delta;
        Clamp();
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        _velocity = Vector2.Zero;
        var p = Content.AnchoredPosition;
        float amount = e.ScrollDelta * ScrollSensitivity;
        // The wheel turned away from the user shows what is above (or to the left).
        if (Vertical) p.Y -= amount;
        else if (Horizontal) p.X += amount;
        Content.AnchoredPosition = p;
        Clamp();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        if (!Inertia) _velocity = Vector2.Zero;
        if (!IsDragging && _velocity != Vector2.Zero)
        {
            float dt = Time.UnscaledDeltaTime;
            Content.AnchoredPosition += _velocity * dt;
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            if (Clamp() != Vector2.Zero) _velocity = Vector2.Zero;
        }
        var now = Content.AnchoredPosition;
        if (_lastReported != now)
        {
            _lastReported = now;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Moves the content back inside the viewport; returns how far it moved.</summary>
    public Vector2 Clamp()
    {
        if (Content is null || !Clamped) return Vector2.Zero;
        var (min, max) = ContentBounds();
        var view = View.Rect;
        var offset = Vector2.Zero;
        if (Vertical)
        {
            float h = max.Y - min.Y;
            if (h <= view.Height || max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        if (Horizontal)
        {
            float w = max.X - min.X;
            if (w <= view.Width || min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (offset != Vector2.Zero) Content.AnchoredPosition += ToContentParent(offset);
        return offset;
    }

    /// <summary>0..1 on each axis: x 0 at the left end, y 1 at the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var (min, max) = ContentBounds();
            var view = View.Rect;
            float spareW = max.X - min.X - view.Width, spareH = max.Y - min.Y - view.Height;
            return new Vector2(spareW > 0 ? (view.XMin - min.X) / spareW : 0f, spareH > 0 ? (view.YMin - min.Y) / spareH : 1f);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set
        {
            if (Content is null) return;
            var (min, max) = ContentBounds();
            var view = View.Rect;
            float spare = Math.Max(0f, max.Y - min.Y - view.Height);
            float wanted = view.YMin - Math.Clamp(value, 0f, 1f) * spare;
            Content.AnchoredPosition += ToContentParent(new Vector2(0, wanted - min.Y));
        }
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var view = View;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in Content!.GetScreenCorners())
        {
            view.ScreenPointToLocal(corner, out var p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    Vector2 PointerInContentParent(Vector2 screen)
    {
        var parent = Content!.Parent as RectTransform ?? View;
        parent.ScreenPointToLocal(screen, out var p);
        return p;
    }

    // A length in the viewport's space to the content parent's space (the same unless they are scaled apart).
    Vector2 ToContentParent(Vector2 viewDelta)
    {
        var parent = Content!.Parent as RectTransform;
        if (parent is null || parent == View) return viewDelta;
        var m = View.LocalToScreen;
        var screenDelta = Vector2.TransformNormal(viewDelta, m);
        Matrix3x2.Invert(parent.LocalToScreen, out var inv);
        return Vector2.TransformNormal(screenDelta, inv);
    }
}
