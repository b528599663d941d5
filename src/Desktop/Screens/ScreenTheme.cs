using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The colours and icon the screens are painted with: the app's primary and secondary colours (launch data writes
/// them over the settings), plus the fixed neutrals the panels sit on.
/// </summary>
public sealed record ScreenTheme(Color Primary, Color Secondary, Texture2D? Icon, string AppName)
{
    /// <summary>The camera background until a real camera picture exists: a dark desk colour.</summary>
    public static readonly Color Desk = new(0.16f, 0.14f, 0.13f);

    /// <summary>Behind panels that sit over the camera picture.</summary>
    public static readonly Color Scrim = new(0.05f, 0.06f, 0.08f, 0.82f);

    /// <summary>The empty part of the loading bar.</summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.18f);

    public static readonly Color ErrorAccent = new(0.86f, 0.24f, 0.22f);

    public const string DefaultAppName = "Veltoar";

    /// <summary>The theme of the settings in force, or the settings' defaults when none are.</summary>
    public static ScreenTheme FromSettings(AppSettings? settings)
    {
        settings ??= new AppSettings();
        return new ScreenTheme(settings.PrimaryColor, settings.SecondaryColor, settings.WebsiteIcon, AppNameOf(settings.AppID, CustomFileMap.Instance));
    }

    /// <summary>
    /// The name users know the app by: the name <paramref name="map"/> gives the id; else the words of a readable id
    /// ("acme-tours" reads "Acme Tours"); a bare GUID or no id at all gives <see cref="DefaultAppName"/>.
    /// </summary>
    public static string AppNameOf(string? appId, CustomFileMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (string.IsNullOrWhiteSpace(appId))
        {
            return DefaultAppName;
        }

        if (map.NameFromId(appId) is { } mapped)
        {
            return mapped;
        }

        if (Guid.TryParse(appId, out _))
        {
            return DefaultAppName;
        }

        var words = appId.Split(['-', '_', ' ', '.'], StringSplitOptions.RemoveEmptyEntries);
        return string.Join(' ', words.Select(word => char.ToUpperInvariant(word[0]) + word[1..]));
    }

    /// <summary>The theme as the screens are built now: read when each screen is built, after launch data applied.</summary>
    public static ScreenTheme Current() => FromSettings(AppManager.Settings);
}
