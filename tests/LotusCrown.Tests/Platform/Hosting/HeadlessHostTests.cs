/*
 * Steps the engine without a window and checks that frames, time, input, focus and quitting follow
 * from the calls alone. Time, Application, Input and Gestures are static and shared by all tests
 * here, so the field starts each one from HeadlessHost.Fresh(). Some tests step that host frame by
 * frame; others hand a start callback to Run, which steps to a limit or a quit and returns an exit
 * code.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class HeadlessHostTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void RunUntil_stops_on_the_frame_the_condition_holds()
    {
        Assert.True(_host.RunUntil(() => Time.FrameCount == 7));
        Assert.Equal(7, Time.FrameCount);
        // The condition is tested before a step is taken, so one that already holds leaves the
        // count at 7.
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
        // Compared to nine decimals, since sixty additions of 1/60 need not give exactly 1.
        Assert.Equal(1.0, Time.UnscaledTimeExact, 9);
        Assert.True(Application.IsHeadless);
    }

    [Fact]
    public void A_scheduled_drag_takes_the_frames_it_reports()
    {
        int frames = _host.Drag(Vector2.Zero, new Vector2(100, 0), frames: 4);
        Assert.Equal(6, frames);
        _host.RunFrames(frames - 1);
        // Spelled out in full because plain Input would mean the sibling test namespace. After
        // five of the six frames the pointer is still held; the sixth releases it.
        Assert.True(LotusCrown.Platform.Input.PointerHeld);
        _host.RunFrame();
        Assert.True(LotusCrown.Platform.Input.PointerUp);
        Assert.Equal(0, _host.PendingInputFrames);
    }

    [Fact]
    public void A_fresh_world_forgets_scheduled_input_and_gesture_handlers()
    {
        int raised = 0;
        Gestures.TouchStart += _ => raised++;
        // Queued but never stepped, so both the event and the handler above are pending when the
        // world is replaced.
        LotusCrown.Platform.Input.Enqueue(InputEvent.PointerDown(Vector2.One));
        var fresh = HeadlessHost.Fresh();
        fresh.RunFrame();
        Assert.Equal(0, raised);
        Assert.False(LotusCrown.Platform.Input.PointerHeld);
    }

    [Fact]
    public void Run_starts_once_then_steps_to_the_frame_limit_and_quits()
    {
        int started = 0, quits = 0;
        var host = new HeadlessHost { FrameLimit = 5 };
        Assert.Equal(0, host.Run(() =>
        {
            started++;
            Application.Quitting += () => quits++;
        }));
        Assert.Equal((1, 5, 5, 1), (started, host.FramesRun, Time.FrameCount, quits));
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void Run_ends_early_when_the_game_quits_and_a_missing_last_frame_fails_the_capture()
    {
        var host = new HeadlessHost { FrameLimit = 10, ScreenshotPath = Path.Combine(Path.GetTempPath(), $"lotus-{Guid.NewGuid():N}.png") };
        Log.WriteToStandardError = false;
        // 0.05 s is about three frames of 1/60 s, so the game quits well before frame 10. A
        // screenshot was asked for but no last frame was captured, hence exit code 1.
        try { Assert.Equal(1, host.Run(() => Tween.DelayedCall(0.05f, Application.Quit))); }
        finally { Log.WriteToStandardError = true; }
        Assert.InRange(host.FramesRun, 1, 9);
        Assert.Null(host.FinalScreenshot);
    }

    [Fact]
    public void Focus_goes_through_the_host_once_per_change()
    {
        var seen = new List<bool>();
        Application.FocusChanged += seen.Add;
        _host.SetFocus(false);
        // Repeats the current state, so it must add nothing to the list.
        _host.SetFocus(false);
        _host.SetFocus(true);
        Assert.Equal(new[] { false, true }, seen);
    }
}
