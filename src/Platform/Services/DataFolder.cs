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
                    // A missing home is a broken account, not a folder to make: making it could land anywhere.
                    if (s_override is null && HomeProblem() is { } problem)
                        throw new DirectoryNotFoundException($"{problem} (set XDG_DATA_HOME or give --data DIR)");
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
        if (UsesXdg(xdg))
            return System.IO.Path.Combine(xdg, GameIdentity.Current.DataFolderName);
        return System.IO.Path.Combine(Home(), ".local", "share", GameIdentity.Current.DataFolderName);
    }

    static bool UsesXdg([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? xdg) => !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg);

    // Unverified: the verified form answers "" for a home that does not exist, which would put the folder under
    // the working folder.
    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>Why the home folder the default path lies in cannot hold it, or null when it can (or is not used).</summary>
    static string? HomeProblem()
    {
        if (UsesXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"))) return null;
        var home = Home();
        if (home.Length == 0) return "there is no home folder";
        if (!System.IO.Path.IsPathFullyQualified(home)) return $"the home folder {home} is not a full path";
        return Directory.Exists(home) ? null : $"the home folder {home} does not exist";
    }
}
