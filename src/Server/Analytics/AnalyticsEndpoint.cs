using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Veltoar.Server.Api;
using Veltoar.Server.Storage;

namespace Veltoar.Server.Analytics;

/// <summary>
/// POST of a batch of the app's records with a token from the token endpoint: 200 once every record is stored
/// (by id; a later rendering replaces an earlier one), 401 without a valid token (checked before the body is read),
/// 400 for a body that is not a JSON array of records, 413 over the route's limit, 500 only when storing fails.
/// </summary>
internal static class AnalyticsEndpoint
{
    public static async Task<IResult> Receive(HttpContext context, TokenStore tokens, AnalyticsStore store, ILogger<AnalyticsStore> log)
    {
        if (!tokens.ValidateAuthorization(context.Request.Headers.Authorization.ToString()))
        {
            return TypedResults.Json(new ApiError("unauthorized"), ApiJsonContext.Default.ApiError, statusCode: StatusCodes.Status401Unauthorized);
        }

        ReadOnlyMemory<byte> body;
        try
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            body = buffer.GetBuffer().AsMemory(0, (int)buffer.Length);
        }
        catch (BadHttpRequestException refused)
        {
            return TypedResults.StatusCode(refused.StatusCode);
        }

        if (AnalyticsBatchReader.Read(body, out var problem) is not { } rows)
        {
            return TypedResults.Json(new ApiError(problem), ApiJsonContext.Default.ApiError, statusCode: StatusCodes.Status400BadRequest);
        }

        try
        {
            await store.SaveAsync(rows, context.RequestAborted);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; the transaction was rolled back and the batch will come again.
            return TypedResults.StatusCode(StatusCodes.Status499ClientClosedRequest);
        }
        catch (Exception exception) when (exception is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            log.LogError("Storing an analytics batch of {Count} records failed: {Message}", rows.Count, exception.Message);
            return TypedResults.Json(new ApiError("storage failed"), ApiJsonContext.Default.ApiError, statusCode: StatusCodes.Status500InternalServerError);
        }

        return TypedResults.Json(new AnalyticsAnswer(rows.Count), ApiJsonContext.Default.AnalyticsAnswer);
    }
}
