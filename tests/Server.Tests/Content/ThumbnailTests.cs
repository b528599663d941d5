/*
 * Tests thumbnails at two levels. The HTTP tests ask the fixture server for an image's thumbnail
 * and check type, size or exact bytes. The others call ImageScaler directly to pin down the size
 * arithmetic and the averaging of pixels.
 */
using System.Net;
using StbImageSharp;
using Veltoar.Server.Content;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Content;

[Collection(ServerCollection.Name)]
public sealed class ThumbnailTests(ServerFixture server)
{
    [Theory]
    [InlineData("images/wide.png", "image/png", 256, 128)]
    [InlineData("images/tall.jpg", "image/jpeg", 171, 256)]
    public async Task A_large_image_is_scaled_to_256_on_its_long_side(string path, string contentType, int width, int height)
    {
        using HttpResponseMessage response = await server.Client.GetAsync("/assets/" + path + "/thumbnail");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        ImageResult thumbnail = ImageResult.FromMemory(await response.Content.ReadAsByteArrayAsync(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (thumbnail.Width, thumbnail.Height));
    }

    [Fact]
    public async Task A_small_image_is_its_own_thumbnail()
    {
        byte[] icon = File.ReadAllBytes(Path.Combine(server.ContentRoot, "assets", "images", "icon.png"));

        byte[] thumbnail = await server.Client.GetByteArrayAsync("/assets/images/icon.png/thumbnail");

        // Equal bytes mean the file was passed on as it is, not decoded and encoded again.
        Assert.Equal(icon, thumbnail);
    }

    /// <summary>
    /// In turn: an existing file that is not an image, an image name with no file, and a path that
    /// names no file before the suffix.
    /// </summary>
    [Theory]
    [InlineData("/assets/models/box.glb/thumbnail")]
    [InlineData("/assets/images/missing.png/thumbnail")]
    [InlineData("/assets/thumbnail")]
    public async Task Only_existing_images_have_thumbnails(string path)
    {
        using HttpResponseMessage response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// 640 × 320 is scaled by 256/640 = 0.4 to 256 × 128. At 256 × 100 the long side already fits,
    /// so nothing changes. For 10,000 × 1 the short side would come to about 0.03, so it is held at
    /// 1 to keep the image from vanishing.
    /// </summary>
    [Theory]
    [InlineData(640, 320, 256, 256, 128)]
    [InlineData(320, 640, 256, 128, 256)]
    [InlineData(256, 100, 256, 256, 100)]
    [InlineData(10_000, 1, 256, 256, 1)]
    public void The_fitted_size_keeps_the_aspect_and_never_enlarges(int width, int height, int longSide, int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), ImageScaler.FitWithin(width, height, longSide));
    }

    [Fact]
    public void Transparent_pixels_do_not_darken_the_colour_they_are_averaged_with()
    {
        // Two RGBA pixels side by side: opaque red, then fully transparent black.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 0, 0];

        byte[] scaled = ImageScaler.Downscale(pixels, 2, 1, 1, 1);

        // Colour is weighted by alpha, so the transparent pixel adds nothing and red stays 255; a
        // plain average would give 128. Alpha itself is averaged: 255 / 2 = 127.5, rounded to 128.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, scaled);
    }
}
