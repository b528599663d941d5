/*
 * Checks the metadata route of a scene over HTTP, through the client of the shared fixture server.
 * One test reads a scene that has metadata and looks into the parsed JSON; the other expects a
 * refusal for ids that have none.
 */
using System.Net;
using System.Text.Json;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Content;

[Collection(ServerCollection.Name)]
public sealed class MetadataTests(ServerFixture server)
{
    [Fact]
    public async Task Metadata_is_served_as_json_with_the_base_address_filled_in()
    {
        using HttpResponseMessage response = await server.Client.GetAsync($"/scene/{TestContent.JsonSceneId}/metadata?t=1700000000000");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using JsonDocument metadata = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The query's t is 1700000000000, so this different value shows that the answer is not an
        // echo of the query.
        Assert.Equal(1700000500000, metadata.RootElement.GetProperty("UpdatedTime").GetInt64());
        Assert.Equal(
            server.Servers.BaseAddress + "/assets/images/wide.png",
            metadata.RootElement.GetProperty("Assets")[0].GetProperty("URL").GetString());
    }

    /// <summary>
    /// An id with no scene at all gets 403 here too, although the plain scene route answers it with
    /// 404.
    /// </summary>
    [Theory]
    [InlineData(TestContent.WireSceneId)]
    [InlineData("0a1b2c3d-0000-4000-8000-00000000ffff")]
    public async Task A_scene_without_metadata_answers_403(string id)
    {
        using HttpResponseMessage response = await server.Client.GetAsync($"/scene/{id}/metadata?t=1");

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }
}
