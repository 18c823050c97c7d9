/*
 * Steps a headless host frame by frame and reads the static `Time` values, which the host's frames
 * advance by 1/60 s each. The tests therefore depend on the order of frames run and scales set
 * before each read.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform;

public class TimeTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void Game_time_follows_the_scale_while_real_time_and_frames_do_not()
    {
        _host.RunFrames(60);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1.0, Time.GameTimeExact, 6);
        Assert.Equal(1.0, Time.UnscaledTimeExact, 6);

        // Stopping game time leaves it at 1.0, while 30 more frames add 0.5 s of real time.
        Time.TimeScale = 0f;
        _host.RunFrames(30);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f / 60, Time.UnscaledDeltaTime, 6);
        Assert.Equal(1.0, Time.GameTimeExact, 6);
        Assert.Equal(1.5, Time.UnscaledTimeExact, 6);

        Time.TimeScale = 2f;
        _host.RunFrame();
        Assert.Equal(2f / 60, Time.DeltaTime, 6);
    }

    [Fact]
    public void A_world_reset_restarts_the_clock_and_the_frame_rate_target()
    {
        Time.TargetFrameRate = 30;
        Time.TimeScale = 0.5f;
        _host.RunFrames(5);
        Engine.Reset();
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(60, Time.TargetFrameRate);
    }
}
