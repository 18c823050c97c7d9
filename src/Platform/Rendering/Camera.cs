using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>An orthographic camera: its position is the centre of the view, its size half the view's height in world units.
/// The view is the screen's column (<see cref="Screen.Column"/>); nothing it sees is drawn beside it.</summary>
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.15f);
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }
    /// <summary>Clears the frame before drawing; a camera on top leaves it.</summary>
    public bool ClearFrame { get; set; } = true;
    /// <summary>Sorting layers this camera draws; empty draws every layer.</summary>
    public HashSet<string> Layers { get; } = new();

    /// <summary>The first active camera tagged "MainCamera", in the order of the objects and their components.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var cam in Engine.Cameras)
                if (cam.IsActiveAndEnabled && cam.CompareTag(MainCameraTag) && (first is null || IsBefore(cam, first))) first = cam;
            return first;
        }
    }

    static bool IsBefore(Camera a, Camera b) =>
        a.GameObject.serial != b.GameObject.serial ? a.GameObject.serial < b.GameObject.serial : a.serial < b.serial;

    /// <summary>The view's width to its height: the screen's column's.</summary>
    public float Aspect => Screen.Column is { Height: > 0 } column ? column.Width / column.Height : 1f;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => Screen.Column.Height == 0 ? 0 : OrthographicSize * 2f / Screen.Column.Height;

    /// <summary>Screen pixels (origin top-left, y down) to the world plane z = 0. The view is the screen's column,
    /// centred on the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var centre = Transform.Position;
        var middle = Screen.Column.Center;
        float upp = UnitsPerPixel;
        return new Vector3(centre.X + (screen.X - middle.X) * upp, centre.Y - (screen.Y - middle.Y) * upp, 0);
    }

    /// <summary>A world point to screen pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var centre = Transform.Position;
        var middle = Screen.Column.Center;
        float upp = UnitsPerPixel;
        if (upp == 0) return Vector2.Zero;
        return new Vector2(middle.X + (world.X - centre.X) / upp, middle.Y - (world.Y - centre.Y) / upp);
    }
}
