/*
 * Requests files from the shared server and compares the answers with the same files on disk under
 * the fixture's content root. The tests cover whole files, byte ranges, repeat requests with an
 * entity tag, and paths that name no file. They only read, so they can share one server and its
 * content.
 */
using System.Net;
using System.Net.Http.Headers;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Content;

[Collection(ServerCollection.Name)]
public sealed class AssetTests(ServerFixture server)
{
    /// <summary>
    /// The query string must not affect which file is found.
    /// </summary>
    [Theory]
    [InlineData("images/wide.png", "image/png")]
    [InlineData("images/tall.jpg", "image/jpeg")]
    [InlineData("models/box.glb", "model/gltf-binary")]
    [InlineData("videos/clip.mp4", "video/mp4")]
    [InlineData("docs/readme.txt", "text/plain")]
    [InlineData("pictures/icon.png", "image/png")]
    public async Task An_asset_is_served_whole_with_its_content_type(string path, string contentType)
    {
        using HttpResponseMessage response = await server.Client.GetAsync("/assets/" + path + "?t=5");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        Assert.NotNull(response.Content.Headers.LastModified);
        Assert.Equal(
            File.ReadAllBytes(Path.Combine(server.ContentRoot, "assets", path)),
            await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Both ends of an HTTP range are included, so 100 to 199 means 100 bytes. The second case
    /// needs a clip of at least 4096 bytes.
    /// </summary>
    [Theory]
    [InlineData(100, 199)]
    [InlineData(4000, 4095)]
    public async Task A_range_request_gets_just_that_range(long from, long to)
    {
        byte[] whole = File.ReadAllBytes(Path.Combine(server.ContentRoot, "assets", "videos", "clip.mp4"));
        using var request = new HttpRequestMessage(HttpMethod.Get, "/assets/videos/clip.mp4");
        request.Headers.Range = new RangeHeaderValue(from, to);

        using HttpResponseMessage response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(new ContentRangeHeaderValue(from, to, whole.Length), response.Content.Headers.ContentRange);
        // The end of a C# range is excluded, hence to + 1: bytes 100 to 199 are the slice
        // 100..200.
        Assert.Equal(whole[(int)from..(int)(to + 1)], await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_range_past_the_end_is_not_satisfiable()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/assets/videos/clip.mp4");
        // What makes this fail is the start, which must lie at or past the end of the clip. A
        // range that starts inside the file and only ends too late would be cut short and served.
        request.Headers.Range = new RangeHeaderValue(10_000, 20_000);

        using HttpResponseMessage response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
    }

    /// <summary>
    /// A plain asset, a marker and a thumbnail are tried, so all three kinds of path must send tags
    /// and honour them.
    /// </summary>
    [Theory]
    [InlineData("/assets/models/box.glb")]
    [InlineData("/marker/" + TestContent.PngMarkerId)]
    [InlineData("/assets/images/wide.png/thumbnail")]
    public async Task A_request_with_the_current_tag_gets_304_and_a_stale_tag_gets_the_file(string path)
    {
        using HttpResponseMessage first = await server.Client.GetAsync(path);
        EntityTagHeaderValue tag = first.Headers.ETag ?? throw new Xunit.Sdk.XunitException("no ETag");
        // A strong tag promises the same bytes, which a client needs before it joins ranges from
        // separate answers.
        Assert.False(tag.IsWeak);

        using var again = new HttpRequestMessage(HttpMethod.Get, path);
        again.Headers.IfNoneMatch.Add(tag);
        using HttpResponseMessage notModified = await server.Client.SendAsync(again);

        using var stale = new HttpRequestMessage(HttpMethod.Get, path);
        // The inner quotes belong to the tag's syntax; EntityTagHeaderValue rejects a tag without
        // them.
        stale.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"stale\""));
        using HttpResponseMessage modified = await server.Client.SendAsync(stale);

        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        // A 304 tells the client to use its own copy, so it must carry no body.
        Assert.Empty(await notModified.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.OK, modified.StatusCode);
    }

    /// <summary>
    /// The folder is tried with and without a closing slash; neither may give a listing.
    /// </summary>
    [Theory]
    [InlineData("/assets/images/missing.png")]
    [InlineData("/assets/images")]
    [InlineData("/assets/")]
    public async Task A_missing_file_or_a_folder_is_not_found(string path)
    {
        using HttpResponseMessage response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
