using System.Globalization;
using System.Text;

namespace LotusCrown.Platform;

/// <summary>
/// Reads a file someone may hand the game (a level file, a resource, a data file) without ever holding more than
/// a cap: the length is checked before reading. Only a regular file is read, unless the caller takes any kind (a
/// level the player pipes in): a pipe or a device, whose length says nothing, is then read to at most one byte
/// past the cap.
/// </summary>
public static class CappedFile
{
    const int ChunkBytes = 64 * 1024;

    /// <summary>
    /// The file's text: UTF-8 unless a byte order mark says otherwise, the mark taken off. Null when there is
    /// no such file (<paramref name="problem"/> null), or when a link to a missing file, a folder (or, without <paramref name="anyKind"/>,
    /// anything but a regular file) is in its place, it is over <paramref name="maxBytes"/> or the read failed
    /// (<paramref name="problem"/> says which). Never throws for a bad file.
    /// </summary>
    public static string? ReadText(string path, int maxBytes, out string? problem, bool anyKind = false)
    {
        if (ReadBytes(path, maxBytes, out problem, anyKind) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd().TrimStart('\uFEFF');
    }

    /// <summary>The file's bytes, null as for <see cref="ReadText"/>.</summary>
    public static byte[]? ReadBytes(string path, int maxBytes, out string? problem, bool anyKind = false)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return null;
        }
        if (!anyKind && FileKind.NotRegular(path) is { } kind)
        {
            problem = $"it is {kind}, not a regular file";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            // A device such as /dev/zero seeks but tells a length of 0; only the bytes read count for it.
            long length = stream.CanSeek ? stream.Length : 0;
            if (length > maxBytes)
            {
                problem = $"it is {length.ToString(CultureInfo.InvariantCulture)} bytes, over the {CapText(maxBytes)} cap";
                return null;
            }
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length + 1, ChunkBytes))];
            int total = 0;
            while (total <= maxBytes)
            {
                if (total == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes)
            {
                problem = $"it holds more than the {CapText(maxBytes)} cap";
                return null;
            }
            Array.Resize(ref buffer, total);
            return buffer;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Only a file that does not exist is no file: a link to one (a synced folder not there) is a fault, said as one.
            if (FileKind.LinkTarget(path) is { } target) problem = $"it is a link to {target}, which does not exist";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    static string CapText(int bytes) => bytes % (1 << 20) == 0
        ? $"{(bytes >> 20).ToString(CultureInfo.InvariantCulture)} MiB"
        : $"{bytes.ToString(CultureInfo.InvariantCulture)}-byte";
}
