/*
 * Builds POST requests for the recognition query route. Create signs the method, route, date,
 * nonce, content type and body through QuerySignature, then adds the matching headers to a request
 * from Unsigned. Its optional arguments let a test send something other than what was signed.
 */
using System.Net.Http.Headers;
using Veltoar.Server.Recognition;

namespace Veltoar.Server.Tests.Recognition;

/// <summary>Builds recognition queries, signed right or wrong on purpose.</summary>
internal static class SignedQuery
{
    /// <summary>
    /// The fixture gives the server this same pair, so a query with the default arguments is
    /// accepted.
    /// </summary>
    public const string AccessKey = "test-access-key";
    public const string SecretKey = "test-secret-key";

    public static HttpRequestMessage Create(
        byte[] body,
        string accessKey = AccessKey,
        string secretKey = SecretKey,
        DateTimeOffset? date = null,
        string contentType = "image/jpeg",
        byte[]? signedBody = null,
        string? nonce = null)
    {
        // Formatted once, because the signed text and the Date header must agree exactly.
        string dateText = QuerySignature.FormatDate(date ?? DateTimeOffset.UtcNow);
        // A fresh nonce keeps two queries with equal bodies from counting as a replay; a test that
        // wants one passes its own.
        nonce ??= Guid.NewGuid().ToString("N");
        // signedBody enters only the signature, while body is what gets sent.
        byte[] signature = QuerySignature.Compute(secretKey, QuerySignature.StringToSign("POST", RecognitionRoutes.Query, dateText, nonce, contentType, signedBody ?? body));
        HttpRequestMessage request = Unsigned(body, contentType);
        request.Headers.TryAddWithoutValidation("Date", dateText);
        request.Headers.TryAddWithoutValidation(QuerySignature.NonceHeader, nonce);
        request.Headers.TryAddWithoutValidation("Authorization", $"{QuerySignature.Scheme} Credential={accessKey}, Signature={Convert.ToBase64String(signature)}");
        return request;
    }

    public static HttpRequestMessage Unsigned(byte[] body, string contentType = "image/jpeg")
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        return new HttpRequestMessage(HttpMethod.Post, RecognitionRoutes.Query) { Content = content };
    }
}
