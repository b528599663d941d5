using Microsoft.Extensions.Logging;
using OpenCvSharp;
using Veltoar.Server.Content;

namespace Veltoar.Server.Recognition;

/// <summary>
/// The known targets, built once from markers/&lt;id&gt;.png|.jpg|.jpeg of the content folder (the name is the
/// id, which is the scene id). Read only after building; disposing frees the descriptors.
/// </summary>
public sealed class TargetDatabase : IDisposable
{
    private static readonly string[] s_extensions = [".png", ".jpg", ".jpeg"];

    private readonly RecognitionTarget[] _targets;

    private TargetDatabase(RecognitionTarget[] targets, RecognitionSettings settings)
    {
        _targets = targets;
        Settings = settings;
        Index = new FeatureIndex(targets, settings);
    }

    public IReadOnlyList<RecognitionTarget> Targets => _targets;

    public RecognitionSettings Settings { get; }

    internal FeatureIndex Index { get; }

    /// <summary>
    /// Reads every marker image of <paramref name="markersFolder"/> (missing folder: no targets). A file that
    /// does not decode, or whose name is no valid id, is skipped with one warning.
    /// </summary>
    public static TargetDatabase Load(string markersFolder, RecognitionSettings? settings = null, ILogger? log = null)
    {
        settings ??= RecognitionSettings.Default;
        var named = new List<(string Name, string File)>();
        if (Directory.Exists(markersFolder))
        {
            IEnumerable<string> files = Directory.EnumerateFiles(markersFolder)
                .Where(file => s_extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (string file in files)
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (!SceneId.IsValid(name) || !seen.Add(name))
                {
                    log?.LogWarning("Marker {File} is skipped: its name is no scene id or the id has another image already.", Path.GetFileName(file));
                    continue;
                }

                named.Add((name, file));
            }
        }

        // Targets are independent: build them on all cores, so a large folder does not hold up the start.
        var built = new RecognitionTarget?[named.Count];
        Parallel.For(0, named.Count, i => built[i] = TryBuild(named[i].Name, named[i].File, settings));
        var targets = new List<RecognitionTarget>();
        for (int i = 0; i < named.Count; i++)
        {
            if (built[i] is { } target)
            {
                targets.Add(target);
            }
            else
            {
                log?.LogWarning("Marker {File} is skipped: it is not a readable image, or too plain to be recognised.", Path.GetFileName(named[i].File));
            }
        }

        return new TargetDatabase([.. targets], settings);
    }

    /// <summary>A database of images already in memory (name, BGR or grey image), for tools and tests.</summary>
    public static TargetDatabase FromImages(IEnumerable<(string Name, Mat Image)> images, RecognitionSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(images);
        settings ??= RecognitionSettings.Default;
        return new TargetDatabase([.. images.Select(image => TargetBuilder.Build(image.Name, image.Image, settings))], settings);
    }

    public void Dispose()
    {
        foreach (RecognitionTarget target in _targets)
        {
            target.Dispose();
        }
    }

    private static RecognitionTarget? TryBuild(string name, string file, RecognitionSettings settings)
    {
        try
        {
            using Mat image = Cv2.ImDecode(File.ReadAllBytes(file), ImreadModes.Color);
            if (image.Empty() || image.Width < 16 || image.Height < 16)
            {
                return null;
            }

            RecognitionTarget target = TargetBuilder.Build(name, image, settings);
            if (target.FeatureCount < settings.MinInliers)
            {
                target.Dispose();
                return null;
            }

            return target;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or OpenCVException)
        {
            return null;
        }
    }
}
