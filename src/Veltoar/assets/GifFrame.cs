using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>One decoded GIF frame: the whole canvas as it looks while the frame shows, how long it shows, and its disposal.</summary>
public sealed class GifFrame
{
    public GifFrame(Texture2D texture, float delay, FrameDisposal disposal)
    {
        ArgumentNullException.ThrowIfNull(texture);
        this.texture = texture;
        this.delay = delay;
        this.disposal = disposal;
    }

    public Texture2D texture { get; }

    /// <summary>The delay stored in the file, in seconds.</summary>
    public float delay { get; }

    /// <summary>For information: the canvas is already composited, so playback only swaps textures.</summary>
    public FrameDisposal disposal { get; }
}
