namespace LotusCrown.Platform;

/// <summary>Turns a name relative to a root into a full path, refusing any name that would leave the root.</summary>
internal static class SafePath
{
    /// <summary>Null when the name is empty, rooted, has a ".." step or otherwise ends outside the root.</summary>
    internal static string? Resolve(string root, string? relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return null;
        if (relative.IndexOf('\0') >= 0) return null;
        if (Path.IsPathRooted(relative) || relative.Contains(':')) return null;
        foreach (var step in relative.Split('/', '\\'))
            if (step == "..") return null;

        var fullRoot = Path.GetFullPath(root);
        string full;
        try { full = Path.GetFullPath(Path.Combine(fullRoot, relative)); }
        catch (Exception) { return null; }
        var prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
