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

    private BenchContent(string root, List<(string Name, Mat Image)> markers, List<Mat> photos)
    {
        Root = root;
        Markers = markers;
        Photos = photos;
    }

    /// <summary>The content folder with markers/ under it.</summary>
    public string Root { get; }

    public string MarkersFolder => Path.Combine(Root, "markers");

    /// <summary>The real markers (the ones the test set shows).</summary>
    public IReadOnlyList<(string Name, Mat Image)> Markers { get; }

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

        for (int i = real.Count; distractors && i < TargetCount; i++)
        {
            using Mat distractor = MarkerLikeImage.Draw(DistractorSeed + i);
            Cv2.ImWrite(Path.Combine(markers, $"distractor-{i:000}.png"), distractor);
        }

        return new BenchContent(root, real, ReadPhotos(corpus));
    }

    public void Dispose()
    {
        foreach ((_, Mat image) in Markers)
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
    /// (a CC0 photo, resized by Wuffs). Missing files are left out.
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
            if (File.Exists(path))
            {
                Mat photo = Cv2.ImRead(path, ImreadModes.Color);
                if (photo.Empty())
                {
                    photo.Dispose();
                }
                else
                {
                    photos.Add(photo);
                }
            }
        }

        return photos;
    }
}
