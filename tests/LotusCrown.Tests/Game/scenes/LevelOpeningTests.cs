/*
 * Boots the game headless with level 1 pending and checks that it opens ready to play, that the
 * hammer works from a drag, and that a bot can play the level out. xUnit builds a new instance for
 * each test, so the constructor brings the game to an open board each time: seed, pending level,
 * start, then frames past the fade and the tutorial. The tests read the game through its static
 * singletons, and Dispose clears the pending level because a static field would outlive the test.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class LevelOpeningTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    public LevelOpeningTests()
    {
        GameRandom.Seed(4);
        LevelCommands.s_pendingLevel = (1, Resources.LoadText("Maps/0001")!, "Maps/0001");
        Boot.Start();
        _host.RunFrame();
        // The level starts behind the screen fade; play opens when the goal banner has gone.
        Assert.True(_host.RunUntil(() => !ObjectManager.Instance!.IsSwitching, 240));
        // Level 1 has a tutorial page; its close opens the board.
        var tutorial = PopupController.Instance!.m_popupTutorial!;
        Assert.True(_host.RunUntil(() => tutorial.ActiveSelf, 60 * 10));
        _host.RunFrame();
        tutorial.Transform.GetChild(0).GetComponent<PopupTutorial>()!.OnClose();
        // m_isDraging also serves as the board's busy flag: it is up while input must wait, so
        // play is open only once it drops.
        Assert.True(_host.RunUntil(() => !PuzzleManager.Instance!.m_isDraging, 60 * 10));
    }

    public void Dispose() => LevelCommands.s_pendingLevel = null;

    [Fact]
    public void A_level_chosen_on_the_command_line_opens_ready_to_play()
    {
        var pm = PuzzleManager.Instance!;
        Assert.Equal(1, Static.s_currentLevel);
        Assert.False(pm.m_isDraging || pm.m_isRunningCoroutine);
        Assert.False(pm.PreCheckMatch(false));
        Assert.True(pm.ShuffleCheck());
        var blocks = pm.m_blocks!.SelectMany(r => r).ToList();
        Assert.All(blocks, b => Assert.True(b is not null && b.GetComponent<Collider2D>()!.Enabled));
        Assert.True(pm.IsGameActive);
    }

    [Fact]
    public void The_map_title_does_not_cover_a_level_chosen_on_the_command_line()
    {
        Assert.True(ObjectManager.Instance!.m_canvasGame!.ActiveSelf);
        Assert.False(PopupController.Instance!.m_popupMainImage!.ActiveSelf);
    }

    [Fact]
    public void With_the_hammer_chosen_a_swipe_off_the_board_and_the_release_hammer_the_block()
    {
        var pm = PuzzleManager.Instance!;
        Static.s_item1Count = 2;
        pm.m_selectedItem = ItemType.Hammer;
        var block = pm.BlockAt(new Vector2(4, 0))!;
        var from = Camera.Main!.WorldToScreenPoint(block.Transform.Position);
        // Row 0 is the bottom row and screen y grows downward, so adding 60 to y drags out below
        // the board, where there is no neighbour to swap with.
        _host.RunFrames(_host.Drag(from, from + new Vector2(0, 60), frames: 3));
        _host.RunFrame();
        Assert.True(block.m_willBreak && block.m_isHammerBreak);
        Assert.Equal(1, Static.s_item1Count);
        Assert.True(pm.m_isUsingItem && pm.m_isDraging);
    }

    [Fact]
    public void The_level_plays_from_mouse_swipes_to_its_end()
    {
        var pm = PuzzleManager.Instance!;
        var lines = new StringWriter();
        var bot = new LevelBot(_host, pm, 1, null, lines) { m_swipe = Swipe };
        bool won = bot.Play();
        Assert.Contains("level n=1 result=", lines.ToString());
        // Either result passes: what is checked is that the bot's verdict agrees with the game's
        // own.
        Assert.Equal(won, Static.s_missionSetting.IsGameComplete());
        Assert.True(Static.s_missionSetting.m_moveCount > 0);
        Assert.DoesNotContain(pm.m_blocks!.SelectMany(r => r), b => b is { m_isMoving: true } || b is { m_willBreak: true });

        // Gives the bot real mouse input. A step of (0, 1), one cell up, becomes a drag of (0,
        // -60) pixels; the busy flag afterwards tells the bot whether the board took the swipe.
        bool Swipe(Block block, Vector2 step)
        {
            var from = Camera.Main!.WorldToScreenPoint(block.Transform.Position);
            // Screen y runs downward.
            var to = from + new Vector2(step.X, -step.Y) * 60;
            _host.RunFrames(_host.Drag(from, to, frames: 3));
            return pm.m_isDraging;
        }
    }
}
