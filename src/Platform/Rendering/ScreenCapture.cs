namespace LotusCrown.Platform;

/// <summary>
/// Screenshots of the frame as drawn. Code asks with <see cref="CaptureScreenshot"/>; the host, after
/// drawing the frame, hands every pending request to its backend (<see cref="ServePending"/>).
/// </summary>
public static class ScreenCapture
{
    static readonly Queue<CaptureRequest> s_pending = new();

    /// <summary>Raised on the main thread when a request is done, with whether its file was written.</summary>
    public static event Action<CaptureRequest>? Captured;

    /// <summary>Asks for a PNG of the next drawn frame at <paramref name="path"/>.</summary>
    public static CaptureRequest CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var request = new CaptureRequest(path);
        lock (s_pending) s_pending.Enqueue(request);
        return request;
    }

    public static int PendingCount
    {
        get { lock (s_pending) return s_pending.Count; }
    }

    /// <summary>The oldest request not yet served, or null; the host completes it with <see cref="Complete"/>.</summary>
    public static CaptureRequest? TakePending()
    {
        lock (s_pending) return s_pending.Count > 0 ? s_pending.Dequeue() : null;
    }

    /// <summary>Ends the request; one that failed keeps why in <see cref="CaptureRequest.Problem"/> for its asker, who
    /// says so in one line of its own.</summary>
    public static void Complete(CaptureRequest request, bool succeeded, string? problem = null)
    {
        if (request.IsDone) return;
        request.Complete(succeeded, succeeded ? null : problem ?? "no picture was drawn");
        Captured?.Invoke(request);
    }

    /// <summary>Writes every pending request from what the backend has drawn; hosts call it after drawing.</summary>
    public static void ServePending(IRenderBackend backend)
    {
        while (TakePending() is { } request)
        {
            bool ok;
            string? problem = null;
            try { ok = backend.CapturePng(request.Path); }
            catch (Exception e)
            {
                problem = e.Message;
                ok = false;
            }
            Complete(request, ok, problem);
        }
    }

    /// <summary>Drops unserved requests; the world reset calls it.</summary>
    public static void Reset()
    {
        lock (s_pending) s_pending.Clear();
    }

    /// <summary>True when every pixel of the PNG has the same colour. Throws <see cref="InvalidDataException"/>
    /// when the file is not a PNG it can read, and the IO errors of a missing file.</summary>
    public static bool IsBlank(string pngPath) => IsBlank(ImageReader.Read(pngPath).Rgba);

    /// <summary>True when every RGBA pixel equals the first (and for no pixels at all).</summary>
    public static bool IsBlank(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < 4) return true;
        uint first = BitConverter.ToUInt32(rgba[..4]);
        for (int i = 4; i + 3 < rgba.Length; i += 4)
            if (BitConverter.ToUInt32(rgba.Slice(i, 4)) != first) return false;
        return true;
    }
}
