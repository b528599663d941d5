using System.Security.Cryptography;
using System.Text;

namespace Veltoar.Server.Api;

/// <summary>
/// Compares offered credentials with the configured ones without revealing, through timing, how much of either
/// matched: both sides are hashed to equal length and compared in constant time, and both fields are always
/// compared. With either configured value missing or empty nothing is accepted.
/// </summary>
public sealed class CredentialCheck
{
    private readonly byte[]? _username;
    private readonly byte[]? _password;

    public CredentialCheck(string? username, string? password)
    {
        if (!string.IsNullOrEmpty(username) && !string.IsNullOrEmpty(password))
        {
            _username = Digest(username);
            _password = Digest(password);
        }
    }

    public bool IsConfigured => _username is not null;

    public bool Accepts(string? username, string? password)
    {
        if (_username is null || _password is null || username is null || password is null)
        {
            return false;
        }

        bool usernameMatches = CryptographicOperations.FixedTimeEquals(Digest(username), _username);
        bool passwordMatches = CryptographicOperations.FixedTimeEquals(Digest(password), _password);
        return usernameMatches & passwordMatches;
    }

    private static byte[] Digest(string text)
    {
        return SHA256.HashData(Encoding.UTF8.GetBytes(text));
    }
}
