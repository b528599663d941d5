/*
 * Makes self-signed server certificates for TLS tests. The two public methods choose names,
 * addresses and dates, and Create turns them into a certificate with its private key, which the
 * caller should dispose.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Veltoar.Server.Tests.Support;

/// <summary>Server certificates made on the spot; none of them chains to a trusted root.</summary>
internal static class TestCertificates
{
    private static readonly Oid s_serverAuthentication = new("1.3.6.1.5.5.7.3.1");

    public static X509Certificate2 ForLoopback(DateTimeOffset notBefore, DateTimeOffset notAfter)
    {
        return Create("localhost", ["localhost"], [IPAddress.Loopback], notBefore, notAfter);
    }

    /// <summary>
    /// Valid from yesterday for another 30 days, so that the host name is at odds with a loopback
    /// address and the dates are not.
    /// </summary>
    public static X509Certificate2 ForOtherHost()
    {
        return Create("elsewhere.test", ["elsewhere.test"], [], DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
    }

    private static X509Certificate2 Create(string commonName, string[] dnsNames, IPAddress[] addresses, DateTimeOffset notBefore, DateTimeOffset notAfter)
    {
        // Disposed on return; the returned certificate has its own key, loaded from the exported
        // PFX.
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + commonName, key, HashAlgorithmName.SHA256);
        // Clients match the host against these alternative names, so the common name alone would
        // not do.
        var names = new SubjectAlternativeNameBuilder();
        foreach (string dnsName in dnsNames)
        {
            names.AddDnsName(dnsName);
        }

        foreach (IPAddress address in addresses)
        {
            names.AddIpAddress(address);
        }

        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, critical: true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([s_serverAuthentication], critical: false));
        using X509Certificate2 created = request.CreateSelfSigned(notBefore, notAfter);

        // A certificate with a key that the TLS stack can use on every platform.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), password: null);
    }
}
