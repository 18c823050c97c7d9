using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class PlayBackKeyTests
{
    [Theory]
    [InlineData("map")]
    [InlineData("replay")]
    public void A_pause_opened_during_the_last_moves_cascade_goes_with_the_level_it_paused(string way)
    {
        // One move; the 1 at (2, 8) swapped right makes a run of 0s, far from the 50 the goal asks.
        var rows = PlayFixture.Pattern();
        rows[0] = "0 0 1 0 2 3 0 1 2";
        using var f = new PlayFixture(PlayFixture.Level(1, 4, ("0:50", rows)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        Assert.True(f.Pm.TrySwap(f.Pm.m_blocks![8][2]!, new Vector2(1, 0)));
        f.Host.RunSeconds(0.5);
        f.Host.PressKey(Key.Escape);
        f.Host.RunFrames(2);
        var pause = f.Popups.m_popupSettingInGame!;
        Assert.True(pause.ActiveSelf);

        // The lost level's offer comes over the pause; the way out of it leaves no pause behind.
        Assert.True(f.Host.RunUntil(() => f.Popups.m_popupContinue!.ActiveSelf, 60 * 20));
        var om = ObjectManager.Instance!;
        if (way == "map")
        {
            for (int i = 0; i < 2; i++)
            {
                f.Host.PressKey(Key.Escape);
                f.Host.RunSeconds(1);
            }
            Assert.True(f.Host.RunUntil(() => om.m_canvasMap!.ActiveSelf && !om.IsSwitching, 60 * 10));
        }
        else
        {
            f.Popups.m_popupContinue!.Transform.GetChild(0).GetComponent<PopupContinue>()!.Replay();
            Assert.True(f.Host.RunUntil(() => f.Popups.m_popupMissionGoal!.ActiveSelf, 60 * 20));
        }
        Assert.False(pause.ActiveSelf);
    }
}
