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
        Assert.False(ScreenCapture.IsBlank(frame.Pixels));
    }

    [Fact]
    public void A_newcomer_picks_level_one_plays_and_comes_back_to_the_map()
    {
        var cell = ScrollViewAdapterLevel.Instance!.m_scrollRectAdapter!.VisibleHolders
            .SelectMany(h => h.m_buttons).First(c => c.m_btnIndex == 1 && c.m_btnLevel!.Enabled);
        cell.m_btnLevel!.OnClick.Invoke();
        Assert.True(_world.Host.RunUntil(() => !Om.IsSwitching, 120));
        Assert.True(Om.m_canvasGame!.ActiveSelf);
        Assert.False(Om.m_canvasMap!.ActiveSelf);
        Assert.Equal(1, Static.s_currentLevel);
        Assert.NotEmpty(Engine.FindAll<Tile>());

        // Once the goal banner has gone, the back key presses the play screen's way back to the map.
        Assert.True(_world.Host.RunUntil(() => !PopupController.Instance!.m_popupMissionGoal!.ActiveSelf, 60 * 10));
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        Assert.True(Om.IsSwitching);
        Assert.True(_world.Host.RunUntil(() => !Om.IsSwitching, 120));
        Assert.True(Om.m_canvasMap.ActiveSelf);
        Assert.False(Om.m_canvasGame.ActiveSelf);
    }

    [Fact]
    public void Escape_on_the_map_opens_the_exit_confirmation_and_the_window_stays()
    {
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(3);
        Assert.True(PopupController.Instance!.m_popupExit!.ActiveSelf);
        Assert.False(Application.IsQuitting);
    }
}
