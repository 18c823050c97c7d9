/*
 * Drives the game scene through taps, key presses and button clicks: the map, entering and leaving
 * a level, the pause and exit popups, the fade between screens, and closing the window. The
 * constructor loads the scene, runs one frame and hides the title, so each test begins on the map
 * in its own StudioWorld. A change of screen takes several frames, so tests wait for IsSwitching
 * to clear before they go on. Progress, such as the current and best level, is read from static
 * fields.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class GameSceneTests : IDisposable
{
    readonly StudioWorld _world = new();

    public GameSceneTests()
    {
        _world.Settings("""{"adsAutoAnswer": "skip"}""");
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrame();
        // The game opens on the title; these taps are meant for the map under it.
        PopupController.Instance?.m_popupMainImage?.SetActive(false);
    }

    public void Dispose() => _world.Dispose();

    static ObjectManager Om => ObjectManager.Instance!;

    [Fact]
    public void The_map_is_drawn_with_its_rows_and_the_play_button()
    {
        Assert.Single(Engine.FindAll<ObjectManager>());
        Assert.NotEmpty(ScrollViewAdapterLevel.Instance!.m_scrollRectAdapter!.VisibleHolders);
        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        // Asks only that something was drawn; the picture is not compared with a reference.
        Assert.False(ScreenCapture.IsBlank(frame.Pixels));
    }

    [Fact]
    public void A_newcomer_picks_level_one_pauses_with_the_back_key_and_leaves_from_the_pause_popup()
    {
        // Searches only the rows in view, so level 1 has to be visible; First throws when no
        // enabled button matches.
        var cell = ScrollViewAdapterLevel.Instance!.m_scrollRectAdapter!.VisibleHolders
            .SelectMany(h => h.m_buttons).First(c => c.m_btnIndex == 1 && c.m_btnLevel!.Enabled);
        cell.m_btnLevel!.OnClick.Invoke();
        Assert.True(_world.Host.RunUntil(() => !Om.IsSwitching, 120));
        Assert.True(Om.m_canvasGame!.ActiveSelf);
        Assert.False(Om.m_canvasMap!.ActiveSelf);
        Assert.Equal(1, Static.s_currentLevel);
        Assert.NotEmpty(Engine.FindAll<Tile>());

        // Once the goal banner has gone, level 1's tutorial page holds the board until the back key closes it.
        var popups = PopupController.Instance!;
        Assert.True(_world.Host.RunUntil(() => !popups.m_popupMissionGoal!.ActiveSelf, 60 * 10));
        Assert.True(popups.m_popupTutorial!.ActiveSelf);
        _world.Host.RunFrame();
        // Set although nothing is being dragged: the flag also marks a board that is held, which
        // is why the test waits for it to clear before it presses the key to pause.
        Assert.True(PuzzleManager.Instance!.m_isDraging);
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        Assert.False(popups.m_popupTutorial.ActiveSelf);
        Assert.True(_world.Host.RunUntil(() => !PuzzleManager.Instance!.m_isDraging, 60 * 3));

        // Then it pauses: the pause popup opens over the level, and the key again closes it with the attempt kept.
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        Assert.True(popups.m_popupSettingInGame!.ActiveSelf);
        Assert.False(Om.IsSwitching);
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        Assert.False(popups.m_popupSettingInGame.ActiveSelf);
        Assert.False(Om.IsSwitching);
        Assert.True(Om.m_canvasGame.ActiveSelf);
        Assert.Equal(1, Static.s_currentLevel);

        // Leaving takes the pause popup's own Map.
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        // The level's footer has a button named Map as well, so the search stays inside the pause
        // popup.
        var map = popups.m_popupSettingInGame.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Map");
        _world.Host.Tap(map);
        Assert.True(_world.Host.RunUntil(() => Om.m_canvasMap.ActiveSelf && !Om.IsSwitching, 60 * 10));
        Assert.False(Om.m_canvasGame.ActiveSelf);
    }

    [Fact]
    public void The_fade_and_the_busy_overlay_take_the_taps_meant_for_what_lies_below()
    {
        var play = GameObject.FindFirstObjectByType<LevelButton>()!.m_buttonPlay!;
        int presses = 0;
        // This listener runs beside the button's own, so the first tap is counted and also starts
        // the switch whose fade the second tap must meet.
        play.OnClick.AddListener(() => presses++);
        _world.Host.Tap(play);
        Assert.Equal(1, presses);
        Assert.True(Om.IsSwitching);
        Om.m_canvasMap!.SetActive(true); // keep the map under the fade for the second tap
        _world.Host.Tap(play);
        Assert.Equal(1, presses);

        // The fade has to end first, or it could be what stops the third tap instead of the busy
        // overlay. The map is then made active again, because the switch has left it for the
        // level.
        Assert.True(_world.Host.RunUntil(() => !Om.IsSwitching, 120));
        Om.m_canvasMap.SetActive(true);
        Indicator.Instance!.Show();
        _world.Host.Tap(play);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Escape_on_the_map_opens_the_exit_confirmation_and_the_window_stays()
    {
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(3);
        Assert.True(PopupController.Instance!.m_popupExit!.ActiveSelf);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void The_close_button_sets_the_reminders_afresh_and_quits()
    {
        // Set 99 days ahead so that it cannot fall due during the test. Its absence after closing
        // shows that the list was replaced, and the NotEmpty check rules out a list that was
        // merely emptied.
        Services.Reminders.Schedule(new Reminder(TimeSpan.FromDays(99), "old", "old", Color.White, "", true, DateTime.UtcNow));
        Assert.True(Application.RequestClose());
        Assert.True(Application.IsQuitting);
        Assert.NotEmpty(Services.Reminders.Scheduled);
        Assert.DoesNotContain(Services.Reminders.Scheduled, r => r.Title == "old");
    }

    [Fact]
    public void A_newcomer_plays_level_one_to_its_result_and_the_back_key_brings_the_map_back_with_it()
    {
        // Seeded before the level opens, so that draws from GameRandom repeat from run to run. The
        // test accepts a win or a loss and holds the map to whichever came out.
        GameRandom.Seed(3);
        var cell = ScrollViewAdapterLevel.Instance!.m_scrollRectAdapter!.VisibleHolders
            .SelectMany(h => h.m_buttons).First(c => c.m_btnIndex == 1);
        cell.m_btnLevel!.OnClick.Invoke();
        // The end of the switch is not enough: the bot starts only once s_selectedMapIds has been
        // filled too.
        Assert.True(_world.Host.RunUntil(() => !Om.IsSwitching && Static.s_selectedMapIds.Count > 0, 60 * 10));

        bool won = new LevelBot(_world.Host, PuzzleManager.Instance!, 1, 3, TextWriter.Null).Play();
        var popups = PopupController.Instance!;
        Assert.True(_world.Host.RunUntil(() => popups.m_popupComplete!.ActiveSelf || popups.m_popupContinue!.ActiveSelf, 60 * 30));

        // The result's own way back (or, after a loss, giving up and then the failed popup's) is what the key presses.
        for (int i = 0; i < 4 && !Om.m_canvasMap!.ActiveSelf; i++)
        {
            _world.Host.PressKey(Key.Escape);
            // The result is ignored on purpose. A press that only leads from one popup to the next
            // lets this wait run out, and the loop presses again, four times at most; the
            // assertions after it decide.
            _world.Host.RunUntil(() => Om.m_canvasMap!.ActiveSelf && !Om.IsSwitching, 60 * 3);
        }
        Assert.True(Om.m_canvasMap!.ActiveSelf);
        Assert.False(Om.m_canvasGame!.ActiveSelf);
        Assert.All(PuzzleManager.Instance!.m_mapObjects, map => Assert.False(map.GameObject.ActiveSelf));

        // Looked up afresh instead of reusing the earlier cell, since the list may show level 1 on
        // another button after the return.
        var first = ScrollViewAdapterLevel.Instance!.m_scrollRectAdapter!.VisibleHolders
            .SelectMany(h => h.m_buttons).First(c => c.m_btnIndex == 1);
        var look = first.m_btnLevel!.GetComponent<Image>()!.Sprite;
        Assert.Same(won ? Om.m_levelComplete : Om.m_levelNormal, look);
        // Winning level 1 moves the best level from 1 to 2, while a loss leaves it at 1 and the
        // button with its normal picture.
        Assert.Equal(won ? 2 : 1, Static.s_bestLevel);
        if (won) Assert.True(first.m_imageStars!.GameObject.ActiveSelf);
    }
}
