/*
 * Runs SignedRecognitionClient over loopback against running servers and checks which
 * RecognitionOutcome each reply or failure becomes. xUnit makes an instance per test and awaits
 * InitializeAsync before the test and DisposeAsync after it, so each test has its own content and
 * servers, and one may stop its servers without disturbing the others. Frames with a marker come
 * from View, whose random generator is seeded so that its choices repeat from run to run.
 */
using OpenCvSharp;
using Veltoar.Platform.Tracking.Cloud;
using Veltoar.Recognition.Benchmarks.Generation;
using Veltoar.Server.Hosting;

namespace Veltoar.Recognition.Benchmarks.Tests;

/// <summary>The signed client against the real servers on loopback, serving the repository's real markers.</summary>
public sealed class RoundTripTests : IAsyncLifetime
{
    private const string AccessKey = "round-trip-access";
    private const string SecretKey = "round-trip-secret";

    private BenchContent _content = null!;
    private VeltoarServers _servers = null!;

    public async Task InitializeAsync()
    {
        // The servers are given the content's root, so the content is written before they start;
        // DisposeAsync takes the two down in the opposite order.
        _content = BenchContent.Create(RepositoryRoot(), corpus: null, distractors: false);
        _servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = _content.Root,
            RecognitionKeys = new Dictionary<string, string> { [AccessKey] = SecretKey },
            MaxRecognitionFrameBytes = 512 * 1024,
        });
    }

    public async Task DisposeAsync()
    {
        await _servers.DisposeAsync();
        _content.Dispose();
    }

    [Fact]
    public async Task A_tilted_view_of_each_real_marker_comes_back_as_that_marker()
    {
        using SignedRecognitionClient client = Client();
        // One generator serves the whole loop, so adding or reordering markers can change the
        // views of those that follow.
        var random = new Random(5);
        foreach ((string name, Mat image) in _content.Markers)
        {
            RecognitionAnswer answer = await client.QueryAsync(View(image, random), CancellationToken.None);

            Assert.Equal(RecognitionOutcome.Match, answer.Outcome);
            Assert.Equal(name, answer.TargetName);
            // The lower bound is above zero, so a score left at its default of 0 fails even when
            // the name is right.
            Assert.InRange(answer.Score, 0.01f, 1f);
        }
    }

    [Fact]
    public async Task A_desk_without_a_marker_is_no_match()
    {
        using SignedRecognitionClient client = Client();
        using Mat desk = DeskBackground.Draw(new Random(8));

        RecognitionAnswer answer = await client.QueryAsync(FrameRenderer.Jpeg(desk, 85), CancellationToken.None);

        Assert.Equal(RecognitionAnswer.NoMatch, answer);
    }

    [Fact]
    public async Task Refusals_of_the_real_service_map_to_their_outcomes()
    {
        byte[] frame = View(_content.Markers[0].Image, new Random(6));
        // Each of these three clients departs from the working one in a single respect, the
        // secret, the key name or the clock, so its outcome can be put down to that.
        using var wrongSecret = new SignedRecognitionClient(new Uri(_servers.BaseAddress), AccessKey, "not-the-secret");
        using var unknownKey = new SignedRecognitionClient(new Uri(_servers.BaseAddress), "nobody", SecretKey);
        using var lateClock = new SignedRecognitionClient(new Uri(_servers.BaseAddress), AccessKey, SecretKey, clock: new ShiftedClock(TimeSpan.FromMinutes(-10)));
        using SignedRecognitionClient client = Client();

        Assert.Equal(RecognitionOutcome.Unauthorized, (await wrongSecret.QueryAsync(frame, CancellationToken.None)).Outcome);
        Assert.Equal(RecognitionOutcome.Unauthorized, (await unknownKey.QueryAsync(frame, CancellationToken.None)).Outcome);
        Assert.Equal(RecognitionOutcome.TimestampOutOfRange, (await lateClock.QueryAsync(frame, CancellationToken.None)).Outcome);
        // From here the signature is good and the frame is not: first bytes that are no picture,
        // then 614,400 bytes, over the configured limit of 524,288.
        Assert.Equal(RecognitionOutcome.BadFrame, (await client.QueryAsync("no picture"u8.ToArray(), CancellationToken.None)).Outcome);
        Assert.Equal(RecognitionOutcome.BadFrame, (await client.QueryAsync(new byte[600 * 1024], CancellationToken.None)).Outcome);
    }

    [Fact]
    public async Task A_time_limit_shorter_than_the_work_is_a_timeout_and_a_stopped_service_is_no_network()
    {
        byte[] frame = View(_content.Markers[0].Image, new Random(7));
        // The limit belongs to this client alone; the second query uses a client without it, so
        // its outcome comes from the stopped service.
        using var hurried = new SignedRecognitionClient(new Uri(_servers.BaseAddress), AccessKey, SecretKey, timeout: TimeSpan.FromMilliseconds(1));
        Assert.Equal(RecognitionOutcome.Timeout, (await hurried.QueryAsync(frame, CancellationToken.None)).Outcome);

        using SignedRecognitionClient client = Client();
        // Stopping waits until the timeout has been checked, since that check needs a service to
        // be slower than the limit.
        await _servers.StopAsync();
        Assert.Equal(RecognitionOutcome.NoNetwork, (await client.QueryAsync(frame, CancellationToken.None)).Outcome);
    }

    private SignedRecognitionClient Client() => new(new Uri(_servers.BaseAddress), AccessKey, SecretKey);

    private static byte[] View(Mat marker, Random random)
    {
        using Mat desk = DeskBackground.Draw(random);
        var view = new ViewConditions { TiltDegrees = 30, TiltAxisDegrees = 20, RollDegrees = 10, Coverage = 0.35 };
        (Mat frame, _) = FrameRenderer.Compose(desk, marker, view, random);
        // The composed frame is disposed here once encoded, while the marker stays with the
        // content, which later queries still use.
        using (frame)
        {
            return FrameRenderer.Jpeg(frame, 85);
        }
    }

    private static string RepositoryRoot()
    {
        // Walks up from the build output to the folder with the solution file; above the root
        // Parent is null, which ends the loop in the exception.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Veltoar.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException("The tests run from inside the repository.");
    }

    /// <summary>
    /// Moves the system time by a fixed amount: with minus ten minutes, 12:00 reads as 11:50.
    /// </summary>
    private sealed class ShiftedClock(TimeSpan by) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => TimeProvider.System.GetUtcNow() + by;
    }
}
