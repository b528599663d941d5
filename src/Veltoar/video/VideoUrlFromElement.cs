using Veltoar.Engine.Video;

namespace VeltoAR;

/// <summary>Copies the address of the scene video with id <see cref="ItemID"/> to this object's player after autoplay.</summary>
public sealed class VideoUrlFromElement : Behaviour
{
    public int ItemID = 1;

    protected override void OnEnable() => VideoComponent.onAutoplay += OnAutoplay;

    protected override void OnDisable() => VideoComponent.onAutoplay -= OnAutoplay;

    protected override void Start()
    {
        if (VideoComponent.Autoplayed)
        {
            Copy();
        }
    }

    private void OnAutoplay(GLTFVideoController controller) => Copy();

    private void Copy()
    {
        if (SceneData.SceneObjects.GetValueOrDefault(ItemID)?.GetComponent<VideoPlayer>() is { } source
            && GetComponent<VideoPlayer>() is { } own)
        {
            own.Url = source.Url;
        }
    }
}
