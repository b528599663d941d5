/*
 * Tests that the marker images suit feature matching and can be told apart. The committed images
 * are decoded from disk and measured with CornerCounter against the limits that ContentVerifier
 * applies, while the comparison between markers paints them afresh from their scene definitions. A
 * plain two-colour picture serves as the counterexample for the detector.
 */
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Pictures;
using Veltoar.DemoContent.Scenes;
using Veltoar.DemoContent.Verification;

namespace Veltoar.DemoContent.Tests;

public class MarkerTests
{
    public static TheoryData<string> Markers => [DemoIds.Harbour, DemoIds.Workshop, DemoIds.Garden];

    /// <summary>Feature matching needs many strong corners in every part of the print, not only in the title.</summary>
    [Theory]
    [MemberData(nameof(Markers))]
    public void A_marker_offers_corners_all_over(string sceneId)
    {
        Raster marker = ImageFiles.Decode(File.ReadAllBytes(Path.Combine(RepositoryFolders.Demo, "markers", sceneId + ".png")));
        IReadOnlyList<(int X, int Y)> corners = CornerCounter.Find(marker, 40);

        Assert.Equal((1024, 768), (marker.Width, marker.Height));
        Assert.True(corners.Count >= ContentVerifier.MinimumMarkerCorners, $"{corners.Count} corners");
        Assert.True(CornerCounter.Coverage(corners, marker.Width, marker.Height, 8, 6, 3) >= ContentVerifier.MinimumCornerCoverage);
    }

    [Fact]
    public void A_plain_picture_has_no_corners()
    {
        var plain = new Raster(200, 100, Rgba.White);
        // Across a straight horizontal edge lie at most 7 of the 16 circle points, short of the 9
        // in a row that make a corner.
        plain.FillRect(0, 50, 200, 50, Rgba.Black); // an edge is not a corner

        Assert.Empty(CornerCounter.Find(plain, 40));
    }

    [Fact]
    public void Markers_differ_from_each_other_everywhere()
    {
        Raster[] markers = [.. new[] { DemoScenes.HarbourMarker, DemoScenes.WorkshopMarker, DemoScenes.GardenMarker }.Select(MarkerPainter.Paint)];

        for (int a = 0; a < markers.Length; a++)
        {
            for (int b = a + 1; b < markers.Length; b++)
            {
                // Outside the black frame, at least half of the pixels differ between two markers.
                int differing = 0;
                int total = 0;
                // Every fourth pixel is sampled both ways: 140 rows of 246 make 34440 samples, so
                // more than 17220 must differ for each of the three pairs.
                for (int y = 120; y < 680; y += 4)
                {
                    for (int x = 20; x < 1004; x += 4)
                    {
                        total++;
                        differing += markers[a][x, y] == markers[b][x, y] ? 0 : 1;
                    }
                }

                Assert.True(differing > total / 2, $"markers {a} and {b} share {total - differing} of {total} samples");
            }
        }
    }
}
