namespace LotusCrown.Platform;

/// <summary>The per-frame systems (tweens, input, animators...), stepped by the engine in their phase.
/// What they put back on a world reset is registered apart, with <see cref="WorldReset"/>.</summary>
public static class EngineSystems
{
    sealed record Entry(string Name, FramePhase Phase, int Order, Action Tick);

    static readonly List<Entry> s_entries = new();
    // What the frame walks: a type first touched inside a tick may register itself then.
    static Entry[] s_snapshot = Array.Empty<Entry>();

    /// <summary>Adds a system once; a second registration of the same name is ignored. One added while a
    /// phase runs is stepped from the next phase on.</summary>
    public static void Register(string name, FramePhase phase, int order, Action tick)
    {
        lock (s_entries)
        {
            if (s_entries.Exists(e => e.Name == name)) return;
            s_entries.Add(new Entry(name, phase, order, tick));
            s_entries.Sort((a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
            s_snapshot = s_entries.ToArray();
        }
    }

    internal static void Tick(FramePhase phase)
    {
        foreach (var e in s_snapshot)
            if (e.Phase == phase) e.Tick();
    }
}
