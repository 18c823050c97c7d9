/*
 * Checks the sheets that list achievements and leaderboard scores, and the play that fills them.
 * The panel tests open a sheet through GameCenterManager, DesktopGameServices or
 * GameServicesPanel.Open, then read it back through the static GameServicesPanel.Current, running
 * host frames wherever input or a report has to take effect. Where exact stored values matter, the
 * game-services file is written into the world's data folder before the sheet is opened. The last
 * class goes the other way: it plays levels with the bot and reads the resulting state.
 */
using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.services.desktop;

public class GameServicesPanelTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public void Dispose()
    {
        // The language is static, so the Korean case would otherwise leak into whatever test runs
        // next.
        Localization.SetLanguage("English");
        _w.Dispose();
    }

    /// <summary>
    /// Needs an open panel. Passing true takes in labels on inactive objects too.
    /// </summary>
    static List<string> Shown() =>
        GameServicesPanel.Current!.GetComponentsInChildren<Label>(true).Select(l => l.Text).ToList();

    [Fact]
    public void The_achievements_screen_lists_what_is_unlocked_and_the_back_key_closes_it_before_the_game_hears_it()
    {
        var manager = GameCenterManager.Instance;
        _w.Host.RunFrames(3);
        manager.ShowAchieveMent();
        Assert.Contains("Nothing unlocked yet", Shown());

        manager.ProgressAchievement(Define.Achievements[0]);
        _w.Host.RunFrames(2);
        // The first sheet was never closed, so this call must replace it: after a frame, exactly
        // one panel that is not destroyed may remain.
        manager.ShowAchieveMent();
        _w.Host.RunFrame();
        Assert.Single(Engine.FindAll<GameServicesPanel>(), p => !p.IsDestroyed);
        Assert.Contains("Clear level 10: unlocked", Shown());
        Assert.True(StandInUi.CoversWindow);

        _w.Host.PressKey(Key.Escape);
        _w.Host.RunFrames(2);
        Assert.Null(GameServicesPanel.Current);
    }

    [Fact]
    public void The_leaderboards_screen_lists_the_scores_and_its_button_closes_it()
    {
        var manager = GameCenterManager.Instance;
        _w.Host.RunFrames(3);
        manager.ReportLeaderboard(Define.LEADER_BOARD_LEVEL, 42);
        _w.Host.RunFrames(2);
        manager.ShowLeaderBoard();
        Assert.Equal("Leaderboards", GameServicesPanel.Current!.Title);
        Assert.Contains("Best level: 42", Shown());
        // Single also demands that the sheet has exactly one button named "Close".
        GameServicesPanel.Current.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Close").OnClick.Invoke();
        _w.Host.RunFrame();
        Assert.Null(GameServicesPanel.Current);
    }

    /// <summary>The sheets name what each id stands for: the level board as the best level, each level achievement by
    /// the level it asks for, and an id the game does not know by a plain name.</summary>
    [Theory]
    [InlineData("English", "Best level: 57|Other score: 3",
        "Clear level 10: unlocked|Clear level 50: unlocked|Clear level 100: unlocked|Clear level 200: unlocked|Clear level 400: unlocked|Clear level 600: unlocked|Clear level 1000: 40%|Other achievement: unlocked")]
    [InlineData("Korean", "최고 레벨: 57|기타 점수: 3",
        "레벨 10 클리어: 달성|레벨 50 클리어: 달성|레벨 100 클리어: 달성|레벨 200 클리어: 달성|레벨 400 클리어: 달성|레벨 600 클리어: 달성|레벨 1000 클리어: 40%|기타 업적: 달성")]
    public void The_sheets_name_each_board_and_achievement_in_the_players_language(string language, string scores, string achievements)
    {
        var unlocked = new System.Text.Json.Nodes.JsonObject();
        // Indices 0 to 5 are complete at 100 and any later one stands at 40, so the seventh, level
        // 1000, reads "40%" while the six before it read "unlocked".
        for (int i = 0; i < Define.Achievements.Length; i++) unlocked[Define.Achievements[i]] = i < 6 ? 100 : 40;
        unlocked["desktop-achievement-unknown"] = 100;
        var state = new System.Text.Json.Nodes.JsonObject
        {
            ["leaderboards"] = new System.Text.Json.Nodes.JsonObject { [Define.LEADER_BOARD_LEVEL] = 57, ["desktop-leaderboard-other"] = 3 },
            ["achievements"] = unlocked,
        };
        File.WriteAllText(Path.Combine(_w.World.Folder, DesktopGameServices.FileName), state.ToJsonString());
        // Set before either sheet opens, since the lines are compared as soon as they are shown.
        Localization.SetLanguage(language);
        var services = new DesktopGameServices();

        services.ShowLeaderboardUI();
        Assert.Equal(scores.Split('|'), GameServicesPanel.Current!.Lines);
        AssertRowsFit();
        services.ShowAchievementsUI();
        Assert.Equal(achievements.Split('|'), GameServicesPanel.Current!.Lines);
        AssertRowsFit();
    }

    /// <summary>A progress edited into the file by hand reads as a progress: never "100%" short of unlocked, never below 0.</summary>
    [Theory]
    [InlineData("40", "40%")]
    [InlineData("12.34", "12.3%")]
    [InlineData("99.99", "99.9%")]
    [InlineData("-5", "0%")]
    [InlineData("100", "unlocked")]
    [InlineData("1e300", "unlocked")]
    public void A_hand_edited_progress_reads_as_a_progress(string stored, string shown)
    {
        // With three dollar signs only triple braces interpolate, and shorter runs are literal
        // JSON. The value goes in unquoted, as a number: 99.99 must be cut to "99.9%", as rounding
        // would give 100.
        File.WriteAllText(Path.Combine(_w.World.Folder, DesktopGameServices.FileName), $$$"""{"achievements":{"{{{Define.Achievements[1]}}}":{{{stored}}}}}""");
        new DesktopGameServices().ShowAchievementsUI();
        Assert.Equal($"Clear level 50: {shown}", Assert.Single(GameServicesPanel.Current!.Lines));
    }

    /// <summary>
    /// Measures each row's text in its own font and size against the label's width, so it must run
    /// while the sheet is open and once per language.
    /// </summary>
    static void AssertRowsFit()
    {
        foreach (var label in GameServicesPanel.Current!.GetComponentsInChildren<Label>(true).Where(l => l.Transform.Parent!.GameObject.Name.StartsWith("Row")))
            Assert.True(TextRenderers.Current.Measure(label.Font, label.Text, label.FontSize).X <= label.RectTransform.Rect.Width, $"\"{label.Text}\" runs out of its row");
    }

    [Fact]
    public void A_panel_of_the_last_world_covers_no_frame_of_the_next()
    {
        var panel = GameServicesPanel.Open("Achievements", new List<string> { "a" }, "none");
        _w.Host.RunFrames(4);
        // Taken while the panel covers the window, so a frame number remembered from this world
        // would match again in the next.
        int covered = Time.FrameCount;
        Assert.True(StandInUi.CoversWindow);
        panel.Close();

        // The new world's clock passes the same frame number: the back key must reach the game there.
        var host = HeadlessHost.Fresh();
        host.RunFrames(covered);
        Assert.Equal(covered, Time.FrameCount);
        Assert.False(StandInUi.CoversWindow);
    }

    [Fact]
    public void A_long_list_is_summed_up_so_it_stays_on_the_sheet()
    {
        var lines = Enumerable.Range(1, 20).Select(i => $"a{i}").ToList();
        var panel = GameServicesPanel.Open("Achievements", lines, "none");
        Assert.Equal(GameServicesPanel.MaxLines, panel.Lines.Count);
        // The summary takes one of the MaxLines rows, leaving MaxLines - 1 for entries. With a
        // limit of 8, 7 of the 20 would show and the last row would read "and 13 more".
        Assert.Equal($"and {20 - GameServicesPanel.MaxLines + 1} more", panel.Lines[^1]);
    }
}

public class AchievementRunTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Winning_levels_one_to_ten_with_the_bot_unlocks_the_level_ten_achievement()
    {
        // The fixed seed and policy keep the run repeatable, as the test relies on level 10 being
        // won.
        var options = LaunchOptions.Parse(new[] { "--autoplay", "--levels", "1-10", "--seed", "1", "--policy", "greedy" }, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        Log.WriteToStandardError = false;

        Assert.Equal(0, AutoplayCommand.Run(options!, output));

        Assert.Contains("level n=10 result=won", output.ToString());
        var unlocked = DesktopGameServices.State()["achievements"]!.AsObject();
        Assert.Equal(100, unlocked[Define.Achievements[0]]!.GetValue<double>());
        // Ten levels reach only the first threshold; the next achievement asks for level 50.
        Assert.Single(unlocked);
        Assert.Contains(_world.Lines, l => l.Contains("achievement progress"));
    }
}
