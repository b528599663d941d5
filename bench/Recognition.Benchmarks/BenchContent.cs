using OpenCvSharp;
using Veltoar.Recognition.Benchmarks.Generation;

namespace Veltoar.Recognition.Benchmarks;

/// <summary>
/// The benchmark's content folder, in a temporary directory: the real markers of content/demo and content/broken
/// plus seeded distractors, 100 targets in all; and the real markers and photos the test set is made from.
/// </summary>
internal sealed class BenchContent : IDisposable
{
    public const int TargetCount = 100;
    public const int DistractorSeed = 1000;

    /// <summary>Generated marker-like targets of the database that are also shown in the test set.</summary>
    public const int GeneratedPositives = 50;

    private BenchContent(string root, List<(string Name, Mat Image)> markers, List<(string Name, Mat Image)> generated, List<Mat> photos)
    {
        Root = root;
        Markers = markers;
        Generated = generated;
        Photos = photos;
    }

    /// <summary>The content folder with markers/ under it.</summary>
    public string Root { get; }

    public string MarkersFolder => Path.Combine(Root, "markers");

    /// <summary>The real markers (the ones the test set shows).</summary>
    public IReadOnlyList<(string Name, Mat Image)> Markers { get; }

    /// <summary>Generated targets of the database shown in the test set besides the real markers.</summary>
    public IReadOnlyList<(string Name, Mat Image)> Generated { get; }

    /// <summary>Every target the test set shows: the real markers, then the generated ones.</summary>
    public IReadOnlyList<(string Name, Mat Image)> Positives => [.. Markers, .. Generated];

    public IReadOnlyList<Mat> Photos { get; }

    public static BenchContent Create(string repositoryRoot, string? corpus, bool distractors = true)
    {
        string root = Directory.CreateTempSubdirectory("veltoar-recognition-bench-").FullName;
        string markers = Path.Combine(root, "markers");
        Directory.CreateDirectory(markers);
        var real = new List<(string, Mat)>();
        foreach (string folder in new[] { "demo", "broken" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(repositoryRoot, "content", folder, "markers"), "*.png").Order(StringComparer.Ordinal))
            {
                File.Copy(file, Path.Combine(markers, Path.GetFileName(file)));
                real.Add((Path.GetFileNameWithoutExtension(file), Cv2.ImRead(file, ImreadModes.Color)));
            }
        }

        var generated = new List<(string, Mat)>();
        for (int i = real.Count; distractors && i < TargetCount; i++)
        {
            string name = $"distractor-{i:000}";
            Mat distractor = MarkerLikeImage.Draw(DistractorSeed + i);
            Cv2.ImWrite(Path.Combine(markers, name + ".png"), distractor);
            if (generated.Count < GeneratedPositives)
            {
                generated.Add((name, distractor));
            }
            else
            {
                distractor.Dispose();
            }
        }

        return new BenchContent(root, real, generated, ReadPhotos(corpus));
    }

    public void Dispose()
    {
        foreach ((_, Mat image) in Positives)
        {
            image.Dispose();
        }

        foreach (Mat photo in Photos)
        {
            photo.Dispose();
        }

        Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// The corpus photos whose licences allow it: flower2.jpg (MIT-CMU, Pillow's tests) and the peacock
    /// (a CC0 photo, resized by Wuffs). With a corpus given, a missing or unreadable photo is an error.
    /// </summary>
    private static List<Mat> ReadPhotos(string? corpus)
    {
        var photos = new List<Mat>();
        if (corpus is null)
        {
            return photos;
        }

        foreach (string name in new[] { "flower2.jpg", "peacock.default.jpeg" })
        {
            string path = Path.Combine(corpus, "images", name);
            Mat photo = File.Exists(path) ? Cv2.ImRead(path, ImreadModes.Color) : new Mat();
            if (photo.Empty())
            {
                photo.Dispose();
                throw new FileNotFoundException($"The corpus photo {path} is missing or unreadable.", path);
            }

            photos.Add(photo);
        }

        return photos;
    }
}
