using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>On-demand drawing through the current world's <see cref="IGraphicsDevice"/> (headless when none is registered).</summary>
public static class Graphics
{
    private static readonly HeadlessGraphicsDevice s_headless = new();

    public static IGraphicsDevice Device =>
        World.CurrentOrNull is { } world && world.Services.TryGet<IGraphicsDevice>(out var device) ? device : s_headless;

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (the screen when null). The active render texture does not change.</summary>
    public static void Blit(Texture source, RenderTexture? destination) => Device.Blit(source, destination, null);

    public static void Blit(Texture source, RenderTexture? destination, Material? material) => Device.Blit(source, destination, material);

    /// <summary>Clears the active render texture (the screen when none is active).</summary>
    public static void ClearRenderTarget(bool clearDepth, bool clearColor, Color color) =>
        Device.Clear(RenderTexture.Active, clearDepth, clearColor, color);
}
