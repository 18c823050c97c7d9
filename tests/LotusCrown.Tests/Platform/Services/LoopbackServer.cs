using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1: "/ok" answers 200 "hello", "/fail" 500 "oops", "/slow" only
/// once released, "/big" (and any path under "/big/") a body of <see cref="BigReplyLength"/> bytes, any path under
/// "/script/" the n-th of <see cref="Script"/> on the n-th request (the last again after them), any under "/cut/" a reply that
/// breaks off after its first bytes, any under "/error/" 500 with no body, any under "/close/" no reply (the connection closed
/// once the request is read). It records each request it reads.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly ManualResetEventSlim _releaseSlow = new();
    readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The length of the "/big" reply.</summary>
    public int BigReplyLength { get; set; }

    /// <summary>Whether the "/big" reply says its length; without it the body runs to the end of the connection.</summary>
    public bool BigReplyDeclared { get; set; } = true;

    /// <summary>What the "/big" reply is made of, repeated: a text that a reader takes for something else must not fit.</summary>
    public string BigReplyFiller { get; set; } = "x";

    /// <summary>The replies of "/script/", each on HTTP 200: a server that answers one way and then another.</summary>
    public string[] Script { get; set; } = { "" };
    int _scripted;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public record Received(string Method, string Path, string ContentType, string Body);

    public List<Received> Requests { get; } = new();

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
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
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    int b = stream.ReadByte();
                    if (b < 0) return;
                    head.Append((char)b);
                }
                var lines = head.ToString().Split("\r\n");
                var parts = lines[0].Split(' ');
                var headers = lines.Skip(1).Where(l => l.Contains(':'))
                    .ToDictionary(l => l[..l.IndexOf(':')].Trim().ToLowerInvariant(), l => l[(l.IndexOf(':') + 1)..].Trim());
                var body = new byte[headers.TryGetValue("content-length", out var len) ? int.Parse(len) : 0];
                for (int read = 0; read < body.Length;)
                {
                    int n = stream.Read(body, read, body.Length - read);
                    if (n <= 0) break;
                    read += n;
                }
                lock (Requests)
                    Requests.Add(new Received(parts[0], parts[1], headers.GetValueOrDefault("content-type", ""), Encoding.UTF8.GetString(body)));

                if (parts[1].StartsWith("/close/", StringComparison.Ordinal)) return;
                if (parts[1].StartsWith("/error/", StringComparison.Ordinal))
                {
                    stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                    return;
                }
                if (parts[1].StartsWith("/cut/", StringComparison.Ordinal))
                {
                    stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n{\"result_packet\""));
                    return;
                }
                if (parts[1] == "/big" || parts[1].StartsWith("/big/", StringComparison.Ordinal))
                {
                    WriteBig(stream);
                    return;
                }
                var (status, text) = parts[1] switch
                {
                    _ when parts[1].StartsWith("/script/", StringComparison.Ordinal) =>
                        ("200 OK", Script[Math.Min(Interlocked.Increment(ref _scripted) - 1, Script.Length - 1)]),
                    "/ok" => ("200 OK", "hello"),
                    "/fail" => ("500 Internal Server Error", "oops"),
                    "/slow" => SlowReply(),
                    _ => ("404 Not Found", "none"),
                };
                var payload = Encoding.UTF8.GetBytes(text);
                var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {payload.Length}\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n");
                stream.Write(reply);
                stream.Write(payload);
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    /// <summary>Written a piece at a time, so a reply of many megabytes is never held whole.</summary>
    void WriteBig(Stream stream)
    {
        string length = BigReplyDeclared ? $"Content-Length: {BigReplyLength}\r\n" : "";
        stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{length}Content-Type: text/plain\r\nConnection: close\r\n\r\n"));
        var piece = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(BigReplyFiller, Math.Max(1, 65536 / BigReplyFiller.Length))));
        for (int left = BigReplyLength; left > 0; left -= piece.Length) stream.Write(piece, 0, Math.Min(left, piece.Length));
    }

    (string, string) SlowReply()
    {
        _releaseSlow.Wait(TimeSpan.FromSeconds(30));
        return ("200 OK", "late");
    }

    /// <summary>Lets "/slow" answer "late".</summary>
    public void ReleaseSlow() => _releaseSlow.Set();

    public void Dispose()
    {
        _releaseSlow.Set();
        _stop.Cancel();
        _listener.Stop();
    }
}
