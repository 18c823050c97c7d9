/*
 * Checks how ObjectManager.Switch changes screens behind a fade: it runs one action when the
 * screen is fully covered and another when the fade has cleared, and IsSwitching is true in
 * between. The constructor assembles a minimal scene with a transparent, inactive fade canvas, a
 * visible map and a hidden game screen. Level entry through ForwardToGame and the level buttons is
 * then tested on top of that timing, along with the Indicator overlay.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class ScreenSwitchTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly ObjectManager _controller;
    readonly CanvasSwitch _fade;

    public ScreenSwitchTests()
    {
        _controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        var fade = new GameObject("CanvasSwitch", null, rect: true);
        _fade = fade.AddComponent<CanvasSwitch>();
        _fade.m_imageSwitch = fade.AddComponent<Image>();
        _fade.m_imageSwitch.Alpha = 0;
        fade.SetActive(false);
        _controller.m_canvaSwitch = fade;
        _controller.m_canvasMap = new GameObject("map");
        _controller.m_canvasGame = new GameObject("game");
        _controller.m_canvasGame.SetActive(false);
        _world.Host.RunFrame();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Seconds from the switch's start until each action ran, and whether the fade was shown until the end.</summary>
    (double first, double second) Timings()
    {
        // -1 marks an action that has not run, which lets the wait end as soon as second turns
        // non-negative. Times are measured from the call to Switch.
        double start = Time.GameTimeExact, first = -1, second = -1;
        _controller.Switch(() => first = Time.GameTimeExact - start, () => second = Time.GameTimeExact - start);
        Assert.True(_controller.IsSwitching);
        Assert.True(_world.Host.RunUntil(() => second >= 0, 200));
        Assert.False(_controller.IsSwitching);
        return (first, second);
    }

    [Fact]
    public void The_first_action_runs_at_full_cover_and_the_second_once_the_fade_has_cleared()
    {
        var (first, second) = Timings();
        Assert.Equal(0.6, first, 0.02);
        Assert.Equal(1.1, second, 0.02);
        Assert.Equal(0f, _fade.m_imageSwitch!.Alpha, 3);
    }

    [Fact]
    public void A_scene_value_for_the_fade_in_holds_for_the_first_switch_only()
    {
        // A value of 0.8 moves the first action to 0.9 seconds. The next switch is back at 0.6, so
        // the scene's value is used up by the first one.
        _fade.m_startDuration = 0.8f;
        Assert.Equal(0.9, Timings().first, 0.02);
        Assert.Equal(0.6, Timings().first, 0.02);
    }

    [Fact]
    public void Without_a_fade_canvas_nothing_changes()
    {
        _controller.m_canvaSwitch = null;
        bool ran = false;
        _controller.Switch(() => ran = true, () => ran = true);
        // A full switch takes about 1.1 seconds, so after 1.5 neither action is merely late:
        // without the canvas both are dropped.
        _world.Host.RunSeconds(1.5);
        Assert.False(ran);
    }

    [Fact]
    public void Entering_a_level_swaps_the_screens_at_full_cover()
    {
        Static.s_saveMapData = Resources.LoadText("Maps/0001")!;
        _controller.ForwardToGame(false, null, BlockType.None);
        // Full cover comes at 0.6 seconds. The map is still shown at 0.55 and gone at 0.65, which
        // pins the swap between the two checks.
        _world.Host.RunSeconds(0.55);
        Assert.True(_controller.m_canvasMap!.ActiveSelf);
        _world.Host.RunSeconds(0.1);
        Assert.False(_controller.m_canvasMap.ActiveSelf);
        Assert.True(_controller.m_canvasGame!.ActiveSelf);

        // A replay from the play screen runs the fade again and keeps the map hidden.
        _world.Host.RunSeconds(0.6);
        // By now 1.25 seconds have passed, so the first switch is over and this call is not
        // refused as a second one.
        _controller.ForwardToGame(false, null, BlockType.None);
        _world.Host.RunSeconds(1.2);
        Assert.False(_controller.m_canvasMap.ActiveSelf);
        Assert.True(_controller.m_canvasGame.ActiveSelf);
    }

    [Fact]
    public void A_second_tap_during_the_fade_starts_no_second_level()
    {
        LevelCell Cell(int level)
        {
            var cell = new GameObject($"cell {level}").AddComponent<LevelCell>();
            cell.m_btnIndex = level;
            return cell;
        }
        var play = new GameObject("play").AddComponent<LevelButton>();
        play.m_buttonPlay = play.GameObject.AddComponent<Button>();
        // The play button opens the best level, 3, while the cells open 1 and 2, so the current
        // level tells which tap took effect.
        Static.s_bestLevel = 3;
        _world.Host.RunFrame();

        Cell(1).OnClickLevel();
        Assert.Equal(1, Static.s_currentLevel);
        Assert.True(_controller.IsSwitching);
        // Both taps fall within the fade and must leave the current level at 1. The same play
        // button works once the switch has ended.
        Cell(2).OnClickLevel();
        play.m_buttonPlay.OnClick.Invoke();
        Assert.Equal(1, Static.s_currentLevel);

        _world.Host.RunUntil(() => !_controller.IsSwitching, 200);
        play.m_buttonPlay.OnClick.Invoke();
        Assert.Equal(3, Static.s_currentLevel);
    }

    /// <summary>
    /// Shows are not counted: two calls to Show need only one Hide, so callers cannot rely on
    /// nesting them.
    /// </summary>
    [Fact]
    public void One_hide_ends_any_number_of_shows()
    {
        var overlay = new GameObject("Indicator").AddComponent<Indicator>();
        Assert.False(overlay.IsActive());
        overlay.Show();
        overlay.Show();
        overlay.Hide();
        Assert.False(overlay.IsActive());
    }
}
