using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Imaging;

/// <summary>
/// Builds every frame of an animation as a full canvas. Each frame starts from the canvas of the frame it depends on
/// (Skia's required frame, which already accounts for the disposal of the frames between), and only the new frame is
/// drawn over it; a frame that depends on none starts from a transparent canvas.
/// </summary>
internal static class FrameCompositor
{
    public static DecodedAnimation Compose(SkiaSource source)
    {
        var infos = source.FrameInfo();
        var frames = new DecodedFrame[infos.Length];
        for (var i = 0; i < infos.Length; i++)
        {
            var info = infos[i];
            var required = info.RequiredFrame;
            byte[] canvas;
            if (required >= 0 && required < i)
            {
                canvas = (byte[])frames[required].Image.Pixels.Clone();
            }
            else
            {
                required = -1;
                canvas = new byte[source.PixelCount * DecodedImage.BytesPerPixel];
            }

            source.DecodeFrame(i, required, canvas);
            frames[i] = new DecodedFrame(
                new DecodedImage(source.Width, source.Height, canvas),
                info.Duration / 1000f,
                SkiaFormats.FromSkia(info.DisposalMethod));
        }

        var repeat = source.RepetitionCount < 0 ? DecodedAnimation.RepeatForever : source.RepetitionCount;
        return new DecodedAnimation(source.Width, source.Height, frames, repeat);
    }
}
