using System.Net.Http;
using System.Net.Sockets;
using System.Text;

namespace LotusCrown.Platform;

/// <summary>One web request. Its fields change only on the main thread, when the reply is handed over;
/// after its callback returns it is disposed (the reply's text and bytes stay readable).</summary>
public sealed class HttpRequest : IDisposable
{
    // Its real-time limit runs on the web clock, which tests replace.
    internal readonly CancellationTokenSource Cancel = new(Timeout.InfiniteTimeSpan, Http.Clock);
    internal int StartFrame;
    byte[]? _bytes;

    internal HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise "HTTP 500" for a refused status, "timeout", "no network", "reply too large", or what failed.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply's status, 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The most reply bytes it takes; a longer reply is refused with <see cref="Http.TooLarge"/>.</summary>
    public int MaxReplyBytes { get; internal set; } = Http.MaxReplyBytes;

    /// <summary>The length the reply declared, null when it declared none (or none came).</summary>
    public long? ReplyLength { get; private set; }

    /// <summary>Refused for its size: the reply was longer than <see cref="MaxReplyBytes"/>.</summary>
    public bool IsTooLarge => Error == Http.TooLarge;

    /// <summary>How a request that got no reply failed (the connection, the TLS handshake, the host's name), from the web
    /// stack; null when a reply came or it failed otherwise.</summary>
    public HttpRequestError? Failure { get; private set; }

    /// <summary>The connection was refused: nothing listens at the address.</summary>
    public bool IsConnectionRefused { get; private set; }

    /// <summary>Why the server's certificate was refused; null when none was.</summary>
    public System.Net.Security.SslPolicyErrors? CertificateErrors { get; private set; }

    /// <summary>A reply began (its status came) but broke off before its end: the connection closed or failed partway.</summary>
    public bool IsBrokenOff { get; private set; }

    public byte[] Bytes => _bytes ?? Array.Empty<byte>();

    public string Text => _bytes is null ? "" : Encoding.UTF8.GetString(_bytes);

    public bool IsDisposed { get; private set; }

    /// <summary>Finished on the worker once its result is posted to the main thread (tests wait on it).</summary>
    internal Task Worker { get; set; } = Task.CompletedTask;

    internal void Finish(int status, byte[]? bytes, string? error, long? length = null, Exception? failure = null)
    {
        Failure = failure is HttpRequestException request ? request.HttpRequestError : null;
        IsConnectionRefused = failure?.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused };
        IsBrokenOff = status > 0 && failure is not null;
        CertificateErrors = (failure?.InnerException as CertificateRefusedException)?.Errors;
        ReplyLength = length;
        StatusCode = status;
        _bytes = bytes;
        Error = error;
        IsDone = true;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        // A caller that gives up on a request (its own time-out) aborts the transfer too.
        if (!IsDone)
        {
            try { Cancel.Cancel(); } catch (ObjectDisposedException) { }
        }
        Cancel.Dispose();
    }
}
