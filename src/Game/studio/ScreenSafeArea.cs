using LotusCrown.Platform;

namespace LotusCrown;

public static class ScreenSafeArea
{
    /// <summary>The part of the screen free of notches and bars, in pixels.</summary>
    public static (float X, float Y, float Width, float Height) GetSafeArea() => Screen.SafeArea;
}
