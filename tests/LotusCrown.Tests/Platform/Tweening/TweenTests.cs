/*
 * Tests single tweens from creation to end: timing, callbacks, loops, killing, targets, and the
 * shortcuts on transforms, renderers and cameras. A test makes tweens, steps the host by a number
 * of frames, then checks the tweened values and the callback log. Frames last 1/60 s, so 0.1 s is
 * six frames, and many tests stop one frame before and after an end to pin down its exact step.
 * Tweens live in static state behind `Tween`, which is why `KillAll`, `ActiveCount` and `Kill` by
 * target see those that a test did not keep.
 */
using System.Collections;
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Tweening;

public class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so `Fresh` is called and the
    /// log is empty before each one.
    /// </summary>
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();

    static Transform MakeObject(Vector3 at = default)
    {
        var go = new GameObject("thing");
        go.Transform.Position = at;
        return go.Transform;
    }

    [Fact]
    public void A_fade_ends_on_exactly_its_end_value_on_the_step_its_time_is_reached()
    {
        var renderer = new GameObject("block").AddComponent<SpriteRenderer>();
        renderer.Alpha = 0f;
        var fade = renderer.FadeTo(1f, 0.2f).SetEase(Ease.InOutSine).OnComplete(() => _log.Add($"done@{Time.FrameCount}"));
        _host.RunFrame();
        Assert.InRange(renderer.Alpha, 0.001f, 0.1f); // made before the frame: it first moves in frame 1
        // Eleven frames are 0.183 s, just short of the 0.2 s duration; the twelfth reaches it.
        _host.RunFrames(10);
        Assert.True(fade.IsActive);
        Assert.NotEqual(1f, renderer.Alpha);
        _host.RunFrame();
        Assert.Equal(1.0f, renderer.Alpha); // exact, not approximately
        Assert.True(fade.IsComplete);
        Assert.False(fade.IsActive);
        Assert.Equal(new[] { "done@12" }, _log);
    }

    [Fact]
    public void Kill_with_complete_writes_the_end_and_runs_the_completion_once_kill_without_does_neither()
    {
        var a = MakeObject();
        var move = a.MoveTo(new Vector3(3, 4, 0), 1f).OnComplete(() => _log.Add("a")).OnKill(() => _log.Add("a.kill"));
        var b = MakeObject();
        var other = b.MoveTo(new Vector3(3, 4, 0), 1f).OnComplete(() => _log.Add("b"));
        _host.RunFrames(20);
        var bWas = b.Position;

        // The repeated calls must do nothing: the log below holds one completion followed by one
        // kill callback. `other` is killed a third of the way along and keeps that position.
        move.Kill(complete: true);
        move.Kill(complete: true);
        move.Complete();
        other.Kill();
        _host.RunFrames(60);

        Assert.Equal(new Vector3(3, 4, 0), a.Position);
        Assert.Equal(bWas, b.Position);
        Assert.Equal(new[] { "a", "a.kill" }, _log);
        Assert.True(move.IsComplete);
        Assert.False(other.IsComplete);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Kill_all_leaves_moves_where_they_are_and_spares_exempt_tweens()
    {
        var block = MakeObject();
        block.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => _log.Add("move"));
        Tween.DelayedCall(0.5f, () => _log.Add("plain"));
        Tween.DelayedCall(0.5f, () => _log.Add("exempt")).SetExempt();
        _host.RunFrames(10);
        var at = block.Position;

        // Three tweens are active, but the exempt one is neither killed nor counted. It fires
        // later at 0.5 s, which brings the active count to zero.
        Assert.Equal(2, Tween.KillAll());
        _host.RunFrames(60);

        Assert.Equal(at, block.Position);
        Assert.NotEqual(0f, at.X);
        Assert.Equal(new[] { "exempt" }, _log);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_and_is_tweening_find_tweens_by_what_they_were_made_on()
    {
        var t = MakeObject();
        var renderer = t.GameObject.AddComponent<SpriteRenderer>();
        t.ScaleTo(2f, 1f);
        t.MoveXTo(5f, 1f);
        renderer.FadeTo(0f, 1f);
        var key = new object();
        // A tween made from plain lambdas can be given any object as its target, so that it can be
        // found and killed by that key.
        Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(key);

        Assert.True(Tween.IsTweening(t));
        // The scale and the move were both made on the transform, so two are killed. The fade was
        // made on the renderer and survives, although both components share one object.
        Assert.Equal(2, Tween.Kill(t, complete: true));
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(5f, t.Position.X);
        Assert.False(Tween.IsTweening(t));
        Assert.True(Tween.IsTweening(renderer));
        Assert.Equal(1, Tween.Kill(key));
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void Loops_end_on_the_end_value_of_their_last_cycle(LoopType type, int loops, float end)
    {
        float v = 0f;
        int steps = 0;
        var tween = Tween.To(() => v, x => v = x, 10f, 0.25f).SetLoops(loops, type).OnStepComplete(() => steps++);
        // A cycle of 0.25 s is 15 frames, so three loops end in frame 45. Stopping at 44 shows
        // that the tween does not finish early.
        _host.RunFrames(15 * loops - 1);
        Assert.True(tween.IsActive);
        _host.RunFrame();
        // A yoyo with an even number of loops finishes on a backward cycle and so ends on its
        // start value; with an odd number it ends on 10.
        Assert.Equal(end, v);
        Assert.Equal(loops, steps);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Endless_yoyo_turns_back_and_runs_until_killed()
    {
        float v = 0f;
        var tween = Tween.To(() => v, x => v = x, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        _host.RunFrames(45); // three quarters: half way back
        Assert.Equal(5f, v, 3);
        _host.RunFrames(600);
        Assert.True(tween.IsPlaying);
        // An endless tween has no last cycle, yet completing it still writes the end value, 10,
        // from wherever it is.
        tween.Kill(complete: true);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void Completing_a_loop_from_its_own_step_callback_keeps_the_end_value()
    {
        float v = 0f;
        // Declared before it is assigned because the step callback refers to the tween that it is
        // attached to.
        Tween? loop = null;
        loop = Tween.To(() => v, x => v = x, 10f, 0.1f).SetLoops(-1).OnStepComplete(() => loop!.Complete())
            .OnComplete(() => _log.Add("done"));
        // The first cycle ends in frame 6, where the callback completes the tween. The other 14
        // frames must neither begin a new cycle nor overwrite the 10.
        _host.RunFrames(20);
        Assert.Equal(10f, v);
        Assert.Equal(new[] { "done" }, _log);
        Assert.Equal(0.1f, loop.Elapsed, 5);
    }

    [Fact]
    public void Relative_moves_add_to_where_the_object_is_when_the_tween_starts()
    {
        var t = MakeObject(new Vector3(1, 1, 0));
        t.MoveTo(new Vector3(2, 0, 0), 0.1f).SetRelative().SetDelay(0.1f);
        t.Position = new Vector3(5, 5, 0); // before the delay ends: this is the start
        // The 0.2 s cover the delay and the move. The offset (2, 0) is added to (5, 5), not to the
        // (1, 1) where the tween was made.
        _host.RunSeconds(0.2);
        Assert.Equal(new Vector3(7, 5, 0), t.Position);

        var renderer = t.GameObject.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(0.25f, 0.5f, 0.25f, 0.5f);
        // Relative tweens add each colour channel too, alpha included: 0.5 + 0.25 = 0.75. These
        // fractions are exact in binary, so the result can be compared without a tolerance.
        Tween.To(() => renderer.Color, c => renderer.Color = c, new Color(0.25f, 0, 0, 0.25f), 0.1f).SetRelative();
        _host.RunSeconds(0.1);
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.75f), renderer.Color);
    }

    [Fact]
    public void Delay_counts_in_the_tweens_clock_and_a_zero_duration_tween_ends_at_its_first_step()
    {
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 0f).OnComplete(() => _log.Add($"zero@{Time.FrameCount}"));
        Tween.To(() => v, x => v = x, 2f, 0.1f).SetDelay(0.1f).OnStart(() => _log.Add($"start@{Time.FrameCount}"))
            .OnComplete(() => _log.Add($"delayed@{Time.FrameCount}"));
        _host.RunFrames(12);
        // The delay of 0.1 s ends in frame 6, where the tween starts, and its 0.1 s of movement
        // ends in frame 12.
        Assert.Equal(new[] { "zero@1", "start@6", "delayed@12" }, _log);
        Assert.Equal(2f, v);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frames_step()
    {
        float v = 0f;
        // The inner tween is made while frame 1 is being stepped and lasts one frame. If it took
        // part in that same step, `v` would already be 1 after the first frame.
        Tween.DelayedCall(0f, () => Tween.To(() => v, x => v = x, 1f, 1f / 60f).SetEase(Ease.Linear));
        _host.RunFrame();
        Assert.Equal(0f, v);
        _host.RunFrame();
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Delayed_calls_fire_once_unless_killed()
    {
        var kept = Tween.DelayedCall(0.1f, () => _log.Add("kept"));
        var killed = Tween.DelayedCall(0.1f, () => _log.Add("killed"));
        // Three frames are 0.05 s, half of the delay, so neither call has fired when one is
        // killed.
        _host.RunFrames(3);
        killed.Kill();
        _host.RunFrames(30);
        Assert.Equal(new[] { "kept" }, _log);
        Assert.False(kept.IsActive);
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        Time.TimeScale = 0f;
        float scaled = 0f, real = 0f;
        Tween.To(() => scaled, x => scaled = x, 1f, 0.2f);
        Tween.To(() => real, x => real = x, 1f, 0.2f).SetUpdate(unscaled: true);
        Tween.DelayedCall(0.1f, () => _log.Add("real"), unscaled: true);
        Tween.DelayedCall(0.1f, () => _log.Add("game"));
        // Twelve frames are 0.2 s of real time and no game time, so only the unscaled tween and
        // the unscaled call get anywhere.
        _host.RunFrames(12);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.Equal(new[] { "real" }, _log);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_without_a_callback()
    {
        var t = MakeObject();
        var move = t.MoveTo(Vector3.One, 0.5f).OnUpdate(() => _log.Add("update")).OnComplete(() => _log.Add("done"))
            .OnKill(() => _log.Add("kill"));
        var renderer = new GameObject("r").AddComponent<SpriteRenderer>();
        renderer.FadeTo(0f, 0.1f).OnComplete(() => _log.Add("fade"));
        // The first tween loses its whole object, the second only the component it was made on.
        // Either is enough to stop it, and not even the kill callback runs.
        EngineObject.Destroy(t.GameObject);
        EngineObject.Destroy(renderer);
        _host.RunFrames(60);
        Assert.Empty(_log);
        Assert.False(move.IsActive);
        Assert.False(move.IsComplete);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Keeps its log in itself, so the test can still read it through its reference after the
    /// component is destroyed.
    /// </summary>
    class Owner : Behaviour
    {
        public readonly List<string> Log = new();
        public void Note() => Log.Add("note");
    }

    [Fact]
    public void A_callback_bound_to_a_destroyed_component_does_not_run()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        // Passing the method itself makes the component the delegate's target; a lambda would have
        // a closure there instead.
        Tween.DelayedCall(0.1f, owner.Note);
        _host.RunFrame();
        EngineObject.Destroy(owner.GameObject);
        _host.RunFrames(10);
        Assert.Empty(owner.Log);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        Log.WriteToStandardError = false;
        var errors = new List<string>();
        // Counts only messages at Error level. It is kept in a variable because the same delegate
        // must be handed to `RemoveSink` afterwards.
        Action<LogLevel, string> sink = (level, _) => { if (level == LogLevel.Error) errors.Add("e"); };
        Log.AddSink(sink);
        try
        {
            float v = 0f;
            // Throws in frame 3, while the other tween still has three frames to go before it
            // completes in frame 6.
            Tween.DelayedCall(0.05f, () => throw new InvalidOperationException("boom"));
            Tween.To(() => v, x => v = x, 1f, 0.1f).OnComplete(() => _log.Add("done"));
            _host.RunFrames(10);
            Assert.Single(errors);
            Assert.Equal(1f, v);
            Assert.Equal(new[] { "done" }, _log);
        }
        finally
        {
            Log.RemoveSink(sink);
            Log.WriteToStandardError = true;
        }
    }

    [Fact]
    public void Callbacks_can_make_and_kill_tweens_during_the_step()
    {
        float a = 0f, b = 0f;
        // The callback below needs this variable before the tween exists. The call has to be made
        // first, so that it is stepped before the tween that it kills.
        Tween? second = null;
        Tween.DelayedCall(0.05f, () =>
        {
            second!.Kill();
            Tween.To(() => a, x => a = x, 1f, 0.05f).OnComplete(() => _log.Add("made"));
        });
        second = Tween.To(() => b, x => b = x, 1f, 0.05f).OnComplete(() => _log.Add("second"));
        // Both are due in frame 3. The call kills `second` before it can complete, and the tween
        // made there runs in the following three frames.
        _host.RunFrames(10);
        Assert.Equal(new[] { "made" }, _log);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        float v = 0f;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.1f).SetEase(Ease.Linear);
        // Half of the six frames. The 30 paused frames must not count, so three more after `Play`
        // finish the tween.
        _host.RunFrames(3);
        tween.Pause();
        var held = v;
        _host.RunFrames(30);
        Assert.Equal(held, v);
        Assert.False(tween.IsPlaying);
        tween.Play();
        _host.RunFrames(3);
        Assert.Equal(1f, v);
    }

    class Waiter : Behaviour
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Yielding a tween suspends the routine until that tween ends. The second one lasts 1 s
        /// but is killed after 0.05 s, which shows that a kill releases the wait as well as a
        /// completion does.
        /// </summary>
        public IEnumerator Run(Transform t)
        {
            yield return t.MoveTo(new Vector3(1, 0, 0), 0.1f);
            Log.Add($"moved@{Time.FrameCount}:{t.Position.X}");
            var killed = t.MoveTo(new Vector3(9, 0, 0), 1f);
            Tween.DelayedCall(0.05f, () => killed.Kill());
            yield return killed;
            Log.Add($"killed@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_waits_on_a_tween_until_it_completes_or_is_killed()
    {
        var waiter = new GameObject("w").AddComponent<Waiter>();
        // The routine runs to its first yield at once, so the move is stepped in frames 1 to 6.
        // The delayed kill is made in frame 7, is first stepped in frame 8 and fires in frame 10.
        waiter.StartRoutine(waiter.Run(waiter.Transform));
        _host.RunFrames(20);
        // Routines run before the tween step, so each resumes the frame after its tween ends.
        Assert.Equal(new[] { "moved@7:1", "killed@11" }, waiter.Log);
    }

    [Fact]
    public void Punches_and_shakes_move_and_end_exactly_where_they_began()
    {
        // Start values other than zero and one show that the tweens return to where they began and
        // not to a default.
        var t = MakeObject(new Vector3(1, 2, 0));
        t.LocalScale = new Vector3(1.5f);
        t.PunchScale(new Vector3(0.5f), 0.3f, vibrato: 6, elasticity: 0.5f);
        t.ShakePosition(0.3f, strength: 0.4f, vibrato: 8);
        _host.RunFrames(5);
        Assert.NotEqual(new Vector3(1.5f), t.LocalScale);
        Assert.NotEqual(new Vector3(1, 2, 0), t.LocalPosition);
        // The offset may not be longer than the strength, 0.4, with a small allowance for
        // rounding.
        Assert.True(Vector3.Distance(t.LocalPosition, new Vector3(1, 2, 0)) <= 0.4f + 1e-5f);
        _host.RunFrames(20);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Assert.Equal(new Vector3(1, 2, 0), t.LocalPosition);

        t.PunchPosition(new Vector3(1, 0, 0), 0.2f);
        t.ShakeScale(0.2f);
        _host.RunFrames(5);
        // Completing in the middle must also put back the starting values and not leave the
        // current offset behind.
        Tween.Kill(t, complete: true);
        Assert.Equal(new Vector3(1, 2, 0), t.LocalPosition);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
    }

    [Fact]
    public void A_seeded_shake_repeats_the_same_jolts()
    {
        var a = MakeObject();
        var b = MakeObject();
        GameRandom.Seed(7);
        a.ShakePosition(0.5f, 1f, 10);
        // The seed is set again because making the first shake may have drawn numbers; both must
        // begin at the same place in the random sequence.
        GameRandom.Seed(7);
        b.ShakePosition(0.5f, 1f, 10);
        _host.RunFrames(4);
        Assert.NotEqual(Vector3.Zero, a.Position);
        Assert.Equal(a.Position, b.Position);
    }

    [Fact]
    public void Paths_pass_their_waypoints_and_end_on_the_last()
    {
        var t = MakeObject();
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) };
        t.PathTo(points, 0.2f).SetEase(Ease.Linear);
        // The two segments are equally long, so with a linear ease half the time ends exactly at
        // the corner.
        _host.RunFrames(6);
        Assert.Equal(new Vector3(1, 0, 0), t.Position, new VectorEqual(1e-4f));
        _host.RunFrames(6);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);

        var curved = MakeObject();
        curved.PathTo(points, 0.2f, PathType.CatmullRom).SetEase(Ease.Linear);
        _host.RunFrames(3);
        // The Catmull-Rom tangent at the corner points up towards the last point, so the curve has
        // to come in from below, where Y is negative.
        Assert.True(curved.Position.Y < 0f, "the curve swings out before the corner");
        _host.RunFrames(9);
        Assert.Equal(new Vector3(1, 1, 0), curved.Position);
    }

    [Fact]
    public void Local_and_world_shortcuts_write_their_own_space()
    {
        var parent = MakeObject(new Vector3(10, 0, 0));
        var child = new GameObject("c", parent).Transform;
        child.MoveTo(new Vector3(12, 3, 0), 0.1f);
        _host.RunSeconds(0.1);
        // The move was given in world space; with the parent at X 10, world 12 is local 2.
        Assert.Equal(new Vector3(2, 3, 0), child.LocalPosition);
        child.LocalMoveYTo(-1f, 0.1f);
        child.LocalRotateTo(new Vector3(0, 0, 90), 0.1f);
        var camera = parent.GameObject.AddComponent<Camera>();
        camera.OrthoSizeTo(7f, 0.1f);
        _host.RunSeconds(0.1);
        Assert.Equal(new Vector3(2, -1, 0), child.LocalPosition);
        Assert.Equal(90f, child.LocalEulerAngles.Z);
        Assert.Equal(7f, camera.OrthographicSize);
    }

    sealed class VectorEqual(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then have equal hashes, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
