using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A screen-space canvas: the root of a rect tree, laid out for a reference resolution and
/// scaled to the screen's column (<see cref="Screen.Column"/>). Canvases draw after the cameras, in ascending sorting order.</summary>
public class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(720, 1280);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales by width, 1 by height, in between a blend of both (in log space). A window narrower than
    /// the reference always scales by width, so a layout made for the reference width never runs off its sides.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    /// <summary>The most screen pixels per canvas unit, for a layout that must leave room on the window.</summary>
    public float MaxScaleFactor { get; set; } = float.PositiveInfinity;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => MathF.Min(ComputeScale(ReferenceResolution, MatchWidthOrHeight), MaxScaleFactor);

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a rect transform.");

    protected internal override void OnEnable() => UiSystem.Canvases.Add(this);

    protected internal override void OnDisable() => UiSystem.Canvases.Remove(this);

    internal static float ComputeScale(Vector2 reference, float match)
    {
        var column = Screen.Column;
        if (reference.X <= 0 || reference.Y <= 0 || column.Width <= 0 || column.Height <= 0) return 1f;
        float logW = MathF.Log2(column.Width / reference.X);
        float logH = MathF.Log2(column.Height / reference.Y);
        if (logW < logH) return column.Width / reference.X;
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    internal static float ScaleFactorOf(RectTransform root)
    {
        var canvas = root.GameObject.GetComponent<Canvas>();
        return canvas?.ScaleFactor ?? ComputeScale(DefaultReferenceResolution, 0.5f);
    }

    internal static Vector2 ScreenSizeInUnits(RectTransform root)
    {
        float s = ScaleFactorOf(root);
        var column = Screen.Column;
        return s <= 0 ? Vector2.Zero : new Vector2(column.Width / s, column.Height / s);
    }

    /// <summary>Creates a canvas object at the top of the scene.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, null, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }
}
