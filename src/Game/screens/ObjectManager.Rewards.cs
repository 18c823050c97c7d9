using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The map's reward buttons (gift box, social page, studio games), the privacy link, the banner set-up and
// the purchase flow of every shop button.
public partial class ObjectManager
{
    public const string GiftBoxIdKey = "GiftBoxId";
    public const string FacebookCoinKey = "IsGetFacebookCoin";

    /// <summary>The built-in campaign id, read while "GiftBoxId" was never written; the default of the remote id.</summary>
    public const string GiftBoxSentinel = "5808";

    /// <summary>Badges of the reward buttons, as the start step finds the stored claims.</summary>
    void StartRewards()
    {
        SetGiftButton();
        var facebook = Prefs.GetString(FacebookCoinKey, GameData.FacebookCoinSentinel);
        if (facebook != GameData.FacebookCoinSentinel && (TryDecode(facebook) is not { } text || text == GameData.FacebookCoinClaimed))
            m_facebookCoin?.SetActive(false);
        if (m_talvenorCoin is not null) m_talvenorCoin.SetActive(TalvenorRewardTime() - Static.NowTime() <= 0);
    }

    static string? TryDecode(string stored)
    {
        try { return QLCipher.DecryptXOR(stored); }
        catch (FormatException) { return null; }
    }

    /// <summary>The campaign id of the last gift box claimed; −1 when the stored value does not decode.</summary>
    internal static int StoredGiftBoxId()
    {
        var stored = Prefs.GetString(GiftBoxIdKey, GiftBoxSentinel);
        if (stored == GiftBoxSentinel) return int.Parse(GiftBoxSentinel);
        if (TryDecode(stored) is not { } text)
        {
            Log.Warning("The stored gift-box campaign does not decode; the gift box counts as unclaimed.");
            return -1;
        }
        return int.TryParse(text, out var id) ? id : 0;
    }

    public void SetGiftButton()
    {
        var config = ConfigManager.Instance;
        if (StoredGiftBoxId() == config.GIFTBOX_ID) m_giftBox?.SetActive(false);
        else if (config.GIFTBOX_COIN > 0)
        {
            m_giftBox?.SetActive(true);
            if (m_textGiftBoxCoin is not null) m_textGiftBoxCoin.Text = $"+{config.GIFTBOX_COIN}";
        }
    }

    public void OnGetGift()
    {
        AnalyticsLogEvent("Map", "Click", "Gfit", 0);
        var config = ConfigManager.Instance;
        // A campaign without coins grants nothing, whatever the scene shows.
        if (config.GIFTBOX_COIN <= 0 || !Services.Glue.HasCoinGrantHolder) return;
        if (Services.Glue.TryOpenCoinGrant(out var popup) && popup is not null) PopupGetFreeCoin.Ask(popup, config.GIFTBOX_COIN);
        m_giftBox?.SetActive(false);
        Prefs.SetString(GiftBoxIdKey, QLCipher.EncryptXOR($"{config.GIFTBOX_ID}"));
        Prefs.Save();
    }

    /// <summary>The map's badged social button: 500 coins the first time, the page every time.</summary>
    public void OpenFacebookPage()
    {
        AnalyticsLogEvent("Map", "Click", "Facebook", 0);
        if (!Prefs.HasKey(FacebookCoinKey) && Services.Glue.HasCoinGrantHolder)
        {
            int coins = (Instance ?? this).m_facebookCoinCount;
            Tween.DelayedCall(1f, () =>
            {
                if (Services.Glue.TryOpenCoinGrant(out var popup) && popup is not null) PopupGetFreeCoin.Ask(popup, coins);
            }, unscaled: true);
            Prefs.SetString(FacebookCoinKey, QLCipher.EncryptXOR(GameData.FacebookCoinClaimed));
            Prefs.Save();
            m_facebookCoin?.SetActive(false);
        }
        OpenSocialPage();
    }

    /// <summary>The maker's social page, through its app when installed.</summary>
    internal static void OpenSocialPage() =>
        Links.Open(QLNative.IsFacebookAppInstalled() ? Define.FacebookPageAppLink : Define.FacebookPageUrl);

    static long TalvenorRewardTime() =>
        long.TryParse(Prefs.GetString(PrefKeys.TalvenorRewardTime, "0"), out var t) ? t : 0;

    public void OpenTalvenorGame()
    {
        AnalyticsLogEvent("Map", "Click", "TalvenorGame", 0);
        Links.Open(Define.MoreGameUrl);
        long now = Static.NowTime();
        if (TalvenorRewardTime() - now > 0) return;
        if (Services.Glue.TryOpenCoinGrant(out var popup) && popup is not null) PopupGetFreeCoin.Ask(popup, (Instance ?? this).m_talvenorCoinCount);
        m_talvenorCoin?.SetActive(false);
        Prefs.SetString(PrefKeys.TalvenorRewardTime, $"{now + 86400}");
        Prefs.Save();
    }

    public void OpenPrivacyPolicy() => Links.Open(ConfigManager.Instance.PRIVACY_POLICY_URL);

    /// <summary>The banner and the launch interstitial; runs once per scene load, from the title's Play button.</summary>
    public void SetAds() => SetAds(launchAd: true);

