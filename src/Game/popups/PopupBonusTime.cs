using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The bonus-time announcement of a won level; the bonus starts when its animation ends.</summary>
public class PopupBonusTime : PopupCommon
{
    public string m_animationName = "BonusTime";
    public AnimatorCallback? m_callback;

    public void ShowBonusTime(Action? done)
    {
        BgmManager.Instance.StopBgm();
        // Without its clip player the bonus would never start.
        if (!m_callback.Exists())
        {
            done?.Invoke();
            Close(false);
            return;
        }
        m_callback.Play(m_animationName, () =>
        {
            done?.Invoke();
            Close(false);
        });
    }
}
