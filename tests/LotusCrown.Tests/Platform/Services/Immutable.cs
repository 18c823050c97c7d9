using System.Diagnostics;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>
/// A file no user may write, root included: the tests run as root, whom the system lets write a read-only file, so a
/// file its user may not write is had in the test's own process through the immutable attribute.
/// </summary>
static class Immutable
{
    /// <summary>Null when a file can be made immutable here; else why not, as a skipped test says it.</summary>
    public static readonly string? Unavailable = Probe();

    /// <summary>Skips the test, saying why, where no file can be made immutable.</summary>
    public static void SkipUnlessAvailable() => Skip.If(Unavailable is not null, Unavailable);

    /// <summary>Makes the file immutable until the returned value is disposed.</summary>
    public static IDisposable Lock(string path)
    {
        if (Chattr("+i", path) is { } why) throw new InvalidOperationException(why);
        return new Unlock(path);
    }

    sealed class Unlock(string path) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Chattr("-i", path);
        }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "the immutable attribute is set on Linux only";
        var file = Path.Combine(Directory.CreateTempSubdirectory("lotus-immutable-").FullName, "probe");
        File.WriteAllText(file, "");
        try
        {
            if (Chattr("+i", file) is { } why) return why;
            Chattr("-i", file);
            return null;
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>Null once chattr did it; else why not.</summary>
    static string? Chattr(string flag, string path)
    {
        Process process;
        try
        {
            process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"chattr cannot be run ({e.Message})";
        }
        using (process)
        {
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                process.WaitForExit();
                return "chattr did not end in 10 s";
            }
            return process.ExitCode == 0 ? null : $"chattr {flag} failed here: {process.StandardError.ReadToEnd().Trim()}";
        }
    }
}
