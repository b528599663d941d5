using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Veltoar.Server.Api;

/// <summary>
/// Issues access tokens and remembers them, in memory, until they expire, so that every endpoint of the API
/// server can tell a token it issued from any other text. Thread-safe.
/// </summary>
public sealed class TokenStore
{
    public const string TokenType = "Bearer";

    // 256 bits from the system's random source: unguessable and carrying nothing.
    private const int TokenBytes = 32;

    private readonly ConcurrentDictionary<string, DateTimeOffset> _expiries = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;

    public TokenStore(TimeSpan lifetime, TimeProvider? clock = null)
    {
        if (lifetime <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(lifetime), lifetime, "A token lifetime must be positive.");
        }

        Lifetime = lifetime;
        _clock = clock ?? TimeProvider.System;
    }

    public TimeSpan Lifetime { get; }

    /// <summary>The number of tokens held, expired ones not yet forgotten included.</summary>
    public int Count => _expiries.Count;

    public IssuedToken Issue()
    {
        DateTimeOffset now = _clock.GetUtcNow();
        ForgetExpired(now);
        string accessToken = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TokenBytes));
        DateTimeOffset expiresAt = now + Lifetime;
        _expiries[accessToken] = expiresAt;
        return new IssuedToken(TokenType, accessToken, now, expiresAt);
    }

    /// <summary>True when <paramref name="accessToken"/> was issued here and has not expired.</summary>
    public bool Validate(string? accessToken)
    {
        if (string.IsNullOrEmpty(accessToken) || !_expiries.TryGetValue(accessToken, out DateTimeOffset expiresAt))
        {
            return false;
        }

        if (_clock.GetUtcNow() < expiresAt)
        {
            return true;
        }

        _expiries.TryRemove(accessToken, out _);
        return false;
    }

    /// <summary>Forgets <paramref name="accessToken"/> before it expires (a logout); nothing for null or unknown.</summary>
    public void Revoke(string? accessToken)
    {
        if (accessToken is not null)
        {
            _expiries.TryRemove(accessToken, out _);
        }
    }

    /// <summary>
    /// True for an "Authorization" header value as the app sends it: the token type (any case), one space and
    /// a valid token.
    /// </summary>
    public bool ValidateAuthorization(string? headerValue)
    {
        if (headerValue is null || !headerValue.StartsWith(TokenType + " ", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        return Validate(headerValue[(TokenType.Length + 1)..]);
    }

    private void ForgetExpired(DateTimeOffset now)
    {
        foreach (KeyValuePair<string, DateTimeOffset> entry in _expiries)
        {
            if (entry.Value <= now)
            {
                _expiries.TryRemove(entry);
            }
        }
    }
}
