using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// A vertical list of many items on a scroll view that keeps holders only for the items in sight.
/// The owner says how tall each item is, creates a holder when more are needed and fills a holder
/// whenever it is given an item (first shown, reused for another item, or the items were reset).
/// Any content position is accepted; the scroll view clamps only what the user does.
/// </summary>
public abstract class RecyclingListAdapter<TParams, THolder> : IDisposable
    where TParams : ListViewParams
    where THolder : ListViewHolder
{
    readonly List<THolder> _visible = new();
    readonly List<THolder> _spare = new();
    float[] _tops = Array.Empty<float>();
    float[] _sizes = Array.Empty<float>();
    ScrollRect? _scroll;

    public TParams Parameters { get; private set; } = null!;

    public int ItemCount { get; private set; }

    public bool IsInitialized => _scroll is not null;

    /// <summary>Holders showing an item now, in no particular order.</summary>
    public IReadOnlyList<THolder> VisibleHolders => _visible;

    /// <summary>Every holder made so far, shown or spare.</summary>
    public int CreatedHolderCount => _visible.Count + _spare.Count;

    protected abstract float GetItemHeight(int index);

    protected abstract THolder CreateViewsHolder(int itemIndex);

    protected abstract void UpdateViewsHolder(THolder holder);

    /// <summary>Hooks the list to its scroll view and lays out its content from the top.</summary>
    public virtual void Init(TParams parameters)
    {
        Parameters = parameters;
        var scroll = parameters.ScrollRect;
        if (scroll?.Content is null)
        {
            Log.Error("A recycling list needs a scroll view with a content rectangle.");
            return;
        }
        if (_scroll is not null) _scroll.OnValueChanged.RemoveListener(OnScrolled);
        _scroll = scroll;
        _scroll.OnValueChanged.AddListener(OnScrolled);
        var content = scroll.Content;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, content.SizeDelta.Y);
    }

    /// <summary>Sets the number of items; every holder in sight is filled again.</summary>
    public virtual void ChangeItemsCount(int count) => ResetItems(count);

    public void ResetItems(int count)
    {
        if (_scroll?.Content is null) { Log.Warning("A recycling list was reset before it was initialised."); return; }
        ItemCount = Math.Max(0, count);
        _sizes = new float[ItemCount];
        _tops = new float[ItemCount];
        var pad = Parameters.ContentPadding;
        float y = pad.Top;
        for (int i = 0; i < ItemCount; i++)
        {
            _sizes[i] = GetItemHeight(i);
            _tops[i] = y;
            y += _sizes[i] + (i + 1 < ItemCount ? Parameters.Spacing : 0);
        }
        var content = _scroll.Content;
        content.SizeDelta = new Vector2(content.SizeDelta.X, y + pad.Bottom);
        // The holders in sight are kept for reuse: a new count must not make a new set of rows.
        foreach (var h in _visible) Park(h);
        _visible.Clear();
        Refresh();
    }

    /// <summary>The content offset that brings the item's top to the viewport's top.</summary>
    public float GetItemOffset(int index) => index >= 0 && index < ItemCount ? _tops[index] : 0f;

    /// <summary>The holder showing the item, if it is in sight.</summary>
    public THolder? GetHolder(int itemIndex) => _visible.Find(h => h.ItemIndex == itemIndex);

    /// <summary>Fills again every holder in sight without changing the items.</summary>
    public void RefreshAll()
    {
        foreach (var h in _visible) Fill(h);
    }

    void OnScrolled(Vector2 _) => Refresh();

    /// <summary>Gives a holder to each item in sight, reusing the holders of items that left it.</summary>
    public void Refresh()
    {
        if (_scroll?.Content is null) return;
        var (first, last) = VisibleRange();
        for (int i = _visible.Count - 1; i >= 0; i--)
            if (_visible[i].ItemIndex < first || _visible[i].ItemIndex > last)
            {
                Park(_visible[i]);
                _visible.RemoveAt(i);
            }
        for (int index = first; index <= last; index++)
        {
            if (_visible.Exists(h => h.ItemIndex == index)) continue;
            THolder holder;
            if (_spare.Count > 0)
            {
                holder = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
                holder.ItemIndex = index;
                holder.Root.GameObject.SetActive(true);
            }
            else
            {
                holder = CreateViewsHolder(index);
                holder.ItemIndex = index;
                holder.Root.SetParent(_scroll.Content, worldPositionStays: false);
            }
            _visible.Add(holder);
            Fill(holder);
        }
    }

    void Fill(THolder holder)
    {
        int i = holder.ItemIndex;
        var pad = Parameters.ContentPadding;
        var root = holder.Root;
        if (root.Parent != _scroll!.Content) root.SetParent(_scroll.Content, worldPositionStays: false);
        root.AnchorMin = new Vector2(0, 1);
        root.AnchorMax = new Vector2(1, 1);
        root.Pivot = new Vector2(0.5f, 1);
        root.SizeDelta = new Vector2(-(pad.Left + pad.Right), _sizes[i]);
        root.AnchoredPosition = new Vector2((pad.Left - pad.Right) / 2f, -_tops[i]);
        try { UpdateViewsHolder(holder); }
        catch (Exception e) { Log.Error($"Filling list item {i} failed: {e}"); }
    }

    /// <summary>Hides a holder and keeps it for the next item that comes into sight.</summary>
    void Park(THolder holder)
    {
        if (holder.Root.Exists()) holder.Root.GameObject.SetActive(false);
        _spare.Add(holder);
    }

    /// <summary>First and last item that overlap the viewport; empty (first > last) when none does.</summary>
    (int First, int Last) VisibleRange()
    {
        if (ItemCount == 0) return (0, -1);
        var content = _scroll!.Content!;
        var view = _scroll.Viewport ?? (RectTransform)_scroll.Transform;
        // Distance from the content's top edge down to the viewport's top and bottom edges, in content units.
        view.ScreenPointToLocal(Vector2.Transform(new Vector2(0, content.Rect.YMax), content.LocalToScreen), out var contentTop);
        float from = contentTop.Y - view.Rect.YMax;
        float to = from + view.Rect.Height;
        int first = LowerBound(from);
        int last = first;
        while (last + 1 < ItemCount && _tops[last + 1] < to) last++;
        if (_tops[first] >= to || _tops[first] + _sizes[first] <= from && first == ItemCount - 1) return (0, -1);
        return (first, last);
    }

    // The first item whose bottom lies below the offset.
    int LowerBound(float offset)
    {
        int lo = 0, hi = ItemCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_tops[mid] + _sizes[mid] <= offset) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    public virtual void Dispose()
    {
        if (_scroll is not null) _scroll.OnValueChanged.RemoveListener(OnScrolled);
        foreach (var h in _visible.Concat(_spare))
            if (h.Root.Exists()) EngineObject.Destroy(h.Root.GameObject);
        _visible.Clear();
        _spare.Clear();
        _scroll = null;
    }
}
