/*
 * Fetches marker images by id from the shared server and compares them with the files in the
 * content root's markers folder. The URL has no extension, so the server must find the format
 * itself and report the matching content type.
 */
using System.Net;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Content;

[Collection(ServerCollection.Name)]
public sealed class MarkerTests(ServerFixture server)
{
    [Theory]
    [InlineData(TestContent.PngMarkerId, ".png", "image/png")]
    [InlineData(TestContent.JpgMarkerId, ".jpg", "image/jpeg")]
    public async Task A_marker_image_is_found_by_id_whatever_its_format(string id, string extension, string contentType)
    {
        using HttpResponseMessage response = await server.Client.GetAsync("/marker/" + id + "?t=20240101");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(
            File.ReadAllBytes(Path.Combine(server.ContentRoot, "markers", id + extension)),
            await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task An_unknown_marker_is_not_found()
    {
        using HttpResponseMessage response = await server.Client.GetAsync("/marker/0a1b2c3d-0000-4000-8000-00000000ffff");

        // The id has the usual GUID form, so the 404 must come from the missing image and not from
        // a malformed id.
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
