/*
 * Tests how ContentManager picks what to load from the form of an id, and how it reacts to screen
 * loads, recognition results and offline entries. LoadScene judges the id by its dash-separated
 * parts, asks the optional ShouldLoadMarker rule, and makes the marker current; the tests read the
 * outcome from GLTFMarker.current and CurrentSceneIsLegacy. These and the rule are static, so
 * tests set their starting values first, and Dispose restores the rule and clears the video
 * address.
 */
namespace VeltoAR.Tests;

public sealed class ContentManagerTests : IDisposable
{
    private const string Id = "a-b-c-d-e";
    private readonly NetWorld _net = new();
    private readonly ContentManager _content;
    private readonly Func<string, bool>? _savedRule = ContentManager.ShouldLoadMarker;

    public ContentManagerTests()
    {
        var lifecycle = new Entity("Augmentation").AddComponent<GLTFAugmentation>();
        _content = new Entity("Content").AddComponent<ContentManager>();
        _content.gltfAugmentation = lifecycle;
    }

    public void Dispose()
    {
        ContentManager.ShouldLoadMarker = _savedRule;
        Video360Manager.URL = null;
        _net.Dispose();
    }

    /// <summary>
    /// Five parts load and mark the scene as not legacy; three parts load no marker but mark it as
    /// legacy. Empty parts count, so a-- has three. With any other number of parts, or null, the
    /// flag keeps its value, which the null in the last column stands for.
    /// </summary>
    [Theory]
    [InlineData("a-b-c-d-e", true, false)]
    [InlineData("a--c-d-e", true, false)]
    [InlineData("a-b-c", false, true)]
    [InlineData("a--", false, true)]
    [InlineData("abcde", false, null)]
    [InlineData("a-b-c-d", false, null)]
    [InlineData("a-b-c-d-e-f", false, null)]
    [InlineData("", false, null)]
    [InlineData(null, false, null)]
    public void The_id_form_decides_what_is_loaded_and_whether_the_scene_is_legacy(string? id, bool loads, bool? legacy)
    {
        // Runs from both starting values, because a flag that was left alone could otherwise pass
        // for one that was set to the same value.
        foreach (var before in new[] { false, true })
        {
            SetLegacy(before);
            // The id is the same in both passes, and LoadScene skips an id that is already
            // current, so the second pass would create nothing new without this.
            GLTFMarker.current = null;

            _content.LoadScene(id);

            Assert.Equal(loads ? id : null, GLTFMarker.current?.id);
            Assert.Equal(legacy ?? before, ContentManager.CurrentSceneIsLegacy);
        }
    }

    [Fact]
    public void The_current_scene_is_not_loaded_again_until_it_was_cleared()
    {
        _content.LoadScene(Id);
        var first = GLTFMarker.current;

        _content.LoadScene(Id);
        Assert.Same(first, GLTFMarker.current);

        GLTFMarker.current = null;
        _content.LoadScene(Id);
        Assert.NotSame(first, GLTFMarker.current);
        Assert.Equal(Id, GLTFMarker.current?.id);
    }

    [Fact]
    public void A_refusing_rule_loads_nothing_but_still_marks_the_id_current_form()
    {
        // Starts from legacy so that the false at the end shows a change. It must come before the
        // rule is set, since SetLegacy puts the saved rule back.
        SetLegacy(true);
        var asked = new List<string>();
        ContentManager.ShouldLoadMarker = id =>
        {
            asked.Add(id);
            return false;
        };

        _content.LoadScene(Id);

        Assert.Equal([Id], asked);
        Assert.Null(GLTFMarker.current);
        Assert.False(ContentManager.CurrentSceneIsLegacy);
    }

    [Fact]
    public void Entering_the_360_video_screen_without_an_address_returns_to_main_without_a_marker()
    {
        var mainLoads = 0;
        _net.World.Scenes.Register("Main", _ => mainLoads++);
        _net.World.Scenes.Register(ContentManager.ThreesixtySceneName, _ => { });
        _net.World.Scenes.Register(ContentManager.ThreesixtyV2SceneName, _ => { });
        GLTFMarker.current = new GLTFMarker(Id);
        // Keeps the manager's entity through the scene loads below, so it is still there to react
        // to them.
        _net.World.Scenes.KeepAcrossLoads(_content.Entity);

        // The first 360 screen is left alone even without an address; the return to Main belongs
        // to the second one.
        _net.World.Scenes.Load(ContentManager.ThreesixtySceneName);
        Assert.Equal(0, mainLoads);
        Assert.NotNull(GLTFMarker.current);

        using var capture = LogCapture.Start();
        _net.World.Scenes.Load(ContentManager.ThreesixtyV2SceneName);

        Assert.Equal(1, mainLoads);
        Assert.Equal("Main", _net.World.Scenes.ActiveScene.Name);
        Assert.Null(GLTFMarker.current);
        Assert.True(capture.Contains("No 360 video found. Returning to main scene."));
    }

    [Theory]
    [InlineData(Id)]
    [InlineData("not-an-id")]
    public void A_recognition_result_clears_the_shown_error_whether_or_not_its_scene_loads(string target)
    {
        // The UI manager is created before the error is shown, so there is an instance whose state
        // can be checked afterwards.
        var ui = new Entity("UI").AddComponent<UIManager>();
        UIManager.ShowError(eErrorType.Download);

        _content.HandleRecognitionResult(new Veltoar.Engine.Tracking.TargetSearchResult(target));

        Assert.Equal(eErrorType.None, ui.currentError);
        Assert.False(ui.IsErrorShown);
        // The id of the wrong form loads nothing, yet the error is cleared in both cases.
        Assert.Equal(target == Id ? Id : null, GLTFMarker.current?.id);
    }

    [Fact]
    public void Offline_content_is_found_by_exact_marker_id()
    {
        var entry = new OfflineContent { markerId = Id };
        // Two entries share the id, and the first in the list has to be the one returned.
        _content.offlineContent = [new OfflineContent { markerId = "other" }, entry, new OfflineContent { markerId = Id }];

        Assert.Same(entry, _content.CheckForOfflineContent(Id));
        Assert.Null(_content.CheckForOfflineContent(Id.ToUpperInvariant()));
    }

    /// <summary>
    /// Sets the legacy flag through LoadScene itself: three parts give true and five give false.
    /// The refusing rule keeps the five-part id from loading a marker, and the flag is set even so.
    /// Afterwards the saved rule is back, so a test that needs its own rule must set it after this
    /// call.
    /// </summary>
    private void SetLegacy(bool legacy)
    {
        ContentManager.ShouldLoadMarker = _ => false;
        _content.LoadScene(legacy ? "x-y-z" : "v-w-x-y-z");
        ContentManager.ShouldLoadMarker = _savedRule;
    }
}
