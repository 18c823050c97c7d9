/*
 * Plays tweens and callbacks from one list ordered by start time. The adding methods vet a tween
 * with Adopt, then Place files it and lengthens the sequence. During play, Render and RenderEdge
 * turn the cycle's position into a timeline time, and DriveTo compares it with the time last
 * reached to decide what to step and which callbacks to run. Rewind forgets that time, so the next
 * pass starts afresh.
 */
namespace LotusCrown.Platform;

/// <summary>A timeline of tweens and callbacks, played as one tween. The tweens it holds are stepped by it, not by the manager.</summary>
public sealed class Sequence : Tween
{
    sealed class Item(double start, Tween? tween, Action? callback)
    {
        public double Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
    }

    readonly List<Item> _items = new();
    /// <summary>
    /// Where Join puts its tween; callbacks and appended intervals leave it alone. After appending
    /// tweens of 1 and 2 seconds it is 1, while duration is 3.
    /// </summary>
    double _lastStart;
    /// <summary>
    /// Minus infinity means nothing has been passed yet; with 0 here, a callback at time 0 would
    /// not run.
    /// </summary>
    double _time = double.NegativeInfinity;

    internal Sequence() : base(0f) { }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Adopt(tween)) Place(new Item(duration, tween, null), extends: true);
        return this;
    }

    /// <summary>Adds a tween that starts with the one appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween)) Place(new Item(_lastStart, tween, null), extends: true);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        if (Adopt(tween)) Place(new Item(Math.Max(0f, atTime), tween, null), extends: true);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Moves everything so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        // An equal shift keeps the list in order, so nothing has to be placed again.
        foreach (var item in _items) item.Start += seconds;
        _lastStart += seconds;
        duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var item = new Item(Math.Max(0f, atTime), null, callback);
        Place(item, extends: false);
        // Without this a callback set beyond the last tween would lie outside the timeline and not
        // be reached.
        duration = (float)Math.Max(duration, item.Start);
        return this;
    }

    bool Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.parent is not null || !tween.IsLive || tween.HasStarted)
        {
            Log.Warning("A sequence can only take a fresh tween that no other sequence holds; it was left out.");
            return false;
        }
        if (tween.loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once.");
            // Has to happen before Place reads FullLength, which sets how long the sequence is.
            tween.loops = 1;
        }
        tween.parent = this;
        return true;
    }

    void Place(Item item, bool extends)
    {
        // Equal starts keep the order they were added in: a new item at 1 among starts 0, 1, 1, 2
        // goes in at index 3. DriveTo stops at the first item not yet due, so it relies on this
        // order.
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
        if (!extends) return;
        _lastStart = item.Start;
        duration = (float)Math.Max(duration, item.Start + item.Tween!.FullLength);
    }

    private protected override void Begin() { }

    /// <summary>
    /// The sequence's own ease is not applied here. With a duration of 3, a reversed cycle at 1
    /// drives the timeline to 2.
    /// </summary>
    private protected override void Render(double cycleTime, bool reversed) => DriveTo(reversed ? duration - cycleTime : cycleTime);

    private protected override void RenderEdge(bool end) => DriveTo(end ? duration : 0);

    private protected override void Rewind()
    {
        // Last to first, so where two tweens set the same value, the earlier one has the final
        // say.
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Tween is { HasStarted: true } tween) Drive(tween, -1);
        _time = double.NegativeInfinity;
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillSilently();
    }

    /// <summary>Moves the timeline to <paramref name="time"/>: forward in order, running the callbacks passed;
    /// backward in reverse order, values only.</summary>
    void DriveTo(double time)
    {
        double previous = _time;
        _time = time;
        if (time >= previous)
        {
            // A copy, because a callback may add to this sequence, and changing the list during
            // the loop would throw.
            foreach (var item in _items.ToArray())
            {
                if (item.Start > time + Time.Epsilon) break;
                if (item.Callback is not null)
                {
                    // The tolerance matches the one above, so a callback at 1 runs on the step
                    // from 0.5 to 1 and not again from 1 to 1.5.
                    if (previous < item.Start - Time.Epsilon) Fire(item.Callback);
                }
                else Drive(item.Tween!, time - item.Start);
                // A callback may have killed the sequence, and then the later items must not run.
                if (IsKilled) return;
            }
        }
        else
        {
            // Only what lies between the two times moves: a tween wholly before them keeps its end value.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween is not { HasStarted: true } tween) continue;
                // Going from 3 back to 2, a tween over 0 to 1 is skipped, while one starting at
                // 2.5 is driven to -0.5, before its own start.
                if (item.Start > previous + Time.Epsilon || item.Start + tween.FullLength < time - Time.Epsilon) continue;
                Drive(tween, time - item.Start);
            }
        }
    }

    static void Drive(Tween tween, double position)
    {
        // Caught per tween, so one that throws is killed and the rest of the timeline plays on.
        try { tween.GoTo(position); }
        catch (Exception e)
        {
            Log.Error($"A tween in a sequence failed and was dropped: {e}");
            tween.KillSilently();
        }
    }
}
