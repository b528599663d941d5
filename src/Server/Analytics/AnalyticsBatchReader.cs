/*
 * Checks an uploaded JSON body and flattens it into rows for the store. Read parses the body and
 * passes each array element to ReadRecord, stopping at the first that fails; AnalyticsEndpoint
 * answers 400 with the error text when it gets null. ReadRecord runs its checks in a fixed order
 * and reports only the first problem, with Text and TryTime doing the field-level tests. The sets
 * of known names are only read, so calls share no changing state.
 */
using System.Globalization;
using System.Text.Json;
using Veltoar.Server.Storage;

namespace Veltoar.Server.Analytics;

/// <summary>
/// Reads an uploaded batch: a JSON array of the app's records, each an object with an id, its times with their UTC
/// offset, a known type and category, its app, campaign and scene, and a "Data" object. Any record that is not one
/// refuses the whole batch, so a batch is stored whole or not at all.
/// </summary>
public static class AnalyticsBatchReader
{
    /// <summary>More text than any id or name the app sends.</summary>
    public const int MaxTextLength = 1024;

    /// <summary>
    /// The quoted marks are literals, F takes up to seven fraction digits and zzz reads an offset
    /// such as +02:00. The date comes first at a fixed width, which ReadRecord relies on when it
    /// cuts the first ten characters.
    /// </summary>
    private const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'FFFFFFFzzz";

    /// <summary>
    /// Matching is exact and case-sensitive, so "session" is refused; the same holds for the
    /// categories.
    /// </summary>
    private static readonly HashSet<string> s_types = ["NONE", "SESSION", "ACTION", "INTERACTION"];

    private static readonly HashSet<string> s_categories =
        ["NONE", "SCENE", "VIDEO", "GALLERY", "SHARE_MARKER", "SHARE_SCREENSHOT", "EMAIL", "WEBLINK", "CALL", "SMS"];

    /// <summary>The rows of a batch, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static IReadOnlyList<AnalyticRow>? Read(ReadOnlyMemory<byte> body, out string error)
    {
        JsonDocument document;
        try
        {
            // Nesting deeper than 16 levels also raises JsonException and is reported as not being
            // JSON; the outer array and the record already use two of them.
            document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            error = "the body is not JSON";
            return null;
        }

        // The rows hold copied strings and plain values, not JSON elements, so they outlive the
        // document.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = "the body is not a JSON array of records";
                return null;
            }

            // An empty array yields an empty list, not null, and so counts as a valid batch of 0
            // records.
            var rows = new List<AnalyticRow>(document.RootElement.GetArrayLength());
            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (ReadRecord(element, out var problem) is not { } row)
                {
                    // The index counts from zero: a fault in the second record reads "record 1".
                    error = "record " + index.ToString(CultureInfo.InvariantCulture) + ": " + problem;
                    return null;
                }

                rows.Add(row);
                index++;
            }

            error = string.Empty;
            return rows;
        }
    }

    private static AnalyticRow? ReadRecord(JsonElement record, out string problem)
    {
        problem = string.Empty;
        // Looking up a property throws on anything but an object, so this check has to stay ahead
        // of the lookups; the one on "Data" does the same for its fields.
        if (record.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return null;
        }

        // The GUID is only checked for its hyphenated form; the row keeps the text as it was sent,
        // letter case included.
        if (Text(record, "Id") is not { } id || !Guid.TryParseExact(id, "D", out _))
        {
            problem = "\"Id\" is not a GUID";
            return null;
        }

        if (Text(record, "Created") is not { } created || !TryTime(created, out var createdAt)
            || Text(record, "Updated") is not { } updated || !TryTime(updated, out var updatedAt))
        {
            problem = "\"Created\" and \"Updated\" must be local times with their UTC offset";
            return null;
        }

        if (Text(record, "Type") is not { } type || !s_types.Contains(type)
            || Text(record, "CategoryName") is not { } category || !s_categories.Contains(category))
        {
            problem = "unknown \"Type\" or \"CategoryName\"";
            return null;
        }

        if (!record.TryGetProperty("Data", out var data) || data.ValueKind != JsonValueKind.Object)
        {
            problem = "\"Data\" is not an object";
            return null;
        }

        // The order here is tied to the indexes in the row built below, where the asset, texts[4],
        // is placed apart from the other four.
        string?[] texts = [Text(record, "AppId"), Text(record, "CampaignId"), Text(record, "SceneId"), Text(record, "DeviceId"), Text(record, "AssetId")];
        if (texts.Any(text => text is null))
        {
            problem = "\"AppId\", \"CampaignId\", \"SceneId\", \"DeviceId\" and \"AssetId\" must be texts";
            return null;
        }

        var element = record.TryGetProperty("ElementId", out var elementValue) && elementValue.TryGetInt32(out var number) ? number : (int?)null;
        if (element is null)
        {
            problem = "\"ElementId\" is not a whole number";
            return null;
        }

        // A missing "SessionId" becomes an empty text and is accepted, while one that is present
        // but not a string becomes null and refuses the batch. Its length is tested separately
        // because it does not go through Text.
        var session = record.TryGetProperty("SessionId", out var sessionValue) ? (sessionValue.ValueKind == JsonValueKind.String ? sessionValue.GetString() : null) : string.Empty;
        if (session is null || session.Length > MaxTextLength)
        {
            problem = "\"SessionId\" is not a text";
            return null;
        }

        // The three values from "Data" are optional: a negative time becomes null without refusing
        // the record.
        double? total = data.TryGetProperty("TotalSessionTime", out var totalValue) && totalValue.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds >= 0 ? seconds : null;
        // Out-of-range shares are pulled in rather than refused: 130 is stored as 100.
        int? percent = data.TryGetProperty("PercentComplete", out var percentValue) && percentValue.TryGetInt32(out var share) ? Math.Clamp(share, 0, 100) : null;
        bool? first = data.TryGetProperty("FirstTimeUser", out var firstValue) && firstValue.ValueKind is JsonValueKind.True or JsonValueKind.False ? firstValue.GetBoolean() : null;
        // The day is cut from the sender's own text, while the two times become UTC milliseconds:
        // a record made at 00:30 with offset +02:00 keeps its local day, though UTC is still on
        // the day before. The raw JSON is kept too, so fields not read here are not lost.
        return new AnalyticRow(
            id, createdAt.ToUnixTimeMilliseconds(), updatedAt.ToUnixTimeMilliseconds(), created[..10],
            texts[0]!, texts[1]!, texts[2]!, texts[3]!, type, category, element.Value, texts[4]!, session,
            total, percent, first, record.GetRawText());
    }

    /// <summary>
    /// Gives null for a missing property, a value that is not a string, or one longer than 1024
    /// characters, so callers report all three alike; an empty text passes.
    /// </summary>
    private static string? Text(JsonElement record, string name) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: <= MaxTextLength } text ? text : null;

    private static bool TryTime(string text, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
