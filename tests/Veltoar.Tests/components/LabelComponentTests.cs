/*
 * Checks that a label node builds a world-space canvas with its text, shows it while the marker is
 * tracked, and takes it along when removed. The Label helper builds the node from JSON, and the
 * tracking calls are made by hand.
 */
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class LabelComponentTests : IDisposable
{
    private readonly SceneNodes _nodes = new();

    public void Dispose() => _nodes.Dispose();

    [Fact]
    public void A_document_label_shows_its_text_only_while_the_marker_is_found()
    {
        var label = Label("""{ "text": "Open daily 9-5" }""");
        var shown = label.Entity.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        var canvas = Assert.IsType<Canvas>(label.TextCanvas);

        Assert.Equal("Open daily 9-5", label.Text);
        Assert.Equal("Open daily 9-5", shown.Text);
        Assert.Equal(CanvasRenderMode.WorldSpace, canvas.RenderMode);
        Assert.False(canvas.Enabled);
        Assert.False(_nodes.Lifecycle.IsRegistered(label));

        label.TrackingFound();
        Assert.True(canvas.IsActiveAndEnabled);
        label.TrackingLost();
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void Destroying_a_label_removes_its_text_and_preparing_one_completes_and_removes_the_node()
    {
        var label = Label("""{ "Text": "x" }""");
        // The canvas entity is taken before PrepareScene, which removes the node; the step lets
        // that removal finish, and both must then be dead.
        var canvas = label.TextCanvas!.Entity;

        label.PrepareScene();
        _nodes.Assets.Step();

        Assert.False(label.Entity.IsAlive());
        Assert.False(canvas.IsAlive());
    }

    private LabelComponent Label(string json) =>
        _nodes.Node(3, null, (typeof(LabelComponent), json)).GetComponent<LabelComponent>()!;
}
