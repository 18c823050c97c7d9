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
        int ticks = 0, resets = 0;
        var name = $"late-{Guid.NewGuid():N}";
        Tween.DelayedCall(0f, () => EngineSystems.Register(name, FramePhase.Update, int.MaxValue, () => ticks++, () => resets++));

        _host.RunFrame();
        _host.RunFrames(3);

        Assert.Equal(3, ticks);
        HeadlessHost.Fresh();
        Assert.Equal(1, resets);
    }
}
