/*
 * Drives the analytics manager through whole upload periods and checks where the records end up.
 * Records enter through the static RegisterAnalytic and wait in CurrentAnalytics until
 * AnalyticsWorld.Period has run 60 seconds plus the frames an answer needs. From there they either
 * reach the fake endpoint, seen in Uploads and, when accepted, in Stored, or land as files in the
 * batch folder, seen in BatchFiles. The tests vary the endpoint's status, the token and the pause
 * state to steer between these outcomes.
 */
using System.Text;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly AnalyticsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Records_of_one_period_go_out_as_one_batch_with_the_token()
    {
        var phone = new PhoneAnalytic { PhoneNumber = "1" };
        var share = new ShareMarkerAnalytic();
        GLTFAnalyticsManager.RegisterAnalytic(phone);
        GLTFAnalyticsManager.RegisterAnalytic(share);

        _world.Period();

        var upload = Assert.Single(_world.Uploads);
        Assert.Equal("[" + phone + "," + share + "]", Encoding.UTF8.GetString(upload.Body!));
        // The token is the fetched one, not the abc set by hand, because the app manager's own
        // request in the world's first frames replaced it.
        Assert.Equal(("application/json", "Bearer fresh"), (upload.Headers["Content-Type"], upload.Headers["Authorization"]));
        Assert.Empty(_world.Manager.CurrentAnalytics);
        Assert.Empty(_world.BatchFiles());
    }

    [Fact]
    public void A_session_is_sent_once_per_batch_with_its_latest_total()
    {
        var session = new SceneSession();
        session.Start();

        _world.Run(59);
        Assert.Single(_world.Manager.CurrentAnalytics);
        // At 59 seconds the pending text still says 55, so a running session is rendered again at
        // intervals, not every frame, and the new text replaces the old one instead of adding an
        // entry.
        Assert.Contains("\"TotalSessionTime\": 55", _world.Manager.CurrentAnalytics[0], StringComparison.Ordinal);
        _world.Run(1);
        _world.Run(12);
        session.Pause();
        _world.Period();

        Assert.Equal(2, _world.Uploads.Count);
        var stored = Assert.Single(_world.Stored.Values);
        // The session paused after 59 + 1 + 12 = 72 seconds. There is no space after the colon
        // because the world stores each record reformatted without whitespace.
        Assert.Contains("\"TotalSessionTime\":72", stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Server errors, 401 and a dropped connection keep the batch as a file; 400, 404 and 413
    /// discard it, as the same content would be refused again. A status of -1 makes the endpoint
    /// throw, which is logged as status 0.
    /// </summary>
    [Theory]
    [InlineData(500, 1)]
    [InlineData(503, 1)]
    [InlineData(401, 1)]
    [InlineData(-1, 1)]
    [InlineData(400, 0)]
    [InlineData(413, 0)]
    [InlineData(404, 0)]
    public void A_live_batch_that_fails_is_stored_only_when_worth_retrying(int status, int files)
    {
        _world.Answer = _ => status;
        using var capture = LogCapture.Start();
        GLTFAnalyticsManager.RegisterAnalytic(new PhoneAnalytic());

        _world.Period();

        Assert.Equal(files, _world.BatchFiles().Length);
        Assert.Contains(capture.Lines, line => line.Contains("Failed to send v2 analytics: " + (status < 0 ? 0 : status), StringComparison.Ordinal));
    }

    /// <summary>
    /// A file goes away on success and also on a refusal such as 400 or 422, so a batch the server
    /// will not take cannot block the ones behind it.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(400, false)]
    [InlineData(422, false)]
    [InlineData(401, true)]
    [InlineData(500, true)]
    [InlineData(-1, true)]
    public void A_stored_batch_is_deleted_when_taken_or_refused_and_kept_otherwise(int status, bool kept)
    {
        _world.Manager.StoreBatch("[" + new PhoneAnalytic() + "]");
        _world.Answer = _ => status;
        using var capture = LogCapture.Start();

        _world.Period();

        Assert.Equal(kept ? 1 : 0, _world.BatchFiles().Length);
        Assert.Equal(!kept, capture.Lines.Any(line => line.StartsWith("Deleting temp analytic: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first period fails live and leaves one file; in the second that file is retried in vain
    /// while the email goes straight to disk. Two good periods then clear one file each, which
    /// makes four uploads in all.
    /// </summary>
    [Fact]
    public void While_files_wait_new_records_are_stored_and_one_file_goes_out_per_period()
    {
        _world.Answer = _ => 500;
        GLTFAnalyticsManager.RegisterAnalytic(new PhoneAnalytic());
        _world.Period();
        GLTFAnalyticsManager.RegisterAnalytic(new EmailAnalytic());
        _world.Period();
        Assert.Equal(2, _world.BatchFiles().Length);

        _world.Answer = _ => 200;
        _world.Period();
        Assert.Single(_world.BatchFiles());
        _world.Period();

        Assert.Empty(_world.BatchFiles());
        Assert.Equal(2, _world.Stored.Count);
        Assert.Equal(4, _world.Uploads.Count);
    }

    [Fact]
    public void Without_a_token_a_period_asks_for_one_and_keeps_the_records()
    {
        _world.App.authDataV2 = null;
        GLTFAnalyticsManager.RegisterAnalytic(new PhoneAnalytic());

        _world.Period();

        Assert.Empty(_world.Uploads);
        Assert.Single(_world.Manager.CurrentAnalytics);
        // The token arrived in the frames that end the period, too late for that upload, so the
        // record leaves in the next one.
        Assert.True(AppManager.HasTokenV2());
        _world.Period();
        Assert.Single(_world.Stored);
    }

    [Fact]
    public void A_token_request_on_its_way_is_not_asked_for_again()
    {
        int TokenRequests() => _world.Transport.Requests.Count(request => request.Url.EndsWith("/auth/token", StringComparison.Ordinal));
        var answer = _world.Transport.Hold("POST", AnalyticsWorld.Api + "/api/v2/auth/token");
        _world.App.authDataV2 = null;
        // Counted from here because the world's start-up has already made a token request of its
        // own.
        var before = TokenRequests();

        _world.Period(3);
        answer.SetResult(HttpResponseData.FromText(200, "{\"token_type\":\"Bearer\",\"access_token\":\"late\"}"));
        _world.Step(5);

        Assert.Equal(before + 1, TokenRequests());
        Assert.Equal("Bearer late", AppManager.GetAuthTokenV2());
    }

    [Fact]
    public void A_refused_token_is_forgotten_so_the_next_period_gets_a_new_one()
    {
        _world.App.authDataV2 = new Auth { token_type = "Bearer", access_token = "expired" };
        _world.Answer = request => request.Headers["Authorization"] == "Bearer expired" ? 401 : 200;
        GLTFAnalyticsManager.RegisterAnalytic(new PhoneAnalytic());

        // Three periods leave room for the 401, for fetching a new token and for sending the
        // stored file with it.
        _world.Period(3);

        Assert.Single(_world.Stored);
        Assert.Empty(_world.BatchFiles());
    }

    [Fact]
    public void Pausing_stores_what_is_pending_and_pauses_the_sessions_until_resumed()
    {
        var session = new SceneSession();
        session.Start();
        _world.Run(3);
        _world.World.SetPaused(true);

        // With only the session running, the pause writes no file and leaves the session's text in
        // CurrentAnalytics; the later pause, with a phone record registered, does write one.
        Assert.Empty(_world.BatchFiles());
        Assert.True(session.Paused);
        Assert.Single(_world.Manager.CurrentAnalytics);
        _world.Clock.Advance(600);
        _world.World.SetPaused(false);
        _world.Run(2);
        GLTFAnalyticsManager.RegisterAnalytic(new PhoneAnalytic());
        _world.World.SetPaused(true);

        Assert.Single(_world.BatchFiles());
        // 3 seconds before the pause and 2 after it count; the 600 in between do not.
        Assert.Equal(5, session.SessionTime, 3);
        _world.World.SetPaused(false);
        Assert.Contains(session, _world.Manager.CurrentSessions);
    }

    [Fact]
    public void Quitting_stores_what_is_pending()
    {
        GLTFAnalyticsManager.RegisterAnalytic(new PhoneAnalytic());

        _world.World.Quit();

        var file = Assert.Single(_world.BatchFiles());
        // The world's clock stands at 13:07:09 UTC in a zone one hour east, so 14:07:09 becomes 02
        // on the twelve-hour clock.
        Assert.Equal("05_03_2024_02_07_09.txt", file);
    }

    [Fact]
    public void A_stall_of_the_server_does_not_hold_up_frames_or_later_periods()
    {
        var stall = new TaskCompletionSource<HttpResponseData>();
        var first = true;
        // Replaces the world's endpoint, so Answer and Stored play no part here. The first request
        // hangs until its token is cancelled, and later ones succeed at once.
        _world.Transport.MapAsync("POST", AnalyticsWorld.AnalyticsUrl, (request, token) =>
        {
            if (first)
            {
                first = false;
                return stall.Task.WaitAsync(token);
            }

            return Task.FromResult(HttpResponseData.FromText(200, string.Empty));
        });
        GLTFAnalyticsManager.RegisterAnalytic(new PhoneAnalytic());
        _world.Period();
        GLTFAnalyticsManager.RegisterAnalytic(new EmailAnalytic());

        _world.Period();

        Assert.Equal(2, _world.Uploads.Count);
        Assert.Empty(_world.Manager.CurrentAnalytics);
    }
}
