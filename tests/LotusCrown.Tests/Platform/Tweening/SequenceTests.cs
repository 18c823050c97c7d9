/*
 * Tests sequences, which place tweens, gaps and callbacks on one timeline and drive them as a
 * single tween. Callbacks made by `Note` write their name and the current frame into `_log`, so
 * one list shows both the order and the time of what ran. Frames last 1/60 s, so 0.1 s on the
 * timeline is six frames. The tests cover building, looping, killing, completing, and a tween that
 * was already running.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Tweening;

public class SequenceTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();

    /// <summary>
    /// `Time.FrameCount` is read when the returned action runs, not when it is made, so the log
    /// holds the frame of the callback.
    /// </summary>
    Action Note(string what) => () => _log.Add($"{what}@{Time.FrameCount}");

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_play_in_timeline_order()
    {
        var t = new GameObject("t").Transform;
        var r = t.GameObject.AddComponent<SpriteRenderer>();
        float side = 0f;
        var seq = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.1f).OnComplete(Note("a")))                               // 0.1 – 0.2 once prepended
            .Join(r.FadeTo(0f, 0.2f).OnComplete(Note("join")))                               // 0.1 – 0.3
            .AppendInterval(0.1f)
            .AppendCallback(Note("cb"))                                                      // 0.4
            .Append(t.MoveYTo(1f, 0.1f).OnStart(Note("b.start")).OnComplete(Note("b")))      // 0.4 – 0.5
            .Insert(0.05f, Tween.To(() => side, x => side = x, 1f, 0.05f).OnComplete(Note("insert"))) // 0.15 – 0.2
            .PrependInterval(0.1f)
            .OnComplete(Note("seq"));

        Assert.Equal(0.5f, seq.Duration, 5);
        Assert.Equal(1, Tween.ActiveCount); // the tweens inside are the sequence's
        _host.RunFrames(40);

        // The times become frames at 60 a second: 0.2 s is 12, 0.3 s is 18, 0.4 s is 24 and 0.5 s
        // is 30. Entries that share a frame also have a fixed order, so "seq" comes after the last
        // tween inside it.
        Assert.Equal(new[] { "a@12", "insert@12", "join@18", "cb@24", "b.start@24", "b@30", "seq@30" }, _log);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
        Assert.Equal(0f, r.Alpha);
        Assert.Equal(1f, side);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f)]
    [InlineData(LoopType.Yoyo, 0f)]
    public void A_looping_sequence_replays_what_it_holds(LoopType type, float endX)
    {
        var t = new GameObject("t").Transform;
        var seq = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.1f).SetEase(Ease.Linear))
            .Append(t.MoveXTo(2f, 0.1f).SetEase(Ease.Linear).OnComplete(Note("second")))
            .SetLoops(2, type);
        // One cycle lasts 0.2 s, so 15 frames are 0.05 s into the second. Restart is then halfway
        // from 0 to 1, and Yoyo is halfway back from 2 to 1.
        _host.RunFrames(15);
        Assert.Equal(type == LoopType.Restart ? 0.5f : 1.5f, t.Position.X, 3);
        _host.RunFrames(9);
        Assert.True(seq.IsComplete);
        Assert.Equal(endX, t.Position.X);
        // The backward pass of a yoyo does not run the inner completion again.
        Assert.Equal(type == LoopType.Restart ? new[] { "second@12", "second@24" } : new[] { "second@12" }, _log);
    }

    [Fact]
    public void Killing_a_sequence_stops_what_it_holds_and_completing_it_writes_every_end()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var inner = a.MoveTo(Vector3.One, 1f);
        var killed = Tween.Sequence().Append(inner).OnComplete(Note("killed"));
        var done = Tween.Sequence().Append(b.MoveTo(Vector3.One, 0.5f)).Append(b.ScaleTo(2f, 0.5f))
            .AppendCallback(Note("cb")).OnComplete(Note("done"));
        _host.RunFrames(5);

        killed.Kill();
        // Only five frames have run, yet completing writes both ends and runs the callback in the
        // middle before the sequence's own completion, all in frame 5.
        done.Kill(complete: true);
        _host.RunFrames(60);

        Assert.False(inner.IsActive);
        Assert.NotEqual(Vector3.One, a.Position);
        Assert.Equal(Vector3.One, b.Position);
        Assert.Equal(new Vector3(2f), b.LocalScale);
        Assert.Equal(new[] { "cb@5", "done@5" }, _log);
    }

    [Fact]
    public void A_tween_already_running_on_its_own_is_not_taken_into_a_sequence()
    {
        // This switch is static, so the finally block must turn it on again for tests that run
        // later.
        Log.WriteToStandardError = false;
        try
        {
            var t = new GameObject("t").Transform;
            var running = t.MoveXTo(1f, 0.2f);
            _host.RunFrame();
            var seq = Tween.Sequence().Append(running).AppendInterval(1f);
            // The tween keeps its own clock and is done after 12 frames in all; the sequence still
            // has most of its one-second interval left.
            _host.RunFrames(12);
            Assert.Equal(1f, t.Position.X);
            Assert.True(seq.IsActive);
        }
        finally { Log.WriteToStandardError = true; }
    }
}
