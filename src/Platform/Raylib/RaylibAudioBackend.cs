using Raylib_cs;

namespace LotusCrown.Platform;

/// <summary>Sound through the audio device. Each clip becomes one sound; every voice is an alias of it, so
/// copies of one clip overlap. Looping voices are restarted when they end (checked each frame).
/// Only the window host opens this: it loads the native library.</summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public Sound Alias;
        public bool Loop;
        public bool Paused;
    }

    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    int _nextId;

    RaylibAudioBackend() { }

    /// <summary>The backend, or null (with one log line) when no audio device opens.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            // Without a sound card the sound library and the window library each say so in lines of their own; the
            // game's one line below says it for them.
            AlsaErrors.Quiet(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                try { Raylib.InitAudioDevice(); }
                finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            });
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("No audio device is ready; the game runs without sound");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio library not available ({e.Message}); the game runs without sound");
        }
        return null;
    }

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, bool loop, bool oneShot)
    {
        int id = ++_nextId;
        if (clip.Samples.Length == 0) return id; // nothing to hear: the voice ends at once
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[id] = new Voice { Alias = alias, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Alias);
    }

    public bool IsAlive(int voice) => _voices.ContainsKey(voice);

    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void Tick(float unscaledDeltaSeconds)
    {
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else (ended ??= new()).Add(id);
        }
        if (ended is null) return;
        foreach (var id in ended)
            if (_voices.Remove(id, out var v)) Raylib.UnloadSoundAlias(v.Alias);
    }

    public void StopAll()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
    }

    public void Close()
    {
        StopAll();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            // The device copies (and converts) the samples, so they need only be pinned for this call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames; the same as samples for mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }
}
