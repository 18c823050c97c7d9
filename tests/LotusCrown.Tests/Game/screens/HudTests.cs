/*
 * Tests the HUD of the play screen: the star bar, the moves label with its sky, the camera zoom
 * and the goal widgets. Each test opens its own PlayFixture, calls the HUD directly and runs the
 * fixture's host for changes that take time. The star bar is set up by InitStarBar before
 * SetStarBar gives it a score, while the moves are read from the static mission setting.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class HudTests
{
    static PlayFixture Play() => new(PlayFixture.Level(30, 5, ("0:10", null)));

    /// <summary>
    /// The full bar is one and a half times the third star's score, with the fraction dropped: 9000
    /// gives 13500, and 9001 gives 13501.5, so 13501. A score equal to a star's own lights it, so
    /// 3000 lights two stars, while 299 is one short of the first.
    /// </summary>
    [Theory]
    [InlineData(300, 3000, 9000, 13500, 3000, 2)]
    [InlineData(300, 3000, 9000, 13500, 9000, 3)]
    [InlineData(301, 3001, 9001, 13501, 0, 0)]
    [InlineData(300, 3000, 9000, 13500, 299, 0)]
    public void The_star_bar_lights_each_star_at_its_score(int s0, int s1, int s2, int max, int score, int lit)
    {
        using var f = Play();
        f.Hud.ResetStarBar();
        f.Hud.InitStarBar(new List<int> { s0, s1, s2 });
        f.Hud.SetStarBar(score);
        Assert.Equal(max, f.Hud.m_maxScore);
        Assert.Equal(lit, f.Hud.GetStarCount());
        Assert.Equal(score / (float)max, f.Hud.m_starBar!.FillAmount, 4);
        Assert.Equal($"{score}", f.Hud.m_textScore!.Text);
    }

    [Fact]
    public void A_bar_set_up_twice_or_with_zero_scores_stays_sane()
    {
        using var f = Play();
        f.Hud.InitStarBar(new List<int> { 300, 3000, 9000 });
        f.Hud.SetStarBar(9000);
        // No ResetStarBar came before this InitStarBar, so its three entries join the three of the
        // fixture's own set-up. The doubled list must still light three stars, not six.
        Assert.Equal(6, f.Hud.m_percentages.Count);
        Assert.Equal(3, f.Hud.GetStarCount());

        f.Hud.ResetStarBar();
        // Three zero scores leave nothing to divide the score by: the fill must be 0 rather than
        // NaN, and no star may count as reached, even at 500 points.
        f.Hud.InitStarBar(new List<int> { 0, 0, 0 });
        f.Hud.SetStarBar(500);
        Assert.Equal(0, f.Hud.GetStarCount());
        Assert.Equal(0, f.Hud.m_starBar!.FillAmount);
        // A falling score leaves lit stars lit.
        f.Hud.ResetStarBar();
        f.Hud.InitStarBar(new List<int> { 300, 3000, 9000 });
        f.Hud.SetStarBar(3000);
        f.Hud.SetStarBar(0);
        Assert.Equal(2, f.Hud.GetStarCount());
    }

    /// <summary>
    /// The label is the limit less the moves used, 30 - 18 = 12, and a negative rest is shown as it
    /// is. A limit of 0 also tries the sky, whose colours must not come out of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(30, 18, "12")]
    [InlineData(0, 0, "0")]
    [InlineData(-3, 0, "-3")]
    public void The_moves_label_and_the_sky_take_the_moves_left(int limit, int used, string label)
    {
        using var f = Play();
        Static.s_missionSetting.m_limitMoveCount = limit;
        Static.s_missionSetting.m_moveCount = used;
        f.Hud.SetMoveCount();
        f.Host.RunSeconds(0.6);
        Assert.Equal(label, f.Hud.m_textMoveCount!.Text);
        var sky = f.Hud.m_topBgController!;
        // NaN carries through a sum, so one check covers both red and alpha.
        foreach (var image in new[] { sky.m_topBg!, sky.m_topStar!, sky.m_topGradation! })
            Assert.False(float.IsNaN(image.Color.R + image.Color.A), image.Name);
        Assert.InRange(sky.m_topStar!.Color.A, 0, 1);
    }

    [Fact]
    public void A_zoom_asked_while_one_runs_is_dropped_with_its_done()
    {
        using var f = Play();
        f.Host.RunSeconds(0.5);
        int first = 0, second = 0;
        f.Hud.MapZoom(new Vector3(1, 2, -10), 7, () => first++);
        f.Host.RunSeconds(0.1);
        f.Hud.MapZoom(new Vector3(5, 5, -10), 9, () => second++);
        f.Host.RunSeconds(0.5);
        // The second request came 0.1 seconds into the first: its callback never runs, and the
        // camera ends at the first one's size of 7.
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(7, f.Hud.m_mainCamera!.OrthographicSize, 3);
        f.Hud.ResetMapZoom(null);
        Assert.Equal(-1, Static.s_selectedMapIndex);

        // A zoom stopped half-way, as leaving a level stops every tween, lets the next one run.
        f.Host.RunSeconds(0.5);
        f.Hud.MapZoom(new Vector3(1, 2, -10), 7, () => first++);
        f.Host.RunSeconds(0.1);
        Tween.KillAll();
        f.Hud.MapZoom(new Vector3(1, 2, -10), 5, () => second++);
        f.Host.RunSeconds(0.5);
        // KillAll ends the third zoom without calling its callback, so first stays at 1. Had the
        // HUD still counted that zoom as running, second would have stayed at 0.
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void A_met_goal_shows_its_check_mark()
    {
        using var f = Play();
        // The goal widgets are not there at once, so the test runs frames until the level's one
        // goal has its widget.
        f.Host.RunUntil(() => f.Hud.m_missionObjects.Count == 1, 10);
        var widget = f.Hud.m_missionObjects[0];
        f.Hud.SetMissionCount(0, 4);
        Assert.Equal(("4", false), (widget.m_textMissionCount!.Text, widget.m_missionChecker!.ActiveSelf));
        // Overshooting the goal counts as met. The text is still written, but its label is
        // disabled and the check mark takes its place.
        f.Hud.SetMissionCount(0, -2);
        Assert.Equal("-2", widget.m_textMissionCount.Text);
        Assert.True(widget.m_missionChecker.ActiveSelf);
        Assert.False(widget.m_textMissionCount.Enabled);
        // No widget has index 77; the call must pass without throwing.
        f.Hud.SetMissionCount(77, 0);
    }
}
