/*
 * Builds the game's scene and reaches its popups and screens the way a player does, mostly by
 * tapping the buttons found in it. A test starts either the map, through OpenMap, or a level,
 * through PlayFixture, and the Host property then drives whichever was started. The holder table
 * is checked against the game's own list and also feeds the theory that taps each opener. The
 * later tests follow the offer to remove ads through a purchase, a restore and a reload of the
 * scene.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>
/// Every popup that only a layout button opens has that button in the built scene, and every scene component
/// the game counts on is there: a part that only a test creates is not in the game.
/// </summary>
public class SceneReachTests : IDisposable
{
    /// <summary>The popup host's holders in order, and whether a button of the layout is their only opener.</summary>
    static readonly (string Holder, bool SceneButton)[] HolderTable =
    {
        (nameof(PopupController.m_popupIndicator), false),
        (nameof(PopupController.m_popupSetting), true),
        (nameof(PopupController.m_popupSettingInGame), false),
        (nameof(PopupController.m_popupComplete), false),
        (nameof(PopupController.m_popupContinue), false),
        (nameof(PopupController.m_popupFailed), false),
        (nameof(PopupController.m_popupShop), false),
        (nameof(PopupController.m_popupTalvenorGame), true),
        (nameof(PopupController.m_popupExit), false),
        (nameof(PopupController.m_popupReview), false),
        (nameof(PopupController.m_popupBonus), false),
        (nameof(PopupController.m_popupNoAds), true),
        (nameof(PopupController.m_popupSupporters), false),
        (nameof(PopupController.m_popupMissionGoal), false),
        (nameof(PopupController.m_popupBonusTime), false),
        (nameof(PopupController.m_popupSuffling), false),
        (nameof(PopupController.m_popupStarGiftBox), false),
        (nameof(PopupController.m_popupItemHammer), false),
        (nameof(PopupController.m_popupItemLine), false),
        (nameof(PopupController.m_popupItemStar), false),
        (nameof(PopupController.m_popupTutorial), false),
        (nameof(PopupController.m_popupShopHammer), true),
        (nameof(PopupController.m_popupShopLine), true),
        (nameof(PopupController.m_popupShopStar), true),
        (nameof(PopupController.m_popup5Move), false),
        (nameof(PopupController.m_popupGetFreeCoin), false),
        (nameof(PopupController.m_popupAdsRequestError), false),
        (nameof(PopupController.m_popupNativeAds), false),
        (nameof(PopupController.m_popupMainImage), false),
        (nameof(PopupController.m_popupStipulation), false),
        (nameof(PopupController.m_popupStipulationEU), false),
        (nameof(PopupController.m_popupWithdrawConsent), false),
        (nameof(PopupController.m_popupAdvancedReservation), false),
        (nameof(PopupController.m_popupGet3Move), false),
        (nameof(PopupController.m_popupNotice), false),
    };

    /// <summary>The button that opens each of them: on the map, or on the play screen with the booster sold out.</summary>
    static readonly Dictionary<string, (bool OnMap, string Button)> SceneButtons = new()
    {
        [nameof(PopupController.m_popupSetting)] = (true, "Setting"),
        [nameof(PopupController.m_popupTalvenorGame)] = (true, "StudioGames"),
        [nameof(PopupController.m_popupNoAds)] = (true, "NoAds"),
        [nameof(PopupController.m_popupShopHammer)] = (false, "Hammer"),
        [nameof(PopupController.m_popupShopLine)] = (false, "Line"),
        [nameof(PopupController.m_popupShopStar)] = (false, "Star"),
    };

    /// <summary>
    /// Yields one theory case for each holder marked true in the table, six at present, so a newly
    /// marked row is tested without further change, provided that SceneButtons names its button.
    /// </summary>
    public static TheoryData<string> SceneButtonHolders() => new(HolderTable.Where(h => h.SceneButton).Select(h => h.Holder));

    /// <summary>
    /// Stay null until a test starts its world; a test sets one of the two, and Dispose closes
    /// whichever it finds.
    /// </summary>
    StudioWorld? _world;
    PlayFixture? _play;

    public void Dispose()
    {
        _play?.Dispose();
        _world?.Dispose();
    }

    /// <summary>
    /// Usable only after a world has been started: with both fields null it throws.
    /// </summary>
    HeadlessHost Host => _play?.Host ?? _world!.Host;

    /// <summary>The game as a player starts it, with the title gone.</summary>
    void OpenMap(string settings = """{"adsAutoAnswer": "skip"}""")
    {
        // The settings are written before the managers are created, and the scene is registered
        // before it is loaded by name. PopupController.Instance is read only after a frame has
        // run, and the title is then hidden because it would lie over the buttons to be tapped.
        _world = new StudioWorld();
        _world.Settings(settings);
        Lotus.Silence();
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        Host.RunFrame();
        PopupController.Instance!.m_popupMainImage!.SetActive(false);
        Host.RunFrames(2);
    }

    [Fact]
    public void The_holder_table_is_the_hosts_and_every_holder_only_a_button_opens_has_one()
    {
        // The first check compares in order, so a holder added, removed or moved in the game must
        // be matched here. The second sorts both sides, since only the set of names matters there.
        Assert.Equal(HolderTable.Select(h => h.Holder), GameOverlays.HolderNames);
        Assert.Equal(HolderTable.Where(h => h.SceneButton).Select(h => h.Holder).Order(), SceneButtons.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(SceneButtonHolders))]
    public void A_button_of_the_built_scene_opens_the_popup(string holderName)
    {
        var (onMap, buttonName) = SceneButtons[holderName];
        if (onMap) OpenMap();
        else
        {
            // Sold out, so the booster's button opens its shop.
            _play = new PlayFixture(Resources.LoadText(LevelCatalogue.ResourceName(7))!);
            Host.RunUntil(() => !PuzzleManager.Instance!.m_isDraging, 60 * 10);
            Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = 0;
        }
        var om = ObjectManager.Instance!;
        // The holder is looked up by field name, which lets one test body serve all the cases; the
        // names come from nameof, so a rename still compiles to a valid one.
        var holder = (GameObject)typeof(PopupController).GetField(holderName)!.GetValue(PopupController.Instance)!;
        Assert.NotNull(holder.GetComponent<QLAutoLoader>()!.prefabForLoad);
        Assert.False(holder.ActiveSelf);

        Host.Tap(SceneTaps.Find(onMap ? om.m_canvasMap : om.m_canvasGame, buttonName));

        Assert.True(holder.ActiveSelf, $"{buttonName} did not open {holderName}");
        // The holder starts with a template in its loader; once it is open, its first child must
        // be the popup made from it.
        Assert.NotNull(holder.Transform.GetChild(0).GetComponent<PopupCommon>());
    }

    [Fact]
    public void The_scene_holds_the_achievement_manager_and_the_map_its_game_services_and_no_ads_buttons()
    {
        OpenMap();
        var om = ObjectManager.Instance!;
        Assert.NotNull(AchieveManager.Instance);
        Assert.Single(Engine.FindAll<AchieveManager>());
        Assert.True(om.m_buttonNoAds!.Transform.IsChildOf(om.m_canvasMap!.Transform));
        Assert.True(om.m_buttonNoAds.ActiveInHierarchy);

        // Both achievements buttons open the achievements screen, and the leaderboard button the leaderboards.
        Host.RunFrames(3);
        foreach (var (button, sheet) in new (Component?, string)[]
        {
            (om.m_canvasMap.GetComponentInChildren<ButtonGameCenter>(true), "Achievements"),
            (om.m_canvasMap.GetComponentInChildren<ButtonGoogleGame>(true), "Achievements"),
            (SceneTaps.Find(om.m_canvasMap, "Leaderboards"), "Leaderboards"),
        })
        {
            Assert.NotNull(button);
            Host.Tap(button.GetComponent<Button>()!);
            Assert.Equal(sheet, GameServicesPanel.Current?.Title);
            // Escape has to close the panel and go no further: the same key press must not also
            // bring up the exit popup behind it.
            Host.PressKey(Key.Escape);
            Host.RunFrames(2);
            Assert.Null(GameServicesPanel.Current);
            Assert.False(PopupController.Instance!.m_popupExit!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_and_continue_popups_each_hold_their_native_ad_area(bool result)
    {
        OpenMap();
        // The two holders are reached by different routes: the result popup through the game
        // canvas, the continue popup through the popup controller.
        var holder = result
            ? ObjectManager.Instance!.m_canvasGame!.GetComponent<CanvasGame>()!.m_popupComplete
            : PopupController.Instance!.m_popupContinue;
        var template = holder!.GetComponent<QLAutoLoader>()!.prefabForLoad!;
        // A copy is made straight from the template, so neither popup has to be opened through
        // play. Assert.Single returns the one area found, inactive ones included, and the popup's
        // own field must point to that same object.
        var popup = Templates.Instantiate(template);
        var area = Assert.Single(popup.GetComponentsInChildren<NativeAdObject>(true));
        Assert.Same(area, result ? popup.GetComponent<PopupComplete>()!.m_nativeAdObject : popup.GetComponent<PopupContinue>()!.m_nativeAdObject);
    }

    [Fact]
    public void The_no_ads_offer_sells_the_product_and_its_map_button_goes()
    {
        OpenMap("""{"adsAutoAnswer": "skip", "storeAnswer": "buy"}""");
        // The start-up screen sets the store up; this scene starts without it.
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        var om = ObjectManager.Instance!;
        var offer = PopupController.Instance!.m_popupNoAds!;
        Host.Tap(om.m_buttonNoAds!.GetComponent<Button>()!);
        var popup = offer.Transform.GetChild(0).GetComponent<PopupNoAds>()!;

        Host.Tap(popup.m_buttonNoAds!.GetComponent<Button>()!);
        // The purchase is answered in a later frame, so the test waits for the flag before it
        // looks at the button and the offer.
        Assert.True(Host.RunUntil(() => GameData.IsAdsFree, 600));
        Host.RunFrames(2);

        Assert.False(om.m_buttonNoAds.ActiveSelf);
        Assert.False(offer.ActiveSelf);
    }

    [Fact]
    public void A_restore_in_the_shop_that_finds_no_ads_takes_the_maps_offer_away_too()
    {
        OpenMap("""{"adsAutoAnswer": "skip", "storeAnswer": "buy"}""");
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        Host.RunFrames(2);
        // Null means that no answer has come yet, which keeps a pending purchase apart from a
        // refused one.
        bool? bought = null;
        StoreManager.Instance.PerformIAP(Define.IAP_NO_ADS, ok => bought = ok);
        Assert.True(Host.RunUntil(() => bought is not null, 600));
        Assert.True(bought);
        var om = ObjectManager.Instance!;
        // The direct purchase leaves the map's button up, so its going away further down can be
        // put down to the restore.
        Assert.True(om.m_buttonNoAds!.ActiveSelf);

        var shop = PopupController.Instance!.m_popupShop!;
        shop.SetActive(true);
        Host.RunFrames(2);
        shop.Transform.GetChild(0).GetComponent<PopupShop>()!.OnClickRestore();
        Assert.True(Host.RunUntil(() => GameData.IsAdsFree, 600));
        Assert.False(om.m_buttonNoAds.ActiveSelf);
    }

    [Fact]
    public void Once_ads_are_removed_neither_the_map_nor_a_popup_shows_a_no_ads_button()
    {
        OpenMap();
        GameData.IsAdsFree = true;
        // The scene is loaded again with the flag already set, so this covers the buttons as they
        // are built, not their removal after a purchase. The controllers are read again
        // afterwards, as the reload replaces the scene's objects.
        SceneManager.LoadScene(GameScene.Name);
        Host.RunFrames(2);
        Assert.False(ObjectManager.Instance!.m_buttonNoAds!.ActiveSelf);

        var offers = 0;
        var host = PopupController.Instance!;
        foreach (var name in new[] { nameof(PopupController.m_popupNoAds), nameof(PopupController.m_popupShop), nameof(PopupController.m_popupExit) })
        {
            var holder = (GameObject)typeof(PopupController).GetField(name)!.GetValue(host)!;
            holder.SetActive(true);
            Host.RunFrames(2);
            // A popup without such a button is passed over. The count of those that have one must
            // not end at zero, or the loop would have proved nothing.
            if (holder.Transform.GetChild(0).GetComponent<PopupCommon>()!.m_buttonNoAds is { } button)
            {
                offers++;
                Assert.False(button.ActiveSelf, name);
            }
            // Each holder is closed, and a frame run, before the next one opens, so the popups are
            // looked at one at a time.
            holder.SetActive(false);
            Host.RunFrame();
        }
        Assert.NotEqual(0, offers);
    }
}
