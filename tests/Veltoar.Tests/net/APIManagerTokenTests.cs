/*
 * Tests how GetTokenV2 posts the credentials and turns the reply into an Auth record or null, and
 * how IsVeltoScene tells scene files from binary glTF. The token tests script a reply, make the
 * call, step a few frames and check what was answered, sent and logged. Whatever goes wrong, the
 * callback is still expected once, with null, so a caller is not left waiting.
 */
using System.Text;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

public sealed class APIManagerTokenTests : IDisposable
{
    /// <summary>
    /// Built without the app manager: the settings are handed to GetTokenV2 directly in these
    /// tests.
    /// </summary>
    private readonly NetWorld _net = new(withAppManager: false);

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_token_request_posts_the_whole_record_as_json_and_maps_the_answer_by_name()
    {
        // Covers two oddities at once: the unknown key extra is ignored, and the null for
        // expires_in leaves the field an empty string, as the tuple below expects.
        _net.Transport.Respond("POST", NetWorld.TokenUrl, 200, "{\"token_type\":\"Bearer\",\"access_token\":\"abc\",\"expireSeconds\":60,\"extra\":true,\"expires_in\":null}");
        var answers = new List<Auth?>();

        _net.Api.GetTokenV2(_net.Settings, answers.Add);
        _net.Step(5);

        var sent = Assert.Single(_net.Transport.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal(NetWorld.TokenUrl, sent.Url);
        Assert.Equal("application/json", sent.Headers["Content-Type"]);
        // The exact text pins the field order and shows that empty and zero fields are sent too.
        Assert.Equal(
            "{\"Username\":\"tester\",\"Password\":\"not-logged\",\"token_type\":\"\",\"access_token\":\"\",\"expires_in\":\"\",\"createdTime\":0,\"expireSeconds\":0}",
            Encoding.UTF8.GetString(sent.Body!));
        var token = Assert.Single(answers);
        Assert.NotNull(token);
        Assert.Equal(("Bearer", "abc", 60, string.Empty, 0L), (token.token_type, token.access_token, token.expireSeconds, token.expires_in, token.createdTime));
    }

    [Fact]
    public void A_refused_token_request_answers_none_then_logs_the_code_and_error_but_never_the_password()
    {
        // The reply repeats the password, so logging the response body would be caught just as
        // logging the request would.
        _net.Transport.Respond("POST", NetWorld.TokenUrl, 401, "{\"Password\":\"not-logged\"}");
        var answers = new List<Auth?>();
        using var capture = LogCapture.Start();

        _net.Api.GetTokenV2(_net.Settings, answers.Add);
        _net.Step(5);

        Assert.Equal([null], answers);
        var line = Assert.Single(capture.AtLevel(LogLevel.Error));
        Assert.Equal("Failed to get v2 authentication token - Code: 401 - Error: HTTP/1.1 401 Unauthorized", line.Text);
        Assert.DoesNotContain(capture.Lines, text => text.Contains("not-logged", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bodies are an array, plain text, a field of the wrong type, and a good object followed
    /// by extra text. The last shows that a valid start is not enough.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("not json")]
    [InlineData("{\"createdTime\":\"yesterday\"}")]
    [InlineData("{\"access_token\":\"abc\"} trailing")]
    public void An_answer_that_is_no_token_record_still_answers_none(string body)
    {
        _net.Transport.Respond("POST", NetWorld.TokenUrl, 200, body);
        var answers = new List<Auth?>();

        _net.Api.GetTokenV2(_net.Settings, answers.Add);
        _net.Step(5);

        Assert.Equal([null], answers);
    }

    [Fact]
    public void Without_settings_the_answer_is_none_at_once_and_nothing_is_sent()
    {
        var answers = new List<Auth?>();

        _net.Api.GetTokenV2(null, answers.Add);

        // Checked before any frame is stepped, so the answer has to come from within the call. The
        // steps that follow give a stray request the chance to appear.
        Assert.Equal([null], answers);
        _net.Step(3);
        Assert.Empty(_net.Transport.Requests);
    }

    /// <summary>
    /// A first byte of g means binary glTF, even when too little follows to be a whole header. An
    /// opening brace is plain JSON and 0x1F is the start of gzip data; both count as a scene.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], false)]
    [InlineData(new byte[] { (byte)'g', (byte)'l' }, false)]
    [InlineData(new byte[] { (byte)'g', (byte)'l', (byte)'T', (byte)'F', 2, 0 }, false)]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"' }, true)]
    [InlineData(new byte[] { 0x1F, 0x8B, 8, 0 }, true)]
    public void A_scene_file_is_told_from_binary_gltf_by_its_first_letter(byte[] data, bool isScene)
    {
        using var capture = LogCapture.Start();

        Assert.Equal(isScene, APIManager.IsVeltoScene(data));

        // This line is the same for arrays of 0, 2 and 6 bytes, so the 4 in it is fixed text and
        // not the array's length.
        Assert.Equal("gltf has 4 bytes", capture.Lines.First());
        // Below 4 bytes the check stops after its first line; otherwise two more lines are logged.
        Assert.Equal(data.Length < 4 ? 1 : 3, capture.Entries.Count);
    }
}
