namespace LotusCrown.Platform;

/// <summary>Whether the window can open here, found out before it is tried: the window library ends the process
/// (a segmentation fault) instead of failing when it finds no display, so the game asks first and says what to do.</summary>
public static class DisplayCheck
{
    /// <summary>The one line for a machine where no window can open, or null when one can.</summary>
    public static string? Problem() => Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), RaylibWindow.DisplayFailure);

    /// <summary>On Linux, no display named at all fails at once; otherwise <paramref name="openFailure"/> tries the
    /// display the way the window library will, and says why it does not open (null when it does).</summary>
    internal static string? Problem(bool linux, string? display, string? waylandDisplay, Func<string?> openFailure)
    {
        if (!linux) return null;
        string? reason = string.IsNullOrEmpty(display) && string.IsNullOrEmpty(waylandDisplay)
            ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
            : openFailure();
        return reason is null ? null
            : $"Lotus Crown cannot open its window: {reason}. Run it with --headless (no window), or under a virtual display such as xvfb-run (xvfb-run -a dotnet run --project src/Game).";
    }
}
