using Veltoar.Server.Api;

namespace Veltoar.Server.Dashboard;

/// <summary>
/// The operators' logins: the one account of the server's configuration (no built-in password; without one the
/// dashboard is off), and the sessions of those who logged in, each a random cookie value held in memory until it
/// expires. Thread-safe.
/// </summary>
public sealed class DashboardLogins
{
    public const string CookieName = "veltoar_dashboard";

    private readonly CredentialCheck _account;
    private readonly TokenStore _sessions;

    public DashboardLogins(string? username, string? password, TimeSpan sessionLifetime, TimeProvider? clock = null)
    {
        _account = new CredentialCheck(username, password);
        _sessions = new TokenStore(sessionLifetime, clock);
    }

    /// <summary>Whether an operator account is configured; the dashboard answers 404 otherwise.</summary>
    public bool IsEnabled => _account.IsConfigured;

    public TimeSpan SessionLifetime => _sessions.Lifetime;

    /// <summary>A new session's cookie value for the right account, or null.</summary>
    public string? LogIn(string? username, string? password) =>
        IsEnabled && _account.Accepts(username, password) ? _sessions.Issue().AccessToken : null;

    public bool IsLoggedIn(string? session) => IsEnabled && _sessions.Validate(session);

    public void LogOut(string? session) => _sessions.Revoke(session);
}
