using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// A running tween and its handle. The tween manager steps it once a frame, starting the frame after
/// it was made; a sequence steps the tweens it holds. A routine can <c>yield return</c> it to wait
/// until it is complete or killed.
/// </summary>
public abstract class Tween : IWait
{
    const double Eps = Time.Epsilon;

    internal float delay;
    internal float duration;
    internal Ease ease = Easing.Default;
    internal AnimationCurve? curve;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool relative;
    internal bool unscaled;
    internal bool exempt;
    internal object? id;
    internal object? target;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
    /// <summary>A delayed call's own action: it runs at the end, before <see cref="onComplete"/>.</summary>
    private protected Action? finalAction;

    internal Sequence? parent;
    internal readonly int createdFrame;
    bool _started, _paused, _killed, _complete, _atEnd;
    double _position;   // seconds since the tween began, its delay included
    int _cycle;         // cycles already finished

    private protected Tween(float duration)
    {
        this.duration = Math.Max(0f, duration);
        createdFrame = Time.FrameCount;
        TweenManager.Add(this);
    }

    // ---- state ----

    /// <summary>Still running (or paused): neither complete nor killed. A tween in a sequence is active while its sequence is.</summary>
    public bool IsActive => parent is null ? !_killed && !_complete : !_killed && parent.IsActive;

    public bool IsPlaying => IsActive && !_paused && (parent is null || parent.IsPlaying);

    /// <summary>Reached its end, by playing or by a kill that completes it.</summary>
    public bool IsComplete => _complete;

    /// <summary>Seconds played past the delay, over all loops so far.</summary>
    public float Elapsed => (float)Math.Clamp(_position - delay, 0, loops < 0 ? double.MaxValue : FullLength - delay);

    /// <summary>Seconds of one cycle, without the delay or loops.</summary>
    public float Duration => duration;

    public object? Id => id;
    public object? Target => target;

    bool IWait.KeepWaiting => IsActive;

    /// <summary>Length on a sequence's timeline: the delay and every cycle (an endless tween counts once there).</summary>
    internal double FullLength => delay + (double)duration * Math.Max(1, loops);

