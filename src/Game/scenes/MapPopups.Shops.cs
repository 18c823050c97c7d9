/*
 * Builds the map's main shop, the booster shops, the no-ads offer and the coin grant as trees of
 * objects, each with its popup component on the root. Register, in the same class, hands the Build
 * methods to Templates, and each returns the root it made. Products and booster costs come from
 * ShopCatalogue, while ShopRow and FreeReward make the repeated pieces of the main shop. A builder
 * adds a component, fills its fields with the labels and buttons it is to drive, and points the
 * clicks back at it.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The shops and the coin grant.</summary>
public static partial class MapPopups
{
    // ---- shops and the coin grant ----

    static GameObject BuildShop()
    {
        // Short enough that its title ribbon, which rises above the panel, stays inside the window.
        var (root, panel) = PopupKit.Map.Frame(Shop, new Vector2(680, 1160), T("Popup_Shop_Title"));
        // The component goes on the root before the buttons are made, because their click handlers
        // are methods of this instance.
        var popup = root.AddComponent<PopupShop>();
        var close = PopupKit.Close(panel, popup.OnClose);
        popup.m_button = close;
        // The panel is 1160 high, so 480 above its centre is 100 units below its top edge.
        var (pill, count) = PopupKit.CoinCounter(panel, new Vector2(0.5f, 0.5f), new Vector2(0, 480));
        popup.m_buttonShop = pill;
        popup.m_textCoin = new LabelText(count);
        popup.m_audioGetCoin = AudioClips.Get("freeCoin");

        popup.m_buttonFreeCoin = FreeReward(panel, "FreeCoin", new Vector2(-210, 330), FreeRewardType.FreeCoin, PopupArt.Coin, T("Popup_Free"));
        popup.m_buttonFreeCoinAd = FreeReward(panel, "FreeCoinAd", new Vector2(0, 330), FreeRewardType.FreeCoinAd, PopupArt.Coin, T("Popup_Free"));
        popup.m_buttonFreeGiftBoxAd = FreeReward(panel, "FreeGiftBoxAd", new Vector2(210, 330), FreeRewardType.FreeGiftBoxAd, PopupArt.Chest, T("Popup_Free"));

        // No-ads is kept out of the grid because it gets a full-width row of its own below.
        var rows = ShopCatalogue.Rows.Where(r => !r.IsNoAds).ToList();
        // Two columns, filled left to right: i / 2 is a whole-number line index, so item 3 stands
        // at x 155, y 170 - 146 = 24. Rows 136 high on a step of 146 leave a gap of 10. Eight
        // items fill four lines, the last at y -268; a ninth would land at -414, on top of the
        // no-ads row at -410.
        for (int i = 0; i < rows.Count; i++)
            ShopRow(panel, popup, rows[i], new Vector2(i % 2 == 0 ? -155 : 155, 170 - 146 * (i / 2)), new Vector2(300, 136));
        // Without a no-ads product in the catalogue the row is left out and m_noadsItem stays
        // unset.
        if (ShopCatalogue.Find(Define.IAP_NO_ADS) is { } noAds)
            popup.m_noadsItem = ShopRow(panel, popup, noAds, new Vector2(0, -410), new Vector2(610, 124)).GameObject;
        popup.m_buttonRestore = PopupKit.Map.Button(panel, "Restore", new Vector2(0, -520), new Vector2(360, 70), T("Popup_NoAds_Restore"), popup.OnClickRestore, PopupArt.ButtonGray, 28).GameObject;
        return root;
    }

    /// <summary>A store row: icon, name and what it grants, and a buy button that shows the store's price.</summary>
    static RectTransform ShopRow(RectTransform panel, PopupShop popup, ShopCatalogue.Row row, Vector2 at, Vector2 size)
    {
        var rt = PopupKit.Centered(row.ProductName, panel, at, size);
        UiKit.Image(rt, PopupArt.Row, sliced: true);
        // The width alone picks the layout: the grid's 300 is narrow, with the button under the
        // text, and the no-ads row's 610 is wide, with the button at the right.
        bool wide = size.X > 400;
        // The order of the tests counts: no-ads is settled first, then a row with boosters gets
        // the chest, and what is left is a plain coin pack.
        string icon = row.IsNoAds ? PopupArt.Video : row.Item1 > 0 ? PopupArt.Chest : PopupArt.Coin;
        var image = PopupKit.Icon(rt, "Icon", wide ? new Vector2(-250, 0) : new Vector2(-100, 28), new Vector2(68, 68), icon);
        if (row.IsNoAds) image.Color = UiPalette.NoAds;
        // A coin pack's name says all it grants; a bundle adds its boosters under it, the no-ads row what it does.
        string? detail = row.IsNoAds ? T("Popup_NoAds_Desc") : row.Item1 > 0 ? $"+{row.Coins}  +{row.Item1} x3" : null;
        // A wide row's text runs from beside the icon to a little short of the price button, its detail on up to three lines.
        float textX = wide ? -205 : -58, textW = wide ? 290 : 200;
        // In a narrow row a name alone lines up with the icon's centre at 28; with a detail line
        // it moves up to 42 to make room at 12.
        float nameY = wide ? 38 : detail is null ? 28 : 42;
        // textX is the left edge of the text, but a box is placed by its centre, hence the added
        // half width: a narrow row gives -58 + 100 = 42, which spans -58 to 142 inside a row that
        // ends at 150.
        PopupKit.Map.Text(rt, "Name", new Vector2(textX + textW / 2, nameY), new Vector2(textW, 36), row.ProductName, 26, alignment: TextAnchor.MiddleLeft);
        // 22 units keep 10 pixels on the smallest window the game reads on.
        if (detail is not null)
            PopupKit.Map.Text(rt, "Detail", new Vector2(textX + textW / 2, wide ? -22 : 12), new Vector2(textW, wide ? 80 : 30), detail, 22,
                UiPalette.Ink with { A = 0.7f }, TextAnchor.MiddleLeft, wrap: wide);
        // The item before its button: its start writes the price before the caption's shadow copies the text.
        var item = rt.GameObject.AddComponent<ShopItem>();
        ShopCatalogue.Fill(item, row);
        var buy = wide
            ? PopupKit.Map.Button(rt, "Buy", new Vector2(220, 0), new Vector2(140, 70), "", null, PopupArt.ButtonBlue, 28)
            : PopupKit.Map.Button(rt, "Buy", new Vector2(0, -36), new Vector2(270, 54), "", null, PopupArt.ButtonBlue, 28);
        item.m_buttonBuy = buy;
        // The price goes into the last Label found under the button's "Text" child, inactive ones
        // included. Last throws if there is none, so this relies on how PopupKit's button names
        // and builds its caption.
        var caption = buy.Transform.Find("Text")!.GameObject.GetComponentsInChildren<Label>(true).Last();
        item.m_textCost = new PriceText(caption);
        item.m_textCost.Text = "";
        var sender = rt.GameObject;
        // The click passes the row's own object, which is the one carrying the ShopItem, so one
        // BuyItem method serves all the rows.
        buy.OnClick.AddListener(() => popup.BuyItem(sender));
        return rt;
    }

    /// <summary>
    /// Makes one free-reward tile and returns its component for BuildShop to store. The type
    /// decides two things here: whether the tile gets a video icon and which handler its click
    /// calls.
    /// </summary>
    static FreeRewardButton FreeReward(RectTransform panel, string name, Vector2 at, FreeRewardType type, string icon, string caption)
    {
        var rt = PopupKit.Centered(name, panel, at, new Vector2(190, 150));
        var button = UiKit.Button(rt, PopupArt.ButtonBlue);
        PopupKit.Icon(rt, "Icon", new Vector2(0, 24), new Vector2(70, 70), icon);
        var free = rt.GameObject.AddComponent<FreeRewardButton>();
        free.m_type = type;
        free.m_button = button;
        free.m_textReward = new LabelText(PopupKit.Map.Text(rt, "Reward", new Vector2(50, 40), new Vector2(90, 40), "", 26, Color.White));
        free.m_text1 = PopupKit.Map.Text(rt, "Caption", new Vector2(0, -38), new Vector2(170, 40), caption, 28, Color.White);
        free.m_text2 = PopupKit.Map.Text(rt, "Countdown", new Vector2(0, -38), new Vector2(180, 40), "", 22, Color.White);
        // The countdown shares its position with the caption, so it starts hidden to keep the two
        // texts from overlapping.
        free.m_text2.GameObject.SetActive(false);
        // The plain FreeCoin tile has no video icon, so its m_imageAd stays unset.
        if (type != FreeRewardType.FreeCoin) free.m_imageAd = PopupKit.Icon(rt, "Ad", new Vector2(-60, 40), new Vector2(44, 44), PopupArt.Video);
        free.m_imageCover = UiKit.Image(UiKit.Fill("Cover", rt), ScreenArt.Panel, new Color(0, 0, 0, 0.35f), sliced: true);
        free.m_imageCover.GameObject.SetActive(false);
        // The handler names do not mirror the types: FreeCoin calls the daily method and
        // FreeCoinAd calls OnGetFreeCoin. Any further type would fall through to the gift box
        // handler, so give a new one its own arm.
        button.OnClick.AddListener(type switch
        {
            FreeRewardType.FreeCoin => free.OnGetDailyFreeCoin,
            FreeRewardType.FreeCoinAd => free.OnGetFreeCoin,
            _ => free.OnGetFreeGiftBox,
        });
        return free;
    }

    /// <summary>
    /// One builder serves the three boosters: itemIndex finds the title and the coin cost in the
    /// catalogue, while the caller supplies the template name, the picture and the description
    /// term.
    /// </summary>
    static GameObject BuildItemShop(string name, int itemIndex, string icon, string term)
    {
        // First throws when no shop has this index, so each index used in Register needs an entry
        // in BoosterShops.
        var shop = ShopCatalogue.BoosterShops.First(s => s.ItemIndex == itemIndex);
        var (root, panel) = PopupKit.Map.Frame(name, new Vector2(600, 640), T(shop.TitleTerm));
        var popup = root.AddComponent<PopupItemShop>();
        CloseButton(panel, popup);
        popup.m_itemIndex = itemIndex;
        popup.m_needCoin = shop.NeedCoin;
        var (_, count) = PopupKit.CoinCounter(panel, new Vector2(0.5f, 1), new Vector2(0, -130));
        popup.m_textCoin = new LabelText(count);
        PopupKit.Icon(panel, "Icon", new Vector2(0, 70), new Vector2(170, 170), icon);
        // The amount is fixed text, as is the "x3" in ShopRow's bundle detail; neither follows the
        // catalogue, so a changed quantity must be edited in both places.
        PopupKit.Map.Text(panel, "Amount", new Vector2(110, 10), new Vector2(120, 60), "x3", 44);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, -70), new Vector2(540, 80), T(term), 28, wrap: true);
        var buy = PopupKit.Map.Button(panel, "Buy", new Vector2(0, -200), new Vector2(300, 100), "", popup.BuyItem, PopupArt.ButtonGreen, 40);
        PopupKit.Icon((RectTransform)buy.Transform, "Coin", new Vector2(-90, 2), new Vector2(60, 60), PopupArt.Coin);
        // The price starts blank and is left to the popup, which holds both this label and
        // m_needCoin.
        popup.m_textNeedCoin = PopupKit.Map.Text((RectTransform)buy.Transform, "Price", new Vector2(24, 0), new Vector2(180, 60), "", 40, Color.White);
        return root;
    }

    static GameObject BuildNoAds()
    {
        var (root, panel) = PopupKit.Map.Frame(NoAds, new Vector2(600, 560), T("Popup_NoAds_Title"));
        var popup = root.AddComponent<PopupNoAds>();
        CloseButton(panel, popup);
        PopupKit.Icon(panel, "Icon", new Vector2(0, 80), new Vector2(150, 150), PopupArt.Video).Color = UiPalette.NoAds;
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, -40), new Vector2(520, 80), T("Popup_NoAds_Desc"), 30, wrap: true);
        var rt = PopupKit.Centered("NoAdsItem", panel, new Vector2(0, -170), new Vector2(320, 100));
        var buy = UiKit.Button(rt, PopupArt.ButtonGreen);
        // The item before its label: its start writes the price before the shadow's start copies the text.
        var item = rt.GameObject.AddComponent<ShopItem>();
        var label = UiKit.ShadowLabel(UiKit.Fill("Text", rt), "", 38, Color.White);
        // If the catalogue has no such product the item stays unfilled, but the popup is still
        // built.
        if (ShopCatalogue.Find(Define.IAP_NO_ADS) is { } row) ShopCatalogue.Fill(item, row);
        item.m_buttonBuy = buy;
        item.m_textCost = new LabelText(label);
        popup.m_buttonNoAds = rt.GameObject;
        buy.OnClick.AddListener(() =>
        {
            // The purchase goes straight to ObjectManager with this button's object, which carries
            // the ShopItem; without an instance the click does nothing.
            ObjectManager.Instance?.BuyItem(rt.GameObject, null, null, null, null, isNoAds =>
            {
                // The result comes through a callback, when the popup may already be gone, so
                // Live.Is is asked before closing. A false result leaves the popup open.
                if (isNoAds && Live.Is(popup)) popup.Close(false);
            });
        });
        return root;
    }

    /// <summary>
    /// Uses a bare stretched root instead of a framed panel, and has no close button. The counter's
    /// place depends on MapScreen.TopBarY, which MapScreen.Build sets from the banner's height;
    /// before that it is at its least band, -70 - 70 = -140 map units.
    /// </summary>
    static GameObject BuildGetFreeCoin()
    {
        var root = new GameObject(GetFreeCoin, null, rect: true);
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        UiKit.Image(UiKit.Fill("Dim", rt), ScreenArt.White, new Color(0, 0, 0, 0.35f), raycast: true);
        var popup = root.AddComponent<PopupGetFreeCoin>();
        // Over the map's own coin counter, under the banner.
        var (pill, count) = PopupKit.CoinCounter(rt, new Vector2(0.5f, 1), new Vector2(-207, MapScreen.TopBarY) * GameOverlays.PopupUnitsPerMapUnit());
        popup.m_buttonShop = pill;
        popup.m_textCoin = count;
        // The end point is the counter's "Icon" child, found by name, so renaming that child would
        // break this lookup.
        popup.m_endPoint = (RectTransform)pill.Transform.Find("Icon")!;
        popup.m_audioFreeCoinStart = AudioClips.Get("freeCoin");
        popup.m_audioFreeCoinEnd = AudioClips.Get("freeCoin");
        popup.m_sizeDelta = new Vector2(56, 56);

        var cluster = PopupKit.Centered("Coins", rt, new Vector2(0, 60), new Vector2(400, 400));
        var coins = new RectTransform[GrantCoins];
        for (int i = 0; i < GrantCoins; i++)
        {
            // The coins stand evenly on a circle of radius 130, a tenth of a turn or 36 degrees
            // apart: coin 0 at (130, 0), coin 5 at (-130, 0). Neighbouring centres are about 80
            // apart, so coins 110 wide overlap.
            float a = i * MathF.Tau / GrantCoins;
            coins[i] = PopupKit.Centered($"Coin{i}", cluster, new Vector2(130 * MathF.Cos(a), 130 * MathF.Sin(a)), new Vector2(110, 110));
            UiKit.Image(coins[i], PopupArt.Coin);
        }
        popup.m_coins = coins;
        // The clips pop the coins in, then hold; the flight follows their end.
        var animator = cluster.GameObject.AddComponent<Animator>();
        // Both clips have the same keys and differ only in name: scale 0, 1.15 at 0.35, then 1
        // from 0.5 to 0.7. They act on the cluster, so the coins grow together, and either one
        // calls PlayFreeCoinStart at 0.05.
        animator.AddClip(new AnimationClip(PopupGetFreeCoin.ManyCoinsClip, 0.7f).Scale(0, 0).Scale(0.35f, 1.15f).Scale(0.5f, 1).Scale(0.7f, 1)
            .Event(0.05f, popup.PlayFreeCoinStart));
        animator.AddClip(new AnimationClip(PopupGetFreeCoin.OneCoinClip, 0.7f).Scale(0, 0).Scale(0.35f, 1.15f).Scale(0.5f, 1).Scale(0.7f, 1)
            .Event(0.05f, popup.PlayFreeCoinStart));
        popup.m_animatorCallback = cluster.GameObject.AddComponent<AnimatorCallback>();
        return root;
    }
}
