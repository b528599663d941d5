using Veltoar.Desktop.Automation;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>A window whose frame buffer takes a requested size after a few frames, or never.</summary>
internal sealed class FakeWindowSizer(int framesToResize) : IWindowSizer
{
    private (int Width, int Height) _requested;
    private int _framesLeft = -1;

    public (int Width, int Height) FramebufferSize { get; private set; } = (1280, 720);

    public List<(int Width, int Height)> Requests { get; } = [];

    public void RequestSize(int width, int height)
    {
        Requests.Add((width, height));
        _requested = (width, height);
        _framesLeft = framesToResize;
    }

    /// <summary>One frame passes: the frame buffer follows once the request's frames are over.</summary>
    public void Draw()
    {
        if (_framesLeft > 0)
        {
            _framesLeft--;
        }

        if (_framesLeft == 0)
        {
            FramebufferSize = _requested;
        }
    }
}
