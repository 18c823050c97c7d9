/*
 * Follows the random booster offer through its states: sliding in, open for a tap, waiting on a
 * rewarded video, sliding out or moving to the fixed slot. The constructor wires two hidden
 * buttons into an ObjectManager and starts the ads of the service world. Tests then call
 * ShowButtonRandomItem, with (true, false, false) to bring the offer in and (false, true, true)
 * when a booster is chosen, and advance the host clock between steps. Video answers are raised by
 * hand, and the recorded "show " calls tell how many videos were requested.
 */
using System.Numerics;
using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.services;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class RandomItemOfferTests : IDisposable
{
    readonly ServiceWorld _w = new();
    readonly ObjectManager _c;
    readonly RectTransform _offer, _slot;

    public RandomItemOfferTests()
    {
        _c = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        _offer = Button("offer");
        _slot = Button("slot");
        _slot.AnchoredPosition = new Vector2(60, -120);
        _c.m_buttonRandomItem = _offer;
        _c.m_buttonFixedRandomItem = _slot;
        _w.StartAds();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds a button with its three icon children and leaves it inactive, as both buttons must be
    /// before an offer. The cast at the end holds because the object is created with rect: true.
    /// </summary>
    static RectTransform Button(string name)
    {
        var go = new GameObject(name, null, rect: true);
        go.AddComponent<Button>();
        var icons = go.AddComponent<FreeItem>();
        icons.m_item1 = new GameObject("line", go.Transform);
        icons.m_item2 = new GameObject("bomb", go.Transform);
        icons.m_item3 = new GameObject("star", go.Transform);
        go.SetActive(false);
        return (RectTransform)go.Transform;
    }

    bool Clickable(RectTransform rect) => rect.GameObject.GetComponent<Button>()!.Interactable;

    [Fact]
    public void The_offer_slides_in_with_a_fresh_draw_and_opens_when_it_stands()
    {
        // The slide starts off at X -195 with the button locked and ends at X 135 within 0.6
        // seconds, which is why other tests wait that long before tapping.
        _c.ShowButtonRandomItem(true, false, false);
        Assert.True(_offer.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(-195, 7), _offer.AnchoredPosition);
        Assert.False(Clickable(_offer));
        var icons = _offer.GameObject.GetComponent<FreeItem>()!;
        Assert.True(icons.Item(_c.RandomItemIndex)!.ActiveSelf);
        // The icon index and the block type have to agree: index 0 stands for a line in either
        // direction, 1 for a bomb and the rest for a star.
        Assert.Contains(_c.RandomItemType, _c.RandomItemIndex switch
        {
            0 => new[] { BlockType.LineH, BlockType.LineV },
            1 => new[] { BlockType.Bomb },
            _ => new[] { BlockType.Star },
        });
        _w.Host.RunSeconds(0.6);
        Assert.Equal(135, _offer.AnchoredPosition.X, 1);
        Assert.True(Clickable(_offer));
    }

    [Fact]
    public void A_booster_chosen_while_the_offer_slides_in_sends_it_to_the_slot_for_good()
    {
        _c.ShowButtonRandomItem(true, false, false);
        // At 0.2 seconds the slide-in is still under way, so the second call has to override it.
        // If the old slide went on, the offer would be visible again at the end.
        _w.Host.RunSeconds(0.2);
        _c.ShowButtonRandomItem(false, true, true);
        _w.Host.RunSeconds(1.2);
        Assert.False(_offer.GameObject.ActiveSelf);
        Assert.True(_slot.GameObject.ActiveSelf);
        Assert.True(Clickable(_slot));
        Assert.True(_slot.GameObject.GetComponent<FreeItem>()!.Item(_c.RandomItemIndex)!.ActiveSelf);
    }

    [Fact]
    public void A_booster_chosen_while_the_offer_is_hidden_changes_nothing()
    {
        _c.ShowButtonRandomItem(false, true, true);
        _w.Host.RunSeconds(1);
        Assert.False(_offer.GameObject.ActiveSelf);
        Assert.False(_slot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pending_video_takes_no_second_tap_and_a_closed_video_leaves_the_offer()
    {
        _c.ShowButtonRandomItem(true, false, false);
        _w.Host.RunSeconds(0.6);
        _c.OnGetRandomItem();
        _c.OnGetRandomItem();
        Assert.Equal(1, _w.Ads.Count("show "));
        Assert.False(Clickable(_offer));
        // Hidden without a reward before it means the player closed the video early, so the same
        // offer unlocks and can be tapped again.
        _w.Ads.RaiseRewardedHidden(Define.ApplovinRewardKey);
        _w.Host.RunSeconds(0.5);
        Assert.True(_offer.GameObject.ActiveSelf);
        Assert.True(Clickable(_offer));
    }

    [Fact]
    public void A_watched_video_sends_the_offer_away()
    {
        _c.ShowButtonRandomItem(true, false, false);
        _w.Host.RunSeconds(0.6);
        _c.OnGetRandomItem();
        // The reward is raised before the video is hidden. That order is what separates a watched
        // video from one closed early.
        _w.Ads.RaiseReward(Define.ApplovinRewardKey);
        _w.Ads.RaiseRewardedHidden(Define.ApplovinRewardKey);
        _w.Host.RunSeconds(1.2);
        Assert.False(_offer.GameObject.ActiveSelf);
    }

    // Before the answer: the offer is already flying to the slot. After it: the offer is sliding out.
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)]
    public void A_booster_chosen_around_the_answer_of_a_watched_video_leaves_no_second_reward(double boosterAfter)
    {
        _c.ShowButtonRandomItem(true, false, false);
        _w.Host.RunSeconds(0.6);
        _c.OnGetRandomItem();
        _w.Ads.RaiseReward(Define.ApplovinRewardKey);
        _w.Ads.RaiseRewardedHidden(Define.ApplovinRewardKey);
        // Zero skips the wait entirely, so the booster is chosen before any frame runs after the
        // video's answer.
        if (boosterAfter > 0) _w.Host.RunSeconds(boosterAfter);
        _c.ShowButtonRandomItem(false, true, true);
        _w.Host.RunSeconds(1.5);
        Assert.False(_offer.GameObject.ActiveSelf);
        Assert.False(_slot.GameObject.ActiveSelf);
        // Both handlers are called directly although their buttons are hidden, so the guard must
        // lie in the handlers themselves. The count stays at 1.
        _c.OnGetFixedRandomItem();
        _c.OnGetRandomItem();
        Assert.Equal(1, _w.Ads.Count("show "));

        // The next level's offer is a fresh one.
        _c.ShowButtonRandomItem(true, false, false);
        _w.Host.RunSeconds(0.6);
        _c.OnGetRandomItem();
        // The count is cumulative: one video from the first offer plus one from this one.
        Assert.Equal(2, _w.Ads.Count("show "));
    }

    [Fact]
    public void A_tap_during_a_cascade_requests_no_video()
    {
        var board = new GameObject("board").AddComponent<PuzzleManager>();
        // The board gets its first frame before the flag is raised, so nothing that frame does can
        // reset it. While the flag is true the tap is ignored, although the offer already stands.
        _w.Host.RunFrame();
        board.m_isDraging = true;
        _c.ShowButtonRandomItem(true, false, false);
        _w.Host.RunSeconds(0.6);
        _c.OnGetRandomItem();
        Assert.Equal(0, _w.Ads.Count("show "));
    }
}
