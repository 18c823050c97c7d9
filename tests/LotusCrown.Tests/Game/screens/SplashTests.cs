/*
 * Runs the start-up path from Boot.Start through the splash screen to the game scene, using the
 * frames of a StudioWorld. Boot returns the splash for tests that look at it, and
 * RunUntilGameScene carries on until the map can be inspected. Settings, preferences and the
 * override file are read during start-up, so tests write them before booting. A pending level from
 * the command line takes the other route, straight into the game scene.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class SplashTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The splash is looked up after one frame; the result is null if start-up went straight to the
    /// game scene.
    /// </summary>
    Splash Boot()
    {
        LotusCrown.Boot.Start();
        _world.Host.RunFrame();
        return GameObject.FindFirstObjectByType<Splash>()!;
    }

    /// <summary>
    /// Waits for the manager as well as the scene name, because the scene's objects are inspected
    /// through ObjectManager.Instance straight afterwards.
    /// </summary>
    bool RunUntilGameScene() => _world.RunUntilWorkersAnswer(() => SceneManager.ActiveSceneName == GameScene.Name && ObjectManager.Instance is not null);

    [Fact]
    public void The_art_shows_for_two_seconds_then_the_game_scene_loads_behind_the_bar_and_opens_on_the_map()
    {
        File.WriteAllText(Path.Combine(_world.Folder, DesktopRemoteConfig.OverrideFile), """{"ADS_PLAY_COUNT_LIMIT": 9}""");
        var splash = Boot();
        Assert.Equal(Splash.SceneName, SceneManager.ActiveSceneName);
        // Stops just short of the two seconds, while the loading text and the bar must still be
        // hidden.
        _world.Host.RunSeconds(1.9);
        Assert.False(splash.m_textLoading!.GameObject.ActiveSelf);
        Assert.False(splash.m_progress!.GameObject.ActiveSelf);
        Assert.True(_world.RunUntilWorkersAnswer(() => splash.IsLoading));
        Assert.True(splash.m_textLoading.GameObject.ActiveSelf);
        Assert.StartsWith("Loading ", splash.m_textLoading.Text);

        Assert.True(RunUntilGameScene());
        var om = ObjectManager.Instance!;
        Assert.True(om.m_canvasMap!.ActiveSelf);
        Assert.False(om.m_canvasGame!.ActiveSelf);
        Assert.False(om.IsSwitching);
        Assert.NotNull(PopupController.Instance);
        Assert.False(Indicator.Instance!.IsActive());
        Assert.Equal(LevelCatalogue.ReleaseMapCount % 4, 0);
        Assert.Equal(LevelCatalogue.ReleaseMapCount, om.m_releaseMapCount);
        // The default is 5, so reading 9 proves that the override file was fetched; the wait
        // allows the fetch to end after the scene has opened.
        Assert.True(_world.RunUntilWorkersAnswer(() => ConfigManager.Instance.ADS_PLAY_COUNT_LIMIT == 9));
    }

    [Fact]
    public void A_failed_dependency_check_is_logged_and_the_game_starts_with_the_default_values()
    {
        Lotus.Silence();
        _world.Settings("""{"remoteConfigUnavailable": true}""");
        // The override is there to be found, so a value still at 5 at the end shows that it was
        // not read.
        File.WriteAllText(Path.Combine(_world.Folder, DesktopRemoteConfig.OverrideFile), """{"ADS_PLAY_COUNT_LIMIT": 9}""");
        var splash = Boot();
        Assert.True(_world.RunUntilWorkersAnswer(() => splash.IsLoading));
        Assert.True(splash.CheckFailed);
        Assert.Contains(_world.Lines, l => l.StartsWith("Error: ") && l.Contains("not resolved") && l.Contains("UnavailableOther"));
        Assert.True(RunUntilGameScene());
        // No fetch was started, so every one of the 27 values keeps its default.
        Assert.Null(Services.RemoteConfig.Info);
        Assert.Equal(27, ConfigManager.Keys.Count);
        Assert.Equal(5, ConfigManager.Instance.ADS_PLAY_COUNT_LIMIT);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    public void The_start_up_sound_plays_only_with_music_and_effects_on(int music, int effects, bool plays)
    {
        // Both preferences must be stored before Boot, since the audio source is checked right
        // after the first frame.
        Prefs.SetInt(PrefKeys.BgmOn, music);
        Prefs.SetInt(PrefKeys.FxOn, effects);
        var splash = Boot();
        Assert.Equal(plays, splash.GetComponent<AudioSource>()!.Enabled);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true ties: one goes down to 12,
    /// the other up to 38, each to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "Loading 12%")]
    [InlineData(0.375f, "Loading 38%")]
    [InlineData(0.9f, "Loading 90%")]
    [InlineData(1f, "Loading 100%")]
    public void The_percentage_is_rounded_half_to_even(float progress, string text) => Assert.Equal(text, Splash.LoadingText(progress));

    [Fact]
    public void A_level_chosen_on_the_command_line_opens_at_once_through_the_level_entry()
    {
        // Must be set before start-up, which then opens the game scene within the first frame
        // instead of the splash.
        LevelCommands.s_pendingLevel = (3, Resources.LoadText("Maps/0003")!, "Maps/0003");
        // The pending level is static, so it is cleared even when an assertion fails; otherwise
        // the next test to boot would open a level.
        try
        {
            LotusCrown.Boot.Start();
            _world.Host.RunFrame();
            Assert.Equal(GameScene.Name, SceneManager.ActiveSceneName);
            var om = ObjectManager.Instance!;
            Assert.True(om.IsSwitching);
            Assert.Equal(3, Static.s_currentLevel);
            Assert.True(_world.Host.RunUntil(() => !om.IsSwitching, 120));
            Assert.True(om.m_canvasGame!.ActiveSelf);
            Assert.False(om.m_canvasMap!.ActiveSelf);
            Assert.Null(LevelCommands.s_pendingLevel);
        }
        finally { LevelCommands.s_pendingLevel = null; }
    }
}
