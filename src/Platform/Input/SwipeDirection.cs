namespace LotusCrown.Platform;

/// <summary>The axis a drag follows; Other for a diagonal, None before the pointer has moved.</summary>
public enum SwipeDirection
{
    None,
    Up,
    Down,
    Left,
    Right,
    Other,
}
