using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Veltoar.Platform.Tracking.Cloud;

/// <summary>
/// Signs a recognition query as the service checks it: HMAC-SHA256 with the secret key over METHOD, PATH, the
/// Date header, the nonce header, the Content-Type header and the lowercase hex SHA-256 of the body, joined by
/// newlines. The service accepts a signature once, so every query carries a fresh nonce: the same still picture is
/// sent more than once a second.
/// </summary>
internal static class QuerySigner
{
    public const string Scheme = "VELTOAR-HMAC-SHA256";

    public const string NonceHeader = "X-Veltoar-Nonce";

    /// <summary>A fresh nonce: 16 random bytes in lowercase hex.</summary>
    public static string NewNonce() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>RFC 1123, e.g. "Tue, 22 Dec 2026 23:30:47 GMT".</summary>
    public static string Date(DateTimeOffset time) => time.ToUniversalTime().ToString("r", CultureInfo.InvariantCulture);

    public static string Authorization(string accessKey, string secretKey, string method, string path, string date, string nonce, string contentType, ReadOnlySpan<byte> body)
    {
        string stringToSign = string.Join('\n', method, path, date, nonce, contentType, Convert.ToHexStringLower(SHA256.HashData(body)));
        byte[] signature = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secretKey), Encoding.UTF8.GetBytes(stringToSign));
        return $"{Scheme} Credential={accessKey}, Signature={Convert.ToBase64String(signature)}";
    }
}
