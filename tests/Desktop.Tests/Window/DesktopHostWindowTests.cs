using Raylib_cs;
using Veltoar.Desktop.Window;
using Veltoar.Engine;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>How the host opens its window: a window the user may resize, or borderless over the monitor.</summary>
public sealed class DesktopHostWindowTests
{
    [WindowTheory]
    [InlineData(false, 800, 600)]
    [InlineData(true, 1280, 720)]
    public void The_window_opens_resizable_at_its_size_or_borderless_over_the_whole_monitor(bool fullScreen, int width, int height)
    {
        (bool Resizable, bool Borderless, int Width, int Height) opened = default;
        var thread = new Thread(() =>
        {
            // The display is 1280 × 720, so a full-screen window is that large whatever size it was asked for.
            using var display = new VirtualDisplay();
            using var world = new World();
            using (var host = new DesktopHost(world, new WindowOptions { Width = 800, Height = 600, FullScreen = fullScreen }))
            {
                world.Step(1f / 60f);
                opened = (Raylib.IsWindowState(ConfigFlags.ResizableWindow), host.Screen.FullScreen, host.Screen.Width, host.Screen.Height);
            }
        });
        thread.Start();
        thread.Join();

        Assert.Equal((true, fullScreen, width, height), opened);
    }

    [WindowFact]
    public void The_first_frames_are_short_steps_however_long_the_app_took_to_start_after_opening_the_window()
    {
        var steps = new List<float>();
        var thread = new Thread(() =>
        {
            using var display = new VirtualDisplay();
            using var world = new World();
            using var host = new DesktopHost(world, new WindowOptions { Width = 320, Height = 240 });

            // The app's screens and servers are made between the window's opening and its first frame.
            Thread.Sleep(400);
            host.Run(seconds =>
            {
                steps.Add(seconds);
                if (steps.Count == 4)
                {
                    world.Quit();
                }
            });
        });
        thread.Start();
        thread.Join();

        Assert.Equal(4, steps.Count);
        Assert.All(steps, seconds => Assert.InRange(seconds, 0f, 0.2f));
    }
}
