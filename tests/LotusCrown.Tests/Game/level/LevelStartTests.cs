/*
 * Drives the real game scene on a headless host to pin how a level starts, resets, moves between
 * sub-maps and grants extra moves. PlayFixture enters a generated level text through the fade and
 * stops at a chosen point: the covered screen, the frame the level started, or two frames later.
 * From there a test steps frames by hand and reads the board, the head-up display and the popups.
 * The level rules and the selected sub-map live in Static, so a test reads Static.s_missionSetting
 * after the fixture has loaded its level.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelStartTests
{
    /// <summary>
    /// The two tallest screens fit 3.188 × height / width: 3.188 × 2340 / 1080 = 6.907. Landscape,
    /// square and 1000 × 1600 screens keep 5.67. The 3:4 screen gets 5.3, but 5.67 once a banner
    /// height of 91 is passed.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 5.67f)]
    [InlineData(1080, 2340, 0, 6.907f)]
    [InlineData(1080, 2400, 0, 7.084f)]
    [InlineData(1536, 2048, 0, 5.3f)]
    [InlineData(1536, 2048, 91, 5.67f)]
    [InlineData(1920, 1080, 0, 5.67f)]
    [InlineData(1000, 1000, 0, 5.67f)]
    [InlineData(1000, 1600, 0, 5.67f)]
    public void The_camera_size_follows_the_screen_shape(int width, int height, float adsHeight, float size)
    {
        Assert.Equal(size, PuzzleManager.GetOrthoSize(width, height, adsHeight), 3);
    }

    [Fact]
    public void The_boards_are_laid_over_several_frames_all_under_the_full_cover()
    {
        // Built at once, the boards stalled the fade for a frame of several times a frame's length.
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null), ("1:10", null)), start: false, untilCovered: true);
        var cover = ObjectManager.Instance!.m_canvaSwitch!.GetComponent<CanvasSwitch>()!.m_imageSwitch!;
        // A text snapshot of both 9x9 sub-maps, with tile presence and block colour per cell, so
        // that comparing two strings shows whether a frame laid anything.
        string Board() => string.Join(",", Enumerable.Range(0, 2).SelectMany(m => Enumerable.Range(0, 81).Select(i =>
            $"{(f.Pm.TileAt(m, new(i % 9, i / 9)) is null ? "-" : "t")}{f.Pm.BlockAt(m, new(i % 9, i / 9))?.m_blockIndex}")));
        var alphas = new List<float>();
        // The frame that first draws the play screen is long enough on its own: nothing is laid in it.
        bool laidAsTheScreenShowed = false;
        // The loop ends when the start sequence exists, which marks the level as started. The cap
        // of 100 counts frames that changed the board, not frames run.
        for (string before = Board(); f.Pm.m_startSequence is null && alphas.Count < 100; )
        {
            bool shown = f.Hud.GameObject.ActiveSelf;
            // Read before the frame runs, as the HUD state is, so that the check below can tell
            // whether the frame that first showed the HUD also replaced the rules.
            var rules = Static.s_missionSetting;
            f.Host.RunFrame();
            string now = Board();
            if (now != before) alphas.Add(cover.Color.A);
            if (!shown && f.Hud.GameObject.ActiveSelf) laidAsTheScreenShowed = now != before || rules != Static.s_missionSetting;
            before = now;
        }
        Assert.False(laidAsTheScreenShowed);
        // At least two frames must have changed the board, which proves the work was spread out. A
        // count of 100 would mean the loop stopped at its cap and not at the level start.
        Assert.InRange(alphas.Count, 2, 99);
        Assert.All(alphas, a => Assert.Equal(1f, a));
        Assert.Equal(1f, cover.Color.A);
        Assert.True(f.Host.RunUntil(() => !ObjectManager.Instance.IsSwitching, 60));
    }

    [Fact]
    public void A_one_sub_map_level_starts_on_sub_map_0_and_opens_the_goal_popup_at_once()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10,1:12", null)), start: false);
        f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 10);
        // m_isDraging serves as the input lock, not just as a sign of a drag: it is set here
        // although nobody has touched the board.
        Assert.True(f.Pm.m_isDraging);
        var camera = f.Hud.m_mainCamera!;
        Assert.Equal(f.Pm.m_mapPos[0].X, camera.Transform.Position.X, 3);
        Assert.Equal(PuzzleManager.GetOrthoSize(), camera.OrthographicSize, 3);
        Assert.Equal(new[] { "10", "12" }, f.Hud.m_missionObjects.Select(m => m.m_textMissionCount!.Text));
        Assert.Equal("20", f.Hud.m_textMoveCount!.Text);
    }

    /// <summary>
    /// The goals merge by id in the order they first appear: colour 0 asks 10 + 5 = 15, then come
    /// 105 with 3 and 1 with 7. The camera begins on the last sub-map and needs about two seconds
    /// of game time to reach sub-map 0 and open the popup.
    /// </summary>
    [Fact]
    public void Two_sub_maps_show_the_last_first_pan_back_and_merge_their_goals()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10,105:3", null), ("0:5,1:7", null)), start: false);
        float start = Time.GameTime;
        f.Host.RunFrames(3);
        var camera = f.Hud.m_mainCamera!.Transform;
        Assert.Equal(f.Pm.m_mapPos[1].X, camera.Position.X, 3);
        // Were both sub-maps at the same X, the camera checks before and after the pan would pass
        // without any pan.
        Assert.NotEqual(f.Pm.m_mapPos[0].X, f.Pm.m_mapPos[1].X);

        f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 600);
        Assert.InRange(Time.GameTime - start, 1.97f, 2.04f);
        Assert.Equal(f.Pm.m_mapPos[0].X, camera.Position.X, 3);
        var widgets = f.Hud.m_missionObjects.Select(m => (m.m_missionId, m.m_textMissionCount!.Text));
        Assert.Equal(new[] { (0, "15"), (105, "3"), (1, "7") }, widgets);
        Assert.Equal(0, Static.s_selectedMapIndex);
    }

    [Fact]
    public void Without_a_goal_popup_holder_input_opens_when_the_pan_ends()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null), ("1:5", null)), start: false);
        // Removed while the pan is still ahead, so the start finds no popup to open and has to
        // release the input lock by itself when the camera arrives.
        f.Popups.m_popupMissionGoal = null;
        f.Host.RunFrames(3);
        Assert.True(f.Pm.m_isDraging);
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 600));
        Assert.Equal(f.Pm.m_mapPos[0].X, f.Hud.m_mainCamera!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_ready_run_is_recoloured_until_the_board_has_no_match_and_a_move()
    {
        // The bottom row holds a ready run of three; the rest is a pattern without runs, with one move on top.
        var rows = PlayFixture.Pattern();
        // Rows are written top first, so rows[0] is y = 8 and rows[8] is y = 0, while m_blocks is
        // indexed [y][x]. Swapping the 1 at x = 2 with the 0 at x = 3 makes three 0s, which is the
        // one move the board needs.
        rows[0] = "0 0 1 0 2 3 0 1 2";
        rows[8] = "0 0 0 1 2 3 1 2 3";
        using var f = new PlayFixture(PlayFixture.Level(20, 4, ("0:10", rows)));
        Assert.False(f.Pm.PreCheckMatch(false));
        Assert.True(f.Pm.ShuffleCheck());
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
        // Only the run's blocks may change: the pattern above stays as drawn.
        Assert.Equal(1, f.Pm.m_blocks![0][3]!.m_blockIndex);
        // Row y = 1 is pattern row 7, so its first block is (0 + 2 × 7) % 4 = 2.
        Assert.Equal(2, f.Pm.m_blocks[1][0]!.m_blockIndex);
        Assert.Equal(1, f.Pm.m_blocks[8][2]!.m_blockIndex);
    }

    /// <summary>A run of fixed blocks is no ready match, so the start leaves it as laid; sleds, covers, are fixed too,
    /// and their run breaks with play's first full pass instead.</summary>
    [Fact]
    public void A_run_of_sleds_on_the_start_board_is_not_recoloured()
    {
        var rows = PlayFixture.Pattern();
        // "1/407" is a block of colour 1 under obstacle 407 with 1 hit point; three side by side
        // form a run that only the sled rule keeps from being recoloured.
        rows[8] = "1/407 1/407 1/407 3 0 1 2 3 0";
        using var f = new PlayFixture(PlayFixture.Level(20, 4, ("407:3", rows)));
        Assert.All(Enumerable.Range(0, 3), x =>
        {
            var sled = f.Pm.m_blocks![0][x]!;
            Assert.Equal((1, BoardCatalogue.SledId), (sled.m_blockIndex, sled.m_obstacle.m_obstacleId));
            Assert.True(sled.m_obstacle.m_isInit);
        });
        Assert.True(f.Pm.CheckMatch());
    }

    /// <summary>
    /// With one colour, recolouring can never remove a run, so the attempts have to be bounded. The
    /// level still opens its goal popup, logs a single error and leaves no block marked ready to
    /// break.
    /// </summary>
    [Fact]
    public void A_one_colour_level_starts_after_the_last_recolouring_with_one_error()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 1, ("0:10", null)), start: false);
        f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 10);
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
        Assert.All(f.Pm.m_blocks!.SelectMany(r => r), b => Assert.False(b!.m_readyBreak));
    }

    [Fact]
    public void A_level_of_moves_alone_starts_with_no_colours_and_one_error()
    {
        // The text has no colour count, scores or map data, so the start must cope with their
        // absence and still show the 20 moves.
        using var f = new PlayFixture("{\"mapCount\":1,\"moveCount\":20}", start: false);
        f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 10);
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
        Assert.Equal("20", f.Hud.m_textMoveCount!.Text);
        Assert.Empty(f.Hud.m_missionObjects);
    }

    [Fact]
    public void The_reset_clears_every_container_flying_icons_the_turn_flags_and_the_lost_levels_popups()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null), ("1:5", null)));
        // Plain objects under the mission parents play the part of icons in flight. No frame runs
        // between Reset and the count, so the parents must be empty as soon as Reset returns.
        foreach (var map in f.Pm.m_mapObjects) new GameObject("Icon", map.m_missionParent);
        f.Pm.m_isRunningCoroutine = true;
        f.Pm.m_isShuffling = true;
        f.Popups.m_popupContinue!.SetActive(true);
        f.Popups.m_popupFailed!.SetActive(true);
        f.Pm.Reset();
        Assert.False(f.Popups.m_popupContinue.ActiveSelf || f.Popups.m_popupFailed.ActiveSelf);
        Assert.All(f.Pm.m_mapObjects, m => Assert.Equal(0, m.m_missionParent!.ChildCount));
        Assert.False(f.Pm.m_isRunningCoroutine || f.Pm.m_isShuffling || f.Pm.m_isDraging);
        Assert.Equal(f.Pm.m_originMapPos[1], f.Pm.m_mapObjects[1].Transform.Position);
        Assert.Equal(0, f.Hud.m_maxScore);
    }

    [Fact]
    public void A_swap_made_while_the_camera_moves_to_the_next_sub_map_keeps_its_lock_until_its_turn_ends()
    {
        // Sub-map 1 has a move on its top row: the 1 at (2, 8) swapped right makes a run of 0s.
        var rows = PlayFixture.Pattern();
        rows[0] = "0 0 1 0 2 3 0 1 2";
        using var f = new PlayFixture(PlayFixture.Level(20, 4, ("0:10", null), ("1:50", rows)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        var mission = Static.s_missionSetting;
        // Emptying the only goal of sub-map 0 completes it without playing. The MovingBlock
        // routine started next then finds it done and moves on to sub-map 1.
        mission.m_missionQuantities[0][0] = 0;
        f.Pm.StartRoutine("MovingBlock", f.Pm.MovingBlock(false));
        Assert.True(f.Host.RunUntil(() => Static.s_selectedMapIndex == 1 && !f.Pm.m_isRunningCoroutine, 60 * 5));
        Assert.False(f.Pm.m_isDraging);
        f.Host.RunSeconds(1.4);
        // At 1.4 s the swap starts 0.1 s before the timed opening of the board, so that opening
        // lands in the middle of the turn. If it cleared the lock unconditionally, the frame loop
        // below would catch a frame with neither flag set.
        Assert.True(f.Pm.TrySwap(f.Pm.m_blocks![8][2]!, new Vector2(1, 0)));
        // The board opening at 1.5 s falls inside the swap: the turn keeps the board until it has settled.
        for (int frame = 0; frame < 30; frame++)
        {
            f.Host.RunFrame();
            Assert.True(f.Pm.m_isDraging || f.Pm.m_isRunningCoroutine, $"input opened {frame + 1} frames into the swap");
        }
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging && !f.Pm.m_isRunningCoroutine, 60 * 20));
        // The swap is counted once, and the hint routine runs again only if the turn came to its
        // proper end.
        Assert.Equal(1, mission.m_moveCount);
        Assert.True(f.Pm.IsRoutineRunning("MatchingHint"));
    }

    [Fact]
    public void Switching_the_block_colliders_leaves_blocks_on_walls_alone()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        var wall = f.Pm.m_tiles![2][2]!;
        // A block whose tile is not passable is skipped by SetBlockCollider, so its collider stays
        // enabled while that of the ordinary block at (3, 3) goes off.
        wall.m_isPassable = false;
        var walled = f.Pm.m_blocks![2][2]!.GetComponent<BoxCollider2D>()!;
        f.Pm.SetBlockCollider(false);
        Assert.True(walled.Enabled);
        Assert.False(f.Pm.m_blocks[3][3]!.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void Three_extra_moves_arrive_after_the_banner_with_the_blocks_untouchable_meanwhile()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        // 18 of 20 moves used leaves 2, so the display must read 5 after the grant. The colliders
        // are off at 30 frames and back on by the time the 5 appears.
        Static.s_missionSetting.m_moveCount = 18;
        f.Pm.Set3MoreMoveCount();
        var block = f.Pm.m_blocks![4][4]!;
        f.Host.RunFrames(30);
        Assert.False(block.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(f.Host.RunUntil(() => f.Hud.m_textMoveCount!.Text == "5", 120));
        Assert.True(block.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(f.Pm.m_imageGet3Move!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Replay")]
    [InlineData("Map")]
    public void Leaving_the_level_as_the_extra_moves_banner_starts_leaves_its_moves_with_that_level(string way)
    {
        // The "watch" answer lets the goal popup's Watch button lead to the extra moves offer,
        // whose own button starts the banner.
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), start: false, ads: "watch");
        var goal = f.Popups.m_popupMissionGoal!;
        Assert.True(f.Host.RunUntil(() => goal.ActiveSelf, 60 * 10));
        f.Host.RunSeconds(1);
        f.Host.Tap(SceneTaps.Find(goal, "Watch"));
        var offer = f.Popups.m_popupGet3Move!;
        Assert.True(f.Host.RunUntil(() => offer.ActiveSelf, 60 * 15));
        f.Host.RunSeconds(1);
        f.Host.Tap(offer.Transform.GetChild(0).GetComponent<PopupGet3Move>()!.m_button!);
        var banner = f.Pm.m_imageGet3Move!.GameObject;
        f.Host.Tap(SceneTaps.Find(f.Hud.GameObject, "Setting"));
        // Well inside the banner's first half second: its grant would land after the fade, on the next level.
        Assert.True(banner.ActiveSelf);
        Assert.True(banner.Transform.LocalScale.X < 0.9f);
        f.Host.Tap(SceneTaps.Find(f.Popups.m_popupSettingInGame!, way));

        var om = ObjectManager.Instance!;
        // Replay starts the level again directly, while Map goes out to the map screen and must
        // enter the level from there.
        if (way == "Map")
        {
            // The way out shows an interstitial, watched to its end here.
            Assert.True(f.Host.RunUntil(() => om.m_canvasMap!.ActiveSelf && !om.IsSwitching, 60 * 30));
            om.ForwardToGame(false, null, BlockType.None);
        }
        Assert.True(f.Host.RunUntil(() => goal.ActiveSelf, 60 * 10));
        // Sampled before the two-second wait, so a banner left over from the old level is caught
        // even if it hides itself meanwhile. The wait gives a late grant time to land, which would
        // lift the limit above 20.
        bool shownOnTheNextLevel = banner.ActiveSelf;
        f.Host.RunSeconds(2);
        Assert.Equal(20, Static.s_missionSetting.m_limitMoveCount);
        Assert.Equal("20", f.Hud.m_textMoveCount!.Text);
        Assert.False(shownOnTheNextLevel || banner.ActiveSelf);
    }
}
