using System.Text.Json;

namespace Veltoar.Server.Api;

/// <summary>
/// The credentials of a token request. The app sends its whole token record as one JSON object; only
/// "Username" and "Password" are read, by exact name, and the rest is ignored.
/// </summary>
public sealed record TokenRequest(string? Username, string? Password)
{
    /// <summary>
    /// The request read from a JSON body, or null when the body is not one JSON object or a field read holds text
    /// that is not valid UTF-8 or UTF-16 (a lone surrogate).
    /// </summary>
    public static async Task<TokenRequest?> ReadAsync(Stream body, CancellationToken cancellationToken)
    {
        try
        {
            using JsonDocument document = await JsonDocument.ParseAsync(body, cancellationToken: cancellationToken);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            return new TokenRequest(ReadText(root, "Username"), ReadText(root, "Password"));
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // What the reader throws for a string it cannot turn into text.
            return null;
        }
    }

    private static string? ReadText(JsonElement root, string name)
    {
        return root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }
}
