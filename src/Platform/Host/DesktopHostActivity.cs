using Veltoar.Engine.Host;
using Veltoar.Engine.Logging;

namespace Veltoar.Platform.Host;

/// <summary>
/// The desktop launcher: it holds the launch data (a JSON file given on the command line, or the demo app's), shows
/// its splash until the app says the splash may end, and hears when a visible screen is ready.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    public const string SplashOverLine = "Host: splashover";
    public const string SceneReadyLine = "Host: sceneready";

    private readonly string _launchData;

    public DesktopHostActivity(string launchData)
    {
        ArgumentNullException.ThrowIfNull(launchData);
        _launchData = launchData;
    }

    /// <summary>True once the app has said the splash may end.</summary>
    public bool IsSplashOver { get; private set; }

    /// <summary>How many times a visible screen was reported ready.</summary>
    public int ScenesReady { get; private set; }

    /// <summary>
    /// The launch data of <paramref name="path"/>. The text is handed to the app as it is: the app reads it and falls
    /// back to its own settings when it is not a JSON object.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static DesktopHostActivity FromFile(string path)
    {
        try
        {
            return new DesktopHostActivity(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is UnauthorizedAccessException or IOException)
        {
            throw new IOException($"Cannot read the launch data \"{path}\": {exception.Message}", exception);
        }
    }

    public string GetCustomData() => _launchData;

    public void SplashOver()
    {
        IsSplashOver = true;
        Log.Info(SplashOverLine);
    }

    public void SceneReady()
    {
        ScenesReady++;
        Log.Info(SceneReadyLine);
    }
}
