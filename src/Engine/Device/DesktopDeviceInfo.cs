using System.Runtime.InteropServices;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Device;

/// <summary>
/// Facts about the desktop the app runs on. The unique identifier is a GUID made on the first run and kept in the
/// persistent data folder (file <see cref="IdentifierFileName"/>), read lazily on first use. The language comes
/// from the locale environment: the first entry of LANGUAGE, then LC_ALL, LC_MESSAGES and LANG, the first that names
/// a known language; "English" otherwise (and on systems without these variables).
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string IdentifierFileName = "device-id";

    private static readonly string[] s_localeVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly IFolders _folders;
    private readonly Lazy<string> _identifier;

    /// <param name="folders">Where the identifier is kept.</param>
    /// <param name="environment">Reads an environment variable; the process environment when absent.</param>
    public DesktopDeviceInfo(IFolders folders, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        _folders = folders;
        _identifier = new Lazy<string>(LoadOrCreateIdentifier);
        Language = LanguageOf(environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>
    /// The machine's maker and product as its firmware names them (Linux: /sys/class/dmi/id), e.g. "LENOVO 20XW0026GE";
    /// "Desktop (" + the processor architecture + ")" where the firmware says nothing (virtual machines, containers).
    /// </summary>
    public string Model { get; } = FirmwareModel() ?? $"Desktop ({RuntimeInformation.OSArchitecture})";

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    public string UniqueIdentifier => _identifier.Value;

    public string Language { get; }

    private static string? FirmwareModel()
    {
        static string? Read(string name)
        {
            try
            {
                var path = Path.Combine("/sys/class/dmi/id", name);
                var text = File.Exists(path) ? File.ReadAllText(path).Trim() : null;

                // Boards without the facts carry placeholders such as "To Be Filled By O.E.M.".
                return string.IsNullOrEmpty(text) || text.Contains("O.E.M.", StringComparison.OrdinalIgnoreCase) ? null : text;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        var product = Read("product_name");
        if (product is null)
        {
            return null;
        }

        return Read("sys_vendor") is { } vendor && !product.StartsWith(vendor, StringComparison.OrdinalIgnoreCase) ? vendor + " " + product : product;
    }

    private static string LanguageOf(Func<string, string?> environment)
    {
        foreach (var variable in s_localeVariables)
        {
            var value = environment(variable);
            if (variable == "LANGUAGE")
            {
                // A colon-separated list in order of preference.
                value = value?.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            }

            if (LanguageNames.FromLocale(value) is { } language)
            {
                return language;
            }
        }

        return LanguageNames.Fallback;
    }

    private string LoadOrCreateIdentifier()
    {
        var file = Path.Combine(_folders.PersistentDataPath, IdentifierFileName);
        try
        {
            if (File.Exists(file) && Guid.TryParse(File.ReadAllText(file).Trim(), out var stored))
            {
                return stored.ToString("D");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the device identifier from {file}: {exception.Message}");
        }

        var identifier = Guid.NewGuid().ToString("D");
        try
        {
            var temporary = file + ".tmp";
            File.WriteAllText(temporary, identifier);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // This run keeps the new identifier; the next run makes another.
            Log.Warning($"Could not store the device identifier in {file}: {exception.Message}");
        }

        return identifier;
    }
}
