using System.Net;
using System.Net.Sockets;

namespace LotusCrown.Tests.Smoke;

/// <summary>An X display over TCP that takes connections and never says a word: the kernel completes them on the
/// listener's backlog, and nothing ever reads or answers.</summary>
sealed class SilentDisplay : IDisposable
{
    readonly TcpListener _listener;

    SilentDisplay(TcpListener listener, int number)
    {
        _listener = listener;
        Name = $"127.0.0.1:{number}";
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Listens on the first free display number from 100 (port 6100) up.</summary>
    public static SilentDisplay Listen()
    {
        for (int number = 100; ; number++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + number);
            try
            {
                listener.Start();
                return new SilentDisplay(listener, number);
            }
            catch (SocketException) when (number < 999)
            {
                listener.Dispose();
            }
        }
    }

    public void Dispose() => _listener.Dispose();
}
