namespace LotusCrown.Platform;

/// <summary>What stands at a path, as <see cref="FileKind.Of"/> finds it.</summary>
public enum PathKind
{
    /// <summary>A regular file, a folder, nothing at all, or what the system cannot tell (the open that follows says
    /// what is wrong).</summary>
    Ordinary,
    Pipe,
    Device,
    Socket,
    /// <summary>Anything else that is no regular file.</summary>
    Other,
}
