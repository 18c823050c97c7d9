using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>
/// Procedural sprites declared together and drawn on worker threads, each on a canvas of its own, so
/// the start-up art costs the time of its slowest picture rather than of all of them. The drawings
/// may touch nothing but their canvas. Finishing registers the sprites on the calling thread in the
/// order they were declared, so the registry reads the same as when they were drawn one by one.
/// </summary>
public sealed class ArtBatch
{
    readonly record struct Entry(string Name, int Width, int Height, Action<PixelCanvas> Draw, float PixelsPerUnit, Vector2? Pivot, Vector4 Border, bool Clear);

    readonly List<Entry> _entries = new();
    Sprite?[] _sprites = Array.Empty<Sprite?>();
    Exception?[] _failures = Array.Empty<Exception?>();
    Task? _drawing;
    bool _finished;

    readonly int _workers;

    /// <summary>Two workers by default: most of the gain, while the start's peak memory stays low (each
    /// holds a canvas buffer as large as its largest picture); batches of small pictures can take more.</summary>
    public ArtBatch(int workers = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        _workers = workers;
    }

    public int Count => _entries.Count;

    /// <summary>Declares a sprite; <paramref name="clear"/> wipes the canvas to transparent first.</summary>
    public void Add(string name, int width, int height, Action<PixelCanvas> draw, float pixelsPerUnit = 100f,
        Vector2? pivot = null, Vector4 border = default, bool clear = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(draw);
        if (_drawing is not null) throw new InvalidOperationException("The batch is already being drawn.");
        _entries.Add(new Entry(name, width, height, draw, pixelsPerUnit, pivot, border, clear));
    }

    /// <summary>Starts drawing on worker threads and returns at once; a second call does nothing.</summary>
    public void Start()
    {
        if (_drawing is not null) return;
        int n = _entries.Count;
        _sprites = new Sprite?[n];
        _failures = new Exception?[n];
        // Larger pictures first, each worker taking the next one as it gets free, so no big one is left
        // to run alone at the end.
        var order = Enumerable.Range(0, n).OrderByDescending(i => (long)_entries[i].Width * _entries[i].Height).ToArray();
        int next = -1;
        var workers = new Task[Math.Min(_workers, n)];
        for (int w = 0; w < workers.Length; w++)
            workers[w] = Task.Run(() =>
            {
                // One canvas buffer per worker, grown to the largest picture it drew, and dropped at the end.
                float[]? buffer = null;
                for (int k; (k = Interlocked.Increment(ref next)) < n;) DrawOne(order[k], ref buffer);
            });
        _drawing = Task.WhenAll(workers);
    }

    void DrawOne(int i, ref float[]? buffer)
    {
        var e = _entries[i];
        try
        {
            int need = e.Width * e.Height * 4;
            if (buffer is null || buffer.Length < need) buffer = new float[need];
            var canvas = new PixelCanvas(e.Width, e.Height, buffer);
            if (e.Clear) canvas.Clear(Color.Clear);
            e.Draw(canvas);
            _sprites[i] = canvas.ToSprite(e.Name, e.PixelsPerUnit, e.Pivot, e.Border);
        }
        catch (Exception ex)
        {
            _failures[i] = ex;
        }
    }

    /// <summary>Waits for the drawing (starting it if need be) and registers every sprite, once. A picture
    /// whose drawing failed is logged and left out; the others still register.</summary>
    public void Finish()
    {
        if (_finished) return;
        Start();
        _drawing!.Wait();
        _finished = true;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_sprites[i] is { } sprite) SpriteRegistry.Register(sprite);
            else Log.Error($"The sprite '{_entries[i].Name}' could not be drawn: {_failures[i]}");
        }
        _entries.Clear();
        _sprites = Array.Empty<Sprite?>();
        _failures = Array.Empty<Exception?>();
    }
}
