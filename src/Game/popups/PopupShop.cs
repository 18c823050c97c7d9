using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The coin shop: store rows bought through the scene's purchase flow, the restore, and the shop's
/// three free-reward buttons. The banner is hidden while it is open.</summary>
public class PopupShop : PopupCommon, IShopPopup
{
    public ITextLabel? m_textCoin;
    public Action<bool>? m_callback;
    public GameObject? m_buttonRestore;
    public GameObject? m_noadsItem;
    public AudioClip? m_audioGetCoin;
    public RectTransform? m_buttonShop;
    public FreeRewardButton? m_buttonFreeCoin;
    public FreeRewardButton? m_buttonFreeCoinAd;
    public FreeRewardButton? m_buttonFreeGiftBoxAd;
    public Action? m_close { get; set; }
    bool m_noAdsBlockClosed;

    public void SetCallback(Action<bool> callback)
    {
        m_callback = isNoAds =>
        {
            if (isNoAds) HideNoAdsButton();
            callback(isNoAds);
        };
    }

    public void SetCloseCallback(Action close) => m_close = close;

    void HideNoAdsButton()
    {
        if (m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
        HideNoAdsBlock();
    }

    /// <summary>Once ads are gone, the no-ads row and the restore go, and the sheet closes up under the store rows
    /// instead of keeping an empty block at its foot.</summary>
    void HideNoAdsBlock()
    {
        if (!GameData.IsAdsFree) return;
        if (m_noadsItem.Exists()) m_noadsItem.SetActive(false);
        if (m_buttonRestore.Exists()) m_buttonRestore.SetActive(false);
        if (m_noAdsBlockClosed || m_noadsItem?.Transform is not RectTransform row || m_buttonRestore?.Transform is not RectTransform restore
            || row.Parent is not RectTransform panel || restore.Parent != panel) return;
        float gap = row.AnchoredPosition.Y + row.SizeDelta.Y / 2 - (restore.AnchoredPosition.Y - restore.SizeDelta.Y / 2);
        if (gap <= 0) return;
        m_noAdsBlockClosed = true;
        panel.SizeDelta = panel.SizeDelta with { Y = panel.SizeDelta.Y - gap };
        // The sheet stays centred; what hangs from its middle moves down with its top edge.
        foreach (var child in panel.Children)
            if (child is RectTransform rt && rt.AnchorMin.Y == 0.5f && rt.AnchorMax.Y == 0.5f)
                rt.AnchoredPosition = rt.AnchoredPosition with { Y = rt.AnchoredPosition.Y - gap / 2 };
    }

    protected override void Start()
    {
        base.Start();
        if (m_textCoin is not null) m_textCoin.Text = $"{Static.s_coinCount}";
        if (GameData.IsAdsFree) HideNoAdsBlock();
        else AdsManager.Instance.HideBanner();
        AchieveManager.Instance?.OpenShopChecker();
        foreach (var button in new[] { m_buttonFreeCoin, m_buttonFreeCoinAd, m_buttonFreeGiftBoxAd })
        {
            if (!Live.Is(button)) continue;
            if (m_textCoin is not null) button.SetCoinText(m_textCoin);
            if (Live.Is(m_buttonShop)) button.SetButtonCoinShop(m_buttonShop);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Indicator.Instance?.Hide();
        if (!GameData.IsAdsFree && !Application.IsQuitting) AdsManager.Instance.ShowBanner();
    }

    public void BuyItem(GameObject sender)
    {
        m_callback ??= isNoAds =>
        {
            if (isNoAds) HideNoAdsButton();
        };
        ObjectManager.Instance?.BuyItem(sender, m_textCoin, m_buttonShop, m_noadsItem, m_audioGetCoin, m_callback);
    }

    public void OnClickRestore()
    {
        Indicator.Instance?.Show();
        StoreManager.Instance.RestoreIAP(ok =>
        {
            Indicator.Instance?.Hide();
            if (!ok || !StoreManager.Instance.IsPurchased(Define.IAP_NO_ADS)) return;
            GameData.IsAdsFree = true;
            // The offers go as after a purchase, the map's included.
            HideNoAdsButton();
            if (ObjectManager.Instance?.m_buttonNoAds is { } mapOffer && mapOffer.Exists()) mapOffer.SetActive(false);
            ObjectManager.Instance?.DestroyAds();
        });
    }

    public void OnClose()
    {
        m_close?.Invoke();
        Close();
    }
}
