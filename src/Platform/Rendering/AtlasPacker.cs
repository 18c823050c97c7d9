namespace LotusCrown.Platform;

/// <summary>
/// Places rectangles on square pages in shelves (rows as tall as their tallest entry), each with a
/// margin around it that the caller fills against bleeding. Freed places are reused by entries that
/// fit in them. Pure bookkeeping: the backend that owns the textures does the uploads.
/// </summary>
public sealed class AtlasPacker
{
    sealed class Shelf
    {
        public int Y, Height, X;
    }

    sealed class Page
    {
        public readonly List<Shelf> Shelves = new();
        public int Top;
    }

    readonly List<Page> _pages = new();
    readonly List<AtlasPlace> _free = new();
    // A smaller entry put in a freed place gives back the whole place, not just its own size.
    readonly Dictionary<AtlasPlace, AtlasPlace> _slots = new();

    /// <param name="reservedSide">Each new page starts with a square of this side kept for the owner
    /// (the window keeps white there, so flat shapes draw from the page in use); 0 keeps none.</param>
    public AtlasPacker(int pageSize, int margin, int reservedSide = 0)
    {
        if (pageSize <= 0) throw new ArgumentOutOfRangeException(nameof(pageSize));
        if (margin < 0) throw new ArgumentOutOfRangeException(nameof(margin));
        if (reservedSide < 0 || reservedSide + 2 * margin > pageSize) throw new ArgumentOutOfRangeException(nameof(reservedSide));
        PageSize = pageSize;
        Margin = margin;
        ReservedSide = reservedSide;
    }

    public int PageSize { get; }
    public int Margin { get; }
    public int ReservedSide { get; }
    public int PageCount => _pages.Count;

    /// <summary>The square kept on each page, when the packer keeps one.</summary>
    public AtlasPlace Reserved(int page) => new(page, Margin, Margin, ReservedSide, ReservedSide);

    /// <summary>Whether an entry of this size can go on a page at all.</summary>
    public bool Fits(int width, int height) =>
        width > 0 && height > 0 && width + 2 * Margin <= PageSize
        && height + 2 * Margin <= PageSize - (ReservedSide > 0 ? ReservedSide + 2 * Margin : 0);

    /// <summary>A place for an entry of that size (its top-left inside the margin), on a new page when
    /// none has room; null when it can never fit.</summary>
    public AtlasPlace? Place(int width, int height)
    {
        if (!Fits(width, height)) return null;
        int w = width + 2 * Margin, h = height + 2 * Margin;
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width + 2 * Margin < w || f.Height + 2 * Margin < h) continue;
            _free.RemoveAt(i);
            var reused = new AtlasPlace(f.Page, f.X, f.Y, width, height);
            if (reused != f) _slots[reused] = f;
            return reused;
        }
        for (int p = 0; p < _pages.Count; p++)
            if (TryPlace(_pages[p], p, w, h) is { } place) return place;
        var fresh = new Page();
        _pages.Add(fresh);
        if (ReservedSide > 0) TryPlace(fresh, _pages.Count - 1, ReservedSide + 2 * Margin, ReservedSide + 2 * Margin);
        return TryPlace(fresh, _pages.Count - 1, w, h);
    }

    /// <summary>Gives a place back for a later entry of its size or smaller.</summary>
    public void Free(AtlasPlace place) => _free.Add(_slots.Remove(place, out var slot) ? slot : place);

    AtlasPlace? TryPlace(Page page, int index, int w, int h)
    {
        // The lowest shelf that is tall enough without wasting more than half of it.
        Shelf? best = null;
        foreach (var s in page.Shelves)
            if (s.Height >= h && s.Height <= h * 2 && PageSize - s.X >= w && (best is null || s.Height < best.Height)) best = s;
        if (best is null)
        {
            if (page.Top + h > PageSize) return null;
            best = new Shelf { Y = page.Top, Height = h };
            page.Shelves.Add(best);
            page.Top += h;
        }
        var place = new AtlasPlace(index, best.X + Margin, best.Y + Margin, w - 2 * Margin, h - 2 * Margin);
        best.X += w;
        return place;
    }

    /// <summary>Copies an RGBA picture into <paramref name="padded"/> with a margin all round made of the
    /// picture's opposite edges, so smooth sampling at an edge blends what a repeating texture would; with
    /// <paramref name="clampEdges"/> the margin repeats each edge's own pixels instead.</summary>
    public static void Pad(ReadOnlySpan<byte> rgba, int width, int height, int margin, Span<byte> padded, bool clampEdges = false)
    {
        int pw = width + 2 * margin, ph = height + 2 * margin;
        if (padded.Length < pw * ph * 4) throw new ArgumentException("The padded buffer is too small.", nameof(padded));
        for (int y = 0; y < ph; y++)
        {
            int sy = TexelIndex.Of(y - margin, height, clampEdges);
            var srcRow = rgba.Slice(sy * width * 4, width * 4);
            var dstRow = padded.Slice(y * pw * 4, pw * 4);
            srcRow.CopyTo(dstRow.Slice(margin * 4));
            for (int x = 0; x < margin; x++)
            {
                srcRow.Slice(TexelIndex.Of(x - margin, width, clampEdges) * 4, 4).CopyTo(dstRow.Slice(x * 4));
                srcRow.Slice(TexelIndex.Of(width + x, width, clampEdges) * 4, 4).CopyTo(dstRow.Slice((margin + width + x) * 4));
            }
        }
    }
}
