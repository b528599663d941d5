/*
 * Covers how a scene is delivered: a scene.json is tagged, filled in and gzipped, while a scene.gz
 * is sent as it lies on disk. Most tests go through the shared fixture server and unpack the
 * answer with Unzip; one calls SceneFile directly. The edit test writes its own scene into the
 * fixture's content folder, under an id of its own so that it leaves the other scenes alone.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json;
using Veltoar.Server.Content;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Content;

[Collection(ServerCollection.Name)]
public sealed class SceneFileTests(ServerFixture server)
{
    [Theory]
    [InlineData("")]
    [InlineData("?t=1700000500000")]
    public async Task Scene_json_goes_out_as_gzip_of_the_tag_and_the_document_with_the_base_address_filled_in(string query)
    {
        using HttpResponseMessage response = await server.Client.GetAsync("/scene/" + TestContent.JsonSceneId + query);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/octet-stream", response.Content.Headers.ContentType?.MediaType);
        // The gzip data is the content itself. If it were declared as a Content-Encoding, an HTTP
        // client could unpack it on the way and the reader would not get the packed form.
        Assert.Empty(response.Content.Headers.ContentEncoding);
        string text = Unzip(await response.Content.ReadAsByteArrayAsync());
        Assert.StartsWith("veltoar-json{", text);
        Assert.DoesNotContain("{{content}}", text);

        // What the app's reader does: drop the 12-character tag and parse the rest.
        using JsonDocument document = JsonDocument.Parse(text[12..]);
        string url = document.RootElement.GetProperty("assets")[0].GetProperty("URL").GetString()!;
        Assert.Equal(server.Servers.BaseAddress + "/assets/images/wide.png", url);
    }

    [Fact]
    public async Task Scene_gz_goes_out_byte_for_byte()
    {
        byte[] onDisk = File.ReadAllBytes(Path.Combine(server.ContentRoot, "scenes", TestContent.WireSceneId, "scene.gz"));

        byte[] served = await server.Client.GetByteArrayAsync("/scene/" + TestContent.WireSceneId + "?t=1");

        Assert.Equal(onDisk, served);
    }

    [Fact]
    public async Task An_edited_scene_json_is_packed_anew()
    {
        string id = "0a1b2c3d-0000-4000-8000-0000000000e1";
        string file = Path.Combine(server.ContentRoot, "scenes", id, "scene.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """{"metadata":{"Status":"Draft"},"nodes":[]}""");
        // The write times are set by hand, a day apart, so the edit is visible even where two
        // quick writes would get the same timestamp.
        File.SetLastWriteTimeUtc(file, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        string first = Unzip(await server.Client.GetByteArrayAsync("/scene/" + id));

        File.WriteAllText(file, """{"metadata":{"Status":"Published"},"nodes":[]}""");
        File.SetLastWriteTimeUtc(file, new DateTime(2024, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        string second = Unzip(await server.Client.GetByteArrayAsync("/scene/" + id));

        Assert.Contains("Draft", first);
        Assert.Contains("\"Published\"", second);
    }

    /// <summary>
    /// The first id is well formed but has no scene; the others hold a leading dash, an encoded
    /// space or a double dot. The caller sees the same 404 for both kinds.
    /// </summary>
    [Theory]
    [InlineData("0a1b2c3d-0000-4000-8000-00000000ffff")]
    [InlineData("-leading-dash")]
    [InlineData("has%20space")]
    [InlineData("a..b")]
    public async Task A_missing_or_unsafe_scene_is_not_found(string id)
    {
        using HttpResponseMessage response = await server.Client.GetAsync("/scene/" + id);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void The_wire_form_is_one_gzip_member_of_the_tag_and_the_text()
    {
        byte[] wire = SceneFile.FromDocument("{\"nodes\":[\"é\"]}");

        // 0x1f 0x8b is the signature that opens a gzip member.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, wire[..2]);
        // The é takes two bytes in UTF-8, so a wrong text encoding would show here.
        Assert.Equal("veltoar-json{\"nodes\":[\"é\"]}", Unzip(wire));
    }

    /// <summary>
    /// Returns the whole text with the 12-character tag still in front; callers that want JSON must
    /// cut it off first.
    /// </summary>
    internal static string Unzip(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
