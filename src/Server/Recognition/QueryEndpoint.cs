using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;
using OpenCvSharp;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Recognition;

/// <summary>
/// POST of one camera frame (JPEG or PNG): 200 with the best target or no result; 401 for a missing, malformed
/// or wrong signature or an unknown key ("unauthorized") and for a date too far from the server's clock
/// ("timestamp out of range"); 413 for a body over the limit; 400 for a body that is no image of a sane size.
/// The headers are checked before the body is read, the signature once it has been.
/// </summary>
internal static class QueryEndpoint
{
    public static async Task<IResult> Query(HttpContext context, QueryAuthenticator authenticator, RecognitionService recognition, ServerOptions options)
    {
        HttpRequest request = context.Request;
        string? authorization = request.Headers.Authorization;
        string? date = request.Headers[HeaderNames.Date];
        QueryCheck headers = authenticator.CheckHeaders(authorization, date);
        if (headers != QueryCheck.Accepted)
        {
            return Refused(headers);
        }

        byte[]? body = await ReadBodyAsync(request, options.MaxRecognitionFrameBytes, context.RequestAborted);
        if (body is null)
        {
            return TypedResults.Json(QueryError.TooLarge, RecognitionJsonContext.Default.QueryError, statusCode: StatusCodes.Status413PayloadTooLarge);
        }

        QueryCheck signature = authenticator.Check(request.Method, request.Path.Value ?? "", authorization, date, request.Headers[QuerySignature.NonceHeader], request.Headers.ContentType, body);
        if (signature != QueryCheck.Accepted)
        {
            return Refused(signature);
        }

        using Mat? frame = FrameDecoder.TryDecode(body);
        if (frame is null)
        {
            return TypedResults.Json(QueryError.BadImage, RecognitionJsonContext.Default.QueryError, statusCode: StatusCodes.Status400BadRequest);
        }

        RecognitionMatch? match = await recognition.RecognizeAsync(frame, context.RequestAborted);
        context.Response.Headers[HeaderNames.CacheControl] = "no-store";
        QueryResult[] results = match is null ? [] : [new QueryResult(match.TargetName, match.Score)];
        return TypedResults.Json(new QueryAnswer(results), RecognitionJsonContext.Default.QueryAnswer);
    }

    private static IResult Refused(QueryCheck check) => TypedResults.Json(
        check == QueryCheck.TimestampOutOfRange ? QueryError.TimestampOutOfRange : QueryError.Unauthorized,
        RecognitionJsonContext.Default.QueryError,
        statusCode: StatusCodes.Status401Unauthorized);

    /// <summary>The whole body, or null as soon as it is known to be over <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, long limit, CancellationToken cancellation)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }

        using var buffer = new MemoryStream(request.ContentLength is { } length ? (int)length : 64 * 1024);
        var chunk = new byte[81920];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancellation)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
