namespace LotusCrown.Platform;

/// <summary>The size a window opens at when none was asked for: the game's own size, or, on a screen too short for it
/// and the window's frame and the desktop's panels, the tallest window of the same shape that leaves them room.</summary>
public static class WindowSize
{
    /// <summary>Screen pixels left above and below the window's picture for its title bar and the desktop's panels.</summary>
    public const int FrameRoom = 120;

    /// <summary>No default window is made smaller than this many pixels tall.</summary>
    public const int MinHeight = 160;

    /// <summary>The default <paramref name="width"/> by <paramref name="height"/>, shrunk in its own shape to fit a
    /// monitor <paramref name="monitorHeight"/> pixels tall; unchanged where it fits or the monitor is unknown (0).
    /// The height shrinks to a multiple of 16, so that a 9:16 window keeps its shape in whole pixels.</summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorHeight)
    {
        if (width <= 0 || height <= 0 || monitorHeight <= 0 || height + FrameRoom <= monitorHeight) return (width, height);
        int fitted = Math.Max(MinHeight, (monitorHeight - FrameRoom) / 16 * 16);
        if (fitted >= height) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * (float)fitted / height)), fitted);
    }
}
