/*
 * Builds the map's reward popups as object trees in code: the bonus, the star gift box, the
 * reservation gift and the banner sheet. Each method takes a root and a panel from
 * PopupKit.Map.Frame, puts the popup's component on the root, hangs the widgets on the panel and
 * returns the root. The component has to be added before the widgets, because they are stored in
 * its fields and their clicks call its methods. Item pictures start as a coin and counts as empty
 * text, so the real reward has to be set through those fields.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The reward popups.</summary>
public static partial class MapPopups
{
    // ---- rewards ----

    static GameObject BuildBonus()
    {
        var (root, panel) = PopupKit.Map.Frame(Bonus, new Vector2(600, 660), T("Popup_Bonus_Title"));
        var popup = root.AddComponent<PopupBonus>();
        CloseButton(panel, popup);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 200), new Vector2(540, 50), T("Popup_Bonus_Desc"), 30);
        // The glow is made before the item and shares its centre, so the item lies over it; at 260
        // against 200 it shows 30 units on each side.
        var glow = PopupKit.Icon(panel, "Glow", new Vector2(0, 50), new Vector2(260, 260), ScreenArt.White);
        glow.Sprite = SpriteRegistry.Get(HudArt.Badge);
        glow.Color = new Color(1, 0.9f, 0.5f, 0.35f);
        popup.m_imageItem = PopupKit.Icon(panel, "Item", new Vector2(0, 50), new Vector2(200, 200), PopupArt.Coin);
        popup.m_textItemCount = PopupKit.Map.Text(panel, "Count", new Vector2(0, -90), new Vector2(300, 70), "", 54, UiPalette.RewardCount);
        popup.m_dailyBonus = AudioClips.Get("freeCoin");
        // A row, so the Claim button stands centred once the video has been watched and its button goes.
        var buttons = PopupKit.Centered("Buttons", panel, new Vector2(0, -220), new Vector2(540, 90));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Two buttons of 240 and this gap come to 500, which fits the row's 540.
        row.Spacing = 20;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The position is zero because the row's layout group places its children. The callback is
        // null because the handler needs the button's own game object, which is known after this
        // call returns; the listener is added below.
        var ads = PopupKit.Map.Button(buttons, "Video", Vector2.Zero, new Vector2(240, 90), T("Popup_Double"), null, PopupArt.ButtonBlue, 30);
        PopupKit.Icon((RectTransform)ads.Transform, "Icon", new Vector2(-90, 0), new Vector2(48, 48), PopupArt.Video);
        ads.OnClick.AddListener(() => popup.ClickedAds(ads.GameObject));
        PopupKit.Map.Button(buttons, "Claim", Vector2.Zero, new Vector2(240, 90), T("Popup_Claim"), popup.OnGetBonus);
        return root;
    }

    static GameObject BuildStarGiftBox()
    {
        var (root, panel) = PopupKit.Map.Frame(StarGiftBox, new Vector2(620, 720), T("Popup_StarGiftBox_Title"));
        var popup = root.AddComponent<PopupStarGiftBox>();
        CloseButton(panel, popup);
        PopupKit.Icon(panel, "Chest", new Vector2(0, 150), new Vector2(256, 220), PopupArt.Chest);
        var r1 = PopupKit.Centered("Reward1", panel, new Vector2(-130, -60), new Vector2(220, 220));
        var r2 = PopupKit.Centered("Reward2", panel, new Vector2(130, -60), new Vector2(220, 220));
        UiKit.Image(r1, PopupArt.Row, sliced: true);
        UiKit.Image(r2, PopupArt.Row, sliced: true);
        popup.m_imageItem1 = PopupKit.Icon(r1, "Item", new Vector2(0, 20), new Vector2(150, 150), PopupArt.Coin);
        popup.m_imageItem2 = PopupKit.Icon(r2, "Item", new Vector2(0, 20), new Vector2(150, 150), PopupArt.Coin);
        popup.m_textItemCount1 = PopupKit.Map.Text(r1, "Count", new Vector2(0, -80), new Vector2(200, 50), "", 40, UiPalette.RewardCount);
        popup.m_textItemCount2 = PopupKit.Map.Text(r2, "Count", new Vector2(0, -80), new Vector2(200, 50), "", 40, UiPalette.RewardCount);
        popup.m_openChest = popup.m_getChest = popup.m_getItem = AudioClips.Get("freeCoin");
        // The click handler gets a clip name, not a clip. This one must match the clip added to
        // the root's animator below, and Claim's must match the one on the panel's animator, so a
        // changed suffix has to change in both places.
        var ads = PopupKit.Map.Button(panel, "Video", new Vector2(-140, -280), new Vector2(250, 90), T("Popup_Double"), () => popup.ClickedAds(GiftBoxCloseClip + " Double"), PopupArt.ButtonBlue, 30);
        PopupKit.Icon((RectTransform)ads.Transform, "Icon", new Vector2(-95, 0), new Vector2(48, 48), PopupArt.Video);
        popup.m_buttonAds = ads;
        popup.m_buttonClaim = PopupKit.Map.Button(panel, "Claim", new Vector2(140, -280), new Vector2(250, 90), T("Popup_Claim"), () => popup.ClaimGift(GiftBoxCloseClip));
        // Both the popup and its clip player carry an animator: a video's doubling needs the first, the close the second.
        var animator = root.AddComponent<Animator>();
        // Each Scale call gives a time and a size. This clip swells to 1.06 and comes back to 1 at
        // 0.5 seconds, so the popup stays up, while the two panel clips end at 0 and shrink the
        // panel away.
        animator.AddClip(new AnimationClip(GiftBoxCloseClip + " Double", 0.5f).Scale(0, 1).Scale(0.2f, 1.06f).Scale(0.5f, 1));
        var panelAnimator = panel.GameObject.AddComponent<Animator>();
        panelAnimator.AddClip(new AnimationClip(GiftBoxCloseClip, 0.4f).Scale(0, 1).Scale(0.15f, 1.08f).Scale(0.4f, 0));
        panelAnimator.AddClip(new AnimationClip(GiftBoxCloseClip + " Ad", 0.6f).Scale(0, 1).Scale(0.25f, 1.15f).Scale(0.6f, 0));
        // The callback component goes on the panel, the same object as the animator that plays the
        // closing clips.
        popup.m_animatorCallback = panel.GameObject.AddComponent<AnimatorCallback>();
        return root;
    }

    static GameObject BuildAdvancedReservation()
    {
        // No close button is made here, unlike in the bonus and the gift box: Claim is the one
        // control this popup gets.
        var (root, panel) = PopupKit.Map.Frame(AdvancedReservation, new Vector2(600, 620), T("Popup_AdvancedReservation_Title"));
        var popup = root.AddComponent<PopupAdvancedReservation>();
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 180), new Vector2(540, 80), T("Popup_AdvancedReservation_Desc"), 28, wrap: true);
        popup.m_imageItem = PopupKit.Icon(panel, "Item", new Vector2(0, 30), new Vector2(180, 180), PopupArt.Coin);
        popup.m_textItemCount = PopupKit.Map.Text(panel, "Count", new Vector2(0, -100), new Vector2(300, 70), "", 54, UiPalette.RewardCount);
        popup.m_dailyBonus = AudioClips.Get("freeCoin");
        popup.m_button = PopupKit.Map.Button(panel, "Claim", new Vector2(0, -220), new Vector2(300, 96), T("Popup_Claim"), popup.OnGetBonus);
        return root;
    }

    static GameObject BuildTalvenor()
    {
        var (root, panel) = PopupKit.Map.Frame(Talvenor, new Vector2(640, 820), T("Popup_Talvenor_Title"));
        var popup = root.AddComponent<PopupTalvenor>();
        // Closing goes to the popup's own OnClose instead of through the CloseButton helper, and
        // the button is kept in m_button.
        popup.m_button = PopupKit.Close(panel, popup.OnClose);
        // Without an ObjectManager or a banner list the array is empty: the loop is skipped and
        // the rest of the sheet is still built.
        var banners = ObjectManager.Instance?.m_banners ?? Array.Empty<Sprite?>();
        // Three banners fill the sheet above the link to all of the studio's games.
        for (int i = 0; i < banners.Length && i < 3; i++)
        {
            // The banners stand at 220, 80 and -60; being 120 high they leave gaps of 20, and the
            // third ends at -120, above the link's top edge at -163.
            var rt = PopupKit.Centered($"Banner{i}", panel, new Vector2(0, 220 - 140 * i), new Vector2(560, 120));
            var image = UiKit.Image(rt, ScreenArt.White, raycast: true);
            image.Sprite = banners[i];
            // The image is declared inside the loop, so each click handler keeps its own banner;
            // capturing i instead would give all of them its final value. A null entry in the list
            // still gets a clickable slot.
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => popup.OpenUrl(image));
        }
        // The ObjectManager is looked up at the click, not while building, and a click without one
        // does nothing.
        PopupKit.Map.Button(panel, "MoreGame", new Vector2(0, -205), new Vector2(360, 84), T("Popup_Exit_MoreGame"), () => ObjectManager.Instance?.OpenTalvenorGame(), PopupArt.ButtonBlue, 30);
        popup.m_reward = PopupKit.Map.Text(panel, "Reward", new Vector2(0, -330), new Vector2(560, 50), T("Popup_Talvenor_Reward"), 28).GameObject;
        return root;
    }
}
