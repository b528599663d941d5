/*
 * Checks how CustomMainScene brings in an app's extra scene and then starts tracking. The fixture
 * maps the configured id zoo-id to the name Zoo, and an AppScene applies when its appID equals
 * that name. Each test builds the component through Main, steps the world where loading needs
 * frames, and reads the kit's initialisation count and the number of onSceneLoaded calls.
 */
using Veltoar.Engine.Storage;
using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

public sealed class CustomMainSceneTests : IDisposable
{
    private readonly World _world = new();
    private readonly DictionaryResources _resources = new();
    private readonly HeadlessImageTrackingKit _kit = new();
    private int _loadedTold;

    public CustomMainSceneTests()
    {
        _world.Services.Register<IResources>(_resources);
        _world.Services.Register<ITrackingKit>(_kit);
        _resources.Add("CustomSettings/CustomFileMap", "{\"AppIdNames\":[\"Zoo\"],\"AppIdGuids\":[\"zoo-id\"]}");
        CustomSettings<CustomFileMap>.ForgetInstance();
        var settings = new AppSettings { AppID = "zoo-id" };
        AppManager.AddTo(new Entity("app"), settings, settings);
        _world.Scenes.Register("Stage", _ => { });
        _world.Scenes.Register("ZooExtras", _ => new Entity("Giraffe"));
        _world.Scenes.Load("Stage");
        // The event is static, so Dispose has to remove this handler or later tests would go on
        // calling it.
        CustomMainScene.onSceneLoaded += Told;
    }

    public void Dispose()
    {
        CustomMainScene.onSceneLoaded -= Told;
        CustomSettings<CustomFileMap>.ForgetInstance();
        _world.Dispose();
    }

    [Fact]
    public void An_app_without_an_extra_scene_still_starts_tracking_and_the_camera_after_two_frames()
    {
        // Farm does not match the mapped name Zoo, so ZooExtras is not wanted here.
        var (_, camera) = Main(new AppScene { appID = "Farm", scene = "ZooExtras" });

        _world.Step(1f / 60f);
        Assert.Equal(0, _kit.Initialisations);
        _world.Step(1f / 60f);

        Assert.Equal((1, 1), (_kit.Initialisations, _loadedTold));
        Assert.True(camera.Enabled);
    }

    [Fact]
    public void An_additive_extra_scene_becomes_part_of_the_main_scene()
    {
        Main(new AppScene { appID = "Zoo", scene = "ZooExtras" });

        // Additive loading is spread over frames; five leave room for it and for the start of
        // tracking.
        for (var i = 0; i < 5; i++)
        {
            _world.Step(1f / 60f);
        }

        var giraffe = _world.Scenes.FindEntity("Giraffe");
        Assert.NotNull(giraffe);
        // Giraffe was built by ZooExtras, so finding it under Stage shows that the entities were
        // moved across.
        Assert.Equal("Stage", giraffe.Scene!.Name);
        Assert.Equal((1, 1), (_kit.Initialisations, _loadedTold));
    }

    [Fact]
    public void A_single_extra_scene_replaces_the_screen_at_once_and_starts_tracking()
    {
        Main(new AppScene { appID = "Zoo", scene = "ZooExtras", mode = SceneLoadMode.Single });

        // No frame is stepped in this test: everything has happened by the time the component is
        // activated.
        Assert.Equal("ZooExtras", _world.Scenes.ActiveScene.Name);
        Assert.Equal((1, 1), (_kit.Initialisations, _loadedTold));
    }

    private (CustomMainScene Main, TestHost Camera) Main(params AppScene[] scenes)
    {
        var entity = new Entity("main");
        // Kept inactive while the camera and scenes are assigned, because the component acts on
        // them as soon as it wakes.
        entity.SetActive(false);
        var main = entity.AddComponent<CustomMainScene>();
        var camera = new Entity("AR camera").AddComponent<TestHost>();
        camera.Enabled = false;
        main.arCameraBehaviour = camera;
        main.Scenes = scenes;
        entity.SetActive(true);
        return (main, camera);
    }

    private void Told() => _loadedTold++;
}
