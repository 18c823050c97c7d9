namespace LotusCrown.Platform;

/// <summary>
/// Turns what a window tells about its keys once a frame into key events. A once-a-frame look at which keys
/// are down misses a key pressed and released between two frames (a quick tap of Escape); the window's queue
/// of presses since the last frame still holds it, so presses come from the queue and releases from the look.
/// </summary>
internal sealed class WindowKeys
{
    readonly HashSet<Key> _down = new();
    readonly List<Key> _up = new();

    /// <param name="pressed">The keys pressed since the last frame, in order, as the window queued them.</param>
    /// <param name="keys">The keys to look at, for a press the queue had no room for.</param>
    /// <param name="isDown">Whether a key is down now.</param>
    /// <param name="emit">Takes the events in the order they happened.</param>
    public void Read(IReadOnlyList<Key> pressed, IEnumerable<Key> keys, Func<Key, bool> isDown, Action<InputEvent> emit)
    {
        foreach (var key in pressed)
        {
            if (key == Key.None) continue;
            // Down since an earlier frame and pressed again: it was released in between.
            if (!_down.Add(key)) emit(InputEvent.KeyUp(key));
            emit(InputEvent.KeyDown(key));
        }
        foreach (var key in keys)
            if (isDown(key) && _down.Add(key)) emit(InputEvent.KeyDown(key));
        _up.Clear();
        foreach (var key in _down)
            if (!isDown(key)) _up.Add(key);
        foreach (var key in _up)
        {
            _down.Remove(key);
            emit(InputEvent.KeyUp(key));
        }
    }
}
