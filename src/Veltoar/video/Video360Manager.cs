namespace VeltoAR;

/// <summary>The video and viewing session of the 360-degree video screen.</summary>
public static class Video360Manager
{
    /// <summary>The address the 360-degree video screen plays; with none it returns to the main screen.</summary>
    public static string? URL;

    public static VideoSession? videoSession;

    /// <summary>Times the session against <paramref name="videoController"/>'s playing share and starts it.</summary>
    public static void StartVideo(GLTFVideoController videoController)
    {
        ArgumentNullException.ThrowIfNull(videoController);
        videoSession ??= new VideoSession();
        videoSession.GetCurrentTimeNormalized = videoController.GetCurrentTimeNormalised;
        videoSession.Start();
    }
}
