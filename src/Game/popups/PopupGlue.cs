using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The scene controller's purchase flow, privacy link and ads removal as the popups call them; the
/// controller plugs its own operations in, and tests plug in fakes.</summary>
public static class PopupGlue
{
    public delegate void BuyItemFlow(GameObject sender, ITextLabel? textCoin, Transform? buttonShop, GameObject? noadsItem, AudioClip? audioGetCoin, Action<bool>? callback);

    public static BuyItemFlow? BuyItem;
    public static Action? OpenPrivacyPolicy;
    public static Action? DestroyAds;

    internal static void ResetStatics()
    {
        BuyItem = null;
        OpenPrivacyPolicy = null;
        DestroyAds = null;
    }

    public static void Buy(GameObject sender, ITextLabel? textCoin, Transform? buttonShop, GameObject? noadsItem, AudioClip? audioGetCoin, Action<bool>? callback)
    {
        if (BuyItem is null)
        {
            Log.Warning("No purchase flow is set up in this scene; nothing was bought.");
            callback?.Invoke(false);
            return;
        }
        BuyItem(sender, textCoin, buttonShop, noadsItem, audioGetCoin, callback);
    }

    public static void PrivacyPolicy()
    {
        if (OpenPrivacyPolicy is not null) OpenPrivacyPolicy();
        else Links.Open(ConfigManager.Instance.PRIVACY_POLICY_URL);
    }

    public static void RemoveAds()
    {
        if (DestroyAds is not null) DestroyAds();
        else AdsManager.Instance.DestroyBanner();
    }
}
