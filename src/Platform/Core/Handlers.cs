namespace LotusCrown.Platform;

/// <summary>Raises an event handler by handler, so one that throws is logged and the others still hear it.</summary>
internal static class Handlers
{
    internal static void RaiseEach(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Error($"{what} failed: {e}"); }
        }
    }

    internal static void RaiseEach<T>(Action<T>? handlers, T argument, string what)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T>)handler)(argument); }
            catch (Exception e) { Log.Error($"{what} failed: {e}"); }
        }
    }
}
