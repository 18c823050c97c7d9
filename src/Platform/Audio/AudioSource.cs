namespace LotusCrown.Platform;

/// <summary>Plays a clip on its object: one main voice (play, stop, pause, loop) plus any number of
/// overlapping one-shots. Volume and mute apply to both; disabling or destroying the object silences it.</summary>
public sealed class AudioSource : Behaviour
{
    float _volume = 1f;
    bool _loop, _mute;
    IAudioBackend? _backend;
    int _voice;
    readonly List<(int Voice, float Scale)> _oneShots = new();

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (MainAlive) _backend!.SetLoop(_voice, value);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>The main voice is playing (not paused, not ended).</summary>
    public bool IsPlaying => MainAlive && !_backend!.IsPaused(_voice);

    /// <summary>Starts the clip from its beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        StopMain();
        if (Clip is null) return;
        _backend = AudioDevice.Backend;
        _voice = _backend.Play(Clip, Effective(1f), _loop, oneShot: false);
    }

    public void Stop() => StopMain();

    public void Pause()
    {
        if (MainAlive) _backend!.Pause(_voice);
    }

    public void UnPause()
    {
        if (MainAlive) _backend!.Resume(_voice);
    }

    /// <summary>Plays the clip once over whatever is playing; copies of one clip overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        var backend = AudioDevice.Backend;
        PruneOneShots(backend);
        _oneShots.Add((backend.Play(clip, Effective(volumeScale), loop: false, oneShot: true), volumeScale));
    }

    protected internal override void OnDisable()
    {
        StopMain();
        var backend = AudioDevice.Backend;
        foreach (var (voice, _) in _oneShots) backend.Stop(voice);
        _oneShots.Clear();
    }

    bool MainAlive => _voice != 0 && ReferenceEquals(_backend, AudioDevice.Backend) && _backend.IsAlive(_voice);

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Cannot play a disabled audio source on '{GameObject.Name}'");
        return false;
    }

    float Effective(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    void StopMain()
    {
        if (MainAlive) _backend!.Stop(_voice);
        _voice = 0;
        _backend = null;
    }

    void ApplyVolumes()
    {
        if (MainAlive) _backend!.SetVolume(_voice, Effective(1f));
        var backend = AudioDevice.Backend;
        PruneOneShots(backend);
        foreach (var (voice, scale) in _oneShots) backend.SetVolume(voice, Effective(scale));
    }

    void PruneOneShots(IAudioBackend backend) => _oneShots.RemoveAll(s => !backend.IsAlive(s.Voice));
}
