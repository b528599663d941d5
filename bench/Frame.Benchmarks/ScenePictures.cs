using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using VeltoAR;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// Tells whether the last frame drew every picture of the shown scene: each image component on a drawn renderer has
/// its picture on its material, fully opaque, and the frame's recorded mesh draws include that picture at full
/// opacity (not the faint plate it shows while the picture is on its way, nor a picture still waiting for its upload).
/// </summary>
public sealed class ScenePictures
{
    private readonly World _world;
    private readonly FrameRecorder _recorder = new();
    private readonly List<ImageComponent> _images = [];

    public ScenePictures(World world) => _world = world;

    /// <summary>The recorder to set on the device while waiting, so each frame's draws can be looked at.</summary>
    public FrameRecorder Recorder => _recorder;

    /// <summary>True when the frame recorded since the last call drew every picture; starts recording the next one.</summary>
    public bool AllDrawnSinceLastCall()
    {
        try
        {
            _world.Scenes.FindObjectsOfType(_images);
            var any = false;
            foreach (var image in _images)
            {
                if (image.GetComponent<Renderer>() is not { IsActiveAndEnabled: true } renderer)
                {
                    continue;
                }

                any = true;
                var material = renderer.SharedMaterial;
                if (material?.MainTexture is not Texture2D { Width: > 0 } picture || material.Color.A < 1f || !Drawn(picture))
                {
                    return false;
                }
            }

            return any && _recorder.Draws.Count > 0;
        }
        finally
        {
            _images.Clear();
            _recorder.Draws.Clear();
        }
    }

    private bool Drawn(Texture picture)
    {
        foreach (var draw in _recorder.Draws)
        {
            if (ReferenceEquals(draw.Texture, picture) && draw.Tint.A >= 1f)
            {
                return true;
            }
        }

        return false;
    }
}
