namespace Veltoar.Desktop.Hosting;

/// <summary>Where the demo content is when no folder is named.</summary>
public static class ContentFolders
{
    /// <summary>The checkout's content/demo, found through VELTOAR_HOME (set by the veltoar script) or else relative to the working folder.</summary>
    public static string DefaultDemo =>
        Environment.GetEnvironmentVariable("VELTOAR_HOME") is { Length: > 0 } home
            ? Path.Combine(home, "content", "demo")
            : Path.Combine("content", "demo");
}
