namespace Veltoar.Desktop.Window;

/// <summary>
/// Whether the window asks for 4× multisampling. A graphics processor smooths edges almost for free; a software
/// rasteriser (Mesa's, wherever no render node exists or software is forced) pays three to four times the frame for
/// it, which is the difference between keeping 60 frames a second and not.
/// </summary>
public static class Multisampling
{
    public const string RenderNodeFolder = "/dev/dri";

    /// <summary>True unless the frames would be rasterised in software; <paramref name="environment"/> reads variables.</summary>
    public static bool Worthwhile(Func<string, string?> environment, bool isLinux, Func<bool> hasRenderNode)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(hasRenderNode);
        if (!isLinux)
        {
            return true;
        }

        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes")
        {
            return false;
        }

        if (environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr")
        {
            return false;
        }

        return hasRenderNode();
    }

    /// <summary>Whether this machine has a graphics render node for the GL driver to use.</summary>
    public static bool HasRenderNode() =>
        Directory.Exists(RenderNodeFolder) && Directory.EnumerateFiles(RenderNodeFolder, "renderD*").Any();
}
