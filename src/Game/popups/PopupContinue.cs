using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The offer of five more moves for coins when a level runs out of moves.</summary>
public class PopupContinue : PopupCommon
{
    public Label? m_textCoin;
    public Label? m_textNeedCoin;
    public int m_needCoin = 200;

    protected override void Start()
    {
        BgmManager.Instance.StopBgm();
        if (m_textCoin.Exists()) m_textCoin.Text = $"{Static.s_coinCount}";
        if (m_textNeedCoin.Exists()) m_textNeedCoin.Text = $"{m_needCoin}";
        base.Start();
    }

    public void Continue()
    {
        if (Static.s_coinCount < m_needCoin)
        {
            if (PopupController.Instance?.m_popupShop is { } shop && shop.Exists()) shop.SetActive(true);
            return;
        }
        Static.s_missionSetting.m_limitMoveCount += 5;
        PuzzleManager.Instance?.SetContinue();
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm2);
        Static.s_coinCount = Math.Max(0, Static.s_coinCount - m_needCoin);
        Static.Instance.SaveUserData();
        ObjectManager.Instance?.AnalyticsLogEvent("ContinuePopup", "Click", "Continue", 1);
        Close();
    }

    /// <summary>Gives up the offer: the failed popup follows.</summary>
    public void ShowMissionFailed()
    {
        if (PopupController.Instance?.m_popupFailed is not { } failed || !failed.Exists()) return;
        Close();
        failed.SetActive(true);
    }

    public void BackToLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        Close();
        om.BackToLevel();
    }
}
