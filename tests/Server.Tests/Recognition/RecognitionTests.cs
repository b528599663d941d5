/*
 * Queries the shared recognition server with frames from CameraFrames and checks which marker, if
 * any, it names. These tests go through QueryAsync, which signs and sends a frame, insists on
 * status 200 and returns the result list. The last test needs no server: it loads a TargetDatabase
 * from a folder of its own to see how an unreadable image is treated.
 */
using System.Net;
using System.Text.Json;
using Veltoar.Server.Recognition;

namespace Veltoar.Server.Tests.Recognition;

[Collection(RecognitionServerCollection.Name)]
public sealed class RecognitionTests(RecognitionServerFixture server)
{
    [Theory]
    [MemberData(nameof(RepositoryContent.MarkerIds), MemberType = typeof(RepositoryContent))]
    public async Task A_tilted_view_of_a_marker_is_answered_with_that_marker(string markerId)
    {
        // The seed is the length of the id, so a marker gets the same one on every run, and ids of
        // equal length share it.
        byte[] frame = CameraFrames.MarkerView(RepositoryContent.MarkerFile(markerId), tiltDegrees: 30, seed: markerId.Length);

        JsonElement[] results = await QueryAsync(frame);

        JsonElement result = Assert.Single(results);
        Assert.Equal(markerId, result.GetProperty("target_name").GetString());
        // Both bounds are inclusive; the lower one rules out a score of zero.
        Assert.InRange(result.GetProperty("score").GetSingle(), 0.01f, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public async Task A_frame_without_a_marker_has_no_result(int seed)
    {
        // QueryAsync still requires status 200 and a "results" property, so finding nothing is a
        // success with an empty list.
        JsonElement[] results = await QueryAsync(CameraFrames.NoMarker(seed));

        Assert.Empty(results);
    }

    [Fact]
    public async Task A_png_frame_is_recognised_too()
    {
        string marker = RepositoryContent.MarkerFiles[0];
        using OpenCvSharp.Mat decoded = OpenCvSharp.Cv2.ImDecode(CameraFrames.MarkerView(marker, 0, seed: 9), OpenCvSharp.ImreadModes.Color);
        // The view arrives already encoded, so it is decoded and encoded again as PNG, and the
        // content type sent and signed has to change with it.
        byte[] png = decoded.ImEncode(".png");

        JsonElement[] results = await QueryAsync(png, "image/png");

        Assert.Equal(Path.GetFileNameWithoutExtension(marker), Assert.Single(results).GetProperty("target_name").GetString());
    }

    [Fact]
    public void Unreadable_marker_images_are_skipped_with_one_warning_each()
    {
        string folder = Directory.CreateTempSubdirectory("veltoar-markers-").FullName;
        try
        {
            // The copy gets a new name, which the target is then expected to carry.
            File.Copy(RepositoryContent.MarkerFiles[0], Path.Combine(folder, "good-marker.png"));
            File.WriteAllText(Path.Combine(folder, "bad-marker.jpg"), "not a picture");
            var log = new RecordingLogger();

            using TargetDatabase database = TargetDatabase.Load(folder, log: log);

            Assert.Equal("good-marker", Assert.Single(database.Targets).Name);
            string warning = Assert.Single(log.Warnings);
            // The warning has to name the file, so that a reader of the log can find it.
            Assert.Contains("bad-marker.jpg", warning);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private async Task<JsonElement[]> QueryAsync(byte[] frame, string contentType = "image/jpeg")
    {
        using HttpRequestMessage request = SignedQuery.Create(frame, contentType: contentType);
        using HttpResponseMessage response = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using JsonDocument answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The elements belong to the JsonDocument, which is disposed on return; Clone lets them
        // outlive it.
        return [.. answer.RootElement.GetProperty("results").EnumerateArray().Select(result => result.Clone())];
    }
}
