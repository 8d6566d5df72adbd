// A real HTTPS server on loopback with a certificate made for the test, serving text files the test sets.
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace WrenchPup.Tests.Localization;

/// <summary>
/// Serves "/texts/&lt;file&gt;" over HTTPS on 127.0.0.1. The certificate is self-signed and trusted only by
/// the clients <see cref="CreateTrustingClient"/> makes; every request is counted.
/// </summary>
public sealed class TextServer : IAsyncLifetime
{
    private readonly ConcurrentDictionary<string, Reply> _replies = new(StringComparer.Ordinal);
    private WebApplication? _app;
    private int _requests;

    public X509Certificate2 Certificate { get; } = MakeCertificate();

    /// <summary>The folder address the files are under, ending with "/".</summary>
    public string Root { get; private set; } = "";

    /// <summary>Requests that reached the server since the last <see cref="Reset"/>.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Forgets the files and the request count.</summary>
    public void Reset()
    {
        _replies.Clear();
        Interlocked.Exchange(ref _requests, 0);
    }

    /// <summary>Answers <paramref name="file"/> with <paramref name="body"/> (after <paramref name="hold"/> is released, when given).</summary>
    public void Serve(string file, string body, int status = 200, Task? hold = null) => _replies[file] = new Reply(status, body, false, hold);

    /// <summary>Answers <paramref name="file"/> with a redirect to <paramref name="location"/>.</summary>
    public void Redirect(string file, string location) => _replies[file] = new Reply(302, "", false, null, location);

    /// <summary>Closes the connection without an answer when <paramref name="file"/> is asked for.</summary>
    public void Drop(string file) => _replies[file] = new Reply(0, "", true, null);

    /// <summary>A client that trusts exactly this server's certificate (and checks its name as usual).</summary>
    public HttpClient CreateTrustingClient()
    {
        var thumbprint = Certificate.GetCertHashString(HashAlgorithmName.SHA256);
        var handler = new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, errors) =>
                    cert is not null
                    && (errors & ~SslPolicyErrors.RemoteCertificateChainErrors) == SslPolicyErrors.None
                    && string.Equals(cert.GetCertHashString(HashAlgorithmName.SHA256), thumbprint, StringComparison.OrdinalIgnoreCase),
            },
        };
        return new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
    }

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.UseHttps(Certificate)));
        _app = builder.Build();
        _app.Run(Handle);
        await _app.StartAsync();
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Root = new Uri(address).GetLeftPart(UriPartial.Authority).Replace("localhost", "127.0.0.1", StringComparison.Ordinal) + "/texts/";
    }

    public async Task DisposeAsync()
    {
        if (_app is not null)
            await _app.DisposeAsync();
        Certificate.Dispose();
    }

    private async Task Handle(HttpContext context)
    {
        Interlocked.Increment(ref _requests);
        var path = context.Request.Path.Value ?? "";
        if (!path.StartsWith("/texts/", StringComparison.Ordinal) || !_replies.TryGetValue(path["/texts/".Length..], out var reply))
        {
            context.Response.StatusCode = 404;
            return;
        }
        if (reply.Hold is { } hold)
            await hold;
        if (reply.Drop)
        {
            context.Abort();
            return;
        }
        context.Response.StatusCode = reply.Status;
        if (reply.Location is not null)
        {
            context.Response.Headers.Location = reply.Location;
            return;
        }
        context.Response.ContentType = "application/octet-stream";
        await context.Response.WriteAsync(reply.Body);
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // A certificate with its key as a server can use it on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    private sealed record Reply(int Status, string Body, bool Drop, Task? Hold, string? Location = null);
}
