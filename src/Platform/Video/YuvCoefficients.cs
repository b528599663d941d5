namespace Veltoar.Platform.Video;

/// <summary>
/// ffmpeg's fixed-point factors for turning limited-range YUV into RGB with a given matrix: 13 fractional bits, luma
/// and chroma taken at 8 times their value, as its x86 converter works, so pictures come out as ffmpeg's own would.
/// </summary>
internal readonly record struct YuvCoefficients(int Luma, int LumaOffset, int RedV, int BlueU, int GreenU, int GreenV)
{
    /// <summary>The factors for a matrix as ffprobe names it; untagged and unknown ones are BT.601, as ffmpeg takes them.</summary>
    public static YuvCoefficients For(string colorSpace)
    {
        // ffmpeg's table of inverse matrices (16.16, chroma already widened from 224 to 255 steps).
        var (rv, bu, gu, gv) = colorSpace switch
        {
            "bt709" => (117489L, 138438L, 13975L, 34925L),
            "smpte240m" => (117579L, 136230L, 16907L, 35559L),
            "bt2020nc" or "bt2020c" => (110013L, 140363L, 12277L, 42626L),
            "fcc" => (104448L, 132798L, 24759L, 53109L),
            _ => (104597L, 132201L, 25675L, 53279L),
        };
        var luma = (1L << 16) * 255 / 219;
        return new YuvCoefficients(Round(luma << 13), Round(16L << 19), Round(rv << 13), Round(bu << 13), Round(-gu << 13), Round(-gv << 13));
    }

    private static int Round(long value) => (int)((value + (1 << 15)) >> 16);
}
