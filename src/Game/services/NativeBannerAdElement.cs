/*
 * Shows the native banner held by AdsManager inside adParent, and hides that parent when there is
 * no banner or the player is ads-free. Start and each successful load event run ShowNativeBanner;
 * unlike the popup's ad view, it makes no request itself when nothing is held. Clicks are switched
 * separately, through the colliders list.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Fills a banner-shaped area with the held native banner; hides itself while there is none.</summary>
public class NativeBannerAdElement : Behaviour
{
    public Image? imgNativeIcon;
    public Image? imgAdChoice;
    public Label? txtBody;
    public Label? txtInstall;
    public GameObject? btnInstall;
    public GameObject? adParent;
    public List<BoxCollider2D> colliders = new();
    public bool isShowing;

    protected override void OnEnable() => AdsManager.OnNativeBannerLoaded += OnNativeBannerLoaded;

    protected override void Start() => ShowNativeBanner();

    protected override void OnDisable() => AdsManager.OnNativeBannerLoaded -= OnNativeBannerLoaded;

    public void OnNativeBannerLoaded(bool isOk)
    {
        // A failed load hides the area only while nothing has been shown: with isShowing true, the
        // banner already filled in stays up.
        if (isOk) ShowNativeBanner();
        else if (!isShowing) SetParent(false);
    }

    public void ShowNativeBanner()
    {
        var banner = AdsManager.Instance.GetNativeBanner();
        if (banner is null || GameData.IsAdsFree)
        {
            SetParent(false);
            return;
        }
        if (banner.Images.Count == 0) return;
        try
        {
            NativeAdParts.Picture(imgNativeIcon, banner.Icon, fitWidth: false, banner.RegisterIcon);
            NativeAdParts.Picture(imgAdChoice, banner.AdChoicesLogo, fitWidth: true, banner.RegisterAdChoicesLogo);
            NativeAdParts.Text(txtBody, banner.Body, banner.RegisterBody);
            // No registration here, because the button object below is registered as the call to
            // action instead of its label.
            NativeAdParts.Text(txtInstall, banner.CallToAction, null);
            if (btnInstall.Exists()) banner.RegisterCallToAction(btnInstall);
            // Comes after the parts are filled, so a hidden area does not appear with half its
            // content.
            SetParent(true);
            isShowing = true;
        }
        catch (Exception e)
        {
            Log.Warning($"The native banner could not be shown: {e.Message}");
            SetParent(false);
        }
    }

    public void SetTouchEnable(bool enabled)
    {
        foreach (var collider in colliders)
            if (Live.Is(collider)) collider.Enabled = enabled;
    }

    void SetParent(bool shown)
    {
        if (adParent.Exists()) adParent.SetActive(shown);
    }
}
