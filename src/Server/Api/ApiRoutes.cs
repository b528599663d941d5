namespace Veltoar.Server.Api;

/// <summary>
/// The API server's paths below its root. The app's settings follow from them: `ApiRootURL` = the base address
/// (no trailing slash), `AuthSubURL` = <see cref="AuthToken"/>.
/// </summary>
public static class ApiRoutes
{
    public const string AuthToken = "/api/v2/auth/token";

    /// <summary>Batches of analytic records; `AnalyticsSubURL`.</summary>
    public const string Analytics = "/api/v2/analytics";
}
