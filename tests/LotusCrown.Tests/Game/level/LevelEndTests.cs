/*
 * Checks what happens when a level ends: coins and records for a win, the bonus that spends
 * leftover moves, the continue offer, the next level, and leaving or replaying while a turn still
 * runs. Some tests call an end step such as ShowPopupComplete or LastPang directly on a prepared
 * PlayFixture; others drive the host frame by frame through MovingBlock or a real swap. Results
 * are read from the popups, the Hud and Static, whose star and score lists are indexed by level
 * minus one. In the mission setting m_moveCount counts moves used, so the moves left are the limit
 * minus it.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.services;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelEndTests
{
    /// <summary>
    /// Together the cases fix the price of each star: 2 coins for the first, 3 for the second and 5
    /// for the third. Going from one star to three pays 3 + 5 = 8, and earning fewer than are
    /// stored pays 0, never a negative sum.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 8)]
    [InlineData(0, 2, 5)]
    [InlineData(3, 2, 0)]
    [InlineData(0, 3, 10)]
    [InlineData(0, 0, 0)]
    public void Coins_pay_each_star_above_the_stored_ones(int stored, int earned, int coins)
    {
        Assert.Equal(coins, PuzzleManager.StarCoins(stored, earned));
    }

    /// <summary>
    /// Levels count from 1 while the list counts from 0, so level 1 reads the first entry, 2. Level
    /// 0 and level 5000 fall outside the two entries and give 0 without throwing.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    [InlineData(5000, 0)]
    public void A_level_outside_the_records_counts_no_stored_stars(int level, int stars)
    {
        HeadlessHost.Fresh();
        Static.s_levelStars = new List<int> { 2, 1 };
        Assert.Equal(stars, PuzzleManager.StoredStars(level));
    }

    /// <summary>
    /// Prepares a win without playing it: the old stars are stored first, then the score goes both
    /// into the manager and onto the star bar. The popup is not opened here, so a test can still
    /// change coins, best level or score. The caller disposes the fixture.
    /// </summary>
    static PlayFixture Won(int stored, int score, int level = 1)
    {
        var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), level);
        Static.Instance.SaveUserMapData(level, stored, 0);
        f.Pm.m_getScore = score;
        f.Hud.SetStarBar(score);
        return f;
    }

    /// <summary>
    /// Call it only after ShowPopupComplete: the field holds a container, and the popup itself is
    /// its first child.
    /// </summary>
    PopupComplete Result(PlayFixture f)
    {
        var holder = f.Popups.m_popupComplete!;
        Assert.True(holder.ActiveSelf);
        return holder.Transform.GetChild(0).GetComponent<PopupComplete>()!;
    }

    [Fact]
    public void A_won_level_records_its_stars_score_coins_and_best_level()
    {
        using var f = Won(stored: 1, score: 9000);
        int coins = Static.s_coinCount;
        Static.s_bestLevel = 1;
        f.Pm.ShowPopupComplete();
        var popup = Result(f);
        // One star was stored and 9000 earns three, so the second and third are paid: 3 + 5 = 8.
        Assert.Equal(("Level 1", "9000", "+8"), (popup.m_textLevel!.Text, popup.m_textScore!.Text, popup.m_textGetCoin!.Text));
        Assert.Equal(coins + 8, Static.s_coinCount);
        Assert.Equal((3, 9000), (Static.s_levelStars[0], Static.s_levelScores[0]));
        Assert.Equal(2, Static.s_bestLevel);
        // Counts only the stars that are new, three earned less one stored.
        Assert.Equal(2, Static.s_getStarCount);
        Assert.False(f.Pm.m_isLastPang);
    }

    [Fact]
    public void The_stars_follow_the_final_score_even_when_its_last_points_did_not_reach_the_bar()
    {
        // The last break was under an obstacle: its points are in the score, not yet on the bar.
        using var f = Won(stored: 0, score: 8990);
        // Raises the score alone and leaves the bar at 8990, so the two disagree. Three stars and
        // the full 2 + 3 + 5 = 10 coins show that the result is taken from the score.
        f.Pm.m_getScore = 9000;
        int coins = Static.s_coinCount;
        f.Pm.ShowPopupComplete();
        Assert.Equal(3, Static.s_levelStars[0]);
        Assert.Equal(coins + 10, Static.s_coinCount);
    }

    [Fact]
    public void A_worse_replay_keeps_the_stars_and_pays_nothing_and_a_better_one_pays_nothing_again()
    {
        using var f = Won(stored: 3, score: 3000, level: 7);
        // A best level beyond the one replayed, to show that clearing level 7 does not pull it
        // back.
        Static.s_bestLevel = 12;
        int coins = Static.s_coinCount;
        f.Pm.ShowPopupComplete();
        Assert.Equal("+0", Result(f).m_textGetCoin!.Text);
        Assert.Equal(3, Static.s_levelStars[6]);
        Assert.Equal(12, Static.s_bestLevel);

        // Hidden by hand so that the second result starts from a closed popup.
        f.Popups.m_popupComplete!.SetActive(false);
        f.Hud.SetStarBar(9000);
        f.Pm.ShowPopupComplete();
        // The coin count was taken before the first result, so this one check covers both: with
        // three stars stored there is nothing left to pay.
        Assert.Equal(coins, Static.s_coinCount);
    }

    [Fact]
    public void Only_the_first_clear_of_level_30_is_reported_for_attribution()
    {
        using var f = Won(stored: 0, score: 300, level: 30);
        var attribution = new FakeAttribution();
        Services.Attribution = attribution;
        Static.s_bestLevel = 30;
        f.Pm.ShowPopupComplete();
        // The first clear moves the best level on, so it is put back to 30. The second clear then
        // looks like a first one again, and only the flag kept in Prefs can hold back a second
        // event.
        Static.s_bestLevel = 30;
        f.Pm.ShowPopupComplete();
        Assert.Equal(new[] { "af_engaged {Level=30}" }, attribution.Events);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CheckedEngaged, 0));
    }

    [Fact]
    public void A_bonus_without_moves_or_specials_ends_at_once()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 4, ("0:10", PlayFixture.Pattern())));
        // All 20 moves are used, so none is left to turn into a line, and the popup must open
        // within the call, before any frame runs.
        Static.s_missionSetting.m_moveCount = 20;
        f.Pm.LastPang();
        Assert.True(f.Popups.m_popupComplete!.ActiveSelf);
    }

    [Fact]
    public void A_bonus_with_moves_but_only_covered_blocks_ends_after_one_step()
    {
        // Three moves are left, but every block is covered, so there is none to convert. The bonus
        // has to end anyway, or the level would hang with moves it can't spend.
        using var f = new PlayFixture(PlayFixture.Level(20, 4, ("0:10", PlayFixture.Pattern("/401"))));
        Static.s_missionSetting.m_moveCount = 17;
        f.Pm.LastPang();
        Assert.True(f.Popups.m_popupComplete!.ActiveSelf);
        Assert.All(f.Pm.m_blocks!.SelectMany(r => r), b => Assert.Equal(BlockType.None, b!.m_blockType));
    }

    [Fact]
    public void Each_move_left_turns_a_plain_block_into_a_line_worth_500()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 4, ("0:10", PlayFixture.Pattern())));
        Static.s_missionSetting.m_moveCount = 17;
        // Zeroed so that the final check measures the bonus alone: three lines at 500 give at
        // least 1500.
        f.Pm.m_getScore = 0;
        f.Pm.LastPang();
        Assert.True(f.Pm.m_isLastPang);
        // Read before any frame runs, while the 20 - 17 = 3 new lines are still on the board.
        var lines = f.Pm.m_blocks!.SelectMany(r => r).Where(b => b!.m_blockType is BlockType.LineH or BlockType.LineV).ToList();
        Assert.Equal(3, lines.Count);
        Assert.All(lines, b => Assert.Equal(50, b!.m_score));
        // The lines go off 0.05 seconds apart. They are sorted first because the search returns
        // them in board order, which need not be the order they were picked in.
        Assert.Equal(new[] { 0f, 0.05f, 0.1f }, lines.Select(b => b!.m_deleteDelay).OrderBy(d => d).Select(d => MathF.Round(d, 2)));
        foreach (var text in new[] { "2", "1", "0" }) Assert.True(f.Host.RunUntil(() => f.Hud.m_textMoveCount!.Text == text, 60));
        Assert.True(f.Pm.m_getScore >= 1500);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_level_opens_the_continue_offer_or_the_failed_popup(bool isShowContinue)
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        f.Pm.ShowPopupFailed(isShowContinue);
        Assert.Equal(isShowContinue, f.Popups.m_popupContinue!.ActiveSelf);
        Assert.Equal(!isShowContinue, f.Popups.m_popupFailed!.ActiveSelf);
        // The middle block stands in for the board: its collider is off in both cases, so no swipe
        // can start behind the popup.
        Assert.False(f.Pm.m_blocks![4][4]!.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void Continuing_buys_five_moves_and_opens_the_board_again()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Static.s_missionSetting.m_moveCount = 20;
        Static.s_coinCount = 500;
        f.Pm.ShowPopupFailed(true);
        // Sets the flags as if the level had stopped in the middle of a drag, a shuffle and an
        // item. Continue must clear all four, because one left on could keep the player from
        // moving.
        f.Pm.m_isDraging = f.Pm.m_isDraged = f.Pm.m_isShuffling = f.Pm.m_isUsingItem = true;
        var offer = f.Popups.m_popupContinue!.Transform.GetChild(0).GetComponent<PopupContinue>()!;
        offer.Continue();
        Assert.Equal("5", f.Hud.m_textMoveCount!.Text);
        // The offer costs 200 of the 500 coins.
        Assert.Equal(300, Static.s_coinCount);
        Assert.False(f.Pm.m_isDraging || f.Pm.m_isDraged || f.Pm.m_isShuffling || f.Pm.m_isUsingItem);
        Assert.True(f.Pm.m_blocks![4][4]!.GetComponent<BoxCollider2D>()!.Enabled);
        // The popup is given two frames to close, while the moves, coins and colliders above must
        // be right at once.
        f.Host.RunFrames(2);
        Assert.False(f.Popups.m_popupContinue.ActiveSelf);
    }

    [Fact]
    public void A_won_level_runs_its_bonus_through_the_cascade_to_the_result_popup()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        // Waits for the opening of the level to finish and release the drag flag before the test
        // changes the mission under it.
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        var mission = Static.s_missionSetting;
        // The goal is emptied by hand, so the cascade started below finds the level won with 20 -
        // 16 = 4 moves left.
        mission.m_missionQuantities[0][0] = 0;
        mission.m_moveCount = 16;
        f.Pm.StartRoutine("MovingBlock", f.Pm.MovingBlock(false));
        Assert.True(f.Host.RunUntil(() => f.Pm.m_isLastPang, 60 * 5));
        // Allowed far longer than the wait before it, since the four lines and the cascades they
        // cause must all play out.
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupComplete!.ActiveSelf, 60 * 60));
        Assert.False(f.Pm.m_isLastPang);
        Assert.Equal("0", f.Hud.m_textMoveCount!.Text);
        Assert.True(f.Pm.m_getScore >= 2000);
        // The bonus counts the moves down to 0, yet the result keeps the split from when the goal
        // was met: 16 used and 4 left. The four converted moves are also why the score is at least
        // 4 * 500 = 2000.
        Assert.Equal((16, 4), (f.Pm.m_resultMoveCount, f.Pm.m_resultRemainMoveCount));
        Assert.Equal(f.Hud.GetStarCount(), Static.s_levelStars[6]);
    }

    [Fact]
    public void The_result_popup_leads_to_the_next_level_started_afresh()
    {
        using var f = new PlayFixture(HandMadeLevels.Text(6), 6);
        f.Pm.ShowPopupComplete();
        // Taken before the next level loads, to compare with where the second sub-map's object
        // stands afterwards.
        var origin = f.Pm.m_originMapPos[1];
        Result(f).NextLevel();
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 60 * 10));
        Assert.Equal(7, Static.s_currentLevel);
        Assert.False(f.Popups.m_popupComplete!.ActiveSelf);
        Assert.Equal(origin.X * 1.5f, f.Pm.m_mapObjects[1].Transform.Position.X, 3);
        Assert.Equal("Level 7", f.Hud.m_textLevel!.Text);
    }

    /// <summary>A level opened from --level-dir goes on with the folder's next level, never the shipped one of that
    /// number; past the folder's last level the result leads back to the map, with the folder's line in the log.</summary>
    [Fact]
    public void Next_after_a_level_from_a_level_folder_plays_the_folders_next_level()
    {
        var folder = Directory.CreateTempSubdirectory("lotus-next-").FullName;
        try
        {
            var maps = Directory.CreateDirectory(Path.Combine(folder, "Maps")).FullName;
            File.WriteAllText(Path.Combine(maps, "0006.json"), HandMadeLevels.Text(6));
            // Its 33 moves and 4 colours are what the test looks for later to tell that this file
            // was the one loaded.
            File.WriteAllText(Path.Combine(maps, "0007.json"), PlayFixture.Level(33, 4, ("0:12", null)));
            // Null means no command-line tool ran and the game should go on. The call also sets
            // the level folder that NextLevel follows.
            Assert.Null(LevelCommands.Run(LaunchOptions.Parse(new[] { "--level-dir", folder, "--level", "6" }, out _)!, TextWriter.Null));
            using var f = new PlayFixture(HandMadeLevels.Text(6), 6);

            f.Pm.ShowPopupComplete();
            Result(f).NextLevel();
            Assert.True(f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 60 * 10));
            Assert.Equal((7, 33, 4), (Static.s_currentLevel, Static.s_missionSetting.m_limitMoveCount, Static.s_missionSetting.m_blockTypeCount));

            f.Pm.ShowPopupComplete();
            Result(f).NextLevel();
            // The folder has no level 8, so this time the wait is for the popup to close and the
            // switch to the map to finish, not for a goal popup.
            Assert.True(f.Host.RunUntil(() => !f.Popups.m_popupComplete!.ActiveSelf && !ObjectManager.Instance!.IsSwitching, 60 * 10));
            Assert.Contains((LogLevel.Error, $"{Path.Combine(maps, "0008.json")}: no level there"), f.Log.Lines);
            Assert.False(f.Pm.IsGameActive);
        }
        finally
        {
            // The folder is static state and would outlive the test, sending later ones to a
            // directory that is deleted on the next line.
            LevelCommands.s_levelFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Leaving_during_the_bonus_time_notice_records_nothing()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_missionSetting.m_missionQuantities[0][0] = 0;
        f.Pm.StartRoutine("MovingBlock", f.Pm.MovingBlock(false));
        // Leaves in the gap between the win and LastPang, when the notice is up but nothing has
        // been recorded.
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupBonusTime!.ActiveSelf, 60 * 5));
        ObjectManager.Instance!.BackToLevel();
        // Long enough for a routine that survived the exit to open the result popup and be caught.
        f.Host.RunSeconds(4);
        Assert.False(f.Popups.m_popupComplete!.ActiveSelf);
        Assert.False(f.Pm.m_isLastPang);
        Assert.Equal(0, Static.s_levelScores[0]);
        Assert.Equal(1, Static.s_bestLevel);
    }

    [Fact]
    public void A_replay_pressed_during_the_last_moves_cascade_leaves_the_old_turns_end_out_of_the_new_level()
    {
        // One move; the 1 at (2, 8) swapped right makes a run of 0s, far from the 50 the goal asks.
        var rows = PlayFixture.Pattern();
        // Text row 0 is board row 8. Swapping x = 2 with x = 3 turns "0 0 1 0" into "0 0 0 1", a
        // run of three.
        rows[0] = "0 0 1 0 2 3 0 1 2";
        using var f = new PlayFixture(PlayFixture.Level(1, 4, ("0:50", rows)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_coinCount = 500;
        // Blocks are indexed row first, so [8][2] is the cell (2, 8). This spends the level's only
        // move.
        Assert.True(f.Pm.TrySwap(f.Pm.m_blocks![8][2]!, new Vector2(1, 0)));
        f.Host.RunSeconds(0.5);
        // The cascade of the last move still runs, and would end before the fade covers the screen.
        Assert.True(f.Pm.m_isRunningCoroutine);
        f.Hud.ShowPopupSetting();
        f.Host.RunFrame();
        f.Popups.m_popupSettingInGame!.Transform.GetChild(0).GetComponent<PopupSetting>()!.Replay();

        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 60 * 20));
        // Time for the old turn's end to show itself in the new level, if it was still running.
        f.Host.RunSeconds(3);
        Assert.False(f.Popups.m_popupContinue!.ActiveSelf);
        Assert.False(f.Popups.m_popupFailed!.ActiveSelf);
        // The new level starts with no move used; a late end of the old turn must not touch this,
        // nor the coins.
        Assert.Equal(0, Static.s_missionSetting.m_moveCount);
        Assert.Equal(500, Static.s_coinCount);
        Assert.DoesNotContain(f.Log.Lines, l => l.Message == "game over");
    }

    /// <summary>
    /// The delays are seconds into the cascade. Two moments on the way to the map and one on the
    /// way to the stage editor cover both exits.
    /// </summary>
    [Theory]
    [InlineData("map", 0.66)]
    [InlineData("map", 0.84)]
    [InlineData("stage editor", 0.66)]
    public void Leaving_during_the_last_moves_cascade_ends_no_turn_during_the_fade(string to, double after)
    {
        var rows = PlayFixture.Pattern();
        rows[0] = "0 0 1 0 2 3 0 1 2";
        using var f = new PlayFixture(PlayFixture.Level(1, 4, ("0:50", rows)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        var ends = new List<PuzzleManager.TurnEnd>();
        // Records each turn end, so one that comes during the fade is seen even if no popup opens.
        f.Pm.m_onTurnEnd = ends.Add;
        Assert.True(f.Pm.TrySwap(f.Pm.m_blocks![8][2]!, new Vector2(1, 0)));
        // Left late in the cascade: without the stop it would end the level before the fade covers the screen.
        f.Host.RunSeconds(after);
        // Guards the test itself: had the turn already ended here, leaving would prove nothing.
        Assert.Empty(ends);
        var om = ObjectManager.Instance!;
        if (to == "map") f.Hud.BackToLevel();
        else om.BackToStageEditor();

        // Outlasts the fade, which the next line confirms, so the empty list below covers the
        // whole switch.
        f.Host.RunSeconds(3);
        Assert.False(om.IsSwitching);
        Assert.Empty(ends);
        Assert.DoesNotContain(f.Log.Lines, l => l.Message == "game over");
    }
}
