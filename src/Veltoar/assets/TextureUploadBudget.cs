using System.Collections;

namespace VeltoAR;

/// <summary>
/// Spreads the making of textures over frames. Pictures decoded in the background tend to finish together, and
/// copying all of them into textures in one frame would stall it for many milliseconds.
/// </summary>
internal static class TextureUploadBudget
{
    /// <summary>Pixel bytes copied into textures per frame; the first texture of a frame always fits.</summary>
    public const long BytesPerFrame = 512 * 1024;

    private static long s_frame = -1;
    private static long s_used;

    /// <summary>Ends in the first frame that has room for <paramref name="bytes"/> more.</summary>
    public static IEnumerator WaitTurn(long bytes)
    {
        while (!TryTake(bytes))
        {
            yield return null;
        }
    }

    private static bool TryTake(long bytes)
    {
        var frame = Time.FrameCount;
        if (frame != s_frame)
        {
            s_frame = frame;
            s_used = 0;
        }

        if (s_used > 0 && s_used + bytes > BytesPerFrame)
        {
            return false;
        }

        s_used += bytes;
        return true;
    }
}
