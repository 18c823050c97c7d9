/*
 * Keeps the running routines in one list and steps them in two passes, one for ordinary waits and
 * one for the end of the frame. Stopping only marks a routine as done, and the next pass to finish
 * takes it off the list, so a routine may stop itself or others while a pass runs.
 */
using System.Collections;

namespace LotusCrown.Platform;

/// <summary>All running routines, stepped once a frame in the order they were started.</summary>
internal static class Routines
{
    static readonly List<Routine> s_running = new();

    internal static Routine Start(Behaviour owner, string? name, IEnumerator body)
    {
        var routine = new Routine(owner, name, body);
        // The owner's state is checked only here: Pass steps a routine whatever has become of its
        // owner, until it is done.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? "(unnamed)"} not started: '{owner.GameObject.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so that StopAll or IsRunning called from inside that step
        // finds it.
        s_running.Add(routine);
        routine.Advance();
        if (routine.IsDone) s_running.Remove(routine);
        return routine;
    }

    static readonly Predicate<Routine> s_isDone = r => r.IsDone;
    // Copied first, since a step may start or stop others.
    static readonly ListSnapshot<Routine> s_pass = new();

    internal static void StepAll() => Pass(endOfFrame: false);

    internal static void EndOfFrame() => Pass(endOfFrame: true);

    static void Pass(bool endOfFrame)
    {
        var pass = s_pass.Take(s_running, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // One stopped earlier in this pass is still in the copy, but both tests below turn
                // it down.
                var r = pass[i];
                if (endOfFrame) { if (r.WaitsForEndOfFrame) r.ResumeAtEndOfFrame(); }
                else if (r.IsReady()) r.Advance();
            }
        }
        finally { s_pass.Release(pass, count); }
        s_running.RemoveAll(s_isDone);
    }

    internal static void StopByName(Behaviour owner, string name)
    {
        foreach (var r in s_running)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    internal static void StopAll(Behaviour owner)
    {
        foreach (var r in s_running)
            if (r.Owner == owner) r.Stop();
    }

    internal static bool IsRunning(Behaviour owner, string name)
    {
        // Done routines can linger in the list until a pass ends, hence the IsDone test.
        foreach (var r in s_running)
            if (r.Owner == owner && r.Name == name && !r.IsDone) return true;
        return false;
    }

    internal static void Reset()
    {
        foreach (var r in s_running) r.Stop();
        s_running.Clear();
    }
}
