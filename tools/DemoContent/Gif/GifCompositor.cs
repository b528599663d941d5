using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Gif;

/// <summary>
/// What a viewer shows for each frame of an animation, worked out from the frames themselves: the canvas starts
/// transparent, each frame draws its non-transparent indices, and its disposal is applied before the next frame.
/// The read-back check compares a real decoder's output with this.
/// </summary>
public static class GifCompositor
{
    public static IReadOnlyList<Raster> Compose(GifAnimation animation)
    {
        var canvas = new Raster(animation.Width, animation.Height);
        var shown = new List<Raster>();
        Raster? saved = null;
        GifFrame? previous = null;
        foreach (GifFrame frame in animation.Frames)
        {
            if (previous is not null)
            {
                switch (previous.Disposal)
                {
                    case GifDisposal.RestoreBackground:
                        // The background is transparent, as decoders take it when the frames have transparency.
                        for (int y = 0; y < previous.Height; y++)
                        {
                            for (int x = 0; x < previous.Width; x++)
                            {
                                canvas[previous.Left + x, previous.Top + y] = Rgba.Transparent;
                            }
                        }

                        break;
                    case GifDisposal.RestorePrevious when saved is not null:
                        canvas = saved;
                        break;
                }
            }

            saved = frame.Disposal == GifDisposal.RestorePrevious ? Copy(canvas) : null;
            for (int y = 0; y < frame.Height; y++)
            {
                for (int x = 0; x < frame.Width; x++)
                {
                    byte index = frame.Indices[(y * frame.Width) + x];
                    if (index != frame.TransparentIndex)
                    {
                        canvas[frame.Left + x, frame.Top + y] = animation.Palette[index] with { A = 255 };
                    }
                }
            }

            shown.Add(Copy(canvas));
            previous = frame;
        }

        return shown;
    }

    private static Raster Copy(Raster raster)
    {
        var copy = new Raster(raster.Width, raster.Height);
        raster.Pixels.CopyTo(copy.Pixels, 0);
        return copy;
    }
}
