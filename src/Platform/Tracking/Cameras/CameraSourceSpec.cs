using System.Globalization;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// A camera named on the command line: "virtual", "webcam" (device 0), "webcam:N" or "file:PATH".
/// </summary>
public sealed record CameraSourceSpec
{
    private const string WebcamPrefix = "webcam:";
    private const string FilePrefix = "file:";

    private CameraSourceSpec(CameraSourceKind kind, int deviceIndex, string? path)
    {
        Kind = kind;
        DeviceIndex = deviceIndex;
        Path = path;
    }

    public static CameraSourceSpec Virtual { get; } = new(CameraSourceKind.Virtual, 0, null);

    public CameraSourceKind Kind { get; }

    /// <summary>The capture device of a webcam; 0 otherwise.</summary>
    public int DeviceIndex { get; }

    /// <summary>The file of a file camera; null otherwise.</summary>
    public string? Path { get; }

    public static CameraSourceSpec Webcam(int deviceIndex = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deviceIndex);
        return new CameraSourceSpec(CameraSourceKind.Webcam, deviceIndex, null);
    }

    public static CameraSourceSpec File(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new CameraSourceSpec(CameraSourceKind.File, 0, path);
    }

    /// <summary>Reads a command-line camera value; a <see cref="FormatException"/> names the accepted forms.</summary>
    public static CameraSourceSpec Parse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (TryParse(value, out var spec))
        {
            return spec;
        }

        throw new FormatException($"\"{value}\" is not a camera; use virtual, webcam, webcam:N (a device number) or file:PATH.");
    }

    public static bool TryParse(string? value, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out CameraSourceSpec? spec)
    {
        spec = null;
        if (value is null)
        {
            return false;
        }

        if (value.Equals("virtual", StringComparison.OrdinalIgnoreCase))
        {
            spec = Virtual;
        }
        else if (value.Equals("webcam", StringComparison.OrdinalIgnoreCase))
        {
            spec = Webcam(0);
        }
        else if (value.StartsWith(WebcamPrefix, StringComparison.OrdinalIgnoreCase))
        {
            // Digits only: no sign, no spaces, so "webcam:-1" or "webcam: 1" are refused rather than guessed at.
            var number = value[WebcamPrefix.Length..];
            if (number.Length > 0
                && number.All(char.IsAsciiDigit)
                && int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                spec = Webcam(index);
            }
        }
        else if (value.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var path = value[FilePrefix.Length..];
            if (!string.IsNullOrWhiteSpace(path))
            {
                spec = File(path);
            }
        }

        return spec is not null;
    }

    /// <summary>The command-line form.</summary>
    public override string ToString() => Kind switch
    {
        CameraSourceKind.Webcam => WebcamPrefix + DeviceIndex.ToString(CultureInfo.InvariantCulture),
        CameraSourceKind.File => FilePrefix + Path,
        _ => "virtual",
    };
}
