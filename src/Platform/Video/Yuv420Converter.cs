/*
 * Converts one packed picture in managed code, row by row. Convert checks the buffer sizes, lets
 * EightAtATime do as much of each row as it can where AVX2 exists, and finishes the row with
 * scalar code from the column it returned. Both paths use the same integer steps and must change
 * together, or pixels would differ between the vector part and the tail of a row.
 */
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Platform.Video;

/// <summary>
/// Turns a planar 4:2:0 picture (Y, then U and V at half width and height, rows packed) into RGBA, each chroma
/// sample serving its 2 × 2 pixels, with ffmpeg's arithmetic: the same pixels its converter would make, a third of
/// the bytes through the pipe.
/// </summary>
internal static class Yuv420Converter
{
    /// <summary>
    /// Odd sizes round the chroma planes up: 5 × 3 needs 15 luma bytes and two planes of 3 × 2, 27
    /// in all.
    /// </summary>
    public static int Bytes(int width, int height) => (width * height) + (2 * ((width + 1) / 2) * ((height + 1) / 2));

    public static unsafe void Convert(ReadOnlySpan<byte> yuv, int width, int height, YuvCoefficients k, Span<Color32> rgba)
    {
        var chromaWidth = (width + 1) / 2;
        var chromaPlane = chromaWidth * ((height + 1) / 2);
        // The loops below use raw pointers without bounds checks, so this test is what keeps them
        // inside both buffers; longer buffers are accepted.
        if (yuv.Length < Bytes(width, height) || rgba.Length < width * height)
        {
            throw new ArgumentException("The buffers are smaller than the picture.");
        }

        fixed (byte* source = yuv)
        fixed (Color32* target = rgba)
        {
            for (var row = 0; row < height; row++)
            {
                var y = source + (row * width);
                // Halving the row makes two rows share one chroma row: rows 4 and 5 both read
                // chroma row 2.
                var u = source + (width * height) + ((row / 2) * chromaWidth);
                var v = u + chromaPlane;
                var pixels = (uint*)target + (row * width);
                var x = Avx2.IsSupported ? EightAtATime(y, u, v, pixels, width, chromaWidth, k) : 0;
                for (; x < width; x++)
                {
                    // With a factor of 9539 and an offset of 128, luma 16 gives 0, 235 gives 255,
                    // and 0 gives -19, hence the clamping below.
                    var luma = (((y[x] << 3) - k.LumaOffset) * k.Luma) >> 16;
                    // 1024 is the neutral chroma value 128 times 8, so grey adds nothing.
                    var cu = (u[x / 2] << 3) - 1024;
                    var cv = (v[x / 2] << 3) - 1024;
                    var r = Math.Clamp(luma + ((cv * k.RedV) >> 16), 0, 255);
                    // The green factors are already negative, so they are added; each product is
                    // shifted on its own, as in the vector code.
                    var g = Math.Clamp(luma + ((cu * k.GreenU) >> 16) + ((cv * k.GreenV) >> 16), 0, 255);
                    var b = Math.Clamp(luma + ((cu * k.BlueU) >> 16), 0, 255);
                    // Red sits in the lowest byte and alpha, fixed at 255, in the highest.
                    pixels[x] = (uint)(r | (g << 8) | (b << 16) | (255 << 24));
                }
            }
        }
    }

    /// <summary>The row's pixels eight at a time, as far as eight chroma bytes can be read within the row; how far it got.</summary>
    private static unsafe int EightAtATime(byte* y, byte* u, byte* v, uint* pixels, int width, int chromaWidth, YuvCoefficients k)
    {
        var luma = Vector256.Create(k.Luma);
        var offset = Vector256.Create(k.LumaOffset);
        var half = Vector256.Create(1024);
        var redV = Vector256.Create(k.RedV);
        var blueU = Vector256.Create(k.BlueU);
        var greenU = Vector256.Create(k.GreenU);
        var greenV = Vector256.Create(k.GreenV);
        // Repeats each of the first four chroma samples for two neighbouring pixels.
        var pairs = Vector256.Create(0, 0, 1, 1, 2, 2, 3, 3);
        var alpha = Vector256.Create(unchecked((int)0xFF000000));
        var top = Vector256.Create(255);
        var x = 0;
        // Eight chroma bytes are loaded though four are used, so the second test stops early to
        // avoid reading past the plane: a width of 32 ends at 24, and one below 15 does nothing
        // here.
        for (; x + 8 <= width && (x / 2) + 8 <= chromaWidth; x += 8)
        {
            var l = Vector256.ShiftRightArithmetic(Avx2.MultiplyLow(Vector256.ShiftLeft(Avx2.ConvertToVector256Int32(y + x), 3) - offset, luma), 16);
            var cu = Vector256.ShiftLeft(Avx2.PermuteVar8x32(Avx2.ConvertToVector256Int32(u + (x / 2)), pairs), 3) - half;
            var cv = Vector256.ShiftLeft(Avx2.PermuteVar8x32(Avx2.ConvertToVector256Int32(v + (x / 2)), pairs), 3) - half;
            var r = l + Vector256.ShiftRightArithmetic(Avx2.MultiplyLow(cv, redV), 16);
            var g = l + Vector256.ShiftRightArithmetic(Avx2.MultiplyLow(cu, greenU), 16) + Vector256.ShiftRightArithmetic(Avx2.MultiplyLow(cv, greenV), 16);
            var b = l + Vector256.ShiftRightArithmetic(Avx2.MultiplyLow(cu, blueU), 16);
            // Clamping must come before packing, or an overflowing channel would spill into its
            // neighbours' bits.
            r = Vector256.Min(Vector256.Max(r, Vector256<int>.Zero), top);
            g = Vector256.Min(Vector256.Max(g, Vector256<int>.Zero), top);
            b = Vector256.Min(Vector256.Max(b, Vector256<int>.Zero), top);
            (r | Vector256.ShiftLeft(g, 8) | Vector256.ShiftLeft(b, 16) | alpha).AsUInt32().Store(pixels + x);
        }

        return x;
    }
}
