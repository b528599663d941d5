namespace Veltoar.Engine.Net;

/// <summary>A request redirected more often than a transport follows.</summary>
public sealed class TooManyRedirectsException(int followed)
    : HttpRequestException($"Too many redirects: more than {followed}, or one to an address that is not followed")
{
}
