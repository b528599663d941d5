/*
 * Loads registered scenes singly, additively and asynchronously, and checks which entities live
 * on, which scene is active and in what order events arrive. The constructor registers a builder
 * for each scene name and subscribes to three events that append to a shared list. Loads by name
 * run those builders, while asynchronous loads advance as the world is stepped. The Probe
 * component exists to host a routine and to be searched for by type.
 */
using Veltoar.Engine.Routines;
using Veltoar.Engine.Scenes;

namespace Veltoar.Engine.Tests.Scenes;

public sealed class SceneDirectorTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _events = [];

    public SceneDirectorTests()
    {
        // The builders leave their scene argument unused: entities created while one runs land in
        // the scene being loaded. Bonus thus becomes a root of Extra even while Main stays active.
        _world.Scenes.Register("Load", scene => new Entity("Splash"));
        _world.Scenes.Register("Main", scene => new Entity("Camera").CreateChild("Lens"));
        _world.Scenes.Register("Extra", scene => new Entity("Bonus"));
        _world.Scenes.ActiveSceneChanged += (from, to) => _events.Add($"active {from.Name}->{to.Name}");
        _world.Scenes.SceneLoaded += (scene, mode) => _events.Add($"loaded {scene.Name} {mode}");
        _world.Scenes.SceneUnloaded += scene => _events.Add($"unloaded {scene.Name}");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_single_load_replaces_the_scenes_but_keeps_what_is_kept_across_loads()
    {
        _world.Scenes.Load("Load");
        var keeper = new Entity("Keeper");
        var keptChild = keeper.CreateChild("KeptChild");
        // Asking to keep a child keeps its whole tree, so the root Keeper moves to the persistent
        // scene along with it.
        _world.Scenes.KeepAcrossLoads(keptChild);
        var splash = _world.Scenes.FindEntity("Splash");

        _world.Scenes.Load("Main");

        Assert.False(splash.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Same(_world.Scenes.Persistent, keeper.Scene);
        Assert.Equal("Main", _world.Scenes.ActiveScene.Name);
        Assert.NotNull(_world.Scenes.FindEntity("Lens"));
        Assert.NotNull(_world.Scenes.FindEntity("KeptChild"));
        // In each single load the old scene is unloaded first, then the active scene changes, and
        // the load is reported last. The first load also unloads the nameless scene the world
        // began with.
        Assert.Equal(["unloaded ", "active ->Load", "loaded Load Single", "unloaded Load", "active Load->Main", "loaded Main Single"], _events);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_its_roots_can_move_into_it()
    {
        var main = _world.Scenes.Load("Main");
        var extra = _world.Scenes.Load("Extra", SceneLoadMode.Additive);

        Assert.Same(main, _world.Scenes.ActiveScene);
        Assert.Equal(2, _world.Scenes.LoadedScenes.Count);
        foreach (var root in extra.GetRootEntities())
        {
            _world.Scenes.MoveRootToScene(root, main);
        }

        Assert.Equal(0, extra.RootCount);
        // The moved root is added after the roots already there. Lens is missing from the list
        // because it is a child of Camera.
        Assert.Equal(["Camera", "Bonus"], main.GetRootEntities().Select(e => e.Name));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_waits_for_activation()
    {
        var operation = _world.Scenes.LoadAsync("Main");
        // Set before the first step, so that the load cannot activate the scene before the checks
        // below.
        operation.AllowActivation = false;
        var completed = 0;
        operation.Completed += _ => completed++;

        _world.Step(0.02f);
        // Progress rests at 0.9 while activation is held back, and a further step does not finish
        // the load.
        Assert.Equal(0.9f, operation.Progress);
        _world.Step(0.02f);
        Assert.False(operation.IsDone);

        operation.AllowActivation = true;
        // Permission takes effect in the next step, which activates the scene, raises Completed
        // once and brings progress to 1.
        _world.Step(0.02f);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Main", _world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_routine_can_wait_for_an_asynchronous_load()
    {
        var host = new Entity("Host");
        // Loading Main replaces the current scene. Without this the host would be destroyed, and
        // the routine waiting on it would end before it could set the flag.
        _world.Scenes.KeepAcrossLoads(host);
        var loaded = false;
        host.AddComponent<Probe>().StartRoutine(LoadAndMark());

        System.Collections.IEnumerator LoadAndMark()
        {
            yield return _world.Scenes.LoadAsync("Main");
            // Reads the scene straight after resuming, so the new entities must exist by the time
            // the operation counts as done.
            loaded = _world.Scenes.FindEntity("Camera") is not null;
        }

        Assert.True(_world.StepUntil(() => loaded, maxFrames: 10));
    }

    [Fact]
    public void Loading_an_unregistered_scene_says_how_to_fix_it()
    {
        var error = Assert.Throws<ArgumentException>(() => _world.Scenes.Load("Nowhere"));
        Assert.Contains("Scenes.Register", error.Message);
    }

    [Fact]
    public void Find_objects_of_type_skips_inactive_entities_unless_asked()
    {
        _world.Scenes.Load("Main");
        var off = new Entity("Off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        new Entity("On").AddComponent<Probe>();

        // The Probe on Off is left out because its entity is inactive, though the component itself
        // was not disabled.
        Assert.Single(_world.Scenes.FindObjectsOfType<Probe>());
        Assert.Equal(2, _world.Scenes.FindObjectsOfType<Probe>(includeInactive: true).Count);
    }

    private sealed class Probe : Behaviour
    {
    }
}
