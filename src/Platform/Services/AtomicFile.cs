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
        path = Destination(path);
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
            KeepMode(path, temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    // The rename would otherwise give the file the new file's default mode: a profile kept private (600) would
    // turn readable by all, a level kept read-only writable.
    static void KeepMode(string path, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        File.SetUnixFileMode(temp, File.GetUnixFileMode(path));
    }

    /// <summary>Where a write of the path lands. A link there (a profile linked into a synced folder, say) stays a link:
    /// the file it points to is replaced, beside itself. A link to a missing file makes nothing (no file is made
    /// through a link), and one to anything but a regular file is no file to replace.</summary>
    static string Destination(string path)
    {
        if (FileKind.LinkTarget(path) is not { } target) return path;
        // A loop of links throws here, as an IOException that names it.
        var final = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)!.FullName;
        if (Directory.Exists(final)) throw new IOException($"it is a link to {target}, which is a folder");
        if (!File.Exists(final)) throw new IOException($"it is a link to {target}, which does not exist; no file is made through a link");
        if (FileKind.NotRegular(final) is { } kind) throw new IOException($"it is a link to {target}, which is {kind}, not a regular file");
        return final;
    }
}
