/*
 * Checks two actions of the help screen: sharing a marker image, which raises an event with its
 * path among the packaged assets, and opening the tutorial, which loads the instructions scene.
 */
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

public sealed class HelpTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Sharing_a_marker_hands_on_its_packaged_path_and_an_index_outside_the_list_does_nothing(int index, bool shared)
    {
        var help = new Entity("help").AddComponent<Help>();
        help.markers = ["cup.png", "poster.jpg"];
        var paths = new List<string>();
        help.OnShareMarker.AddListener(paths.Add);

        help.ShareMarker(index);

        var root = _world.World.Services.Get<IFolders>().PackagedAssetsPath;
        // The marker is indexed just in the shared case, so the rows with -1 and 2, outside the
        // two-entry list, expect an empty list without reading past it.
        Assert.Equal(shared ? [Path.Combine(root, "Markers", help.markers[index])] : [], paths);
    }

    [Fact]
    public void The_tutorial_clears_the_scene_and_opens_the_instructions()
    {
        // Reading the stage builds the main screen and steps a frame, so the tutorial is opened
        // from a running scene.
        var stage = _world.Stage;
        var opened = 0;
        _world.World.Scenes.Register("Instructions", _ => opened++);

        stage.UI.Entity.AddComponent<Help>().WatchTutorial();

        Assert.Equal(1, opened);
        Assert.Equal("Instructions", _world.World.Scenes.ActiveScene.Name);
    }
}
