/*
 * Checks how level goals are drawn and counted: the curve an icon flies along, the picture and
 * size of a goal widget, and the count label as icons land or a goal grows. Most tests build a
 * PlayFixture from a small level text whose goals are written as "id:count", one entry per
 * sub-map. They call the PuzzleManager directly and read the widgets in the Hud. Where a label is
 * read, the host first runs until the widgets exist, because they appear only after some frames.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class GoalCountingTests
{
    [Fact]
    public void The_flight_path_dips_below_both_ends_and_swings_aside_when_they_are_close()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), start: false);
        var path = f.Pm.MoveMissionItemPath(new Vector3(2, 0, 4), new Vector3(1, 5, 0));
        Assert.Equal(20, path.Count);
        Assert.Equal(new Vector3(1, 5, 0), path[^1]);
        var s = new Vector2(2, 0);
        var e = new Vector2(1, 5);
        for (int i = 1; i <= 19; i++)
        {
            // Both control points are the end points moved by (-1.5, -1.5): (2, 0) gives (0.5,
            // -1.5) and (1, 5) gives (-0.5, 3.5). Entry i - 1 lies at t = 0.05 * i, so the path
            // begins one step past the start and its twentieth point is the end itself.
            var expected = PuzzleManager.Bezier3(s, new Vector2(0.5f, -1.5f), new Vector2(-0.5f, 3.5f), e, 0.05f * i);
            Assert.Equal(expected.X, path[i - 1].X, 4);
            Assert.Equal(expected.Y, path[i - 1].Y, 4);
            // The start has a Z of 4, which must not carry over into the path.
            Assert.Equal(0, path[i - 1].Z);
        }
    }

    /// <summary>
    /// An id with no picture, such as 99 or -1, has to give null and not throw.
    /// </summary>
    [Theory]
    [InlineData(3, "block_0")]
    [InlineData(0, "block_0")]
    [InlineData(52, "mission_score")]
    [InlineData(50, "mission_line")]
    [InlineData(99, null)]
    [InlineData(-1, null)]
    public void A_goal_picture_is_found_by_its_id(int id, string? name)
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), start: false);
        Assert.Equal(name, f.Pm.FindMissionSprite(id)?.Name);
    }

    [Fact]
    public void A_fired_goal_widget_fits_its_picture_and_a_colour_goal_keeps_the_template_size()
    {
        // No PlayFixture is made here, so the world is reset by hand before widgets are built.
        HeadlessHost.Fresh();
        var wide = new Sprite("test_wide", 40, 20, new byte[40 * 20 * 4]);
        var fired = GameHud.MissionWidget(MissionPrefabType.Game, new Vector2(92, 112), 64, 30).GetComponent<MissionObject>()!;
        fired.SetMission(51, wide, 7);
        // The 40 by 20 picture grows by 1.75 to 70 by 35, keeping its 2:1 shape. Colour goal 4
        // below gets the same picture yet stays at the 64 by 64 passed to MissionWidget.
        Assert.Equal(new Vector2(70, 35), fired.m_imageMission!.RectTransform.SizeDelta);
        Assert.Equal(("7", new Vector2(65, 0)), (fired.m_textMissionCount!.Text, fired.m_textMissionCount.RectTransform.AnchoredPosition));
        var colour = GameHud.MissionWidget(MissionPrefabType.Game, new Vector2(92, 112), 64, 30).GetComponent<MissionObject>()!;
        colour.SetMission(4, wide, 20);
        Assert.Equal(new Vector2(64, 64), colour.m_imageMission!.RectTransform.SizeDelta);
    }

    [Fact]
    public void Icons_sent_in_one_step_land_in_order_and_count_down_the_widget()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("105:3", null)));
        f.Host.RunUntil(() => f.Hud.m_missionObjects.Count == 1, 10);
        var label = f.Hud.m_missionObjects[0].m_textMissionCount!;
        float sent = Time.GameTime;
        // Each icon carries the count to show when it lands, 2, 1 and 0, and leaves 0.05 seconds
        // after the one before.
        for (int i = 0; i < 3; i++)
            f.Pm.MoveMissionItem(105, new Vector2(4, 4), f.Hud.m_missionBoard, null, 2 - i, 0.05f * i, "block_0");
        var parent = f.Pm.m_missionParent!;
        Assert.Equal(3, parent.ChildCount);
        var landings = new List<float>();
        foreach (var text in new[] { "2", "1", "0" })
        {
            // Waiting for the texts in this order makes a skipped or swapped landing time out.
            Assert.True(f.Host.RunUntil(() => label.Text == text, 120));
            landings.Add(Time.GameTime - sent);
        }
        // Rounding to the nearest twentieth of a second absorbs the frame step: a landing at 0.917
        // counts as 0.9.
        Assert.Equal(new[] { 0.9f, 0.95f, 1.0f }, landings.Select(t => MathF.Round(t * 20) / 20));
        Assert.True(f.Hud.m_missionObjects[0].m_missionChecker!.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => parent.ChildCount == 0, 30));
    }

    [Fact]
    public void A_goal_without_a_picture_shows_its_count_at_once()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null), ("105:4", null)));
        f.Host.RunUntil(() => f.Hud.m_missionObjects.Count == 2, 600);
        // Goal 105 is only on sub-map 1: on sub-map 0 there is no picture to fly.
        f.Pm.MoveMissionItem(105, new Vector2(4, 4), f.Hud.m_missionBoard, null, 3, 0, null);
        // No frame runs between the call and this check, so the label must change inside
        // MoveMissionItem.
        Assert.Equal("3", f.Hud.m_missionObjects[1].m_textMissionCount!.Text);
        Assert.Equal(0, f.Pm.m_missionParent!.ChildCount);
    }

    [Fact]
    public void A_raised_goal_shows_the_total_over_every_sub_map()
    {
        // Both sub-maps ask for goal 105, and one widget shows 2 + 4 = 6. Raising the goal adds
        // one to sub-map 0 only, so its own quantity becomes 3 and the label 7.
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("105:2", null), ("105:4", null)));
        f.Host.RunUntil(() => f.Hud.m_missionObjects.Count == 1, 600);
        f.Pm.IncreaseMissionCount(105);
        Assert.Equal("7", f.Hud.m_missionObjects[0].m_textMissionCount!.Text);
        Assert.Equal(3, Static.s_missionSetting.m_missionQuantities[0][0]);
    }

    [Fact]
    public void A_score_change_refreshes_the_star_bar()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        f.Pm.m_getScore = 3000;
        // The label must still read 3000: SetScore shows m_getScore as it stands and does not add
        // the 500 it is given.
        f.Pm.SetScore(Vector3.Zero, 500, Color.White);
        Assert.Equal(2, f.Hud.GetStarCount());
        Assert.Equal("3000", f.Hud.m_textScore!.Text);
    }
}
