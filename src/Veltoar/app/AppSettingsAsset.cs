using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>
/// Reads the two settings assets, packed as JSON resources "Settings/Development" and "Settings/Release". Keys are
/// the field names of <see cref="AppSettings"/>; a missing key keeps the field's default; colours are objects of
/// "r", "g", "b" and "a". Placeholders in text values are filled in by <see cref="SettingsPlaceholders"/>.
/// </summary>
public static class AppSettingsAsset
{
    public const string ResourceFolder = "Settings/";

    public const string DevelopmentName = "Development";

    public const string ReleaseName = "Release";

    private static readonly JsonSerializerSettings s_populate = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        CheckAdditionalContent = true,
    };

    /// <summary>
    /// The asset <paramref name="name"/> read from <paramref name="resources"/>, or null (with an error logged) when it
    /// is missing or is not a JSON object of settings. A null asset makes the app manager refuse to start, as an
    /// asset left unset by the authors does.
    /// </summary>
    public static AppSettings? Load(IResources resources, string name, SettingsPlaceholders? placeholders = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var text = resources.LoadText(ResourceFolder + name);
        if (text is null)
        {
            Log.Error($"Settings {name}: no resource {ResourceFolder}{name}");
            return null;
        }

        try
        {
            return Parse(text, name, placeholders ?? new SettingsPlaceholders());
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            Log.Error($"Settings {name}: {exception.Message}");
            return null;
        }
    }

    /// <summary>Settings from the JSON text of an asset. Throws <see cref="JsonException"/> on text that is not an object of settings.</summary>
    public static AppSettings Parse(string text, string name, SettingsPlaceholders placeholders)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(placeholders);
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var root = JToken.ReadFrom(reader) as JObject
            ?? throw new JsonReaderException("The settings text is not a JSON object.");
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
        {
            throw new JsonReaderException("The settings text goes on after its object.");
        }

        // Placeholders are filled in value by value, so an address can never break the JSON around it.
        foreach (var value in root.Descendants().OfType<JValue>().Where(v => v.Type == JTokenType.String))
        {
            value.Value = placeholders.Apply((string)value.Value!, name);
        }

        var settings = new AppSettings { Name = name };
        JsonConvert.PopulateObject(root.ToString(Formatting.None), settings, s_populate);
        return settings;
    }
}
