namespace LotusCrown;

/// <summary>Plays one music track at a time, with fades, and pauses it around full-screen ads.</summary>
public class BgmManager : QLSingleton<BgmManager>
{
    /// <summary>Map music.</summary>
    public AudioClip? m_bgm1;
    /// <summary>In-game music.</summary>
    public AudioClip? m_bgm2;

    public void PlayBgm(AudioClip? clip)
    {
    }

    public void StopBgm()
    {
    }

    public void PauseBgm()
    {
    }

    public void ResumeBgm()
    {
    }
}
