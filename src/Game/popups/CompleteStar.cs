using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The rating sounds of the result's stars, played by the star clip's events as each star lands.</summary>
public class CompleteStar : Behaviour
{
    public AudioClip? m_audioStarRating1;
    public AudioClip? m_audioStarRating2;
    public AudioClip? m_audioStarRating3;

    public void PlayRating1() => Play(m_audioStarRating1);
    public void PlayRating2() => Play(m_audioStarRating2);
    public void PlayRating3() => Play(m_audioStarRating3);

    static void Play(AudioClip? clip)
    {
        if (clip is not null) FxManager.Instance.PlayFx(clip, 1f, 0f);
    }
}
