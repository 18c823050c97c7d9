using System.Text;

namespace LotusCrown.Platform;

/// <summary>
/// How a file someone named is replaced (a level a tool writes, a screenshot, the shared picture): whole, as every
/// data file is, so a full disk leaves the old file as it was, and with the same checks: only where a regular file or
/// nothing stands, never over a file its user may not write, a link followed or refused.
/// </summary>
public static class WholeFile
{
    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, its message saying why,
    /// when the file is not written.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => AtomicFile.Write(Path.GetFullPath(path), bytes);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> for a text, in UTF-8 without a byte order mark.</summary>
    public static void Write(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));
}
