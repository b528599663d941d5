using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// The drawing operations that run on demand rather than in the frame's draw phase. The window's backend registers
/// one with the world's services; without one, <see cref="HeadlessGraphicsDevice"/> does them on the CPU pixels.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Draws what the camera sees into its target texture (the screen when it has none), once.</summary>
    void Render(Camera camera);

    /// <summary>Draws a texture over the whole destination (the screen when null), scaled to fit, through a material when given.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);

    /// <summary>Clears a render target (the screen when null).</summary>
    void Clear(RenderTexture? target, bool clearDepth, bool clearColor, Color color);

    /// <summary>Makes the texture's CPU pixels hold what was drawn into it; see <see cref="RenderTexture.AcceptReadBack"/>.</summary>
    void ReadBack(RenderTexture texture);
}
