using Veltoar.Desktop.Screens;
using Veltoar.Engine;
using Veltoar.Desktop.Hosting;
using Veltoar.Engine.Device;
using Veltoar.Engine.Host;
using Veltoar.Engine.Input;
using Veltoar.Platform.Host;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>A headless world with the app's screens registered, on a screen of a chosen size.</summary>
internal sealed class ScreenWorld : IDisposable
{
    public ScreenWorld(int width = 1280, int height = 720, float splashSeconds = 0.5f, string? launchData = null)
    {
        GLTFAugmentation.ResetStatics();

        // As the window runs it: the template is the one tracked target.
        TrackableEventHandler.HasTarget = true;
        World = new World();
        Screen = new HeadlessScreen(width, height);
        World.Services.Register<IScreen>(Screen);
        Host = new DesktopHostActivity(launchData ?? "{}");
        World.Services.Register<IHostActivity>(Host);
        if (launchData is not null)
        {
            // The launch data is written over the settings in force; nothing listens at this address.
            EmbeddedApp.AddManagers("http://127.0.0.1:9");
        }
        Screens = AppScreens.Register(World, splashSeconds);
    }

    public World World { get; }

    public HeadlessScreen Screen { get; }

    public DesktopHostActivity Host { get; }

    public AppScreens Screens { get; }

    public MainScreenObjects Main => Screens.Main ?? throw new InvalidOperationException("The main screen was not built.");

    /// <summary>
    /// Loads the main screen directly and lets its first frame run (the view switcher starts there);
    /// <paramref name="withInput"/> reads keys reported through <see cref="PressKey"/>.
    /// </summary>
    public MainScreenObjects OpenMain(bool withInput = false)
    {
        if (withInput)
        {
            InputState.Install(World);
        }

        World.Scenes.Load(ScreenNames.Main);
        Steps(1);
        return Main;
    }

    /// <summary>A key pressed for one frame and released on the next.</summary>
    public void PressKey(string name)
    {
        var input = InputState.Of(World);
        input.ReportKey(name, true);
        Steps(1);
        input.ReportKey(name, false);
        Steps(1);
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
