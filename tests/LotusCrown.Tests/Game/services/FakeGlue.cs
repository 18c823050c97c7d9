/*
 * Records what the services ask of the scene: analytics become lines of text, notices and fades
 * become counters, and popup requests hand out fakes the test can inspect. HasHolders decides
 * whether popups can be opened at all, and the popup objects then keep what their opener set on
 * them.
 */
using LotusCrown;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.services;

/// <summary>The scene's side of the services, recorded: analytics, the fade, the ad-error notice and the popups.</summary>
sealed class FakeGlue : IServiceGlue
{
    public readonly List<string> Analytics = new();
    public int FadePaints, AdErrors, StoreRefusals, CeilingRefusals, PurchaseFailures;
    /// <summary>
    /// Separate from the popup fields: with this true and CoinGrant set to null, opening still
    /// succeeds and counts, but hands back null.
    /// </summary>
    public bool HasHolders = true;
    public FakeCoinGrant? CoinGrant = new();
    public FakeGiftBox? GiftBox = new();
    public int CoinGrantOpened, GiftBoxOpened;
    public List<Sprite?> BannerList = new();
    public List<string> UrlList = new();

    /// <summary>
    /// Joins the four parts with slashes, giving for example "ShowVideoAds_Shop/Click/GiftBox/0".
    /// </summary>
    public void AnalyticsLogEvent(string category, string action, string label, long value) => Analytics.Add($"{category}/{action}/{label}/{value}");
    public void PaintFadeBlack() => FadePaints++;
    public void ShowAdError() => AdErrors++;
    public void ShowStoreRefused() => StoreRefusals++;
    public void ShowCeilingRefused() => CeilingRefusals++;
    public void ShowPurchaseFailed() => PurchaseFailures++;
    public bool HasCoinGrantHolder => HasHolders;

    /// <summary>
    /// Without holders the popup is null, the counter stays put and the result is false, so the
    /// counter shows successful openings only.
    /// </summary>
    public bool TryOpenCoinGrant(out ICoinGrantPopup? popup)
    {
        popup = HasHolders ? CoinGrant : null;
        if (HasHolders) CoinGrantOpened++;
        return HasHolders;
    }

    public bool TryOpenStarGiftBox(out IStarGiftBoxPopup? popup)
    {
        popup = HasHolders ? GiftBox : null;
        if (HasHolders) GiftBoxOpened++;
        return HasHolders;
    }

    public Sprite? FindSprite(string name) => SpriteRegistry.Get(name);
    public IReadOnlyList<Sprite?> Banners => BannerList;
    public IReadOnlyList<string> BannerUrls => UrlList;
}
