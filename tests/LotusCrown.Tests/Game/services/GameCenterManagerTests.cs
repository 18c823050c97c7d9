/*
 * Checks sign-in, achievements and the leaderboard through the game centre manager, running over
 * desktop game services. StartSignedIn fetches the manager and runs the frames its start-up
 * sign-in needs; results are then read from stored preferences and the desktop services' state.
 * Requests are answered over later frames, so tests run a few before checking.
 */
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class GameCenterManagerTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The failing setting has to be in place before the manager is fetched and its start-up
    /// sign-in runs.
    /// </summary>
    GameCenterManager StartSignedIn(bool signedIn = true)
    {
        if (!signedIn) _w.World.Settings("""{"gameServicesSignInFails": true}""");
        var manager = GameCenterManager.Instance;
        _w.Host.RunFrames(3);
        return manager;
    }

    /// <summary>
    /// Joins the unlocked keys with commas; when no achievements have been stored the result is an
    /// empty string, not an error.
    /// </summary>
    static string Unlocked() =>
        string.Join(",", (DesktopGameServices.State()["achievements"] as System.Text.Json.Nodes.JsonObject)?.Select(a => a.Key) ?? Array.Empty<string>());

    /// <summary>
    /// Levels 10 and 1000 have an achievement and 11 has none. The last case is played signed out,
    /// so nothing may be unlocked.
    /// </summary>
    [Theory]
    [InlineData(10, true, "desktop-achievement-1")]
    [InlineData(1000, true, "desktop-achievement-7")]
    [InlineData(11, true, "")]
    [InlineData(50, false, "")]
    public void A_won_level_unlocks_its_achievement_only_while_signed_in(int level, bool signedIn, string expected)
    {
        StartSignedIn(signedIn);
        var achieve = new GameObject("Achieve").AddComponent<AchieveManager>();
        Assert.Same(achieve, AchieveManager.Instance);
        Static.s_currentLevel = level;
        achieve.LevelChecker();
        _w.Host.RunFrames(2);
        Assert.Equal(expected, Unlocked());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_start_up_sign_in_stores_its_result(bool fails, int stored)
    {
        StartSignedIn(!fails);
        // The default of -1 tells a result that was never stored apart from 0 for success and 1
        // for failure.
        Assert.Equal(stored, Prefs.GetInt(PrefKeys.GameCenterFail, -1));
        Assert.Equal(!fails, GameCenterManager.Instance.IsAuthenticated());
    }

    [Fact]
    public void After_a_failed_start_up_only_the_button_signs_in_again_and_turns_it_back_on()
    {
        Prefs.SetInt(PrefKeys.GameCenterFail, 1);
        var manager = StartSignedIn(signedIn: false);
        Assert.Equal(1, GameServices.SignInAttempts); // the client's own, not the stored one
        // Replaces the settings that made sign-in fail, so the attempt from the button can
        // succeed.
        _w.World.Settings("{}");
        var results = new List<bool>();
        manager.ShowAchieveMent(results.Add);
        _w.Host.RunFrames(2);
        Assert.Equal(new[] { true }, results);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.GameCenterFail, -1));
        manager.ShowAchieveMent(results.Add);
        _w.Host.RunFrames(2);
        Assert.Single(results); // already signed in: the screen, and no callback
        Assert.Contains(_w.World.Lines, l => l.Contains("achievements screen"));
    }

    [Fact]
    public void The_best_level_goes_to_the_leaderboard_while_signed_in_and_stays_in_the_data_folder()
    {
        var manager = StartSignedIn();
        manager.ReportLeaderboard(Define.LEADER_BOARD_LEVEL, 42);
        // The lower score is sent last on purpose: 42 must remain, which shows that the best value
        // is kept and not the latest.
        manager.ReportLeaderboard(Define.LEADER_BOARD_LEVEL, 40);
        _w.Host.RunFrames(2);
        Assert.Equal(42, DesktopGameServices.State()["leaderboards"]![Define.LEADER_BOARD_LEVEL]!.GetValue<long>());
    }
}
