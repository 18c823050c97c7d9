using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

/// <summary>A Korean player reads the title's play button, the shop's products and the booster shops' titles in Korean.</summary>
public class KoreanTextsTests : IDisposable
{
    readonly PopupScene _s = new("""{"adsAutoAnswer": "watch", "storeAnswer": "buy", "language": "Korean"}""");

    public KoreanTextsTests()
    {
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        _s.Frames(2);
    }

    public void Dispose()
    {
        Localization.SetLanguage("English");
        _s.Dispose();
    }

    static List<string> Texts(GameObject holder)
    {
        holder.SetActive(true);
        return holder.GetComponentsInChildren<Label>(true).Select(l => l.Text).ToList();
    }

    [Theory]
    [InlineData(nameof(PopupController.m_popupMainImage), "시작", "PLAY")]
    [InlineData(nameof(PopupController.m_popupShopHammer), "망치 상점", "Coin Shop")]
    [InlineData(nameof(PopupController.m_popupShopLine), "라인 상점", "Coin Shop")]
    [InlineData(nameof(PopupController.m_popupShopStar), "별 상점", "Coin Shop")]
    [InlineData(nameof(PopupController.m_popupShop), "코인 1,200개", "1,200 Coins")]
    [InlineData(nameof(PopupController.m_popupShop), "스타터 번들", "Starter Bundle")]
    [InlineData(nameof(PopupController.m_popupShop), "광고 제거", "No Ads")]
    public void A_popup_shows_its_korean_text_in_place_of_the_english(string holderName, string korean, string english)
    {
        var holder = (GameObject)typeof(PopupController).GetField(holderName)!.GetValue(PopupController.Instance)!;
        var texts = Texts(holder);
        Assert.Contains(korean, texts);
        Assert.DoesNotContain(english, texts);
    }

    [Fact]
    public void Each_booster_shop_is_titled_by_its_booster_in_english_too()
    {
        Localization.SetLanguage("English");
        var host = PopupController.Instance!;
        foreach (var (holder, title) in new[] { (host.m_popupShopHammer, "Hammer Shop"), (host.m_popupShopLine, "Line Shop"), (host.m_popupShopStar, "Star Shop") })
        {
            Assert.Contains(title, Texts(holder!));
            holder!.SetActive(false);
        }
    }
}
