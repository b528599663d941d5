/*
 * Checks TrackableEventHandler by calling its methods directly, without sending statuses through
 * the kit. Template builds a handler with a renderer, a collider and a RecordingKind on one child,
 * and the tests read their enabled state, the static HasTarget flag and the calls gathered in
 * RecordingKind.Calls. A world step comes between building and acting, because that first frame is
 * when the handler clears HasTarget and hides its content.
 */
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class TrackableEventHandlerTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_template_starts_hidden_without_a_target()
    {
        // Starts from the opposite value, so the false read below must come from the handler's
        // start-up.
        TrackableEventHandler.HasTarget = true;
        var (handler, renderer, collider, _) = Template();

        _world.Step();

        Assert.False(TrackableEventHandler.HasTarget);
        Assert.False(renderer.Enabled);
        Assert.False(collider.Enabled);
        Assert.NotNull(handler);
    }

    [Fact]
    public void Found_while_the_scene_loads_sets_the_target_but_shows_nothing()
    {
        var (handler, renderer, _, _) = Template();
        _world.Step();
        var found = 0;
        handler.OnTargetFound.AddListener(() => found++);

        // The scene has not finished loading, so the target is only remembered: the flag is set,
        // but no event is raised and the renderer stays off.
        handler.OnTrackingFound();

        Assert.True(TrackableEventHandler.HasTarget);
        Assert.False(renderer.Enabled);
        Assert.Equal(0, found);
    }

    [Fact]
    public void Showing_switches_on_the_active_content_and_tells_its_components()
    {
        var (handler, renderer, collider, component) = Template();
        _world.Step();
        var inactive = handler.Entity.CreateChild("inactive");
        var hiddenRenderer = inactive.AddComponent<MeshRenderer>();
        // Off by hand and on an inactive entity, so it would be seen if OnShow also switched on
        // inactive children.
        hiddenRenderer.Enabled = false;
        inactive.SetActive(false);
        // The list is static and may hold calls from earlier steps or tests, so it is emptied
        // right before the call under test.
        RecordingKind.Calls.Clear();

        handler.OnShow();

        Assert.True(renderer.Enabled && collider.Enabled);
        Assert.False(hiddenRenderer.Enabled);
        Assert.Equal(["TrackingFound " + component.Label], RecordingKind.Calls);
    }

    [Fact]
    public void Hiding_tells_the_components_outside_the_template_too()
    {
        var (handler, _, _, _) = Template();
        // Stands outside the template, so the count of 2 below is made up of this component and
        // the one under the template.
        new Entity("elsewhere").AddComponent<RecordingKind>();
        _world.Step();
        RecordingKind.Calls.Clear();
        var lost = 0;
        handler.OnTargetLost.AddListener(() => lost++);

        handler.OnTrackingLost();

        Assert.Equal(2, RecordingKind.Calls.Count(c => c.StartsWith("TrackingLost", StringComparison.Ordinal)));
        Assert.Equal(1, lost);
    }

    private static (TrackableEventHandler Handler, MeshRenderer Renderer, BoxCollider Collider, RecordingKind Component) Template()
    {
        var template = new Entity("ImageTarget");
        // The handler sits on the parent and the content on a child, as the handler switches what
        // lies beneath it.
        var handler = template.AddComponent<TrackableEventHandler>();
        var content = template.CreateChild("content");
        var renderer = content.AddComponent<MeshRenderer>();
        var collider = content.AddComponent<BoxCollider>();
        var component = content.AddComponent<RecordingKind>();
        return (handler, renderer, collider, component);
    }
}
