namespace LotusCrown.Platform;

/// <summary>Where in a frame an engine system is stepped.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: pointer, keys, gestures, UI routing.</summary>
    Input,
    /// <summary>After the components' updates and routines: tweens, animators, particles.</summary>
    Update,
    /// <summary>After the late updates, before drawing.</summary>
    LateUpdate,
    /// <summary>After drawing: captures.</summary>
    EndOfFrame,
}
