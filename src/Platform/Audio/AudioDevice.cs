using System.Runtime.CompilerServices;

namespace LotusCrown.Platform;

/// <summary>The audio backend in use: silent until the window host opens the device, and silent again
/// when no device opens, so the game's logic never depends on hearing anything.</summary>
public static class AudioDevice
{
    static IAudioBackend s_backend = new SilentAudioBackend();

    public static IAudioBackend Backend => s_backend;

    /// <summary>The silent backend in use, or null when the device makes sound (tests read its record).</summary>
    public static SilentAudioBackend? Silent => s_backend as SilentAudioBackend;

    /// <summary>Opens the audio device (window host only); true when sound comes out. Falls back to silent.</summary>
    public static bool Open()
    {
        if (s_backend.IsAudible) return true;
        var device = OpenDevice();
        if (device is null) return false;
        s_backend.StopAll();
        s_backend = device;
        return true;
    }

    /// <summary>Lets go of the device; sound goes silent.</summary>
    public static void Close()
    {
        s_backend.Close();
        s_backend = new SilentAudioBackend();
    }

    /// <summary>Puts in a backend (tests: a fresh silent recorder, or a fake).</summary>
    public static void Use(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (!ReferenceEquals(backend, s_backend)) s_backend.Close();
        s_backend = backend;
    }

    // Kept apart so that only calling Open touches the native audio library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static IAudioBackend? OpenDevice() => RaylibAudioBackend.TryOpen();

    internal static void Tick() => s_backend.Tick(Time.UnscaledDeltaTime);

    /// <summary>A world reset stops every voice; the silent record starts over.</summary>
    internal static void ResetWorld()
    {
        s_backend.StopAll();
        (s_backend as SilentAudioBackend)?.ClearRecord();
    }
}
