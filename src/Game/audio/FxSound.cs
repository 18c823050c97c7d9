using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One effect on its own object, which removes itself when the clip has ended.</summary>
public class FxSound : Behaviour
{
    public AudioSource? m_audioSource;

    public void Play(AudioClip clip)
    {
        if (m_audioSource is not null)
        {
            m_audioSource.Clip = clip;
            m_audioSource.Play();
        }
        StartRoutine(nameof(PlayFx), PlayFx());
    }

    IEnumerator PlayFx()
    {
        if (m_audioSource is null) yield break;
        while (m_audioSource.IsPlaying) yield return new WaitForSeconds(Time.DeltaTime);
        Destroy(GameObject);
    }

    protected override void OnDestroy() => StopRoutine(nameof(PlayFx));
}
