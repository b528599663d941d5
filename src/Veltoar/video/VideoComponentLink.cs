/*
 * Takes the first entry of VideoComponent.CurrentVideos, gives its asset's address to the player
 * on this object, starts that player and destroys the scene entity. All of it happens once, in
 * Awake, so the scene video must already be in the list by then.
 */
using Veltoar.Engine.Video;

namespace VeltoAR;

/// <summary>Plays the scene's first video on this object's own player instead, and removes the scene's one.</summary>
public sealed class VideoComponentLink : Behaviour
{
    public bool UseSceneAudioSource = true;

    private VideoPlayer? _player;

    public VideoPlayer? player => _player ??= GetComponent<VideoPlayer>();

    protected override void Awake()
    {
        if (VideoComponent.CurrentVideos.Count == 0)
        {
            Log.Error("Failed to link to VideoComponent!");
            return;
        }

        var linked = VideoComponent.CurrentVideos[0];
        if (player is not { } own)
        {
            return;
        }

        own.Url = AssetManager.GetAssetURL(linked.AssetID ?? string.Empty) ?? string.Empty;
        if (UseSceneAudioSource)
        {
            own.ControlledAudioTrackCount = 1;
            own.EnableAudioTrack(0, true);
            own.SetTargetAudioSource(0, UIManager.Instance?.mainAudio);
        }

        own.Play();
        // Comes last because the asset id is read from the linked component above; when this
        // object has no player, the early return leaves the scene's video in place.
        Destroy(linked.Entity);
    }
}
