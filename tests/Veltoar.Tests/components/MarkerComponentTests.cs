/*
 * Covers the marker image: the address it is asked for at, its download and decoding, and the
 * hidden quad that carries it. The constructor sets the current scene id, Marker builds a node
 * with a quad mesh, PrepareScene starts the download, and StepUntil runs frames until the
 * lifecycle reports the marker done. The decoded image and the latest marker are held in statics,
 * MarkerComponent.Tex and Instance, so two tests check what a second marker does to them.
 */
using Veltoar.Engine.Net;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class MarkerComponentTests : IDisposable
{
    private const string SceneId = "a1-b2-c3-d4-e5";
    private const string Mesh = """{ "MeshType": 0 }""";

    private readonly SceneNodes _nodes = new();

    /// <summary>
    /// Field initialisers run before this body, so the scene id is set once SceneNodes exists and
    /// before a test builds its marker.
    /// </summary>
    public MarkerComponentTests() => GLTFMarker.current = new GLTFMarker(SceneId);

    public void Dispose() => _nodes.Dispose();

    /// <summary>
    /// The version tag is added as "?t=" plus the value, and an empty one counts as missing, so no
    /// bare "?t=" is sent.
    /// </summary>
    [Theory]
    [InlineData("{}", SceneNodes.MarkerUrl + SceneId)]
    [InlineData("""{ "updatedtime": "1700000000" }""", SceneNodes.MarkerUrl + SceneId + "?t=1700000000")]
    [InlineData("""{ "UpdatedTime": "" }""", SceneNodes.MarkerUrl + SceneId)]
    public void The_marker_image_is_asked_for_by_scene_id_with_its_version_tag(string json, string address)
    {
        var marker = Marker(json);

        marker.PrepareScene();
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(marker));

        Assert.Equal([address], _nodes.Assets.Transport.Requests.Select(r => r.Url));
    }

    [Fact]
    public void A_downloaded_marker_image_goes_on_the_hidden_marker_quad_and_the_marker_completes()
    {
        // Holding the answer keeps the download open, so the 0.1 set by PrepareScene can be read
        // before it jumps to 1.
        var release = _nodes.Assets.Transport.Hold("GET", SceneNodes.MarkerUrl + SceneId);
        var marker = Marker("{}");
        Assert.True(_nodes.Lifecycle.IsRegistered(marker));

        marker.PrepareScene();
        Assert.Equal(0.1f, _nodes.Lifecycle.Percent(marker));
        release.SetResult(HttpResponseData.FromBytes(200, SignatureImages.Png(marker: 77)));
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(marker));

        Assert.Equal(1f, _nodes.Lifecycle.Percent(marker));
        var texture = MarkerComponent.Tex!;
        // The served picture was made with marker 77, so finding that in the first pixel's red
        // proves these bytes were decoded.
        Assert.Equal(77, texture.GetPixels32()[0].R);
        Assert.False(texture.HasMipmaps);
        Assert.Same(texture, marker.renderer!.Material!.MainTexture);
        Assert.False(marker.renderer.Enabled);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(200)]
    public void A_marker_image_that_fails_to_arrive_or_decode_leaves_none_and_the_marker_completes_anyway(int status)
    {
        // Both cases send the same three bytes: 404 fails on its status, while 200 arrives but
        // can't be decoded as an image.
        _nodes.Assets.Transport.Map("GET", SceneNodes.MarkerUrl + SceneId, _ => HttpResponseData.FromBytes(status, [1, 2, 3]));
        var marker = Marker("{}");

        marker.PrepareScene();
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(marker));

        Assert.Null(MarkerComponent.Tex);
        Assert.Null(marker.renderer!.Material!.MainTexture);
        Assert.Equal(eErrorType.None, _nodes.Lifecycle.ShownError);
    }

    [Fact]
    public void Preparing_a_second_scene_destroys_the_first_marker_image_before_downloading_again()
    {
        _nodes.Assets.Serve(SceneNodes.MarkerUrl + SceneId, SignatureImages.Png());
        var first = Marker("{}");
        first.PrepareScene();
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(first));
        var firstImage = MarkerComponent.Tex!;

        var second = Marker("{}");
        second.PrepareScene();

        // No frame has run since PrepareScene, so the old image must be destroyed within that
        // call.
        Assert.True(firstImage.IsDestroyed);
        Assert.Null(MarkerComponent.Tex);
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(second));
        Assert.NotSame(firstImage, MarkerComponent.Tex);
    }

    [Fact]
    public void The_instance_is_the_latest_marker_while_it_lives()
    {
        var first = Marker("{}");
        var second = Marker("{}");
        Assert.Same(second, MarkerComponent.Instance);

        EngineObject.Destroy(second.Entity);

        // Instance becomes null instead of falling back to the first marker, even though that one
        // is still alive.
        Assert.Null(MarkerComponent.Instance);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void Being_found_hides_the_marker_quad()
    {
        var marker = Marker("{}");
        // The quad starts hidden, so it is switched on first; otherwise the assert would pass even
        // if TrackingFound did nothing.
        marker.renderer!.Enabled = true;

        marker.TrackingFound();

        Assert.False(marker.GetComponent<MeshRenderer>()!.Enabled);
    }

    private MarkerComponent Marker(string json) =>
        _nodes.Node(1, null, (typeof(MeshComponent), Mesh), (typeof(MarkerComponent), json)).GetComponent<MarkerComponent>()!;
}
