using System.Runtime.InteropServices;
using Veltoar.Engine.Video;
using Veltoar.Platform.Video;

namespace Veltoar.Platform.Tests.Video;

/// <summary>
/// The decoder's pictures against ffmpeg's own conversion to RGBA, frame by frame, for the ways a picture can be
/// tagged: 4:2:0 pictures cross the pipe as YUV and are converted by the reader, the others are converted by ffmpeg.
/// </summary>
public sealed class FfmpegVideoBackendTests
{
    public static TheoryData<string> Pictures() => new()
    {
        "flower-green.mp4", // untagged: BT.601
        "harbour-360.mp4", // bt470bg
        "bt709, 66 wide", // the last two pixels of each row and an odd chroma width
        "full range",
        "4:4:4",
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public async Task Every_frame_has_the_pixels_of_ffmpegs_own_conversion(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("veltoar-video-pictures").FullName;
        var path = kind switch
        {
            "bt709, 66 wide" => VideoFiles.Make(folder, "709.mp4", "66x38", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-colorspace", "bt709", "-color_range", "tv"),
            "full range" => VideoFiles.Make(folder, "pc.mp4", "64x36", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-color_range", "pc"),
            "4:4:4" => VideoFiles.Make(folder, "444.mp4", "64x36", "-c:v", "libx264", "-pix_fmt", "yuv444p"),
            _ => VideoFiles.Path_(kind),
        };
        var backend = new FfmpegVideoBackend();
        var info = await backend.ProbeAsync(path, CancellationToken.None);
        using var reader = backend.OpenFrames(path, info, 0);

        long compared = 0;
        foreach (var expected in VideoFiles.ReferenceFrames(path, info.Width, info.Height))
        {
            var frame = Next(reader);
            Assert.True(frame is not null, $"the reader ended after {compared} frames");
            Assert.Equal(compared, frame.Index);
            var shown = MemoryMarshal.AsBytes(frame.Pixels.AsSpan());
            Assert.True(expected.AsSpan().SequenceEqual(shown), $"frame {compared} differs first at byte {expected.AsSpan().CommonPrefixLength(shown)}");
            reader.Take();
            reader.Recycle(frame);
            compared++;
        }

        Assert.Null(Next(reader));
        Assert.True(compared >= 5, $"only {compared} frames");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The reader's next frame, waiting for it; none at the end.</summary>
    private static VideoFrame? Next(IVideoFrameReader reader)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (reader.TryPeek(out var frame))
            {
                return frame;
            }

            if (reader.IsFinished)
            {
                return null;
            }

            Thread.Sleep(1);
        }

        throw new TimeoutException("no frame within 20 s");
    }
}
