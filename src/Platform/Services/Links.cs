using System.Diagnostics;

namespace LotusCrown.Platform;

/// <summary>Opens web links in the desktop's browser. Links often come from data or a server, so only
/// absolute http and https addresses pass, and they go to the opener as one argument, never through a shell.</summary>
public static class Links
{
    static readonly Func<ProcessStartInfo, bool> s_defaultLauncher = StartProcess;

    /// <summary>Starts the opener process; tests put in a recorder so that no browser opens.</summary>
    public static Func<ProcessStartInfo, bool> Launcher { get; set; } = s_defaultLauncher;

    public static void UseDefaultLauncher() => Launcher = s_defaultLauncher;

    /// <summary>True when the opener was started.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebLink(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https links are opened");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (Launcher(start)) return true;
            Log.Warning($"Could not open {uri.AbsoluteUri}");
            return false;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    static bool IsWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
