namespace LotusCrown.Platform;

/// <summary>Clips the drawing and the pointer of everything below it to its own rectangle (a scroll view's viewport).</summary>
public class RectMask : Behaviour
{
}
