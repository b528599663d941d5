/*
 * Tests how loaders obtain scene bytes and turn them into text. RawLoader is given gzip bytes
 * directly, while WebLoader fetches them through the in-memory transport in a coroutine. Run
 * starts that coroutine on a host entity and steps the world, leaving any error on the returned
 * routine for the test to inspect.
 */
using System.Collections;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

public sealed class LoaderTests : IDisposable
{
    private readonly NetWorld _net = new(withAppManager: false);

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_text_is_inflated_once_and_the_bytes_dropped()
    {
        var loader = new RawLoader();
        Assert.Null(loader.FileString);

        loader.LoadData(NetWorld.Gzip("veltoar-json{}"));
        var first = loader.FileString;

        Assert.Equal("veltoar-json{}", first);
        Assert.Null(loader.rawData);
        // With rawData gone there is nothing left to inflate, so the second read has to return the
        // stored string.
        Assert.Same(first, loader.FileString);
        Assert.True(loader.LoadAsync("ignored").MoveNext() is false);
    }

    [Fact]
    public void A_web_loader_keeps_a_copy_of_the_body_and_releases_its_request()
    {
        var body = NetWorld.Gzip("veltoar-json{}");
        _net.Transport.Map("GET", NetWorld.SceneUrl + "a", _ => HttpResponseData.FromBytes(200, body));
        var loader = new WebLoader();

        var routine = Run(loader.LoadAsync(NetWorld.SceneUrl + "a"));

        Assert.True(routine.Completed);
        Assert.Null(loader.request);
        Assert.Equal("veltoar-json{}", loader.FileString);
    }

    [Theory]
    [InlineData(404, "Failed to load file: 404 - HTTP/1.1 404 Not Found")]
    [InlineData(0, "Failed to load file: 0 - refused")]
    public void A_failed_download_ends_the_routine_with_the_code_and_error_text(int status, string message)
    {
        var url = NetWorld.SceneUrl + "missing";
        if (status == 0)
        {
            _net.Transport.Fail("GET", url, "refused");
        }
        else
        {
            _net.Transport.Respond("GET", url, status);
        }

        var loader = new WebLoader(WebRequest.Get(url));
        var routine = Run(loader.LoadAsync(url));

        Assert.IsType<HttpRequestException>(routine.Error);
        Assert.Equal(message, routine.Error!.Message);
        Assert.Null(loader.rawData);
    }

    /// <summary>
    /// Fails when the routine is still running after five frames, so callers can check the result
    /// or the error at once.
    /// </summary>
    private Routine Run(IEnumerator body)
    {
        var routine = new Entity("Host").AddComponent<TestHost>().StartRoutine(body);
        _net.Step(5);
        Assert.False(routine.IsRunning);
        return routine;
    }
}
