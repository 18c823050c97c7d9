using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Plays one-shot effects, each on its own short-lived sound object, at most once per clip per guard time.</summary>
public class FxManager : QLSingleton<FxManager>
{
    /// <summary>Template name of the sound object (it carries an <see cref="FxSound"/> with its source).</summary>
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

    /// <summary>Clips started within their guard time.</summary>
    public List<AudioClip> m_sameTimeClip = new();

    public void PlayFx(AudioClip? clip, float volume = 1f, float delay = 0f)
    {
        if (string.IsNullOrEmpty(m_fxSoundObjc) || !Templates.Exists(m_fxSoundObjc) || Prefs.GetInt(PrefKeys.FxOn, 1) != 1 || clip is null || m_sameTimeClip.Contains(clip))
            return;

        m_sameTimeClip.Add(clip);
        // Exempt from kill-all: a dropped removal would keep the clip silent until the list is cleared.
        Tween.DelayedCall(ReferenceEquals(clip, m_freeCoin) ? 0.05f : 0.1f, () => m_sameTimeClip.Remove(clip)).SetExempt();

        var copy = Instantiate(m_fxSoundObjc, Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        var sound = copy.GetComponent<FxSound>();
        if (sound is null) return;
        var source = sound.m_audioSource;
        if (source is not null) source.Volume = volume;
        sound.Play(clip);

        if (delay > 0f && source is not null)
            Tween.To(() => source.Volume, v => source.Volume = v, 0f, 0.3f).SetDelay(delay).SetTarget(source);
    }

    public void PlayClick() => PlayFx(m_clickButton, 1f, 0f);

    public void ClearSameTimeClips() => m_sameTimeClip.Clear();
}
