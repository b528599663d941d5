using System.Globalization;
using System.Text.Json.Serialization;

namespace Veltoar.Server.Api;

/// <summary>
/// The answer to a token request, in the field names of the app's token record. The credentials are never
/// echoed back. "expires_in" is text and "expireSeconds" a number, both the lifetime in seconds;
/// "createdTime" is the issue time in Unix milliseconds.
/// </summary>
public sealed record TokenAnswer(
    [property: JsonPropertyName("token_type")] string TokenType,
    [property: JsonPropertyName("access_token")] string AccessToken,
    [property: JsonPropertyName("expires_in")] string ExpiresIn,
    [property: JsonPropertyName("createdTime")] long CreatedTime,
    [property: JsonPropertyName("expireSeconds")] int ExpireSeconds)
{
    public static TokenAnswer From(IssuedToken token)
    {
        long seconds = (long)(token.ExpiresAt - token.IssuedAt).TotalSeconds;
        int clamped = (int)Math.Min(seconds, int.MaxValue);
        return new TokenAnswer(
            token.TokenType,
            token.AccessToken,
            seconds.ToString(CultureInfo.InvariantCulture),
            token.IssuedAt.ToUnixTimeMilliseconds(),
            clamped);
    }
}
