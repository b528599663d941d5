using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Turns decoded pixels into engine textures. Main thread: textures belong to the frame loop.</summary>
public static class ImageTextures
{
    /// <summary>
    /// Replaces the texture's size and pixels with the image, as the engine's image loader does; false, with the
    /// texture left as it was, when there is no image.
    /// </summary>
    public static bool LoadInto(Texture2D texture, DecodedImage? image)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (image is null)
        {
            return false;
        }

        texture.LoadRawRgba(image.Width, image.Height, image.Pixels);
        return true;
    }

    /// <summary>
    /// Gives the texture the pixels a finished decode job laid out for it, without a copy; false, with the texture
    /// left as it was, when the job has no image.
    /// </summary>
    public static bool LoadInto(Texture2D texture, ImageDecodeJob decoded)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(decoded);
        if (decoded.Image is not { } image || decoded.TexturePixels is not { } pixels)
        {
            return false;
        }

        texture.AdoptPixels(image.Width, image.Height, pixels);
        return true;
    }

    /// <summary>
    /// Decodes the bytes on the calling thread into the texture; false, with the texture left as it was, when they do
    /// not decode or no codec is registered. For development aids only: scene loading decodes on a worker.
    /// </summary>
    public static bool LoadImage(Texture2D texture, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(data);
        if (!World.Current.Services.TryGet<IImageCodec>(out var codec))
        {
            return false;
        }

        try
        {
            return LoadInto(texture, codec.Decode(data));
        }
        catch (ImageDecodeException)
        {
            return false;
        }
    }

    /// <summary>One texture per frame, sampled with <paramref name="filter"/>, without mipmaps (frames are swapped, not scaled).</summary>
    public static List<GifFrame> ToFrames(DecodedAnimation animation, FilterMode filter)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var frames = new List<GifFrame>(animation.Frames.Count);
        foreach (var frame in animation.Frames)
        {
            var texture = new Texture2D(frame.Image.Width, frame.Image.Height, mipmaps: false) { FilterMode = filter };
            texture.LoadRawRgba(frame.Image.Width, frame.Image.Height, frame.Image.Pixels);
            frames.Add(new GifFrame(texture, frame.Delay, frame.Disposal));
        }

        return frames;
    }
}
