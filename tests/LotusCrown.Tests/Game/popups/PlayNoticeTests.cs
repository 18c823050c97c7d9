using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class PlayNoticeTests
{
    static readonly string s_level = PlayFixture.Level(30, 5, ("0:10", null));

    static T Popup<T>(GameObject? holder) where T : class => holder!.Transform.GetChild(0).GetComponent<T>()!;

    static PlayFixture Playing()
    {
        var f = new PlayFixture(s_level);
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        return f;
    }

    [Theory]
    [InlineData(0.1f)] // closed while the dimming still runs
    [InlineData(0.5f)]
    public void A_booster_hint_dims_the_board_while_it_exists_and_its_close_deselects_the_booster(float closeAt)
    {
        using var f = Playing();
        var bg = ObjectManager.Instance!.m_imageBg!;
        Assert.Equal(PopupItem.Normal, bg.Color);
        Static.s_item1Count = 1;
        f.Pm.SelectItem(ItemType.Hammer);
        var holder = f.Popups.m_popupItemHammer!;
        Assert.True(holder.ActiveSelf);
        f.Host.RunFrames((int)(closeAt * 60));
        Assert.NotEqual(PopupItem.Normal, bg.Color);
        Popup<PopupItem>(holder).ClosePopup();
        f.Host.RunFrames((int)(0.3f * 60));
        Assert.False(holder.ActiveSelf);
        Assert.Equal(ItemType.None, f.Pm.m_selectedItem);
        Assert.Equal(PopupItem.Normal, bg.Color);
    }

    [Fact]
    public void The_shuffle_notice_deals_at_once_after_its_wait_and_once_when_it_goes_early()
    {
        using var f = Playing();
        var holder = f.Popups.m_popupSuffling!;
        int deals = 0;
        holder.SetActive(true);
        Popup<PopupShuffling>(holder).ShowShuffling(() => deals++);
        f.Host.RunFrames((int)(0.55f * 60));
        Assert.Equal(0, deals);
        f.Host.RunFrames((int)(0.1f * 60));
        Assert.Equal(1, deals);
        f.Host.RunFrames((int)(0.25f * 60));
        Assert.False(holder.ActiveSelf);

        holder.SetActive(true);
        Popup<PopupShuffling>(holder).ShowShuffling(() => deals++);
        f.Host.RunFrames((int)(0.2f * 60));
        holder.SetActive(false);
        f.Host.RunFrames((int)(1f * 60));
        Assert.Equal(2, deals);
    }

    [Fact]
    public void A_tutorial_level_opens_its_page_after_the_banner_and_only_its_close_starts_play()
    {
        using var f = new PlayFixture(s_level, level: 503);
        var tutorial = f.Popups.m_popupTutorial!;
        Assert.True(f.Host.RunUntil(() => tutorial.ActiveSelf, 60 * 10));
        f.Host.RunFrames((int)(2f * 60));
        Assert.True(f.Pm.m_isDraging);
        var page = Popup<PopupTutorial>(tutorial);
        Assert.Equal("Tutorial 503", page.m_popup!.GetChild(0).GameObject.Name);
        Assert.Same(page, BackManager.FindTarget());
        page.m_button!.OnClick.Invoke();
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 3));
        Assert.False(tutorial.ActiveSelf);
    }

    [Fact]
    public void Timed_notices_close_themselves_and_bonus_time_runs_done_after_its_clip()
    {
        using var f = Playing();
        var five = f.Popups.m_popup5Move!;
        five.SetActive(true);
        Assert.True(f.Host.RunUntil(() => !five.ActiveSelf, 60 * 3));

        var holder = f.Popups.m_popupBonusTime!;
        holder.SetActive(true);
        var bonus = Popup<PopupBonusTime>(holder);
        Assert.Null(bonus.m_button);
        double start = Time.GameTimeExact, doneAt = -1;
        bonus.ShowBonusTime(() => doneAt = Time.GameTimeExact);
        Assert.True(f.Host.RunUntil(() => !holder.ActiveSelf, 60 * 3));
        Assert.InRange(doneAt - start, 1.55, 1.7);
    }
    /// <summary>A cloud save that fails straight after a cloud load failed: the newer notice showed for what was left of
    /// the older one's time, or came up half faded. It gets its own full time, from full sight; the older one, cut short
    /// before it was read, then comes back for its own full time, unless it was fading or says the same.</summary>
    [Theory]
    [InlineData(1.0, false, true)] // while the older one rests
    [InlineData(PopupNotice.ShowSeconds + PopupNotice.FadeSeconds / 2, false, false)] // while it fades
    [InlineData(1.0, true, false)] // the same reason again
    public void A_notice_that_replaces_another_shows_for_its_own_full_time(double replaceAt, bool same, bool olderComesBack)
    {
        using var f = Playing();
        var holder = f.Popups.m_popupNotice!;
        PopupNotice.Show(PopupNotice.CloudLoadUnreadTerm);
        f.Host.RunSeconds(replaceAt);
        var notice = Popup<PopupNotice>(holder);
        Assert.True(holder.ActiveSelf);

        var newer = same ? PopupNotice.CloudLoadUnreadTerm : PopupNotice.CloudSaveFailedTerm;
        PopupNotice.Show(newer);
        f.Host.RunSeconds(PopupNotice.ShowSeconds - 0.1);
        Assert.True(holder.ActiveSelf);
        Assert.Same(notice, Popup<PopupNotice>(holder));
        Assert.Equal(Localization.GetTranslation(newer), notice.m_text!.Text);
        Assert.Equal(1f, notice.m_canvasGroup!.Alpha);
        f.Host.RunSeconds(0.1 + PopupNotice.FadeSeconds + 0.1);
        if (olderComesBack)
        {
            Assert.True(holder.ActiveSelf);
            Assert.Equal(Localization.GetTranslation(PopupNotice.CloudLoadUnreadTerm), notice.m_text.Text);
            Assert.Equal(1f, notice.m_canvasGroup.Alpha);
            f.Host.RunSeconds(PopupNotice.ShowSeconds + PopupNotice.FadeSeconds + 0.1);
        }
        Assert.False(holder.ActiveSelf);
    }

    /// <summary>Refusals in a row, of one kind (the editor's lines): each came back after the next, so a burst of clicks
    /// played its stale lines back for as long again, and the list of them grew with every click. The latest of a kind
    /// shows in the older ones' place, and only a reason of another kind, cut short, comes back.</summary>
    [Fact]
    public void Refusals_in_a_row_leave_one_of_each_kind_waiting()
    {
        using var f = Playing();
        var holder = f.Popups.m_popupNotice!;
        PopupNotice.Show(PopupNotice.CloudLoadUnreadTerm);
        f.Host.RunFrame();
        var notice = Popup<PopupNotice>(holder);
        foreach (var line in new[] { "Stage 1 refused", "Stage 2 refused", "Stage 3 refused" })
        {
            PopupNotice.ShowLine(line);
            f.Host.RunSeconds(0.5);
        }
        Assert.Equal("Stage 3 refused", notice.m_text!.Text);

        f.Host.RunSeconds(PopupNotice.ShowSeconds - 0.5 + PopupNotice.FadeSeconds + 0.1);
        Assert.True(holder.ActiveSelf);
        Assert.Equal(Localization.GetTranslation(PopupNotice.CloudLoadUnreadTerm), notice.m_text.Text);
        f.Host.RunSeconds(PopupNotice.ShowSeconds + PopupNotice.FadeSeconds + 0.1);
        Assert.False(holder.ActiveSelf);
    }
}
