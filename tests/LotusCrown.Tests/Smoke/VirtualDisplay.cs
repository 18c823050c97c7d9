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
        var server = ChildProcess.Start(start);
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // The number comes once the server takes clients.
        var read = server.StandardOutput.ReadLineAsync();
        var number = read.Wait(TimeSpan.FromSeconds(30)) ? read.Result : null;
        if (string.IsNullOrWhiteSpace(number))
        {
            ChildProcess.End(server);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    /// <summary>Whether the server has ended by the end of <paramref name="wait"/>.</summary>
    public bool Ends(TimeSpan wait) => _server.WaitForExit(wait);

    /// <summary>Stops the server (SIGSTOP): connections are still accepted, never answered.</summary>
    public void Stop() => Signal("STOP");

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            // Killed as it is, stopped or not: a stopped server let go on first would answer a probe still waiting in
            // this process, and that connection's end would then end the process (Xlib's I/O error exit).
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
