/*
 * Checks the small components that move between scenes and set the frame rate. Each registered
 * scene only writes its name to _built, so the list shows which scenes were loaded and in what
 * order. Input and scene changes take effect as the world is stepped.
 */
using Veltoar.Engine.Host;
using Veltoar.Engine.Input;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class SceneStepTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _built = [];

    public SceneStepTests()
    {
        foreach (var name in new[] { "Load", "Main", "Menu", "LevelSelect", "Scan", "Game" })
        {
            _world.Scenes.Register(name, _ => _built.Add(name));
        }
    }

    public void Dispose()
    {
        // The current marker is static and would otherwise carry over into later tests.
        GLTFMarker.current = null;
        _world.Dispose();
    }

    [Theory]
    [InlineData("LevelSelect", "Menu")]
    [InlineData("Scan", "Menu")]
    [InlineData("Game", "LevelSelect")]
    [InlineData("Main", null)]
    public void The_back_key_steps_back_through_the_game_scenes(string from, string? to)
    {
        var input = InputState.Install(_world);
        // Creates the button before any scene is loaded, so it must survive the loads that follow,
        // as the last check confirms.
        AndroidBackButton.OnAppStart();
        _world.Scenes.Load(from);
        // Drops the entry made by loading the starting scene, leaving only what the key causes;
        // for Main that is nothing.
        _built.Clear();

        input.ReportKey(KeyNames.Escape, true);
        _world.Step(1f / 60f);
        _world.Step(1f / 60f);

        Assert.Equal(to is null ? [] : [to], _built);
        Assert.NotNull(_world.Scenes.FindObjectOfType<AndroidBackButton>());
    }

    [Fact]
    public void An_auto_load_hides_what_is_shown_goes_on_and_clears_the_marker_on_reaching_the_main_screen()
    {
        _world.Scenes.Load("Load");
        var shown = new Entity("logo").AddComponent<MeshRenderer>();
        GLTFMarker.current = new GLTFMarker { id = "old" };
        var auto = new Entity("auto");
        // Inactive until Scene is set, because waking the component already hides the renderers,
        // as the check before the first frame shows.
        auto.SetActive(false);
        auto.AddComponent<AutoSceneLoad>().Scene = "Main";
        auto.SetActive(true);
        Assert.False(shown.Enabled);

        _world.Step(1f / 60f);

        Assert.Equal("Main", _world.Scenes.ActiveScene.Name);
        Assert.Null(GLTFMarker.current);
    }

    [Fact]
    public void Startup_targets_sixty_frames_a_second()
    {
        new Entity("startup").AddComponent<Startup>();
        _world.Step(1f / 60f);

        Assert.Equal(60, FrameRateTarget.Get(_world));
    }
}
