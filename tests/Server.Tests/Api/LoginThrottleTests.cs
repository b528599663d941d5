/*
 * Checks the two login limits, one per user name and one per address, against real servers. Each
 * test starts its own server through StartAsync, so attempts counted in one test can't use up
 * another's allowance; the shared fixture supplies only the content root. In each test one limit
 * is tight and the other too high to be reached, so a 429 can come only from the limit being
 * tested.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Api;

[Collection(ServerCollection.Name)]
public sealed class LoginThrottleTests(ServerFixture server)
{
    [Fact]
    public async Task A_burst_of_wrong_passwords_gets_429_with_retry_after_while_other_names_go_on()
    {
        // The test sends seven requests in all, far below the 100 allowed for the address.
        await using VeltoarServers servers = await StartAsync(perAddress: 100, perUsername: 3, TimeSpan.FromMinutes(10));
        using var client = new HttpClient { BaseAddress = new Uri(servers.BaseAddress) };

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            using HttpResponseMessage guess = await PostAsync(client, TestContent.Username, "guess-" + i);
            statuses.Add(guess.StatusCode);
        }

        using HttpResponseMessage held = await PostAsync(client, TestContent.Username, TestContent.Password);
        using HttpResponseMessage other = await PostAsync(client, "someone-else", "guess");

        // Three failures are allowed, so guesses 1 to 3 get 401 and guesses 4 and 5 get 429.
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        // While the name is held even the right password is refused, so a guesser can't tell that
        // it was right.
        Assert.Equal(HttpStatusCode.TooManyRequests, held.StatusCode);
        // 600 seconds is the whole ten-minute window. A missing header counts as 0 and fails the
        // range.
        Assert.InRange(held.Headers.RetryAfter?.Delta?.TotalSeconds ?? 0, 1, 600);
        Assert.Equal(HttpStatusCode.Unauthorized, other.StatusCode);
    }

    [Fact]
    public async Task The_right_password_works_again_once_the_window_has_passed()
    {
        await using VeltoarServers servers = await StartAsync(perAddress: 1000, perUsername: 2, TimeSpan.FromSeconds(1));
        using var client = new HttpClient { BaseAddress = new Uri(servers.BaseAddress) };

        TimeSpan? retryAfter = null;
        // With a window of one second, slow requests may let early failures lapse before the limit
        // is reached. The loop therefore guesses until a wait time arrives, at most 100 times,
        // instead of expecting the 429 at a fixed attempt.
        for (int i = 0; i < 100 && retryAfter is null; i++)
        {
            using HttpResponseMessage guess = await PostAsync(client, TestContent.Username, "guess-" + i);
            if (guess.StatusCode == HttpStatusCode.TooManyRequests)
            {
                retryAfter = guess.Headers.RetryAfter?.Delta;
            }
        }

        Assert.NotNull(retryAfter);
        // The extra 200 ms keep the login from landing right on the edge of the window.
        await Task.Delay(retryAfter.Value + TimeSpan.FromMilliseconds(200));
        using HttpResponseMessage right = await PostAsync(client, TestContent.Username, TestContent.Password);

        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
    }

    [Fact]
    public async Task One_address_gets_429_after_its_allowance_whatever_the_names_it_tries()
    {
        await using VeltoarServers servers = await StartAsync(perAddress: 4, perUsername: 100, TimeSpan.FromMinutes(10));
        using var client = new HttpClient { BaseAddress = new Uri(servers.BaseAddress) };

        var statuses = new List<HttpStatusCode>();
        // Each guess uses a new name, so no name fails more than once and only the address adds
        // up: four answers of 401, then two of 429.
        for (int i = 0; i < 6; i++)
        {
            using HttpResponseMessage guess = await PostAsync(client, "name-" + i, "guess");
            statuses.Add(guess.StatusCode);
            if (guess.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.InRange(guess.Headers.RetryAfter?.Delta?.TotalSeconds ?? 0, 1, 600);
            }
        }

        Assert.Equal(4, statuses.Count(status => status == HttpStatusCode.Unauthorized));
        Assert.Equal(2, statuses.Count(status => status == HttpStatusCode.TooManyRequests));
    }

    /// <summary>
    /// The credentials are configured so that a wrong guess counts as a failed login and the right
    /// password can succeed.
    /// </summary>
    private Task<VeltoarServers> StartAsync(int perAddress, int perUsername, TimeSpan window) => VeltoarServers.StartAsync(new ServerOptions
    {
        ContentRoot = server.ContentRoot,
        ApiUsername = TestContent.Username,
        ApiPassword = TestContent.Password,
        LoginAttemptsPerAddress = perAddress,
        LoginFailuresPerUsername = perUsername,
        LoginWindow = window,
    });

    private static Task<HttpResponseMessage> PostAsync(HttpClient client, string username, string password)
    {
        string body = JsonSerializer.Serialize(new { Username = username, Password = password });
        return client.PostAsync("/api/v2/auth/token", new StringContent(body, Encoding.UTF8, "application/json"));
    }
}
