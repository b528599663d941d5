/*
 * Reads a finished GIF back into full-canvas pictures, delays and a repetition count for
 * comparison with the source animation. Decode runs through the frames in order, and all of them
 * pass through one unmanaged buffer that the codec draws into. Before each frame the buffer is
 * loaded with the earlier picture that frame builds on, or cleared, and afterwards it is copied
 * out to a raster of its own.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Gif;

/// <summary>
/// Decodes a GIF file with SkiaSharp's codec, frame by frame with each frame's required prior frame, the way an
/// animated-image player does, so that the encoder's output is checked by a decoder that is not ours.
/// </summary>
public sealed class GifReadBack
{
    private GifReadBack(IReadOnlyList<Raster> frames, IReadOnlyList<int> durations, int repetitions)
    {
        Frames = frames;
        DurationsMs = durations;
        Repetitions = repetitions;
    }

    /// <summary>The composited picture of each frame.</summary>
    public IReadOnlyList<Raster> Frames { get; }

    public IReadOnlyList<int> DurationsMs { get; }

    /// <summary>The codec's repetition count: -1 for ever.</summary>
    public int Repetitions { get; }

    /// <summary>
    /// Throws InvalidDataException when the bytes are not a GIF or a frame fails to decode, so a
    /// result always holds every frame.
    /// </summary>
    public static GifReadBack Decode(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using SKCodec codec = SKCodec.Create(data) ?? throw new InvalidDataException("SkiaSharp does not recognise the GIF.");
        if (codec.EncodedFormat != SKEncodedImageFormat.Gif)
        {
            throw new InvalidDataException($"The file decodes as {codec.EncodedFormat}, not as a GIF.");
        }

        // Unpremultiplied RGBA keeps the colour values as stored, so they can be compared exactly
        // with palette colours.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKCodecFrameInfo[] frameInfo = codec.FrameInfo;
        // A still image may report no frames, yet it has one picture to decode.
        int count = Math.Max(1, codec.FrameCount);
        var frames = new List<Raster>(count);
        var durations = new List<int>(count);
        int size = info.BytesSize;
        IntPtr buffer = Marshal.AllocHGlobal(size);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The index of the earlier frame this one is drawn over, or -1 when it needs none.
                int required = frameInfo.Length > i ? frameInfo[i].RequiredFrame : -1;
                if (required >= 0)
                {
                    // That frame comes earlier in the file, so its raster is already in the list.
                    Marshal.Copy(frames[required].Pixels, 0, buffer, size);
                }
                else
                {
                    // Clears what the last frame left behind, which would otherwise show through
                    // transparent pixels.
                    Marshal.Copy(new byte[size], 0, buffer, size);
                }

                // Passing the required frame tells the codec that the buffer already holds it, so
                // it draws only the new frame on top.
                var options = new SKCodecOptions(i, required);
                SKCodecResult result = codec.GetPixels(info, buffer, options);
                if (result != SKCodecResult.Success)
                {
                    throw new InvalidDataException($"Frame {i} does not decode: {result}.");
                }

                var raster = new Raster(info.Width, info.Height);
                Marshal.Copy(buffer, raster.Pixels, 0, size);
                frames.Add(raster);
                // Without frame information there is no delay to report, so 0 is used.
                durations.Add(frameInfo.Length > i ? frameInfo[i].Duration : 0);
            }
        }
        finally
        {
            // The garbage collector does not track this memory, so it is freed here even when a
            // frame fails.
            Marshal.FreeHGlobal(buffer);
        }

        return new GifReadBack(frames, durations, codec.RepetitionCount);
    }
}
