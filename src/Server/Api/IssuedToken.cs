namespace Veltoar.Server.Api;

/// <summary>One access token as handed out: opaque text valid from <see cref="IssuedAt"/> until <see cref="ExpiresAt"/>.</summary>
public sealed record IssuedToken(string TokenType, string AccessToken, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt)
{
    /// <summary>The value of an "Authorization" header that carries this token: the type, one space, the token.</summary>
    public string AuthorizationValue => TokenType + " " + AccessToken;
}
