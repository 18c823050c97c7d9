namespace LotusCrown.Platform;

/// <summary>A widget's event (a click): listeners run in the order added; one that throws is logged
/// and the others still run.</summary>
public class UiEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener, as a tap would; also how code fires a click.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"UI event listener failed: {e}"); }
        }
    }
}
