using Veltoar.Desktop.Screens;
using Veltoar.Engine;
using Veltoar.Engine.Device;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>A headless world with the app's screens registered, on a screen of a chosen size.</summary>
internal sealed class ScreenWorld : IDisposable
{
    public ScreenWorld(int width = 1280, int height = 720, float splashSeconds = 0.5f)
    {
        GLTFAugmentation.ResetStatics();

        // As the window runs it: the template is the one tracked target.
        TrackableEventHandler.HasTarget = true;
        World = new World();
        Screen = new HeadlessScreen(width, height);
        World.Services.Register<IScreen>(Screen);
        Screens = AppScreens.Register(World, splashSeconds);
    }

    public World World { get; }

    public HeadlessScreen Screen { get; }

    public AppScreens Screens { get; }

    public MainScreenObjects Main => Screens.Main ?? throw new InvalidOperationException("The main screen was not built.");

    /// <summary>Loads the main screen directly and lets its first frame run (the view switcher starts there).</summary>
    public MainScreenObjects OpenMain()
    {
        World.Scenes.Load(ScreenNames.Main);
        Steps(1);
        return Main;
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        GLTFAugmentation.ResetStatics();
    }
}
