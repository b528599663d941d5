/*
 * Verifies a generated content folder by reading it back and returns the problems as text, where
 * an empty list means that it passed. Verify visits the scene folders and lets VerifyScene build
 * one SceneReport for each, starting with SceneDocumentCheck, whose asset table, references and
 * kinds the later checks depend on. The metadata, marker, asset and kind checks add their findings
 * to that same report. Verify then prefixes the problems with the scene id and applies the rules
 * that span scenes. VerifyOptions decides which of the optional rules run.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Veltoar.DemoContent.Gif;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Verification;

/// <summary>
/// Reads a content folder back from disk and lists what is wrong with it: every scene document and metadata file,
/// every asset file (it must decode, GIFs must animate, 360 pictures must be 2:1), every marker image (it must
/// decode and offer corners all over), shared assets, and the folder's size.
/// </summary>
public static class ContentVerifier
{
    public const int MarkerWidth = 1024;
    public const int MinimumMarkerCorners = 5000;
    /// <summary>
    /// Share of grid cells that must hold enough corners. With the 48 cells used below, 0.85 means
    /// at least 41 cells.
    /// </summary>
    public const double MinimumCornerCoverage = 0.85;

    public static IReadOnlyList<string> Verify(string folder, VerifyOptions options)
    {
        var problems = new List<string>();
        string scenesFolder = Path.Combine(folder, "scenes");
        if (!Directory.Exists(scenesFolder))
        {
            return ["there is no scenes folder"];
        }

        var reports = new List<SceneReport>();
        // Directory order depends on the file system; ordinal sorting keeps the problem list in
        // the same order everywhere.
        foreach (string sceneFolder in Directory.GetDirectories(scenesFolder).Order(StringComparer.Ordinal))
        {
            string id = Path.GetFileName(sceneFolder);
            SceneReport report = VerifyScene(folder, sceneFolder, id, options);
            reports.Add(report);
            problems.AddRange(report.Problems.Select(p => $"{id}: {p}"));
        }

        if (reports.Count == 0)
        {
            problems.Add("there are no scenes");
        }

        // Ids are made distinct within a scene first, so using an asset twice in one scene does
        // not count as sharing. If one scene refers to a, a and b and another to b, then a counts
        // once and b twice, and b satisfies the rule.
        if (options.RequireSharedAsset && !reports.SelectMany(r => r.References.Select(x => x.AssetId).Distinct()).GroupBy(a => a).Any(g => g.Count() > 1))
        {
            problems.Add("no asset is shared between two scenes");
        }

        // Counts all files below the folder, including those that no scene mentions.
        long total = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        if (total > options.MaxTotalBytes)
        {
            problems.Add($"the folder holds {total} bytes, more than {options.MaxTotalBytes}");
        }

        return problems;
    }

    private static SceneReport VerifyScene(string folder, string sceneFolder, string id, VerifyOptions options)
    {
        string documentPath = Path.Combine(sceneFolder, "scene.json");
        if (!File.Exists(documentPath))
        {
            // Everything further on needs the parsed document, so the report ends here with this
            // one problem.
            var missing = new SceneReport(id);
            missing.Problems.Add("there is no scene.json");
            return missing;
        }

        SceneReport report = SceneDocumentCheck.Check(id, File.ReadAllText(documentPath));
        // Tests the number of groups: a GUID in its usual form splits into 5 parts, a name such as
        // "my-scene" into 2.
        if (id.Split('-').Length != 5)
        {
            report.Problems.Add("the id is not five groups joined by \"-\"");
        }

        CheckMetadataFile(Path.Combine(sceneFolder, "metadata.json"), report);

        // A .png wins over a .jpg when both exist; the result is null when neither does.
        string? markerFile = new[] { ".png", ".jpg" }.Select(e => Path.Combine(folder, "markers", id + e)).FirstOrDefault(File.Exists);
        if (options.RequireMarker && report.MarkerComponents != 1)
        {
            report.Problems.Add($"it has {report.MarkerComponents} marker components instead of one");
        }

        // Applies even when RequireMarker is off: a scene may then have no marker, but one that
        // has a marker component still needs a usable image.
        if (report.MarkerComponents > 0)
        {
            if (markerFile is null)
            {
                report.Problems.Add("it has a marker component but no markers/<id>.png or .jpg");
            }
            else
            {
                CheckMarkerImage(markerFile, report);
            }
        }

        if (options.RequireAssetFiles)
        {
            CheckAssetFiles(folder, report);
        }

        if (options.RequireEveryKind)
        {
            CheckEveryKind(report);
        }

        return report;
    }

    private static void CheckMetadataFile(string path, SceneReport report)
    {
        if (!File.Exists(path))
        {
            report.Problems.Add("there is no metadata.json");
            return;
        }

        if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject metadata)
        {
            report.Problems.Add("metadata.json is not a JSON object");
            return;
        }

        foreach (string key in new[] { "CreationTime", "UpdatedTime" })
        {
            // A quoted number or a fraction fails here as well as a missing key, because the value
            // must be a JSON number that fits a long.
            if (metadata[key] is not JsonValue value || !value.TryGetValue(out long _))
            {
                report.Problems.Add($"metadata.json \"{key}\" is missing or not an integer");
            }
        }

        var listed = new Dictionary<string, (string Type, string Url)>(StringComparer.Ordinal);
        SceneDocumentCheck.ReadAssetTable(metadata["Assets"], "metadata.json", listed, report.Problems);
        // Both tables are sorted by id because the order of entries does not matter. Id, type and
        // URL must all agree, so a changed URL alone is reported.
        if (!listed.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(report.Assets.OrderBy(p => p.Key, StringComparer.Ordinal)))
        {
            report.Problems.Add("metadata.json and the document's asset table list different assets");
        }
    }

    private static void CheckMarkerImage(string path, SceneReport report)
    {
        Raster marker;
        try
        {
            // Undecodable data becomes a problem in the report, so that the remaining scenes are
            // still verified.
            marker = ImageFiles.Decode(File.ReadAllBytes(path));
        }
        catch (InvalidDataException ex)
        {
            report.Problems.Add($"the marker image does not decode: {ex.Message}");
            return;
        }

        if (marker.Width != MarkerWidth)
        {
            report.Problems.Add($"the marker image is {marker.Width} pixels wide, not {MarkerWidth}");
        }

        // At 1024 x 768 the 8 x 6 grid has cells of 128 x 128 pixels, and a cell counts as covered
        // from 3 corners on. MarkerTests passes the same threshold and grid, so changes here
        // belong there too.
        IReadOnlyList<(int X, int Y)> corners = CornerCounter.Find(marker, 40);
        double coverage = CornerCounter.Coverage(corners, marker.Width, marker.Height, 8, 6, 3);
        if (corners.Count < MinimumMarkerCorners || coverage < MinimumCornerCoverage)
        {
            report.Problems.Add($"the marker image has {corners.Count} corners covering {coverage:P0} of its cells: too plain for feature matching");
        }
    }

    private static void CheckAssetFiles(string folder, SceneReport report)
    {
        foreach ((string assetId, (string type, string url)) in report.Assets)
        {
            // Turns "{{content}}/assets/a.png" into "assets/a.png", a path below the content
            // folder.
            string relative = url["{{content}}/".Length..];
            string file = Path.Combine(folder, relative);
            if (!File.Exists(file))
            {
                report.Problems.Add($"asset {assetId}: {relative} does not exist");
                continue;
            }

            // Other types, such as Video and Model, are checked for existence only.
            if (type != "Image")
            {
                continue;
            }

            byte[] bytes = File.ReadAllBytes(file);
            using var data = SKData.CreateCopy(bytes);
            using SKCodec? codec = SKCodec.Create(data);
            if (codec is null)
            {
                report.Problems.Add($"asset {assetId}: {relative} is not an image SkiaSharp decodes");
                continue;
            }

            string extension = Path.GetExtension(file).ToLowerInvariant();
            // An extension not listed here takes the codec's own format as the expected one, so it
            // cannot cause a mismatch.
            SKEncodedImageFormat expected = extension switch
            {
                ".png" => SKEncodedImageFormat.Png,
                ".jpg" or ".jpeg" => SKEncodedImageFormat.Jpeg,
                ".gif" => SKEncodedImageFormat.Gif,
                _ => codec.EncodedFormat,
            };
            if (codec.EncodedFormat != expected)
            {
                report.Problems.Add($"asset {assetId}: {relative} holds {codec.EncodedFormat}, not what its name says");
            }

            if (expected == SKEncodedImageFormat.Gif)
            {
                GifReadBack gif = GifReadBack.Decode(bytes);
                // A single frame is a still picture, and one frame with a zero delay is enough to
                // fail the whole file.
                if (gif.Frames.Count < 2 || gif.DurationsMs.Any(d => d <= 0))
                {
                    report.Problems.Add($"asset {assetId}: {relative} is not an animation with a delay on every frame");
                }
            }

            // References made by components carry kinds such as "node 7 Image360Component", hence
            // the comparison of the ending. A 2048 x 1024 picture passes, a 2048 x 1000 one does
            // not.
            if (report.References.Any(r => r.AssetId == assetId && r.Kind.EndsWith("Image360Component", StringComparison.Ordinal))
                && codec.Info.Width != 2 * codec.Info.Height)
            {
                report.Problems.Add($"asset {assetId}: the 360-degree picture is {codec.Info.Width} x {codec.Info.Height}, not 2:1");
            }
        }
    }

    private static void CheckEveryKind(SceneReport report)
    {
        string[] wanted =
        [
            "MarkerComponent", "MeshComponent", "ImageComponent", "LabelComponent", "GalleryComponent", "Image360Component",
            "ButtonComponent:WEBLINK", "ButtonComponent:CALL", "ButtonComponent:EMAIL",
        ];
        // The entries with a colon come from SceneDocumentCheck, which adds one per button with a
        // recognised action, beside the plain component kinds.
        foreach (string kind in wanted.Where(k => !report.Kinds.Contains(k)))
        {
            report.Problems.Add($"it uses no {kind}");
        }

        // Looks at the URL's extension; whether the file really is animated is left to
        // CheckAssetFiles.
        bool gifButton = report.References.Any(r => r.Kind.StartsWith("ButtonComponent:", StringComparison.Ordinal)
            && report.Assets.TryGetValue(r.AssetId, out var entry)
            && entry.Url.EndsWith(".gif", StringComparison.OrdinalIgnoreCase));
        if (!gifButton)
        {
            report.Problems.Add("no button shows an animated GIF");
        }
    }
}
