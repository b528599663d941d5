using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>
/// Gives a download the size cap of its kind from the settings in force (the settings' defaults when none are), so a
/// hostile or broken server cannot fill the memory with one answer. The idle time-out is the request's own default.
/// </summary>
internal static class DownloadCaps
{
    private static readonly AppSettings s_defaults = new();

    private static AppSettings Settings => AppManager.Settings ?? s_defaults;

    /// <summary>A scene file or a scene's metadata file.</summary>
    public static WebRequest Scene(WebRequest request)
    {
        request.MaxDownloadBytes = Settings.MaxSceneDownloadBytes;
        return request;
    }

    public static WebRequest Picture(WebRequest request)
    {
        request.MaxDownloadBytes = Settings.MaxPictureDownloadBytes;
        return request;
    }

    /// <summary>A 3D model file.</summary>
    public static WebRequest Model(WebRequest request)
    {
        request.MaxDownloadBytes = Settings.MaxModelDownloadBytes;
        return request;
    }

    /// <summary>The log line that tells why a download failed; the error texts name no secret, only the address and the cause.</summary>
    public static void LogFailure(WebRequest request) => Log.Warning("Download of " + request.Url + " failed: " + request.Error);
}
