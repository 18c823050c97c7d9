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

    /// <summary>Replaces the file at the path whole, or throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> with the reason, the file as it was: nothing is written where a folder, a
    /// pipe, a device or a socket stands, nor over a file the user running the program may not write. The reason names
    /// the file, never the temporary beside it.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var (temp, target) = Stage(path, bytes);
        Replace(temp, target);
    }

    /// <summary>Writes what <see cref="Write"/> would beside the file and flushes it, with every check Write makes, and
    /// leaves it there: <see cref="Replace"/> then puts it in the file's place. Several files staged first and replaced
    /// after are all replaced or, where one cannot be written (a full disk), none. Throws as Write does, nothing left.</summary>
    internal static (string Temp, string Path) Stage(string path, ReadOnlySpan<byte> bytes)
    {
        path = Destination(path);
        // Refused here, the temporary's creation would say the file itself is denied ("Access to the path '.../prefs.json'
        // is denied"), a file the user may well write.
        RefuseFolder(path);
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
            return (temp, path);
        }
        catch (Exception e)
        {
            Discard(temp);
            if (Renamed(e, temp, path) is { } named) throw named;
            throw;
        }
    }

    /// <summary>Renames a staged file over its target; where that fails the temporary is removed and the target is as it was.</summary>
    internal static void Replace(string temp, string path)
    {
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            Discard(temp);
            if (Renamed(e, temp, path) is { } named) throw named;
            throw;
        }
    }

    internal static void Discard(string temp)
    {
        try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Throws as <see cref="Write"/> would before its first byte: for what stands at the path, and for the folder
    /// the temporary is made in (or the nearest one above it that is there, where the folder is yet to be made).</summary>
    internal static void Check(string path) => RefuseFolder(Destination(path));

    static void RefuseFolder(string destination)
    {
        if (FolderRefusal(destination) is { } refused) throw new UnauthorizedAccessException(refused);
    }

    /// <summary>Why this user may not make a file at the path in its folder (or the nearest one above it that is there),
    /// or null: the system's own error names the file, which the user may well write, or which is not there.</summary>
    internal static string? FolderRefusal(string path)
    {
        var dir = Path.GetDirectoryName(path);
        while (dir is not null && !Directory.Exists(dir)) dir = Path.GetDirectoryName(dir);
        return dir is not null && WriteAccess.Refusal(dir) is { } refused ? $"this user may not write in its folder {dir} ({refused})" : null;
    }

    /// <summary>The failure told of the file the caller named: the system names the temporary ("No space left on device :
    /// '/x/.a.json.6bb3....tmp'"), which the user never named and which is gone by now. Null when it names no temporary.</summary>
    static Exception? Renamed(Exception e, string temp, string path)
    {
        if (e is not (IOException or UnauthorizedAccessException) || !e.Message.Contains(Path.GetFileName(temp), StringComparison.Ordinal)) return null;
        // The line that reports it names the file already; where the system only appends the path, it is left out.
        var message = e.Message.Replace($" : '{temp}'", "", StringComparison.Ordinal)
            .Replace(temp, path, StringComparison.Ordinal)
            .Replace(Path.GetFileName(temp), Path.GetFileName(path), StringComparison.Ordinal);
        return e is UnauthorizedAccessException ? new UnauthorizedAccessException(message, e) : new IOException(message, e.HResult);
    }

    // The rename would otherwise give the file the new file's default mode: a profile kept private (600) would
    // turn readable by all, a level kept read-only writable.
    static void KeepMode(string path, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        File.SetUnixFileMode(temp, File.GetUnixFileMode(path));
    }

    /// <summary>Where a write of the path lands, checked as every writer checks it. A link there (a profile linked into a
    /// synced folder, say) stays a link: the file it points to is replaced, beside itself. A link to a missing file makes
    /// nothing (no file is made through a link). Only a regular file or nothing may stand where the write lands: a pipe,
    /// a device, a socket or a folder is no file to replace, and the rename would put one in its place. Nor is a file
    /// replaced that its user may not write: the rename needs only the folder's permission.</summary>
    static string Destination(string path)
    {
        var link = FileKind.LinkTarget(path);
        if (link is not null)
        {
            // A loop of links throws here, as an IOException that names it.
            var final = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)!.FullName;
            if (Directory.Exists(final)) throw new IOException($"it is a link to {link}, which is a folder");
            if (!File.Exists(final)) throw new IOException($"it is a link to {link}, which does not exist; no file is made through a link");
            if (FileKind.NotRegular(final) is { } linked) throw new IOException($"it is a link to {link}, which is {linked}, not a regular file");
            path = final;
        }
        else if (Directory.Exists(path)) throw new IOException("it is a folder");
        else if (FileKind.NotRegular(path) is { } kind) throw new IOException($"it is {kind}, not a regular file");
        if (WriteAccess.Refusal(path) is { } refused)
            throw new UnauthorizedAccessException(link is null ? $"this user may not write it ({refused})" : $"it is a link to {link}, which this user may not write ({refused})");
        return path;
    }
}
