namespace LotusCrown.Platform;

/// <summary>
/// A copy of a list for a per-frame pass whose steps may add to it or remove from it, kept in one
/// array from frame to frame so the pass allocates nothing. A pass started inside another (a step that
/// runs a frame of its own) gets an array of its own.
/// </summary>
internal sealed class ListSnapshot<T> where T : class
{
    T[] _items = Array.Empty<T>();
    int _depth;

    public T[] Take(List<T> list, out int count)
    {
        count = list.Count;
        T[] items;
        if (_depth == 0)
        {
            if (_items.Length < count) _items = new T[Math.Max(count, _items.Length * 2)];
            items = _items;
        }
        else items = new T[count];
        list.CopyTo(items);
        _depth++;
        return items;
    }

    /// <summary>Ends the pass; the copy lets go of what it held.</summary>
    public void Release(T[] items, int count)
    {
        _depth--;
        Array.Clear(items, 0, count);
    }
}
