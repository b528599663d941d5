using Veltoar.Desktop.Hosting;
using Veltoar.Desktop.Screens;
using Veltoar.Desktop.Window;
using Veltoar.Engine;
using Veltoar.Engine.Device;
using Veltoar.Engine.Tracking;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>The app's world as the window runs it, headless: once settled, its frames allocate nothing.</summary>
public sealed class SteadyMainScreenTests
{
    private const string Harbour = "039fcc77-b708-432e-8323-baba745340d4";

    [Fact]
    public void Scanning_and_a_shown_scene_with_a_playing_animation_allocate_nothing_per_frame()
    {
        using var app = WindowWorld.Create(new RunOptions { ContentRoot = RepositoryPaths.DemoContent }, hermetic: true);
        var world = app.World;
        world.Services.Register<IScreen>(new HeadlessScreen(1280, 720));
        app.Start();
        StepUntil(world, () =>
        {
            if (world.Scenes.ActiveScene.Name == ScreenNames.Instructions && !SceneLoadManager.IsLoading)
            {
                ScreenTransitions.Load(ScreenNames.Main);
            }

            return app.Screens?.Main is not null && UIManager.Instance?.ViewMode == eViewMode.SCANNING && SettledApp.LocationLookupEnded(world);
        });
        Settle(world);
        Assert.Equal(0, AllocatedOver120Frames(world));

        var main = app.Screens!.Main!;
        var camera = world.Services.Get<DesktopTracking>().VirtualCamera!;
        camera.LookAtMarker(1);
        ContentManager.Instance!.LoadScene(Harbour);
        world.Services.Get<ITrackingKit>().ObjectTracker!.TargetFinder.EnableTracking(new TargetSearchResult(Harbour), main.TrackedImage.Entity);
        // Some pictures (the panorama's) load after the scene is shown; steady means they are in too.
        StepUntil(world, () => main.UI.ViewMode == eViewMode.EXPERIENCE && GLTFAugmentation.SceneReady && SettledApp.EveryAssetGathered());

        // The scene session is rendered every 5 s and uploaded every minute by design; the analytics benchmark
        // measures that work, so these frames are measured without it.
        var analytics = world.Scenes.FindObjectOfType<GLTFAnalyticsManager>()!;
        (analytics.SessionUpdateTime, analytics.AutoSendTime) = (int.MaxValue, int.MaxValue);
        Settle(world);
        Assert.Equal(0, AllocatedOver120Frames(world));
    }

    private static void StepUntil(World world, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the app did not get there within a minute");
            world.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    private static void Settle(World world)
    {
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
        }
    }

    private static long AllocatedOver120Frames(World world)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
