/*
 * Checks that CustomAppData keeps one open session until EndSession deactivates and drops it, and
 * that Instance follows the newest component.
 */
namespace VeltoAR.Tests;

public sealed class CustomAppDataTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_session_is_opened_once_until_it_is_ended_and_the_last_created_is_the_instance()
    {
        new Entity("First").AddComponent<CustomAppData>();
        var data = new Entity("Second").AddComponent<CustomAppData>();
        Assert.Same(data, CustomAppData.Instance);

        data.StartSession();
        // Kept so that the closed session can still be examined after the component has let go of
        // it.
        var open = data.session;
        data.StartSession();
        Assert.Same(open, data.session);
        Assert.True(open!.Active);

        data.EndSession();
        Assert.Null(data.session);
        Assert.False(open.Active);

        data.StartSession();
        Assert.NotSame(open, data.session);
    }
}
