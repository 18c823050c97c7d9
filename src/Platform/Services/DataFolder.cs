namespace LotusCrown.Platform;

/// <summary>The player's data folder: prefs, settings, the log and game files live here.</summary>
public static class DataFolder
{
    static readonly object s_lock = new();
    static string? s_override;
    static string? s_created;

    /// <summary>The folder in use, created on first use.</summary>
    public static string Path
    {
        get
        {
            lock (s_lock)
            {
                var path = s_override ?? DefaultPath();
                if (s_created != path)
                {
                    Directory.CreateDirectory(path);
                    s_created = path;
                }
                return path;
            }
        }
    }

    /// <summary>Makes the folder in use; false, with the reason, when it cannot be made (a file in its place,
    /// no permission), in which case nothing the player does could be kept.</summary>
    public static bool TryCreate(out string problem)
    {
        try
        {
            _ = Path;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Uses this folder instead of the default (the --data option, tests); null goes back to the default.</summary>
    public static void Use(string? path)
    {
        lock (s_lock)
        {
            s_override = string.IsNullOrEmpty(path) ? null : System.IO.Path.GetFullPath(path);
            s_created = null;
        }
    }

    /// <summary>$XDG_DATA_HOME/NAME, else ~/.local/share/NAME, NAME being the game's data-folder name. A
    /// relative XDG value is ignored, as the XDG rules ask.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
            return System.IO.Path.Combine(xdg, GameIdentity.Current.DataFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", GameIdentity.Current.DataFolderName);
    }
}
