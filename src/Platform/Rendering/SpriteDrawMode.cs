namespace LotusCrown.Platform;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own world size.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch to the renderer's size.</summary>
    Sliced,
    /// <summary>The sprite repeated across the renderer's size from its bottom-left corner.</summary>
    Tiled,
}
