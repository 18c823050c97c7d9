using System.Net.Security;

namespace LotusCrown.Platform;

/// <summary>
/// Web requests (form posts and gets) run on a worker; the reply is handed to the callback on the main
/// thread in a later frame, so game code never sees a half-written request. Only "no network" answers
/// at once, inside the call.
/// </summary>
public static class Http
{
    // Made at the first request: building the handler costs the start-up several milliseconds.
    static readonly Lazy<HttpClient> s_client = new(() => new HttpClient(new SocketsHttpHandler
    {
        UseCookies = false,
        // The checks stay the system's; a refused certificate is only told apart from a server that speaks no TLS at all,
        // which fails the same handshake.
        SslOptions = { RemoteCertificateValidationCallback = (_, _, _, errors) => errors == SslPolicyErrors.None ? true : throw new CertificateRefusedException(errors) },
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request has its own
    });

    /// <summary>The largest reply body taken unless a caller allows more (<see cref="WithReplyLimit"/>); a longer one is refused.</summary>
    public const int MaxReplyBytes = 8 * 1024 * 1024;

    // The limit of the requests started inside WithReplyLimit, on the thread that starts them.
    [ThreadStatic] static int t_replyLimit;

    /// <summary>The clock of the requests' real-time limits (tests put in one they move by hand).</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    static readonly object s_lock = new();
    static readonly HashSet<HttpRequest> s_running = new();
    static int s_generation;

    /// <summary>Posts the form (url-encoded). The time-out is real time; one of 0 or less waits for as long as the reply takes.</summary>
    public static HttpRequest Post(string url, IReadOnlyDictionary<string, string> form, float timeoutSeconds, Action<HttpRequest>? done)
    {
        var request = new HttpRequest("POST", url);
        Start(request, () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, url);
            message.Content = new FormUrlEncodedContent(form);
            return message;
        }, timeoutSeconds, done);
        return request;
    }

    public static HttpRequest Get(string url, float timeoutSeconds, Action<HttpRequest>? done)
    {
        var request = new HttpRequest("GET", url);
        Start(request, () => new HttpRequestMessage(HttpMethod.Get, url), timeoutSeconds, done);
        return request;
    }

    /// <summary>Runs <paramref name="start"/>; the requests it starts take replies of up to <paramref name="maxReplyBytes"/>
    /// (a caller that sends through another layer cannot pass the limit along with its request). A reply past it is said by
    /// the caller (<see cref="HttpRequest.IsTooLarge"/>, <see cref="HttpRequest.ReplyLength"/>), so it gets no line here.</summary>
    public static void WithReplyLimit(int maxReplyBytes, Action start)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxReplyBytes);
        int outer = t_replyLimit;
        t_replyLimit = maxReplyBytes;
        try { start(); }
        finally { t_replyLimit = outer; }
    }

    /// <summary>Requests still waiting for their reply to be handed over.</summary>
    public static int RunningCount { get { lock (s_lock) return s_running.Count; } }

    static void Start(HttpRequest request, Func<HttpRequestMessage> build, float timeoutSeconds, Action<HttpRequest>? done)
    {
        request.StartFrame = Time.FrameCount;
        request.MaxReplyBytes = t_replyLimit > 0 ? t_replyLimit : MaxReplyBytes;
        bool callerSaysTooLarge = t_replyLimit > 0;
        if (!Network.IsReachable)
        {
            request.Finish(0, null, "no network");
            Complete(request, done);
            return;
        }

        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Warning("Refused a web request: its address is not an http or https address");
            HandOver(request, 0, null, "invalid url", done, Generation());
            return;
        }

        int generation;
        lock (s_lock)
        {
            s_running.Add(request);
            generation = s_generation;
        }
        if (timeoutSeconds > 0) request.Cancel.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        var token = request.Cancel.Token;
        request.Worker = Task.Run(async () =>
        {
            int status = 0;
            long? length = null;
            byte[]? bytes = null;
            string? error;
            Exception? failure = null;
            try
            {
                using var message = build();
                using var response = await s_client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                length = response.Content.Headers.ContentLength;
                bytes = await ReadBody(response.Content, request.MaxReplyBytes, token).ConfigureAwait(false);
                if (bytes is null)
                {
                    if (!callerSaysTooLarge) Log.Warning(length is { } declared
                        ? $"Refused a web reply of {declared} bytes, larger than the {request.MaxReplyBytes} bytes taken"
                        : $"Refused a web reply larger than the {request.MaxReplyBytes} bytes taken");
                    error = TooLarge;
                }
                else error = response.IsSuccessStatusCode ? null : $"HTTP {status}";
            }
            catch (OperationCanceledException)
            {
                error = "timeout";
                bytes = null;
            }
            catch (Exception e)
            {
                error = e.InnerException?.Message ?? e.Message;
                failure = e;
                bytes = null;
            }
            HandOver(request, status, bytes, error, done, generation, length, failure);
        });
    }

    /// <summary>The error of a reply refused for its size.</summary>
    public const string TooLarge = "reply too large";

    /// <summary>The body, or null when it is longer than <paramref name="limit"/> (read no further than that).</summary>
    static async Task<byte[]?> ReadBody(HttpContent content, int limit, CancellationToken token)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > limit) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // A body of a declared length is read straight into its array: a large reply is held once, not grown and copied.
        if (declared is { } length)
        {
            var exact = new byte[length];
            int at = 0, got;
            while (at < exact.Length && (got = await stream.ReadAsync(exact.AsMemory(at), token).ConfigureAwait(false)) > 0) at += got;
            return at == exact.Length ? exact : exact[..at];
        }
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > limit) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    static int Generation() { lock (s_lock) return s_generation; }

    /// <summary>From any thread: the reply is applied on the main thread, never in the frame the request began.</summary>
    static void HandOver(HttpRequest request, int status, byte[]? bytes, string? error, Action<HttpRequest>? done, int generation,
        long? length = null, Exception? failure = null)
    {
        void Apply()
        {
            lock (s_lock)
                if (generation != s_generation) return; // the world was reset; nobody waits for this reply
            if (Time.FrameCount <= request.StartFrame)
            {
                MainThread.Post(Apply);
                return;
            }
            lock (s_lock) s_running.Remove(request);
            if (request.IsDisposed) return; // given up by its owner: no reply
            request.Finish(status, bytes, error, length, failure);
            Complete(request, done);
        }
        MainThread.Post(Apply);
    }

    static void Complete(HttpRequest request, Action<HttpRequest>? done)
    {
        // A reply for a component that was destroyed meanwhile would act on a dead object.
        if (done?.Target is EngineObject owner && !owner.Exists()) done = null;
        try { done?.Invoke(request); }
        catch (Exception e) { Log.Error($"A web request callback failed: {e}"); }
        finally { request.Dispose(); }
    }

    /// <summary>A world reset abandons the requests in flight: they are cancelled and their replies dropped.</summary>
    internal static void ResetWorld()
    {
        HttpRequest[] running;
        lock (s_lock)
        {
            s_generation++;
            running = s_running.ToArray();
            s_running.Clear();
        }
        foreach (var r in running)
        {
            try { r.Cancel.Cancel(); } catch (ObjectDisposedException) { }
        }
    }
}

/// <summary>The server's certificate failed the system's checks (<see cref="Errors"/>).</summary>
public sealed class CertificateRefusedException(SslPolicyErrors errors) : Exception($"the server's certificate was refused ({errors})")
{
    public SslPolicyErrors Errors { get; } = errors;
}
