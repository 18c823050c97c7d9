/*
 * Drives the server-call helper with real HTTP to a loopback server and checks what its callback
 * receives. Replies arrive on other threads but reach the callback only as frames run, so the
 * tests loop over RunFrame with short sleeps until the callback fires. Two timers are kept apart:
 * frame time, which the slow-call tests stop with a zero time scale, and the real-time clock
 * behind Http, which they move by hand. The remaining tests cover a good reply, an error status
 * and a refused certificate.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

/// <summary>The server-call helper over the platform's real HTTP, against a loopback server.</summary>
public sealed class QLWWWLoopbackTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly LoopbackServer _server = new();
    readonly ManualClock _clock = new();

    /// <summary>
    /// Http.Clock is static, so it stays replaced until Dispose puts the system clock back. The
    /// manual clock moves only on Advance, so real seconds spent waiting in the loops don't count
    /// towards a request's real-time limit.
    /// </summary>
    public QLWWWLoopbackTests() => Http.Clock = _clock;

    public void Dispose()
    {
        Http.Clock = TimeProvider.System;
        _server.Dispose();
        _world.Dispose();
    }

    (bool Called, HttpRequest? Request) Post(string path) => PostTo(_server.Url(path));

    (bool Called, HttpRequest? Request) PostTo(string url)
    {
        bool called = false;
        HttpRequest? answer = null;
        QLWWW.Instance.POST(url, new Dictionary<string, string> { ["map_info"] = "e30=" }, r => { called = true; answer = r; });
        // Gives up after 2000 rounds of at least 5 ms, about 10 s, and then returns Called as
        // false instead of hanging. The sleep gives the server's threads time to answer.
        for (int i = 0; i < 2000 && !called; i++)
        {
            _world.Host.RunFrame();
            Thread.Sleep(5);
        }
        return (called, answer);
    }

    /// <summary>Starts a paused call to "/slow" and runs frames until the server holds it.</summary>
    Func<(bool Called, HttpRequest? Request)> PausedSlowCall(float timeout)
    {
        bool called = false;
        HttpRequest? answer = null;
        // The time scale goes to zero before the call, so no frame time counts towards its
        // time-out.
        Time.TimeScale = 0f;
        QLWWW.Instance.GET(_server.Url("/slow"), r => { called = true; answer = r; }, timeout);
        // Waits for the server to record the request; otherwise a later clock jump could come
        // before the call was under way.
        for (int i = 0; i < 2000 && _server.Requests.Count == 0; i++)
        {
            _world.Host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.Single(_server.Requests);
        // A closure over the two locals, so each later call reads what the callback has stored by
        // then.
        return () => (called, answer);
    }

    [Fact]
    public void A_paused_game_keeps_waiting_for_a_slow_reply_past_its_time_out_in_real_time()
    {
        var result = PausedSlowCall(timeout: 0.5f);
        // Both limits would be passed if they counted: 10 s on the clock and 120 frames (2 s at 60
        // a second) against a time-out of 0.5 s. Only the paused frame time keeps the call open.
        _clock.Advance(TimeSpan.FromSeconds(10));
        _world.Host.RunFrames(120);
        Assert.False(result().Called);

        _server.ReleaseSlow();
        for (int i = 0; i < 2000 && !result().Called; i++)
        {
            _world.Host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.Equal("late", result().Request?.Text);
    }

    [Fact]
    public void A_leaked_request_ends_at_the_real_time_ceiling()
    {
        var result = PausedSlowCall(timeout: 0.5f);
        // Brackets the ceiling: one second short of it the call must still be open, and the 2 s
        // added next bring it to one second past.
        _clock.Advance(TimeSpan.FromSeconds(QLWWW.LeakCeilingSeconds - 1));
        _world.Host.RunFrames(30);
        Assert.False(result().Called);

        _clock.Advance(TimeSpan.FromSeconds(2));
        for (int i = 0; i < 2000 && !result().Called; i++)
        {
            _world.Host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.True(result().Called);
        Assert.Null(result().Request);
    }

    [Fact]
    public void A_good_reply_reaches_the_callback_with_its_text()
    {
        var (called, request) = Post("/ok");
        Assert.True(called);
        Assert.Equal("hello", request!.Text);
        // The form value "e30=" travels URL-encoded, its "=" as %3D. Single also proves that one
        // POST made one request.
        Assert.Equal("map_info=e30%3D", _server.Requests.Single().Body);
    }

    [Fact]
    public void An_error_status_reaches_the_callback_as_none()
    {
        var (called, request) = Post("/fail");
        Assert.True(called);
        Assert.Null(request);
    }

    [Fact]
    public void A_host_with_an_invalid_certificate_gives_the_callback_none()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Valid from yesterday to tomorrow and named for the address called, so the refusal rests
        // on the missing trusted issuer, not on dates or name.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exported and loaded again because SslStream on Windows can refuse a key that lives only
        // in memory, as a freshly created one does.
        using var certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Answers like a good server once the handshake is through, so only the certificate check can refuse it.
        _ = Task.Run(async () =>
        {
            // A client that refuses the certificate breaks the handshake here, and stopping the
            // listener breaks a pending accept. Both are expected, so those exceptions are
            // swallowed.
            try
            {
                using var client = await listener.AcceptTcpClientAsync();
                using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(certificate);
                _ = await tls.ReadAsync(new byte[4096]);
                await tls.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"));
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or SocketException) { }
        });
        try
        {
            var (called, answer) = PostTo($"https://127.0.0.1:{port}/ok");
            Assert.True(called);
            Assert.Null(answer);
        }
        finally { listener.Stop(); }
    }
}
