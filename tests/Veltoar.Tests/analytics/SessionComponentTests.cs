/*
 * Checks how the session components start, pause, resume and end the sessions they hold. The tests
 * call the component as a screen would and move only the record clock, so the times come from that
 * clock and not from frames. The results are read from the session itself or from the manager's
 * CurrentSessions and CurrentAnalytics.
 */
namespace VeltoAR.Tests;

public sealed class SessionComponentTests : IDisposable
{
    private readonly AnalyticsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Starting_twice_without_a_pause_replaces_the_session_and_the_first_keeps_counting()
    {
        var component = new Entity("screen").AddComponent<SceneSessionComponent>();
        component.StartSession();
        var first = component.session!;

        component.StartSession();

        Assert.NotSame(first, component.session);
        Assert.Contains(first, _world.Manager.CurrentSessions);
        Assert.Contains(component.session!, _world.Manager.CurrentSessions);
    }

    /// <summary>
    /// Starting after a pause resumes the same object, so 3 + 2 seconds count and the 50 paused
    /// ones do not.
    /// </summary>
    [Fact]
    public void A_paused_session_resumes_and_a_destroyed_behaviour_ends_it()
    {
        var entity = new Entity("screen");
        var component = entity.AddComponent<SceneSessionComponent>();
        component.StartSession();
        var session = component.session!;
        _world.Clock.Advance(3);
        component.PauseSession();
        _world.Clock.Advance(50);
        component.StartSession();
        _world.Clock.Advance(2);

        EngineObject.Destroy(entity);
        _world.Step();

        Assert.Same(session, component.session);
        Assert.False(session.Active);
        Assert.Equal(5, session.SessionTime, 3);
    }

    [Fact]
    public void A_web_session_counts_from_its_start_to_its_end()
    {
        var component = new Entity("web").AddComponent<WebSessionComponent>();
        // Ending before any start must do nothing; a record left by it would break the check for a
        // single entry below.
        component.SessionEnd();
        component.StartSession("https://example.org/a\"b");
        _world.Clock.Advance(7);

        component.SessionEnd();

        // No frame has run since the start, so the 7 seconds were rendered by SessionEnd itself.
        Assert.EndsWith("\"Data\": {\"TotalSessionTime\": 7,\"Url\": \"https://example.org/a\\\"b\"}}", Assert.Single(_world.Manager.CurrentAnalytics), StringComparison.Ordinal);
    }
}
