using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Plays one-shot effects, each on its own short-lived sound object, at most once per clip per guard time.</summary>
public class FxManager : QLSingleton<FxManager>
{
    /// <summary>Template name of the sound object (it carries an <see cref="FxSound"/>).</summary>
    public string? m_fxSoundObjc;

    public AudioClip? m_breakBlock;
    public AudioClip? m_breakLine;
    public AudioClip? m_breakBomb;
    public AudioClip? m_breakStar;
    public AudioClip? m_breakBigStar;
    public AudioClip? m_breakLine3;
    public AudioClip? m_showStar;
    public AudioClip? m_changeItem;
    public AudioClip? m_changeStar;
    public AudioClip? m_endMoveBlock;
    public AudioClip? m_swapBlock;
    public AudioClip? m_clickButton;
    public AudioClip? m_missionGet;
    public AudioClip? m_missionPop;
    public AudioClip? m_missionDrop;
    public AudioClip? m_fly;
    public AudioClip? m_stealMouse;
    public AudioClip? m_freeCoin;

    public List<AudioClip> m_sameTimeClip = new();

    public void PlayFx(AudioClip? clip, float volume = 1f, float delay = 0f)
    {
    }

    public void PlayClick() => PlayFx(m_clickButton, 1f, 0f);

    public void ClearSameTimeClips() => m_sameTimeClip.Clear();
}
