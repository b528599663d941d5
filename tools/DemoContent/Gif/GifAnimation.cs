/*
 * Holds an animation that GifEncoder can write and GifCompositor can draw without range checks of
 * their own. The constructor checks frames against canvas and palette, then keeps the lists it was
 * given without copying them, so a later change to them is not checked again.
 */
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Gif;

/// <summary>An animated GIF before encoding: a canvas size, one global palette and the frames in order.</summary>
public sealed class GifAnimation
{
    public GifAnimation(int width, int height, IReadOnlyList<Rgba> palette, IReadOnlyList<GifFrame> frames)
    {
        if (palette.Count is < 2 or > 256)
        {
            throw new ArgumentException("A GIF palette holds 2 to 256 colours.", nameof(palette));
        }

        foreach (GifFrame frame in frames)
        {
            // A frame may touch the edge: left 6 and width 4 fit a canvas 10 wide, left 7 does
            // not.
            if (frame.Left < 0 || frame.Top < 0 || frame.Left + frame.Width > width || frame.Top + frame.Height > height)
            {
                throw new ArgumentException("Every frame must lie inside the canvas.", nameof(frames));
            }

            // Transparent pixels count too, so a transparent index that is used needs its own
            // palette entry.
            if (frame.Indices.Any(index => index >= palette.Count))
            {
                throw new ArgumentException("A frame uses an index beyond the palette.", nameof(frames));
            }
        }

        Width = width;
        Height = height;
        Palette = palette;
        Frames = frames;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<Rgba> Palette { get; }

    public IReadOnlyList<GifFrame> Frames { get; }

    /// <summary>How many times to play; 0 plays for ever.</summary>
    public int LoopCount { get; init; }
}
