using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The five-moves-left notice: it plays once and closes itself.</summary>
public class Popup5Move : PopupCommon
{
    public AnimatorCallback? m_animatorCallback;
    public AudioClip? m_playSound;

    protected override void Start()
    {
        base.Start();
        if (m_animatorCallback.Exists()) m_animatorCallback.Play("Move5", () => Close(false));
        else Close(false);
    }

    /// <summary>An event of the notice's clip.</summary>
    public void PlaySound()
    {
        if (m_playSound is not null) FxManager.Instance.PlayFx(m_playSound, 1f, 0f);
    }
}
