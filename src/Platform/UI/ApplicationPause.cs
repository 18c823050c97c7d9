namespace LotusCrown.Platform;

/// <summary>Turns the window's focus changes into the game's pause and resume: once per transition,
/// to every active behaviour that handles it and to the static event.</summary>
public static class ApplicationPause
{
    public static event Action<bool>? Changed;

    public static bool IsPaused { get; private set; }

    /// <summary>Hooks the application's focus event; done again after each reset of the world.</summary>
    internal static void Attach()
    {
        Application.FocusChanged -= OnFocus;
        Application.FocusChanged += OnFocus;
    }

    static void OnFocus(bool focused)
    {
        bool paused = !focused;
        if (paused == IsPaused) return;
        IsPaused = paused;
        foreach (var b in Engine.FindAll<Behaviour>())
            if (b is IApplicationPauseHandler handler && b.IsActiveAndEnabled)
                Engine.Guard(b, () => handler.OnApplicationPause(paused));
        try { Changed?.Invoke(paused); }
        catch (Exception e) { Log.Error($"Pause handler failed: {e}"); }
    }

    internal static void Reset()
    {
        IsPaused = false;
        Changed = null;
        Attach();
    }
}
