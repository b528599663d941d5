/*
 * Selects the certificate that HttpsTests serves in each refusal case.
 */
namespace Veltoar.Server.Tests.Hosting;

public enum CertificateFault
{
    SelfSigned,
    Expired,
    WrongHost,
}
