/*
 * Shows that a default HttpClient refuses a server whose certificate is faulty, and for the
 * expected reason. Each case builds a certificate, serves the sample folder with it and sends the
 * same request twice. The first client validates as usual and must fail; the second records what
 * validation found and goes on. The recorded errors are then compared with the fault.
 */
using System.Net;
using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Hosting;

public sealed class HttpsTests
{
    /// <summary>
    /// The wrong-host certificate is untrusted as well, so its chain status equals the self-signed
    /// one; the name mismatch is what sets that case apart.
    /// </summary>
    [Theory]
    [InlineData(CertificateFault.SelfSigned, SslPolicyErrors.RemoteCertificateChainErrors, X509ChainStatusFlags.UntrustedRoot)]
    [InlineData(CertificateFault.Expired, SslPolicyErrors.RemoteCertificateChainErrors, X509ChainStatusFlags.NotTimeValid)]
    [InlineData(CertificateFault.WrongHost, SslPolicyErrors.RemoteCertificateNameMismatch, X509ChainStatusFlags.UntrustedRoot)]
    public async Task Ordinary_certificate_validation_refuses_a_server_with_a_bad_certificate(
        CertificateFault fault, SslPolicyErrors expectedError, X509ChainStatusFlags expectedChainStatus)
    {
        using X509Certificate2 certificate = fault switch
        {
            CertificateFault.Expired => TestCertificates.ForLoopback(DateTimeOffset.UtcNow.AddDays(-30), DateTimeOffset.UtcNow.AddDays(-1)),
            CertificateFault.WrongHost => TestCertificates.ForOtherHost(),
            _ => TestCertificates.ForLoopback(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30)),
        };
        // Declared after the certificate and therefore disposed before it, so the server never
        // outlives the certificate it uses.
        await using VeltoarServers servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = TestContent.SampleFolder,
            Certificate = certificate,
        });
        string address = servers.BaseAddress + "/assets/docs/readme.txt";

        // No handler or callback is given, so the platform's default checks apply.
        using var ordinary = new HttpClient();
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => ordinary.GetAsync(address));

        // The same request with the checks recorded instead of enforced: the server did serve over TLS with the
        // given certificate, and the refusal was for the fault under test.
        var seen = new SeenCertificate();
        using var inspecting = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = seen.Record },
        });
        using HttpResponseMessage served = await inspecting.GetAsync(address);

        // The inner exception shows that the TLS handshake failed, not, say, the connection.
        Assert.IsType<AuthenticationException>(refused.InnerException);
        Assert.StartsWith("https://", servers.BaseAddress);
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        // Ties the recorded findings to the certificate made for this case.
        Assert.Equal(certificate.Thumbprint, seen.Thumbprint);
        // Tested as flags, because one certificate can raise several errors at once; an expired
        // one may also be untrusted.
        Assert.True(seen.Errors.HasFlag(expectedError), $"policy errors were {seen.Errors}");
        Assert.True(seen.ChainStatus.HasFlag(expectedChainStatus), $"chain status was {seen.ChainStatus}");
    }
}
