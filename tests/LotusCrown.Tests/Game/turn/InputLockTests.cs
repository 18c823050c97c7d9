using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.turn;

/// <summary>The turn's input lock: released with the turn by a level reset, and who wrote it last, as a debug
/// build tells when the watchdog ends a turn.</summary>
public class InputLockTests
{
    [Fact]
    public void Leaving_for_the_map_while_a_booster_waits_to_fire_leaves_the_next_level_open_to_play()
    {
        using var f = new PlayFixture(PlayFixture.Level(20, 4, ("0:50", PlayFixture.Pattern())));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Static.s_item1Count = 1;
        f.Pm.m_selectedItem = ItemType.Hammer;
        f.Pm.BoosterTap(f.Pm.m_blocks![4][4]);
        Assert.True(f.Pm.m_isUsingItem && f.Pm.m_isDraging);
        // The way to the map kills the booster's fire before it comes.
        f.Hud.BackToLevel();
        var om = ObjectManager.Instance!;
        Assert.True(f.Host.RunUntil(() => om.m_canvasMap!.ActiveSelf && !f.Hud.GameObject.ActiveSelf, 60 * 10));

        om.ForwardToGame(false, null, BlockType.None);
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 60 * 20));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Assert.False(f.Pm.m_isUsingItem);
    }

#if DEBUG
    [Fact]
    public void The_watchdog_names_the_last_writer_of_the_lock_then_releases_the_turn()
    {
        var board = new TurnBoard("Ys As Ys As", "A Y A Y", "R A R R");
        board.Colours(4);
        var pm = board.Pm;
        var ends = new List<PuzzleManager.TurnEnd>();
        pm.m_onTurnEnd = ends.Add;
        // A flight that never lands holds the swap's turn until the watchdog ends it.
        pm.m_flyBlocks.Add(board.Block(3, 1)!);
        using var log = new LogCapture();

        Assert.True(pm.TrySwap(board.Block(1, 0)!, PosChecker.s_checkCross[0]));
        Assert.True(board.Host.RunUntil(() => ends.Count > 0, 60 * 40));

        var lines = log.Lines.Select(l => l.Message).ToList();
        int warning = lines.FindIndex(l => l.Contains("without settling"));
        int writer = lines.IndexOf("Cascade: the input lock was last locked by TrySwap (a swap)");
        Assert.True(warning >= 0 && writer > warning, string.Join("\n", lines));
        Assert.StartsWith("unlocked by EndStuckTurn", pm.m_lockWriter);
    }
#endif
}
