using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>The shared state of one marker download's two routines: the scene file request once made, and whether the download failed.</summary>
internal sealed class MarkerDownload
{
    public WebRequest? SceneRequest { get; set; }

    public bool Failed { get; set; }

    /// <summary>The scene request's progress; −1 (not sent) until the request exists.</summary>
    public float SceneProgress => SceneRequest?.DownloadProgress ?? -1f;
}
