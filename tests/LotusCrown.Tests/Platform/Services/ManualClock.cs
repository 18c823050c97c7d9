/*
 * Holds a time that stands still until Advance adds to it, and a list of timers that CreateTimer
 * fills and Dispose takes from. Advance picks the due timers under the lock on that list, then
 * runs their callbacks on the calling thread, so they have returned when it does.
 */
namespace LotusCrown.Tests.Platform.Services;

/// <summary>A clock that moves only when told, so real-time limits can be passed without waiting for them.</summary>
public sealed class ManualClock : TimeProvider
{
    readonly List<ManualTimer> _timers = new();
    TimeSpan _now;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + _now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        lock (_timers) _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and fires every timer that fell due, once.</summary>
    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (_timers)
        {
            _now += by;
            due = _timers.Where(t => t.Due is { } d && d <= _now).ToList();
            // Cleared before the callbacks run, so a callback that calls Change keeps its new due
            // time.
            foreach (var t in due) t.Due = null;
        }
        foreach (var t in due) t.Fire();
    }

    sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public TimeSpan? Due;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // At 10 s, a due time of 5 s gives 15 s, which Advance(5 s) reaches exactly and fires.
            lock (clock._timers) Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock._now + dueTime;
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (clock._timers) clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
