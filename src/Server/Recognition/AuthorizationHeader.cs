/*
 * Splits an authorization header into its access key and 32 signature bytes by fixed prefixes in a
 * fixed order, without verifying the signature.
 */
namespace Veltoar.Server.Recognition;

/// <summary>Reads "VELTOAR-HMAC-SHA256 Credential=&lt;access key&gt;, Signature=&lt;base64&gt;"; anything else is malformed.</summary>
internal static class AuthorizationHeader
{
    private const string CredentialField = "Credential=";
    private const string SignatureField = "Signature=";

    /// <summary>
    /// The outputs count only on true: a bad signature returns false with accessKey already filled
    /// in.
    /// </summary>
    public static bool TryParse(string? header, out string accessKey, out byte[] signature)
    {
        accessKey = "";
        signature = [];
        if (header is null || !header.StartsWith(QuerySignature.Scheme + " ", StringComparison.Ordinal))
        {
            return false;
        }

        string[] fields = header[(QuerySignature.Scheme.Length + 1)..].Split(',', StringSplitOptions.TrimEntries);
        if (fields.Length != 2 || !fields[0].StartsWith(CredentialField, StringComparison.Ordinal) || !fields[1].StartsWith(SignatureField, StringComparison.Ordinal))
        {
            return false;
        }

        accessKey = fields[0][CredentialField.Length..];
        string encoded = fields[1][SignatureField.Length..];
        var decoded = new byte[32];
        // Over 32 bytes does not fit the buffer, so decoding fails; fewer decode, but length gives
        // them away, as 16 != 32.
        if (accessKey.Length == 0 || !Convert.TryFromBase64String(encoded, decoded, out int length) || length != decoded.Length)
        {
            return false;
        }

        signature = decoded;
        return true;
    }
}
