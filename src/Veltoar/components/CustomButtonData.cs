using System.Globalization;

namespace VeltoAR;

/// <summary>
/// The small key-value record a button's link text can carry, items separated by '|', each key=value split at its
/// first '=': for example name=Shop|url=https://example.com|action=OPEN_EXTERNAL. The keys name, url, assetId and
/// action (exact case) fill the properties; every item is kept in <see cref="attributes"/>.
/// </summary>
public sealed class CustomButtonData
{
    /// <exception cref="FormatException">An item has no '=', a key repeats, or the action is not an <see cref="eButtonActions"/> member.</exception>
    public CustomButtonData(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var items = text.Split('|', StringSplitOptions.RemoveEmptyEntries);
        foreach (var item in items)
        {
            if (item.StartsWith("name=", StringComparison.Ordinal))
            {
                name = item["name=".Length..];
            }
            else if (item.StartsWith("url=", StringComparison.Ordinal))
            {
                url = item["url=".Length..];
            }
            else if (item.StartsWith("assetId=", StringComparison.Ordinal))
            {
                assetId = item["assetId=".Length..];
            }
            else if (item.StartsWith("action=", StringComparison.Ordinal))
            {
                action = ParseAction(item["action=".Length..]);
            }
        }

        foreach (var item in items)
        {
            var equals = item.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0)
            {
                throw new FormatException($"The link item \"{item}\" has no '='.");
            }

            if (!attributes.TryAdd(item[..equals], item[(equals + 1)..]))
            {
                throw new FormatException($"The link key \"{item[..equals]}\" occurs twice.");
            }
        }
    }

    public string? name { get; }

    public string? url { get; }

    public string? assetId { get; }

    public eButtonActions action { get; }

    /// <summary>Every item of the text by key, the four named ones included.</summary>
    public Dictionary<string, string> attributes { get; } = new(StringComparer.Ordinal);

    private static eButtonActions ParseAction(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return (eButtonActions)number;
        }

        foreach (var member in Enum.GetValues<eButtonActions>())
        {
            if (string.Equals(member.ToString(), text, StringComparison.Ordinal))
            {
                return member;
            }
        }

        throw new FormatException($"\"{text}\" is not a button action; expected NONE, PLAY_VIDEO_IN_FULL_SCREEN_ONLY or OPEN_EXTERNAL.");
    }
}
