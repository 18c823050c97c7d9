using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The offer of five more moves for coins when a level is lost; too few coins open the shop.</summary>
public class PopupContinue : PopupCommon
{
    public Label? m_textNeedCoin;
    public Label? m_textCoin;
    public int m_needCoin = 200;
    public NativeAdObject? m_nativeAdObject;

    protected override void Start()
    {
        BgmManager.Instance.StopBgm();
        SetTextCoin();
        if (m_textNeedCoin.Exists()) m_textNeedCoin.Text = $"{m_needCoin}";
        base.Start();
    }

    void SetTextCoin()
    {
        if (m_textCoin.Exists()) m_textCoin.Text = $"{PopupGetFreeCoin.ShownCoins()}";
    }

    public void Continue()
    {
        if (Static.s_coinCount >= m_needCoin)
        {
            Static.s_missionSetting.m_limitMoveCount += 5;
            if (PuzzleManager.Instance is { } pm)
            {
                pm.SetContinue();
                // Paid moves must not meet a board without a move.
                pm.ReshuffleIfStuck();
            }
            BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm2);
            Static.s_coinCount = Math.Max(0, Static.s_coinCount - m_needCoin);
            Static.Instance.SaveUserData();
            ObjectManager.Instance?.AnalyticsLogEvent("ContinuePopup", "Click", "Continue", 1);
            Close();
            return;
        }
        var shop = OpenShop();
        shop?.SetCallback(isNoAds =>
        {
            if (IsDestroyed) return;
            if (isNoAds && m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
            SetTextCoin();
            // Bought coins are credited only when the grant's flights end.
            StopRoutine(nameof(coRefreshAfterGrant));
            StartRoutine(nameof(coRefreshAfterGrant), coRefreshAfterGrant());
        });
    }

    IEnumerator coRefreshAfterGrant()
    {
        var grant = PopupController.Instance?.m_popupGetFreeCoin;
        yield return new WaitUntil(() => !grant.Exists() || !grant.ActiveSelf);
        SetTextCoin();
    }

    public void OnShowShop() => OpenShop();

    /// <summary>Opens the coin shop over the offer, the native ad's click areas off until it closes.</summary>
    IShopPopup? OpenShop()
    {
        if (PopupController.Instance?.m_popupShop is not { } holder || !holder.Exists()) return null;
        if (m_nativeAdObject.Exists()) m_nativeAdObject.SetCollider(false);
        holder.SetActive(true);
        var shop = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GameObject.GetComponent<IShopPopup>() : null;
        if (shop is null) return null;
        shop.m_close = () =>
        {
            if (m_nativeAdObject.Exists()) m_nativeAdObject.SetCollider(true);
        };
        return shop;
    }

    public void Replay()
    {
        if (ObjectManager.Instance is not { } om) return;
        Close();
        AdsManager.Instance.ShowInterstitialAds(AdsManager.Placement.Game, _ => { });
        om.ForwardToGame(false, null, BlockType.None);
        om.AnalyticsLogEvent("ContinuePopup", "Click", "Replay", 1);
    }

    /// <summary>Gives up the offer: the failed popup follows.</summary>
    public void ShowMissionFailed()
    {
        if (PopupController.Instance?.m_popupFailed is not { } failed || !failed.Exists()) return;
        Close();
        failed.SetActive(true);
    }

    /// <summary>A purchase button of the popup; buying the no-ads product hides the popup's offer of it.</summary>
    public void BuyItem(GameObject sender)
    {
        ObjectManager.Instance?.BuyItem(sender, null, null, null, null, isNoAds =>
        {
            if (isNoAds && !IsDestroyed && m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
        });
    }

    public void BackToLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        Close();
        om.BackToLevel();
    }
}
