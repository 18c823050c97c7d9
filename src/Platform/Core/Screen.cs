namespace LotusCrown.Platform;

/// <summary>The client area the game draws into, as the host reports it.</summary>
public static class Screen
{
    public const float DefaultDpi = 96f;

    /// <summary>The widest shape the game is laid out for: a phone held upright.</summary>
    public const float ColumnAspect = 9f / 16f;

    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;

    /// <summary>Dots per inch: 96 times the window's scale; never 0, since thresholds are derived from it.</summary>
    public static float Dpi
    {
        get => s_dpi > 0 ? s_dpi : DefaultDpi;
        set => s_dpi = value;
    }

    static float s_dpi;

    /// <summary>The part of the window, in its pixels, that the canvases and cameras lay out in, draw in and take the
    /// pointer in: the whole window up to 9:16, the middle 9:16 of a wider one. Its sides show only the screen's background.</summary>
    public static Rect Column => ColumnOf(Width, Height);

    /// <summary>True when the column leaves sides to the window.</summary>
    public static bool HasSides => Column.Width < Width;

    /// <summary>The column of a window of this size. Whole pixels, so that its edges stay sharp.</summary>
    public static Rect ColumnOf(int width, int height)
    {
        if (width <= 0 || height <= 0) return new Rect(0, 0, Math.Max(0, width), Math.Max(0, height));
        int column = Math.Max(1, (int)MathF.Round(height * ColumnAspect));
        if (column >= width) return new Rect(0, 0, width, height);
        return new Rect((width - column) / 2, 0, column, height);
    }

    /// <summary>The part of the screen free of notches and bars, in pixels; the whole screen on the desktop.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);
}
