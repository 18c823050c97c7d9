/*
 * Follows the goal banner from its opening to the start of play, including the offer of three
 * extra moves for a watched video. Opening stops the fixture as the banner appears, and the tests
 * then count frames, 60 to a second, to act at a chosen point of its stay. The m_isDraging flag
 * serves as the sign that play is blocked: it stays true under the banner and under the offer, and
 * clears when play opens.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class MissionGoalTests
{
    /// <summary>
    /// Two sub maps share goal 3, with 4 and 6, so the merged banner shows 10 for it beside the 10
    /// of goal 0.
    /// </summary>
    static readonly string s_level = PlayFixture.Level(30, 5, ("0:10,3:4", null), ("3:6", null));

    static PopupMissionGoal Banner(PlayFixture f) => f.Popups.m_popupMissionGoal!.Transform.GetChild(0).GetComponent<PopupMissionGoal>()!;

    /// <summary>The level at the moment its banner opens.</summary>
    static PlayFixture Opening(string ads = "skip")
    {
        // With start set to false the fixture does not run on into play, so the banner can be
        // caught as it opens.
        var f = new PlayFixture(s_level, start: false, ads: ads);
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 60 * 10));
        return f;
    }

    [Fact]
    public void The_banner_merges_the_goals_and_untouched_it_is_gone_at_four_and_a_half_seconds_with_play_open()
    {
        using var f = Opening();
        var rows = Banner(f).m_missionParent!.Children.Select(c => c.GameObject.GetComponent<MissionObject>()!.m_textMissionCount!.Text);
        Assert.Equal(new[] { "10", "10" }, rows);
        // 260 frames are about 4.3 seconds, when the banner must still be up; the 20 after them
        // reach about 4.7, past the four and a half at which it goes.
        f.Host.RunFrames(60 * 4 + 20);
        Assert.True(f.Popups.m_popupMissionGoal!.ActiveSelf);
        Assert.True(f.Pm.m_isDraging);
        f.Host.RunFrames(20);
        Assert.False(f.Popups.m_popupMissionGoal.ActiveSelf);
        Assert.False(f.Pm.m_isDraging);
    }

    [Theory]
    [InlineData(0.3f, false)] // still sliding in: ignored
    [InlineData(2f, true)]
    public void A_tap_closes_only_a_resting_banner(float at, bool closesEarly)
    {
        using var f = Opening();
        f.Host.RunFrames((int)(at * 60));
        Banner(f).m_button!.OnClick.Invoke();
        // The late tap comes at frame 120, so this check falls at 182, well before the banner
        // would leave by itself at about 270. A closed banner here is due to the tap.
        f.Host.RunFrames(62);
        Assert.Equal(!closesEarly, f.Popups.m_popupMissionGoal!.ActiveSelf);
        Assert.Equal(!closesEarly, f.Pm.m_isDraging);
    }

    [Theory]
    [InlineData(50)] // the middle of the round play picture
    [InlineData(15)] // its left side, off the button beside it
    public void A_tap_anywhere_on_the_round_play_picture_of_the_three_moves_offer_watches_the_video(int percentAcross)
    {
        using var f = Opening(ads: "watch");
        f.Host.RunFrames(60);
        var picture = (RectTransform)Banner(f).m_popupGet3Move!.Find("Watch")!.Find("Video")!;
        var bounds = picture.ScreenBounds;
        // A press at a screen position goes through hit testing, so the edge of the picture has to
        // respond as well as its middle.
        f.Host.PressPointer(new(bounds.X + bounds.Width * percentAcross / 100f, bounds.Center.Y));
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupGet3Move!.ActiveSelf, 60 * 15), "the tap on the picture did nothing");
    }

    [Fact]
    public void A_watched_video_while_the_banner_rests_leads_to_three_more_moves_and_play()
    {
        using var f = Opening(ads: "watch");
        f.Host.RunFrames(60);
        // Read before the video, so the gain of 3 is measured against the level's own limit.
        int limit = Static.s_missionSetting.m_limitMoveCount;
        Banner(f).OnGet3Moves();
        var offer = f.Popups.m_popupGet3Move!;
        Assert.True(f.Host.RunUntil(() => offer.ActiveSelf, 60 * 15));
        Assert.False(f.Popups.m_popupMissionGoal!.ActiveSelf);
        f.Host.RunFrames(60);
        // The banner has gone, but play stays blocked until the offer is answered.
        Assert.True(f.Pm.m_isDraging);
        var popup = offer.Transform.GetChild(0).GetComponent<PopupGet3Move>()!;
        Assert.Same(popup, BackManager.FindTarget());
        popup.m_button!.OnClick.Invoke();
        // The moves are granted by pressing the offer's button, not by the video itself, and may
        // take some frames to arrive.
        Assert.True(f.Host.RunUntil(() => Static.s_missionSetting.m_limitMoveCount == limit + 3, 60 * 3));
        Assert.False(offer.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 3));
    }

    [Fact]
    public void A_reward_reported_after_the_banner_closed_does_nothing()
    {
        using var f = Opening();
        var banner = Banner(f);
        // The banner's own request, answered by hand once it has gone.
        var field = typeof(AdsManager).GetField("onVideoRewarded", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        banner.OnGet3Moves();
        // The callback is private to the ads manager, so it is fetched by reflection straight
        // after the request and kept for a late call.
        var answer = (Action<bool>?)field.GetValue(AdsManager.Instance);
        Assert.NotNull(answer);
        // Five seconds outlast the banner's four and a half, so it has closed untouched before the
        // answer comes.
        f.Host.RunFrames(60 * 5);
        Assert.False(f.Popups.m_popupMissionGoal!.ActiveSelf);
        // A positive answer is the case that would open the offer if the banner were still there.
        answer!(true);
        f.Host.RunFrames(60);
        Assert.False(f.Popups.m_popupGet3Move!.ActiveSelf);
    }
}
