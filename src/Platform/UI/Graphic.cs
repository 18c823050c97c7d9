namespace LotusCrown.Platform;

/// <summary>Something a canvas draws in its rectangle: an image or a label.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer when it is the topmost graphic under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour a selectable lays over the graphic for its pressed or disabled look.</summary>
    public Color StateTint { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs a rect transform to be drawn on a canvas.");

    /// <summary>Draws with the combined alpha of the canvas groups above it.</summary>
    protected internal abstract void Draw(IRenderBackend backend, float groupAlpha);

    /// <summary>The colour it draws in under the canvas groups' combined alpha.</summary>
    internal Color DrawColor(float groupAlpha) => EffectiveColor(groupAlpha);

    protected Color EffectiveColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * groupAlpha };
    }
}
