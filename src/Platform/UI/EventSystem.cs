namespace LotusCrown.Platform;

/// <summary>The scene's handle on the UI input dispatcher, for components that tune it.</summary>
public class EventSystem : Behaviour
{
    /// <summary>How far a press moves, in pixels, before it becomes a drag.</summary>
    public int PixelDragThreshold
    {
        get => UiEventSystem.PixelDragThreshold;
        set => UiEventSystem.PixelDragThreshold = Math.Max(0, value);
    }
}
