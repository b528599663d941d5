/*
 * Runs the app's own HTTP transport against a local HTTPS server whose certificate must be
 * refused, one theory case for each kind. Certificate builds the certificate in memory, the server
 * presents it, and the test steps a world until the request is done or a deadline passes. The
 * expected outcome is a connection error with nothing read.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Veltoar.Engine;
using Veltoar.Engine.Net;
using Veltoar.Server.Hosting;

namespace Veltoar.Desktop.Tests.Net;

/// <summary>The app's own transport validates server certificates the ordinary way: an untrusted server is never read.</summary>
public sealed class HttpsValidationTests
{
    public static TheoryData<string> Certificates => ["self-signed", "expired", "wrong host"];

    [Theory]
    [MemberData(nameof(Certificates))]
    public async Task A_download_from_a_server_with_a_bad_certificate_fails_as_a_failed_request(string kind)
    {
        // The certificate is self-signed in each case. The plain case has the right host and
        // current dates, so only its lack of a trusted issuer can refuse it; the other two add a
        // past end date or a foreign host name.
        using var certificate = kind switch
        {
            "expired" => Certificate("localhost", DateTimeOffset.UtcNow.AddDays(-30), DateTimeOffset.UtcNow.AddDays(-1)),
            "wrong host" => Certificate("elsewhere.test", DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30)),
            _ => Certificate("localhost", DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30)),
        };
        // Declared after the certificate, so disposal, which runs in reverse order, stops the
        // servers while their certificate still exists.
        await using var servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = RepositoryPaths.DemoContent,
            HostName = "localhost",
            Certificate = certificate,
        });
        Assert.StartsWith("https://localhost:", servers.BaseAddress, StringComparison.Ordinal);

        using var world = new World();
        world.Services.Register<IHttpTransport>(new HttpClientTransport());
        using var request = WebRequest.Get(servers.BaseAddress + "/scene/039fcc77-b708-432e-8323-baba745340d4");
        request.Send();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            world.Step(1f / 60f);
            await Task.Delay(5);
        }

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Empty(request.DownloadedBytes);
    }

    private static X509Certificate2 Certificate(string host, DateTimeOffset notBefore, DateTimeOffset notAfter)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + host, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(host);
        request.CertificateExtensions.Add(names.Build());
        using var created = request.CreateSelfSigned(notBefore, notAfter);
        // Loading the exported PKCS#12 copy gives the caller a certificate with its own private
        // key, independent of the two objects disposed on return.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), password: null);
    }
}
