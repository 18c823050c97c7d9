namespace LotusCrown.Platform;

/// <summary>Plays clips as voices, each known by an id. The device backend makes sound; the silent one only
/// keeps the same state, so that game logic runs the same with or without a device.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually comes out.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice of the clip from its beginning; its id, never 0.</summary>
    int Play(AudioClip clip, float volume, bool loop, bool oneShot);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>True from play until stop or (for a voice that does not loop) the clip's end, paused or not.</summary>
    bool IsAlive(int voice);

    bool IsPaused(int voice);

    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);

    /// <summary>Once a frame: ends finished voices, restarts looping ones.</summary>
    void Tick(float unscaledDeltaSeconds);

    /// <summary>Stops every voice.</summary>
    void StopAll();

    /// <summary>Stops everything and lets go of the device.</summary>
    void Close();
}
