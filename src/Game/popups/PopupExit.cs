using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The quit confirmation the back key opens when nothing else takes it.</summary>
public class PopupExit : PopupCommon
{
    public void Exit() => ObjectManager.QuitWithReminders();

    public void MoreGame()
    {
        FxManager.Instance.PlayClick();
        Links.Open(Define.MoreGameUrl);
    }

    public void BuyItem(GameObject sender)
    {
        ObjectManager.Instance?.BuyItem(sender, null, null, null, null, isNoAds =>
        {
            if (isNoAds && Live.Is(this) && m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
        });
    }
}
