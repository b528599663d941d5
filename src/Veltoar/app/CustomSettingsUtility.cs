using System.Globalization;
using Newtonsoft.Json;
using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>Loads settings objects from the packed resources; the loader behind <see cref="CustomSettings{T}.Instance"/>.</summary>
public static class CustomSettingsUtility
{
    public const string ResourceFolder = "CustomSettings/";

    private const string AppNamespacePrefix = "VeltoAR.";

    private static readonly JsonSerializerSettings s_populate = new()
    {
        // The resource overwrites the constructor's values; it does not append to its lists.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        // A null in the resource keeps the field's default rather than leaving a list that readers would trip on.
        NullValueHandling = NullValueHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        CheckAdditionalContent = true,
    };

    /// <summary>Loads <paramref name="settings"/> when it is none and answers it; a failed load gives a default instance.</summary>
    public static T GetInstance<T>(ref T? settings)
        where T : CustomSettingsBase, new()
    {
        settings ??= Load<T>();
        return settings;
    }

    public static void SaveInstance(CustomSettingsBase settings) => Log.Warning("Cannot save project settings at runtime");

    /// <summary>
    /// The type's full name as the resources know it: the app's own namespace is left out, so
    /// <see cref="CustomFileMap"/> is read from "CustomSettings/CustomFileMap".
    /// </summary>
    public static string SettingsName(Type type)
    {
        var name = type.FullName ?? type.Name;
        return name.StartsWith(AppNamespacePrefix, StringComparison.Ordinal) ? name[AppNamespacePrefix.Length..] : name;
    }

    private static T Load<T>()
        where T : CustomSettingsBase, new()
    {
        var name = SettingsName(typeof(T));
        Log.Info("Loading setting " + name + " from Resources");
        try
        {
            var text = World.Current.Services.Get<IResources>().LoadText(ResourceFolder + name)
                ?? throw new FileNotFoundException("No resource " + ResourceFolder + name);
            var settings = new T();
            JsonConvert.PopulateObject(text, settings, s_populate);
            return settings;
        }
        catch (Exception)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to read custom setting {0}. Creating default instance.", name));
            var settings = new T();
            settings.Initialise();
            return settings;
        }
    }
}
