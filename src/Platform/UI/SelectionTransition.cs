namespace LotusCrown.Platform;

public enum SelectionTransition
{
    None,
    /// <summary>The target graphic is tinted per state.</summary>
    ColorTint,
    /// <summary>The target image shows a sprite per state.</summary>
    SpriteSwap,
}
