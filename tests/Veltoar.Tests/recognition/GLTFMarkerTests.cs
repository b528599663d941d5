/*
 * Checks how the static GLTFMarker.current slot and its cache behave when markers are assigned,
 * let go of and looked up by id. Both outlive a single test, so the constructor and Dispose each
 * run Reset and a test begins with an empty slot and cache. The usual path is to assign a marker
 * to current, assign null to move a copy into cachedMarkers, and read it back through GetMarker.
 */
namespace VeltoAR.Tests;

public sealed class GLTFMarkerTests : IDisposable
{
    private const string SceneId = "a1b2-c3d4-e5f6-a7b8-c9d0";

    public GLTFMarkerTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void Constructors_give_the_defaults()
    {
        var bare = new GLTFMarker();
        var recognised = new GLTFMarker(" not-parsed ");

        Assert.Equal((string.Empty, true, false, true, false), (bare.id, bare.active, bare.Detached, bare.showMarkerOnDetach, bare.bNewFormat));
        Assert.Null(bare.campaign);
        Assert.Null(bare.veltoScene);
        Assert.Equal(" not-parsed ", recognised.id);
        Assert.NotNull(recognised.campaign);
        Assert.Equal(string.Empty, recognised.campaign.id);
    }

    [Fact]
    public void Letting_go_caches_a_shallow_copy()
    {
        var marker = new GLTFMarker(SceneId);
        GLTFMarker.current = marker;

        // The copy is taken at this assignment. The later change to active therefore stays out of
        // it, while the new campaign id shows through, because marker and copy share one campaign
        // object.
        GLTFMarker.current = null;
        marker.campaign!.id = "campaign-7";
        marker.active = false;

        var cached = GLTFMarker.GetMarker(SceneId);
        Assert.NotNull(cached);
        Assert.NotSame(marker, cached);
        Assert.Same(marker.campaign, cached.campaign);
        Assert.Equal("campaign-7", cached.campaign!.id);
        Assert.True(cached.active);
    }

    [Fact]
    public void Replacing_the_current_marker_caches_nothing()
    {
        GLTFMarker.current = new GLTFMarker(SceneId);

        // Going straight from one marker to another, with no null between them, caches nothing, so
        // the first id can no longer be found.
        GLTFMarker.current = new GLTFMarker("other");

        Assert.Empty(GLTFMarker.cachedMarkers);
        Assert.Null(GLTFMarker.GetMarker(SceneId));
    }

    [Fact]
    public void Clearing_twice_for_one_id_keeps_the_first_copy()
    {
        GLTFMarker.current = new GLTFMarker(SceneId) { Detached = true };
        GLTFMarker.current = null;
        // Differs from the first marker only in Detached, which tells below which of the two
        // copies the cache kept.
        GLTFMarker.current = new GLTFMarker(SceneId) { Detached = false };
        GLTFMarker.current = null;
        GLTFMarker.current = null;

        Assert.Single(GLTFMarker.cachedMarkers);
        Assert.True(GLTFMarker.GetMarker(SceneId)!.Detached);
    }

    [Fact]
    public void The_current_marker_is_preferred_over_its_cached_copy()
    {
        GLTFMarker.current = new GLTFMarker(SceneId);
        GLTFMarker.current = null;
        var again = new GLTFMarker(SceneId);
        GLTFMarker.current = again;

        Assert.Same(again, GLTFMarker.GetMarker(SceneId));
        // Ids are matched by case: SceneId holds lower-case letters, so its upper-case form is a
        // different id.
        Assert.Null(GLTFMarker.GetMarker(SceneId.ToUpperInvariant()));
    }

    [Fact]
    public void After_ClearCache_only_the_current_marker_is_found()
    {
        GLTFMarker.current = new GLTFMarker("old");
        GLTFMarker.current = null;
        var shown = new GLTFMarker(SceneId);
        GLTFMarker.current = shown;

        GLTFMarker.ClearCache();

        Assert.Null(GLTFMarker.GetMarker("old"));
        Assert.Same(shown, GLTFMarker.GetMarker(SceneId));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_id_finds_nothing(string? sceneId)
    {
        GLTFMarker.current = new GLTFMarker();
        GLTFMarker.current = null;
        GLTFMarker.current = new GLTFMarker();

        Assert.Null(GLTFMarker.GetMarker(sceneId));
    }

    [Fact]
    public void Letting_go_of_a_marker_without_an_id_does_not_throw()
    {
        GLTFMarker.current = new GLTFMarker { id = null! };

        GLTFMarker.current = null;

        Assert.Null(GLTFMarker.current);
        Assert.Empty(GLTFMarker.cachedMarkers);
    }

    private static void Reset()
    {
        // Must come before ClearCache, because letting go of a marker puts a copy into the cache.
        GLTFMarker.current = null;
        GLTFMarker.ClearCache();
    }
}
