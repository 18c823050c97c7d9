/*
 * Swaps a popup's cross-promotion object for the native ad that AdsManager holds. Start and each
 * successful load event lead to ShowNativeAd, which either asks for an ad and leaves the view
 * alone until the event comes, or fills the parts through NativeAdParts. A completed fill sets
 * m_isShownNativeAd, and SetCollider does nothing before that.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Fills a popup area with the held native ad, or leaves the cross-promotion object there.</summary>
public class NativeAdObject : Behaviour
{
    public GameObject? m_nativeObject;
    public GameObject? m_crossObject;
    public Image? m_imageNativeAdsImage;
    public Image? m_imageNativeIcon;
    public Image? m_imageAdChoiceIcon;
    public Label? m_textTitle;
    public Label? m_textDesc;
    public Label? m_textInstall;
    public GameObject? m_buttonInstall;
    public bool m_isShownNativeAd;

    protected override void OnEnable() => AdsManager.OnNativeAdLoaded += OnNativeAdLoaded;

    protected override void Start() => ShowNativeAd();

    protected override void OnDisable()
    {
        // Unsubscribed before the new request, so its answer cannot fill a popup that is already
        // disabled.
        AdsManager.OnNativeAdLoaded -= OnNativeAdLoaded;
        // A fresh ad for the next popup.
        AdsManager.Registered?.InitNative();
    }

    public void OnNativeAdLoaded(bool isOk)
    {
        if (isOk) ShowNativeAd();
    }

    public void ShowNativeAd()
    {
        var ads = AdsManager.Instance;
        var ad = ads.GetNativeAd();
        if (ad is null)
        {
            ads.InitNative();
            return;
        }
        // Images[0] is read below, so an ad without images leaves both objects as they are.
        if (ad.Images.Count == 0) return;
        try
        {
            SetShown(m_crossObject, false);
            SetShown(m_nativeObject, true);
            NativeAdParts.Picture(m_imageNativeAdsImage, ad.Images[0], fitWidth: true, ad.RegisterImage);
            NativeAdParts.Picture(m_imageNativeIcon, ad.Icon, fitWidth: false, ad.RegisterIcon);
            NativeAdParts.Picture(m_imageAdChoiceIcon, ad.AdChoicesLogo, fitWidth: true, ad.RegisterAdChoicesLogo);
            NativeAdParts.Text(m_textTitle, ad.Headline, ad.RegisterHeadline);
            NativeAdParts.Text(m_textDesc, ad.Body, ad.RegisterBody);
            NativeAdParts.Text(m_textInstall, ad.CallToAction, ad.RegisterCallToAction);
            // Set last: a fill that throws on any part does not reach it.
            m_isShownNativeAd = true;
        }
        catch (Exception e)
        {
            Log.Warning($"The native ad could not be shown: {e.Message}");
            // Undoes the swap made at the top of the try, so a half-filled ad gives way to the
            // cross-promotion object.
            SetShown(m_crossObject, true);
            SetShown(m_nativeObject, false);
        }
    }

    /// <summary>Switches clicks on the ad's parts, once it has been filled.</summary>
    public void SetCollider(bool isEnable)
    {
        if (!m_isShownNativeAd) return;
        Component?[] parts = { m_textTitle, m_textDesc, m_textInstall, m_imageNativeIcon, m_imageNativeAdsImage, m_imageAdChoiceIcon };
        // A part that is missing, or that has no BoxCollider2D, is passed over.
        foreach (var part in parts)
            if (Live.Is(part) && part.GetComponent<BoxCollider2D>() is { } collider) collider.Enabled = isEnable;
    }

    static void SetShown(GameObject? target, bool shown)
    {
        if (target.Exists()) target.SetActive(shown);
    }
}
