/*
 * Runs coroutines on a headless host and checks on which frame each step happens. Routines are
 * started on an Owner component, write labels with the frame number to _log, and advance only when
 * RunFrames is called. The expected lists therefore pin both order and timing, with frame 0
 * meaning the step ran inside StartRoutine itself. The host and the log are made anew for each
 * test, because xUnit builds a new instance of the class per test.
 */
using System.Collections;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform;

public class RoutineTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();

    class Owner : Behaviour
    {
        /// <summary>
        /// Started by its name, so the log has to come in through the untyped argument. The second
        /// entry appears only if the routine survives past its first yield.
        /// </summary>
        public IEnumerator Named(object arg)
        {
            ((List<string>)arg).Add("named");
            yield return null;
            ((List<string>)arg).Add("named2");
        }
    }

    Owner MakeOwner() => new GameObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Logs before it yields, so count steps take count - 1 frames after the start, and the
    /// iterator finishes one resume later.
    /// </summary>
    IEnumerator Steps(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }
    }

    [Fact]
    public void First_step_runs_at_once_then_once_a_frame_in_start_order()
    {
        var owner = MakeOwner();
        owner.StartRoutine(Steps("a", 3));
        owner.StartRoutine(Steps("b", 2));
        Assert.Equal(new[] { "a0@0", "b0@0" }, _log);
        // On frame 2 routine b resumes only to end, which is why there is no b2 entry.
        _host.RunFrames(2);
        Assert.Equal(new[] { "a0@0", "b0@0", "a1@1", "b1@1", "a2@2" }, _log);
    }

    [Fact]
    public void Start_by_method_name_passes_the_argument_and_stop_by_name_stops_all_of_that_name()
    {
        var owner = MakeOwner();
        owner.StartRoutine(nameof(Owner.Named), _log);
        owner.StartRoutine(nameof(Owner.Named), _log);
        // Started under an explicit name that differs from the stopped one, to show that the stop
        // leaves other routines alone.
        owner.StartRoutine("other", Steps("o", 3));
        owner.StopRoutine(nameof(Owner.Named));
        _host.RunFrames(2);
        // Two "named" entries and no "named2": both first steps ran at the start, and the single
        // stop ended both routines.
        Assert.Equal(new[] { "named", "named", "o0@0", "o1@1", "o2@2" }, _log);
        Assert.False(owner.IsRoutineRunning(nameof(Owner.Named)));
    }

    [Fact]
    public void Start_and_stop_in_one_frame_runs_only_the_first_step()
    {
        var owner = MakeOwner();
        owner.StartRoutine("x", Steps("x", 3));
        owner.StopRoutine("x");
        _host.RunFrames(3);
        Assert.Equal(new[] { "x0@0" }, _log);
    }

    /// <summary>
    /// Yields the given object once, then records the frame on which the wait was over.
    /// </summary>
    IEnumerator Waiter(object wait, string label)
    {
        yield return wait;
        _log.Add($"{label}@{Time.FrameCount}");
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var owner = MakeOwner();
        Time.TimeScale = 0.5f;
        owner.StartRoutine(Waiter(new WaitForSeconds(0.1f), "game"));
        owner.StartRoutine(Waiter(new WaitForSecondsRealtime(0.1f), "real"));
        // The real wait of 0.1 s ends on frame 6, so a frame lasts 1/60 s. At half scale game time
        // gains 1/120 s a frame, and the same 0.1 s takes 12 frames.
        _host.RunFrames(15);
        Assert.Equal(new[] { "real@6", "game@12" }, _log);
    }

    [Fact]
    public void A_wait_of_0_2_s_ends_on_the_twelfth_frame()
    {
        var owner = MakeOwner();
        owner.StartRoutine(Waiter(new WaitForSeconds(0.2f), "w"));
        // One frame more than needed, so a wait that ended late through rounding of the summed
        // steps would show as w@13 instead of an empty log.
        _host.RunFrames(13);
        Assert.Equal(new[] { "w@12" }, _log);
    }

    [Fact]
    public void Waits_for_a_condition_another_routine_and_the_end_of_frame()
    {
        var owner = MakeOwner();
        bool flag = false;
        owner.StartRoutine(Waiter(new WaitUntil(() => flag), "until"));
        var inner = owner.StartRoutine(Steps("i", 2));
        owner.StartRoutine(Waiter(inner, "after-inner"));
        owner.StartRoutine(Waiter(WaitForEndOfFrame.Instance, "eof"));
        _host.RunFrames(2);
        // Raised between frames 2 and 3, so the condition is first seen true on frame 3.
        flag = true;
        _host.RunFrames(2);
        // Steps logs on frames 0 and 1 and ends on frame 2, where the routine waiting for it goes
        // on at once. Both sides are sorted because the order within a frame is not under test
        // here.
        Assert.Equal(new[] { "i0@0", "eof@1", "i1@1", "after-inner@2", "until@3" }.OrderBy(s => s), _log.OrderBy(s => s));
        Assert.Equal("i0@0", _log[0]);
    }

    [Fact]
    public void Nested_iterators_run_inside_the_same_routine()
    {
        var owner = MakeOwner();
        IEnumerator Outer()
        {
            // The inner iterator's first step also runs inside StartRoutine, and when it ends on
            // frame 2 the outer one continues in that same frame, with none lost in between.
            yield return Steps("n", 2);
            _log.Add($"outer@{Time.FrameCount}");
        }
        owner.StartRoutine(Outer());
        _host.RunFrames(3);
        Assert.Equal(new[] { "n0@0", "n1@1", "outer@2" }, _log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines()
    {
        var a = MakeOwner();
        var b = MakeOwner();
        a.StartRoutine(Steps("a", 5));
        b.StartRoutine(Steps("b", 5));
        a.GameObject.SetActive(false);
        EngineObject.Destroy(b.GameObject);
        _host.RunFrames(3);
        Assert.Equal(new[] { "a0@0", "b0@0" }, _log);
        // Reactivation must not revive the stopped routine, so the count stays at the two first
        // steps.
        a.GameObject.SetActive(true);
        _host.RunFrames(1);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines()
    {
        var a = MakeOwner();
        a.StartRoutine(Steps("a", 3));
        a.Enabled = false;
        _host.RunFrames(2);
        // All three steps ran, one at the start and two in frames, although the component was
        // disabled.
        Assert.Equal(3, _log.Count);
    }

    /// <summary>
    /// Yields first, so the exception comes out of a frame and not out of the StartRoutine call.
    /// </summary>
    IEnumerator Throws(Exception e)
    {
        yield return null;
        throw e;
    }

    /// <summary>A routine that throws is logged and stopped while the frame goes on; one whose command output failed
    /// ends the frame with that failure, unlogged, since the run ends there.</summary>
    [Fact]
    public void A_failing_routine_is_logged_but_an_output_failure_leaves_the_frame()
    {
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        var owner = MakeOwner();
        var faulty = owner.StartRoutine("faulty", Throws(new InvalidOperationException("broken")));
        _host.RunFrames(1);
        Assert.True(faulty.IsDone);
        Assert.Contains(log.Warnings, l => l.StartsWith("Routine faulty of Owner failed: System.InvalidOperationException: broken"));

        // Drops the first routine's warning, so the empty check at the end speaks for the output
        // failure alone.
        log.Lines.Clear();
        var printing = owner.StartRoutine("printing", Throws(new OutputFailedException(new IOException("Broken pipe"))));
        Assert.Equal("Broken pipe", Assert.Throws<OutputFailedException>(() => _host.RunFrames(1)).Message);
        // The routine counts as done even though its exception escaped through RunFrames.
        Assert.True(printing.IsDone);
        Assert.Empty(log.Warnings);
    }
}
