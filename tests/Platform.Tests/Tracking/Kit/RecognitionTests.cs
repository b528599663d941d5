/*
 * Follows recognition from StartRecognition to the events a component hears: a frame is captured,
 * encoded and sent to the fake client, and the answer comes back as a result, an error or silence.
 * Each test calls rig.Started first, which clears the start-up events, so rig.Heard holds only
 * what the test caused. Time is counted in frames of 1/60 second, and Client.Hold decides whether
 * a query is answered at once or left open.
 */
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cloud;
using Veltoar.Platform.Tracking.Kit;

namespace Veltoar.Platform.Tests.Tracking.Kit;

public sealed class RecognitionTests
{
    [Fact]
    public void Starting_and_stopping_are_told_once_each()
    {
        using var rig = new KitRig();
        rig.Started();

        rig.Finder.StartRecognition();
        rig.Finder.StartRecognition();
        Assert.True(rig.Finder.IsRecognitionRunning);
        rig.Finder.Stop();
        rig.Finder.Stop();

        Assert.Equal(["state True", "state False"], rig.Heard);
        Assert.False(rig.Finder.IsRecognitionRunning);
    }

    [Fact]
    public void While_recognition_runs_a_few_small_jpeg_frames_a_second_are_sent()
    {
        using var rig = new KitRig();
        rig.Started();
        // A full second with the component attached but recognition not started must send nothing.
        rig.Step(60);
        Assert.Empty(rig.Client.Queries);

        rig.Finder.StartRecognition();
        rig.Step(120);

        // 120 frames are two seconds, so six or seven queries mean about one every 0.3 seconds.
        Assert.InRange(rig.Client.Queries.Count, 6, 7);
        Assert.All(((FakeCameraSource)rig.Source).CaptureWidths, w => Assert.Equal(RecognitionLoop.FrameWidth, w));
        Assert.All(rig.Client.Queries, q => Assert.Equal(StubJpegCodec.Jpeg, q.Jpeg));
        Assert.Equal(RecognitionLoop.JpegQuality, rig.Codec.LastQuality);
    }

    [Fact]
    public void One_query_is_in_flight_at_a_time()
    {
        using var rig = new KitRig();
        rig.Client.Hold = true;
        rig.Started();
        rig.Finder.StartRecognition();

        // These two seconds would hold six or seven queries if they were answered, so a single one
        // shows that the open query blocks the rest.
        rig.Step(120);
        Assert.Single(rig.Client.Queries);

        rig.Answer(RecognitionAnswer.NoMatch);
        rig.Step(2);

        Assert.Equal(2, rig.Client.Queries.Count);
        Assert.Equal(["state True"], rig.Heard);
    }

    [Fact]
    public void A_query_that_never_answers_is_dropped_as_timed_out_and_the_next_frame_goes()
    {
        using var rig = new KitRig();
        rig.Client.Hold = true;
        rig.Started();
        rig.Finder.StartRecognition();

        // The limit times 60 is its length in frames; the two extra leave room for the first query
        // to go out and for its replacement to follow.
        rig.Step((int)(RecognitionLoop.QueryTimeLimitSeconds * 60) + 2);

        Assert.Equal(2, rig.Client.Queries.Count);
        Assert.True(rig.Client.Queries[0].Cancellation.IsCancellationRequested);
        // The held client never completes its task, so this error can only come from the time
        // limit on the kit's side.
        Assert.Equal(["state True", "error RequestTimeout"], rig.Heard);
    }

    [Fact]
    public void A_timed_out_answer_is_reported_and_the_next_frame_goes_without_waiting_for_more()
    {
        using var rig = new KitRig();
        rig.Client.Answer = new RecognitionAnswer(RecognitionOutcome.Timeout);
        rig.Started();
        rig.Finder.StartRecognition();

        // 22 frames are about 0.37 seconds: long enough for a second query at the usual pace of
        // 0.3 seconds, too short for a third.
        rig.Step(22);

        Assert.Equal(2, rig.Client.Queries.Count);
        Assert.Equal(["state True", "error RequestTimeout", "error RequestTimeout"], rig.Heard);
    }

    [Fact]
    public void An_answer_that_arrives_after_stop_is_ignored_and_its_query_cancelled()
    {
        using var rig = new KitRig();
        rig.Client.Hold = true;
        rig.Started();
        rig.Finder.StartRecognition();
        rig.Step();
        // The task is kept before Stop so that Answer can wait for this very query, whatever
        // QueryInFlight holds afterwards.
        var work = rig.Kit.QueryInFlight;

        rig.Finder.Stop();
        rig.Answer(new RecognitionAnswer(RecognitionOutcome.Match, "a-b-c-d-e", 0.9f), work);
        rig.Step(3);

        Assert.True(rig.Client.Queries[0].Cancellation.IsCancellationRequested);
        Assert.Equal(["state True", "state False"], rig.Heard);
    }

    [Fact]
    public void A_match_is_a_search_result_with_the_target_name_and_score()
    {
        using var rig = new KitRig();
        rig.Client.Answer = new RecognitionAnswer(RecognitionOutcome.Match, "a-b-c-d-e", 0.75f);
        rig.Started();
        rig.Finder.StartRecognition();

        // The first frame sends the query and Step waits for its answer; the second delivers that
        // answer on the main thread.
        rig.Step(2);

        Assert.Equal(["state True", "result a-b-c-d-e 0.75"], rig.Heard);
    }

    [Theory]
    [InlineData(RecognitionOutcome.NoNetwork, "error NoNetworkConnection")]
    [InlineData(RecognitionOutcome.Unauthorized, "error AuthorizationFailed")]
    [InlineData(RecognitionOutcome.TimestampOutOfRange, "error TimestampOutOfRange")]
    [InlineData(RecognitionOutcome.BadFrame, "error BadFrameQuality")]
    [InlineData(RecognitionOutcome.ServiceUnavailable, "error ServiceNotAvailable")]
    [InlineData(RecognitionOutcome.Timeout, "error RequestTimeout")]
    [InlineData(RecognitionOutcome.NoMatch, null)]
    [InlineData(RecognitionOutcome.Cancelled, null)]
    public void A_failed_query_is_the_matching_update_error(RecognitionOutcome outcome, string? heard)
    {
        using var rig = new KitRig();
        rig.Client.Answer = new RecognitionAnswer(outcome);
        rig.Started();
        rig.Finder.StartRecognition();

        rig.Step(2);

        // NoMatch and Cancelled carry a null expectation: they must raise no event at all.
        Assert.Equal(heard is null ? ["state True"] : ["state True", heard], rig.Heard);
    }

    [Fact]
    public void The_client_is_made_from_the_attached_component_and_made_again_when_its_keys_change()
    {
        var keys = new List<string>();
        var client = new FakeRecognitionClient();
        // The factory notes the key on each creation but returns the same fake, because rig.Step
        // counts the queries that reach rig.Client.
        using var rig = new KitRig(client: client, clients: r =>
        {
            keys.Add(r.AccessKey);
            return client;
        });
        var recognition = rig.Started();

        rig.Finder.StartRecognition();
        rig.Step(30);
        recognition.SetKeys("second", "secret");
        rig.Step(30);

        // Each half second has room for more than one query, so one entry per key shows the client
        // is reused until the keys change.
        Assert.Equal(["access", "second"], keys);
    }
}
