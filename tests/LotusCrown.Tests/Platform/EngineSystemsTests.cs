/*
 * Checks how per-frame systems and world-reset hooks behave when registered late or twice under
 * one name.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform;

public class EngineSystemsTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void A_system_registered_from_a_tween_callback_does_not_break_the_frame_and_ticks_from_then_on()
    {
        // As a game type whose static constructor registers its system, first touched in a callback.
        int ticks = 0;
        // A new name per run cannot collide with an earlier registration.
        var name = $"late-{Guid.NewGuid():N}";
        Tween.DelayedCall(0f, () => EngineSystems.Register(name, FramePhase.Update, int.MaxValue, () => ticks++));

        _host.RunFrame();
        // Four frames run in all but three ticks are expected: the frame that fires the callback
        // does not tick the new system.
        _host.RunFrames(3);

        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_reset_hook_runs_on_every_world_reset_and_is_registered_once()
    {
        int resets = 0;
        var name = $"hook-{Guid.NewGuid():N}";
        WorldReset.Register(name, () => resets++);
        WorldReset.Register(name, () => resets += 100);
        Engine.Reset();
        Engine.Reset();
        // Two resets add 1 each; had the second hook replaced the first, the sum would be 200, and
        // with both kept 202.
        Assert.Equal(2, resets);
        Assert.Single(WorldReset.Names, n => n == name);
    }
}
