using System.Globalization;
using System.Text;

namespace LotusCrown.Platform;

/// <summary>Files in the data folder, by paths relative to it. A path that would leave the folder is
/// refused with a log line; failures answer null or false, never throw.</summary>
public static class GameFiles
{
    /// <summary>The largest data file the game reads. Real profiles, ledgers and cloud copies are a few KiB;
    /// a larger file is refused unread, so a damaged one can neither exhaust memory nor be taken for empty.</summary>
    public const long MaxReadBytes = 4L * 1024 * 1024;

    /// <summary>The full path of a file in the data folder, or null when the path is refused.</summary>
    public static string? FullPath(string relative)
    {
        var full = SafePath.Resolve(DataFolder.Path, relative);
        if (full is null) Log.Warning($"Refused a data file path outside the data folder: \"{relative}\"");
        return full;
    }

    public static bool Exists(string relative)
    {
        var full = FullPath(relative);
        return full is not null && File.Exists(full);
    }

    /// <summary>The file's text; null when it is missing, refused, unreadable or no UTF-8.</summary>
    public static string? ReadText(string relative)
    {
        if (Read(relative, "it counts as missing").Bytes is not { } bytes) return null;
        if (JsonFiles.TryDecode(bytes, out var text, out var problem)) return text;
        Log.Warning($"{FullPath(relative)} does not read ({problem}); it counts as missing");
        return null;
    }

    public static bool WriteText(string relative, string text, string? consequence = null, bool quiet = false) =>
        WriteBytes(relative, new UTF8Encoding(false).GetBytes(text), consequence, quiet);

    /// <summary>The file's bytes, or null when it is missing, refused or unreadable.</summary>
    public static byte[]? ReadBytes(string relative) => Read(relative, "it counts as missing").Bytes;

    /// <summary>
    /// The one way the game reads its data files. No file is an empty <see cref="DataRead"/>. A folder in the
    /// file's place, a file over <see cref="MaxReadBytes"/> or a failed read (permission, lock, disk) is one
    /// warning naming the file, the problem and <paramref name="consequence"/>, and a failed read: the
    /// caller keeps the file as it is and writes nothing over it.
    /// </summary>
    public static DataRead Read(string relative, string consequence)
    {
        var read = Read(relative, out var full, out var problem);
        if (problem is not null) Log.Warning($"{full} cannot be read ({problem}); it is kept as it is, and {consequence}");
        return read;
    }

    /// <summary>As <see cref="Read(string, string)"/>, saying nothing of a failed read: <paramref name="problem"/> says
    /// why, for a caller whose own line names it (the saved games' answer).</summary>
    public static DataRead Read(string relative, out string? full, out string? problem)
    {
        problem = null;
        full = FullPath(relative);
        if (full is null) return default;
        // Capped as it is read: a device or a pipe in the file's place tells no length, or a false one.
        if (CappedFile.ReadBytes(full, (int)MaxReadBytes, out problem) is { } bytes) return DataRead.Of(bytes);
        return problem is null ? default : DataRead.Unreadable;
    }

    /// <summary>Writes atomically, creating folders on the way; false when refused or failed, with one line naming the
    /// file, why, and <paramref name="consequence"/> when given (none when <paramref name="quiet"/>: a writer that
    /// already said its writes fail). Bytes past <see cref="MaxReadBytes"/> are refused, the file kept as it is: written,
    /// they would make a file no later read takes (members kept from a copy before can carry a file past it).</summary>
    public static bool WriteBytes(string relative, byte[] bytes, string? consequence = null, bool quiet = false)
    {
        var full = FullPath(relative);
        if (full is null) return false;
        try
        {
            if (bytes.Length > MaxReadBytes)
                throw new IOException($"it would be {bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes, over the {MaxReadBytes >> 20} MiB a read allows, so it is kept as it is");
            AtomicFile.Write(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) Log.Error($"Could not write {full}: {e.Message}{(consequence is null ? "" : $"; {consequence}")}");
            return false;
        }
    }

    /// <summary>Removes what saves cut off by a kill left behind, in the data folder, the platform's saved games
    /// and <paramref name="gameFolders"/> (relative paths of the folders the game writes in); the start does this once.</summary>
    public static void RemoveStaleTemporaries(params string[] gameFolders)
    {
        var folders = gameFolders.Prepend(GameServices.Folder).Select(FullPath).OfType<string>().Prepend(DataFolder.Path);
        try { AtomicFile.RemoveStale(folders); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for temporary files left in {DataFolder.Path}: {e.Message}");
        }
    }

    /// <summary>True when the file is gone afterwards (a missing file counts).</summary>
    public static bool Delete(string relative)
    {
        var full = FullPath(relative);
        if (full is null) return false;
        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {full}: {e.Message}");
            return false;
        }
    }
}
