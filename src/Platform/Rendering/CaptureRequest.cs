namespace LotusCrown.Platform;

/// <summary>One asked-for screenshot: done once the host has tried to write it.</summary>
public sealed class CaptureRequest
{
    internal CaptureRequest(string path) => Path = path;

    public string Path { get; }
    public bool IsDone { get; private set; }

    /// <summary>True when the file was written; false until done, and when writing failed.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why the file was not written, once done and failed.</summary>
    public string? Problem { get; private set; }

    internal void Complete(bool succeeded, string? problem)
    {
        IsDone = true;
        Succeeded = succeeded;
        Problem = problem;
    }
}
