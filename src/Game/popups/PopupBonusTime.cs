using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The bonus-time notice of a won level; the bonus starts when its animation ends.</summary>
public class PopupBonusTime : PopupCommon
{
    public AnimatorCallback? m_animatorCallback;
    public string m_clipName = "BonusTime";

    public void ShowBonusTime(Action? done)
    {
        BgmManager.Instance.StopBgm();
        if (!m_animatorCallback.Exists())
        {
            done?.Invoke();
            Close(false);
            return;
        }
        m_animatorCallback.Play(m_clipName, () =>
        {
            done?.Invoke();
            Close(false);
        });
    }
}
