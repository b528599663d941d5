using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Veltoar.Desktop.Window;
using Veltoar.Engine;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>
/// One window in this process for the backend tests: a virtual display, a world and the host that draws it, all on
/// one thread of their own, since a GL context and a world both belong to the thread that made them.
/// </summary>
public sealed class GpuWindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread? _thread;
    private VirtualDisplay? _display;

    public GpuWindowFixture()
    {
        if (!WindowApp.HasVirtualDisplay)
        {
            return;
        }

        _thread = new Thread(() =>
        {
            foreach (var work in _work.GetConsumingEnumerable())
            {
                work();
            }
        })
        { IsBackground = true, Name = "GL" };
        _thread.Start();
        Run(() =>
        {
            _display = new VirtualDisplay();
            World = new World();
            Host = new DesktopHost(World, new WindowOptions { Width = 320, Height = 180, Resizable = false });
        });
    }

    public World? World { get; private set; }

    public DesktopHost? Host { get; private set; }

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it; its exception surfaces here.</summary>
    public void Run(Action action)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    public void Dispose()
    {
        if (_thread is null)
        {
            return;
        }

        Run(() =>
        {
            Host?.Dispose();
            World?.Dispose();
            _display?.Dispose();
        });
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }
}
