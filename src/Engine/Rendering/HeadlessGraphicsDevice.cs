using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// Drawing without a GPU, on the render textures' CPU pixels: blits copy (scaled by nearest texel for point-filtered
/// sources, bilinear otherwise; the material is not applied), clears fill, and rendering a camera only clears its
/// target as its clear flags say. The screen has no pixels here, so operations on it do nothing.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            camera.TargetTexture?.Fill(camera.BackgroundColor);
        }
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (destination is null || ReferenceEquals(source, destination))
        {
            return;
        }

        var scaled = new Color32[destination.Width * destination.Height];
        PixelScaler.Scale(source.CpuPixels, source.Width, source.Height, scaled, destination.Width, destination.Height, source.FilterMode != FilterMode.Point);
        destination.SetPixels32(scaled);
    }

    public void Clear(RenderTexture? target, bool clearDepth, bool clearColor, Color color)
    {
        if (clearColor)
        {
            target?.Fill(color);
        }
    }

    public void ReadBack(RenderTexture texture)
    {
        // The CPU pixels are the image itself.
    }
}
