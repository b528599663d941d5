using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Applies launch data to the settings in force, entry by entry in a fixed order. The first entry that cannot be
/// applied throws; the entries before it stay applied and the later ones keep their authored values.
/// </summary>
internal static class LaunchDataReader
{
    public const string SkipSplashKey = "skipSplash";
    public const string PrimaryColorKey = "primaryColor";
    public const string SecondaryColorKey = "secondaryColor";
    public const string AppIdKey = "appID";
    public const string WebsiteIconKey = "websiteIcon";
    public const string CloudAccessKeyKey = "cloudAccessKey";
    public const string CloudSecretKeyKey = "cloudSecretKey";

    /// <summary>
    /// The launch data's text for the log: compact, with the recognition credentials left out. Both are left out,
    /// not only the secret key: recognition keys are secrets of the build and never reach a log.
    /// </summary>
    public static string Redacted(JObject data)
    {
        var copy = (JObject)data.DeepClone();
        copy.Remove(CloudSecretKeyKey);
        copy.Remove(CloudAccessKeyKey);
        return copy.ToString(Formatting.None);
    }

    public static void Apply(JObject data, AppSettings settings)
    {
        if (data.TryGetValue(SkipSplashKey, StringComparison.Ordinal, out var skip))
        {
            settings.SkipSplashVideo = skip.Type == JTokenType.Boolean
                ? (bool)skip
                : throw new FormatException($"\"{SkipSplashKey}\" is not a boolean.");
        }

        if (data.TryGetValue(PrimaryColorKey, StringComparison.Ordinal, out var primary))
        {
            settings.PrimaryColor = ReadColor(primary, PrimaryColorKey, settings.PrimaryColor);
        }

        if (data.TryGetValue(SecondaryColorKey, StringComparison.Ordinal, out var secondary))
        {
            settings.SecondaryColor = ReadColor(secondary, SecondaryColorKey, settings.SecondaryColor);
        }

        if (data.TryGetValue(AppIdKey, StringComparison.Ordinal, out var appId))
        {
            settings.AppID = ReadText(appId, AppIdKey);
        }

        if (data.TryGetValue(WebsiteIconKey, StringComparison.Ordinal, out var icon))
        {
            settings.WebsiteIcon = DecodeIcon(Convert.FromBase64String(ReadText(icon, WebsiteIconKey)));
        }

        if (data.TryGetValue(CloudAccessKeyKey, StringComparison.Ordinal, out var access))
        {
            settings.CloudAccessKey = ReadText(access, CloudAccessKeyKey);
        }

        if (data.TryGetValue(CloudSecretKeyKey, StringComparison.Ordinal, out var secret))
        {
            settings.CloudSecretKey = ReadText(secret, CloudSecretKeyKey);
        }
    }

    private static string ReadText(JToken token, string key) =>
        token.Type == JTokenType.String ? (string)token! : throw new FormatException($"\"{key}\" is not a text.");

    // A text that is no HTML colour keeps the authored colour: a host's typo should not undo the rest of its data.
    private static Color ReadColor(JToken token, string key, Color authored) =>
        HtmlColor.TryParseHtmlString(ReadText(token, key), out var color) ? color : authored;

    private static Texture2D DecodeIcon(byte[] bytes)
    {
        var decoded = World.Current.Services.Get<IImageCodec>().Decode(bytes);
        var texture = new Texture2D(1, 1);
        texture.LoadRawRgba(decoded.Width, decoded.Height, decoded.Pixels);
        texture.Apply();
        return texture;
    }
}
