/*
 * Checks that a gallery node reads its asset ids from JSON and that the scene moments leave both
 * the list and the node alone. Each test builds its node through the Gallery helper, on a
 * SceneNodes that Dispose tears down afterwards.
 */
namespace VeltoAR.Tests;

public sealed class GalleryComponentTests : IDisposable
{
    private readonly SceneNodes _nodes = new();

    public void Dispose() => _nodes.Dispose();

    /// <summary>
    /// Keys match in any case, so "assetguids" is read like "AssetGuids", and a missing key gives
    /// an empty array rather than null.
    /// </summary>
    [Theory]
    [InlineData("""{ "AssetGuids": ["one", "two"] }""", new[] { "one", "two" })]
    [InlineData("""{ "assetguids": [] }""", new string[0])]
    [InlineData("{}", new string[0])]
    public void The_asset_ids_come_from_the_document_and_default_to_none(string json, string[] ids)
    {
        var gallery = Gallery(json);

        Assert.Equal(ids, gallery.assetGuids);
    }

    [Fact]
    public void An_asset_list_that_is_not_an_array_is_an_error() =>
        Assert.Throws<InvalidCastException>(() => Gallery("""{ "AssetGuids": "one" }"""));

    [Fact]
    public void The_scene_moments_leave_the_gallery_and_the_node_as_they_are()
    {
        var gallery = Gallery("""{ "AssetGuids": ["one"] }""");

        gallery.PrepareScene();
        gallery.SceneLoaded();
        gallery.TrackingFound();
        gallery.TrackingLost();
        // A frame passes before the asserts, so work put off by the calls above would show up too.
        _nodes.Assets.Step();

        Assert.True(gallery.IsAlive());
        Assert.Equal(["one"], gallery.assetGuids);
        Assert.Empty(AssetManager.Assets);
    }

    private GalleryComponent Gallery(string json) =>
        _nodes.Node(4, null, (typeof(GalleryComponent), json)).GetComponent<GalleryComponent>()!;
}
