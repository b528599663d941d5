using System.Runtime.InteropServices;
using Veltoar.Engine.Imaging;

namespace VeltoAR;

/// <summary>
/// Decodes image bytes on a worker thread so that the frame loop never waits for a decoder; a routine yields the job
/// and reads the result on the main thread once it is done. Textures are made on the main thread, from pixels laid out
/// for them here.
/// The work runs on the world's <see cref="TaskScheduler"/> service when one is registered (tests register one that
/// runs it at once, so frames stay deterministic), on the thread pool otherwise.
/// </summary>
public sealed class ImageDecodeJob : IAsyncOperation
{
    private readonly Task _work;

    private ImageDecodeJob(Task work) => _work = work;

    public bool IsDone => _work.IsCompleted;

    /// <summary>The decoded still image; none until done and when decoding failed.</summary>
    public DecodedImage? Image { get; private set; }

    /// <summary>
    /// The still image's pixels as a texture holds them, made on the worker too, for
    /// <see cref="Texture2D.AdoptPixels"/>; none when there is no image.
    /// </summary>
    public Color32[]? TexturePixels { get; private set; }

    /// <summary>The decoded frames; none until done and when decoding failed.</summary>
    public DecodedAnimation? Animation { get; private set; }

    /// <summary>Why decoding failed; none while running and after a success.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Decodes a still image (the first frame of an animation) with the world's codec.</summary>
    public static ImageDecodeJob Still(byte[] data) => Run(data, static (codec, bytes, job) =>
    {
        job.Image = codec.Decode(bytes);
        job.TexturePixels = MemoryMarshal.Cast<byte, Color32>(job.Image.Pixels).ToArray();
    });

    /// <summary>Decodes every frame of an animated image with the world's codec.</summary>
    public static ImageDecodeJob Frames(byte[] data) => Run(data, static (codec, bytes, job) => job.Animation = codec.DecodeAnimation(bytes));

    private static ImageDecodeJob Run(byte[] data, Action<IImageCodec, byte[], ImageDecodeJob> decode)
    {
        ArgumentNullException.ThrowIfNull(data);
        var services = World.Current.Services;
        if (!services.TryGet<IImageCodec>(out var codec))
        {
            var failed = new ImageDecodeJob(Task.CompletedTask);
            failed.Error = new InvalidOperationException("No image codec is registered with this world; register an IImageCodec to decode images.");
            return failed;
        }

        ImageDecodeJob? job = null;
        var work = new Task(() =>
        {
            try
            {
                decode(codec, data, job!);
            }
            catch (Exception exception)
            {
                // Codecs report bad bytes as ImageDecodeException; anything else is kept too, so a broken decoder
                // fails one image instead of the frame loop.
                job!.Error = exception;
            }
        });
        job = new ImageDecodeJob(work);
        work.Start(services.TryGet<TaskScheduler>(out var scheduler) ? scheduler : TaskScheduler.Default);
        return job;
    }
}
