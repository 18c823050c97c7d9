using System.Text;

namespace LotusCrown.Platform;

/// <summary>
/// How a file someone named is replaced (a level a tool writes, a screenshot, the shared picture): whole, as every
/// data file is, so a full disk leaves the old file as it was; and only where a regular file or nothing stands. A
/// pipe, a device or a folder there is no file to replace, and the rename would put one in its place. A link is the
/// writer's to follow or refuse, as for every data file.
/// </summary>
public static class WholeFile
{
    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, its message saying why,
    /// when the file is not written.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        if (FileKind.NotRegular(path) is { } kind) throw new IOException($"it is {kind}, not a regular file");
        AtomicFile.Write(path, bytes);
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> for a text, in UTF-8 without a byte order mark.</summary>
    public static void Write(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));
}
