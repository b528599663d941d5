using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Veltoar.Server.Api;

/// <summary>
/// POST of the app's token record: 200 with a token for the configured credentials, 401 otherwise, 400 for a body
/// that is not a JSON object of readable text, 413 for a body over the route's limit, 429 with "Retry-After" for a
/// user name that has failed too often lately.
/// </summary>
internal static class TokenEndpoint
{
    public static async Task<IResult> Issue(HttpContext context, CredentialCheck credentials, TokenStore tokens, LoginThrottle throttle)
    {
        TokenRequest? request;
        try
        {
            request = await TokenRequest.ReadAsync(context.Request.Body, context.RequestAborted);
        }
        catch (BadHttpRequestException refused)
        {
            // The server's own refusal of the body (over the limit, cut short); the client's fault, not logged.
            return TypedResults.StatusCode(refused.StatusCode);
        }

        if (request is null)
        {
            return TypedResults.BadRequest();
        }

        string username = request.Username ?? "";
        if (!throttle.MayTry(username, out TimeSpan retryAfter))
        {
            RetryAfter.Set(context.Response, retryAfter);
            return TypedResults.StatusCode(StatusCodes.Status429TooManyRequests);
        }

        if (!credentials.Accepts(request.Username, request.Password))
        {
            throttle.RecordFailure(username);
            return TypedResults.Unauthorized();
        }

        // A token must not be kept by any cache on the way.
        context.Response.Headers[HeaderNames.CacheControl] = "no-store";
        context.Response.Headers[HeaderNames.Pragma] = "no-cache";
        return TypedResults.Json(TokenAnswer.From(tokens.Issue()), ApiJsonContext.Default.TokenAnswer);
    }
}
