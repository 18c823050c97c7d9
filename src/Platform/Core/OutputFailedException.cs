namespace LotusCrown.Platform;

/// <summary>Standard output refused a command's write. It ends the run: not an <see cref="IOException"/>, so the
/// commands' handling of their own files' faults lets it through, and routines and server-call callbacks pass it on
/// rather than log it as a fault of their own.</summary>
public sealed class OutputFailedException(Exception inner) : Exception((inner.InnerException ?? inner).Message, inner);
