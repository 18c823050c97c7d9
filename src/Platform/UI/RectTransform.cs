using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>The transform of a canvas element: anchors, pivot and size inside its parent's rectangle.
/// Canvas units have y upwards; the root of a rect tree stands for the screen's column, scaled by its canvas.
/// The local position, scale and z rotation of the transform apply on top, around the pivot.</summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>True for the top of a rect tree: it covers the screen's column.</summary>
    public bool IsRoot => Parent is not RectTransform;

    /// <summary>The rectangle in this element's own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (IsRoot) return Canvas.ScreenSizeInUnits(this);
            var parent = ((RectTransform)Parent!).Size;
            return (AnchorMax - AnchorMin) * parent + SizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = IsRoot ? Vector2.Zero : ((RectTransform)Parent!).Size;
        var d = SizeDelta;
        if (axis == 0) d.X = size - (AnchorMax.X - AnchorMin.X) * parent.X;
        else d.Y = size - (AnchorMax.Y - AnchorMin.Y) * parent.Y;
        SizeDelta = d;
    }

    /// <summary>Stretches the element over its parent's whole rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>This element's space to its parent's space (the parent's pivot is the origin there).</summary>
    public Matrix3x2 LocalToParent
    {
        get
        {
            if (IsRoot) return Matrix3x2.Identity;
            var parentRect = ((RectTransform)Parent!).Rect;
            var anchorMin = parentRect.Min + AnchorMin * parentRect.Size;
            var anchorMax = parentRect.Min + AnchorMax * parentRect.Size;
            var pivotAt = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition
                + new Vector2(LocalPosition.X, LocalPosition.Y);
            return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                 * Matrix3x2.CreateRotation(LocalEulerAngles.Z * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(pivotAt);
        }
    }

    /// <summary>This element's space to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            if (IsRoot)
            {
                float s = Canvas.ScaleFactorOf(this);
                return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(Screen.Column.Center);
            }
            return LocalToParent * ((RectTransform)Parent!).LocalToScreen;
        }
    }

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = Rect;
        var m = LocalToScreen;
        return new[]
        {
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        };
    }

    /// <summary>The smallest screen rectangle (y down) that holds the element.</summary>
    public Rect ScreenBounds
    {
        get
        {
            var c = GetScreenCorners();
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point in this element's space; false when the element is squashed flat.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse)) { local = default; return false; }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The pivot as a point of the main camera's world (z = 0), so an element can meet a board
    /// position; setting it moves the anchored position. Without a camera it is the screen position.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var camera = Camera.Main;
            var screen = ScreenPosition;
            return camera is null ? new Vector3(screen, 0) : camera.ScreenToWorldPoint(screen);
        }
        set
        {
            var camera = Camera.Main;
            ScreenPosition = camera is null ? new Vector2(value.X, value.Y) : camera.WorldToScreenPoint(value);
        }
    }

    /// <summary>The pivot in screen pixels; setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreen);
        set
        {
            if (IsRoot) return;
            var parent = (RectTransform)Parent!;
            if (!parent.ScreenPointToLocal(value, out var target)) return;
            var now = Vector2.Transform(Vector2.Zero, LocalToParent);
            AnchoredPosition += target - now;
        }
    }
}
