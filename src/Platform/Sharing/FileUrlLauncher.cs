namespace Veltoar.Platform.Sharing;

/// <summary>Launches nothing: appends each address to a file, one a line, so tests see what would have opened.</summary>
public sealed class FileUrlLauncher(string path) : IUrlLauncher
{
    /// <summary>The environment variable that names the file; when set, the app records instead of launching.</summary>
    public const string Variable = "VELTOAR_URL_LOG";

    public string Path { get; } = path;

    public void Launch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        File.AppendAllText(Path, url + "\n");
    }

    /// <summary>The recorder named by <see cref="Variable"/>, or the system's handler when it is not set.</summary>
    public static IUrlLauncher FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } file
            ? new FileUrlLauncher(System.IO.Path.GetFullPath(file))
            : new SystemUrlLauncher();
}
