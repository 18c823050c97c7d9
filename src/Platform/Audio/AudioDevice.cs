namespace LotusCrown.Platform;

/// <summary>The audio backend in use: each host puts in its own, silent where no device opens, so the
/// game's logic never depends on hearing anything.</summary>
public static class AudioDevice
{
    static IAudioBackend s_backend = new SilentAudioBackend();

    public static IAudioBackend Backend => s_backend;

    /// <summary>The silent backend in use, or null when the device makes sound (tests read its record).</summary>
    public static SilentAudioBackend? Silent => s_backend as SilentAudioBackend;

    /// <summary>Puts in a backend (the hosts; tests: a fresh silent recorder, or a fake); the old one is closed.</summary>
    public static void Use(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (!ReferenceEquals(backend, s_backend)) s_backend.Close();
        s_backend = backend;
    }

    internal static void Tick() => s_backend.Tick(Time.UnscaledDeltaTime);

    /// <summary>A world reset stops every voice; the silent record starts over.</summary>
    internal static void ResetWorld()
    {
        s_backend.StopAll();
        (s_backend as SilentAudioBackend)?.ClearRecord();
    }
}
