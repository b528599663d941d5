using System.Threading.RateLimiting;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Api;

/// <summary>
/// Failed token requests per user name, in fixed windows. Only failures count, so the real user's own logins never
/// use the allowance; a stranger's guesses can hold the name back at most until the window after they stop. The
/// per-address limit (<see cref="ApiEndpoints"/>) is lower, so one address alone cannot lock a name out.
/// </summary>
public sealed class LoginThrottle : IDisposable
{
    private readonly PartitionedRateLimiter<string> _failures;
    private readonly TimeSpan _window;

    public LoginThrottle(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _window = options.LoginWindow;
        _failures = PartitionedRateLimiter.Create<string, string>(username => RateLimitPartition.GetFixedWindowLimiter(
            username,
            _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = options.LoginFailuresPerUsername,
                Window = options.LoginWindow,
                QueueLimit = 0,
            }));
    }

    /// <summary>Whether <paramref name="username"/> may try now; when not, how long until it may.</summary>
    public bool MayTry(string username, out TimeSpan retryAfter)
    {
        using RateLimitLease lease = _failures.AttemptAcquire(username, 0);
        retryAfter = TimeSpan.Zero;
        if (lease.IsAcquired)
        {
            return true;
        }

        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait) ? wait : _window;
        return false;
    }

    /// <summary>Counts one failed attempt for <paramref name="username"/>.</summary>
    public void RecordFailure(string username)
    {
        using RateLimitLease lease = _failures.AttemptAcquire(username);
    }

    public void Dispose() => _failures.Dispose();
}
