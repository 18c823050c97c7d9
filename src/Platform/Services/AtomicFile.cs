using System.Text.RegularExpressions;

namespace LotusCrown.Platform;

/// <summary>Writes a whole file so that a crash leaves either the old content or the new, never half of it:
/// a temporary file in the same folder, flushed to disk, then renamed over the target.</summary>
internal static partial class AtomicFile
{
    // ".NAME.ID.tmp", the name Write gives its temporary file.
    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    /// <summary>Removes the temporary files that a kill between a write and its rename left in each of these
    /// folders, and in none below them: a data folder given on the command line may hold much else. One
    /// younger than a minute may be another running game's write in progress.</summary>
    internal static void RemoveStale(IEnumerable<string> folders)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp", options))
            {
                if (!TemporaryName().IsMatch(Path.GetFileName(path))) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(path) > DateTime.UtcNow.AddMinutes(-1)) continue;
                    File.Delete(path);
                    Log.Info($"Removed {path}, left by a save that was cut off");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Could not remove {path}, left by a save that was cut off: {e.Message}");
                }
            }
        }
    }

    internal static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
