namespace VeltoAR;

/// <summary>
/// The server token record: the body of a token request (credentials filled, the rest empty) and the answer mapped
/// back by field name. Fields are serialised in declaration order.
/// </summary>
public sealed class Auth
{
    public string Username = string.Empty;

    public string Password = string.Empty;

    public string token_type = string.Empty;

    public string access_token = string.Empty;

    public string expires_in = string.Empty;

    public long createdTime;

    public int expireSeconds;
}
