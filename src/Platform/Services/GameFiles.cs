using System.Text;

namespace LotusCrown.Platform;

/// <summary>Files in the data folder, by paths relative to it. A path that would leave the folder is
/// refused with a log line; failures answer null or false, never throw.</summary>
public static class GameFiles
{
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

    public static string? ReadText(string relative)
    {
        var bytes = ReadBytes(relative);
        return bytes is null ? null : new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    public static bool WriteText(string relative, string text) => WriteBytes(relative, new UTF8Encoding(false).GetBytes(text));

    /// <summary>The file's bytes, or null when it is missing, refused or unreadable.</summary>
    public static byte[]? ReadBytes(string relative)
    {
        var full = FullPath(relative);
        if (full is null || !File.Exists(full)) return null;
        try { return File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {full}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes atomically, creating folders on the way; false when refused or failed.</summary>
    public static bool WriteBytes(string relative, byte[] bytes)
    {
        var full = FullPath(relative);
        if (full is null) return false;
        try
        {
            AtomicFile.Write(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {full}: {e.Message}");
            return false;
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
