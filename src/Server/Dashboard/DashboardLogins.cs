using System.Collections.Concurrent;
using System.Security.Cryptography;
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
    private readonly ConcurrentDictionary<string, DateTimeOffset> _sessions = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;

    public DashboardLogins(string? username, string? password, TimeSpan sessionLifetime, TimeProvider? clock = null)
    {
        IsEnabled = !string.IsNullOrEmpty(username) && !string.IsNullOrEmpty(password);
        _account = new CredentialCheck(IsEnabled ? username : null, IsEnabled ? password : null);
        SessionLifetime = sessionLifetime;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Whether an operator account is configured; the dashboard answers 404 otherwise.</summary>
    public bool IsEnabled { get; }

    public TimeSpan SessionLifetime { get; }

    /// <summary>A new session's cookie value for the right account, or null.</summary>
    public string? LogIn(string? username, string? password)
    {
        if (!IsEnabled || !_account.Accepts(username, password))
        {
            return null;
        }

        var now = _clock.GetUtcNow();
        foreach (var entry in _sessions)
        {
            if (entry.Value <= now)
            {
                _sessions.TryRemove(entry);
            }
        }

        var session = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        _sessions[session] = now + SessionLifetime;
        return session;
    }

    public bool IsLoggedIn(string? session)
    {
        if (!IsEnabled || string.IsNullOrEmpty(session) || !_sessions.TryGetValue(session, out var expiry))
        {
            return false;
        }

        if (expiry > _clock.GetUtcNow())
        {
            return true;
        }

        _sessions.TryRemove(session, out _);
        return false;
    }

    public void LogOut(string? session)
    {
        if (session is not null)
        {
            _sessions.TryRemove(session, out _);
        }
    }
}
