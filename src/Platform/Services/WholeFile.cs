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

    /// <summary>Throws as <see cref="Write(string, ReadOnlySpan{byte})"/> would for what stands at the path, or for a
    /// folder its user may not write, and writes nothing: a long run asks it of the files it writes at its end before it
    /// starts, so that its work is not lost to one it may not replace.</summary>
    public static void Check(string path) => AtomicFile.Check(Path.GetFullPath(path));

    /// <summary>Replaces every file of <paramref name="files"/> whole, or none: each is written beside its file first, and
    /// only once every one is written are they renamed into place, so a full disk midway leaves every file as it was (a
    /// rename that fails, which a full disk cannot cause, leaves those renamed before it new). Throws as
    /// <see cref="Write(string, ReadOnlySpan{byte})"/> would for the first that cannot be written, after
    /// <paramref name="failed"/> is told its path.</summary>
    public static void WriteAll(IReadOnlyList<(string Path, string Text)> files, Action<string> failed)
    {
        var staged = new List<(string Temp, string Path)>();
        string current = "";
        try
        {
            foreach (var (path, text) in files)
            {
                current = path;
                staged.Add(AtomicFile.Stage(Path.GetFullPath(path), new UTF8Encoding(false).GetBytes(text)));
            }
            for (int i = 0; i < staged.Count; i++)
            {
                current = files[i].Path;
                AtomicFile.Replace(staged[i].Temp, staged[i].Path);
            }
        }
        catch
        {
            foreach (var (temp, _) in staged) AtomicFile.Discard(temp);
            failed(current);
            throw;
        }
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> for a text, in UTF-8 without a byte order mark.</summary>
    public static void Write(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));
}
