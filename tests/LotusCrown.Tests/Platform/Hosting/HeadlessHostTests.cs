using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class HeadlessHostTests
{
    readonly HeadlessHost _host = new();

    [Fact]
    public void RunUntil_stops_on_the_frame_the_condition_holds()
    {
        Assert.True(_host.RunUntil(() => Time.FrameCount == 7));
        Assert.Equal(7, Time.FrameCount);
        Assert.True(_host.RunUntil(() => true));
        Assert.Equal(7, Time.FrameCount);
    }

    [Fact]
    public void RunUntil_gives_up_after_its_budget()
    {
        Assert.False(_host.RunUntil(() => false, maxFrames: 30));
        Assert.Equal(30, Time.FrameCount);
    }

    [Fact]
    public void Steps_are_a_fixed_sixtieth_of_a_second()
    {
        _host.RunSeconds(1);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1.0, Time.UnscaledTimeExact, 9);
        Assert.True(Application.IsHeadless);
    }

    [Fact]
    public void A_scheduled_drag_takes_the_frames_it_reports()
    {
        int frames = _host.Drag(Vector2.Zero, new Vector2(100, 0), frames: 4);
        Assert.Equal(6, frames);
        _host.RunFrames(frames - 1);
        Assert.True(LotusCrown.Platform.Input.PointerHeld);
        _host.RunFrame();
        Assert.True(LotusCrown.Platform.Input.PointerUp);
        Assert.Equal(0, _host.PendingInputFrames);
    }

    [Fact]
    public void A_new_host_forgets_scheduled_input_and_gesture_handlers()
    {
        int raised = 0;
        Gestures.TouchStart += _ => raised++;
        LotusCrown.Platform.Input.Enqueue(InputEvent.PointerDown(Vector2.One));
        var fresh = new HeadlessHost();
        fresh.RunFrame();
        Assert.Equal(0, raised);
        Assert.False(LotusCrown.Platform.Input.PointerHeld);
    }
}
