/*
 * Makes the demo's video files with ffmpeg and places the video nodes in the scenes. The static
 * asset entries tie the two halves together: AddTo writes their ids and URLs into component data
 * through Node, while Files returns the bytes under the same entries' paths. Files encodes three
 * clips from the flower source and the panorama in a temporary folder, takes one thumbnail from
 * each of the four videos, and reads everything into memory before the folder goes. Run starts
 * each ffmpeg process and turns a non-zero exit code into an exception.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltoar.DemoContent.Scenes;

namespace Veltoar.DemoContent.Videos;

/// <summary>
/// The demo videos and the scene nodes that show them. The flat video is the CC0 flower clip as it is; the chroma-keyed,
/// alpha and 360-degree clips are made from it (and from the harbour panorama) by Debian's ffmpeg with fixed settings,
/// one thread and bit-exact flags, so a run gives the same files. Each video has a thumbnail taken from its second 1.
/// </summary>
public static class DemoVideos
{
    /// <summary>
    /// Read from Videos/Sources under the program's base directory, so the clip has to be copied
    /// there with the build.
    /// </summary>
    public const string SourceName = "flower.mp4";

    /// <summary>
    /// File names must stay distinct across these entries even in different folders, because Output
    /// keeps only the name. The extension also matters: ffmpeg picks the container or image format
    /// from it.
    /// </summary>
    public static readonly AssetEntry Flower = new("8d3f2b57-1c44-4d5e-9a61-0b7e3c9f2a10", "Video", "videos/flower.mp4");
    public static readonly AssetEntry FlowerThumb = new("b1e0c6a2-7d35-4f8e-8c19-5a2f6e4d3b71", "Image", "videos/flower-thumb.jpg");
    public static readonly AssetEntry Chroma = new("3c9a7e41-5b2d-4f60-8e1a-9d4c2b6f0e83", "Video", "videos/flower-green.mp4");
    public static readonly AssetEntry ChromaThumb = new("6e2d9b14-8a3f-4c75-b0e2-1f7a5c9d4e26", "Image", "videos/flower-green-thumb.jpg");
    public static readonly AssetEntry Alpha = new("9a4f1c37-2e6b-4d80-a5c3-7b1e9d2f6a54", "Video", "videos/flower-alpha.webm");
    /// <summary>
    /// PNG rather than JPEG, since JPEG cannot hold the transparency around the circle.
    /// </summary>
    public static readonly AssetEntry AlphaThumb = new("d7b3e5a9-4c21-4f6e-9a08-3e5c7b1d9f42", "Image", "videos/flower-alpha-thumb.png");
    public static readonly AssetEntry Harbour360 = new("2f8c6a1e-9d4b-4e73-b5a2-6c0e8f3d1b97", "Video", "videos/harbour-360.mp4");
    public static readonly AssetEntry Harbour360Thumb = new("5b1e7d3c-6a9f-4082-8d4e-2c7b9a5f1e38", "Image", "videos/harbour-360-thumb.jpg");

    /// <summary>
    /// Upright wings of the board, level with its top, turned towards the viewer: beside the poster, higher than the
    /// gallery (right) and the 360 window (left) and behind them, so that none covers another from in front or above.
    /// </summary>
    private static readonly Vector3 s_right = new(0.16f, 0.16f, 0.1f);
    private static readonly Vector3 s_left = new(-0.16f, 0.16f, 0.1f);
    /// <summary>
    /// 0.096 to 0.054 is 16:9, the shape of the 960 x 540 and 640 x 360 clips; the wide size below
    /// is 2:1 like the 1024 x 512 panorama. Other ratios would stretch the picture.
    /// </summary>
    private static readonly Vector3 s_flatSize = new(0.096f, 0.054f, 1f);
    private static readonly Vector3 s_wideSize = new(0.1f, 0.05f, 1f);

    /// <summary>
    /// Static fields initialise in textual order, so this array must stay below the entries it
    /// lists or it would capture unset values.
    /// </summary>
    private static readonly AssetEntry[] s_all = [Flower, FlowerThumb, Chroma, ChromaThumb, Alpha, AlphaThumb, Harbour360, Harbour360Thumb];

    public static bool Owns(AssetEntry asset) => s_all.Contains(asset);

    /// <summary>The README's section on the videos.</summary>
    public static string ReadmeSection() =>
        "## Videos\n\n"
        + "Each marker has a video standing as the right wing of its board, level with its top (the harbour also one on the\n"
        + "left): node 20, and 21 on the harbour. Node types `videoNORMAL`, `videoCHROMA`, `videoTRANSPARENT` and\n"
        + "`videoTHREESIXTY` (the kind is the text after the first five characters); component data `AssetId`, `URL`,\n"
        + "`ImagePath` (the thumbnail), `AutoPlay`, `AutoFullscreen`, and for the chroma video `ColorKey` (#00FF00) and\n"
        + "`Tolerance` (0.2).\n\n"
        + "- `videos/flower.mp4` (harbour, plays by itself): the flower clip as it is, H.264 960 x 540 at 29.97 fps with AAC sound, 5 s.\n"
        + "- `videos/flower-green.mp4` (workshop, plays by itself): the same footage in a circle on pure green, 640 x 360, 4 s, keyed out by the viewer.\n"
        + "- `videos/flower-alpha.webm` (garden, plays by itself): the same circle as VP9 with an alpha channel and Opus sound, transparent around it.\n"
        + "- `videos/harbour-360.mp4` (harbour, shows its thumbnail; \"look around\" opens it): the harbour panorama turning slowly, equirectangular 1024 x 512, 4 s, with the flower clip's sound.\n\n"
        + "They are made by tools/DemoContent with Debian's ffmpeg, one thread and bit-exact flags; each thumbnail is the frame at 1 s.\n\n"
        + "Credit: the flower footage is MDN's `flower.mp4` (mdn/interactive-examples, `live-examples/media/cc0-videos`),\n"
        + "dedicated to the public domain under CC0 1.0 Universal; no attribution is required, and it is credited here all\n"
        + "the same.\n\n";

    /// <summary>Adds the videos of the scene with <paramref name="sceneId"/>: two on the harbour, one on each other marker.</summary>
    public static void AddTo(SceneBuilder scene, int firstId)
    {
        // A scene with any other id gets no video. The harbour takes firstId and firstId + 1, so
        // the caller must keep both free.
        switch (scene.Id)
        {
            case DemoIds.Harbour:
                scene.Add(
                    Node(scene, firstId, "videoNORMAL", s_right, Placement.TurnedRight, s_flatSize, "VideoComponent", Flower, FlowerThumb, autoPlay: true),
                    Node(scene, firstId + 1, "videoTHREESIXTY", s_left, Placement.TurnedLeft, s_wideSize, "VideoComponent", Harbour360, Harbour360Thumb, autoPlay: false));
                break;
            case DemoIds.Workshop:
                scene.Add(Node(scene, firstId, "videoCHROMA", s_right, Placement.TurnedRight, s_flatSize, "ChromaVideoComponent", Chroma, ChromaThumb, autoPlay: true));
                break;
            case DemoIds.Garden:
                scene.Add(Node(scene, firstId, "videoTRANSPARENT", s_right, Placement.TurnedRight, s_flatSize, "VideoComponent", Alpha, AlphaThumb, autoPlay: true));
                break;
        }
    }

    /// <summary>Every video file and thumbnail, by path under assets/.</summary>
    public static Dictionary<string, byte[]> Files(string panoramaJpeg)
    {
        // Both the clip and panoramaJpeg are file paths, not contents; a missing file throws
        // before any encoding starts.
        var source = Path.Combine(AppContext.BaseDirectory, "Videos", "Sources", SourceName);
        var work = Directory.CreateTempSubdirectory("veltoar-videos");
        try
        {
            var pano = Path.Combine(work.FullName, "panorama.jpg");
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal) { [Flower.Path] = File.ReadAllBytes(source) };
            File.WriteAllBytes(pano, File.ReadAllBytes(panoramaJpeg));
            var green = Output(work, Chroma);
            var alpha = Output(work, Alpha);
            var round = Output(work, Harbour360);

            // Circle of footage, radius 42 % of the height: keyed out (or transparent) around it.
            const string Circle = "if(lte(hypot(X-W/2,Y-H/2),H*0.42),255,0)";
            // The colour source never ends, so shortest=1 stops the overlay with the footage.
            // Alpha is 255 within 0.42 x 360 = 151.2 pixels of the centre and 0 beyond: a pixel
            // 160 to the right shows green. Mapping 0:a requires the source to have sound.
            Run(["-i", source, "-filter_complex",
                $"color=c=0x00FF00:s=640x360:r=30000/1001[bg];[0:v]scale=640:360,format=rgba,geq=r='r(X,Y)':g='g(X,Y)':b='b(X,Y)':a='{Circle}'[fg];[bg][fg]overlay=shortest=1,format=yuv420p[v]",
                "-map", "[v]", "-map", "0:a", "-t", "4", .. H264(), .. Aac(), green]);
            // Without a background the circle's alpha survives into yuva420p. Zero bit rate makes
            // crf set the quality, and alternate reference frames are off because ffmpeg's libvpx
            // encoder does not combine them with transparency.
            Run(["-i", source, "-filter_complex",
                $"[0:v]scale=640:360,format=rgba,geq=r='r(X,Y)':g='g(X,Y)':b='b(X,Y)':a='{Circle}',format=yuva420p[v]",
                "-map", "[v]", "-map", "0:a", "-t", "4",
                "-c:v", "libvpx-vp9", "-pix_fmt", "yuva420p", "-b:v", "0", "-crf", "36", "-deadline", "good", "-cpu-used", "4", "-row-mt", "0", "-threads", "1", "-auto-alt-ref", "0",
                "-c:a", "libopus", "-b:a", "64k", .. Exact(), alpha]);
            // The still is looped at 30 fps for 4 s, about 120 frames. Each scrolls by 0.002 of
            // the width and wraps round, so the view turns by roughly 0.24 of a circle, some 86
            // degrees. Sound comes from the second input, hence 1:a, and the later -t cuts it to
            // length.
            Run(["-loop", "1", "-framerate", "30", "-t", "4", "-i", pano, "-i", source, "-filter_complex",
                "[0:v]scale=1024:512,scroll=horizontal=0.002,format=yuv420p[v]",
                "-map", "[v]", "-map", "1:a", "-t", "4", .. H264(), .. Aac(), round]);
            files[Chroma.Path] = File.ReadAllBytes(green);
            files[Alpha.Path] = File.ReadAllBytes(alpha);
            files[Harbour360.Path] = File.ReadAllBytes(round);

            // ffmpeg's own VP9 decoder drops the alpha plane, so the transparent clip names
            // libvpx-vp9; an empty decoder leaves the choice to ffmpeg.
            foreach (var (video, thumb, decoder) in new[] { (source, FlowerThumb, ""), (green, ChromaThumb, ""), (alpha, AlphaThumb, "libvpx-vp9"), (round, Harbour360Thumb, "") })
            {
                var file = Output(work, thumb);
                var decode = decoder.Length > 0 ? new[] { "-c:v", decoder } : [];
                // Options before -i apply to the input, so the seek and decoder must precede it.
                // Height follows the ratio, rounded to an even number: 960 x 540 gives 320 x 180.
                Run(["-ss", "1", .. decode, "-i", video, "-frames:v", "1", "-vf", "scale=320:-2", .. Exact(), file]);
                files[thumb.Path] = File.ReadAllBytes(file);
            }

            return files;
        }
        finally
        {
            // Runs after a failed encode too; the returned bytes are already in memory.
            work.Delete(recursive: true);
        }
    }

    private static NodeSpec Node(SceneBuilder scene, int id, string type, Vector3 position, Quaternion rotation, Vector3 size, string kind, AssetEntry video, AssetEntry thumb, bool autoPlay)
    {
        scene.Use(video);
        scene.Use(thumb);
        var data = new JsonObject
        {
            ["type"] = kind,
            ["AssetId"] = video.Id,
            ["URL"] = video.Url,
            ["ImagePath"] = thumb.Url,
            ["AutoPlay"] = autoPlay,
            ["AutoFullscreen"] = false,
        };
        if (kind == "ChromaVideoComponent")
        {
            // Must match the 0x00FF00 background that Files paints behind the circle, or the
            // viewer keys out the wrong colour.
            data["ColorKey"] = "#00FF00";
            data["Tolerance"] = 0.2;
        }

        return new NodeSpec(id, type) { Position = position, Rotation = rotation, Scale = size }
            .With(SceneBuilder.Mesh(), data);
    }

    private static string Output(DirectoryInfo work, AssetEntry asset) => Path.Combine(work.FullName, Path.GetFileName(asset.Path));

    /// <summary>
    /// Includes Exact, so callers adding Aac need not repeat it. The faststart flag moves the index
    /// to the front, letting playback begin before the whole file has arrived.
    /// </summary>
    private static string[] H264() =>
        ["-c:v", "libx264", "-preset", "medium", "-crf", "26", "-pix_fmt", "yuv420p", "-threads", "1", "-x264-params", "threads=1:sliced-threads=0", .. Exact(), "-movflags", "+faststart"];

    private static string[] Aac() => ["-c:a", "aac", "-b:a", "96k"];

    private static string[] Exact() => ["-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", "-map_metadata", "-1"];

    private static void Run(string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-y", "-v", "error", "-nostdin", .. arguments])
        {
            // Each argument is passed separately, so the quotes and commas in filters need no
            // shell escaping.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg could not be started; install the ffmpeg package.");
        // Drained before waiting: if the pipe filled up, ffmpeg would block and WaitForExit would
        // never return.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"ffmpeg failed ({process.ExitCode}): {errors}");
        }
    }
}
