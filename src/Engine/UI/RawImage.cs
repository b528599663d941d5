using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.UI;

/// <summary>A texture drawn in its box without a sprite, such as a video frame or a render target.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0 to 1 across, bottom-left origin).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
