using Raylib_cs;
using Veltoar.Desktop.Audio;
using Veltoar.Desktop.Automation;
using Veltoar.Desktop.Input;
using Veltoar.Desktop.Rendering;
using Veltoar.Engine;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Device;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Sharing;

namespace Veltoar.Desktop.Window;

/// <summary>
/// Opens the window for a world and runs it: the world draws through the window's backend and steps once per frame
/// with the frame's real duration, until it quits or the window is closed. Main thread only.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float FirstFrameSeconds = 1f / 60f;

    private readonly World _world;
    private readonly RaylibGraphicsDevice _device;
    private readonly TextDrawer _text;
    private bool _disposed;

    public DesktopHost(World world, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new WindowOptions();
        _world = world;
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint;
        if (Multisampling.Worthwhile(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Multisampling.HasRenderNode))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened; is a display (or Xvfb) available?");
        }

        if (options.Resizable)
        {
            Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        }

        Raylib.SetTargetFPS(options.TargetFps);

        // Escape is the app's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);

        _device = new RaylibGraphicsDevice();
        _text = new TextDrawer(TextDrawer.DefaultFontPath);
        Renderer = new FrameRenderer(_device, _text);
        Screen = new RaylibScreen(options.FullScreen);
        Screen.FullScreen = options.FullScreen;
        world.Services.Register<IGraphicsDevice>(_device);
        world.Services.Register<IScreen>(Screen);
        world.Services.Register<IClipboard>(new RaylibClipboard());
        world.Services.Register<IWindowSizer>(Screen);
        world.DrawPhase = Renderer.Draw;
        Pause = new AppPause(world, options.RunInBackground);
        world.Services.Register(Pause);
        Input = RaylibInput.Install(world);
        Audio = RaylibAudioDevice.Open();
        world.Services.Register(Audio);
        if (Audio is Veltoar.Engine.Video.IPcmOutput samples)
        {
            world.Services.Register(samples);
        }
    }

    public RaylibInput Input { get; }

    /// <summary>Pauses the app while the window is in the background.</summary>
    public AppPause Pause { get; }

    /// <summary>The sound card, or the silent device when there is none.</summary>
    public IAudioDevice Audio { get; }

    public FrameRenderer Renderer { get; }

    public RaylibScreen Screen { get; }

    public RaylibGraphicsDevice Device => _device;

    public TextDrawer Text => _text;

    /// <summary>
    /// Runs frames until the world quits, the window closes or <paramref name="stop"/> is cancelled (a signal);
    /// <paramref name="beforeFrame"/> sees each frame's seconds first.
    /// </summary>
    public void Run(Action<float>? beforeFrame = null, CancellationToken stop = default)
    {
        // Frames are timed from one frame's start to the next: the drawing library's frame time counts its first
        // frame from the window's opening, which would hand the world the app's start-up as one step.
        var frameStart = 0L;
        var wasPaused = _world.IsPaused;
        while (!_world.HasQuit)
        {
            if (Raylib.WindowShouldClose() || stop.IsCancellationRequested)
            {
                _world.Quit();
                break;
            }

            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            var seconds = frameStart == 0 ? FirstFrameSeconds : (float)System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            Pause.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            if (_world.IsPaused != wasPaused)
            {
                wasPaused = _world.IsPaused;
                (Audio as RaylibAudioDevice)?.SetPaused(wasPaused);
            }

            beforeFrame?.Invoke(seconds);
            if (_world.HasQuit)
            {
                break;
            }

            if (_world.IsPaused)
            {
                // The app stands still, but the window keeps its picture and hears when it comes back.
                _world.DrawPhase?.Invoke();
                continue;
            }

            (Audio as RaylibAudioDevice)?.Update();
            _world.Step(seconds);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.DrawPhase = null;
        (Audio as RaylibAudioDevice)?.Dispose();
        _text.Dispose();
        _device.Dispose();

        // The drawing library keeps the window's state flags past closing: a window opened later would start as full screen.
        Screen.LeaveFullScreen();
        Raylib.CloseWindow();
    }
}
