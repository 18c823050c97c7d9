/*
 * Steps an iterator as a stack, so that a body can yield another iterator and go on when that one
 * ends. Advance runs the top of the stack until a wait is yielded, and SetWait records its kind
 * and its end. IsReady tests that wait on later frames, while a wait for the end of the frame is
 * left to ResumeAtEndOfFrame.
 */
using System.Collections;

namespace LotusCrown.Platform;

/// <summary>A timed routine: an iterator stepped by the engine, resumed when what it yielded is over.</summary>
public sealed class Routine : IWait
{
    enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, Wait }

    readonly Stack<IEnumerator> _stack = new();
    WaitKind _kind;
    double _until;
    IWait? _wait;
    int _yieldFrame;

    internal Routine(Behaviour owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }
    bool IWait.KeepWaiting => !IsDone;

    internal bool WaitsForEndOfFrame => !IsDone && _kind == WaitKind.EndOfFrame;

    /// <summary>Ends the routine; its iterator is not stepped again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        // The iterators are dropped without being disposed, so a finally block around the yield
        // they stand at does not run.
        _stack.Clear();
    }

    internal bool IsReady()
    {
        // The frame check makes even a wait of 0 seconds last until the next frame.
        if (IsDone || Time.FrameCount <= _yieldFrame) return false;
        return _kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => Time.GameTimeExact >= _until - Time.Epsilon,
            WaitKind.RealSeconds => Time.UnscaledTimeExact >= _until - Time.Epsilon,
            WaitKind.Wait => !(_wait?.KeepWaiting ?? false),
            _ => false,
        };
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            if (_stack.Count == 0) { IsDone = true; return; }
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (OutputFailedException)
            {
                // The run ends there; it is not this routine's fault.
                Stop();
                throw;
            }
            catch (Exception e)
            {
                // A fault in a nested iterator ends the whole routine; the iterators below it on
                // the stack do not see the exception.
                Log.Error($"Routine {Name ?? "(unnamed)"} of {Owner.GetType().Name} failed: {e}");
                Stop();
                return;
            }
            // Stop also empties the stack, so leaving here keeps the Pop below from failing on it.
            if (IsDone) return; // stopped itself
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested && top.Current is not Routine)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(top.Current);
            return;
        }
    }

    void SetWait(object? yielded)
    {
        _yieldFrame = Time.FrameCount;
        _wait = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                // Yielded at game time 3.0, a wait of 0.5 seconds ends at 3.5; a time scale of 0
                // holds it up.
                _kind = WaitKind.GameSeconds;
                _until = Time.GameTimeExact + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _kind = WaitKind.RealSeconds;
                _until = Time.UnscaledTimeExact + r.Seconds;
                break;
            case WaitForEndOfFrame:
                _kind = WaitKind.EndOfFrame;
                break;
            case IWait w:
                // Another Routine lands here too, and its wait is over once it has finished,
                // failed or been stopped.
                _kind = WaitKind.Wait;
                _wait = w;
                break;
            default:
                _kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Called at the end of the frame for a routine waiting for it.</summary>
    internal void ResumeAtEndOfFrame()
    {
        _kind = WaitKind.NextFrame;
        Advance();
    }
}
