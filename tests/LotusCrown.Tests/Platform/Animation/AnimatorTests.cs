/*
 * Checks keyframed clip playback and its callbacks on a headless host, where time moves only when
 * a test runs frames. xUnit builds a new instance for each test, so the popup object, its animator
 * with the "Open" clip and the log start fresh. Callbacks and clip events append to the log, and
 * the tests compare it after a counted number of frames. At 60 frames a second, the 0.5 s clip
 * takes 30 frames.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Animation;

public class AnimatorTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();
    readonly GameObject _go = new("popup", null, rect: true);
    readonly Animator _animator;

    public AnimatorTests()
    {
        _animator = _go.AddComponent<Animator>();
        // The scale overshoots to 1.2 halfway, and the last keys differ from the first, so a test
        // can tell the end pose from the start pose.
        _animator.AddClip(new AnimationClip("Open", 0.5f)
            .Scale(0f, 0f).Scale(0.25f, 1.2f).Scale(0.5f, 1f)
            .Position(0f, 0, -100).Position(0.5f, 0, 0)
            .Rotation(0.5f, 90f)
            .Alpha(0f, 0f).Alpha(0.5f, 1f));
        _go.AddComponent<CanvasGroup>();
    }

    [Fact]
    public void The_callback_comes_once_at_the_clip_end_with_the_end_pose()
    {
        _animator.Play("Open", () => _log.Add($"end@{Time.FrameCount}"));
        // Play applies the pose at time 0 itself: the scale is already 0 before a frame has run.
        Assert.Equal(0f, _go.Transform.LocalScale.X);
        int start = Time.FrameCount;

        // Ten frames more than the clip needs, so a repeated callback would show in the log.
        _host.RunFrames(40);

        Assert.Equal(new[] { $"end@{start + 30}" }, _log);
        Assert.Equal(new Vector3(1, 1, 1), _go.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, _go.Transform.LocalPosition);
        Assert.Equal(90f, _go.Transform.LocalEulerAngles.Z);
        Assert.Equal(1f, _go.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_state_without_a_clip_calls_back_on_the_next_frame()
    {
        _animator.Play("NoSuchState", () => _log.Add($"end@{Time.FrameCount}"));
        int now = Time.FrameCount;
        Assert.Empty(_log);
        _host.RunFrames(3);
        Assert.Equal(new[] { $"end@{now + 1}" }, _log);
        Assert.Equal(0f, _animator.GetClipLength("NoSuchState"));
    }

    [Fact]
    public void Playing_again_replaces_the_pending_callback_and_stop_drops_it()
    {
        _animator.Play("Open", () => _log.Add("first"));
        _host.RunFrames(10);
        _animator.Play("Open", () => _log.Add("second"));
        // Long enough for both playbacks to end, so "first" is missing because it was replaced,
        // not because it is still pending.
        _host.RunFrames(60);
        Assert.Equal(new[] { "second" }, _log);

        _animator.Play("Open", () => _log.Add("stopped"));
        _host.RunFrames(5);
        _animator.Stop();
        _host.RunFrames(60);
        Assert.Equal(new[] { "second" }, _log);
    }

    [Fact]
    public void Disabling_the_object_mid_clip_runs_the_callback_at_once_and_ends_the_playback()
    {
        _animator.Play("Open", () => _log.Add("end"));
        _host.RunFrames(5);
        _go.SetActive(false);
        // No frame runs between disabling and this check, so the callback has to come from inside
        // SetActive.
        Assert.Equal(new[] { "end" }, _log);
        Assert.False(_animator.IsPlaying);

        _go.SetActive(true);
        _host.RunFrames(60);
        Assert.Equal(new[] { "end" }, _log);
    }

    [Fact]
    public void Clip_events_run_once_as_their_time_is_passed()
    {
        _animator.AddClip(new AnimationClip("Pop", 0.3f).Event(0.1f, () => _log.Add("a")).Event(0.3f, () => _log.Add("b")));
        _animator.Play("Pop", () => _log.Add("end"));
        _host.RunFrames(30);
        Assert.Equal(new[] { "a", "b", "end" }, _log);
    }

    [Fact]
    public void A_clip_event_that_plays_the_next_state_waits_for_that_state_to_end()
    {
        _animator.AddClip(new AnimationClip("Hide", 0.5f).Alpha(0f, 1f).Alpha(0.5f, 0f));
        // The event sits exactly on the clip's end, frame 12, so "Hide" starts there and ends 30
        // frames later, at start + 42.
        _animator.AddClip(new AnimationClip("Pop", 0.2f).Event(0.2f, () => _animator.Play("Hide", () => _log.Add($"hidden@{Time.FrameCount}"))));
        _animator.Play("Pop", () => _log.Add("popped"));
        int start = Time.FrameCount;

        _host.RunFrames(12);
        Assert.Empty(_log);                 // "Pop" ended by playing "Hide"; its own callback was replaced
        Assert.Equal("Hide", _animator.CurrentState);
        Assert.Equal(1f, _go.GetComponent<CanvasGroup>()!.Alpha);

        _host.RunFrames(40);
        Assert.Equal(new[] { $"hidden@{start + 12 + 30}" }, _log);
        Assert.Equal(0f, _go.GetComponent<CanvasGroup>()!.Alpha);
    }
}
