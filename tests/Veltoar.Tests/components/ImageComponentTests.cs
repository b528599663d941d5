/*
 * Follows a picture from an image node's JSON to the texture on its material, for still images and
 * animated GIFs. Building the node registers the path in the static AssetManager under the asset
 * id. The download starts from a frame or from PrepareScene, and StepUntil runs frames until the
 * result shows. The record is shared by id, so several tests check how many subscribers, frame
 * listeners and requests it ends up with. Answers come from the test transport, which can also
 * hold or refuse them.
 */
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class ImageComponentTests : IDisposable
{
    private const string Mesh = """{ "MeshType": 0 }""";
    private const string Url = "https://content.test/assets/photo.png";

    private readonly SceneNodes _nodes = new();

    public void Dispose() => _nodes.Dispose();

    [Fact]
    public void An_image_path_is_registered_as_an_image_asset_under_the_asset_id()
    {
        var image = Image($$"""{ "assetid": "photo", "ImagePath": "{{Url}}" }""");

        Assert.Equal("photo", image.AssetID);
        Assert.IsType<ImageAsset>(AssetManager.GetAsset("photo"));
        Assert.Equal(Url, AssetManager.GetAssetURL("photo"));
        // A plain image has no entry in the loading table, so the scene does not wait for its
        // picture.
        Assert.False(_nodes.Lifecycle.IsRegistered(image));
    }

    [Fact]
    public void A_plain_image_loads_and_shows_its_picture_without_being_prepared()
    {
        _nodes.Assets.Serve(Url, SignatureImages.Png());
        var image = Image($$"""{ "assetid": "photo", "ImagePath": "{{Url}}" }""");

        // Unsubscribed assets are let go once a scene is prepared; the plain image's own stays.
        AssetManager.FlushAssets();
        _nodes.Assets.StepUntil(() => image.renderMaterial is not null);

        Assert.NotNull(image.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        // A single request shows that the flush did not drop the record and force a second
        // download.
        Assert.Equal(1, _nodes.Assets.RequestsFor(Url));

        // Shown before the scene is: at once, fully opaque, not left at its placeholder's faintness.
        Assert.Equal(1f, image.renderMaterial!.Color.A);
    }

    [Fact]
    public void Until_its_picture_comes_an_image_is_a_faint_plate()
    {
        // The held request gets no answer, which keeps the image in its waiting state for the
        // assert.
        _nodes.Assets.Transport.Hold("GET", Url);
        var image = Image($$"""{ "assetid": "photo", "ImagePath": "{{Url}}" }""");
        _nodes.Assets.Step();

        Assert.Equal(ImageComponent.PlaceholderAlpha, image.GetComponent<MeshRenderer>()!.Material!.Color.A);
    }

    [Fact]
    public void A_plain_image_whose_picture_fails_is_left_out_without_failing_the_scene()
    {
        using var capture = LogCapture.Start();
        _nodes.Assets.Transport.Respond("GET", Url, 404);
        var image = Image($$"""{ "assetid": "photo", "ImagePath": "{{Url}}" }""");

        // The log line is the sign that the failure has been handled; one more frame then lets the
        // renderer's removal take effect.
        _nodes.Assets.StepUntil(() => capture.Lines.Any(line => line.EndsWith("the image is left out.", StringComparison.Ordinal)));
        _nodes.Assets.Step();

        Assert.Null(image.GetComponent<MeshRenderer>());
        Assert.Equal(eErrorType.None, _nodes.Lifecycle.ShownError);
        Assert.False(capture.Contains("Failed to load button image"));
    }

    [Fact]
    public void An_image_path_without_an_asset_id_registers_nothing()
    {
        Image($$"""{ "ImagePath": "{{Url}}" }""");

        Assert.Empty(AssetManager.Assets);
    }

    [Fact]
    public void A_gif_keeps_changing_the_node_material_and_its_listeners_until_released()
    {
        _nodes.Assets.Serve(Url, SignatureImages.Gif(10, 10));
        var image = Image($$"""{ "AssetId": "anim", "ImagePath": "{{Url}}" }""");
        var frames = new List<Texture2D>();
        image.onTextureChanged += frames.Add;

        image.PrepareScene();
        _nodes.Assets.StepUntil(() => frames.Count == 1);
        // The 0.11 seconds, in steps of 0.01, cover one frame change, so the count goes from 1 to
        // 2.
        _nodes.Assets.World.StepFor(0.11f, 0.01f);

        Assert.Equal(2, frames.Count);
        Assert.Same(frames[^1], image.GetComponent<MeshRenderer>()!.Material!.MainTexture);

        // Destroying the image must both give back its subscription, bringing the count to 0, and
        // take its listener off the record. The step lets the destroy run first.
        EngineObject.Destroy(image);
        _nodes.Assets.Step();
        Assert.Equal(0, AssetManager.Assets["anim"].count);

        // The record outlives the scene; a listener left on it would hold the destroyed material for good.
        Assert.Empty(((ImageAsset)AssetManager.GetAsset("anim")!).gifCallbacks);
    }

    [Fact]
    public void Told_again_by_a_later_subscriber_an_image_keeps_one_frame_listener()
    {
        _nodes.Assets.Serve(Url, SignatureImages.Gif(10, 10));
        var first = Image($$"""{ "AssetId": "anim", "ImagePath": "{{Url}}" }""");
        // This node has no path of its own and relies on the record that the first one registered
        // under "anim".
        var second = Image("""{ "AssetId": "anim" }""");

        first.PrepareScene();
        _nodes.Assets.StepUntil(() => first.renderMaterial is not null);
        second.PrepareScene();

        var record = (ImageAsset)AssetManager.GetAsset("anim")!;
        // Preparing the second image notifies the first again. If the first then added another
        // listener, the count would be 3 instead of one per image.
        Assert.Equal(2, record.gifCallbacks.Count);
        Assert.Equal(1, _nodes.Assets.RequestsFor(Url));
    }

    [Fact]
    public void A_follower_gets_the_shown_texture_and_every_later_frame()
    {
        _nodes.Assets.Serve(Url, SignatureImages.Gif(10, 10));
        var image = Image($$"""{ "AssetId": "anim", "ImagePath": "{{Url}}" }""");
        image.PrepareScene();
        _nodes.Assets.StepUntil(() => image.renderMaterial is not null);
        var follower = new Entity("Follower").AddComponent<GetTextureFromImageComponent>();
        var got = new List<Texture?>();
        follower.OnGetTexture.AddListener(got.Add);

        // The follower joins after the picture is already up, so it gets the current texture on
        // being assigned. The next GIF frame makes the second entry.
        follower.AssignComponent(image);
        _nodes.Assets.World.StepFor(0.11f, 0.01f);

        Assert.Equal(2, got.Count);
        Assert.Same(image.renderMaterial!.MainTexture, got[^1]);
    }

    /// <summary>
    /// The quad mesh component gives the node the renderer and material on which the picture is
    /// shown.
    /// </summary>
    private ImageComponent Image(string json) =>
        _nodes.Node(2, null, (typeof(MeshComponent), Mesh), (typeof(ImageComponent), json)).GetComponent<ImageComponent>()!;
}
