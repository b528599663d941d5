/*
 * Runs ffprobe on an address and condenses what it prints into the VideoStreamInfo that
 * FfmpegFrameReader builds its command from. ProbeAsync owns the process and its two pipes, then
 * hands the collected text to Parse, which needs no process. Text, Number and Rate turn absent or
 * malformed fields into null or 0, so Parse alone decides which gaps have a fallback and which end
 * in a VideoOpenException. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Veltoar.Engine.Video;

namespace Veltoar.Platform.Video;

/// <summary>Reads a video's shape from ffprobe's JSON: the first picture stream, its rate and length, its sound.</summary>
internal static class FfprobeReader
{
    public static async Task<VideoStreamInfo> ProbeAsync(string url, CancellationToken cancellation)
    {
        var input = FfmpegTools.ToolInput(url);
        using var process = FfmpegTools.Start("ffprobe",
        [
            "-v", "error", "-protocol_whitelist", FfmpegTools.ProtocolWhitelist,
            "-show_entries", "stream=codec_type,codec_name,width,height,avg_frame_rate,r_frame_rate,pix_fmt,color_space,color_range,duration:stream_tags=alpha_mode:format=duration,size",
            "-of", "json", input,
        ]);
        // Both streams are read before the wait: if one were left unread, ffprobe could block on a
        // full pipe and never exit.
        var output = process.StandardOutput.ReadToEndAsync(cancellation);
        var errors = process.StandardError.ReadToEndAsync(cancellation);
        await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
        var json = await output.ConfigureAwait(false);
        var error = FfmpegTools.LastLine(await errors.ConfigureAwait(false));
        if (process.ExitCode != 0)
        {
            throw new VideoOpenException(error.Length > 0 ? error : $"ffprobe ended with code {process.ExitCode}");
        }

        return Parse(json, error);
    }

    /// <summary>
    /// The error text is the last line from ffprobe's error stream; it is used only when no picture
    /// is found, since ffprobe may have said why even with exit code 0.
    /// </summary>
    public static VideoStreamInfo Parse(string json, string error)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        JsonElement? video = null;
        var audioTracks = 0;
        if (root.TryGetProperty("streams", out var streams))
        {
            foreach (var stream in streams.EnumerateArray())
            {
                var type = Text(stream, "codec_type");
                // The first video stream with a width wins; one without a usable width is passed
                // over, and later ones are ignored.
                if (type == "video" && video is null && Number(stream, "width") > 0)
                {
                    video = stream;
                }
                else if (type == "audio")
                {
                    audioTracks++;
                }
            }
        }

        if (video is not { } picture)
        {
            throw new VideoOpenException(error.Length > 0 ? error : "the file holds no video stream");
        }

        // An average of "0/0" comes back from Rate as 0, which moves on to r_frame_rate.
        var rate = Rate(Text(picture, "avg_frame_rate"));
        if (rate <= 0)
        {
            rate = Rate(Text(picture, "r_frame_rate"));
        }

        // Frame times are made by dividing by this rate, so zero must not get through.
        if (rate <= 0 || rate > 1000)
        {
            throw new VideoOpenException("the video's frame rate is unknown");
        }

        // The stream's own length goes first and the container's fills in; with neither, the
        // duration stays 0 and the video is still accepted.
        var duration = Number(picture, "duration");
        var size = 0L;
        if (root.TryGetProperty("format", out var format))
        {
            size = (long)Number(format, "size");
            if (duration <= 0)
            {
                duration = Number(format, "duration");
            }
        }

        // VP9 keeps its alpha in a side stream that only the libvpx decoder reads; the tag says it is there.
        var alpha = Text(picture, "pix_fmt")?.StartsWith("yuva", StringComparison.Ordinal) == true
            || (picture.TryGetProperty("tags", out var tags) && Text(tags, "alpha_mode") == "1");
        return new VideoStreamInfo((int)Number(picture, "width"), (int)Number(picture, "height"), rate, Math.Max(0, duration), alpha, audioTracks)
        {
            Codec = Text(picture, "codec_name") ?? string.Empty,
            PixelFormat = Text(picture, "pix_fmt") ?? string.Empty,
            ColorSpace = Text(picture, "color_space") ?? string.Empty,
            ColorRange = Text(picture, "color_range") ?? string.Empty,
            SizeBytes = size,
        };
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Takes a JSON number or a number written as a string, such as "12.5", parsed the same in
    /// every locale; a missing or unreadable value gives 0, which callers treat as unknown.
    /// </summary>
    private static double Number(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return 0;
        }

        return value.ValueKind switch
        {
            JsonValueKind.Number => value.GetDouble(),
            JsonValueKind.String when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => 0,
        };
    }

    /// <summary>
    /// Divides a fraction such as "30000/1001" into about 29.97; text without exactly one slash, or
    /// with a denominator of 0, gives 0.
    /// </summary>
    private static double Rate(string? text)
    {
        if (text is null)
        {
            return 0;
        }

        var parts = text.Split('/');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var top)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var bottom)
            && bottom > 0)
        {
            return top / bottom;
        }

        return 0;
    }
}
