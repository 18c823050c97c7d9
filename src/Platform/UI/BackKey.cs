namespace LotusCrown.Platform;

/// <summary>The phone's back key on the desktop: Escape or Backspace, on release, unless a text input has the keyboard.</summary>
public static class BackKey
{
    static int s_frame = -1;

    /// <summary>Raised in the input phase of the frame the key was released.</summary>
    public static event Action? Pressed;

    /// <summary>True during the frame the back key was released.</summary>
    public static bool WasPressedThisFrame => s_frame == Time.FrameCount;

    internal static void Raise()
    {
        s_frame = Time.FrameCount;
        Handlers.RaiseEach(Pressed, "Back key handler");
    }

    internal static void Reset()
    {
        Pressed = null;
        s_frame = -1;
    }
}
