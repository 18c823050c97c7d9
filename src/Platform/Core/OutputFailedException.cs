namespace LotusCrown.Platform;

/// <summary>Standard output refused a command's write. It ends the run: not an <see cref="IOException"/>, so the
/// commands' handling of their own files' faults lets it through, and no routine, step or callback guard takes it
/// for a fault of its own.</summary>
public sealed class OutputFailedException(Exception inner) : Exception((inner.InnerException ?? inner).Message, inner);