    /// <param name="launchAd">False where nobody is at the window to close the launch interstitial.</param>
    public void SetAds(bool launchAd)
    {
        if (StoreManager.Instance.IsPurchased(Define.IAP_NO_ADS)) GameData.IsAdsFree = true;
        if (m_moveBottom.Length == 0) return;
        const float h = 0;
        if (!GameData.IsAdsFree)
        {
            Tween.DelayedCall(0.5f, () => AdsManager.Instance.ShowBanner()).SetTarget(this);
            if (launchAd && ConfigManager.Instance.SHOW_LAUNCH_ADS_ANDROID) AdsManager.Instance.ShowInterstitialAds(AdsManager.Placement.Light, null);
        }
        m_moveBottomOriginOffsetMin.Clear();
        foreach (var panel in m_moveBottom)
        {
            var offset = OffsetMin(panel);
            m_moveBottomOriginOffsetMin.Add(offset);
            SetOffsetMin(panel, new Vector2(0, offset.Y + h));
        }
        m_adsHeight = h;
        SetAdsPos();
    }

    public void DestroyAds()
    {
        if (m_moveBottom.Length == 0) return;
        AdsManager.Instance.DestroyBanner();
        for (int i = 0; i < m_moveBottom.Length && i < m_moveBottomOriginOffsetMin.Count; i++)
            SetOffsetMin(m_moveBottom[i], m_moveBottomOriginOffsetMin[i]);
        m_adsHeight = 0;
        SetAdsPos();
    }

    void SetAdsPos() =>
        m_adsPos = m_moveBottom.Length < 2 ? Vector3.Zero : new Vector3(0, m_moveBottom[1].AnchoredPosition.Y / 100f, 0) * 0.8f;

    /// <summary>The lower-left corner relative to the anchors.</summary>
    static Vector2 OffsetMin(RectTransform rect) => rect.AnchoredPosition - rect.SizeDelta * rect.Pivot;

    /// <summary>Moves the lower-left corner and keeps the upper-right one.</summary>
    static void SetOffsetMin(RectTransform rect, Vector2 value)
    {
        var max = rect.AnchoredPosition + rect.SizeDelta * (Vector2.One - rect.Pivot);
        var size = max - value;
        rect.SizeDelta = size;
        rect.AnchoredPosition = value + size * rect.Pivot;
    }

    public void BuyItem(GameObject? sender) => BuyItem(sender, null, null, null, null, null);

    public void BuyItem(GameObject? sender, ITextLabel? textCoin, Transform? buttonShop, GameObject? noadsItem, AudioClip? audioGetCoin, Action<bool>? callback)
    {
        if (sender?.GetComponent<ShopItem>() is not { } item) return;
        FxManager.Instance.PlayClick();
        Indicator.Instance?.Show();
        StoreManager.Instance.PerformIAP(item.m_productId, PurchaseGrant.Of(item), success =>
        {
            Indicator.Instance?.Hide();
            bool noAds = success && item.m_isNoAds;
            if (noAds)
            {
                GameData.IsAdsFree = true;
                if (sender.Exists()) sender.SetActive(false);
                if (noadsItem.Exists()) noadsItem.SetActive(false);
                if (m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
                (Instance ?? this).DestroyAds();
            }
            else if (success) ShowGrant(item, textCoin, buttonShop, audioGetCoin);
            if (success) SendMessageJandi(ProductTail(item.m_productId));
            callback?.Invoke(noAds);
        });
    }

    /// <summary>The store has granted and saved the purchase before answering; the coin-grant popup only shows its coins
    /// flying in.</summary>
    static void ShowGrant(ShopItem item, ITextLabel? textCoin, Transform? buttonShop, AudioClip? audioGetCoin)
    {
        if (audioGetCoin is not null) FxManager.Instance.PlayFx(audioGetCoin, 1f, 0f);
        if (item.m_coinCount <= 0 || !Services.Glue.TryOpenCoinGrant(out var popup) || popup is null) return;
        popup.m_giveCoin = item.m_coinCount;
        popup.SetCredited();
        if (buttonShop.Exists()) popup.SetCoinPos(buttonShop is RectTransform rect ? rect.WorldPosition : buttonShop.Position);
        popup.SetCallback(() =>
        {
            if (textCoin is not null) textCoin.Text = $"{Static.s_coinCount}";
        });
        // The save before the answer wrote the whole balance on the counter; it counts the coins as they land instead.
        Instance?.SetTextCoin();
    }

    /// <summary>The part of a product id after its last ".".</summary>
    internal static string ProductTail(string productId) => productId[(productId.LastIndexOf('.') + 1)..];

    /// <summary>The purchase notice to the team chat; off while the webhook address is not set.</summary>
    public void SendMessageJandi(string product)
    {
        var url = Define.JandiWebhookUrl;
        if (!Define.IsOn(nameof(Define.JandiWebhookUrl), url)) return;
        var form = new Dictionary<string, string> { ["body"] = "LotusCrown " + "구글" + " 결제다! " + product };
        QLWWW.Instance.POST(url, form, _ => { }, 10f);
    }
}
