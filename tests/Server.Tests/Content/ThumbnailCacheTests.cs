/*
 * Checks two savings in thumbnail making: concurrent requests for one picture share a single
 * result, and a picture's size is judged from its header alone.
 */
using Veltoar.Server.Content;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Content;

public sealed class ThumbnailCacheTests
{
    [Fact]
    public async Task Simultaneous_first_requests_for_one_picture_share_one_thumbnail()
    {
        var cache = new ThumbnailCache(new ServerOptions { ContentRoot = TestContent.SampleFolder });
        string picture = TestContent.SamplePath(Path.Combine("assets", "images", "wide.png"));

        // Each request finds the file on its own, as the server does.
        Thumbnail?[] thumbnails = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => cache.GetAsync(new FileInfo(picture)))));

        // Without this check, sixteen nulls would also count as the same object.
        Assert.NotNull(thumbnails[0]);
        Assert.All(thumbnails, thumbnail => Assert.Same(thumbnails[0], thumbnail));
    }

    /// <summary>
    /// The cap is 4096 × 4096 = 16,777,216 pixels and is inclusive. 4097 × 4096 is 4,096 pixels
    /// over and fails, and a zero width is refused although its product is under the cap.
    /// </summary>
    [Theory]
    [InlineData(20_000, 20_000, false)]
    [InlineData(4097, 4096, false)]
    [InlineData(4096, 4096, true)]
    [InlineData(0, 10, false)]
    public void A_picture_is_measured_by_its_header_before_it_is_decoded(int width, int height, bool fits)
    {
        Assert.Equal(fits, ThumbnailMaker.FitsWithin(HugePng.Header(width, height), 4096L * 4096));
    }
}
