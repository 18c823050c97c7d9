/*
 * Exercises the reward popups inside a running game scene and checks what reaches the counters in
 * Static. A test opens a popup through PopupScene, lets a frame run, often overwrites the drawn
 * reward so the amount is known, and then claims by handler or by tap. The daily bonus and the
 * gift box credit within the claim itself, whereas the pre-registration and studio games coins
 * pass through the m_popupGetFreeCoin popup, so those tests wait for it to hide before they read
 * the balance. Daily limits are tested by moving the scene's clock through _s.Now.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class RewardPopupTests : IDisposable
{
    readonly PopupScene _s = new();

    public void Dispose() => _s.Dispose();

    static PopupController Host => PopupController.Instance!;

    /// <summary>Waits until the video stand-in has a video to show.</summary>
    void VideoReady() => Assert.True(_s.Until(() => AdsManager.Instance.IsRewardVideoLoaded(), 600));

    /// <summary>Waits for the video stand-in's answer.</summary>
    void Watch() => _s.Frames(240);

    /// <summary>
    /// The frame runs before m_randNum is written, so nothing the popup sets while it starts can
    /// replace the kind under test.
    /// </summary>
    PopupBonus OpenBonus(int kind)
    {
        var bonus = PopupScene.Open<PopupBonus>(Host.m_popupBonus);
        _s.Frames();
        bonus.m_randNum = kind;
        return bonus;
    }

    [Theory]
    [InlineData(3, false, 100)]
    [InlineData(3, true, 200)]
    [InlineData(0, false, 1)]
    [InlineData(2, true, 2)]
    public void The_daily_bonus_credits_at_once_without_a_grant_and_is_due_again_a_day_later(int kind, bool video, int credited)
    {
        var bonus = OpenBonus(kind);
        // Kind 3 pays coins, kind 0 raises item 1 and kind 2 raises item 3. The same choice is
        // made again after the claim, so the difference is the credit: 100 coins for kind 3, or
        // 200 with the rate of 2 that a watched video leaves.
        int before = kind == 3 ? Static.s_coinCount : kind == 0 ? Static.s_item1Count : Static.s_item3Count;
        if (video)
        {
            VideoReady();
            var button = PopupScene.Find<Button>(bonus, "Video");
            button.OnClick.Invoke();
            Watch();
            Assert.Equal(2, bonus.m_rewardRate);
            Assert.False(button.GameObject.ActiveSelf);
        }
        // Read directly before the claim with no frame between, because the due time is compared
        // to the exact second: this moment plus 86400, the seconds in a day.
        long claimedAt = Static.NowTime();
        bonus.OnGetBonus();
        int after = kind == 3 ? Static.s_coinCount : kind == 0 ? Static.s_item1Count : Static.s_item3Count;
        Assert.Equal(before + credited, after);
        Assert.False(Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.False(Host.m_popupBonus!.ActiveSelf);
        Assert.Equal($"{claimedAt + 86400}", Static.s_dailyBonusTime);
    }

    [Fact]
    public void After_the_video_the_lone_claim_button_stands_centred_and_takes_a_press()
    {
        var bonus = OpenBonus(3);
        var panel = PopupScene.Find<RectTransform>(bonus, "Panel").ScreenBounds;
        var video = PopupScene.Find<Button>(bonus, "Video");
        var claim = PopupScene.Find<Button>(bonus, "Claim");
        // Horizontal middle in screen units, so buttons and panel compare directly whatever their
        // parents are.
        float Centre(Component c) => ((RectTransform)c.Transform).ScreenBounds.Center.X;
        // Side by side, the pair is centred.
        Assert.Equal(panel.Center.X, (Centre(video) + Centre(claim)) / 2, 1);
        VideoReady();
        _s.Host.Tap(video);
        // The video button hides only when the answer arrives, so the test polls for up to 600
        // frames. The extra frame after it lets the layout move the claim button before its centre
        // is measured.
        Assert.True(_s.Until(() => !video.GameObject.ActiveSelf, 600));
        _s.Frames();
        Assert.Equal(panel.Center.X, Centre(claim), 1);
        int before = Static.s_coinCount;
        _s.Host.Tap(claim);
        Assert.Equal(before + 200, Static.s_coinCount);
        Assert.False(Host.m_popupBonus!.ActiveSelf);
    }

    [Fact]
    public void Seeded_draws_reach_all_four_kinds()
    {
        // A fixed seed makes the 200 draws repeatable, so a missing kind is never bad luck.
        // Comparing whole sets also fails on a kind outside 0 to 3.
        GameRandom.Seed(7);
        var kinds = Enumerable.Range(0, 200).Select(_ => RewardTable.Draw()).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, kinds);
    }

    [Theory]
    [InlineData(52, 3, false, 2, 4, 50)]
    [InlineData(5, 0, false, 0, 1, 15)]
    [InlineData(3, 1, true, 3, 1, 15)]
    public void A_claimed_box_spends_the_target_and_raises_the_next(int stars, int opened, bool free, int starsAfter, int openedAfter, int target)
    {
        // With 3 boxes opened the target is 50, so 52 stars leave 2, and the fourth opening keeps
        // the next target at 50. With none opened, 5 stars are spent down to 0 and the target
        // rises to 15. A free box leaves the 3 stars, the count of 1 and the target of 15 as they
        // were.
        Static.s_giftOpenCount = opened;
        // The count goes through the save and back before the popup opens, so the box works from a
        // stored count.
        Static.Instance.SaveGiftBoxOpenCount();
        Static.Instance.LoadGiftBoxOpenCount();
        Static.s_getStarCount = stars;
        var box = PopupScene.Open<PopupStarGiftBox>(Host.m_popupStarGiftBox);
        if (free) box.SetFreeBox();
        int called = 0;
        box.SetCallBack(() => called++);
        _s.Frames();
        // Both draws are set to coins, 100 apiece, which makes the 200 expected below.
        box.m_randNum1 = box.m_randNum2 = 3;
        int coins = Static.s_coinCount;
        PopupScene.Press(box, "Claim");
        Assert.Equal(coins + 200, Static.s_coinCount);
        Assert.Equal(starsAfter, Static.s_getStarCount);
        Assert.Equal(openedAfter, Static.s_giftOpenCount);
        Assert.Equal(target, Static.s_rewardStarCount);
        Assert.Equal(1, called);
        // The counters are checked straight after the press, but the popup needs time to close, so
        // only its hiding is waited for.
        Assert.True(_s.Until(() => !Host.m_popupStarGiftBox!.ActiveSelf, 120));
    }

    [Fact]
    public void A_video_answered_after_the_claim_doubles_nothing_and_the_box_closes_once()
    {
        var box = PopupScene.Open<PopupStarGiftBox>(Host.m_popupStarGiftBox);
        _s.Frames();
        box.m_randNum1 = 0;
        box.m_randNum2 = 1;
        VideoReady();
        int hammers = Static.s_item1Count, lines = Static.s_item2Count;
        // The order is the point: the video is asked for first, then the box is claimed while the
        // answer is still outstanding. The claim disables the ad button, and the second claim must
        // add nothing.
        box.ClickedAds(MapPopups.GiftBoxCloseClip + " Double");
        box.ClaimGift(MapPopups.GiftBoxCloseClip);
        Assert.False(box.m_buttonAds!.Interactable);
        box.ClaimGift(MapPopups.GiftBoxCloseClip);
        // Lets the late answer arrive. One hammer and one line in total show that neither the
        // answer nor the repeated claim paid again.
        Watch();
        Assert.Equal(hammers + 1, Static.s_item1Count);
        Assert.Equal(lines + 1, Static.s_item2Count);
        Assert.False(Host.m_popupStarGiftBox!.ActiveSelf);
    }

    [Fact]
    public void A_video_before_the_claim_doubles_both_rewards_and_closes_with_the_ad_clip()
    {
        var box = PopupScene.Open<PopupStarGiftBox>(Host.m_popupStarGiftBox);
        _s.Frames();
        box.m_randNum1 = 3;
        box.m_randNum2 = 3;
        VideoReady();
        PopupScene.Press(box, "Video");
        Watch();
        // The doubling is already visible before the claim: the first item's label reads +200
        // instead of +100. Two such items make the 400 coins credited below.
        Assert.True(box.m_isClickedAds);
        Assert.Equal("+200", box.m_textItemCount1!.Text);
        int coins = Static.s_coinCount;
        box.ClaimGift(MapPopups.GiftBoxCloseClip);
        Assert.Equal(coins + 400, Static.s_coinCount);
        Assert.Equal(MapPopups.GiftBoxCloseClip + " Ad", box.m_animatorCallback!.GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void The_pre_registration_coins_go_through_the_grant_and_the_popup_closes_when_it_ends()
    {
        var popup = PopupScene.Open<PopupAdvancedReservation>(Host.m_popupAdvancedReservation);
        int called = 0;
        popup.SetCallback(() => called++);
        _s.Frames();
        int coins = Static.s_coinCount;
        popup.OnGetBonus();
        // The reward is marked as taken as soon as the button is handled, while the coins are
        // still to come. The popup stays open beneath the grant and closes, running its callback
        // once, only after the grant has hidden.
        Assert.True(GameData.IsGetReservationReward);
        Assert.True(Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.True(Host.m_popupAdvancedReservation!.ActiveSelf);
        Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin.ActiveSelf));
        _s.Frames();
        Assert.Equal(coins + 100, Static.s_coinCount);
        Assert.Equal(1, called);
        Assert.False(Host.m_popupAdvancedReservation.ActiveSelf);
    }

    [Fact]
    public void Closing_the_studio_games_popup_twice_in_a_day_grants_once()
    {
        var popup = PopupScene.Open<PopupTalvenor>(Host.m_popupTalvenorGame);
        _s.Frames();
        int coins = Static.s_coinCount;
        popup.OnClose();
        Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin!.ActiveSelf));
        Assert.Equal(coins + ObjectManager.Instance!.m_talvenorCoinCount, Static.s_coinCount);
        // 23 hours is still within the day that began with the first grant, so this second close
        // must neither open the grant nor change the balance.
        _s.Now = _s.Now.AddHours(23);
        _s.Frames();
        popup = PopupScene.Open<PopupTalvenor>(Host.m_popupTalvenorGame);
        _s.Frames();
        popup.OnClose();
        Assert.False(Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.Equal(coins + ObjectManager.Instance.m_talvenorCoinCount, Static.s_coinCount);
    }

    [Fact]
    public void The_studio_games_popup_promises_the_daily_coins_only_while_they_are_due()
    {
        bool Promised() => Host.m_popupTalvenorGame!.GetComponentsInChildren<Label>().Any(l => l.Text == Localization.GetTranslation("Popup_Talvenor_Reward"));
        Host.m_popupMainImage!.SetActive(false); // the title lies over the map
        var popup = PopupScene.Open<PopupTalvenor>(Host.m_popupTalvenorGame);
        _s.Frames();
        Assert.True(Promised());
        _s.Host.Tap(PopupScene.Find<Button>(popup, "Close"));
        Assert.True(Host.m_popupGetFreeCoin!.ActiveSelf);
        Assert.True(_s.Until(() => !Host.m_popupGetFreeCoin!.ActiveSelf && !Host.m_popupTalvenorGame!.ActiveSelf));

        _s.Now = _s.Now.AddHours(23);
        PopupScene.Open<PopupTalvenor>(Host.m_popupTalvenorGame);
        _s.Frames();
        Assert.False(Promised());
        // Hidden directly instead of through OnClose, so this visit cannot claim anything or
        // restart the day.
        Host.m_popupTalvenorGame!.SetActive(false);
        _s.Frames();

        // 23 and 2 hours make 25 since the grant, past the full day, so the promise must be back.
        _s.Now = _s.Now.AddHours(2);
        PopupScene.Open<PopupTalvenor>(Host.m_popupTalvenorGame);
        _s.Frames();
        Assert.True(Promised());
    }
}
