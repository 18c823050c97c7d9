using System.Diagnostics;

namespace LotusCrown.Tests.Smoke;

/// <summary>An X server of a test's own (Xvfb on a display number it picks itself), started with the given options.</summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process _server;

    VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    public static VirtualDisplay Start(params string[] options)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var option in options.Prepend("1").Prepend("-displayfd")) start.ArgumentList.Add(option);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // The number comes once the server takes clients.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    /// <summary>Stops the server (SIGSTOP): connections are still accepted, never answered.</summary>
    public void Stop() => Signal("STOP");

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            Signal("CONT");
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }

    void Signal(string name)
    {
        using var kill = Process.Start("kill", new[] { "-" + name, _server.Id.ToString() });
        kill.WaitForExit();
    }
}
