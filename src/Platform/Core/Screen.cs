namespace LotusCrown.Platform;

/// <summary>The client area the game draws into, as the host reports it.</summary>
public static class Screen
{
    public const float DefaultDpi = 96f;

    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;

    /// <summary>Dots per inch: 96 times the window's scale; never 0, since thresholds are derived from it.</summary>
    public static float Dpi
    {
        get => s_dpi > 0 ? s_dpi : DefaultDpi;
        set => s_dpi = value;
    }

    static float s_dpi;

    /// <summary>The part of the screen free of notches and bars, in pixels; the whole screen on the desktop.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);
}
