using System.Collections;

namespace LotusCrown.Platform;

/// <summary>All running routines, stepped once a frame in the order they were started.</summary>
internal static class Routines
{
    static readonly List<Routine> s_running = new();

    internal static Routine Start(Behaviour owner, string? name, IEnumerator body)
    {
        var routine = new Routine(owner, name, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? "(unnamed)"} not started: '{owner.GameObject.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        s_running.Add(routine);
        routine.Advance();
        if (routine.IsDone) s_running.Remove(routine);
        return routine;
    }

    internal static void StepAll()
    {
        foreach (var r in s_running.ToArray())
            if (r.IsReady()) r.Advance();
        s_running.RemoveAll(r => r.IsDone);
    }

    internal static void EndOfFrame()
    {
        foreach (var r in s_running.ToArray())
            if (r.WaitsForEndOfFrame) r.ResumeAtEndOfFrame();
        s_running.RemoveAll(r => r.IsDone);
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
