/*
 * Listens on a loopback port and hands each connection to its own task, which reads one request,
 * drops its content and writes the next scripted reply. The constructor starts listening before
 * the accept loop runs, so the address is usable at once. Dispose stops the listener, which makes
 * the pending accept throw and ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LotusCrown.Tests.Game.editor;

/// <summary>A stand-in editor server on 127.0.0.1 that answers the n-th request with the n-th of its replies (the last one
/// again after them), each on HTTP 200: a server that answers one way and then another.</summary>
public sealed class ScriptedServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Address then reads back.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly string[] _replies;
    int _served;

    public ScriptedServer(params string[] replies)
    {
        _replies = replies;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/LotusC/";

    async Task AcceptLoop()
    {
        while (true)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    void Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                // Read bytewise up to the blank line, so that no body byte is swallowed with the
                // head.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    int b = stream.ReadByte();
                    if (b < 0) return;
                    head.Append((char)b);
                }
                var length = head.ToString().Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                int left = length is null ? 0 : int.Parse(length["Content-Length:".Length..].Trim());
                var body = new byte[4096];
                while (left > 0 && stream.Read(body, 0, Math.Min(left, body.Length)) is > 0 and var n) left -= n;
                // Connections are served in parallel, so the count is raised atomically. With two
                // replies, the third request gets index 2, capped to 1.
                int at = Interlocked.Increment(ref _served) - 1;
                var payload = Encoding.UTF8.GetBytes(_replies[Math.Min(at, _replies.Length - 1)]);
                stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {payload.Length}\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"));
                stream.Write(payload);
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    public void Dispose() => _listener.Stop();
}
