using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Veltoar.Server.Api;

/// <summary>POST of the app's token record: 200 with a token for the configured credentials, 401 otherwise, 400 for a body that is not a JSON object.</summary>
internal static class TokenEndpoint
{
    public static async Task<IResult> Issue(HttpContext context, CredentialCheck credentials, TokenStore tokens)
    {
        TokenRequest? request = await TokenRequest.ReadAsync(context.Request.Body, context.RequestAborted);
        if (request is null)
        {
            return TypedResults.BadRequest();
        }

        if (!credentials.Accepts(request.Username, request.Password))
        {
            return TypedResults.Unauthorized();
        }

        // A token must not be kept by any cache on the way.
        context.Response.Headers[HeaderNames.CacheControl] = "no-store";
        context.Response.Headers[HeaderNames.Pragma] = "no-cache";
        return TypedResults.Json(TokenAnswer.From(tokens.Issue()), ApiJsonContext.Default.TokenAnswer);
    }
}
