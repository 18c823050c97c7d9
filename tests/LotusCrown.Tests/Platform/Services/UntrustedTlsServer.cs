/*
 * Listens on loopback from construction on and attempts a TLS handshake with each client, then
 * closes the connection. Each client gets its own task, so a stalled handshake does not hold up
 * the next accept.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>A server on 127.0.0.1 that speaks TLS with a self-signed certificate, which no machine trusts, and answers
/// nothing after the handshake.</summary>
public sealed class UntrustedTlsServer : IDisposable
{
    /// <summary>
    /// Port 0 has the system pick a free port, known once Start has bound it.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly X509Certificate2 _certificate;

    public UntrustedTlsServer()
    {
        var request = new CertificateRequest("CN=localhost", RSA.Create(2048), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Valid from yesterday to tomorrow, so the dates give a client no reason to refuse it.
        _certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    async Task AcceptLoop()
    {
        while (true)
        {
            TcpClient client;
            // Dispose stops the listener, which makes the pending accept throw and ends the loop.
            try { client = await _listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                using (client)
                using (var tls = new SslStream(client.GetStream()))
                    try { await tls.AuthenticateAsServerAsync(_certificate); }
                    catch (Exception) { } // the client refuses the certificate
            });
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _certificate.Dispose();
    }
}
