/*
 * Starts a real site with a tiny scene, sends it three requests over HTTP and compares the counter
 * with what was sent. The counter is fed by the server's log, so the test waits for the total
 * before it reads the details.
 */
using Veltoar.Road.Benchmarks.Content;
using Veltoar.Road.Benchmarks.Serving;

namespace Veltoar.Road.Benchmarks.Tests;

public sealed class RequestCounterTests
{
    [Fact]
    public async Task Requests_are_counted_at_the_server_by_path_without_the_query()
    {
        await using var site = await RoadSite.StartAsync(new GeneratedScene(nodeCount: 4, assetCount: 2, pictureSize: 8, markerSize: 8));
        using var client = new HttpClient { BaseAddress = new Uri(site.BaseAddress) };
        var picture = "/" + GeneratedScene.AssetPath(0);

        (await client.GetAsync(picture)).EnsureSuccessStatusCode();
        (await client.GetAsync(picture + "?t=1")).EnsureSuccessStatusCode();
        // The status is left unchecked because this request is meant to fail: it must appear among
        // the failed answers and still count towards the total of three.
        await client.GetAsync("/assets/pictures/missing.png");
        await WaitFor(() => site.Requests.Total == 3);

        Assert.Equal(2, site.Requests.CountFor(picture));
        Assert.Equal(0, site.Requests.CountFor("/" + GeneratedScene.AssetPath(1)));
        Assert.Equal(["404 /assets/pictures/missing.png"], site.Requests.FailedAnswers);

        site.Requests.Reset();
        Assert.Equal(0, site.Requests.Total);
        Assert.Empty(site.Requests.Counts());
    }

    // The server logs a request just after its answer went out, so the client can be a moment ahead.
    private static async Task WaitFor(Func<bool> condition)
    {
        // Polls up to 200 times, 10 ms apart, so about two seconds at least. Running out does not
        // throw; the assertions that follow report the shortfall.
        for (var i = 0; i < 200 && !condition(); i++)
        {
            await Task.Delay(10);
        }
    }
}
