namespace LotusCrown.Platform;

/// <summary>
/// How each subsystem with static state puts it back when the world is reset. Hooks are registered once,
/// apart from the per-frame systems, and run in registration order by <see cref="Engine.Reset"/>.
/// </summary>
public static class WorldReset
{
    static readonly List<(string Name, Action Reset)> s_hooks = new();
    static (string Name, Action Reset)[] s_snapshot = Array.Empty<(string, Action)>();

    // The platform's hooks come first, whoever registers first.
    static WorldReset() => PlatformSystems.EnsureRegistered();

    /// <summary>Adds a hook once; a second registration of the same name is ignored.</summary>
    public static void Register(string name, Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_hooks)
        {
            if (s_hooks.Exists(h => h.Name == name)) return;
            s_hooks.Add((name, reset));
            s_snapshot = s_hooks.ToArray();
        }
    }

    /// <summary>The registered hooks' names, in the order they run.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (s_hooks) return s_hooks.Select(h => h.Name).ToArray(); }
    }

    internal static void RunAll()
    {
        foreach (var (_, reset) in s_snapshot) reset();
    }
}
