using System.Globalization;

namespace Veltoar.Video.Benchmarks;

/// <summary>
/// Says for each frame the player skipped why it came due together with the next: the reader did not have it at the
/// update where it was due (the reader is late), the loop's updates were more than a frame apart (the window is
/// late), or the clock moved more than a frame between close updates (the clock jumped).
/// </summary>
internal sealed class DropLog(double frameRate)
{
    private readonly List<string> _lines = [];
    private long _lastShown;
    private double _previousWall = double.NaN;
    private double _previousClock;
    private double _previousStep;
    private double _previousDraw;
    private double _wall;

    public int ReaderLate { get; private set; }

    public int WindowLate { get; private set; }

    public int ClockJumps { get; private set; }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>An update begins at this wall time.</summary>
    public void Begin(double wall) => _wall = wall;

    /// <summary>A frame was shown in the present update, with the clock it was shown at.</summary>
    public void Shown(long frame, double clock)
    {
        for (var missed = _lastShown + 1; missed < frame && !double.IsNaN(_previousWall); missed++)
        {
            var due = (missed - 0.5) / frameRate;
            var gap = _wall - _previousWall;
            string cause;
            if (_previousClock >= due)
            {
                ReaderLate++;
                cause = "reader late";
            }
            else if (gap > 1 / frameRate)
            {
                WindowLate++;
                cause = "window late";
            }
            else
            {
                ClockJumps++;
                cause = "clock jump";
            }

            _lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  frame {missed} dropped at {clock:0.000} s: {cause} (updates {gap * 1000:0.0} ms apart, clock moved {(clock - _previousClock) * 1000:0.0} ms; the update before: step {_previousStep * 1000:0.0} ms, drawing {_previousDraw * 1000:0.0} ms)"));
        }

        _lastShown = frame;
    }

    /// <summary>The update ended: the clock it left and how long its step and drawing took.</summary>
    public void End(double clock, double step, double draw)
    {
        _previousWall = _wall;
        _previousClock = clock;
        _previousStep = step;
        _previousDraw = draw;
    }

    /// <summary>Playing starts from the frame shown.</summary>
    public void Restart(long shown) => _lastShown = shown;
}
