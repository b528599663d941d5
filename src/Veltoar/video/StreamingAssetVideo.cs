using Veltoar.Engine.Storage;
using Veltoar.Engine.Video;

namespace VeltoAR;

/// <summary>Points the object's video player at a file among the app's packaged read-only assets.</summary>
public sealed class StreamingAssetVideo : Behaviour
{
    /// <summary>A path relative to the packaged assets folder.</summary>
    public string Location = string.Empty;

    public bool ApplyOnAwake = true;

    public void ApplyVideoUrl(string pathRelativeToStreamingAssets)
    {
        if (string.IsNullOrEmpty(pathRelativeToStreamingAssets) || GetComponent<VideoPlayer>() is not { } player)
        {
            return;
        }

        var folder = World.Services.TryGet<IFolders>(out var folders) ? folders.PackagedAssetsPath : string.Empty;
        player.Url = folder + "/" + pathRelativeToStreamingAssets;
    }

    protected override void Awake()
    {
        if (ApplyOnAwake)
        {
            ApplyVideoUrl(Location);
        }
    }
}
