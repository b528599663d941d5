/*
 * Posts bodies to the token endpoint and checks the status, the fields of the answer and the
 * tokens themselves. Most tests use the fixture's shared server, whose token store they also query
 * directly, so a token is proven by the server that issued it and not just by its look. The test
 * for missing configuration starts a separate server, because the shared one has credentials. The
 * refusals fall into two groups: a readable JSON object with bad credentials gets 401, and a body
 * that is no JSON object gets 400.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Api;

[Collection(ServerCollection.Name)]
public sealed class TokenEndpointTests(ServerFixture server)
{
    [Fact]
    public async Task The_apps_token_record_with_good_credentials_gets_a_token_record_back()
    {
        // Taken before the request, so that createdTime can be checked between this moment and the
        // time after the answer, both in Unix milliseconds.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        using HttpResponseMessage response = await PostAsync(server.Client, AppTokenRecord(TestContent.Username, TestContent.Password));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // The answer holds a credential, so no cache may keep it.
        Assert.True(response.Headers.CacheControl?.NoStore);
        string body = await response.Content.ReadAsStringAsync();
        using JsonDocument answer = JsonDocument.Parse(body);
        JsonElement root = answer.RootElement;
        Assert.Equal("Bearer", root.GetProperty("token_type").GetString());
        string token = root.GetProperty("access_token").GetString()!;
        Assert.True(server.Servers.Tokens.Validate(token));
        Assert.True(server.Servers.Tokens.ValidateAuthorization("Bearer " + token));
        // The lifetime appears twice, as text here and as a number below: 24 × 60 × 60 = 86400
        // seconds.
        Assert.Equal("86400", root.GetProperty("expires_in").GetString());
        Assert.Equal(86400, root.GetProperty("expireSeconds").GetInt32());
        Assert.InRange(root.GetProperty("createdTime").GetInt64(), before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // The request and the answer share one record form, which has a password field; the answer
        // must not send the password back.
        Assert.DoesNotContain(TestContent.Password, body);
    }

    [Fact]
    public async Task Every_request_gets_its_own_token()
    {
        string first = await TokenAsync();
        string second = await TokenAsync();

        Assert.NotEqual(first, second);
        // The first token must still work after the second is issued, so a new login doesn't end
        // an earlier one.
        Assert.True(server.Servers.Tokens.Validate(first));
        Assert.True(server.Servers.Tokens.Validate(second));
    }

    /// <summary>
    /// Names and values must match exactly: other letter case, a trailing space, a lower-case field
    /// name or a number in place of text is refused like a wrong password. Each body is a valid
    /// JSON object, which is why the answer is 401 and not 400.
    /// </summary>
    [Theory]
    [InlineData("""{"Username":"test-user","Password":"wrong-password"}""")]
    [InlineData("""{"Username":"someone","Password":"test-password"}""")]
    [InlineData("""{"Username":"TEST-USER","Password":"test-password"}""")]
    [InlineData("""{"Username":"test-user","Password":"test-password "}""")]
    [InlineData("""{"Username":"test-user"}""")]
    [InlineData("""{"Password":"test-password"}""")]
    [InlineData("""{"username":"test-user","password":"test-password"}""")]
    [InlineData("""{"Username":"test-user","Password":1234}""")]
    [InlineData("""{"Username":"","Password":""}""")]
    [InlineData("""{}""")]
    public async Task Wrong_or_missing_credentials_get_401(string body)
    {
        using HttpResponseMessage response = await PostAsync(server.Client, body);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    /// <summary>
    /// The cases are an empty body, form text, an array and an object cut off in the middle.
    /// PostAsync labels them all as JSON, so the body alone decides the answer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Username=test-user&Password=test-password")]
    [InlineData("""["test-user","test-password"]""")]
    [InlineData("""{"Username":"test-user",""")]
    public async Task A_body_that_is_not_a_json_object_gets_400(string body)
    {
        using HttpResponseMessage response = await PostAsync(server.Client, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task A_server_without_configured_credentials_refuses_every_token_request()
    {
        // Only the content root is set. Empty credentials are tried as well, because they must not
        // count as equal to values that were never configured.
        await using VeltoarServers unconfigured = await VeltoarServers.StartAsync(new ServerOptions { ContentRoot = server.ContentRoot });
        using var client = new HttpClient { BaseAddress = new Uri(unconfigured.BaseAddress) };

        using HttpResponseMessage empty = await PostAsync(client, AppTokenRecord("", ""));
        using HttpResponseMessage anything = await PostAsync(client, AppTokenRecord(TestContent.Username, TestContent.Password));

        Assert.Equal(HttpStatusCode.Unauthorized, empty.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, anything.StatusCode);
    }

    /// <summary>The body the app sends: its whole token record, seven fields in order, empty texts and zeros.</summary>
    private static string AppTokenRecord(string username, string password)
    {
        return JsonSerializer.Serialize(new
        {
            Username = username,
            Password = password,
            token_type = "",
            access_token = "",
            expires_in = "",
            createdTime = 0L,
            expireSeconds = 0,
        });
    }

    /// <summary>
    /// GetProperty throws when the answer has no access_token, so a refused login fails the calling
    /// test here.
    /// </summary>
    private async Task<string> TokenAsync()
    {
        using HttpResponseMessage response = await PostAsync(server.Client, AppTokenRecord(TestContent.Username, TestContent.Password));
        using JsonDocument answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("access_token").GetString()!;
    }

    private static Task<HttpResponseMessage> PostAsync(HttpClient client, string body)
    {
        // The body goes out as given, without serializing, which lets tests send broken JSON.
        return client.PostAsync("/api/v2/auth/token", new StringContent(body, Encoding.UTF8, "application/json"));
    }
}
