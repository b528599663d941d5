/*
 * Assembles each content folder as a set of in-memory files: a scene and a metadata document per
 * scene, marker pictures, the assets the scenes use, and a README. Demo and Broken choose the
 * scenes and pass them to Folder, which takes each asset from the models, the videos or the
 * pictures. Markers and videos are cached in the instance, so building both folders with one
 * generator makes them once. The animated beacon is decoded again and compared before it is added.
 */
using Veltoar.DemoContent.Gif;
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Output;
using Veltoar.DemoContent.Pictures;
using Veltoar.DemoContent.Scenes;

namespace Veltoar.DemoContent;

/// <summary>Builds the files of the demo and broken content folders in memory.</summary>
public sealed class DemoContentGenerator
{
    private readonly DemoPictures _pictures = new();
    /// <summary>
    /// Marker PNGs by scene id, so two designs with the same id would share the first one's
    /// picture.
    /// </summary>
    private readonly Dictionary<string, byte[]> _markers = new(StringComparer.Ordinal);

    public ContentFiles Demo()
    {
        IReadOnlyList<SceneDefinition> scenes = DemoScenes.All();
        ContentFiles files = Folder(scenes);
        // Written last, because the README writer is handed the files already collected.
        files.Add("README.md", ReadmeWriter.Demo(scenes, files));
        return files;
    }

    public ContentFiles Broken()
    {
        IReadOnlyList<SceneDefinition> scenes = BrokenScenes.All();
        // The missing icon is still listed by its scene but its file is left out, which gives the
        // folder a broken reference.
        ContentFiles files = Folder(scenes, DemoAssets.MissingCallIcon);
        files.Add("README.md", ReadmeWriter.Broken(scenes, files));
        return files;
    }

    /// <summary>
    /// Decodes the animated button picture with SkiaSharp and compares every composited frame and every delay with
    /// what the frames say, so an encoder fault (codes, sizes, disposal, transparency) cannot reach the content.
    /// </summary>
    public static void CheckAnimation(GifAnimation animation, byte[] file)
    {
        IReadOnlyList<Raster> expected = GifCompositor.Compose(animation);
        GifReadBack decoded = GifReadBack.Decode(file);
        // Compared first, because the loop below indexes the decoded frames by the expected count.
        if (decoded.Frames.Count != expected.Count)
        {
            throw new InvalidDataException($"The GIF decodes to {decoded.Frames.Count} frames instead of {expected.Count}.");
        }

        for (int i = 0; i < expected.Count; i++)
        {
            // GIF delays are in hundredths of a second and the decoder reports milliseconds, so a
            // delay of 10 must read back as 100.
            if (decoded.DurationsMs[i] != animation.Frames[i].DelayCentiseconds * 10)
            {
                throw new InvalidDataException($"Frame {i} lasts {decoded.DurationsMs[i]} ms instead of {animation.Frames[i].DelayCentiseconds * 10} ms.");
            }

            if (FirstDifference(expected[i], decoded.Frames[i]) is (int x, int y))
            {
                throw new InvalidDataException($"Frame {i} decodes differently at ({x}, {y}): {decoded.Frames[i][x, y]} instead of {expected[i][x, y]}.");
            }
        }

        // A loop count of 0 in the file means for ever, which the codec reports as -1.
        if (animation.LoopCount == 0 && decoded.Repetitions != -1)
        {
            throw new InvalidDataException($"The GIF repeats {decoded.Repetitions} times instead of for ever.");
        }
    }

    /// <summary>The first pixel where two pictures differ; fully transparent pixels are equal whatever their colour.</summary>
    public static (int X, int Y)? FirstDifference(Raster a, Raster b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            // Pictures of different sizes have no common pixel grid, so the first corner stands
            // for the difference.
            return (0, 0);
        }

        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Rgba p = a[x, y];
                Rgba q = b[x, y];
                // Transparent black and transparent white look the same, so a decoder may return
                // either; a pixel transparent in only one picture still counts.
                if (p != q && !(p.A == 0 && q.A == 0))
                {
                    return (x, y);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Collects the files of the given scenes; the assets in leftOut are skipped while the scene
    /// documents stay as they are.
    /// </summary>
    private ContentFiles Folder(IReadOnlyList<SceneDefinition> scenes, params AssetEntry[] leftOut)
    {
        var files = new ContentFiles();
        foreach (SceneDefinition scene in scenes)
        {
            files.Add($"scenes/{scene.Id}/scene.json", JsonText.Bytes(scene.Document));
            files.Add($"scenes/{scene.Id}/metadata.json", JsonText.Bytes(scene.Metadata));
            if (scene.Marker is MarkerDesign design)
            {
                files.Add($"markers/{scene.Id}.png", Marker(design));
            }
        }

        // Scenes may share an asset, so Distinct adds it once.
        foreach (AssetEntry asset in scenes.SelectMany(s => s.Assets).Distinct().Except(leftOut))
        {
            // Models are asked first, then videos; whatever neither claims is drawn as a picture.
            byte[] file = DemoModels.Has(asset.Path) ? DemoModels.File(asset.Path) : Videos.DemoVideos.Owns(asset) ? Video(asset) : _pictures.File(asset.Path);
            if (asset == DemoAssets.Beacon)
            {
                CheckAnimation(BeaconAnimation.Build(), file);
            }

            files.Add("assets/" + asset.Path, file);
        }

        return files;
    }

    /// <summary>
    /// Video files by asset path; null until the first video is asked for, then filled for all of
    /// them at once.
    /// </summary>
    private Dictionary<string, byte[]>? _videos;

    private byte[] Video(AssetEntry asset)
    {
        if (_videos is null)
        {
            // The video builder takes the panorama as a path, so it goes to a temporary file; the
            // process id keeps two runs at the same time apart.
            var panorama = Path.Combine(Path.GetTempPath(), $"veltoar-panorama-{Environment.ProcessId}.jpg");
            File.WriteAllBytes(panorama, _pictures.File(DemoAssets.Harbour360.Path));
            try
            {
                _videos = Videos.DemoVideos.Files(panorama);
            }
            finally
            {
                // Removed even when the video build throws.
                File.Delete(panorama);
            }
        }

        return _videos[asset.Path];
    }

    /// <summary>
    /// Paints and encodes a marker on first use, then returns the same array for that scene id.
    /// </summary>
    private byte[] Marker(MarkerDesign design)
    {
        if (!_markers.TryGetValue(design.SceneId, out byte[]? file))
        {
            file = ImageFiles.Png(MarkerPainter.Paint(design));
            _markers[design.SceneId] = file;
        }

        return file;
    }
}
