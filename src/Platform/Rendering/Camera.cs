namespace LotusCrown.Platform;

/// <summary>An orthographic camera: its position is the centre of the view, its size half the view's height in world units.</summary>
public class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.15f);
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }
    /// <summary>Clears the frame before drawing; a camera on top leaves it.</summary>
    public bool ClearFrame { get; set; } = true;
    /// <summary>Sorting layers this camera draws; empty draws every layer.</summary>
    public HashSet<string> Layers { get; } = new();
}
