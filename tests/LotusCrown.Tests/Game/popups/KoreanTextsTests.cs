/*
 * Gathers the label texts of popups, map buttons, the store panel and an ad card under a Korean
 * setting and looks for the Korean wording in place of the English. Place turns a name from the
 * test data into the object to inspect, opening or building it where needed, and Texts switches
 * that object on and reads its labels. A separate check measures the captions of the settings
 * buttons against their width. The language is static and is set back to English on disposal.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

/// <summary>A Korean player reads the title's play button, the map's buttons, the shop's products, the booster shops'
/// titles, the desktop store's confirmation and the ad marks of the native ad card and the random booster in Korean, and the settings buttons keep it inside their sides.</summary>
public class KoreanTextsTests : IDisposable
{
    readonly PopupScene _s = new("""{"adsAutoAnswer": "watch", "storeAnswer": "ask", "language": "Korean"}""");

    public KoreanTextsTests()
    {
        // The shop and store panel cases need the products registered before they open.
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        _s.Frames(2);
    }

    public void Dispose()
    {
        // The language does not belong to the scene, so without this line later tests could read
        // Korean.
        Localization.SetLanguage("English");
        _s.Dispose();
    }

    static List<string> Texts(GameObject holder)
    {
        // Switched on before reading, so texts written on activation are included. Inactive
        // children are read too, and the holder is left on.
        holder.SetActive(true);
        return holder.GetComponentsInChildren<Label>(true).Select(l => l.Text).ToList();
    }

    /// <summary>Where the labels are: the map, the store's confirmation of a coin pack tapped in the shop, or a
    /// holder of the popup host.</summary>
    GameObject Place(string name)
    {
        // The names handled one by one here live outside the popup host; any other name is taken
        // to be one of its fields.
        if (name == nameof(ObjectManager.m_canvasMap)) return ObjectManager.Instance!.m_canvasMap!;
        if (name == nameof(ObjectManager.m_buttonRandomItem)) return ObjectManager.Instance!.m_buttonRandomItem!.GameObject;
        if (name == nameof(ObjectManager.m_buttonFixedRandomItem)) return ObjectManager.Instance!.m_buttonFixedRandomItem!.GameObject;
        if (name == nameof(NativeAdArea)) return NativeAdArea.Build((RectTransform)Canvas.Create().Transform, Vector2.Zero).GameObject;
        if (name == nameof(StorePanel))
        {
            var shop = PopupScene.Open<PopupShop>(PopupController.Instance!.m_popupShop);
            _s.Frames(2);
            // Tapping the pack of 1,200 coins without m_item1Count brings up the confirmation,
            // since the scene's store answer is "ask". The panel can be found only after this tap.
            _s.Host.Tap(shop.GetComponentsInChildren<ShopItem>(true).First(i => i.m_coinCount == 1200 && i.m_item1Count == 0).m_buttonBuy!);
            return GameObject.FindFirstObjectByType<StorePanel>()!.GameObject;
        }
        // GetField finds public fields only, so a name that is not a public field of
        // PopupController gives null and throws here.
        return (GameObject)typeof(PopupController).GetField(name)!.GetValue(PopupController.Instance)!;
    }

    /// <summary>
    /// The last column is text that must be absent. For the store question it is "Buy 코인 1,200개?",
    /// which catches a translated product name inside an English sentence, and for the booster
    /// shops it is the general title "Coin Shop".
    /// </summary>
    [Theory]
    [InlineData(nameof(PopupController.m_popupMainImage), "시작", "PLAY")]
    [InlineData(nameof(ObjectManager.m_canvasMap), "무료", "FREE")]
    [InlineData(nameof(ObjectManager.m_canvasMap), "상점", "SHOP")]
    [InlineData(nameof(ObjectManager.m_canvasMap), "선물", "GIFT")]
    [InlineData(nameof(ObjectManager.m_canvasMap), "클럽", "CLUB")]
    [InlineData(nameof(ObjectManager.m_canvasMap), "게임", "GAMES")]
    [InlineData(nameof(ObjectManager.m_canvasMap), "무광고", "NO ADS")]
    [InlineData(nameof(StorePanel), "코인 1,200개 구매할까요?", "Buy 코인 1,200개?")]
    [InlineData(nameof(StorePanel), "구매", "Buy")]
    [InlineData(nameof(StorePanel), "취소", "Cancel")]
    [InlineData(nameof(StorePanel), "데스크톱 상점: 실제로 돈이 나가지 않아요.", "Desktop store: no money changes hands.")]
    [InlineData(nameof(PopupController.m_popupShopHammer), "망치 상점", "Coin Shop")]
    [InlineData(nameof(PopupController.m_popupShopLine), "라인 상점", "Coin Shop")]
    [InlineData(nameof(PopupController.m_popupShopStar), "별 상점", "Coin Shop")]
    [InlineData(nameof(PopupController.m_popupShop), "코인 1,200개", "1,200 Coins")]
    [InlineData(nameof(PopupController.m_popupShop), "스타터 번들", "Starter Bundle")]
    [InlineData(nameof(PopupController.m_popupShop), "광고 제거", "No Ads")]
    [InlineData(nameof(NativeAdArea), "광고", "Ad")]
    [InlineData(nameof(ObjectManager.m_buttonRandomItem), "광고", "AD")]
    [InlineData(nameof(ObjectManager.m_buttonFixedRandomItem), "광고", "AD")]
    public void A_popup_shows_its_korean_text_in_place_of_the_english(string holderName, string korean, string english)
    {
        var texts = Texts(Place(holderName));
        // Both checks compare whole labels, so "Buy" is not found inside a longer sentence.
        Assert.Contains(korean, texts);
        Assert.DoesNotContain(english, texts);
    }

    [Theory]
    [InlineData(nameof(PopupController.m_popupSetting))]
    [InlineData(nameof(PopupController.m_popupSettingInGame))]
    public void The_settings_buttons_keep_their_korean_captions_clear_of_their_sides(string holderName)
    {
        var holder = Place(holderName);
        holder.SetActive(true);
        _s.Frames(1);
        var buttons = holder.GetComponentsInChildren<Button>(true).Where(b => b.Transform.Find("Text") is not null).ToList();
        // Without a known button in the list, an empty result would let the loop below pass with
        // nothing measured.
        Assert.Contains(buttons, b => b.GameObject.Name == "CloudLoad");
        foreach (var button in buttons)
        {
            var caption = button.Transform.Find("Text")!.GameObject.GetComponentsInChildren<Label>(true).Last();
            // Measured at the size the label picks to fit, not its nominal one. A button 200 units
            // wide leaves 200 - 2 * 12 = 176 for the caption.
            float width = TextRenderers.Current.Measure(caption.Font, caption.Text, caption.ComputeFittedSize()).X;
            // 12 units are 9 pixels on the default window.
            Assert.True(width <= ((RectTransform)button.Transform).Rect.Width - 2 * 12,
                $"{button.GameObject.Name}: '{caption.Text}' is {width} units wide on a button of {((RectTransform)button.Transform).Rect.Width}");
        }
    }

    [Fact]
    public void Each_booster_shop_is_titled_by_its_booster_in_english_too()
    {
        // Overrides the scene's Korean for this test alone.
        Localization.SetLanguage("English");
        var host = PopupController.Instance!;
        foreach (var (holder, title) in new[] { (host.m_popupShopHammer, "Hammer Shop"), (host.m_popupShopLine, "Line Shop"), (host.m_popupShopStar, "Star Shop") })
        {
            Assert.Contains(title, Texts(holder!));
            // Texts leaves the holder on, so it is switched off before the next shop is read.
            holder!.SetActive(false);
        }
    }
}
