using System.Numerics;
using LotusCrown;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.services;

/// <summary>The scene's side of the services, recorded: analytics, the fade, the ad-error notice and the popups.</summary>
sealed class FakeGlue : IServiceGlue
{
    public readonly List<string> Analytics = new();
    public int FadePaints, AdErrors;
    public bool HasHolders = true;
    public FakeCoinGrant? CoinGrant = new();
    public FakeGiftBox? GiftBox = new();
    public int CoinGrantOpened, GiftBoxOpened;
    public List<Sprite?> BannerList = new();
    public List<string> UrlList = new();

    public void AnalyticsLogEvent(string category, string action, string label, long value) => Analytics.Add($"{category}/{action}/{label}/{value}");
    public void PaintFadeBlack() => FadePaints++;
    public void ShowAdError() => AdErrors++;
    public bool HasCoinGrantHolder => HasHolders;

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

sealed class FakeCoinGrant : ICoinGrantPopup
{
    public int m_giveCoin { get; set; } = 100;
    public Vector3? CoinPos;
    public Action? Done;
    public void SetCoinPos(Vector3 position) => CoinPos = position;
    public void SetCallback(Action done) => Done = done;
}

sealed class FakeGiftBox : IStarGiftBoxPopup
{
    public bool Free;
    public Action? Done;
    public void SetFreeBox() => Free = true;
    public void SetCallBack(Action done) => Done = done;
}
