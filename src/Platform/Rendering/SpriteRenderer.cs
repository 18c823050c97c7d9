namespace LotusCrown.Platform;

/// <summary>Draws a named sprite at its object's transform.</summary>
public class SpriteRenderer : Behaviour
{
    /// <summary>Name of the sprite in the sprite registry; null or unknown draws nothing.</summary>
    public string? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}
