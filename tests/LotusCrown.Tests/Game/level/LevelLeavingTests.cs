/*
 * Plays a match in the top row, leaves the level while a matched block is still being tweened, and
 * checks the board that follows. One case goes over the map and back into the game, the other uses
 * the replay button. Both then wait for the new start sequence and the end of the scene switch
 * before anything is compared.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

/// <summary>Leaving a level while its blocks break: nothing of the old board reaches the one played next.</summary>
public class LevelLeavingTests
{
    [Theory]
    [InlineData("map")]
    [InlineData("replay")]
    public void Leaving_right_after_a_match_leaves_the_next_board_whole_and_without_old_effects(string way)
    {
        // The 1 at (2, 8) swiped right makes a run of three 0s in the top row.
        var rows = PlayFixture.Pattern();
        rows[0] = "0 0 1 0 2 3 0 1 2";
        using var f = new PlayFixture(PlayFixture.Level(5, 4, ("0:50", rows)));
        var pm = f.Pm;
        var om = ObjectManager.Instance!;
        Assert.True(f.Host.RunUntil(() => !pm.m_isDraging, 60 * 10));
        var camera = pm.m_mainCamera!;
        f.Host.Drag(camera.WorldToScreenPoint(pm.TileAt(new(2, 8))!.Transform.Position), camera.WorldToScreenPoint(pm.TileAt(new(3, 8))!.Transform.Position));
        Assert.True(f.Host.RunUntil(() => pm.BlockAt(new(0, 8)) is { tweenId.IsActive: true }, 60 * 2));
        // Effects must exist before leaving, or the zero counts at the end would prove nothing.
        Assert.Contains(pm.m_mapObjects, m => m.m_particleParent!.ChildCount > 0);

        if (way == "map")
        {
            f.Host.Tap(SceneTaps.Find(f.Hud.GameObject, "Map"));
            Assert.True(f.Host.RunUntil(() => om.m_canvasMap!.ActiveSelf && !om.IsSwitching, 60 * 10));
            om.ForwardToGame(false, null, BlockType.None);
        }
        else
        {
            f.Host.PressKey(Key.Escape);
            f.Host.RunFrames(2);
            f.Host.Tap(SceneTaps.Find(f.Popups.m_popupSettingInGame, "Replay"));
        }
        Assert.True(f.Host.RunUntil(() => pm.m_startSequence is not null, 60 * 10));
        Assert.True(f.Host.RunUntil(() => !om.IsSwitching, 60 * 10));
        f.Host.RunSeconds(1);

        Assert.All(pm.m_mapObjects, m => Assert.Equal(0, m.m_particleParent!.ChildCount));
        // The row must stand as the pattern gives it, 0 0 1 0. The old swap would show as 0 0 0 1,
        // and a cell without a block as -1.
        Assert.Equal(new[] { 0, 0, 1, 0 }, Enumerable.Range(0, 4).Select(x => pm.BlockAt(new(x, 8))?.m_blockIndex ?? -1));
        Assert.Equal(0, pm.m_getScore);
    }
}
