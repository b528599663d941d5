namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, which the drawing library cannot do alone: cameras that clear depth draw over the
/// colours of the cameras before them. Where the GL library cannot be reached, depth is left as it is.
/// </summary>
public static class GlDepthClear
{
    private static readonly Action s_clear = () => GlNative.Clear(GlNative.DepthBufferBit);

    public static void Clear() => GlNative.TryRun(s_clear);
}
