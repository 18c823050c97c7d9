using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.services.desktop;

public class GameServicesPanelTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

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
        manager.ShowAchieveMent();
        _w.Host.RunFrame();
        Assert.Single(Engine.FindAll<GameServicesPanel>(), p => !p.IsDestroyed);
        Assert.Contains($"{Define.Achievements[0]}: unlocked", Shown());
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
        Assert.Contains($"{Define.LEADER_BOARD_LEVEL}: 42", Shown());
        GameServicesPanel.Current.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Close").OnClick.Invoke();
        _w.Host.RunFrame();
        Assert.Null(GameServicesPanel.Current);
    }

    [Fact]
    public void A_panel_of_the_last_world_covers_no_frame_of_the_next()
    {
        var panel = GameServicesPanel.Open("Achievements", new List<string> { "a" }, "none");
        _w.Host.RunFrames(4);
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
        var options = LaunchOptions.Parse(new[] { "--autoplay", "--levels", "1-10", "--seed", "1", "--policy", "greedy" }, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        Log.WriteToStandardError = false;

        Assert.Equal(0, AutoplayCommand.Run(options!, output));

        Assert.Contains("level n=10 result=won", output.ToString());
        var unlocked = DesktopGameServices.State()["achievements"]!.AsObject();
        Assert.Equal(100, unlocked[Define.Achievements[0]]!.GetValue<double>());
        Assert.Single(unlocked);
        Assert.Contains(_world.Lines, l => l.Contains("achievement progress"));
    }
}
