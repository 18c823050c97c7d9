using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Plays one music track at a time, with fades, and pauses it around full-screen ads.</summary>
public class BgmManager : QLSingleton<BgmManager>
{
    const float FadeSeconds = 0.3f;
    const float PlayVolume = 0.5f;

    public AudioSource? m_audioSource;
    /// <summary>Map music.</summary>
    public AudioClip? m_bgm1;
    /// <summary>In-game music.</summary>
    public AudioClip? m_bgm2;

    // The one volume ramp: driven here in real time, so that a new fade replaces the running one
    // and stopping every tween cannot leave the music at the wrong volume.
    bool _ramping;
    float _rampFrom, _rampTo, _rampElapsed;

    public void PlayBgm(AudioClip? clip)
    {
        if (Prefs.GetInt(PrefKeys.BgmOn, 1) != 1 || clip is null || m_audioSource is null) return;
        m_audioSource.Clip = clip;
        m_audioSource.Play();
        StartRamp(PlayVolume);
    }

    /// <summary>Fades the music out; the track keeps playing silently.</summary>
    public void StopBgm()
    {
        if (m_audioSource is null) return;
        StartRamp(0f);
    }

    public void PauseBgm() => m_audioSource?.Pause();

    public void ResumeBgm() => m_audioSource?.UnPause();

    void StartRamp(float to)
    {
        _rampFrom = m_audioSource!.Volume;
        _rampTo = to;
        _rampElapsed = 0f;
        _ramping = true;
    }

    protected override void Update()
    {
        if (!_ramping || m_audioSource is null) return;
        _rampElapsed += Time.UnscaledDeltaTime;
        if (_rampElapsed >= FadeSeconds - Time.Epsilon)
        {
            m_audioSource.Volume = _rampTo;
            _ramping = false;
            return;
        }
        m_audioSource.Volume = _rampFrom + (_rampTo - _rampFrom) * (_rampElapsed / FadeSeconds);
    }
}
