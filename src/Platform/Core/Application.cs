namespace LotusCrown.Platform;

/// <summary>The running game as the host sees it: quitting, the window's close button, focus.</summary>
public static class Application
{
    /// <summary>True when no window is open (the headless host, tests).</summary>
    public static bool IsHeadless { get; set; } = true;

    public static bool IsQuitting { get; private set; }

    /// <summary>The window's close button was pressed. With a handler attached the game decides
    /// (it may show its exit popup and call <see cref="Quit"/>); with none the host quits.</summary>
    public static event Action? CloseRequested;

    /// <summary>Raised once when the game is about to end, before the host stops.</summary>
    public static event Action? Quitting;

    /// <summary>False when the window is minimised or loses focus, true when it comes back; once per change.</summary>
    public static event Action<bool>? FocusChanged;

    public static bool HasFocus { get; private set; } = true;

    public static void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        // Each handler on its own: one that throws must not cost the others (the preferences flush among them).
        Handlers.RaiseEach(Quitting, "Quit handler");
    }

    /// <summary>Called by the host when the close button is pressed; true when the game took it.</summary>
    public static bool RequestClose()
    {
        if (CloseRequested is null) { Quit(); return false; }
        Handlers.RaiseEach(CloseRequested, "Close handler");
        return true;
    }

    /// <summary>Called by the host on focus or minimise changes.</summary>
    public static void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        Handlers.RaiseEach(FocusChanged, focused, "Focus handler");
    }

    /// <summary>Forgets handlers and the quit flag (tests, a restart of the world).</summary>
    public static void Reset()
    {
        IsQuitting = false;
        HasFocus = true;
        CloseRequested = null;
        Quitting = null;
        FocusChanged = null;
    }
}
