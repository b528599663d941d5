/*
 * Record has the form of a TLS certificate validation callback and stores the findings of its
 * latest call in the properties, for a test to read after connecting.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Veltoar.Server.Tests.Support;

/// <summary>A certificate check that records what it saw and lets the connection through.</summary>
internal sealed class SeenCertificate
{
    public string? Thumbprint { get; private set; }

    public SslPolicyErrors Errors { get; private set; }

    public X509ChainStatusFlags ChainStatus { get; private set; }

    public bool Record(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        Thumbprint = certificate?.GetCertHashString();
        Errors = errors;
        // Joins the chain's flags into one value, for example NotTimeValid (1) and UntrustedRoot
        // (32) into 33; without a chain the result is NoError.
        ChainStatus = chain?.ChainStatus.Aggregate(X509ChainStatusFlags.NoError, (all, status) => all | status.Status) ?? X509ChainStatusFlags.NoError;
        return true;
    }
}