    // ---- control ----

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || _complete) return;
        if (complete) { CompleteNow(); return; }
        _killed = true;
        OnKilled();
        Fire(onKill);
    }

    /// <summary>Jumps to the end value at once and runs the completion, as a kill that completes.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    // ---- what each kind of tween does ----

    /// <summary>Reads the start values, when the tween starts after its delay.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween <paramref name="cycleTime"/> seconds into a cycle; a yoyo's way back is reversed.</summary>
    private protected abstract void Render(double cycleTime, bool reversed);

    /// <summary>Writes the exact value at one end of a cycle: its end value, or its start value.</summary>
    private protected abstract void RenderEdge(bool end);

    /// <summary>Called between cycles of a restarting loop.</summary>
    private protected virtual void Rewind() { }

    /// <summary>Called once the tween ends early (killed, completed by a kill, or dropped without callbacks), so a sequence can let go of what it holds.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>How far into its cycle the tween is, 0 to 1; a yoyo's way back runs from 1 to 0.</summary>
    private protected float CycleProgress(double cycleTime, bool reversed)
    {
        float t = duration <= 0 ? 1f : (float)(cycleTime / duration);
        return reversed ? 1f - t : t;
    }

    private protected float EaseValue(float t) => curve is not null ? curve.Evaluate(t) : Easing.Evaluate(ease, t);

    // ---- stepping ----

    internal void Step(double delta)
    {
        if (!TargetExists()) { KillSilently(); return; }
        if (_paused) return;
        GoTo(_position + delta);
    }

    /// <summary>Moves the tween to a point of its timeline. Forward moves run the callbacks crossed on the way;
    /// backward moves (a sequence rewinding what it holds) only show the values.</summary>
    internal void GoTo(double position)
    {
        if (_killed || (_complete && parent is null)) return;
        if (!TargetExists()) { KillSilently(); return; }
        bool forward = position >= _position;
        _position = position;

        if (!forward && _started && position < delay)
        {
            // Rewound before its start: it shows its start value and may play again.
            _cycle = 0;
            _atEnd = false;
            if (parent is not null) _complete = false;
            RenderEdge(end: false);
            return;
        }

        if (!_started)
        {
            if (position < delay - Eps) return;
            _started = true;
            Begin();
            Fire(onStart);
            if (_killed || _complete) return;
        }

        double local = Math.Max(0, position - delay);
        int count = loops < 0 ? -1 : Math.Max(1, loops);
        bool instant = duration <= Eps;
        int cycle;
        double cycleTime = 0;
        if (instant)
            cycle = count < 0 ? _cycle + 1 : count;
        else
        {
            double c = Math.Floor((local + Eps) / duration);
            cycle = (int)Math.Min(c, count < 0 ? int.MaxValue - 1 : count);
            cycleTime = Math.Clamp(local - c * duration, 0, duration);
        }

        if (!forward)
        {
            _cycle = cycle;
            _atEnd = count >= 0 && cycle >= count;
            if (parent is not null) _complete = _atEnd;
            if (_atEnd) RenderEdge(FinalEdgeIsEnd);
            else Render(cycleTime, IsReversed(cycle));
            return;
        }
        if (_atEnd) return;

        while (_cycle < cycle)
        {
            RenderEdge(!IsReversed(_cycle));
            _cycle++;
            if (count >= 0 && _cycle >= count)
            {
                Finish();
                return;
            }
            Fire(onUpdate);
            Fire(onStepComplete);
            if (_killed || _complete) return; // a callback ended it
            if (loopType == LoopType.Restart) Rewind();
            if (instant) return; // an endless zero-length loop takes one cycle a step
        }
        Render(cycleTime, IsReversed(cycle));
        Fire(onUpdate);
    }

    bool IsReversed(int cycle) => loopType == LoopType.Yoyo && cycle % 2 == 1;

    /// <summary>Where the last cycle ends: a yoyo with an even count of cycles comes back to its start.</summary>
    bool FinalEdgeIsEnd => !(loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0);

    void Finish()
    {
        _atEnd = true;
        _complete = true;
        Fire(onUpdate);
        Fire(onStepComplete);
        Fire(finalAction);
        Fire(onComplete);
        if (parent is null) Fire(onKill);
    }

    void CompleteNow()
    {
        if (!TargetExists()) { KillSilently(); return; }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        RenderEdge(FinalEdgeIsEnd);
        _atEnd = true;
        _complete = true;
        _position = Math.Max(_position, FullLength);
        OnKilled();
        Fire(finalAction);
        Fire(onComplete);
        Fire(onKill);
    }

    /// <summary>Ends the tween without a single callback: its target is gone, or the world was reset.</summary>
    internal void KillSilently()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
    }

    bool TargetExists() => target is not EngineObject engineObject || engineObject.Exists();

    /// <summary>Runs a callback unless the tween's target is gone; a callback that throws is logged and the tween goes on.</summary>
    private protected void Fire(Action? callback)
    {
        if (callback is null) return;
        if (!TargetExists()) { KillSilently(); return; }
        if (_killed && callback != onKill) return;
        // A callback bound to a destroyed component would act on a dead object.
        if (callback.Target is EngineObject owner && !owner.Exists()) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
    }

    internal bool Matches(object key) => Equals(target, key) || Equals(id, key);

    internal bool IsExempt => exempt;

    internal bool IsLive => !_killed && !_complete;

    internal bool IsKilled => _killed;

    internal bool HasStarted => _started;

    // ---- making tweens ----

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new ValueTween<float>(getter, setter, endValue, duration, (a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new ValueTween<Vector2>(getter, setter, endValue, duration, (a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new ValueTween<Vector3>(getter, setter, endValue, duration, (a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new ValueTween<Color>(getter, setter, endValue, duration, Color.Lerp,
            (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));

    /// <summary>An empty sequence, to be filled with Append, Join, Insert and the rest.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds, unless the handle is killed first.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        var call = new DelayedCallTween(delay, callback);
        call.unscaled = unscaled;
        return call;
    }

    /// <summary>Kills every tween made on <paramref name="target"/> (or given it as target or id); returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => target is null ? 0 : TweenManager.Kill(target, complete);

    /// <summary>Kills every tween except the exempt ones; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenManager.KillAll(complete);

    public static bool IsTweening(object? target) => target is not null && TweenManager.IsTweening(target);

    /// <summary>Tweens running on their own (those inside a sequence count as their sequence).</summary>
    public static int ActiveCount => TweenManager.ActiveCount;
}
