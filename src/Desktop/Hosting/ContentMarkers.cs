using System.Numerics;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;

namespace Veltoar.Desktop.Hosting;

/// <summary>
/// The marker images of a content folder (markers/&lt;id&gt;.png|jpg) in desk order: first those the folder's README
/// numbers, by their numbers, then the rest by id.
/// </summary>
public static class ContentMarkers
{
    /// <summary>The printed width of every marker; the height follows the image's shape (the demo's are 20 × 15 cm).</summary>
    public const float PrintedWidth = 0.2f;

    private static readonly string[] s_extensions = [".png", ".jpg", ".jpeg"];

    /// <summary>The marker files in desk order.</summary>
    public static IReadOnlyList<(string Id, string Path)> Files(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "markers");
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var numbers = MarkerNumbers.Read(contentRoot);
        return Directory.EnumerateFiles(folder)
            .Where(path => s_extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
            .Select(path => (Id: Path.GetFileNameWithoutExtension(path), Path: path))
            .GroupBy(file => file.Id, StringComparer.Ordinal)
            .Select(group => group.OrderBy(file => file.Path, StringComparer.Ordinal).First())
            .OrderBy(file => numbers.TryGetValue(file.Id, out var number) ? number : int.MaxValue)
            .ThenBy(file => file.Id, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Each readable marker decoded with its printed size; an unreadable one is left out with a warning.</summary>
    public static IReadOnlyList<(string Id, DecodedImage Image, Vector2 Size)> Load(string contentRoot, IImageCodec codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        var markers = new List<(string, DecodedImage, Vector2)>();
        foreach (var (id, path) in Files(contentRoot))
        {
            if (Decode(path, codec) is { } image)
            {
                markers.Add((id, image, SizeOf(image)));
            }
        }

        return markers;
    }

    /// <summary>The image of marker <paramref name="id"/>, or none.</summary>
    public static DecodedImage? Image(string contentRoot, string id, IImageCodec codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        var file = Files(contentRoot).FirstOrDefault(f => f.Id == id);
        return file.Path is null ? null : Decode(file.Path, codec);
    }

    public static Vector2 SizeOf(DecodedImage image) => new(PrintedWidth, PrintedWidth * image.Height / image.Width);

    private static DecodedImage? Decode(string path, IImageCodec codec)
    {
        try
        {
            return codec.Decode(File.ReadAllBytes(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            Log.Warning($"The marker \"{Path.GetFileName(path)}\" cannot be read: {exception.Message}");
            return null;
        }
    }
}
