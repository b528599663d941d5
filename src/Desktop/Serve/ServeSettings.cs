using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veltoar.Desktop;

/// <summary>
/// The standalone server's own settings: the file "server-settings.json" in its data folder, with "Database",
/// "DashboardUser" and "DashboardPassword", each overridden by the command line or the environment
/// (VELTOAR_DASHBOARD_USER, VELTOAR_DASHBOARD_PASSWORD). There is no built-in account: without one the dashboard is off.
/// </summary>
public sealed record ServeSettings(string? Database, string? DashboardUser, string? DashboardPassword)
{
    public const string FileName = "server-settings.json";

    /// <summary>Reads the file in <paramref name="dataFolder"/> when there is one; a file that is not a JSON object is an error.</summary>
    public static ServeSettings Read(string dataFolder, Func<string, string?> environment)
    {
        var path = Path.Combine(dataFolder, FileName);
        JObject file = [];
        if (File.Exists(path))
        {
            try
            {
                file = JObject.Parse(File.ReadAllText(path));
            }
            catch (JsonException exception)
            {
                throw new InvalidDataException($"{path} is not a JSON object: {exception.Message}", exception);
            }
        }

        string? Text(string name) => file[name]?.Type == JTokenType.String ? (string?)file[name] : null;
        string? Either(string variable, string name) => environment(variable) is { Length: > 0 } value ? value : Text(name);
        return new ServeSettings(
            Text("Database"),
            Either(Hosting.EmbeddedApp.DashboardUserVariable, "DashboardUser"),
            Either(Hosting.EmbeddedApp.DashboardPasswordVariable, "DashboardPassword"));
    }
}
