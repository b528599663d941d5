using System.Security.Cryptography;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Checks a query's signature against the configured keys (access key → secret key). With no keys configured
/// every query is refused. Signatures are compared in constant time; nothing here logs a key or a signature. A valid
/// signature is accepted once: the same query sent again within the skew window is a replay and refused.
/// </summary>
internal sealed class QueryAuthenticator
{
    public static readonly TimeSpan AllowedSkew = TimeSpan.FromMinutes(5);

    private const int MaxNonceLength = 64;

    private readonly Dictionary<string, string> _keys;
    private readonly TimeProvider _clock;
    private readonly ReplayGuard _replays;

    public QueryAuthenticator(IReadOnlyDictionary<string, string> keys, TimeProvider? clock, int replayCapacity = ReplayGuard.DefaultCapacity)
    {
        _keys = keys.Where(pair => pair.Key.Length > 0 && pair.Value.Length > 0).ToDictionary(StringComparer.Ordinal);
        _clock = clock ?? TimeProvider.System;
        _replays = new ReplayGuard(_clock, replayCapacity);
    }

    public bool IsConfigured => _keys.Count > 0;

    /// <summary>Whether the headers can belong to a valid query at all, before the body is read.</summary>
    public QueryCheck CheckHeaders(string? authorization, string? date)
    {
        if (!AuthorizationHeader.TryParse(authorization, out string accessKey, out _) || !_keys.ContainsKey(accessKey)
            || !QuerySignature.TryParseDate(date, out DateTimeOffset sent))
        {
            return QueryCheck.Unauthorized;
        }

        TimeSpan skew = _clock.GetUtcNow() - sent;
        return skew.Duration() > AllowedSkew ? QueryCheck.TimestampOutOfRange : QueryCheck.Accepted;
    }

    /// <summary>The full check, body included; <see cref="CheckHeaders"/> first.</summary>
    public QueryCheck Check(string method, string path, string? authorization, string? date, string? nonce, string? contentType, ReadOnlySpan<byte> body)
    {
        QueryCheck headers = CheckHeaders(authorization, date);
        if (headers != QueryCheck.Accepted)
        {
            return headers;
        }

        if (string.IsNullOrEmpty(nonce) || nonce.Length > MaxNonceLength)
        {
            return QueryCheck.Unauthorized;
        }

        AuthorizationHeader.TryParse(authorization, out string accessKey, out byte[] offered);
        byte[] expected = QuerySignature.Compute(_keys[accessKey], QuerySignature.StringToSign(method, path, date!, nonce, contentType ?? "", body));
        if (!CryptographicOperations.FixedTimeEquals(expected, offered))
        {
            return QueryCheck.Unauthorized;
        }

        QuerySignature.TryParseDate(date, out DateTimeOffset sent);
        return _replays.TryRecord(offered, sent) ? QueryCheck.Accepted : QueryCheck.Unauthorized;
    }
}
