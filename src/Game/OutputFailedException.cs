namespace LotusCrown;

/// <summary>Standard output refused a command's write. Not an <see cref="IOException"/>, so the commands' handling
/// of their own files' faults lets it through to the start.</summary>
public sealed class OutputFailedException(Exception inner) : Exception((inner.InnerException ?? inner).Message, inner);
