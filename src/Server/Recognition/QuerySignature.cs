using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Veltoar.Server.Recognition;

/// <summary>
/// How a query is signed: HMAC-SHA256 with the secret key over METHOD, PATH, the Date header, the nonce header, the
/// Content-Type header and the lowercase hex SHA-256 of the body, joined by newlines; sent as
/// "Authorization: VELTOAR-HMAC-SHA256 Credential=&lt;access key&gt;, Signature=&lt;base64&gt;". The nonce, fresh for
/// every query, keeps two honest queries of the same picture in the same second apart, since a signature is
/// accepted once.
/// </summary>
public static class QuerySignature
{
    public const string Scheme = "VELTOAR-HMAC-SHA256";

    /// <summary>The header that carries the query's nonce.</summary>
    public const string NonceHeader = "X-Veltoar-Nonce";

    public static string StringToSign(string method, string path, string date, string nonce, string contentType, ReadOnlySpan<byte> body) =>
        string.Join('\n', method, path, date, nonce, contentType, Convert.ToHexStringLower(SHA256.HashData(body)));

    public static byte[] Compute(string secretKey, string stringToSign) =>
        HMACSHA256.HashData(Encoding.UTF8.GetBytes(secretKey), Encoding.UTF8.GetBytes(stringToSign));

    /// <summary>The Date header's form (RFC 1123), e.g. "Tue, 22 Dec 2026 23:30:47 GMT".</summary>
    public static string FormatDate(DateTimeOffset time) => time.ToUniversalTime().ToString("r", CultureInfo.InvariantCulture);

    public static bool TryParseDate(string? value, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(value, "r", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out time);
}
